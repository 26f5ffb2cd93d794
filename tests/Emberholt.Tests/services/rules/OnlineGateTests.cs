/*
 * Checks Offline, the gate that polls the connection and blocks actions while there is none. Its
 * fields are filled with delegates that read this class's fields, so a test can open the menu bar
 * or move the player while time runs. Seconds drives the polls, and
 * StandIns.Native.InternetReachable switches the connection. Check and CheckGDPR return true when
 * the caller must stop. The popup's OK is observed through the order of entries in _ok.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Services;
using Emberholt.Services.Ads;
using Emberholt.Services.Consent;
using Emberholt.Services.Rules;

namespace Emberholt.Tests.Services.Rules;

[Collection("Statics")]
public class OnlineGateTests : ServicesFixture
{
    private bool _menuBarOpen;
    private bool _chatOpen;
    private Vector3 _player;
    private readonly List<string> _ok = new();

    /// <summary>
    /// Builds a gate with a hidden popup, and fills its fields before the component is added so
    /// they are in place when it starts. The connection state is set before Start because a gate
    /// that starts offline behaves differently from one that loses the connection later.
    /// </summary>
    private Offline StartGate(bool reachable)
    {
        Config.native.reachable = reachable;
        Start(withEngine: true);
        var popup = new GameObject("OfflinePopup");
        popup.SetActive(false);
        var gate = new Offline
        {
            offlinePopup = popup,
            IsMenuBarOpen = () => _menuBarOpen,
            IsChatOpen = () => _chatOpen,
            PlayerPosition = () => _player,
            PauseOrCancelBuilding = () => _ok.Add("building"),
            ClearToPlayerControls = () => _ok.Add("controls"),
        };
        new GameObject("Offline").AddComponent(gate);
        return gate;
    }

    [Fact]
    public void TwoMissedPollsFifteenSecondsApartShowThePopup()
    {
        var gate = StartGate(reachable: true);
        // One second online gets the gate past its start check, so the popup can come only from
        // later polls.
        Seconds(1);
        StandIns.Native.InternetReachable = false;
        Seconds(15);           // first miss
        Assert.False(gate.PopupVisible);
        Seconds(15);           // second miss in a row
        Assert.True(gate.PopupVisible);
        Assert.True(gate.offlinePopup.ActiveSelf);
    }

    [Fact]
    public void OneMissFollowedByAConnectionShowsNothing()
    {
        var gate = StartGate(reachable: true);
        Seconds(1);
        StandIns.Native.InternetReachable = false;
        Seconds(15);
        StandIns.Native.InternetReachable = true;
        Seconds(15);
        // The polls so far are miss, hit, and now a miss. The hit cleared the count, so this is a
        // first miss again and the popup needs one more.
        StandIns.Native.InternetReachable = false;
        Seconds(15);
        Assert.False(gate.PopupVisible);
        Seconds(15);
        Assert.True(gate.PopupVisible);
    }

    [Fact]
    public void StartingOfflineShowsThePopupAtOnce()
    {
        var gate = StartGate(reachable: false);
        // A start without a connection does not wait for two polls; a tenth of a second is enough.
        Seconds(0.1);
        Assert.True(gate.PopupVisible);
    }

    [Theory]
    [InlineData("new tutorial user")]
    [InlineData("menu bar open")]
    [InlineData("chat open")]
    public void PollsDoNotCountWhile(string why)
    {
        if (why == "new tutorial user") PreferenceStore.SetInt("NewTutorialUser", 1);
        var gate = StartGate(reachable: true);
        Seconds(1);
        StandIns.Native.InternetReachable = false;
        if (why == "menu bar open") _menuBarOpen = true;
        if (why == "chat open") _chatOpen = true;
        // 61 seconds cover four polls of 15 seconds, twice the number that would bring up the
        // popup if they counted.
        Seconds(61);
        Assert.False(gate.PopupVisible);
    }

    [Fact]
    public void APollWithTheMenuBarOpenResetsTheCount()
    {
        var gate = StartGate(reachable: true);
        Seconds(1);
        StandIns.Native.InternetReachable = false;
        Seconds(15);
        // An open menu bar does more than skip a poll: it sets the count back. The order is miss,
        // reset, miss, miss, so the popup comes at the fourth poll and not at the third.
        _menuBarOpen = true;
        Seconds(15);
        _menuBarOpen = false;
        Seconds(15);
        Assert.False(gate.PopupVisible);
        Seconds(15);
        Assert.True(gate.PopupVisible);
    }

    [Fact]
    public void CheckStopsAnActionWhileOfflineAndHidesTheBanner()
    {
        var gate = StartGate(reachable: true);
        TWAdMobManager.Create(Array.Empty<TWAdMobIMediationUnit>());
        Seconds(4);
        TWAdMobManager.Banner.Show();
        Seconds(0.1);
        Assert.True(TWAdMobManager.Banner.IsBannerShowing);
        Assert.False(gate.Check());
        StandIns.Native.InternetReachable = false;
        // Check looks at the connection itself, so the popup shows on this call without waiting
        // for missed polls. The banner goes with it.
        Assert.True(gate.Check());
        Assert.True(gate.PopupVisible);
        Assert.False(TWAdMobManager.Banner.IsBannerShowing);
        gate.OkOnClick();
        Assert.False(gate.PopupVisible);
        Assert.False(gate.offlinePopup.ActiveSelf);
        // OK closes the popup, then stops building before it clears the player controls.
        Assert.Equal(new[] { "building", "controls" }, _ok);
    }

    [Fact]
    public void TheListedButtonsRunTheCheckAndThePopupsOkClosesIt()
    {
        var canvas = Canvas.Create("test canvas");
        var listed = UIFactory.Button(canvas.Transform, "btnListed", "Farm");
        var gate = StartGate(reachable: true);
        ServicesSceneContent.BuildPopup(gate);
        gate.checkOnlineButtons.Add(listed);
        Seconds(0.1);
        // While online the click goes through the check without opening anything, so the popup
        // after the second click is due to the lost connection.
        Assert.True(UISystem.Click("btnListed"));
        Assert.False(gate.PopupVisible);

        StandIns.Native.InternetReachable = false;
        Assert.True(UISystem.Click("btnListed"));
        Assert.True(gate.PopupVisible);
        Assert.NotNull(UISystem.FindShown("OfflinePopup"));
        Assert.True(UISystem.Click("btnOfflineOk"));
        Assert.False(gate.PopupVisible);
        Assert.Null(UISystem.FindShown("OfflinePopup"));
        Assert.Equal(new[] { "building", "controls" }, _ok);
    }

    [Fact]
    public void ANewTutorialUserIsNeverStoppedOffline()
    {
        // The stored flag overrides both ways to the popup, the check at start and the direct call
        // to Check.
        PreferenceStore.SetInt("NewTutorialUser", 1);
        var gate = StartGate(reachable: false);
        Seconds(0.1);
        Assert.False(gate.Check());
        Assert.False(gate.PopupVisible);
    }

    [Fact]
    public void TheConsentCheckShowsADueFormAndStopsTheAction()
    {
        Config.consent.required = true;
        var gate = StartGate(reachable: true);
        Assert.True(gate.CheckGDPR());
        Assert.True(TWConsentManagement.ConsentFormShowing);
        Assert.False(gate.Check()); // online: the consent check runs, its answer is not used
        // The second check came while the form was still open, and the count of one shows that it
        // did not open another.
        Assert.Equal(1, StandIns.Consent.FormsShown);
    }

    [Fact]
    public void MovingThePlayerBringsUpADueConsentFormUnlessTheMenuBarIsOpen()
    {
        Config.consent.required = true;
        StartGate(reachable: true);
        Seconds(0.1);
        _menuBarOpen = true;
        _player = new Vector3(1, 0, 0);
        Seconds(0.1);
        Assert.False(TWConsentManagement.ConsentFormShowing);
        _menuBarOpen = false;
        // The first move was made with the bar open and brought up no form. A second move gives
        // the gate a new change of position to react to with the bar closed.
        _player = new Vector3(2, 0, 0);
        Seconds(0.1);
        Assert.True(TWConsentManagement.ConsentFormShowing);
    }
}
