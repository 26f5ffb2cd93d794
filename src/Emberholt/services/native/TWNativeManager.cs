using Emberholt.Platform.Diagnostics;

namespace Emberholt.Services.Native;

/// <summary>The native facade: opens the store page, the fixed pages of the game's settings and the support mail.</summary>
public static class TWNativeManager
{
    /// <summary>Opens the store's page of the game.</summary>
    public static bool OpenStoreToRate() => Open(TWNativeUtilsManager.Settings.storeAddress, "store page");

    public static bool OpenPrivacyPolicy() => Open(TWNativeUtilsManager.Settings.privacyAddress, "privacy page");

    public static bool OpenTermsOfService() => Open(TWNativeUtilsManager.Settings.termsAddress, "terms page");

    /// <summary>Hands a support mail link ("mailto:" with its subject and body escaped) to the mail program.</summary>
    public static bool OpenMail(string mailLink)
    {
        if (!LinkOpener.IsSafeMailLink(mailLink))
        {
            Log.Warning("TWNative:: the support mail link is not a plain escaped mail link; not opened");
            return false;
        }
        Log.Info("TWNative:: opening the support mail");
        return TWNativeUtilsManager.Current.OpenAddress(mailLink);
    }

    private static bool Open(string address, string what)
    {
        if (!LinkOpener.IsSafeAddress(address))
        {
            Log.Warning("TWNative:: the " + what + " address of the settings is not a plain https address; not opened");
            return false;
        }
        Log.Info("TWNative:: opening the " + what);
        return TWNativeUtilsManager.Current.OpenAddress(address);
    }
}
