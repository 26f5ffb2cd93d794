using Emberholt.Services.Clients;
using Emberholt.Platform.Core;

namespace Emberholt.Services.Native;

/// <summary>The native-utilities facade: the system API level, reachability and device memory.</summary>
public static class TWNativeUtilsManager
{
    private static TWNativeSettings _settings;

    /// <summary>The client in use; the desktop stand-in unless a test set another.</summary>
    public static INativeUtilsClient Client { get; set; }

    public static TWNativeSettings Settings
    {
        get => _settings ??= SettingsAsset.Load<TWNativeSettings>(TWNativeSettings.AssetName);
        set => _settings = value;
    }

    internal static INativeUtilsClient Current
    {
        get
        {
            if (Client != null) return Client;
            ServiceHost.EnsureCreated();
            return Client = ServiceHost.StandIns.Native;
        }
    }

    /// <summary>The system API level of the device.</summary>
    public static int SystemAPIVersion() => Current.GetSystemAPI();

    /// <summary>True when the device reports any internet reachability.</summary>
    public static bool InternetReachable => Current.InternetReachable;

    /// <summary>The device's system memory in megabytes.</summary>
    public static long SystemMemoryMegabytes => Current.SystemMemoryMegabytes;

    static TWNativeUtilsManager() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        Client = null;
        _settings = null;
    }
}
