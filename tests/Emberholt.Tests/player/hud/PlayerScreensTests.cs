/*
 * Opens the flight offer and the teleport screen in a HudFixture, clicks their buttons by name and
 * checks the payment, the effect and the menu stack left behind. The flight test puts VideoMenus
 * in place of the game's menus, so a rewarded video ends at once in success or failure; the
 * teleport tests push the screen themselves and pay from the saved coins.
 */
using System.Numerics;
using Emberholt.Player;
using Emberholt.Player.Hud;
using Emberholt.Player.Ports;
using Emberholt.Progression;
using Emberholt.Shell;
using Emberholt.Shell.Save;

namespace Emberholt.Tests.Player.Hud;

/// <summary>The flight offer and the teleport home, opened from the HUD.</summary>
[Collection("Statics")]
public class PlayerScreensTests
{
    private sealed class VideoMenus : GameBindings.GameMenus
    {
        public bool Succeeds = true;
        public readonly List<RewardedVideo> Played = new();

        /// <summary>
        /// Notes the video, then calls exactly one of the two callbacks before returning, so the
        /// outcome is known as soon as the click is done.
        /// </summary>
        public override void ShowRewardedAd(RewardedVideo video, Action watched, Action failed)
        {
            Played.Add(video);
            (Succeeds ? watched : failed)();
        }
    }

    [Theory]
    [InlineData(true, 600f, null)]
    [InlineData(false, 0f, "VIDEO REWARDS")]
    public void TheFlightOfferBuysTenMinutesForAVideo(bool works, float flightTime, string failure)
    {
        var menus = new VideoMenus { Succeeds = works };
        using var f = new HudFixture(before: _ => PlayerPorts.Menus = menus);
        f.Click("btnFly");
        Assert.Equal(new[] { "TWInputController", "FlyMenu" }, f.Stack());
        f.Click("btnYes");
        Assert.Equal(new[] { RewardedVideo.FlyMenu }, menus.Played);
        // Compared to zero decimals, so a few hundredths of a second already flown still round to
        // 600.
        Assert.Equal(flightTime, f.Rig.Player.flyTimeRemaining, 0); // the countdown has begun
        Assert.Equal(failure, f.DialogTitle);
        // After a failed video the offer stays open under the dialog; a success closes it.
        Assert.Equal(works ? new[] { "TWInputController" } : new[] { "TWInputController", "FlyMenu" }, f.Stack());
        if (works)
        {
            // The body takes up flying only when frames run, not in the click itself.
            f.Step(2);
            Assert.True(f.Rig.Body.fly);
        }
    }

    /// <summary>
    /// The two rows sit on either side of the price: 10 coins pay and leave 0, while 9 are refused
    /// and stay untouched.
    /// </summary>
    [Theory]
    [InlineData(10, 0, true)]
    [InlineData(9, 9, false)]
    public void TheTeleportHomeForCoinsNeedsTen(int coins, int left, bool teleported)
    {
        using var f = new HudFixture(coins: coins);
        f.Menus.PushMenu(f.Sos, true);
        f.Step();
        f.Click("btnPaidTeleport");
        Assert.Equal(left, SaveData.Coins);
        if (teleported)
        {
            Assert.Equal(SOSFeature.TownHallDoor, f.Rig.Body.Transform.Position);
            Assert.Contains((TaskObjective.TeleportToTownhall, 1), f.Progress.Daily);
            Assert.Contains(HudAnalytics.SosActivated, f.Host.Events);
            Assert.Equal(new[] { "TWInputController" }, f.Stack());
        }
        else Assert.Equal("NOT ENOUGH COINS", f.DialogTitle);
    }

    [Fact]
    public void TheTeleportOfferShowsEachTimeTheScreenOpens()
    {
        using var f = new HudFixture();
        f.Menus.PushMenu(f.Sos, true);
        f.Step();
        f.Click("btnCancel");
        Assert.Equal(new[] { "TWInputController" }, f.Stack());
        // Cancelling must not leave the offer hidden for good, so the same screen object is pushed
        // a second time.
        f.Menus.PushMenu(f.Sos, true);
        f.Step();
        Assert.True(f.Sos.townHallTeleportPopup.ActiveInHierarchy);
    }
}
