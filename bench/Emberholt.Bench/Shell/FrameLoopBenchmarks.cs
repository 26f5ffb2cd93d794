using System.Collections;
using BenchmarkDotNet.Attributes;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.Progression;
using Emberholt.Shell;

namespace Emberholt.Bench.Shell;

/// <summary>
/// One steady-state frame of the game scene with the full view loaded (968 chunks), the chunk manager's, the 3D
/// view's and the interface system's shares of it, and the routine scheduler with many waiting routines.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private sealed class Waiter : Behaviour
    {
    }

    private InputFrame _input;
    private string _dir;
    private Emberholt.Player.HighlightBlock _highlight;

    private Behaviour _gameManager, _creatures;
    private int _frames;

    [GlobalSetup(Targets = new[]
    {
        nameof(GameSceneFrame), nameof(WorldShareOfAFrame), nameof(ViewShareOfAFrame), nameof(InterfaceShareOfAFrame),
        nameof(PlayerShareOfAFrame), nameof(CreaturesShareOfAFrame), nameof(TaskSave),
    })]
    public void SetupGameScene()
    {
        Common();
        PreferenceStore.SetInt(NewTutorial.ProgressKey, 23);
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.GameScene);
        for (int i = 0; i < 60 * 8; i++) Engine.Step(1f / 60f, _input); // past the late start: the tick runs
        var world = Emberholt.World.Chunks.ChunkManagerEH.Instance;
        for (int i = 0; i < 6000 && (world.LoadedChunkCount < 968 || world.DirtyColumnCount > 0 || world.IsLoadingChunks); i++)
            Engine.Step(1f / 60f, _input);
        for (int i = 0; i < 120; i++) Engine.Step(1f / 60f, _input);
        _highlight = Emberholt.Player.PlayerController.PlayerCont.GameObject.GetComponent<Emberholt.Player.HighlightBlock>();
        _gameManager = GameManager.Instance;
        _creatures = Emberholt.Creatures.AIManager.Instance;
        Console.WriteLine($"// game scene: {world.LoadedChunkCount} chunks loaded, {world.ColumnBuilds} column builds, {world.DirtyColumnCount} columns waiting");
    }

    [GlobalSetup(Target = nameof(ThousandWaitingRoutines))]
    public void SetupRoutines()
    {
        Common();
        var host = new GameObject("routines").AddComponent<Waiter>();
        var shared = new WaitForSeconds(0.5f);
        for (int i = 0; i < 1000; i++) host.StartRoutine(Loop(shared));
        for (int i = 0; i < 120; i++) Engine.Step(1f / 60f, _input);
    }

    private void Common()
    {
        _dir = Directory.CreateTempSubdirectory("eh-bench-").FullName;
        GameStatics.ResetAll();
        PreferenceStore.ResetStatics();
        DataFolder.Path = _dir;
        PreferenceStore.Open(_dir);
        Emberholt.Platform.Diagnostics.Log.ToConsole = false;
        _input = new InputFrame { Keys = new bool[(int)Key.Count], Focused = true };
    }

    private static IEnumerator Loop(object wait)
    {
        while (true) yield return wait;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameStatics.ResetAll();
        PreferenceStore.ResetStatics();
        Directory.Delete(_dir, true);
    }

    [Benchmark]
    public void GameSceneFrame() => Engine.Step(1f / 60f, _input);

    /// <summary>The chunk manager's part of that frame: the worker results and the changed chunks (none), the columns to rebuild (none).</summary>
    [Benchmark]
    public void WorldShareOfAFrame()
    {
        var world = Emberholt.World.Chunks.ChunkManagerEH.Instance;
        world.RunQueuedActions();
        world.RebuildDirtyColumns();
    }

    /// <summary>
    /// The 3D view's part of that frame: the chunk manager's share, the drift of the cloud flock and the block
    /// highlight's pick ray, as the frame runs them.
    /// </summary>
    [Benchmark]
    public void ViewShareOfAFrame()
    {
        WorldShareOfAFrame();
        Emberholt.World.Sky.CloudController.Instance.Drift(1f / 60f);
        _highlight.Refresh();
    }

    /// <summary>
    /// The interface's part of that frame: the interface system's early pass (fit, layout, pointer, keyboard), its
    /// late pass (fit, layout) and its drawing of the HUD; the widgets' own hooks are not in it.
    /// </summary>
    [Benchmark]
    public void InterfaceShareOfAFrame()
    {
        Emberholt.Platform.UI.UISystem.Instance.EarlyUpdate();
        Emberholt.Platform.UI.UISystem.Instance.LateUpdate();
        Emberholt.Platform.UI.UISystem.Instance.Draw2D();
    }

    /// <summary>Five physics steps in six frames at 60 frames a second (a step every 0.02 s).</summary>
    private bool PhysicsStepDue() => ++_frames % 6 != 0;

    /// <summary>
    /// The game manager's part of that frame: its frame hook (the player's frame step, the chat target, the egg, the
    /// sounds, the day and night, the joystick) and its physics steps (the player's), at five steps in six frames.
    /// </summary>
    [Benchmark]
    public void PlayerShareOfAFrame()
    {
        _gameManager.CallUpdate();
        if (PhysicsStepDue()) _gameManager.CallFixedUpdate();
    }

    /// <summary>The creatures' loop: every dragon's and villager's frame and physics step, at five steps in six frames.</summary>
    [Benchmark]
    public void CreaturesShareOfAFrame()
    {
        _creatures.CallUpdate();
        if (PhysicsStepDue()) _creatures.CallFixedUpdate();
    }

    /// <summary>
    /// One save of the tasks' progress as the one-second tick makes it every 61 ticks (the career and daily records,
    /// then the preference file written and flushed to disk); a steady frame carries 1/3,660 of it.
    /// </summary>
    [Benchmark]
    public void TaskSave()
    {
        var tasks = TaskManager.Instance;
        tasks.AddDailyProgress(TaskObjective.PlayForXTime, 1);
        tasks.SaveCareerProgress();
        tasks.SaveDailyTasks();
        PreferenceStore.FlushPending();
    }

    [Benchmark]
    public void ThousandWaitingRoutines() => Engine.Step(1f / 60f, _input);
}
