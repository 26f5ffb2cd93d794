/*
 * Checks what the minigames have in common: portals and the play menu, the level picker, the
 * forced first-person view, the scaled input axes and the writing of results to disk. Tests enter
 * a portal by teleporting the body, or select a game on the manager directly, and then step frames
 * so that menus and states can follow. The manager goes from "Idle" to "Selected" and on to a
 * running game, and leaving must undo whatever the run changed.
 */
using System.Numerics;
using Emberholt.Minigames;
using Emberholt.Minigames.Hub;
using Emberholt.Platform.Input;
using Emberholt.Platform.Storage;
using Emberholt.Shell;
using Emberholt.Shell.Save;

namespace Emberholt.Tests.Minigames;

[Collection("Statics")]
public class FrameworkTests : MinigameRig
{
    /// <summary>
    /// Puts the body at the portal's centre; the two frames let the overlap be noticed and the menu
    /// open. First throws if no portal has that type.
    /// </summary>
    private void EnterPortal(MinigameType type)
    {
        Body.Teleport(MinigameCourses.Portals.First(p => p.type == type).centre);
        Frames(2);
    }

    [Fact]
    public void APortalOpensThePlayMenuAndPlayStartsThatGameAfterThePlayerSteppedOut()
    {
        EnterPortal(MinigameType.TimeTrail);
        Assert.Same(PlayMenu, Current);
        Assert.Equal(MinigameType.TimeTrail, TempData.enteredMinigame);
        // Outside the portal the entered game falls back to None while the menu stays open. Play
        // must therefore start the game the menu was opened for, not the one TempData holds at the
        // press.
        Body.Teleport(new Vector3(0, 80, 0));
        Frames(2);
        Assert.Equal(MinigameType.None, TempData.enteredMinigame);
        Assert.Same(PlayMenu, Current);                // the menu stays
        PlayMenu.btnPlay.OnClick.Invoke();
        Assert.Equal(MinigameType.TimeTrail, Mgr.miniGameTypeToUpdate);
        Assert.Equal("Selected", Mgr.State);
    }

    /// <summary>
    /// A best of -1 means that no value is stored, and the menu shows "-". A stored 75 is read as
    /// seconds for the time trial, 1 min 15 s, while archery's 1234 is a plain number with a
    /// thousands separator.
    /// </summary>
    [Theory]
    [InlineData(MinigameType.Archery, -1, 0, "-")]
    [InlineData(MinigameType.Archery, 1234, 2, "1,234")]
    [InlineData(MinigameType.TimeTrail, -1, 0, "-")]
    [InlineData(MinigameType.TimeTrail, 75, 3, "00:01:15")]
    public void ThePlayMenuShowsTheStoredBestAndStars(MinigameType type, int best, int stars, string text)
    {
        string key = type == MinigameType.Archery ? "Archery" : "TimeTrail";
        if (best >= 0) PreferenceStore.SetInt(key + "Value", best);
        PreferenceStore.SetInt(key + "Stars", stars);
        // The store is written before the reset and the portal entered after it, so the menu shows
        // the keys set here and nothing kept from earlier.
        MinigameData.ResetStatics();
        EnterPortal(type);
        Assert.Equal(text, type == MinigameType.Archery ? PlayMenu.txtScore.Text : PlayMenu.txtTime.Text);
        Assert.Equal(stars, PlayMenu.imgStars.Count(MinigameUI.IsLit));
        Assert.Equal(type == MinigameType.Archery, PlayMenu.scoreTab.ActiveSelf);
        Assert.True(PlayMenu.defaultPlay.ActiveSelf);
    }

    /// <summary>
    /// Five levels form a ring: from 1, down gives 5 and up gives 1 again; two down give 4, and two
    /// up from there pass 5 and land on 1. Six presses in all start a single wiggle.
    /// </summary>
    [Fact]
    public void TheLevelPickerWrapsAndPlayStartsTheLevelShownWithOneWiggleAtATime()
    {
        PreferenceStore.SetInt("FlaLevel5Value", 75);
        EnterPortal(MinigameType.Lava);
        Assert.True(PlayMenu.floorIsLavaPlay.ActiveSelf);
        PlayMenu.DecreaseLevelNum();
        Assert.Equal(("5", "00:01:15"), (PlayMenu.txtLevel.Text, PlayMenu.txtTime.Text));
        PlayMenu.IncreaseLevelNum();
        Assert.Equal("1", PlayMenu.txtLevel.Text);
        PlayMenu.DecreaseLevelNum();
        PlayMenu.DecreaseLevelNum();
        Assert.Equal("4", PlayMenu.txtLevel.Text);
        Assert.True(PlayMenu.IsWiggling);
        PlayMenu.IncreaseLevelNum();
        PlayMenu.IncreaseLevelNum();
        Seconds(6);
        Assert.Equal(1, PlayMenu.WigglesStarted);
        Assert.Equal("1", PlayMenu.txtLevel.Text);
        PlayMenu.DecreaseLevelNum();
        PlayMenu.btnPlayLava.OnClick.Invoke();
        Assert.Equal(4, Lava.level); // level 5
        Assert.Equal(MinigameType.Lava, Mgr.miniGameTypeToUpdate);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARunIsInFirstPersonAndThePlayersOwnViewComesBack(bool own)
    {
        SaveData.FirstPersonPerspective = own;
        Mgr.SelectGame(MinigameType.TimeTrail);
        Assert.True(SaveData.FirstPersonPerspective);
        // The view is already forced to first person here. If this selection saved it again as the
        // player's own, a player whose setting is false would get true back at the end.
        Mgr.SelectGame(MinigameType.Lava); // another selection meanwhile keeps the player's own setting
        Mgr.SelectGame(MinigameType.None);
        Assert.Equal(own, SaveData.FirstPersonPerspective);
        Assert.Equal(own ? 1 : 0, PreferenceStore.GetInt("TWPref_UseFirstPerson", -1));
    }

    /// <summary>
    /// None of the four calls may leave the idle state when no game is selected. The later runs end
    /// in two different ways, and each must put the move and look axes back to 1.
    /// </summary>
    [Fact]
    public void IdleCallsDoNothingAndEveryWayOutRestoresAllFourAxes()
    {
        Mgr.EndCurrentGame();
        Mgr.StopCurrentGame(true);
        Mgr.StopGameWithoutNotify();
        Mgr.StartMinigame();
        Assert.Equal("Idle", Mgr.State);
        Assert.False(Mgr.updateCurrentGame);

        StartRun(MinigameType.TimeTrail);
        // Shows that the run really lowers the scale, without which the checks for 1 afterwards
        // would prove nothing.
        Assert.Equal(0.2f, GameInput.GetAxisScale("Mouse X"));
        Mgr.StopCurrentGame(true);
        foreach (string axis in MinigameAxes.Move.Concat(MinigameAxes.Look)) Assert.Equal(1f, GameInput.GetAxisScale(axis));

        StartRun(MinigameType.Lava);
        Mgr.StopGameWithoutNotify();
        foreach (string axis in MinigameAxes.Move.Concat(MinigameAxes.Look)) Assert.Equal(1f, GameInput.GetAxisScale(axis));
    }

    [Fact]
    public void StoredResultsAndPayoutsReachTheFileAtOnce()
    {
        StartRun(MinigameType.TimeTrail);
        // Visits the hoops in course order, with two frames at each so that the pass is noticed;
        // the last one completes the run.
        foreach (var h in MinigameCourses.Hoops) { Body.Teleport(h); Frames(2); }
        string file = Path.Combine(DataDir, "prefs.json");
        // The test itself never flushes the store, so the key can be in the file only if storing
        // the result wrote it out.
        Assert.Contains("\"TimeTrailValue\"", File.ReadAllText(file));
        // Read before the menu closes, because closing it is what pays the 50 coins.
        int coins = SaveData.Coins;
        Reward.CloseMenu();
        Assert.Contains((coins + 50).ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(file));
    }
}
