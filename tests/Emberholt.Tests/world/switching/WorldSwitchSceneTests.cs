/*
 * Drives whole journeys between worlds in a running scene and checks the player's place, the
 * clouds, the settings, the loading bar and the saved chunk files. A journey takes one of two
 * paths: in place, where the same scene and switcher carry on, or behind the interstitial, where
 * the game scene is unloaded and built again with a new switcher. ScenesBuilt tells the two apart.
 * To prove that saving works, tests place a stone with EditAbovePlayer, leave the world, and look
 * for the file named by FileOfCell or read the cell after returning.
 */
using System.Numerics;
using Emberholt.Creatures;
using Emberholt.Platform.Core;
using Emberholt.Platform.Scenes;
using Emberholt.Player;
using Emberholt.Progression;
using Emberholt.Services.Rules;
using Emberholt.Shell;
using Emberholt.Shell.Loading;
using Emberholt.World;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;
using Emberholt.World.Sky;
using Emberholt.World.Switching;

namespace Emberholt.Tests.World.Switching;

/// <summary>Switching worlds in a running game scene: in place, behind the interstitial, and through every world.</summary>
[Collection("Statics")]
public class WorldSwitchSceneTests : WorldSceneRig
{
    private static readonly short Stone = ChunkDataEH.BlockIdOf(VoxelBlockType.Stone);

    /// <summary>A cell high in the air above the player: its chunk is loaded and the cell is free.</summary>
    private (int x, int y, int z) EditAbovePlayer(int up = 12)
    {
        // Positions are rounded to the nearest cell, with halves going to the even number: a
        // player at (81.5, 14.5, -380) gives the cell (82, 26, -380) with the default height. The
        // cell is returned so that the caller can find its file or read it again later.
        Vector3 p = Body.Transform.Position;
        var cell = ((int)MathF.Round(p.X), (int)MathF.Round(p.Y) + up, (int)MathF.Round(p.Z));
        Assert.True(Manager.TryGetGlobalId(cell.Item1, cell.Item2, cell.Item3, out short before));
        Assert.Equal(0, before);
        Assert.True(Manager.UserPlaceGlobalBlock(cell.Item1, cell.Item2, cell.Item3, Stone, PlaceMethod.Player));
        return cell;
    }

    /// <summary>
    /// Chunks are 8 cells wide, and the shift rounds down for negative cells as well, where
    /// division would round towards zero. Heights are offset by one, so cells 1 to 8 share chunk 0.
    /// The cell (82, 26, -380) gives "(10,3,-48).json".
    /// </summary>
    private static string FileOfCell((int x, int y, int z) c) =>
        ChunkFileName(c.x >> 3, (c.y - 1) >> 3, c.z >> 3);

    /// <summary>
    /// Checks that no chunk is lost or pooled twice: the created count equals pooled plus active,
    /// and the pool holds no duplicates.
    /// </summary>
    private void AssertPooledPlusActiveIsMade()
    {
        int active = WorldReportFields.ActiveChunks(Manager).Value;
        Assert.Equal(Manager.PoolCreated, Manager.chunkPool.Count + active);
        Assert.Equal(Manager.chunkPool.Count, Manager.chunkPool.Distinct().Count());
    }

    private static void AssertClouds(bool shown)
    {
        CloudController c = CloudController.Instance;
        Assert.NotNull(c);
        Assert.Equal(shown, c.showClouds);
        // Assert.All passes on an empty list, so the list must be shown to have clouds first.
        Assert.NotEmpty(c.Clouds);
        Assert.All(c.Clouds, cloud => Assert.Equal(shown, cloud.ActiveSelf));
    }

    [Fact]
    public void MainWorldToHubAndBackInPlace()
    {
        StartGame();
        AssertClouds(true);
        var mainEdit = EditAbovePlayer();
        string mainFile = Path.Combine(FolderOf(Worlds.Default), FileOfCell(mainEdit));
        // The file must be missing now, or finding it later would not prove that the switch wrote
        // it.
        Assert.False(File.Exists(mainFile));

        // To the hub: the bar climbs to one half over the tear-down and to one over the load, never back.
        Assert.True(Switcher.ChangeWorld(Worlds.MinigameHub, false));
        // A second request during a switch is refused and counted in SwitchesIgnored; the switch
        // to the hub goes on unchanged.
        Assert.False(Switcher.ChangeWorld(Worlds.Archery, false));
        var bars = new List<(string stage, float bar)>();
        bool savedBeforeLoad = false, streamedDuringTearDown = false;
        RunSwitch(() =>
        {
            bars.Add((Switcher.Stage, LoadingPanel.Progress));
            if (Switcher.Stage is "TearDown" or "Saving" or "Destroying" or "Waiting" or "Consent")
                streamedDuringTearDown |= Manager.chunksToLoad.Count > 0 || Manager.chunksToUnload.Count > 0 && Manager.activeChunkColumns.Count == 0;
            // Looks at the first loading frame only: by then the old world must be on disk and its
            // columns back in the pool.
            if (Switcher.Stage == "Loading" && !savedBeforeLoad)
            {
                savedBeforeLoad = true;
                Assert.True(File.Exists(mainFile), "the main world's change was not saved before the hub loaded");
                Assert.Empty(Manager.activeChunkColumns);
                AssertPooledPlusActiveIsMade();
            }
        });
        Assert.True(savedBeforeLoad);
        Assert.False(streamedDuringTearDown);
        Assert.Equal(1, Switcher.SwitchesIgnored);
        for (int i = 1; i < bars.Count; i++) Assert.True(bars[i].bar >= bars[i - 1].bar, "the bar went back at frame " + i);
        float tearDownTop = bars.Where(b => b.stage is "Destroying" or "Waiting" or "Consent").Max(b => b.bar);
        // The bar shows progress through a curve, so the half-way mark is the curve's value at 0.5
        // and not 0.5 itself.
        Assert.Equal(LoadingScreens.DefaultCurve(0.5f), tearDownTop, 3);
        // There are 121 columns to take down, so a bar that moves with them shows many values; one
        // that jumps shows only a few.
        Assert.True(bars.Where(b => b.stage == "Destroying").Select(b => b.bar).Distinct().Count() > 20, "the tear-down bar did not climb column by column");
        Assert.Equal(1f, bars[^1].bar, 3);
        Assert.False(LoadingPanel.IsShowing);
        Assert.Equal(LoadingScreenBackground.Minigame, LoadingPanel.instance.backgroundType);

        Assert.Equal(Worlds.MinigameHub, ChunkManagerEH.CurrentWorld);
        Assert.Equal("MinigamesHub", ChunkManager.WorldName);
        Assert.Same(Manager.allSettings[(int)Worlds.MinigameHub], Terrain.settings);
        Assert.True(Vector3.Distance(WorldSwitcher.HubSpawn, Body.Transform.Position) < 0.01f, "not at the hub spawn: " + Body.Transform.Position);
        Assert.Equal(WorldSwitcher.HubYaw, Body.Yaw, 1);
        Assert.True(Body.controlsEnabled);
        // The two control flags differ on purpose of the check: in the hub the body is enabled
        // while canUseControls stays off.
        Assert.False(PlayerController.PlayerCont.canUseControls);
        AssertClouds(false);
        Assert.True(Manager.minigameHubObjects.ActiveSelf && !Manager.defaultWorldObjects.ActiveSelf);
        AssertPooledPlusActiveIsMade();

        // The hub's own change goes into the hub's folder; back home the main world's change is still there.
        WaitForView();
        var hubEdit = EditAbovePlayer();
        Assert.True(Switcher.ChangeWorld(Worlds.Default, false));
        RunSwitch();
        Assert.True(File.Exists(Path.Combine(FolderOf(Worlds.MinigameHub), FileOfCell(hubEdit))));
        // If both edits fall in chunks of the same name, the main world rightly owns such a file,
        // so the check applies only when the names differ.
        Assert.False(File.Exists(Path.Combine(FolderOf(Worlds.Default), FileOfCell(hubEdit))) && FileOfCell(hubEdit) != FileOfCell(mainEdit));
        Assert.Equal(Worlds.Default, ChunkManagerEH.CurrentWorld);
        // At the return point, lifted onto the ground when the terrain of that column is higher.
        var back = Body.Transform.Position;
        Assert.True(MathF.Abs(back.X - WorldSwitcher.MainWorldReturn.X) < 0.01f && MathF.Abs(back.Z - WorldSwitcher.MainWorldReturn.Z) < 0.01f, "not at the return point: " + back);
        Assert.True(back.Y >= WorldSwitcher.MainWorldReturn.Y - 0.01f);
        AssertClouds(true);
        WaitForView();
        // Reading the stone back shows that the saved change was loaded, not only written.
        Assert.True(Manager.TryGetGlobalId(mainEdit.x, mainEdit.y, mainEdit.z, out short id));
        Assert.Equal(Stone, id);
        // The refused request is not counted here, and a single built scene shows that both trips
        // ran in place.
        Assert.Equal(2, Switcher.SwitchesCompleted);
        Assert.Equal(1, ScenesBuilt);
    }

    [Fact]
    public void BehindTheInterstitialTheSceneReloadsIntoTheNewWorldAfterSaving()
    {
        StartGame(withAdverts: true);
        var mainEdit = EditAbovePlayer();
        Vector3 before = Body.Transform.Position;
        int creatureSaves = CreatureManager.Instance.Saves, taskSaves = TaskManager.Instance.DailySaves;
        // Enough time since the last advert is a condition for showing one; the host is asked
        // directly so that a failure here is not mistaken for a fault in the switch.
        AdRules.TimeSinceLastInterstitial = 1000;
        Assert.True(WorldSwitcher.Host.InterstitialWillShow());

        Assert.True(Switcher.ChangeWorld(Worlds.MinigameHub, true));
        // Instance properties lead to the new scene's objects after the reload, so the old ones
        // are kept to read their counters and to recognise the new switcher.
        WorldSwitcher old = Switcher;
        CreatureManager oldCreatures = CreatureManager.Instance;
        TaskManager oldTasks = TaskManager.Instance;
        Until(() => old.InterstitialHandOffs == 1, Timeout, "the hand-off");
        Assert.True(oldCreatures.Saves > creatureSaves, "dragons were not saved before the reload");
        Assert.True(oldTasks.DailySaves > taskSaves, "tasks were not saved before the reload");
        Assert.Contains(PositionSaves, p => Vector3.Distance(p, before) < 0.01f);
        Assert.True(File.Exists(Path.Combine(FolderOf(Worlds.Default), FileOfCell(mainEdit))));

        // A scene that can no longer be found gives null, which counts as unloaded just like one
        // that reports false.
        Until(() => InterstitialSceneController.instance.Running && SceneManager.GetSceneByName(GameScenes.GameScene)?.IsLoaded != true,
            Timeout, "the game scene unloaded");
        Emberholt.Services.StandIns.StandInOverlay.CloseInterstitial();
        // Waits for a new switcher as well as a second build, so the checks below cannot read the
        // old scene.
        Until(() => ScenesBuilt == 2 && Manager != null && Switcher != old, Timeout, "the reload");

        // The reloaded scene comes up in the hub with the hub's settings, the player on its spawn, no clouds.
        Assert.Equal(Worlds.MinigameHub, ChunkManagerEH.CurrentWorld);
        Assert.Equal("MinigamesHub", ChunkManager.WorldName);
        Assert.Same(Manager.settings, Terrain.settings);
        Assert.Same(Manager.allSettings[(int)Worlds.MinigameHub], Manager.settings);
        Frames(2);
        Assert.True(Vector3.Distance(WorldSwitcher.HubSpawn, Body.Transform.Position) < 0.5f);
        Assert.Equal(WorldSwitcher.HubYaw, Body.Yaw, 1);
        AssertClouds(false);
        Assert.False(LoadingPanel.IsShowing);
        WaitForView();
        // Looks at every chunk in view, since a single one carrying the old world's name would
        // mean mixed worlds.
        Assert.All(Manager.activeChunkColumns.SelectMany(c => c.columnData), c => Assert.Equal("MinigamesHub", c.WorldName));

        // Back home the same way: the main world's change is there.
        AdRules.TimeSinceLastInterstitial = 1000;
        old = Switcher;
        Assert.True(Switcher.ChangeWorld(Worlds.Default, true));
        Until(() => old.InterstitialHandOffs == 1, Timeout, "the second hand-off");
        Until(() => InterstitialSceneController.instance.Running && SceneManager.GetSceneByName(GameScenes.GameScene)?.IsLoaded != true,
            Timeout, "the game scene unloaded again");
        Emberholt.Services.StandIns.StandInOverlay.CloseInterstitial();
        Until(() => ScenesBuilt == 3 && Manager != null, Timeout, "the second reload");
        Assert.Equal(Worlds.Default, ChunkManagerEH.CurrentWorld);
        WaitForView();
        AssertClouds(true);
        Assert.True(Manager.TryGetGlobalId(mainEdit.x, mainEdit.y, mainEdit.z, out short id));
        Assert.Equal(Stone, id);
    }

    [Fact]
    public void WithNoAdvertReadyTheInterstitialPathLoadsInPlace()
    {
        StartGame();
        // The advert path is requested below, but with no time passed and no advert manager
        // created the switch must fall back to loading in place: no hand-off and no second scene.
        AdRules.TimeSinceLastInterstitial = 0;
        Assert.True(Switcher.ChangeWorld(Worlds.MinigameHub, true));
        RunSwitch();
        Assert.Equal(0, Switcher.InterstitialHandOffs);
        Assert.Equal(1, Switcher.SwitchesCompleted);
        Assert.Equal(1, ScenesBuilt);
        Assert.Equal(Worlds.MinigameHub, ChunkManagerEH.CurrentWorld);
    }

    [Fact]
    public void ASwitchHomeDuringTheFirstLoadStandsTheSavedPositionOnTheGround()
    {
        StartGame();
        Assert.True(Switcher.ChangeWorld(Worlds.MinigameHub, false));
        RunSwitch();
        // Still the first load of the launch: the switch ends before its second placement.
        TempData.isFirstLoad = true;
        SavedPosition = new Vector3(81.5f, 3.5f, -380f); // deep inside the main world's ground
        Assert.True(Switcher.ChangeWorld(Worlds.Default, false));
        RunSwitch();
        Assert.Equal(1, Switcher.SwitchesCompleted); // the hub's; the first-load switch home ends early
        WaitForView();
        Frames(5);
        // The player may be lifted only after the terrain exists, so this follows the full view
        // and a few more frames.
        Assert.False(Body.LiftPending);
        Vector3 p = Body.Transform.Position;
        var c = Body.controller;
        float feet = p.Y + c.Center.Y - c.Height * 0.5f;
        // Cells are centred on whole numbers, so feet resting on cell 14 are at 14.5. Halves round
        // to even, which would give 14, the ground itself; the added 0.001 makes it 15, the free
        // cell above.
        int x = (int)MathF.Round(p.X), z = (int)MathF.Round(p.Z), y = (int)MathF.Round(feet + 0.001f);
        Assert.True(Manager.TryGetGlobalId(x, y, z, out short at));
        Assert.True(Manager.TryGetGlobalId(x, y - 1, z, out short below));
        Assert.Equal(0, at);
        Assert.NotEqual(0, below);
        Assert.True(MathF.Abs(p.X - 81.5f) < 0.01f && MathF.Abs(p.Z + 380f) < 0.01f, "moved sideways to " + p);
    }

    [Fact]
    public void EveryMinigameWorldPlacesThePlayerAndKeepsItsOwnFolder()
    {
        StartGame();
        var host = new CountingReverts();
        WorldSwitcher.Host = host;
        var edits = new Dictionary<Worlds, (int, int, int)>();
        // Makes one switch in place and checks that the current world and the folder name changed
        // together.
        void Go(Worlds w)
        {
            Assert.True(Switcher.ChangeWorld(w, false));
            RunSwitch();
            Assert.Equal(w, ChunkManagerEH.CurrentWorld);
            Assert.Equal(TempData.FolderOf(w), ChunkManager.WorldName);
        }

        Go(Worlds.MinigameHub);
        foreach (Worlds course in new[] { Worlds.TimeTrail, Worlds.Archery, Worlds.FloorIsLava })
        {
            Vector3 atPortal = Body.Transform.Position;
            Go(course);
            // The time trail has a spawn and a facing of its own; the other two courses keep the
            // player's place from the hub.
            if (course == Worlds.TimeTrail)
            {
                Assert.True(Vector3.Distance(WorldSwitcher.TimeTrailSpawn, Body.Transform.Position) < 0.01f);
                Assert.Equal(WorldSwitcher.TimeTrailYaw, Body.Yaw, 1);
            }
            else
            {
                // Left where the hub had them (only gravity may act on the height).
                Vector3 now = Body.Transform.Position;
                Assert.True(MathF.Abs(atPortal.X - now.X) < 0.5f && MathF.Abs(atPortal.Z - now.Z) < 0.5f, course + " moved the player to " + now);
            }
            Assert.False(PlayerController.PlayerCont.canUseControls);
            AssertClouds(false);
            Assert.True(Manager.GroupOf(course).ActiveSelf);
            // Together with the line above, this shows that the course's group is the only active
            // one.
            Assert.Equal(1, Enum.GetValues<Worlds>().Count(w => Manager.GroupOf(w).ActiveSelf));
            WaitForView();
            // The edit needs a loaded chunk, hence the wait before it. Going back to the hub is
            // what writes it to the course's folder.
            edits[course] = EditAbovePlayer(4);
            Go(Worlds.MinigameHub);
        }
        // Three courses were left but only one revert is expected, so leaving the other two must
        // not trigger it.
        Assert.Equal(1, host.Reverts);
        foreach (var (world, cell) in edits)
            Assert.True(File.Exists(Path.Combine(FolderOf(world), FileOfCell(cell))), world + " did not write its own folder");
        Go(Worlds.Default);
        AssertClouds(true);
    }

    /// <summary>The game's switch host, counting the floor-is-lava course's reverts.</summary>
    private sealed class CountingReverts : GameBindings.WorldSwitchHost
    {
        public int Reverts;
        /// <summary>
        /// Counts the call in place of the inherited action, while the rest of the host behaves as
        /// in the game.
        /// </summary>
        public override void RevertFloorIsLavaLook() => Reverts++;
    }
}
