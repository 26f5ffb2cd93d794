/*
 * Runs the rig's game scene through world switches and checks what surrounds them: resources that
 * must be reused, a consent form that holds the switch, the first-load and tutorial exceptions,
 * held streaming, and travel by name. The tests that switch start with StartGame, which returns on
 * a full view, then call ChangeWorld and let RunSwitch step frames until IsSwitching drops.
 * RunSwitch ends with the switch, so a test that needs the full view again calls WaitForView as
 * well. The manager, the temporary data and the GPU counters are static, so the shared collection
 * keeps these tests from running in parallel with others in it.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Scenes;
using Emberholt.Player;
using Emberholt.Player.Ports;
using Emberholt.Services.Consent;
using Emberholt.Services.StandIns;
using Emberholt.Tests.Platform.Rendering;
using Emberholt.Shell;
using Emberholt.Shell.Loading;
using Emberholt.World;
using Emberholt.World.Engine;
using Emberholt.World.Switching;
using Emberholt.World.Chunks;

namespace Emberholt.Tests.World.Switching;

using Engine = Emberholt.Platform.Hosting.Engine;

/// <summary>What a switch holds back and what it leaves behind: the consent form, the first load, the tutorial, and leaks.</summary>
[Collection("Statics")]
public class WorldSwitchLifecycleTests : WorldSceneRig
{
    /// <summary>
    /// Counts the renderers under the manager's own object. The leak test expects this to stay
    /// level from the first switch on, and uses it as the lower bound for meshes freed at unload.
    /// </summary>
    private int ColumnMeshRenderers() => Manager.GameObject.GetComponentsInChildren<MeshRenderer>(true).Count;

    [Fact]
    public void TwentySwitchesInARowLeakNothing()
    {
        StartGame();
        using var gpu = FakeGpu.Attach();
        Frames(2);
        // The clouds drift and are made anew as they go, so the world's share is counted: the column meshes'.
        (long bytes, int buffers) World() => (
            gpu.Scene.Cache.Live.Where(g => g.Owner.Name.StartsWith("Mesh v")).Sum(g => (long)g.Used.Sum()),
            gpu.Scene.Cache.Live.Where(g => g.Owner.Name.StartsWith("Mesh v")).Sum(g => g.Buffers.Count(b => b != 0)));
        // The baseline is the full main world before any switch, and the even rounds, which end at
        // home, must match it exactly.
        var (gpuBytes, gpuBuffers) = World();
        // Guards the name filter: it must match some meshes, but not everything the GPU holds, or
        // the later comparisons would prove nothing.
        Assert.True(gpuBytes > 0 && gpuBytes < GpuResources.BytesInUse);

        int created = 0, renderers = 0, behaviours = 0, routines = 0;
        long memory = 0;
        for (int i = 1; i <= 20; i++)
        {
            // Odd rounds go to the hub and even rounds come home, so round 20 ends in the main
            // world.
            Assert.True(Switcher.ChangeWorld(i % 2 == 1 ? Worlds.MinigameHub : Worlds.Default, false));
            RunSwitch();
            WaitForView();
            Frames(2);
            if (i % 2 == 0)
            {

                // Back in the main world at the same place: the GPU holds what it held at the start.
                Assert.Equal((gpuBytes, gpuBuffers), World());
                Assert.Equal(gpu.Buffers.Count, GpuResources.BuffersInUse);
            }
            int active = WorldReportFields.ActiveChunks(Manager).Value;
            // Chunks ever created must equal those pooled plus those active; a lost chunk would
            // leave the sum short. The full view is 968 chunks, which is 121 columns of 8.
            Assert.Equal(Manager.PoolCreated, Manager.chunkPool.Count + active);
            Assert.Equal(968, active);
            // The first switch may still grow the pool and caches, so the baselines are taken
            // after it and the other 19 rounds must add nothing.
            if (i == 1)
            {
                created = Manager.PoolCreated;
                renderers = ColumnMeshRenderers();
                behaviours = Engine.ActiveBehaviours;
                routines = Engine.RunningRoutines;
                // Passing true collects garbage before reading, so growth means objects that are
                // still referenced.
                memory = GC.GetTotalMemory(true);
                continue;
            }
            Assert.Equal(created, Manager.PoolCreated);
            Assert.Equal(renderers, ColumnMeshRenderers());
        }
        // Zero releases after 20 switches shows that meshes are reused and not freed and rebuilt.
        Assert.Equal(0, GpuResources.MeshesReleased);
        Assert.Equal(behaviours, Engine.ActiveBehaviours);
        Assert.Equal(routines, Engine.RunningRoutines);
        long growth = GC.GetTotalMemory(true) - memory;
        Assert.True(growth < 16L * 1024 * 1024, "memory grew by " + growth / 1024 + " KB over 19 switches");
        Assert.Equal(20, Switcher.SwitchesCompleted);
        // The log grows by a few lines a switch, not by a line for every frame of the arrival countdown.
        Assert.Equal(20, Count(LogLevel.Info, "Updating in this loop"));

        // Unloading the scene frees every mesh it made: the column meshes and the clouds.
        SceneManager.UnloadSceneAsync(GameScenes.GameScene);
        // The unload is asynchronous, so frames must pass before the manager's instance is gone
        // and the meshes are counted as released.
        Frames(3);
        Assert.Null(ChunkManagerEH.Instance);
        Assert.True(GpuResources.MeshesReleased >= renderers + 6, "only " + GpuResources.MeshesReleased + " meshes freed of " + (renderers + 6));
    }

    [Fact]
    public void TheSwitchWaitsForTheConsentFormToClose()
    {
        Config.consent.required = true;
        StartGame();
        Assert.True(Switcher.ChangeWorld(Worlds.MinigameHub, false));
        Until(() => Switcher.Stage == "Consent" && TWConsentManagement.ConsentFormShowing, Timeout, "the consent form");
        // With no answer given, 600 frames must not move the stage on. The columns are already
        // gone by then, so the form comes after the tear-down and before the new world loads.
        Frames(600);
        Assert.Equal("Consent", Switcher.Stage);
        Assert.Empty(Manager.activeChunkColumns);
        Assert.True(LoadingPanel.IsShowing);
        StandInOverlay.AnswerConsent(true);
        RunSwitch();
        Assert.Equal(Worlds.MinigameHub, ChunkManagerEH.CurrentWorld);
        Assert.False(LoadingPanel.IsShowing);
    }

    [Fact]
    public void WhileTheTutorialRunsTheWayHomeKeepsThePlayerWhereTheyAre()
    {
        // Leaves the tutorial's progress key unwritten; otherwise StartGame stores the completed
        // step and the way home is no longer the tutorial case.
        StartGame(tutorialDone: false);
        Assert.True(Switcher.ChangeWorld(Worlds.MinigameHub, false));
        RunSwitch();
        Vector3 inHub = Body.Transform.Position;
        Assert.True(Switcher.ChangeWorld(Worlds.Default, false));
        bool placedOnce = false;
        RunSwitch(() =>
        {
            // Checks the first frame seen in the arriving stage, so a jump elsewhere that is later
            // corrected would still fail. Only X and Z are compared, as the height may change.
            if (Switcher.Stage == "Arriving" && !placedOnce)
            {
                placedOnce = true;
                Vector3 p = Body.Transform.Position;
                Assert.True(MathF.Abs(p.X - inHub.X) < 0.5f && MathF.Abs(p.Z - inHub.Z) < 0.5f, "placed at " + p);
            }
        });
        // Without this, a switch that skipped the arriving stage would pass with the check above
        // not run.
        Assert.True(placedOnce);
        Vector3 now = Body.Transform.Position;
        Assert.True(MathF.Abs(now.X - inHub.X) < 0.5f && MathF.Abs(now.Z - inHub.Z) < 0.5f, "moved to " + now);
        Assert.True(PlayerController.PlayerCont.canUseControls);
    }

    [Fact]
    public void OnTheFirstLoadTheSwitchLeavesThePanelUpAndTheControlsOff()
    {
        StartGame();
        // StartGame clears this flag at its end, so it has to be set afterwards.
        TempData.isFirstLoad = true;
        SavedPosition = new Vector3(60.5f, 30f, -370.5f);
        Assert.True(Switcher.ChangeWorld(Worlds.Default, false));
        RunSwitch();
        Assert.True(LoadingPanel.IsShowing);
        Assert.False(Body.controlsEnabled);
        Assert.True(Vector3.Distance(SavedPosition, Body.Transform.Position) < 0.5f);
        // A first-load switch ends early: it places the player and stops switching, but is not
        // counted as completed.
        Assert.Equal(0, Switcher.SwitchesCompleted);
        Assert.False(Switcher.IsSwitching);
    }

    [Fact]
    public void StreamingIsHeldForTheWholeTearDown()
    {
        StartGame();
        // Moves the player 48 cells, six chunks of eight, with no frame run before the switch, so
        // streaming has work to do if it is not held.
        Body.Teleport(Body.Transform.Position + new Vector3(48, 0, 0));
        Assert.True(Switcher.ChangeWorld(Worlds.MinigameHub, false));
        int setUpsDuringTearDown = 0, columns = Manager.activeChunkColumns.Count;
        int staleBefore = ChunkData.StaleResultsDropped;
        RunSwitch(() =>
        {
            if (Switcher.Stage is "TearDown" or "Saving")
            {
                // Neither the unload pass nor the load pass runs: the columns are exactly those of the start.
                Assert.Equal(columns, Manager.activeChunkColumns.Count);
                setUpsDuringTearDown += Manager.chunksToLoad.Count + Manager.chunksToUnload.Count;
            }
        });
        Assert.Equal(0, setUpsDuringTearDown);
        WaitForView();
        Assert.Equal(Manager.PoolCreated, Manager.chunkPool.Count + WorldReportFields.ActiveChunks(Manager).Value);
        // The sum above could still balance if one chunk were lost and another pooled twice; the
        // distinct count rules that out.
        Assert.Equal(Manager.chunkPool.Count, Manager.chunkPool.Distinct().Count());
        Assert.True(ChunkData.StaleResultsDropped >= staleBefore);
    }

    /// <summary>
    /// Names match whatever their case and with spaces around them. A bare number is refused,
    /// though Enum.TryParse alone would accept "3". In the refused rows the world column is not
    /// checked.
    /// </summary>
    [Theory]
    [InlineData("MinigameHub", true, Worlds.MinigameHub)]
    [InlineData("timetrail", true, Worlds.TimeTrail)]
    [InlineData(" FloorIsLava ", true, Worlds.FloorIsLava)]
    [InlineData("Default", true, Worlds.Default)]
    [InlineData("Moon", false, Worlds.Default)]
    [InlineData("3", false, Worlds.Default)]
    [InlineData("", false, Worlds.Default)]
    [InlineData(null, false, Worlds.Default)]
    public void TravelNamesAreWorldNames(string name, bool ok, Worlds world)
    {
        Assert.Equal(ok, WorldSwitcher.TryParseWorld(name, out Worlds w));
        if (ok) Assert.Equal(world, w);
    }

    [Fact]
    public void TravelAndThePortalHookStartTheSwitchAndTheReportShowsIt()
    {
        StartGame();
        Assert.False(WorldSwitcher.Travel("Moon"));
        PlayerPorts.Travel.ChangeWorld(Worlds.Archery, false);
        Assert.True(Switcher.IsSwitching);
        Assert.Equal(Worlds.Archery, Switcher.TargetWorld);
        // A valid name is refused too while another switch is running.
        Assert.False(WorldSwitcher.Travel("MinigameHub"));
        Frames(60);
        var report = new Emberholt.Shell.Launch.RunReport(new List<(int, int, int)>()).Build();
        var panel = (Dictionary<string, object>)report["loadingPanel"];
        Assert.Equal(true, panel["showing"]);
        Assert.Equal("Archery", panel["background"]);
        Assert.StartsWith(LoadingHints.Prefix, (string)panel["hint"]);
        RunSwitch();
        // The first report was built in the middle of the switch, so a new one is needed to show
        // the finished state.
        report = new Emberholt.Shell.Launch.RunReport(new List<(int, int, int)>()).Build();
        Assert.Equal("Archery", report["world"]);
        Assert.Equal(report["createdChunks"], (int)report["pooledChunks"] + (int)report["activeChunks"]);
        Assert.Equal(false, ((Dictionary<string, object>)report["loadingPanel"])["showing"]);
    }
}
