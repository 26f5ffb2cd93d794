/*
 * Times reading, building and writing chunk files in a temporary data folder. The setup derives
 * ids, place methods and stairs from a seed by plain arithmetic, so each run sees the same
 * content. It writes one file for the read benchmark and keeps 50 chunk components for the save
 * benchmark.
 */
using BenchmarkDotNet.Attributes;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;

namespace Emberholt.Bench.Chunks;

/// <summary>
/// The chunk file: reading and parsing a full chunk (512 ids, 512 place methods, stairs), writing one atomically,
/// and saving 50 changed chunks as a save does. The baseline writes the same bytes with a plain file write, the
/// bound any atomic write is measured against.
/// </summary>
[MemoryDiagnoser]
public class ChunkFileBenchmarks
{
    private string _dir;
    private string _fullPath;
    private string _fullText;
    private byte[] _fullBytes;
    private ChunkDataEH[] _dirty;

    /// <summary>
    /// Spreads ids over -5 to 184 in steps of 31 that wrap at 190. For seed 1, entry 10 is 311 %
    /// 190 - 5 = 116.
    /// </summary>
    private static BlockList<short> Ids(int seed)
    {
        var ids = new BlockList<short>();
        for (int i = 0; i < 512; i++) ids.SetItem(i, (short)((i * 31 + seed) % 190 - 5));
        return ids;
    }

    /// <summary>
    /// Marks each third entry as placed by the player, starting at seed % 3; seed 1 marks 1, 4, 7
    /// and so on. The rest keep the list's default, Natural.
    /// </summary>
    private static BlockList<PlaceMethod> Places(int seed)
    {
        var p = new BlockList<PlaceMethod>(PlaceMethod.Natural);
        for (int i = seed % 3; i < 512; i += 3) p.SetItem(i, PlaceMethod.Player);
        return p;
    }

    /// <summary>
    /// Sixteen stairs in two rows of eight at z = 3. Stair 9 sits at (1, 1, 3), turned (9 % 5) * 90
    /// = 360 degrees.
    /// </summary>
    private static Dictionary<Pos, float> Stairs()
    {
        var s = new Dictionary<Pos, float>();
        for (int i = 0; i < 16; i++) s[new Pos(i & 7, i >> 3, 3)] = (i % 5) * 90;
        return s;
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _dir = Directory.CreateTempSubdirectory("eh-bench-chunks-").FullName;
        DataFolder.Path = _dir;
        ChunkManager.WorldName = "world61";
        _fullText = ChunkFile.Write(Ids(1), Places(1), Stairs());
        _fullBytes = ChunkFile.Encode(_fullText);
        _fullPath = ChunkFile.Path(_dir, "world61", 10, 1, -48);
        AtomicFile.WriteAllText(_fullPath, _fullText);
        _dirty = new ChunkDataEH[50];
        for (int i = 0; i < _dirty.Length; i++)
        {
            var c = new GameObject("Chunk").AddComponent<ChunkDataEH>();
            // Gives each chunk a position of its own: chunk 23 is at (-2, 2, -3).
            c.chunkPos.x = i % 10 - 5;
            c.chunkPos.y = i / 10;
            c.chunkPos.z = -3;
            c.optimisedBlocks = Ids(i);
            c.optimisedPlaceList = Places(i);
            c.stairMeta = Stairs();
            _dirty[i] = c;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, true);

    [Benchmark]
    public ChunkFileContent ReadAndParseFullChunk()
    {
        ChunkFile.TryReadFile(_fullPath, out ChunkFileContent c, out _);
        return c;
    }

    /// <summary>
    /// Writes beside the chunk file, so the file that the read benchmark parses stays as it was.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void PlainWriteOfTheSameBytes() => File.WriteAllBytes(_fullPath + ".plain", _fullBytes);

    [Benchmark]
    public bool WriteFullChunk() => UnsavedChunks.TryWrite(_fullPath, ChunkFile.Write(Ids(1), Places(1), Stairs()));

    [Benchmark]
    public string BuildFullChunkText() => ChunkFile.Write(_dirty[0].optimisedBlocks, _dirty[0].optimisedPlaceList, _dirty[0].stairMeta);

    [Benchmark]
    public int SaveFiftyDirtyChunks()
    {
        int saved = 0;
        foreach (ChunkDataEH c in _dirty)
        {
            // Marked again on each run, since a chunk counts as saved only if SaveData has cleared
            // the flag. The result is 50 when all were saved.
            c.MarkAsSaveDirty();
            c.SaveData();
            if (!c.IsSaveDirty) saved++;
        }
        return saved;
    }
}
