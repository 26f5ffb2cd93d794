/*
 * Pins the memory limits, in megabytes, at which DeviceQuality changes its answers.
 */
using Emberholt.Shell;

namespace Emberholt.Tests.Shell;

public class DeviceQualityTests
{
    /// <summary>
    /// Pairs one megabyte apart sit on both sides of each limit: a device stops being slow at 1536,
    /// quality rises at 2048 and again at 3072, and high memory and the full render scale both
    /// start at 2500. Moving one limit breaks just the rows beside it.
    /// </summary>
    [Theory]
    [InlineData(1024, true, false, 0.75f, DeviceQuality.LowQuality)]
    [InlineData(1535, true, false, 0.75f, DeviceQuality.LowQuality)]
    [InlineData(1536, false, false, 0.75f, DeviceQuality.LowQuality)]
    [InlineData(2047, false, false, 0.75f, DeviceQuality.LowQuality)]
    [InlineData(2048, false, false, 0.75f, DeviceQuality.MediumQuality)]
    [InlineData(2499, false, false, 0.75f, DeviceQuality.MediumQuality)]
    [InlineData(2500, false, true, 1f, DeviceQuality.MediumQuality)]
    [InlineData(3071, false, true, 1f, DeviceQuality.MediumQuality)]
    [InlineData(3072, false, true, 1f, DeviceQuality.HighQuality)]
    public void EachChoiceChangesAtItsOwnAmountOfMemory(long memoryMb, bool slow, bool highMemory, float renderScale, int quality)
    {
        Assert.Equal(slow, DeviceQuality.IsSlowDevice(memoryMb));
        Assert.Equal(highMemory, DeviceQuality.HasHighMemory(memoryMb));
        Assert.Equal(renderScale, DeviceQuality.RenderScale(memoryMb));
        Assert.Equal(quality, DeviceQuality.DefaultQuality(memoryMb));
    }
}
