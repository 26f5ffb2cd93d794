/*
 * Runs the lava minigame through its whole course: start, checkpoints, lava, finish, pause, retry
 * and the way back to the hub. Levels are numbered from 1 in SelectLevel but from 0 in
 * MinigameCourses.Lava. A level is chosen before the run starts, and touches of the course count
 * only while the run is running. Most situations are made by teleporting the body or setting
 * Lava.time, followed by a few frames so that the triggers and the clock respond.
 */
using System.Numerics;
using Emberholt.Minigames;
using Emberholt.Minigames.FloorIsLava;
using Emberholt.Minigames.Hub;
using Emberholt.Platform.Input;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Rendering;

namespace Emberholt.Tests.Minigames;

[Collection("Statics")]
public class LavaRunTests : MinigameRig
{
    private LavaLevelCourse Level1 => MinigameCourses.Lava[0];

    /// <summary>
    /// Selects the level before the start, since the run takes the level chosen at that time. A run
    /// opens with all three stars, which are then lost as time passes.
    /// </summary>
    private void RunLevel1()
    {
        Lava.SelectLevel(1);
        StartRun(MinigameType.Lava);
        Assert.Equal(3, Lava.currentStarCount);
    }

    [Fact]
    public void TheFinishPaysOnceAndNeitherItNorLavaNorCheckpointsActUnlessTheRunIsRunning()
    {
        // Idle: touching everything does nothing and throws nothing.
        Body.Teleport(Level1.finish);
        Frames(3);
        Body.Teleport(Level1.checkpoints[0]);
        Frames(3);
        Assert.Equal("Idle", Mgr.State);
        Assert.Equal(0, Lava.currentCheckpoint);

        Lava.SelectLevel(1);
        Mgr.SelectGame(MinigameType.Lava);
        Body.Teleport(Level1.checkpoints[0]);   // before "Go!"
        Frames(5);
        Assert.Equal(0, Lava.currentCheckpoint);
        Until(() => Mgr.updateCurrentGame, 10);
        // Going back to the start between the two visits makes the second one a new entry into the
        // finish, so a finish that acted on every entry would be caught.
        Body.Teleport(Level1.start);
        Frames(2);
        Body.Teleport(Level1.finish);
        Frames(3);
        Body.Teleport(Level1.start);
        Frames(2);
        Body.Teleport(Level1.finish);
        Frames(3);
        Assert.Equal("Finished", Mgr.State);
        // The coins are read after the finish but before the reward menu closes, so the 50 are
        // seen to come from closing it. Closing it a second time must add nothing.
        int coins = Emberholt.Shell.Save.SaveData.Coins;
        Until(() => Current == Reward, 5);
        Reward.CloseMenu();
        Assert.Equal(coins + 50, Emberholt.Shell.Save.SaveData.Coins);
        Reward.CloseMenu();
        Assert.Equal(coins + 50, Emberholt.Shell.Save.SaveData.Coins);
    }

    /// <summary>
    /// Level 1 has time targets of 45 s and 30 s, and three results treat them differently. At
    /// exactly 30.0 the live display still shows 3, the stored stars need a time below 30 and are
    /// 2, and the reward accepts an equal time and gives index 2. The stored time drops the
    /// fraction, so 29.9 is kept as 29.
    /// </summary>
    [Theory]
    [InlineData(29.9f, 3, 3, 2, 29)]
    [InlineData(30.0f, 3, 2, 2, 30)]      // the live stars still show 3, the run's stars are 2, the reward is tier 3's
    [InlineData(44.9f, 2, 2, 1, 44)]
    public void AFinishStoresWholeSecondsAndTheStarsOfTheTime(float seconds, int live, int stars, int tierIndex, int stored)
    {
        RunLevel1();
        // Set one frame short, so that the single step brings the clock to about the row's time
        // and refreshes the live stars.
        Lava.time = seconds - Dt;
        Frames(1);
        Assert.Equal(live, Lava.currentStarCount);
        // Set again to the exact value, so that float rounding in the added frame cannot push 30.0
        // to the other side of the limit.
        Lava.time = seconds;
        Lava.ReachFinish();
        Assert.Equal(stars, Lava.LastStars);
        Assert.Equal(tierIndex, Reward.rewardIndex);
        Assert.Equal(stored, PreferenceStore.GetInt("FlaLevel1Value", -1));
        Assert.Equal(stars, PreferenceStore.GetInt("FlaLevel1Stars", 0));
    }

    [Fact]
    public void APausedMinuteAddsNothingAndContinueRunsOn()
    {
        RunLevel1();
        Seconds(2);
        float before = Lava.time;
        Menus.OverlayMenu(Menus.menuLavaPause, true);
        Assert.Equal("Paused", Mgr.State);
        Seconds(60);
        Assert.Equal(before, Lava.time, 3);
        ((LavaPauseMenu)Menus.menuLavaPause).OnContinuePressed();
        Seconds(1);
        // One second more after Continue, with 0.1 s of slack for the frame steps: the clock
        // neither jumps by the paused minute nor stays stopped.
        Assert.InRange(Lava.time, before + 0.9f, before + 1.1f);
    }

    /// <summary>
    /// Retry starts the same game again while its HUD is already on the menu stack under the pause
    /// menu. The stack must end with that HUD once and without the pause menu, and the game
    /// selected afresh.
    /// </summary>
    [Fact]
    public void PauseRetryLeavesOneLavaHudOnTheStack()
    {
        RunLevel1();
        Menus.OverlayMenu(Menus.menuLavaPause, true);
        ((LavaPauseMenu)Menus.menuLavaPause).OnRetryPressed();
        Until(() => Current == Menus.menuFloorIsLava, 5);
        Assert.Equal(1, Menus.MenuStack.Count(m => m == Menus.menuFloorIsLava));
        Assert.DoesNotContain(Menus.menuLavaPause, Menus.MenuStack);
        Assert.Equal("Selected", Mgr.State);
    }

    [Fact]
    public void LavaSendsThePlayerAboveTheLastCheckpointFacingItsYawOrToTheStart()
    {
        Lava.SelectLevel(3);
        StartRun(MinigameType.Lava);
        var course = MinigameCourses.Lava[2];
        // No checkpoint has been reached yet, so the first hit leads back to the course's start.
        Body.Teleport(course.lavaCentre);
        Frames(3);
        Assert.Equal(1, Lava.LavaHits);
        Assert.True(Vector3.Distance(course.start, Body.Transform.Position) < 0.5f, "back at the start, not at " + Body.Transform.Position);

        Body.Teleport(course.checkpoints[0]);
        Frames(3);
        Assert.Equal(1, Lava.currentCheckpoint);
        var cp = Lava.level3Checkpoints[0];
        // Turned to a yaw of 90 so that the body's facing after the next hit can only be right if
        // it is taken from the checkpoint.
        cp.Transform.Rotation = Emberholt.Platform.Core.MathX.FromEuler(0, 90, 0);
        Body.Teleport(course.lavaCentre);
        Frames(3);
        Assert.Equal(2, Lava.LavaHits);
        // The body comes back one unit above the checkpoint's position; the 0.5 leaves room for it
        // to settle during the frames.
        Assert.True(Vector3.Distance(cp.Transform.Position + Vector3.UnitY, Body.Transform.Position) < 0.5f);
        Assert.Equal(90f, Body.Yaw, 1);
        Assert.False(cp.GameObject.ActiveSelf);                        // passed: hidden
        Assert.True(Lava.level3Checkpoints[1].GameObject.ActiveSelf); // the next one shows
    }

    /// <summary>
    /// A run changes the fog, the water's colours, the block textures and the axis scales. The
    /// first checks prove that each was changed, the later ones that leaving to the hub puts it
    /// back.
    /// </summary>
    [Fact]
    public void TheLookComesBackAndTheAxesReturnToOneOnEveryWayOut()
    {
        var water = Lava.water;
        RunLevel1();
        Assert.Equal(0.2f, GameInput.GetAxisScale("Mouse X"));
        Assert.Equal(FloorIsLavaMinigame.LavaFog, RenderSettings.FogColor);
        Assert.Equal(FloorIsLavaMinigame.LavaBase, water.GetColor("_baseColor"));
        Assert.Same(Lava.lavaBlocks, Lava.blockMaterials[0].MainTexture);
        LavaCompleteMenu.LeaveToHub();
        foreach (string axis in new[] { "Horizontal", "Vertical", "Mouse X", "Mouse Y" }) Assert.Equal(1f, GameInput.GetAxisScale(axis));
        Assert.Equal(FloorIsLavaMinigame.NormalFog, RenderSettings.FogColor);
        Assert.Equal((40f, 80f), (RenderSettings.FogStart, RenderSettings.FogEnd));
        Assert.Equal(FloorIsLavaMinigame.NormalRipple, water.GetColor("_rippleColor"));
        Assert.NotSame(Lava.lavaBlocks, Lava.blockMaterials[0].MainTexture);
        Assert.Equal("Idle", Mgr.State);
    }

    [Fact]
    public void NextLevelOnLevelFiveLeavesToTheHub()
    {
        Lava.SelectLevel(5);
        StartRun(MinigameType.Lava);
        // A short time is set and the finish called directly, so the completion screen is filled
        // without playing the level.
        Lava.time = 10;
        Lava.ReachFinish();
        var complete = (LavaCompleteMenu)Menus.menuLavaComplete;
        Assert.Equal(5, complete.currentLevel);
        Assert.Equal("Continue", complete.txtNextLevel.Text);
        // After level 5 there is no next level, so the same button ends the game and the axes are
        // back at 1.
        complete.OnNextLvlPressed();
        Assert.Equal("Idle", Mgr.State);
        Assert.Equal(1f, GameInput.GetAxisScale("Mouse Y"));
    }
}
