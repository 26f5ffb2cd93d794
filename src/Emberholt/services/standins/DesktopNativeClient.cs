/*
 * Answers the game's questions about the device from the settings section, falling back to the
 * manager's default API level or the machine's memory where a setting is not positive. Addresses
 * to open are recorded first and then logged or passed to LinkOpener.
 */
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Hosting;
using Emberholt.Services.Clients;
using Emberholt.Services.Native;

namespace Emberholt.Services.StandIns;

/// <summary>The desktop stand-in of the device: API level and reachability from settings, memory from the machine.</summary>
public sealed class DesktopNativeClient : INativeUtilsClient
{
    private readonly ServicesConfig.NativeSection _cfg;
    private readonly List<string> _opened = new();

    public DesktopNativeClient(ServicesConfig.NativeSection cfg) => _cfg = cfg;

    public ServicesConfig.NativeSection Config => _cfg;
    public IReadOnlyList<string> OpenedAddresses => _opened;

    public int GetSystemAPI() => _cfg.apiLevel > 0 ? _cfg.apiLevel : TWNativeUtilsManager.Settings.defaultApiLevel;

    /// <summary>Tests switch the connection on and off here.</summary>
    public bool InternetReachable
    {
        get => _cfg.reachable;
        set => _cfg.reachable = value;
    }

    public long SystemMemoryMegabytes
    {
        get
        {
            if (_cfg.memoryMegabytes > 0) return _cfg.memoryMegabytes;
            // Whole megabytes, rounded down: 8589934592 bytes give 8192. If the runtime reports
            // nothing, 4096 is used.
            long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
            return bytes > 0 ? bytes / (1024 * 1024) : 4096;
        }
    }

    public bool OpenAddress(string address)
    {
        _opened.Add(address);
        // With links off, or with no window and the default launcher, the address is only logged
        // and the caller is still told true. A replaced launcher is used even without a window.
        if (!_cfg.openLinks || (!Engine.HasWindow && LinkOpener.UsesDefaultLauncher))
        {
            Log.Info("TWNative:: would open " + address);
            return true;
        }
        return LinkOpener.Open(address);
    }
}
