/*
 * Checks when DisplayCheck reports a usable display and the reason it gives otherwise. OpenProbe
 * is replaced by a fake, so no real display is opened; it is static, so Dispose sets it back to
 * null. On Windows and macOS the tests return at once and pass without checking anything.
 */
using Emberholt.Platform.Hosting.Window;

namespace Emberholt.Tests.Platform.Hosting;

[Collection("Statics")]
public class DisplayCheckTests : IDisposable
{
    public void Dispose() => DisplayCheck.OpenProbe = null;

    [Theory]
    [InlineData(null, true, false, "DISPLAY is not set")]
    [InlineData("", true, false, "DISPLAY is not set")]
    [InlineData("  ", true, false, "DISPLAY is not set")]
    [InlineData(":1999", false, false, "the display :1999 cannot be opened")]
    [InlineData(":0", true, true, null)]
    public void AWindowIsOpenedOnlyWhereADisplayAnswers(string display, bool answers, bool expected, string why)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        // Stays null unless the probe is called. The blank names come with a probe that would
        // answer true, so they must be refused before it is asked.
        string asked = null;
        DisplayCheck.OpenProbe = d =>
        {
            asked = d;
            return answers;
        };
        Assert.Equal(expected, DisplayCheck.HasDisplay(display, out string reason));
        Assert.Equal(why, reason);
        // Without a name there is nothing to ask.
        Assert.Equal(string.IsNullOrWhiteSpace(display) ? null : display, asked);
    }

    [Fact]
    public void AMissingXLibraryMeansNoDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        // The exception from the probe has to turn into a false result with a reason, not reach
        // the caller.
        DisplayCheck.OpenProbe = _ => throw new DllNotFoundException("libX11");
        Assert.False(DisplayCheck.HasDisplay(":0", out string why));
        Assert.Equal("the X library is missing", why);
    }
}
