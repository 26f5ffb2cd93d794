/*
 * Checks which key names an input script accepts. One theory presses and releases a listed key
 * through InputScript.Parse, then looks the same name up with TryKey; the other expects Parse to
 * return null for names it must refuse.
 */
using Emberholt.Platform.Input;
using Emberholt.Shell.Launch;

namespace Emberholt.Tests.Shell.Launch;

/// <summary>The keys an input script can name for the editor and the capture tools.</summary>
public class ScriptKeyTests
{
    [Theory]
    [InlineData("Q", Key.Q)]
    [InlineData("Z", Key.Z)]
    [InlineData("X", Key.X)]
    [InlineData("FIVE", Key.Five)]
    [InlineData("NINE", Key.Nine)]
    [InlineData("UP", Key.Up)]
    [InlineData("DOWN", Key.Down)]
    [InlineData("LEFT", Key.Left)]
    [InlineData("RIGHT", Key.Right)]
    [InlineData("PAGE_UP", Key.PageUp)]
    [InlineData("PAGE_DOWN", Key.PageDown)]
    [InlineData("F10", Key.F10)]
    [InlineData("F12", Key.F12)]
    public void AScriptPressesTheNamedKey(string name, Key key)
    {
        // Parse returns null when it refuses the text, so its error becomes the message of the
        // assertion below.
        var script = InputScript.Parse($"at 1 key down {name}\nat 2 key up {name}", out string error);
        Assert.True(script != null, error);
        Assert.True(InputScript.TryKey(name, out Key parsed));
        Assert.Equal(key, parsed);
    }

    /// <summary>
    /// Names are case-sensitive: "up" is refused here although "UP" is accepted above.
    /// </summary>
    [Theory]
    [InlineData("TEN")]
    [InlineData("F13")]
    [InlineData("up")]
    public void AKeyTheTableLacksStopsTheScript(string name) =>
        Assert.Null(InputScript.Parse($"at 1 key down {name}", out _));
}
