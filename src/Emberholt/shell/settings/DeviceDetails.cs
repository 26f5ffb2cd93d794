using System.Runtime.InteropServices;

namespace Emberholt.Shell.Settings;

/// <summary>The device as the support mail describes it: its name, model, operating system, memory and kind.</summary>
public readonly record struct DeviceDetails(string Name, string Model, string OperatingSystem, long MemoryMb, string Type)
{
    /// <summary>This machine: its host name, processor architecture, system text and the memory the device reports.</summary>
    public static DeviceDetails Current() => new(
        Environment.MachineName,
        RuntimeInformation.OSArchitecture + " desktop",
        RuntimeInformation.OSDescription,
        DeviceQuality.MemoryMb,
        "Desktop");
}
