/*
 * Feeds ScreenSaverGuard one state a second and compares the calls that reach a fake IDisplayWake.
 * Run uses the index of a state as the time in seconds and ends with Stop, so a final "release"
 * comes from Stop when the display is still held.
 */
using Emberholt.Platform.Hosting.Window;

namespace Emberholt.Tests.Platform.Hosting;

public class ScreenSaverGuardTests
{
    /// <summary>
    /// Hold returns the flag given here; false stands for a desktop that cannot keep the display
    /// awake.
    /// </summary>
    private sealed class Wake(bool supported) : IDisplayWake
    {
        public readonly List<string> Calls = new();
        public bool Hold() { Calls.Add("hold"); return supported; }
        public void Poke() => Calls.Add("poke");
        public void Release() => Calls.Add("release");
    }

    /// <summary>Runs the guard over frames a second apart: (never sleep, focused) for each second.</summary>
    private static List<string> Run(Wake wake, params (bool neverSleep, bool focused)[] seconds)
    {
        var guard = new ScreenSaverGuard(wake);
        for (int t = 0; t < seconds.Length; t++) guard.Update(seconds[t].neverSleep, seconds[t].focused, t);
        guard.Stop();
        return wake.Calls;
    }

    private static (bool, bool)[] Repeat((bool, bool) state, int n) => Enumerable.Repeat(state, n).ToArray();

    [Fact]
    public void WhileWantedAndFocusedTheDisplayIsHeldAndPokedEveryTwentySecondsThenLetGo()
    {
        // The seconds run from 0 to 44: held at 0, poked at 20 and 40, released by Stop.
        var calls = Run(new Wake(true), Repeat((true, true), 45));
        Assert.Equal(new[] { "hold", "poke", "poke", "release" }, calls);
    }

    [Fact]
    public void LosingTheFocusLetsGoAndRegainingItHoldsAgain()
    {
        // Focus is lost at second 5 and back at 35. The 30 seconds between would be long enough
        // for a poke, and none may come.
        var states = Repeat((true, true), 5).Concat(Repeat((true, false), 30)).Concat(Repeat((true, true), 5)).ToArray();
        Assert.Equal(new[] { "hold", "release", "hold", "release" }, Run(new Wake(true), states));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void NotWantedOrNotFocusedTheDesktopIsLeftAlone(bool neverSleep, bool focused) =>
        Assert.Empty(Run(new Wake(true), Repeat((neverSleep, focused), 60)));

    /// <summary>
    /// After a refused Hold there is no poke, no release, and no second try when the focus returns
    /// at second 7.
    /// </summary>
    [Fact]
    public void ADesktopWithoutAWayIsAskedOnce() =>
        Assert.Equal(new[] { "hold" }, Run(new Wake(false), Repeat((true, true), 5).Concat(Repeat((true, false), 2)).Concat(Repeat((true, true), 5)).ToArray()));
}
