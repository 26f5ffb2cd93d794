namespace Emberholt.Shell;

/// <summary>
/// Everything the game chooses by the device's memory, in one table. Below 1536 MB the device is a slow one
/// (a plain camera background, no intro flight, and with the low-quality setting on the screens leave the banner
/// alone); from 2500 MB it gets the high-memory advert units and the full render scale, below that 0.75; the
/// quality setting starts at Low below 2048 MB, Medium below 3072 MB and High from there.
/// </summary>
public static class DeviceQuality
{
    /// <summary>A device with less memory than this is a slow one.</summary>
    public const int SlowDeviceBelowMb = 1536;

    /// <summary>From this much memory the device gets the high-memory advert units and the full render scale.</summary>
    public const int HighMemoryFromMb = 2500;

    /// <summary>From these amounts of memory the quality setting starts at Medium and at High.</summary>
    public const int MediumQualityFromMb = 2048, HighQualityFromMb = 3072;

    /// <summary>The render scale below <see cref="HighMemoryFromMb"/>.</summary>
    public const float ReducedRenderScale = 0.75f;

    /// <summary>The quality setting's values.</summary>
    public const int LowQuality = 0, MediumQuality = 1, HighQuality = 2;

    /// <summary>The device's system memory in megabytes.</summary>
    public static long MemoryMb => ShellServices.DeviceMemoryMb();

    public static bool IsSlowDevice(long memoryMb) => memoryMb < SlowDeviceBelowMb;

    public static bool HasHighMemory(long memoryMb) => memoryMb >= HighMemoryFromMb;

    public static float RenderScale(long memoryMb) => HasHighMemory(memoryMb) ? 1f : ReducedRenderScale;

    /// <summary>The quality setting chosen on the first start, when the player has chosen none.</summary>
    public static int DefaultQuality(long memoryMb) =>
        memoryMb < MediumQualityFromMb ? LowQuality : memoryMb < HighQualityFromMb ? MediumQuality : HighQuality;
}
