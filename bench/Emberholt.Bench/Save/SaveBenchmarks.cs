using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using Emberholt.Creatures;
using Emberholt.World;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Shell.Save;
using Emberholt.World.Chunks;

namespace Emberholt.Bench.Save;

/// <summary>
/// The save layer's share of the game's save after a joystick release: the dragons, the villagers, the player's
/// position and one flush of a store of about 3,000 keys, written as the game's save does (one batch whose files
/// reach the disk together, each renamed over its old file). The baseline writes the same bytes to the same three
/// files with plain flushed writes, one after another.
/// "disk" saves to the machine's disk; "memory" to a memory-backed folder, which leaves the save layer's own work.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 20)]
public class SaveBenchmarks
{
    private string _dir;
    private List<Creature> _dragons;
    private SaveNPCData _village;
    private int _round;
    private byte[] _prefsBytes, _dragonBytes, _villagerBytes;

    [Params("disk", "memory")]
    public string Storage { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _dir = Storage == "memory" && Directory.Exists("/dev/shm")
            ? Directory.CreateDirectory(Path.Combine("/dev/shm", "eh-bench-save-" + Environment.ProcessId)).FullName
            : Directory.CreateTempSubdirectory("eh-bench-save-").FullName;
        DataFolder.Path = _dir;
        SaveFileHelper.SetKey(RandomNumberGenerator.GetBytes(32));
        PreferenceStore.Open(_dir);
        for (int i = 0; i < 1000; i++)
        {
            PreferenceStore.SetInt("BasicBlock" + i, i);
            PreferenceStore.SetFloat(i + "BuildProgress", i / 7f);
            PreferenceStore.SetString(i + "BlockPositions", "12,4,-7;13,4,-7;" + i);
        }
        PreferenceStore.FlushNow();
        Serialization.LoadCreatures(SavePaths.MainWorldName);
        _dragons = Enumerable.Range(0, 21).Select(i => new Creature
        {
            Type = (Creature.CreatureType)i,
            CreatureName = "Dragon " + i,
            happiness = 0.9998333f - i / 50f,
            worldPos = new WorldPos(i * 5 - 40, 12, -i * 3),
            favouriteFoods = new List<FoodType> { (FoodType)(i % 10), (FoodType)((i + 4) % 10) },
        }).ToList();
        _village = new SaveNPCData();
        for (int i = 0; i < 30; i++)
            _village.npcs.Add(new NPCData { name = "Villager " + i, outfitCode = "ABCDE", position = new(74 + i, 14.5f, -381.5f), uniqueID = 1000 + i, buildingID = i, fromBlueprint = (Emberholt.Buildings.BlueprintType)(i % 15) });

        GameManagerSave();
        _prefsBytes = File.ReadAllBytes(PreferenceStore.FilePath);
        _dragonBytes = File.ReadAllBytes(Serialization.DragonFilePath);
        _villagerBytes = File.ReadAllBytes(Serialization.VillagerFilePath);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PreferenceStore.ResetStatics();
        Directory.Delete(_dir, true);
    }

    [Benchmark]
    public void GameManagerSave()
    {
        _round++;
        PreferenceStore.CoalesceFlushes = true;
        // As the game's save does: its files are flushed to disk together when the batch ends.
        using (AtomicFile.BeginBatch())
        {
            // Dragons and villagers, as the AI registry saves them.
            _dragons[_round % 21].worldPos.x = _round & 63;
            Serialization.SaveCreatures(_dragons, SavePaths.MainWorldName);
            SaveFileHelper.SaveSecureJSON(_village, Serialization.VillagerFilePath);
            // The player's position (each coordinate asks for a flush), then the closing flush of the store, now.
            Serialization.SavePlayerPos(_round * 0.25f, 12f, -7f);
            Serialization.SavePrefs();
            PreferenceStore.FlushPending();
        }
        // End of the frame: nothing is left to write.
        PreferenceStore.CoalesceFlushes = false;
        PreferenceStore.EndOfFrame();
    }

    [Benchmark(Baseline = true)]
    public void SameBytesWrittenPlainly()
    {
        Write(PreferenceStore.FilePath + ".plain", _prefsBytes);
        Write(Serialization.DragonFilePath + ".plain", _dragonBytes);
        Write(Serialization.VillagerFilePath + ".plain", _villagerBytes);
    }

    private static void Write(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 0);
        fs.Write(bytes);
        fs.Flush(true);
    }
}
