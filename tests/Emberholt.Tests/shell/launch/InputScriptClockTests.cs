/*
 * Drives an InputScriptPlayer by hand, setting the static GameTime.Time in steps of a tenth of a
 * second and changing what the readiness callback returns. The recording hooks note the game time
 * at which each command fires, which shows whether a reload moves the script's clock. GameTime is
 * shared by the whole process, so the statics are reset after the test.
 */
using Emberholt.Platform.Input;
using Emberholt.Platform.Time;
using Emberholt.Shell.Launch;

namespace Emberholt.Tests.Shell.Launch;

/// <summary>An input script runs on one clock from the first moment the game was playable, through reloads of the game scene.</summary>
[Collection("Statics")]
public class InputScriptClockTests : IDisposable
{
    private sealed class Hooks : IScriptHooks
    {
        public readonly List<(string what, double at)> Done = new();
        public void Teleport(float x, float y, float z, float? yaw, float? pitch) => Done.Add(($"teleport {x}", GameTime.Time));
        public void Look(float yaw, float pitch) => Done.Add(("look", GameTime.Time));
        public void Travel(string world) => Done.Add(($"travel {world}", GameTime.Time));
        public void Click(string widgetName) => Done.Add(("click", GameTime.Time));
        public void Screenshot(string file) => Done.Add(("screenshot", GameTime.Time));
        public void Internet(bool reachable) => Done.Add(("internet", GameTime.Time));
        public void Crash(int line) => Done.Add(("crash", GameTime.Time));
    }

    public void Dispose() => Emberholt.Shell.GameStatics.ResetAll();

    [Fact]
    public void TimesCountFromTheFirstReadinessThroughAReload()
    {
        var script = InputScript.Parse("at 10 travel Archery\nat 30 teleport 1 2 3\nat 60 teleport 4 5 6\n", out string error);
        Assert.NotNull(script);
        var hooks = new Hooks();
        double? ready = null;
        var player = new InputScriptPlayer(script, hooks, () => ready);
        var frame = new InputFrame { Keys = new bool[(int)Key.Count] };

        // Playable at 5 s; the travel at 10 reloads the game scene, which is playable again at 25 s.
        for (int tenth = 0; tenth <= 700; tenth++)
        {
            // Time has to be set before NextFrame, since the hooks read it while the player fires
            // the commands that are due.
            GameTime.Time = tenth / 10.0;
            if (tenth == 50) ready = 5;
            // Readiness is gone from 15.1 s until 25 s, as during a reload; the player must keep
            // its first start through the gap.
            if (tenth == 151) ready = null;
            if (tenth == 250) ready = 25;
            player.NextFrame(ref frame, frame);
        }

        // Each time is the first readiness plus the script time: 5 + 10, 5 + 30 and 5 + 60.
        // Counting again from 25 would put the teleports at 55 and 85.
        Assert.Equal(new[] { ("travel Archery", 15.0), ("teleport 1", 35.0), ("teleport 4", 65.0) },
            hooks.Done.Select(d => (d.what, Math.Round(d.at, 6))).ToArray());
        Assert.Equal(5, player.StartedAt);
        Assert.True(player.Finished);
    }
}
