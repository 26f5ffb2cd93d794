namespace Emberholt.Services.Native;

/// <summary>The native settings shipped with the game ("NativeUtilsSettings"): device defaults and fixed addresses.</summary>
public sealed class TWNativeSettings
{
    public const string AssetName = "NativeUtilsSettings";

    public bool verboseLogging = false;
    public string packageName = "com.emberholt.game";
    public string storeAddress = "https://store.emberholt.example/app/com.emberholt.game";
    public string privacyAddress = "https://www.emberholt.example/privacy";
    public string termsAddress = "https://www.emberholt.example/terms";

    /// <summary>The mailbox of the settings screen's support mail.</summary>
    public string supportAddress = "support@emberholt.example";

    /// <summary>The API level a desktop reports unless services.json says otherwise.</summary>
    public int defaultApiLevel = 34;
}
