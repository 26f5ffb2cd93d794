/*
 * Plays the tutorial's lessons inside the test process by setting key and mouse state and
 * advancing frames, then checks the current step, the stored progress, the blocks, the shown UI
 * and the onboarding log. Every test begins with Start, which loads the game scene at a stored
 * progress and waits for the start-up to end; whatever the scene reads while loading must be set
 * before that call. After it, tests act through simulated input or call a lesson's handler
 * directly, and Until or Seconds lets the game run on. T and PlayerAt look up the live singletons
 * at each use.
 */
using System.Numerics;
using System.Text.Json;
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Platform.Tweens;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Progression;
using Emberholt.Services;
using Emberholt.Services.Firebase;
using Emberholt.Shell;
using Emberholt.Shell.Save;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Steps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Tests.Progression;

/// <summary>The lessons of the first eleven steps played in the game scene, headless, with mouse and keyboard.</summary>
[Collection("Statics")]
public class TutorialLessonsTests : SceneTest
{
    /// <summary>
    /// Loads the game scene as if the given step were the last one stored; -1 stands for a new
    /// game. Services, clock and scenes are set up before LoadGameScene because the scene starts
    /// with them. The clock begins at a fixed date, so results don't depend on the day of the run.
    /// On return the start-up is over, but a lesson's own opening may still be running, which is
    /// why many tests wait a little more.
    /// </summary>
    private void Start(int progress)
    {
        File.WriteAllText(Path.Combine(DataDir, "services.json"), "{ \"native\": { \"memoryMegabytes\": 1024 } }");
        DeviceClock.Current = new ManualClock(new DateTime(2026, 6, 10, 9, 0, 0));
        RegisterGameScenes();
        TWFirebaseManager.Create(TWRemoteConfigData.Instance);
        SaveData.HasSelectedCharacter = true;
        LoadGameScene(progress);
        Until(() => NewTutorial.Instance.StartUpDone, 90, "the end of the start-up");
    }

    private static NewTutorial T => NewTutorial.Instance;
    private static Vector3 PlayerAt => TWFirstPersonController.Instance.Transform.Position;

    /// <summary>
    /// Gives the enum name of the block at a cell, so expected values follow the spelling in
    /// VoxelBlockType, as in "AutumLeaf".
    /// </summary>
    private static string Block(WorldPos c)
    {
        ((Emberholt.Player.IPlayerWorld)ChunkManagerEH.Instance).TryGetGlobalBlock(c.x, c.y, c.z, out ushort id);
        return ((VoxelBlockType)id).ToString();
    }

    /// <summary>
    /// Reads the analytics log, one JSON object to a line, and returns the values of its onboarding
    /// events in the order they were written. The file is missing until something has been logged,
    /// which counts as an empty list.
    /// </summary>
    private List<string> Onboarding()
    {
        string path = Path.Combine(DataDir, "analytics.jsonl");
        if (!File.Exists(path)) return new List<string>();
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "Onboarding")
            .Select(e => e.GetProperty("params").GetProperty("value").GetString()).ToList();
    }

    /// <summary>Holds W (jumping now and then) until the step moves on.</summary>
    private void WalkUntil(Steps step, double timeout)
    {
        Keys[(int)Key.W] = true;
        int frame = 0;
        // Space is down while the frame count modulo 30 is below 10: frames 1 to 9, then 30 to 39,
        // and so on. The release in between makes each jump a fresh press. The comparison is >=,
        // so a step that passes quickly still ends the wait.
        Until(() => T.CurrentStep >= step, timeout, "step " + step, () => Keys[(int)Key.Space] = ++frame % 30 < 10);
        Keys[(int)Key.W] = Keys[(int)Key.Space] = false;
    }

    [Fact]
    public void ANewPlayerPlaysTheFirstNineLessonsWithMouseAndKeyboardInOneSitting()
    {
        Start(-1);
        Assert.Equal(Steps.HoldDevice, T.CurrentStep);
        // The player's position lies 1 above the feet, so Y - 1 is the height of the feet,
        // compared with the floor at 9.5 with 0.01 to spare.
        Assert.True(PlayerAt.Y - 1f >= 9.5f - 0.01f, $"the spawn stands on its floor, not in it: {PlayerAt}");
        Seconds(2.5);
        Assert.True(UISystem.FindShown("deviceHoldPanel") != null && UISystem.FindShown("btnSkipStep") != null);

        // Both mouse buttons at once are both hold buttons.
        Left = true;
        // One button held for five frames must leave the lesson where it is; only the second one
        // ends it.
        Frames(5);
        Assert.Equal(Steps.HoldDevice, T.CurrentStep);
        Right = true;
        Frames(2);
        Left = Right = false;
        Assert.Equal(Steps.MoveCamera, T.CurrentStep);

        // A right-button drag up, then down, is the look lesson.
        Mouse = ScreenCentre;
        // The pointer rests at the centre for a frame before the button goes down, so its jump to
        // that place is not part of the drag.
        Frames(1);
        Right = true;
        MoveTo(ScreenCentre - new Vector2(0, 320), 20);
        // Screen Y grows downwards, so the first move was upwards. That half alone doesn't finish
        // the lesson.
        Assert.Equal(Steps.MoveCamera, T.CurrentStep);
        MoveTo(ScreenCentre + new Vector2(0, 320), 30);
        Right = false;
        Frames(1);
        Assert.Equal(Steps.JoystickMovement, T.CurrentStep);

        // This one call covers both the walking and the jumping lesson, since it keeps W held and
        // goes on jumping until OpenInventory is reached.
        WalkUntil(Steps.OpenInventory, 30);
        Assert.True(PlayerAt.Z > NewTutorial.JumpWaypoint.Z - 2f, $"the walk and the jump ended past the ledge: {PlayerAt}");

        Seconds(4);
        Tap(Key.E);
        Until(() => UISystem.FindShown("btnTutorialGrassButton") != null, 5, "the grass button");
        TapAt(CenterOf("btnTutorialGrassButton"));
        Until(() => T.CurrentStep == Steps.SelectHotbar, 5, "the quick-bar lesson");
        Seconds(1);
        Tap(Key.One); // slot one already holds the chosen grass: the press still reports
        Until(() => T.CurrentStep == Steps.PlaceBlock, 2, "the placing lesson");

        // Cells are filled in the order of PlaceCells, and each must hold grass before the next
        // press. A short press places; the digging below needs a long one.
        foreach (WorldPos cell in NewTutorial.PlaceCells)
        {
            Seconds(1);
            Press(3);
            Assert.Equal("Grass", Block(cell));
        }
        Until(() => T.CurrentStep == Steps.RemoveBlock, 2, "the digging lesson");
        // The leaves appear only some seconds after the digging lesson starts, so digging earlier
        // would find empty cells.
        Seconds(7);
        Assert.Equal("AutumLeaf", Block(NewTutorial.DigCells[0]));
        foreach (WorldPos cell in NewTutorial.DigCells)
        {
            Press(90);
            Seconds(1);
            Assert.Equal("Air", Block(cell));
        }
        Until(() => T.CurrentStep == Steps.Portal, 2, "the portal lesson");

        // Stored progress is the number of the last finished step: 8 is RemoveBlock, while
        // CurrentStep is already Portal.
        Assert.Equal(8, NewTutorial.StoredProgress);
        Assert.Equal(new[] { "Start", "HoldDevice", "MoveCamera", "JoystickMovement", "Jump", "OpenInventory", "SelectBlock", "SelectHotbar", "PlaceBlock", "RemoveBlock" },
            Onboarding().Where(v => v != "Character_Selected"));
        foreach (WorldPos cell in NewTutorial.PlaceCells) Assert.Equal("Grass", Block(cell));
    }

    // Each resume starts where its set-up says; null: not checked here.
    [Theory]
    [InlineData(-1, Steps.HoldDevice, -6.5f, -7f)]
    [InlineData(0, Steps.MoveCamera, -6.5f, -7f)]
    [InlineData(1, Steps.JoystickMovement, -6.5f, -7f)]
    [InlineData(2, Steps.Jump, -6.5f, -7f)]
    [InlineData(3, Steps.OpenInventory, -6.5f, -7f)]
    [InlineData(4, Steps.OpenInventory, -6.5f, -7f)]
    [InlineData(5, Steps.OpenInventory, -6.5f, -7f)]
    [InlineData(6, Steps.PlaceBlock, -6.5f, 11.5f)]
    [InlineData(7, Steps.RemoveBlock, -8.5f, 17.5f)]
    [InlineData(8, Steps.Portal, -6.5f, -7f)]
    [InlineData(10, Steps.BuildStable, 76.79f, -370f)]
    [InlineData(11, Steps.HatchDragon, 74.5f, -369.5f)]
    [InlineData(12, Steps.HatchDragon, 74.5f, -369.5f)]
    [InlineData(16, Steps.DragonInteract2, 76f, -378f)]
    [InlineData(17, Steps.DragonFly, 74f, -378f)]
    [InlineData(18, Steps.DragonFly, 74f, -378f)]
    public void AResumedLessonPutsThePlayerWhereItsSetUpSays(int progress, Steps step, float x, float z)
    {
        // The usual resume is the step after the stored one, as 6 leads to PlaceBlock. Some go
        // back instead: 4 and 5 reopen the bag because its three lessons are played as one, 12
        // returns to the egg and 18 to the ride.
        Start(progress);
        // The digging row waits here, before its leaves are checked; the other rows wait further
        // down, before the skip button is looked for.
        if (step == Steps.RemoveBlock) Seconds(7);
        Assert.Equal(step, T.CurrentStep);
        Assert.True(PlayerAt.Y - 1f > 9.4f, $"the player stands on the ground: {PlayerAt}");
        // Only X and Z are compared, within 0.3; the height has its own lower bound above.
        Assert.True(MathF.Abs(PlayerAt.X - x) < 0.3f && MathF.Abs(PlayerAt.Z - z) < 0.3f, $"player at {PlayerAt}");
        if (step == Steps.PlaceBlock) Assert.Equal(NewTutorial.PlaceCells[0], T.desiredWorldPos);
        if (step == Steps.RemoveBlock)
        {
            Assert.Equal(NewTutorial.DigCells[0], T.desiredWorldPos);
            foreach (WorldPos c in NewTutorial.DigCells) Assert.Equal("AutumLeaf", Block(c));
        }
        if (step != Steps.RemoveBlock) Seconds(3);
        Assert.Equal(step < Steps.Portal, UISystem.FindShown("btnSkipStep") != null); // from the portal on, no skip
    }

    // The town's lessons after a restart: the step each stored progress comes back at, and where it stands the player.
    [Theory]
    [InlineData(10, Steps.BuildStable, 76.79f, -370f)]
    [InlineData(11, Steps.HatchDragon, 74.5f, -369.5f)]
    [InlineData(12, Steps.HatchDragon, 74.5f, -369.5f)]   // quit before the naming: the egg lesson again
    [InlineData(16, Steps.DragonInteract2, 76f, -378f)]
    [InlineData(17, Steps.DragonFly, 74f, -378f)]
    [InlineData(18, Steps.DragonFly, 74f, -378f)]          // quit in the air: the ride lesson again, on foot
    public void AResumedTownLessonPutsThePlayerWhereItsSetUpSays(int progress, Steps step, float x, float z)
    {
        Start(progress);
        // The position is checked after two more seconds, so a player who is moved or slides away
        // after the set-up fails here.
        Seconds(2);
        Assert.Equal(step, T.CurrentStep);
        Assert.True(MathF.Abs(PlayerAt.X - x) < 0.3f && MathF.Abs(PlayerAt.Z - z) < 0.3f, $"player at {PlayerAt}");
        Assert.False(PlayerController.PlayerCont.IsRidingDragon);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void TheHoldLessonNeedsBothHoldButtonsAtOnceAndEndsOnce(bool left, bool right, bool completes)
    {
        Start(-1);
        // The handlers are called directly and no release follows, so a button counts as held for
        // all the frames after it.
        if (left) T.btnHoldLeft.OnPointerDown(null);
        if (right) T.btnHoldRight.OnPointerDown(null);
        Frames(10);
        Assert.Equal(completes ? Steps.MoveCamera : Steps.HoldDevice, T.CurrentStep);
        // Both buttons stay down for ten frames, so a lesson that finished again on each frame
        // would log HoldDevice more than once.
        Assert.Equal(completes ? 1 : 0, Onboarding().Count(v => v == "HoldDevice"));
    }

    // Axis values of successive frames, and the frame (0-based) on which the look lesson completes (-1: never).
    [Theory]
    [InlineData(new[] { -30f, -30f, 20f, 6f, -20f, -6f }, 5)]   // looking down first counts nothing
    [InlineData(new[] { 25f, -30f, 1f, -30f }, 3)]             // exactly 25 up is not yet more than 25
    [InlineData(new[] { 26f, 25f }, -1)]                        // down must pass 25 too
    [InlineData(new[] { 10f, 10f, 10f, -26f }, 3)]
    public void TheLookLessonCountsUpThenDownPastTwentyFive(float[] axes, int completesAt)
    {
        Start(0);
        Assert.Equal(Steps.MoveCamera, T.CurrentStep);
        int done = -1;
        // Row two traced: 25 up is not enough, and the -30 after it neither lowers that sum nor
        // counts as looking down. The 1 brings the sum to 26 and finishes the upward half, so only
        // the last -30 counts, at frame 3. In row one the halves build up over frames, 20 + 6 and
        // then 20 + 6 again.
        for (int i = 0; i < axes.Length && done < 0; i++)
        {
            T.MoveCameraCheck(axes[i]);
            if (T.CurrentStep != Steps.MoveCamera) done = i;
        }
        Assert.Equal(completesAt, done);
    }

    [Fact]
    public void APlacementOffTheMarkedCellPlacesNothingAndTheLessonWaits()
    {
        Start(6);
        Seconds(1);
        // The offset moves the pointer right and down from the centre, away from the marked cell,
        // with the same press length that places a block in the full play-through.
        Press(3, ScreenCentre + new Vector2(220, 40));
        Assert.Equal(0, T.blockPlaceIndex);
        foreach (WorldPos c in NewTutorial.PlaceCells) Assert.Equal("Air", Block(c));
        Assert.Equal(Steps.PlaceBlock, T.CurrentStep);
    }

    [Fact]
    public void DiggingTheSecondLeafFirstDigsNothing()
    {
        Start(7);
        Seconds(7);
        var fp = TWFirstPersonController.Instance;
        (float yaw, float pitch) = NewTutorial.LookAngles(fp.cam.Transform.Position, new Vector3(-12, 12, 18));
        // The view is turned to the second leaf by hand. The press is the length that digs a leaf
        // when it is that leaf's turn, so the order of the cells is what stops it here.
        fp.SetLook(yaw, pitch);
        Press(90);
        Seconds(1);
        Assert.Equal("AutumLeaf", Block(NewTutorial.DigCells[1]));
        Assert.Equal(0, T.blockPlaceIndex);
    }

    [Fact]
    public void TheLeavesComeOnceTheirChunkLoadsWhenTheDigLessonIsSetUpFarFromThem()
    {
        // Saved in the town: the digging lesson is set up before the tutorial area's chunks are loaded.
        PreferenceStore.SetFloat("Playerworld61x", NewTutorial.TownArrival.X);
        PreferenceStore.SetFloat("Playerworld61y", NewTutorial.TownArrival.Y);
        PreferenceStore.SetFloat("Playerworld61z", NewTutorial.TownArrival.Z);
        // The saved position has to be stored before Start, because loading the scene is what puts
        // the player back there.
        Start(7);
        Seconds(7);
        Assert.Equal(Steps.RemoveBlock, T.CurrentStep);
        foreach (WorldPos c in NewTutorial.DigCells) Assert.Equal("AutumLeaf", Block(c));
        // The count of written leaves equals the number of cells, so waiting for the chunk neither
        // misses a leaf nor writes one twice.
        Assert.Equal(NewTutorial.DigCells.Length, T.LeavesWritten);
    }

    [Fact]
    public void SkippingTheDigLeavesTheCellsEmptyAndStopsOnlyTheLessonsOwnTweens()
    {
        Start(7);
        Seconds(1);
        var other = new object();
        float value = 0f;
        // This tween belongs to another owner and lasts 30 seconds, far longer than the test. If
        // the skip stopped all tweens, its value would stay the same between the two readings
        // below.
        Tweens.Value(other, 0f, 1f, 30f, v => value = v);
        T.SkipStep();
        Frames(3);
        Assert.Equal(Steps.Portal, T.CurrentStep);
        // The skip comes after one second, while the leaves are still on their way; a tween of the
        // lesson left running could still fill these cells.
        foreach (WorldPos c in NewTutorial.DigCells) Assert.Equal("Air", Block(c));
        float before = value;
        Seconds(1);
        Assert.True(value > before, "a tween of another owner kept running");
        Assert.True(Vector3.Distance(PlayerAt, NewTutorial.DigStand) < 1.1f, $"player at {PlayerAt}");
    }

    [Fact]
    public void TheJumpLessonsLedgeWaitsForSpace()
    {
        Start(2);
        Assert.Equal(Steps.Jump, T.CurrentStep);
        Seconds(1.5); // the dimming of the lesson's start, then the controls are on

        // Walking into the ledge climbs nothing by itself: the lesson waits for a jump of the player's own.
        Keys[(int)Key.W] = true;
        // Six seconds of walking without a jump must leave the player at least half a unit short
        // of the ledge. WalkUntil then takes the same way with jumps and gets past it, so the
        // ledge can be climbed.
        Seconds(6);
        Assert.Equal(Steps.Jump, T.CurrentStep);
        Assert.True(PlayerAt.Z < TutorialArea.JumpVolumesZ[0] - 0.5f, $"the ledge was climbed without a jump: {PlayerAt}");

        WalkUntil(Steps.OpenInventory, 15);
        Assert.True(PlayerAt.Z > TutorialArea.JumpVolumesZ[0], $"the jump ended past the ledge: {PlayerAt}");
    }

    [Fact]
    public void LeavingTheBlockMenuWithoutTheGrassGoesBackToOpeningTheBag()
    {
        Start(3);
        Seconds(4);
        Tap(Key.E);
        Until(() => UISystem.FindShown("btnTutorialGrassButton") != null, 5, "the grass button");
        Seconds(1);
        Tap(Key.Escape);
        Frames(2);
        Assert.Equal(Steps.OpenInventory, T.CurrentStep);
        // The step is back at once, but its opening has to run again before the bag can be used.
        Seconds(5);
        Assert.NotNull(UISystem.FindShown("inventory"));
        Tap(Key.E);
        Until(() => UISystem.FindShown("btnTutorialGrassButton") != null, 5, "the grass button again");
        TapAt(CenterOf("btnTutorialGrassButton"));
        Until(() => T.CurrentStep == Steps.SelectHotbar, 5, "the quick-bar lesson");
        Frames(4);
        // The bag was opened twice, yet each step is logged once.
        Assert.Equal(new[] { "OpenInventory", "SelectBlock" }, Onboarding().Where(v => v is "OpenInventory" or "SelectBlock"));
    }

    [Fact]
    public void SkippingTheBlockMenuStoresItsThreeStepsAndGoesOnToPlacing()
    {
        Start(3);
        T.SkipStep();
        Frames(1);
        Assert.Equal(Steps.PlaceBlock, T.CurrentStep);
        // Progress goes from 3 straight to SelectHotbar, which is 6. Only that last step reaches
        // the log; OpenInventory and SelectBlock are passed without an entry.
        Assert.Equal((int)Steps.SelectHotbar, NewTutorial.StoredProgress);
        Assert.Equal(new[] { "SelectHotbar" }, Onboarding().Where(v => v is "OpenInventory" or "SelectBlock" or "SelectHotbar"));
    }

    [Fact]
    public void ThePortalBeforeTheWaypointsStillCarriesThePlayerToTheTownAndTheFlyByFollows()
    {
        Start(8);
        Seconds(1);
        // The player is set down in the portal without having walked the waypoints before it, and
        // the portal must work all the same.
        TWFirstPersonController.Instance.Teleport(NewTutorial.PortalCentre);
        Until(() => T.CurrentStep == Steps.FlyBy, 3, "the fly-by");
        Assert.True(Vector3.Distance(PlayerAt, NewTutorial.TownArrival) < 1.5f, $"player at {PlayerAt}");
        Until(() => T.CurrentStep == Steps.BuildStable, 40, "the stable lesson");
        Assert.Equal(new[] { "Portal", "FlyBy" }, Onboarding().Where(v => v is "Portal" or "FlyBy"));
    }

    [Fact]
    public void DuringTheFlyByThePlayerStandsStillWithoutTheJoystickAndWalksAgainAfterIt()
    {
        Start(8);
        Seconds(1);
        TWFirstPersonController.Instance.Teleport(NewTutorial.PortalCentre);
        // The wait is for the animation itself, because the FlyBy step can begin before the flight
        // does and the player's position is only compared while it plays.
        Until(() => T.flyByAnimation.IsPlaying, 40, "the flight");
        Vector3 before = PlayerAt;
        Keys[(int)Key.W] = true;
        Seconds(2);
        Keys[(int)Key.W] = false;
        Assert.True(Vector3.Distance(before, PlayerAt) < 0.05f, $"the player walked during the flight: {before} to {PlayerAt}");
        Assert.Null(UISystem.FindShown("joystick"));
        Until(() => T.CurrentStep == Steps.BuildStable, 40, "the stable lesson");
        // The controls that ignored W during the flight must be on again once the next lesson has
        // begun.
        Assert.True(TWFirstPersonController.Instance.controlsEnabled);
    }

    [Fact]
    public void OnALowQualityDeviceTheFlyByIsStoredWithoutAFlight()
    {
        // Set before Start, since the choice to leave out the flight is made while the scene
        // starts up.
        SaveData.IsLowQualityDevice = true;
        Start(9);
        Assert.Equal(Steps.BuildStable, T.CurrentStep);
        Assert.Equal((int)Steps.FlyBy, NewTutorial.StoredProgress);
        Assert.False(T.flyByAnimation.IsPlaying);
    }

    private static float Alpha(GameObject panel) => panel.GetComponent<CanvasGroup>().Alpha;

    [Fact]
    public void TheRideIntroducesTheJoystickThenTheLookHintsAndEachGoesWhenItsPartIsDone()
    {
        Start(17);
        Assert.Equal(Steps.DragonFly, T.CurrentStep);
        var stick = (RectTransform)T.moveJoystick.Transform;
        // The resting place is noted before the ride button is used, because the introduction
        // moves the joystick away and brings it back.
        Vector2 home = stick.AnchoredPosition;

        T.onActionUpdate(); // the ride button, before it mounts
        Frames(2);
        Assert.True(stick.LocalScale.X < 0.2f, "the joystick grows from nothing");
        Assert.True(Vector2.Distance(home, stick.AnchoredPosition) > 100f, "away from its place");
        Assert.Equal(TutorialPanels.RideText, T.movePanel.GetComponentInChildren<Label>().Text);
        // Two seconds in, the hint must already be readable although the joystick is still moving;
        // after five seconds the joystick must be full size and home, within half a unit.
        Seconds(2);
        Assert.True(Alpha(T.movePanel) > 0.9f, $"the flying hint is readable while the joystick still moves home: {Alpha(T.movePanel)}");
        Seconds(3);
        Assert.Equal(1f, stick.LocalScale.X, 2);
        Assert.True(Vector2.Distance(home, stick.AnchoredPosition) < 0.5f, $"the joystick is back in its place: {stick.AnchoredPosition}");
        Assert.NotNull(UISystem.FindShown("movePanel"));
        Assert.Equal(1f, Alpha(T.movePanel), 2);
        Assert.True(T.darkOverlay.Color.A > 0.85f, "the forward flight is dimmed");

        // The ring is passed by a direct call instead of by flying through it. The following 2.5
        // seconds leave time for the old hint to fade out and the look hints to fade in.
        T.townLessons.FirstCircle.PassRing();
        Seconds(2.5);
        Assert.Null(UISystem.FindShown("movePanel"));
        Assert.NotNull(UISystem.FindShown("dragonLook"));
        Assert.NotNull(UISystem.FindShown("lookAroundPanel"));
        Assert.Equal(1f, Alpha(T.lookAroundPanel), 2);
        Assert.Equal(TutorialPanels.RideLookText, T.lookAroundPanel.GetComponentInChildren<Label>().Text);
        Assert.True(T.darkOverlay.Color.A < 0.05f, "the overlay cleared for the look");

        T.townLessons.HideLookAndShowTarget();
        Seconds(1);
        Assert.Null(UISystem.FindShown("lookAroundPanel"));
        Assert.Null(UISystem.FindShown("dragonLook"));
    }

    [Fact]
    public void TheChatExplainsFeedingInThreePagesAndTheThirdEndsTheChatLesson()
    {
        Start(13);
        Assert.Equal(Steps.DragonInteract, T.CurrentStep);
        Until(() => UISystem.FindShown("btnChat") != null, 6, "the chat button");
        Seconds(3);
        Assert.True(UISystem.Click("btnChat"));
        Frames(3);
        Assert.NotNull(UISystem.FindShown("tutorialFeed"));
        Assert.Null(UISystem.FindShown("btnClose"));
        Assert.Null(UISystem.FindShown("inputField"));
        // Pages turn by time alone. The first two offer neither a close button nor a text field,
        // so the player can't leave before the third.
        Seconds(ChatMenuPage);
        Assert.Null(UISystem.FindShown("tutorialFeed"));
        Assert.NotNull(UISystem.FindShown("tutorialNoFoodContent"));
        Assert.Equal(Steps.DragonInteract, T.CurrentStep);
        Seconds(ChatMenuPage);
        Assert.NotNull(UISystem.FindShown("tutorialCloseContext"));
        Assert.NotNull(UISystem.FindShown("btnClose"));
        Frames(4);
        // The lesson ends when the third page opens: nobody has clicked the close button, and the
        // step is already BuildFarm.
        Assert.Equal(Steps.BuildFarm, T.CurrentStep);
        Assert.Equal(14, NewTutorial.StoredProgress);
        Assert.Equal(new[] { "DragonInteractExplain", "DragonInteractFoodHighlight", "DragonInteractClose", "DragonInteract" },
            Onboarding().Where(v => v.StartsWith("DragonInteract", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A tenth of a second longer than a page lasts, so the page has surely turned when the wait is
    /// over.
    /// </summary>
    private const double ChatMenuPage = Emberholt.Creatures.Menus.ChatMenu.PageSeconds + 0.1;

    [Fact]
    public void FeedingTheDragonAtItsLessonPraisesItClosesTheChatAndLeadsToTheRide()
    {
        Start(16);
        Assert.Equal(Steps.DragonInteract2, T.CurrentStep);
        // The apples must be there before the chat opens, since the test clicks the entry
        // Food_Apple in it.
        Emberholt.Creatures.FarmingManager.SetFood(Emberholt.Creatures.FoodType.Apple, 4);
        Until(() => UISystem.FindShown("btnChat") != null, 6, "the chat button");
        Seconds(3);
        Assert.True(UISystem.Click("btnChat"));
        Frames(3);
        Assert.NotNull(UISystem.FindShown("tutorialDragFoodContext"));
        Assert.Null(UISystem.FindShown("btnClose"));
        Assert.True(UISystem.Click("Food_Apple"));
        Frames(1);
        Assert.Null(UISystem.FindShown("tutorialDragFoodContext"));
        Assert.NotNull(UISystem.FindShown("tutorialFoodComplete"));
        // Feeding alone stores nothing. Progress moves from 16 to 17 only when the praise has been
        // shown for its time, and the chat closes with it.
        Assert.Equal(16, NewTutorial.StoredProgress);
        Seconds(ChatMenuPage);
        Assert.Equal(17, NewTutorial.StoredProgress);
        Assert.Equal(Steps.DragonFly, T.CurrentStep);
        Assert.Null(UISystem.FindShown("tutorialFoodComplete"));
        Assert.Null(UISystem.FindShown("Food_Apple")); // the chat closed

        // The chat comes back whole: its controls and none of the lesson's hints.
        var chat = (Emberholt.Creatures.Menus.ChatMenu)Emberholt.Shell.Menus.IMenuManager.Manager.menuChat;
        // The chat is closed now, so its parts can't be found on screen; the flags of the menu
        // object show what the next opening will bring.
        Assert.False(chat.ControlsHidden);
        Assert.True(chat.btnClose.GameObject.ActiveSelf && chat.inputField.GameObject.ActiveSelf);
        Assert.False(chat.tutorialNoFoodBackground.ActiveSelf);
    }
}
