/*
 * Measures two paths of the building code on its own managers, with a world and a player that do
 * nothing: stepping through a quick build, and recreating finished buildings from stored records.
 * The global setup opens a preference store in a temporary folder, installs the two ports, and
 * makes the managers and the one 500-ghost blueprint that the quick-build iterations reuse. Each
 * benchmark has its own iteration setup, which puts back the state the last run used up, and its
 * own cleanup. Write and frame counts gather per iteration and are printed once at the end.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Emberholt.Buildings;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Storage;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;

namespace Emberholt.Bench.Buildings;

/// <summary>
/// The buildings' two costly moments: a quick build of 500 ghosts against the file-backed preference store (each
/// ghost's flag is stored and flushed; the flushes of a frame make one write of the file at its end), and the
/// start-up restore of 50 finished buildings of 300 ghosts each (target: at most 50 ms).
/// </summary>
[MemoryDiagnoser]
public class BuildingBenchmarks
{
    private sealed class NoWorld : IBuildingWorld
    {
        public int Writes;
        /// <summary>
        /// Accepts each placement but stores nothing, so GetBlock still answers 0 afterwards.
        /// </summary>
        public bool PlaceBlock(int x, int y, int z, short blockId, PlaceMethod origin) { Writes++; return true; }
        public short GetBlock(int x, int y, int z) => 0;
        public PlaceMethod GetPlaceMethod(int x, int y, int z) => PlaceMethod.Natural;
        public int WaterHeight => 0;
        public void SaveChangedChunks() { }
    }

    private sealed class NoPlayer : IBuildingPlayer
    {
        public Camera Camera => null;
        public Transform Body => null;
        public Vector3 Position => new(0, 0, -50);
        public void SetCameraShown(bool shown) { }
        public void SetPlayerPos(Vector3 position) { }
        public void LookAt(Vector3 point, float seconds) { }
        public bool ViewTurnedThisTouch => false;
        public void SetControls(bool allowed) { }
        public void Equip(short blockId) { }
        public void ReselectSlot() { }
        public void SetBuildingUI(bool resume) { }
        public void SetFirstPerson(bool forced) { }
        public void SetLayer(int layer) { }
    }

    private string _dir;
    private BlueprintManager _manager;
    private BlueprintData _data;
    private BlockOrganiser _quick;
    private int _frames, _writesBefore;
    private readonly List<int> _writesPerRun = new();
    private readonly List<int> _framesPerRun = new();

    /// <summary>
    /// Fills a box layer by layer from y = 0, with x running fastest. Only the ghost at (0, 0, 0)
    /// carries the corner check. The height comes last in the arguments: Solid(kind, 10, 10, 5)
    /// gives 10 * 10 * 5 = 500 ghosts.
    /// </summary>
    private static BlueprintTemplate Solid(BlueprintType kind, int w, int d, int h)
    {
        var t = new BlueprintTemplate { Kind = kind };
        for (int y = 0; y < h; y++)
            for (int z = 0; z < d; z++)
                for (int x = 0; x < w; x++)
                    t.Ghosts.Add(new BlueprintGhost(x, y, z, VoxelBlockType.Brick, CornerCheck: y == 0 && x == 0 && z == 0));
        return t;
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _dir = Directory.CreateTempSubdirectory("eh-bench-buildings-").FullName;
        PreferenceStore.Open(_dir);
        PreferenceStore.SetInt("NewTutorialProgress", 21);
        BuildingPorts.World = new NoWorld();
        BuildingPorts.Player = new NoPlayer();
        var managers = new GameObject("Managers");
        managers.AddComponent<Materials>();
        managers.AddComponent<BlueprintPlacer>();
        _manager = managers.AddComponent<BlueprintManager>();
        _data = managers.AddComponent<BlueprintData>();
        _data.blueprintPlacer = BlueprintPlacer.Instance;
        // Every kind's template is a solid block of 10 x 10 x 3 = 300 ghosts for the restore.
        foreach (var p in _data.blueprintPrefabs) p.template = Solid(p.blueprintType, 10, 10, 3);
        var q = BuildingObjects.Create(Solid(BlueprintType.Test, 10, 10, 5), Vector3.Zero, Quaternion.Identity);
        _quick = q.GetComponent<BlockOrganiser>();
        _quick.Gather();
        PreferenceStore.FlushNow();
    }

    /// <summary>
    /// Makes the blueprint unbuilt again: the ghosts' flags go back to 0 and Blocks is refilled
    /// from AllBlocks. The flush must come before WritesDone is read, or the reset's own writes
    /// would count towards the build.
    /// </summary>
    [IterationSetup(Target = nameof(QuickBuild500Ghosts))]
    public void ResetQuickBuild()
    {
        foreach (var b in _quick.AllBlocks) PreferenceStore.SetInt("blueprintBlock" + b.numId, 0);
        _quick.Blocks.Clear();
        _quick.Blocks.AddRange(_quick.AllBlocks);
        _manager.OrganisedBlocks = _quick;
        PreferenceStore.FlushNow();
        PreferenceStore.CoalesceFlushes = true;
        _writesBefore = PreferenceStore.WritesDone;
        _frames = 0;
    }

    /// <summary>The quick build's frames, each ended as the host ends a frame (the coalesced write).</summary>
    [Benchmark]
    public int QuickBuild500Ghosts()
    {
        foreach (var _ in _manager.QuickBuildSteps())
        {
            _frames++;
            PreferenceStore.EndOfFrame();
        }
        return _frames;
    }

    /// <summary>
    /// Stores how far WritesDone rose since the iteration's setup. BenchmarkDotNet calls this after
    /// warm-up iterations too, so both lists include those.
    /// </summary>
    [IterationCleanup(Target = nameof(QuickBuild500Ghosts))]
    public void CountWrites()
    {
        PreferenceStore.CoalesceFlushes = false;
        _writesPerRun.Add(PreferenceStore.WritesDone - _writesBefore);
        _framesPerRun.Add(_frames);
    }

    [IterationSetup(Target = nameof(Restore50BuildingsOf300Ghosts))]
    public void StoreRecords()
    {
        // Lays the 50 records on a grid of 10 by 5, 12 units apart. Record 23 lands in column 3,
        // row 2: x = -200 + 36 + 0.55 = -163.45 and z = -200 + 24 + 0.52 = -175.48.
        for (int n = 0; n < 50; n++)
            PreferenceStore.SetString(BlueprintKeys.Complete(n),
                BlueprintRecord.Format(new Vector3(-200 + 12 * (n % 10) + 0.55f, 11.52f, -200 + 12 * (n / 10) + 0.52f), Quaternion.Identity, BlueprintType.FamilyHouse));
        // 49 is the highest index written above, not the number of records, which is 50.
        PreferenceStore.SetInt(BlueprintKeys.NumOfBlueprints, 49);
        _manager.allBuildings.Clear();
    }

    [Benchmark]
    public int Restore50BuildingsOf300Ghosts() => _data.Restore();

    [IterationCleanup(Target = nameof(Restore50BuildingsOf300Ghosts))]
    public void RemoveRestored()
    {
        // No engine frame runs between iterations, so the roots are destroyed at once rather than
        // left for the end of a frame.
        foreach (var root in _data.restoredBuildings) GameObject.DestroyImmediate(root);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The lists stay empty when only the restore was run, and Max would throw on them. The
        // ratio sets the most writes against the fewest frames, so it is the worst pairing: 26
        // writes and 25 frames give 1.04.
        if (_writesPerRun.Count > 0)
            Console.WriteLine($"// quick build of 500 ghosts: at most {_writesPerRun.Max()} file writes in {_framesPerRun.Max()} frames " +
                $"(ratio {(double)_writesPerRun.Max() / Math.Max(1, _framesPerRun.Min()):0.00} writes a frame, bound 1.00)");
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
