namespace Emberholt.Services.Clients;

/// <summary>The device as the native facades read it.</summary>
public interface INativeUtilsClient
{
    int GetSystemAPI();
    bool InternetReachable { get; }
    long SystemMemoryMegabytes { get; }

    /// <summary>Opens a fixed address of the game's settings (store page, privacy, terms) or the support mail link.</summary>
    bool OpenAddress(string address);
}
