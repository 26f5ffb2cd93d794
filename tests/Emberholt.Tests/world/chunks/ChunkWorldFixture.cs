using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.Shell;
using Emberholt.World;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;
using Emberholt.World.Prebuilt;

namespace Emberholt.Tests.World.Chunks;

using Engine = Emberholt.Platform.Hosting.Engine;

/// <summary>
/// A small world for tests: a data folder of its own, flat ground (stone with a grass top, surface cells at world
/// y = <see cref="Ground"/>), the game's world manager with streaming off and the 3x3 columns around column (0, 0)
/// set up by hand. <see cref="Restart"/> tears the scene down and builds it again on the same folder.
/// </summary>
public sealed class ChunkWorldFixture : IDisposable
{
    public const string SceneName = "ChunkWorldTest";

    /// <summary>The world y of the grass cells of the flat test ground.</summary>
    public static int Ground { get; private set; }

    public readonly string Dir;
    public readonly string ContentDir;
    public ChunkManagerEH Manager { get; private set; }
    private readonly bool _ownsDir;
    private readonly int _radius;

    public static readonly string[] FlatTerrain =
    {
        "seed 1337", "waterHeight 0", "minWaterDepth 8", "aboveWaterMultipler 1",
        "layer base 0 1 0", "layer flat 0 18 0", "band 3 Stone Stone false", "band 64 Stone Grass false",
    };

    public ChunkWorldFixture(string dir = null, int radius = 1)
    {
        _ownsDir = dir == null;
        Dir = dir ?? Directory.CreateTempSubdirectory("eh-chunks-").FullName;
        ContentDir = Path.Combine(Dir, "content-worlds");
        _radius = radius;
        Start();
    }

    private void Start()
    {
        ResetStatics(keepUnsaved: false);
        Boot();
    }

    private static void ResetStatics(bool keepUnsaved)
    {
        GameStatics.ResetAll();
        ChunkManager.ResetStatics();
        ChunkManagerEH.ResetStatics();
        PhysicsWorld.Reset();
        if (!keepUnsaved) UnsavedChunks.Reset();
        SaveFailureNotice.Reset();
        PrebuiltChunks.ResetForTests();
        Log.ToConsole = false;
    }

    private void Boot()
    {
        DataFolder.Path = Dir;
        PrebuiltChunks.Root = ContentDir;
        ChunkDataEH.TutorialBeforeComplete = () => false;
        SceneManager.Register(SceneName, 90, _ =>
        {
            Manager = ChunkManagerEH.Build(null);
            Manager.updateJson = true;
        });
        SceneManager.LoadScene(SceneName);
        Terrain.settings = TerrainContent.Parse(FlatTerrain);
        Manager.settings = Terrain.settings;
        Ground = FindGround();
        Frames(1);
        for (int x = -_radius; x <= _radius; x++)
            for (int z = -_radius; z <= _radius; z++) Manager.SetupColumn(new Pos(x, 0, z));
        WaitLoaded();
    }

    private static int FindGround()
    {
        var cells = new short[SharedData.ChunkLength];
        for (int cy = SharedData.MaxChunkHeight - 1; cy >= 0; cy--)
        {
            Array.Clear(cells);
            Terrain.GetBlocksForChunk(Terrain.settings, 0, cy, 0, cells);
            for (int ly = 7; ly >= 0; ly--)
                if (cells[64 * ly] != 0) return 8 * cy + ly + 1;
        }
        return 1;
    }

    public static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.Step(1f / 60f, new InputFrame { Keys = new bool[(int)Key.Count], Focused = true });
    }

    /// <summary>Steps frames until every set-up chunk finished loading.</summary>
    public void WaitLoaded()
    {
        int want = (2 * _radius + 1) * (2 * _radius + 1) * SharedData.MaxChunkHeight;
        for (int i = 0; i < 2000; i++)
        {
            if (Manager.LoadedChunkCount == want && AllSettled()) return;
            Frames(1);
            if (i > 20) Thread.Sleep(1);
        }
        throw new TimeoutException("chunks did not load: " + Manager.LoadedChunkCount + " of " + want);
    }

    private bool AllSettled()
    {
        foreach (ChunkColumn c in Manager.activeChunkColumns) if (!c.AllSettled) return false;
        return true;
    }

    /// <summary>Leaves the game as quitting does (changed chunks written), then builds the world again on the same folder.</summary>
    public void Restart(bool save = true, bool keepUnsaved = false)
    {
        if (save) Manager.DestroyWorld();
        ResetStatics(keepUnsaved);
        Boot();
    }

    public ChunkDataEH Chunk(int cx, int cy, int cz)
    {
        Assert.True(Manager.TryGetLoadedChunk(cx, cy, cz, out ChunkDataEH c), "chunk " + cx + "," + cy + "," + cz + " is not loaded");
        return c;
    }

    public short Id(int x, int y, int z)
    {
        Assert.True(Manager.TryGetGlobalId(x, y, z, out short id));
        return id;
    }

    public string ChunkPath(int cx, int cy, int cz) => ChunkFile.Path(Dir, ChunkManager.WorldName, cx, cy, cz);

    public void Dispose()
    {
        ResetStatics(keepUnsaved: false);
        SceneManager.Reset();
        if (!_ownsDir) return;
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
