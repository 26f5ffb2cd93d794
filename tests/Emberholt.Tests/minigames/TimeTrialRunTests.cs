/*
 * Runs the hoop course by teleporting the body from hoop to hoop and checks which hoops count,
 * what a finished or abandoned run stores, and what the HUD shows. StartRun gets past the
 * countdown, FlyThrough passes the hoops, and the last hoop ends the run and brings up the reward
 * menu. Records go through PreferenceStore, which is static and is shared with other tests.
 */
using System.Numerics;
using Emberholt.Minigames;
using Emberholt.Minigames.Hub;
using Emberholt.Minigames.TimeTrial;
using Emberholt.Platform.Input;
using Emberholt.Platform.Storage;

namespace Emberholt.Tests.Minigames;

[Collection("Statics")]
public class TimeTrialRunTests : MinigameRig
{
    /// <summary>
    /// Passes the hoops from the first index up to, but not including, the second, so (0, 1) is
    /// hoop 0 alone. Two frames at each give the contact time to register and the next hoop time to
    /// appear.
    /// </summary>
    private void FlyThrough(int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            Body.Teleport(MinigameCourses.Hoops[i]);
            Frames(2);
        }
    }

    [Fact]
    public void HoopsCountOnlyFromGoAndOnlyInOrder()
    {
        Mgr.SelectGame(MinigameType.TimeTrail);
        FlyThrough(0, 1);                     // during the countdown
        Assert.Equal(0, Trial.HoopsPassed);
        Assert.True(Trial.allHoops[0].GameObject.ActiveSelf);
        Until(() => Mgr.updateCurrentGame, 10);
        Body.Teleport(MinigameCourses.Hoops[2]); // not the next one: hidden, so it cannot be entered
        Frames(2);
        Assert.Equal(0, Trial.HoopsPassed);
        FlyThrough(0, 3);
        Assert.Equal(3, Trial.HoopsPassed);
        // Just the next hoop to pass is shown: after three, the fourth.
        Assert.Equal(new[] { false, false, false, true }, Trial.allHoops.Take(4).Select(h => h.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(32.4f, 32, 3, 2)]
    [InlineData(63.0f, 63, 1, 1)]     // one star, yet tier 2 is paid
    [InlineData(100f, 100, 0, -1)]    // stored, but a loss
    public void AFinishedRunStoresItsWholeSecondsAndStars(float seconds, int stored, int stars, int tier)
    {
        StartRun(MinigameType.TimeTrail);
        FlyThrough(0, MinigameCourses.Hoops.Length - 1);
        // The time is overwritten just before the last hoop, so the result does not depend on the
        // teleports' pace. The single frame after it adds too little to change the whole second:
        // 32.4 stays 32.
        Trial.time = seconds;
        Body.Teleport(MinigameCourses.Hoops[^1]);
        Frames(1);
        Assert.Equal(stored, PreferenceStore.GetInt("TimeTrailValue", -1));
        Assert.Equal(stars, PreferenceStore.GetInt("TimeTrailStars", 0));
        Assert.Equal(tier, Reward.rewardIndex);
        Assert.Same(Reward, Current);
        Assert.Equal("Idle", Mgr.State);
        // The end of a run must leave the input axes at full scale, or the player would move and
        // look differently back in the hub.
        foreach (string axis in new[] { "Horizontal", "Vertical", "Mouse X", "Mouse Y" }) Assert.Equal(1f, GameInput.GetAxisScale(axis));
    }

    [Fact]
    public void GivingUpStoresNothingAndIsALoss()
    {
        // An older record is put in first, to show that giving up does not overwrite it.
        PreferenceStore.SetInt("TimeTrailValue", 50);
        StartRun(MinigameType.TimeTrail);
        Seconds(3);
        Mgr.StopCurrentGame(true);
        Assert.Equal(TimeTrailMinigame.QuitTime, Trial.LastTime);
        Assert.Equal(50, PreferenceStore.GetInt("TimeTrailValue", -1));
        Assert.False(Reward.IsVictory);
        Assert.False(Reward.btnDouble.GameObject.ActiveSelf);
        int coins = Emberholt.Shell.Save.SaveData.Coins;
        Reward.CloseMenu();
        Assert.Equal(coins, Emberholt.Shell.Save.SaveData.Coins);
    }

    [Fact]
    public void TheHudShowsRoundedSecondsBesideTheFlooredClock()
    {
        StartRun(MinigameType.TimeTrail);
        var hud = (TimeTrialMinigameMenu)Menus.menuTimeTrail;
        // 2.6 tells the two ways apart, as it rounds to 3 but floors to 2; 2.4 would show 2 in
        // both.
        hud.UpdateTime(2.6f);
        Assert.Equal(("3s", "00:00:02"), (hud.txtTime.Text, hud.txtCurrentTime.Text));
        hud.UpdateTime(33.5f);
        Assert.False(Emberholt.Minigames.MinigameUI.IsLit(hud.imgStart3)); // its 33 s are passed
        Assert.True(Emberholt.Minigames.MinigameUI.IsLit(hud.imgStart2));
    }
}
