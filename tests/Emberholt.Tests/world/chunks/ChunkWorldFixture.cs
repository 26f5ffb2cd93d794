using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;
using Emberholt.World.Prebuilt;

namespace Emberholt.Tests.World.Chunks;

/// <summary>
/// A small world in a fresh game for tests: a data folder of its own, flat ground (stone with a grass top, surface
/// cells at world y = <see cref="Ground"/>), the game's world manager with streaming off and the 3x3 columns around
/// column (0, 0) set up by hand, stepped by the test's frames. <see cref="Restart"/> tears the scene down and builds
/// it again on the same folder.
/// </summary>
public sealed class ChunkWorldFixture : IDisposable
{
    public const string SceneName = "ChunkWorldTest";

    /// <summary>The world y of the grass cells of the flat test ground.</summary>
    public static int Ground { get; private set; }

    public readonly string Dir;
    public readonly string ContentDir;
    public ChunkManagerEH Manager { get; private set; }
    private readonly SceneTest _scene;
    private readonly bool _ownsDir;
    private readonly int _radius;

    public static readonly string[] FlatTerrain =
    {
        "seed 1337", "waterHeight 0", "minWaterDepth 8", "aboveWaterMultipler 1",
        "layer base 0 1 0", "layer flat 0 18 0", "band 3 Stone Stone false", "band 64 Stone Grass false",
    };

    public ChunkWorldFixture(SceneTest scene, string dir = null, int radius = 1)
    {
        _scene = scene;
        _ownsDir = dir == null;
        Dir = dir ?? Directory.CreateTempSubdirectory("eh-chunks-").FullName;
        ContentDir = Path.Combine(Dir, "content-worlds");
        _radius = radius;
        _scene.Relaunch();
        Boot();
    }

    private void Boot()
    {
        DataFolder.Path = Dir;
        PrebuiltChunks.Root = ContentDir;
        ChunkDataEH.Tutorial = new NoWorldTutorial();
        SceneManager.Register(SceneName, 90, _ =>
        {
            Manager = ChunkManagerEH.Build(null);
            Manager.updateJson = true;
        });
        SceneManager.LoadScene(SceneName);
        Terrain.settings = TerrainContent.Parse(FlatTerrain);
        Manager.settings = Terrain.settings;
        Ground = FindGround();
        _scene.Frames(1);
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

    /// <summary>Steps frames until every set-up chunk finished loading.</summary>
    public void WaitLoaded()
    {
        int want = (2 * _radius + 1) * (2 * _radius + 1) * SharedData.MaxChunkHeight;
        _scene.Until(() => Manager.LoadedChunkCount == want && AllSettled(), 35, "every set-up chunk loaded",
            detail: () => Manager.LoadedChunkCount + " of " + want);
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
        _scene.Relaunch(keepUnsavedChunks: keepUnsaved);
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
        _scene.Relaunch();
        if (!_ownsDir) return;
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
