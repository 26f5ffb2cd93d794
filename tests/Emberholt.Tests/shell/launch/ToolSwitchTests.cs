/*
 * Feeds argument arrays to LaunchOptions.Parse and checks the outcome: an options object for
 * combinations that work, or null and an error text for those that do not. No game is started.
 */
using Emberholt.Shell.Launch;

namespace Emberholt.Tests.Shell.Launch;

/// <summary>The switches of the developer tools and the upgrade answer.</summary>
public class ToolSwitchTests
{
    [Theory]
    [InlineData(new[] { "--upgrade-choice", "upgrade" }, "upgrade", false, false)]
    [InlineData(new[] { "--upgrade-choice", "new" }, "new", false, false)]
    [InlineData(new[] { "--capture-blocks" }, null, true, false)]
    [InlineData(new[] { "--capture-outfits", "--dev" }, null, false, true)]
    public void TheToolSwitchesAreRead(string[] args, string choice, bool blocks, bool outfits)
    {
        LaunchOptions o = LaunchOptions.Parse(args, out string error);
        Assert.True(o != null, error);
        // A switch that was not given must read as null or false, so each row also proves that one
        // tool switch does not turn on another.
        Assert.Equal((choice, blocks, outfits), (o.UpgradeChoice, o.CaptureBlocks, o.CaptureOutfits));
        Assert.False(o.Editor);
    }

    /// <summary>
    /// Each string is split at its spaces into arguments. If Parse returned null, the ?. would pass
    /// null to Assert.True, which fails as well.
    /// </summary>
    [Theory]
    [InlineData("--editor")]
    [InlineData("--editor --headless --seconds 5")]
    public void TheEditorRunsWithOrWithoutTheWindow(string args) => Assert.True(LaunchOptions.Parse(args.Split(' '), out _)?.Editor);

    /// <summary>
    /// --headless stands before the capture switch in one row and after it in another: the refusal
    /// must not depend on the order.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--upgrade-choice", "yes" }, "--upgrade-choice")]
    [InlineData(new[] { "--upgrade-choice" }, "--upgrade-choice")]
    [InlineData(new[] { "--headless", "--capture-blocks" }, "needs the window")]
    [InlineData(new[] { "--capture-outfits", "--headless" }, "needs the window")]
    [InlineData(new[] { "--capture-outfits", "--capture-blocks" }, "alone")]
    [InlineData(new[] { "--editor", "--capture-blocks" }, "alone")]
    public void AToolSwitchThatCannotWorkIsRefusedWithItsReason(string[] args, string said)
    {
        Assert.Null(LaunchOptions.Parse(args, out string error));
        Assert.Contains(said, error);
    }
}
