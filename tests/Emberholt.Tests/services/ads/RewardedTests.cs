using Emberholt.Platform.Diagnostics;
using Emberholt.Services;
using Emberholt.Services.Ads;
using Emberholt.Services.StandIns;
using LoadMode = Emberholt.Services.StandIns.ServicesConfig.LoadMode;
using ShowMode = Emberholt.Services.StandIns.ServicesConfig.ShowMode;

namespace Emberholt.Tests.Services.Ads;

/// <summary>
/// The managers under test are static, so their state is shared across test classes. xUnit does not
/// run classes of one collection in parallel, which keeps them from disturbing each other.
/// </summary>
[Collection("Statics")]
public class RewardedTests : ServicesFixture
{
    /// <summary>
    /// Holds the values the blocker listener received, in order: true when the blocker goes up,
    /// false when it goes away.
    /// </summary>
    private readonly List<bool> _blocker = new();
    private readonly List<string> _outcomes = new();

    /// <summary>
    /// The listener is added before Create, so a change raised during creation would be recorded
    /// too and would upset the exact lists the tests compare.
    /// </summary>
    private void StartAdverts()
    {
        Start();
        TWAdMobManager.AddListenerAdvertBlocker(on => _blocker.Add(on));
        TWAdMobManager.Create(Array.Empty<TWAdMobIMediationUnit>());
    }

    /// <summary>
    /// The placement is part of the recorded text, so two overlapping attempts can be told apart by
    /// their outcomes.
    /// </summary>
    private void ShowVideo(string placement = "BlockCategory") =>
        TWAdMobManager.Rewarded.Show(placement, () => _outcomes.Add(placement + " complete"), () => _outcomes.Add(placement + " fail"));

    public enum Case { Succeeds, FailsToShow, NeverLoads, LoadFails, LoadsLate, LoadsWithinWait, Offline, FinishesLate, FinishesAndFails }

    /// <summary>
    /// The times sit on either side of a wait of about four seconds. LoadsLate loads at 9 and is
    /// shown at 4, leaving some 5 seconds, so it fails. LoadsWithinWait loads at 4.5 and is shown
    /// at 1.5, leaving 3, so it completes. FinishesLate steps 12 seconds so that the finish, set to
    /// 8, arrives after the attempt has already failed.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new[]
    {
        // case, seconds to step after Show, the one outcome, a late outcome is logged
        new object[] { Case.Succeeds, 7.0, "complete", false },
        new object[] { Case.FailsToShow, 1.0, "fail", false },
        new object[] { Case.NeverLoads, 5.0, "fail", false },
        new object[] { Case.LoadFails, 5.0, "fail", false },
        new object[] { Case.LoadsLate, 12.0, "fail", false },
        new object[] { Case.LoadsWithinWait, 9.0, "complete", false },
        new object[] { Case.Offline, 5.0, "fail", false },
        new object[] { Case.FinishesLate, 12.0, "fail", true },
        new object[] { Case.FinishesAndFails, 7.0, "complete", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachAttemptRunsExactlyOneCallbackAndTheBlockerEndsHidden(Case c, double seconds, string outcome, bool lateLogged)
    {
        var r = Config.adverts.rewarded;
        switch (c)
        {
            case Case.FailsToShow: r.show = ShowMode.FailToShow; break;
            case Case.NeverLoads: r.load = LoadMode.Never; break;
            case Case.LoadFails: r.load = LoadMode.Fail; break;
            case Case.LoadsLate: r.load = LoadMode.Late; r.lateLoadSeconds = 9; break;
            case Case.LoadsWithinWait: r.load = LoadMode.Late; r.lateLoadSeconds = 4.5f; break;
            case Case.Offline: r.load = LoadMode.Never; Config.native.reachable = false; break;
            case Case.FinishesLate: r.show = ShowMode.FinishLate; r.finishLateSeconds = 8; break;
            case Case.FinishesAndFails: r.show = ShowMode.FinishAndFail; break;
        }
        StartAdverts();
        // LoadsWithinWait must reach Show while its video is still loading, hence 1.5 seconds; the
        // other cases get 4.
        Run(c is Case.LoadsWithinWait ? 1.5 : 4);
        ShowVideo();
        // No time has been stepped since Show, so the blocker must have gone up inside that call.
        Assert.Equal(new[] { true }, _blocker);
        Run(seconds);
        // Comparing the full list also proves that a contradicting later result never reaches the
        // caller. In FinishesAndFails the list holds only the completion, and the failure shows up
        // as one "late " warning.
        Assert.Equal(new[] { "BlockCategory " + outcome }, _outcomes);
        Assert.Equal(new[] { true, false }, _blocker);
        Assert.False(TWAdMobManager.Rewarded.IsAttemptPending);
        Assert.Equal(1f, ServiceTime.TimeScale);
        Assert.Equal(lateLogged ? 1 : 0, Count(LogLevel.Warning, "late "));
    }

    [Fact]
    public void OfflineWithNothingLoadingFailsAfterAboutFourSeconds()
    {
        Config.adverts.rewarded.load = LoadMode.Never;
        Config.native.reachable = false;
        Start();
        // Never created: the loading stage is NotStarted, so the routine waits for a connection first.
        ShowVideo();
        // The two steps bracket the limit: nothing has happened at 3.9 seconds, and the failure
        // has come by 4.1.
        Run(3.9);
        Assert.Empty(_outcomes);
        Run(0.2);
        Assert.Equal(new[] { "BlockCategory fail" }, _outcomes);
    }

    [Fact]
    public void TheVideoStopsGameTimeWhileItCountsDown()
    {
        StartAdverts();
        Run(4);
        ShowVideo();
        Run(1);
        // The countdown has to advance on time that TimeScale does not affect, since it runs on
        // while the scale is 0. One second in it reads 4, and after 5.5 seconds in total the video
        // is over and the scale is back at 1.
        Assert.Equal(0f, ServiceTime.TimeScale);
        Assert.True(StandInOverlay.RewardedVisible);
        Assert.Equal("Reward in 4...", StandInOverlay.RewardedText);
        Run(4.5);
        Assert.Equal(1f, ServiceTime.TimeScale);
        Assert.False(StandInOverlay.RewardedVisible);
        Assert.Equal(new[] { "BlockCategory complete" }, _outcomes);
    }

    [Fact]
    public void AShownVideoIsUsedUpAndTheNextWaitsForItsLoad()
    {
        Config.adverts.rewarded.loadSeconds = 3;
        StartAdverts();
        Run(6);
        Assert.Equal(TWRewarded.LoadingStage.Loaded, TWAdMobManager.Rewarded.onAdvertLoaded);
        ShowVideo("first");
        // Show takes the loaded video at once, so the stage leaves Loaded before any time is
        // stepped.
        Assert.Equal(TWRewarded.LoadingStage.InProgress, TWAdMobManager.Rewarded.onAdvertLoaded);
        Run(5.5);
        Assert.Equal(new[] { "first complete" }, _outcomes);
        ShowVideo("second"); // the next video is still loading: the routine waits for it
        Run(1);
        Assert.Single(_outcomes);
        // Eight seconds cover both what is left of the 3 second load and the second video's own
        // running time.
        Run(8);
        Assert.Equal(new[] { "first complete", "second complete" }, _outcomes);
    }

    [Fact]
    public void ASecondShowWhileOneWaitsFailsAtOnceAndTheFirstCallerKeepsItsOutcome()
    {
        Config.adverts.rewarded.load = LoadMode.Late;
        Config.adverts.rewarded.lateLoadSeconds = 3;
        StartAdverts();
        Run(1.5);
        ShowVideo("first");
        ShowVideo("second");
        // The refusal arrives inside the second Show call. The waiting attempt keeps its own
        // callbacks, so "first complete" still follows.
        Assert.Equal(new[] { "second fail" }, _outcomes);
        Run(10);
        Assert.Equal(new[] { "second fail", "first complete" }, _outcomes);
        // Two Show calls give just one up and one down, so the refused attempt must leave the
        // blocker to the attempt that owns it.
        Assert.Equal(new[] { true, false }, _blocker);
    }

    [Fact]
    public void WithRewardedAdvertsSwitchedOffTheAttemptFailsAtOnce()
    {
        StartAdverts();
        Run(4);
        // Switched off after creation and with time given to load, so the setting has to be read
        // when Show is called. The blocker still goes up and down, both within that call.
        TWAdMobManager.Settings.useRewardedAdverts = false;
        ShowVideo();
        Assert.Equal(new[] { "BlockCategory fail" }, _outcomes);
        Assert.Equal(new[] { true, false }, _blocker);
    }

    [Fact]
    public void TheEarnedRewardListenerGetsThePlacementBeforeCompletion()
    {
        StartAdverts();
        Run(4);
        TWAdMobManager.Rewarded.earnedReward = p => _outcomes.Add("earned " + p);
        ShowVideo("GiftBox");
        Run(7);
        Assert.Equal(new[] { "earned GiftBox", "GiftBox complete" }, _outcomes);
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndTheBlockerStillGoesAway()
    {
        StartAdverts();
        Run(4);
        // The completion callback throws in the middle of a step. Run must not let the exception
        // out, and hiding the blocker must not depend on the callback returning normally.
        TWAdMobManager.Rewarded.Show("Farm", () => throw new InvalidOperationException("boom"), null);
        Run(7);
        Assert.Equal(new[] { true, false }, _blocker);
        Assert.Equal(1, Count(LogLevel.Error, "callback of Farm failed"));
    }
}
