/*
 * Checks the player's states apart from block work: portals, flying, riding, the visible hand,
 * start positions, saving, the stereo view and the stored settings. Most tests build a PlayerRig
 * over a flat fixture world, swap in a recording port where the player would call out, run some
 * frames, and then compare the recorded calls with the body's state. The rig installs only the
 * world, saves, progress, blocks and sounds ports, so tests that need travel, menus or a tutorial
 * set those after building it. The last class covers the bindings between stored settings and the
 * player.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;
using Emberholt.Platform.Physics;
using Emberholt.Player;
using Emberholt.Player.Ports;
using Emberholt.Shell;
using Emberholt.World.Switching;

namespace Emberholt.Tests.Player;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because the player's
/// ports and the physics world are static.
/// </summary>
[Collection("Statics")]
public class PlayerStateTests : SceneTest
{
    /// <summary>
    /// The body's height at rest on the default floor: the floor cells are at y 10 with their tops
    /// at 10.5, and the body's position is 1 above that.
    /// </summary>
    private const float Standing = 11.5f;

    [Fact]
    public void OnlyThePlayersBodyEntersATravelPortal()
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, Standing, 0));
        var travels = new Travels();
        PlayerPorts.Travel = travels;
        var portal = new GameObject("portal");
        portal.Transform.Position = new Vector3(0, Standing, 4);
        var box = portal.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 3, 1);
        portal.AddComponent<TravelPortal>().travelLocation = 1;

        // The crate is a moving body with no gravity, so it hangs inside the portal's box, which
        // spans z 3.5 to 4.5. Were any rigidbody enough to travel, the three frames below would
        // record a world.
        var crate = new GameObject("crate");
        crate.Transform.Position = new Vector3(0, Standing + 0.5f, 4);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        crate.AddComponent<Rigidbody>().UseGravity = false;
        Frames(3);
        Assert.Empty(travels.Worlds);

        Hold(Key.W, 1f);
        // One entry is expected, so walking into the box must ask for the world once and not again
        // for each frame spent inside.
        Assert.Equal(new[] { Worlds.MinigameHub }, travels.Worlds);
    }

    /// <summary>
    /// Only the current menu varies between the cases. With none current, or with either HUD,
    /// walking in asks for Archery, while the minigame menu leaves the list empty.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(PlayerScreen.Hud, true)]
    [InlineData(PlayerScreen.SimpleHud, true)]
    [InlineData(PlayerScreen.PlayMiniGame, false)]
    public void ATravelPortalDoesNothingWhileTheMinigamePlayMenuIsCurrent(PlayerScreen? current, bool travels)
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, Standing, 0));
        var asked = new Travels();
        PlayerPorts.Travel = asked;
        PlayerPorts.Menus = new RecordedMenus { Current = current };
        var portal = new GameObject("portal");
        portal.Transform.Position = new Vector3(0, Standing, 4);
        var box = portal.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 3, 1);
        portal.AddComponent<TravelPortal>().travelLocation = 3;

        Hold(Key.W, 1f);
        Assert.Equal(travels ? new[] { Worlds.Archery } : Array.Empty<Worlds>(), asked.Worlds);
    }

    /// <summary>
    /// The popUp flag tells the two buttons apart: true is the on-foot button and false the riding
    /// one. Each row names a single outcome, and the assertions also check that none of the other
    /// outcomes happened.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0f, false, "offer")]      // no time left: the flight offer opens
    [InlineData(true, false, 30f, false, "flies")]     // time left: the body flies from the end of the frame
    [InlineData(true, true, 30f, false, "lands")]      // flying on foot: the button lands
    [InlineData(true, true, 30f, true, "nothing")]     // flying a dragon: the on-foot button does nothing
    [InlineData(false, false, 0f, true, "advert")]     // riding, no time left: a rewarded video first
    [InlineData(false, false, 30f, true, "dragon")]    // riding with time left: the dragon takes off
    [InlineData(false, false, 0f, false, "nothing")]   // the riding button without a dragon
    public void TheFlyButtonDoesWhatTheRideAndTheTimeLeftAllow(bool popUp, bool flying, float timeLeft, bool riding, string expected)
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, Standing, 0));
        var menus = new RecordedMenus();
        PlayerPorts.Menus = menus;
        var dragon = new Dragon();
        if (riding) rig.Player.MountUp(dragon, false);
        rig.Player.flyTimeRemaining = timeLeft;
        rig.Body.fly = flying;

        rig.Player.ToggleFlying(!rig.Player.IsFlying, popUp);
        // Flight on foot begins at the end of the frame, so one frame has to pass before the body
        // is checked.
        Frames(1);

        Assert.Equal(expected == "offer" ? new[] { PlayerScreen.Fly } : Array.Empty<PlayerScreen>(), menus.Pushed);
        // The recording menus never answer the video, so asking for it starts no flight and the
        // dragon's count stays 0.
        Assert.Equal(expected == "advert" ? new[] { RewardedVideo.PlayerFly } : Array.Empty<RewardedVideo>(), menus.Videos);
        Assert.Equal(expected == "dragon" ? 1 : 0, dragon.Flights);
        // Outcomes other than flying or landing must leave the body's own flag as it was. In the
        // dragon row the ride takes off while the body's flag stays false, and in the ignored
        // on-foot press it stays true.
        bool flies = expected switch { "flies" => true, "lands" => false, _ => flying };
        Assert.Equal(flies, rig.Body.fly);
    }

    /// <summary>
    /// The arm needs first person and no mount, and the block also needs an equipped id other than
    /// 0. With null or 0 the bare arm still shows.
    /// </summary>
    [Theory]
    [InlineData(true, false, (ushort)3, true, true)]
    [InlineData(true, false, null, true, false)]
    [InlineData(true, false, (ushort)0, true, false)]
    [InlineData(true, true, (ushort)3, false, false)]
    [InlineData(false, false, (ushort)3, false, false)]
    public void TheFirstPersonArmAndItsBlockShowOnFootOnly(bool firstPerson, bool mounted, ushort? equipped, bool arm, bool block)
    {
        Assert.Equal((arm, block), PlayerBody.FirstPersonShows(firstPerson, mounted, equipped));
    }

    [Fact]
    public void TheChosenBlockIsHeldInTheHandAndHandAndBlockHideWhileRiding()
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, Standing, 0));
        var body = rig.Player.GetComponentInChildren<PlayerBody>(true);
        Assert.NotNull(body);
        rig.Player.SetEquippedBlock(new Emberholt.Player.Inventory.PlayerInventoryBlock(3, 5));
        // The hand is checked one frame after each change, which gives the body a chance to take
        // up the new state.
        rig.Step();
        Assert.True(body.ArmShown);
        Assert.Equal((ushort)3, body.HeldBlockShown);

        rig.Player.SetEquippedBlock(new Emberholt.Player.Inventory.PlayerInventoryBlock(2, 5));
        rig.Step();
        Assert.Equal((ushort)2, body.HeldBlockShown);

        var dragon = new Dragon();
        rig.Player.MountUp(dragon, true);
        rig.Step();
        Assert.False(body.ArmShown);
        Assert.Null(body.HeldBlockShown);

        rig.Player.Dismount();
        rig.Step();
        Assert.True(body.ArmShown);
        // The second block comes back without being chosen again, so riding hides the held block
        // but does not unequip it.
        Assert.Equal((ushort)2, body.HeldBlockShown);

        // Clearing the equipped block empties the hand but keeps the arm, unlike riding, which
        // hides both.
        rig.Player.SetEquippedBlock(null);
        rig.Step();
        Assert.True(body.ArmShown);
        Assert.Null(body.HeldBlockShown);
    }

    [Fact]
    public void ARiddenDragonIsLeftOnFootAndWithoutOneDismountingChangesNothing()
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, Standing, 0));
        rig.Body.fly = true;
        // Without a ride the call must leave flight on and play no sound, so it is harmless to
        // dismount when already on foot.
        rig.Player.Dismount();
        Assert.True(rig.Body.fly);
        Assert.DoesNotContain(PlayerSoundCue.StopRide, rig.Sounds);

        var dragon = new Dragon();
        rig.Player.MountUp(dragon, true);
        Assert.True(rig.Player.IsRidingDragon);
        Assert.True(rig.Body.mounted);
        // The root sits at -0.45 while riding and returns to -0.95 on foot, half a unit lower.
        Assert.Equal(-0.45f, rig.Player.root.LocalPosition.Y, 3);
        rig.Player.Dismount();
        Assert.Equal(1, dragon.Dismounts);
        Assert.False(rig.Player.IsRidingDragon);
        Assert.False(rig.Body.mounted);
        // Leaving the dragon ends with flight off, although it was switched on earlier in the
        // test.
        Assert.False(rig.Body.fly);
        Assert.Equal(-0.95f, rig.Player.root.LocalPosition.Y, 3);
        Assert.Contains(PlayerSoundCue.StopRide, rig.Sounds);
    }

    [Fact]
    public void BoughtFlightTimeSurvivesAReloadOfTheGameScene()
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, Standing, 0));
        rig.Player.FlyVideoWatched();
        Frames(1);
        Assert.True(rig.Body.fly);
        Seconds(1f);
        float left = rig.Player.flyTimeRemaining;
        // One second of flight has been used, and the upper limit of 599.1 fails if that second
        // was not charged.
        Assert.InRange(left, 598f, 599.1f);
        // The old player is destroyed before the new one is built, so the time can only come from
        // state that outlives the player object. No frame runs in between, which is why the values
        // can be compared exactly.
        GameObject.DestroyImmediate(rig.Player.GameObject);
        var again = PlayerBuilder.Create(new Vector3(0, Standing, 0));
        Assert.Equal(left, again.flyTimeRemaining);
    }

    /// <summary>
    /// Part seconds are dropped and seconds are padded to two digits, but minutes are not: 65.5 is
    /// one minute and 5.5 seconds, giving 1:05.
    /// </summary>
    [Theory]
    [InlineData(600f, "10:00")]
    [InlineData(65.5f, "1:05")]
    [InlineData(9f, "0:09")]
    public void TheFlightCountdownReadsMinutesAndSeconds(float seconds, string text) =>
        Assert.Equal(text, PlayerController.FormatFlyTime(seconds));

    [Fact]
    public void RunningOutOfFlightOnFootLands()
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, Standing, 0));
        // Half a second of flight is left and a full second is played, so the time runs out
        // midway. The label then falls back from the countdown to the plain word.
        rig.Player.flyTimeRemaining = 0.5f;
        rig.Body.fly = true;
        Seconds(1f);
        Assert.False(rig.Body.fly);
        Assert.Equal("Fly", rig.Player.flyTimeRemainingText);
    }

    /// <summary>
    /// The first load uses the saved position. Later loads use a fixed point for the world entered,
    /// so the second row ignores the saved (-6.5, 12, -7).
    /// </summary>
    [Theory]
    [InlineData(true, 0, -6.5f, 12f, -7f)]
    [InlineData(false, 0, 77f, 13.5f, -381.5f)]
    [InlineData(false, 1, 28.7f, 38.45f, -28.5f)]
    public void TheStartPositionDependsOnTheWorldEntered(bool firstLoad, int world, float x, float y, float z)
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, Standing, 0));
        rig.Saves.Position = new Vector3(-6.5f, 12f, -7f);
        rig.Saves.FirstLoad = firstLoad;
        rig.Saves.World = (Worlds)world;
        rig.Player.LoadPosition();
        // No frame runs after the load, so gravity has not moved the body and the position can be
        // compared exactly.
        Assert.Equal(new Vector3(x, y, z), rig.Position);
        // Controls are on at once in world 0 and still off right after entering world 1.
        Assert.Equal(world == 0, rig.Player.canUseControls);
    }

    /// <summary>The world cell of the body's feet (the bottom of its capsule).</summary>
    private static VoxelCell FeetCell(PlayerRig rig)
    {
        var c = rig.Body.controller;
        var feet = rig.Position + c.Center - new Vector3(0, c.Height * 0.5f, 0);
        // The small addition settles feet resting exactly on a boundary. MathF.Round takes halves
        // to the even number, so 10.5 would give cell 10, the floor itself, while 10.501 gives 11,
        // the cell above it.
        return new VoxelCell((int)MathF.Round(feet.X), (int)MathF.Round(feet.Y + 0.001f), (int)MathF.Round(feet.Z));
    }

    [Theory]
    [InlineData(true, 0)]   // the first load of a launch restores the saved position
    [InlineData(false, 0)]  // back in the main world while the tutorial runs: the saved position again
    [InlineData(true, 2)]   // a course's spawn point
    public void ARestoredPositionInsideTheGroundStandsOnItOnceItsColumnHasLoaded(bool firstLoad, int world)
    {
        var ground = FixtureWorld.Flat();
        var rig = new PlayerRig(this, ground, new Vector3(0, Standing, 0));
        var tutorial = new RunningTutorial();
        // Without a running tutorial, a later load of world 0 would go to its fixed point instead
        // of the saved position.
        if (!firstLoad) PlayerPorts.Tutorial = tutorial;
        bool loaded = false;
        // The lambda reads the local variable on each call, so setting it later makes every column
        // count as loaded.
        ground.ColumnLoaded = (_, _) => loaded;
        Vector3 spawn = world == 0 ? new Vector3(0.5f, 11.2f, 0.5f) : new Vector3(396.8f, 26.72f, -673.29f);
        // The course's spawn lies near x 397 and z -673, far outside the fixture's default bound
        // of 40.
        ground.Bound = 1000;
        // The column of the spawn: the lower ground is in, the top layers come with a later chunk.
        for (int y = 1; y <= (int)spawn.Y - 2; y++) ground.Set((int)MathF.Round(spawn.X), y, (int)MathF.Round(spawn.Z), ground.Grass);
        rig.Saves.Position = spawn;
        rig.Saves.FirstLoad = firstLoad;
        rig.Saves.World = (Worlds)world;
        rig.Player.LoadPosition();
        Frames(10);
        // These three layers bury the body. For a spawn at y 11.2 the ground first reaches 9, and
        // 10 to 12 are added here. For 26.72 it reaches 24, then 25 to 27.
        for (int y = (int)spawn.Y - 1; y <= (int)spawn.Y + 1; y++) ground.Set((int)MathF.Round(spawn.X), y, (int)MathF.Round(spawn.Z), ground.Grass);
        Frames(2);
        // The blocks are now in place, but the column does not yet count as loaded, so the lift
        // must still wait. Lifting earlier could leave the body on ground that is still
        // incomplete.
        Assert.True(rig.Body.LiftPending);
        loaded = true;
        Frames(30);
        Assert.False(rig.Body.LiftPending);
        var feet = FeetCell(rig);
        Assert.Equal(BlockIds.Air, ground.Get(feet.X, feet.Y, feet.Z));
        Assert.Equal(ground.Grass, ground.Get(feet.X, feet.Y - 1, feet.Z));
        // The top layer is at the whole part of the spawn height plus 1, so the feet belong one
        // cell higher: 13 for a spawn at 11.2 and 28 for 26.72.
        Assert.Equal((int)spawn.Y + 2, feet.Y);
    }

    [Fact]
    public void ATeleportAfterTheRestoreEndsTheWaitForTheGround()
    {
        var ground = FixtureWorld.Flat();
        var rig = new PlayerRig(this, ground, new Vector3(0, Standing, 0));
        // No column ever loads here, so the wait cannot end by itself and only the teleport can
        // clear it.
        ground.ColumnLoaded = (_, _) => false;
        rig.Saves.Position = new Vector3(0, 10.6f, 0); // the feet inside the floor
        rig.Player.LoadPosition();
        Assert.True(rig.Body.LiftPending);
        // The target is inside the floor as well. A lift that was still waiting, or a new one,
        // would show up as a body raised towards 11.5.
        rig.Body.Teleport(new Vector3(3, 10.6f, 3));
        Frames(5);
        Assert.False(rig.Body.LiftPending);
        Assert.Equal(3f, rig.Position.X, 3);
        Assert.True(rig.Position.Y < 11f); // left where the teleport put it
    }

    private sealed class RunningTutorial : NoPlayerTutorial
    {
        public override bool IsRunning => true;
    }

    [Fact]
    public void SavingWhileSwimmingStoresAPointAHundredHigher()
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(3, Standing, 4));
        rig.Player.SaveInWater();
        // No frame runs between the save and this comparison, so the rig's position is still the
        // one that was saved from. A body at 11.5 is stored at 111.5.
        Assert.Equal(rig.Position + new Vector3(0, 100, 0), rig.Saves.Saved[^1]);
    }

    [Fact]
    public void TheStereoViewWidensTheFieldOfViewAndEscapeLeavesIt()
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, Standing, 0));
        var xr = rig.Player.GetComponent<TWXRManager>();
        xr.EnableVR();
        Frames(2);
        Assert.True(TWXRManager.IsVREnabled);
        Assert.True(rig.Body.firstPersonCamera.Stereo);
        Assert.Equal(120f, rig.Body.firstPersonCamera.FieldOfView);
        // One frame with the key down is enough to leave the view, and the field of view drops
        // from 120 back to 60 in that same frame.
        Keys[(int)Key.Escape] = true;
        Frames(1);
        Assert.False(TWXRManager.IsVREnabled);
        Assert.Equal(60f, rig.Body.firstPersonCamera.FieldOfView);
    }

    /// <summary>
    /// Counts the calls it gets and does nothing else, so the mounted and flying states seen in the
    /// tests are the player's own work.
    /// </summary>
    private sealed class Dragon : IRideable
    {
        public int Dismounts, Flights;
        public void MountUp(Transform rider, bool mountedFlyButton) { }
        public void Dismount() => Dismounts++;
        public void FlyFromMounted() => Flights++;
    }

    /// <summary>The screens and videos the player asks for; every video is left unanswered.</summary>
    private sealed class RecordedMenus : NoPlayerMenus
    {
        public readonly List<PlayerScreen> Pushed = new();
        public readonly List<RewardedVideo> Videos = new();
        public override void PushMenu(PlayerScreen screen) => Pushed.Add(screen);
        public override void ShowRewardedAd(RewardedVideo video, Action watched, Action failed) => Videos.Add(video);
        public PlayerScreen? Current;
        /// <summary>
        /// With Current null the comparison is false for every screen, which stands for no menu
        /// being open.
        /// </summary>
        public override bool IsCurrentMenu(PlayerScreen screen) => Current == screen;
    }

    /// <summary>Records the worlds the portals ask for.</summary>
    private sealed class Travels : NoWorldTravel
    {
        public readonly List<Worlds> Worlds = new();

        /// <summary>
        /// Reports success without changing anything, so the test stays in its fixture world after
        /// a portal is entered.
        /// </summary>
        public override bool ChangeWorld(Worlds world, bool showInterstital)
        {
            Worlds.Add(world);
            return true;
        }
    }
}

/// <summary>
/// Covers the link from stored settings to the player that GameBindings.BindPlayer sets up. The
/// settings are static, so each test resets them and the class shares the collection that keeps
/// such tests from running side by side.
/// </summary>
[Collection("Statics")]
public class PlayerBindingTests : SceneTest
{
    [Fact]
    public void WritingTheViewSettingSwitchesTheCamera()
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, 11.5f, 0));
        Emberholt.Shell.Save.SaveData.ResetStatics();
        // The binding has to exist before the setting is written, because the write itself is what
        // switches the camera. No frame is needed, so the checks follow directly.
        GameBindings.BindPlayer();
        Emberholt.Shell.Save.SaveData.FirstPersonPerspective = false;
        Assert.False(rig.Body.IsFirstPerson);
        Assert.Same(rig.Body.thirdPersonCamera, rig.Body.CurrentCamera);
        Emberholt.Shell.Save.SaveData.FirstPersonPerspective = true;
        Assert.True(rig.Body.IsFirstPerson);
        // The setting would otherwise carry over into later tests.
        Emberholt.Shell.Save.SaveData.ResetStatics();
    }

    /// <summary>
    /// Writing the scheme stores 1 for false and 2 for true, but reading gives true even with 1
    /// stored. The stored number therefore changes while the scheme in use stays touch.
    /// </summary>
    [Fact]
    public void TheInputsSchemeIsTheStoredControlSchemeWhichAlwaysReadsTouch()
    {
        GameStatics.ResetAll();
        try
        {
            GameBindings.BindPlayer();
            Emberholt.Platform.Storage.PreferenceStore.SetInt("TWPref_UseTouchControl", 1);
            Assert.True(TWInputController.UseNewMethod);
            TWInputController.UseNewMethod = false;
            Assert.Equal(1, Emberholt.Platform.Storage.PreferenceStore.GetInt("TWPref_UseTouchControl"));
            Assert.True(TWInputController.UseNewMethod);
            TWInputController.UseNewMethod = true;
            Assert.Equal(2, Emberholt.Platform.Storage.PreferenceStore.GetInt("TWPref_UseTouchControl"));
        }
        finally
        {
            // Runs even when an assertion fails, so the bindings and the stored scheme do not leak
            // into other tests.
            GameStatics.ResetAll();
        }
    }
}
