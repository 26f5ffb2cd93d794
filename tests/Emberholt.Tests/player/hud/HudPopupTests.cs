/*
 * Checks the HUD's timed popups, its offers of gems and coins for a video, and its rate prompt.
 * The popups run over many frames, so these tests step the world and watch the HUD's flags, often
 * through Starts, which lists when a flag turns on. The offer test swaps in VideoMenus, which
 * answers at once with success or failure. The rate test uses the game's real HUD host and hands
 * long time spans straight to OnUpdate instead of stepping thousands of frames. Both replacements
 * are made in the fixture's before callback, ahead of the HUD's start.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Player.Hud;
using Emberholt.Player.Ports;
using Emberholt.Shell;
using Emberholt.Shell.Save;

namespace Emberholt.Tests.Player.Hud;

/// <summary>The task-complete and building-unlocked popups, the advert offers and the rate prompt's timer.</summary>
[Collection("Statics")]
public class HudPopupTests
{
    /// <summary>The game's menus with rewarded videos that succeed or fail as the test says, recording their placements.</summary>
    private sealed class VideoMenus : GameBindings.GameMenus
    {
        public bool Succeeds = true;
        public readonly List<RewardedVideo> Played = new();

        /// <summary>
        /// Exactly one of the two callbacks runs, before this method returns, so a test need not
        /// wait for a video. The placement is recorded even when the video fails.
        /// </summary>
        public override void ShowRewardedAd(RewardedVideo video, Action watched, Action failed)
        {
            Played.Add(video);
            (Succeeds ? watched : failed)();
        }
    }

    /// <summary>Seconds (from now) at which a flag turns on, watched frame by frame.</summary>
    private static List<double> Starts(HudFixture f, Func<bool> flag, float seconds)
    {
        var starts = new List<double>();
        // Starting from the current value means a flag that is already on does not count as a
        // start.
        bool was = flag();
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            f.Step();
            bool now = flag();
            // Only the change from off to on is recorded. At 60 frames a second a flag that turns
            // on in the step with i = 180 gives 3.0.
            if (now && !was) starts.Add(i / 60.0);
            was = now;
        }
        return starts;
    }

    [Fact]
    public void TwoTasksDoneInOneWaitPlayOnePopupThatEndsWithTheTaskButtonMarked()
    {
        using var f = new HudFixture();
        f.Progress.Completed();
        f.Seconds(1.5f);
        f.Progress.Completed(); // the wait starts again
        // Time is counted from the second completion. If the first wait had gone on, the popup
        // would start near 1.5 seconds instead of 3.
        var popups = Starts(f, () => f.Hud.isShowingTaskComplete, 12f);
        Assert.Single(popups);
        Assert.InRange(popups[0], 2.9, 3.1);
        Assert.False(f.Hud.taskCompletePanel.ActiveSelf);
        Assert.True(f.Hud.taskCTA.ActiveSelf);
        Assert.Same(f.Hud.sprTaskOrange, ((Image)f.Hud.btnTask.TargetGraphic).OverrideSprite);
    }

    [Fact]
    public void ATaskDoneWhileAPopupPlaysIsDroppedAndAHiddenHudHoldsThePopupBack()
    {
        using var f = new HudFixture();
        f.Menus.PushMenu(f.Bar, true); // the HUD is hidden: the popup waits for it
        f.Progress.Completed();
        // Five seconds is longer than the three-second wait, so a popup that ignored the hidden
        // HUD would have started by now.
        f.Seconds(5f);
        Assert.False(f.Hud.isShowingTaskComplete);
        f.Menus.DisplayPlayerControls();
        f.Progress.Completed();
        var popups = Starts(f, () => f.Hud.isShowingTaskComplete, 4f);
        Assert.Single(popups);
        f.Progress.Completed(); // during the popup: dropped
        // Twelve seconds leave room for the running popup to close; a second one kept in a queue
        // would then appear as a new start.
        Assert.Empty(Starts(f, () => f.Hud.isShowingTaskComplete, 12f));
    }

    [Fact]
    public void ABuildingUnlockedDuringATaskPopupStartsOneSecondAfterItCloses()
    {
        using var f = new HudFixture(level: 4);
        f.Around.Unlocked = new UnlockedBuilding("Farm");
        f.Progress.Completed();
        // Three seconds of waiting plus one more put the test in the middle of the task popup.
        f.Seconds(4f);
        Assert.True(f.Hud.isShowingTaskComplete);
        f.Hud.StartRoutine(f.Hud.OnBuildingComplete());
        // Minus one means not seen yet. Both times come from the same loop, which ends when the
        // building popup opens or after 20 seconds.
        double closed = -1, opened = -1;
        for (int i = 0; i < 60 * 20 && opened < 0; i++)
        {
            f.Step();
            if (closed < 0 && !f.Hud.isShowingTaskComplete) closed = i / 60.0;
            if (opened < 0 && f.Hud.isShowingNewBuilding) opened = i / 60.0;
        }
        Assert.InRange(opened - closed, 0.95, 1.1);
        Assert.Equal("Farm Unlocked!", f.Hud.txtBuildingName.Text);
        // Long enough for the building popup to finish; the visit flag, the count and the red dot
        // are checked after it has closed.
        f.Seconds(9f);
        Assert.False(f.Hud.isShowingNewBuilding);
        Assert.True(f.Around.NeedsVisit);
        Assert.Equal(1, SaveData.NewBuildings);
        Assert.True(f.Hud.blueprintRedDot.ActiveSelf);
        Assert.Same(f.Hud.sprPrefabGreen, ((Image)f.Hud.btnPrefab.TargetGraphic).Sprite);
    }

    public enum Answer { Advert, No, Back }

    /// <summary>
    /// The gems and coins columns are the amounts gained, not totals, and a null error means no
    /// dialog may be left. A device level that forbids adverts and a video that fails lead to
    /// different messages.
    /// </summary>
    [Theory]
    [InlineData("btnMoreGems", Answer.Advert, true, true, 20, 0, null)]
    [InlineData("btnMoreCoins", Answer.Advert, true, true, 0, 100, null)]
    [InlineData("btnMoreGems", Answer.Advert, false, true, 0, 0, "There was an Error with the AD. Please try again later.")]
    [InlineData("btnMoreCoins", Answer.Advert, true, false, 0, 0, "There was an Error with the AD. Please try again.")]
    [InlineData("btnMoreGems", Answer.No, true, true, 0, 0, null)]
    [InlineData("btnMoreCoins", Answer.Back, true, true, 0, 100, null)] // the back key answers an offer with the video
    public void AnOfferPaysOnlyForAWatchedVideo(string button, Answer answer, bool apiAllows, bool videoWorks, int gems, int coins, string error)
    {
        var menus = new VideoMenus { Succeeds = videoWorks };
        using var f = new HudFixture(before: _ => PlayerPorts.Menus = menus);
        // This is set after the HUD has started, so it takes effect only because it is read when
        // the offer is handled.
        f.Environment.CanShowAdsAtDeviceAPILevel = apiAllows;
        int gems0 = SaveData.Gems, coins0 = SaveData.Coins;
        f.Click(button);
        Assert.Equal(button == "btnMoreGems" ? "MORE GEMS" : "MORE COINS", f.DialogTitle);
        if (answer == Answer.Back) f.Press(Emberholt.Platform.Input.Key.Escape);
        else f.Click(answer == Answer.Advert ? "btnAdvert" : "btnNo");
        f.Step(2);
        Assert.Equal(gems, SaveData.Gems - gems0);
        Assert.Equal(coins, SaveData.Coins - coins0);
        Assert.Equal(error == null ? null : "AD ERROR", f.DialogTitle);
        if (error != null) Assert.Equal(error, f.Box.currentMessage.message);
        // A video is requested unless the answer is no or the device level forbids it; a failed
        // video still counts as requested.
        Assert.Equal(answer != Answer.No && apiAllows ? 1 : 0, menus.Played.Count);
        if (menus.Played.Count > 0)
            Assert.Equal(button == "btnMoreGems" ? RewardedVideo.InputControllerExtraGems : RewardedVideo.InputControllerExtraCoin, menus.Played[0]);
    }

    [Theory]
    [InlineData(false, false, true)]  // never rated: the prompt comes after 300 s on the HUD
    [InlineData(true, false, false)]  // rated before the HUD started: never
    [InlineData(false, true, false)]  // rated while the timer ran: not at the next expiry
    public void TheRatePromptComesOnceAfterFiveMinutesOnTheHud(bool ratedBefore, bool ratedLater, bool prompted)
    {
        using var f = new HudFixture(before: _ =>
        {
            if (ratedBefore) PreferenceStore.SetInt("Rated", 1);
            // The fixture's host double keeps no time, so the real host is needed for the
            // five-minute count.
            PlayerPorts.Hud = new GameBindings.GameHudHost();
        });
        // The HUD's own time adds up to 150 + 151 = 301 seconds, just past 300. If the 200 spent
        // under the bar counted as well, the timer would already have run out at 350, before the
        // last call.
        f.Hud.OnUpdate(150f);
        f.Menus.PushMenu(f.Bar, true);
        f.Hud.OnUpdate(200f); // time in other screens does not count
        f.Menus.DisplayPlayerControls();
        if (ratedLater) PreferenceStore.SetInt("Rated", 1);
        Assert.DoesNotContain("RateMeMenu", f.Stack());
        f.Hud.OnUpdate(151f);
        Assert.Equal(prompted, f.Stack().Contains("RateMeMenu"));
        // The steps below concern the prompt itself, so the rows without one end here.
        if (!prompted) return;
        Assert.Equal(1, PreferenceStore.GetInt("Rated", 0)); // shown is as good as rated
        Assert.True(f.RateMe.happyPanel.ActiveSelf);
        f.Click("btnHappyYes");
        Assert.True(f.RateMe.ratePanel.ActiveSelf);
        f.Click("btnNo");
        Assert.Equal(new[] { "TWInputController" }, f.Stack());
        // Another full period brings no second prompt.
        f.Hud.OnUpdate(301f);
        Assert.Equal(new[] { "TWInputController" }, f.Stack());
    }
}
