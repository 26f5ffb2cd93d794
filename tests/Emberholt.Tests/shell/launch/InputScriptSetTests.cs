/*
 * Follows the set command from its text to the hook call. The parser tests pin down how the value
 * is cut from the line: spacing, comments, quotes and the line number kept with the command. The
 * last test steps GameTime through an InputScriptPlayer and compares the recorded hook calls with
 * the expected order and times. GameTime is static, so the statics are reset after each test.
 */
using Emberholt.Platform.Input;
using Emberholt.Platform.Time;
using Emberholt.Shell.Launch;

namespace Emberholt.Tests.Shell.Launch;

/// <summary>"at T set NAME VALUE" takes its value from the line as written, and the player hands it to the hooks on time.</summary>
[Collection("Statics")]
public class InputScriptSetTests : IDisposable
{
    public void Dispose() => Emberholt.Shell.GameStatics.ResetAll();

    /// <summary>
    /// Unquoted values lose the blanks around them and anything from a # comment on, but keep their
    /// inner spacing. Quotes at both ends are removed and protect outer blanks and #, so "no. #1
    /// fan" stays whole. Quotes inside a value are kept, and a quoted empty value is allowed.
    /// </summary>
    [Theory]
    [InlineData("at 1 set soundSlider 0.3", "soundSlider", "0.3")]
    [InlineData("at 1\tset  soundSlider \t 0.3  \t", "soundSlider", "0.3")]
    [InlineData("at 2 set kingdomName Fire   and  Ice", "kingdomName", "Fire   and  Ice")]
    [InlineData("at 2 set kingdomName Ember # the capital", "kingdomName", "Ember")]
    [InlineData("at 2 set kingdomName \"  Ember  \"", "kingdomName", "  Ember  ")]
    [InlineData("at 2 set chatInput \"no. #1 fan\"  # a comment after", "chatInput", "no. #1 fan")]
    [InlineData("at 2 set chatInput \"say \"hi\"\"", "chatInput", "say \"hi\"")]
    [InlineData("at 2 set chatInput \"\"", "chatInput", "")]
    [InlineData("at 2 set chatInput don't \"quote\" me", "chatInput", "don't \"quote\" me")]
    public void TheValueIsTheRestOfTheLine(string line, string name, string value)
    {
        var cmds = InputScript.Parse("# settings\n" + line + "\r\nat 3 quit\n", out string error);
        Assert.True(cmds != null, error);
        var set = cmds[0];
        Assert.Equal(("set", name, value, 2), (set.Verb, set.Arg, set.Text, set.Line));
    }

    /// <summary>
    /// An empty value must be written as "", so a name alone is refused, as are an unclosed quote,
    /// text after the closing quote, and a time that is negative or not a number.
    /// </summary>
    [Theory]
    [InlineData("at 1 set")]
    [InlineData("at 1 set soundSlider")]
    [InlineData("at 1 set soundSlider   # nothing but a comment")]
    [InlineData("at 1 set soundSlider \"unclosed")]
    [InlineData("at 1 set chatInput \"a\" b")]
    [InlineData("at -1 set soundSlider 0.3")]
    [InlineData("at soon set soundSlider 0.3")]
    public void ALineWithoutANameAndAValueNamesItsLine(string line)
    {
        Assert.Null(InputScript.Parse("at 0 quit\n" + line + "\n", out string error));
        Assert.StartsWith("input script line 2:", error);
    }

    private sealed class Hooks : IScriptHooks
    {
        public readonly List<string> Sets = new();
        public void Teleport(float x, float y, float z, float? yaw, float? pitch) { }
        public void Look(float yaw, float pitch) { }
        public void Travel(string world) { }
        public void Click(string widgetName) => Sets.Add("click " + widgetName);
        /// <summary>
        /// The invariant format keeps the decimal point whatever the machine's culture, so the
        /// expected strings match everywhere.
        /// </summary>
        public void Set(string widgetName, string value) => Sets.Add(FormattableString.Invariant($"{GameTime.Time:0.0} {widgetName}=[{value}]"));
        public void Screenshot(string file) { }
        public void Internet(bool reachable) { }
        public void Crash(int line) { }
    }

    [Fact]
    public void ThePlayerSetsInScriptOrderAtTheirTimes()
    {
        // The line for time 2 comes first in the text but must run last; the two lines for time 1
        // keep their written order.
        var script = InputScript.Parse("at 2 set musicSlider 0.6\nat 1 click btnSettings\nat 1 set soundSlider \" 0.3\"\n", out string error);
        Assert.True(script != null, error);
        var hooks = new Hooks();
        // Readiness at 0.5 shifts each command by half a second, so 1 becomes 1.5 and 2 becomes
        // 2.5.
        var player = new InputScriptPlayer(script, hooks, () => 0.5);
        var frame = new InputFrame { Keys = new bool[(int)Key.Count] };
        for (int tenth = 0; tenth <= 30; tenth++)
        {
            GameTime.Time = tenth / 10.0;
            player.NextFrame(ref frame, frame);
        }
        Assert.Equal(new[] { "click btnSettings", "1.5 soundSlider=[ 0.3]", "2.5 musicSlider=[0.6]" }, hooks.Sets);
    }
}
