/*
 * Covers the drag command from text to mouse state. The parser tests tell a drag between named
 * widgets from one between pixel positions and check that malformed lines are refused with their
 * line number. The last test builds two buttons on a canvas, steps game time by hand through an
 * InputScriptPlayer and records the left button and the pointer on each step.
 */
using System.Numerics;
using Emberholt.Platform.Input;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;
using Emberholt.Shell.Launch;

namespace Emberholt.Tests.Shell.Launch;

/// <summary>"at T drag NAME to NAME SECONDS" holds the left button from one shown widget onto another.</summary>
[Collection("Statics")]
public class InputScriptDragTests : SceneTest
{
    [Theory]
    [InlineData("at 1 drag Food_Apple to dropZone 1.5", "drag-widget", "Food_Apple", "dropZone", 1.5f)]
    [InlineData("at 1 drag 10 20 30 40 2", "drag", null, null, 2f)]
    public void AWidgetDragNamesBothWidgetsWhileTheNumbersStayAPixelDrag(string line, string verb, string from, string to, float seconds)
    {
        var cmds = InputScript.Parse(line + "\n", out string error);
        Assert.True(cmds != null, error);
        // A widget drag carries its source in Arg and its target in Text, while a pixel drag
        // leaves both null. The duration is the last number in either form.
        Assert.Equal((verb, from, to, seconds), (cmds[0].Verb, cmds[0].Arg, cmds[0].Text, cmds[0].Numbers[^1]));
    }

    /// <summary>
    /// In turn: no duration, a wrong word between the names, a duration that is no number, a
    /// negative duration, and a pixel drag with a word among its numbers.
    /// </summary>
    [Theory]
    [InlineData("at 1 drag Food_Apple to dropZone")]
    [InlineData("at 1 drag Food_Apple onto dropZone 1")]
    [InlineData("at 1 drag Food_Apple to dropZone soon")]
    [InlineData("at 1 drag Food_Apple to dropZone -1")]
    [InlineData("at 1 drag 10 20 to 40 2")]
    public void AWidgetDragWithoutItsPartsNamesItsLine(string line)
    {
        Assert.Null(InputScript.Parse("at 0 quit\n" + line + "\n", out string error));
        Assert.StartsWith("input script line 2:", error);
    }

    private sealed class NoHooks : IScriptHooks
    {
        public void Teleport(float x, float y, float z, float? yaw, float? pitch) { }
        public void Look(float yaw, float pitch) { }
        public void Travel(string world) { }
        public void Click(string widgetName) { }
        public void Set(string widgetName, string value) { }
        public void Screenshot(string file) { }
        public void Internet(bool reachable) { }
        public void Crash(int line) { }
    }

    [Fact]
    public void TheButtonIsHeldFromTheFirstWidgetAndLetGoOnTheSecond()
    {
        Canvas canvas = Canvas.Create("Test");
        Button a = UIFactory.Button(canvas.Transform, "Food_Apple", "Apple");
        ((RectTransform)a.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(-300, 0), new Vector2(100, 60));
        Button b = UIFactory.Button(canvas.Transform, "dropZone", "Drop");
        ((RectTransform)b.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(300, 100), new Vector2(100, 60));
        // One frame runs before the screen points are read, so that the placed buttons have been
        // through the scene's update.
        Frames(1);
        Vector2 from = UISystem.ScreenPointOf(a.GameObject), to = UISystem.ScreenPointOf(b.GameObject);
        Assert.NotEqual(from, to);

        var script = InputScript.Parse("at 1 drag Food_Apple to dropZone 1\nat 3 drag Food_Apple to missingWidget 1\n", out string error);
        Assert.True(script != null, error);
        // Readiness at 0 makes script times equal to GameTime, so the expected times below need no
        // offset.
        var player = new InputScriptPlayer(script, new NoHooks(), () => 0);
        var frame = new InputFrame { Keys = new bool[(int)Key.Count] };
        var seen = new List<(double t, bool left, Vector2 at)>();
        for (int tenth = 0; tenth <= 40; tenth++)
        {
            GameTime.Time = tenth / 10.0;
            player.NextFrame(ref frame, frame);
            seen.Add((GameTime.Time, frame.Left, frame.MousePosition));
        }
        // If nothing was pressed, Find returns a default tuple with time 0, and the check for 1.0
        // fails.
        var first = seen.Find(s => s.left);
        Assert.Equal(1.0, first.t, 3);
        Assert.True(Vector2.Distance(from, first.at) < 1f);
        var release = seen.Find(s => s.t > first.t && !s.left);
        Assert.True(Vector2.Distance(to, release.at) < 1f); // let go over the second widget
        // Pressed at 1 and held for the 1 second the script gives, the button comes up at 2.
        Assert.Equal(2.0, release.t, 3);
        Assert.All(seen.Where(s => s.t > first.t && s.t < release.t), s => Assert.True(s.left));
        Assert.DoesNotContain(seen, s => s.t >= 2.1 && s.left); // the drag onto a widget not shown presses nothing
    }
}
