/*
 * Checks PopupVideo, the button that offers free blocks, gems or a dragon egg for watching a
 * video. The offer depends on a stored timer, the host's unlock flags and the button's own
 * showGems and showCreature fields. Two clocks are involved: Seconds runs the engine and turns the
 * label, while the manual device clock is what the stored timer is compared with. Host records its
 * calls in order, so a test can compare the whole effect of a tap.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Services.Rules;

namespace Emberholt.Tests.Services.Rules;

[Collection("Statics")]
public class PopupVideoTests : ServicesFixture
{
    private sealed class Host : IFreeRewardHost
    {
        public readonly List<string> Calls = new();
        public bool AllBlocksUnlocked { get; set; }
        public bool AllDragonsUnlocked { get; set; }
        public IReadOnlyList<string> AvailableDragonTypes { get; set; } = new[] { "Fire", "Ice" };
        public void PlayFreeBlocksVideo() => Calls.Add("blocks video");
        public void PlayFreeGemsVideo() => Calls.Add("gems video");
        public void PlayFreeEggVideo() => Calls.Add("egg video");
        public void ClearPendingYesAction() => Calls.Add("clear");
        public void HandDragonToEggController(string t) => Calls.Add("egg " + t);
        public void StartDragonTutorial() => Calls.Add("tutorial");
    }

    private readonly Host _host = new();
    private readonly ManualClock _clock = new(new DateTime(2026, 5, 1, 10, 0, 0));

    /// <summary>
    /// The clock and the stored timer must be in place before the button starts, as it reads or
    /// writes the timer then. RandomIndex always gives 1, which picks "Ice" from the host's two
    /// types. A null storedTimer leaves the key unset, as on a first run.
    /// </summary>
    private PopupVideo Button(string storedTimer = null, bool gateStops = false)
    {
        DeviceClock.Current = _clock;
        if (storedTimer != null) PreferenceStore.SetString(PopupVideo.TimerKey, storedTimer);
        Start(withEngine: true);
        var b = new PopupVideo { host = _host, GateStops = () => gateStops, RandomIndex = _ => 1 };
        new GameObject("PopupVideo").AddComponent(b);
        Seconds(0.05);
        return b;
    }

    /// <summary>
    /// Day comes before month: 1 May, one hour before the manual clock's 10:00.
    /// </summary>
    private const string AnHourAgo = "01/05/2026 09:00:00";

    [Fact]
    public void ANeverStartedTimerStartsAndOffersADragonFirst()
    {
        var b = Button();
        // With no stored timer the button writes the current device time, which starts the wait
        // for the next dragon.
        Assert.Equal("01/05/2026 10:00:00", PreferenceStore.GetString(PopupVideo.TimerKey));
        Assert.Equal((PopupVideo.Picture.Dragon, PopupVideo.DragonText, "Ice"), (b.Image, b.Label, b.creatureType));
    }

    [Fact]
    public void TheLabelAlternatesBlocksAndGemsEveryFiveSeconds()
    {
        var b = Button(AnHourAgo);
        var seen = new List<string> { b.Label };
        // Each step is one full turn of the label, so five samples cover the first label and four
        // changes.
        for (int i = 0; i < 4; i++) { Seconds(5); seen.Add(b.Label); }
        Assert.Equal(new[] { PopupVideo.GemsText, PopupVideo.BlocksText, PopupVideo.GemsText, PopupVideo.BlocksText, PopupVideo.GemsText }, seen);
    }

    [Fact]
    public void TheButtonGoesOnceEverythingIsUnlocked()
    {
        var b = Button(AnHourAgo);
        _host.AllBlocksUnlocked = _host.AllDragonsUnlocked = true;
        // Just over five seconds takes the button past its next turn, where it finds both flags
        // set and removes its object.
        Seconds(5.1);
        Assert.True(b.Removed);
        Assert.Null(GameObject.Find("PopupVideo"));
    }

    [Fact]
    public void ADayLaterTheDragonOfferStandsUntilTapped()
    {
        var b = Button(AnHourAgo);
        // The stored time is now 25 hours old. The 15 seconds after it would give three label
        // turns, yet the dragon has to stay.
        _clock.Advance(TimeSpan.FromHours(24));
        Seconds(15);
        Assert.Equal(PopupVideo.Picture.Dragon, b.Image);
        Assert.True(b.showCreature);
    }

    /// <summary>
    /// The rows follow the order of the choice. A timer a month old or unreadable leads to the
    /// blocks video, even with showGems set. Next comes an offered dragon, whose type is also
    /// handed over after the egg video. With all blocks unlocked the egg video plays but no dragon
    /// is handed over. Otherwise showGems picks between gems and blocks. Each tap clears the
    /// pending action first and starts the dragon tutorial last.
    /// </summary>
    public static IEnumerable<object[]> Taps() => new[]
    {
        // stored timer, all blocks unlocked, showGems, refresh to a dragon first, expected calls, picture after
        new object[] { "01/04/2026 09:00:00", false, true, false, new[] { "clear", "blocks video", "tutorial" }, PopupVideo.Picture.Dragon },
        new object[] { "not a date", false, true, false, new[] { "clear", "blocks video", "tutorial" }, PopupVideo.Picture.Dragon },
        new object[] { AnHourAgo, false, true, true, new[] { "clear", "egg video", "egg Ice", "tutorial" }, PopupVideo.Picture.Block },
        new object[] { AnHourAgo, true, true, false, new[] { "clear", "egg video", "tutorial" }, PopupVideo.Picture.Dragon },
        new object[] { AnHourAgo, false, true, false, new[] { "clear", "gems video", "tutorial" }, PopupVideo.Picture.Gem },
        new object[] { AnHourAgo, false, false, false, new[] { "clear", "blocks video", "tutorial" }, PopupVideo.Picture.Block },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void ATapPlaysTheFirstMatchingVideo(string timer, bool allBlocks, bool showGems, bool dragonOffered, string[] calls, PopupVideo.Picture after)
    {
        var b = Button(timer);
        _host.AllBlocksUnlocked = allBlocks;
        b.showGems = showGems;
        b.showCreature = false;
        // showCreature was just cleared, so in the dragon row the offer has to come back through a
        // refresh, which the button picks up within the next 0.05 seconds.
        if (dragonOffered) { PopupVideo.RefreshText = true; Seconds(0.05); }
        b.PlayVideo();
        Assert.Equal(calls, _host.Calls);
        Assert.Equal(after, b.Image);
    }

    [Fact]
    public void TheGateStopsATapWhileOffline()
    {
        var b = Button(AnHourAgo, gateStops: true);
        b.PlayVideo();
        // The gate is asked before anything else happens: even "clear" is missing from the calls.
        Assert.Empty(_host.Calls);
    }
}
