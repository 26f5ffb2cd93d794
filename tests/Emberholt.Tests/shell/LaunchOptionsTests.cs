/*
 * Feeds argument lists to LaunchOptions.Parse and a short text to InputScript.Parse; a null error
 * means the input was accepted.
 */
using Emberholt.Platform.Input;
using Emberholt.Shell.Launch;

namespace Emberholt.Tests.Shell;

/// <summary>The window size and developer switches, and the script's fly key.</summary>
public class LaunchOptionsTests
{
    /// <summary>
    /// No arguments give 1280 by 720 without the developer switch, and the separator may be a small
    /// or a capital X.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1280, 720, false)]
    [InlineData(new[] { "--window-size", "800x600" }, 800, 600, false)]
    [InlineData(new[] { "--window-size", "1920X1080", "--dev" }, 1920, 1080, true)]
    public void TheWindowSizeAndTheDeveloperSwitchAreRead(string[] args, int w, int h, bool dev)
    {
        var o = LaunchOptions.Parse(args, out string error);
        Assert.Null(error);
        Assert.Equal((w, h, dev), (o.WindowWidth, o.WindowHeight, o.Dev));
    }

    /// <summary>
    /// In turn: no second side, an empty second side, a negative side, sides too small, and a side
    /// too large. A refusal returns null and names the switch in its error.
    /// </summary>
    [Theory]
    [InlineData("800")]
    [InlineData("800x")]
    [InlineData("-800x600")]
    [InlineData("100x100")]
    [InlineData("99999x600")]
    public void AWindowSizeThatIsNotTwoSensibleSidesIsRefused(string size)
    {
        Assert.Null(LaunchOptions.Parse(new[] { "--window-size", size }, out string error));
        Assert.Contains("--window-size", error);
    }

    [Fact]
    public void TheScriptKnowsTheFlyKey()
    {
        // Each line of the script becomes one entry, hence the count of two.
        var script = InputScript.Parse("at 1 key down F\nat 1.1 key up F", out string error);
        Assert.Null(error);
        Assert.Equal(2, script.Count);
        Assert.True(InputScript.TryKey("F", out var key));
        Assert.Equal(Key.F, key);
    }
}
