using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text;
using Emberholt.Creatures;
using Emberholt.World;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Shell.Save;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;

namespace Emberholt.Tests.Shell.Save;

/// <summary>
/// The test assembly doubles as a small save program: started with <c>dotnet exec</c> and the variable
/// <see cref="ModeVariable"/> set, it runs one save scenario in its own process and exits before any test code runs.
/// "soak" saves the store, the dragon file and the villager file over and over (a test kills it mid-write);
/// "texts" writes one set of save files and prints what it wrote, for comparing cultures and time zones.
/// </summary>
internal static class SaveChildProcess
{
    public const string ModeVariable = "EMBERHOLT_SAVE_CHILD";
    public const string FolderVariable = "EMBERHOLT_SAVE_DIR";

    [ModuleInitializer]
    internal static void RunWhenAsked()
    {
        string mode = Environment.GetEnvironmentVariable(ModeVariable);
        if (string.IsNullOrEmpty(mode)) return;
        int code;
        try
        {
            code = Run(mode, Environment.GetEnvironmentVariable(FolderVariable));
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
            code = 3;
        }
        Console.Out.Flush();
        Environment.Exit(code);
    }

    private static int Run(string mode, string folder)
    {
        Log.ToConsole = false;
        DataFolder.Path = folder;
        DataFolder.ContentPath = Path.Combine(AppContext.BaseDirectory, "content");
        if (!SaveFileHelper.SetUpKey()) return 4;
        PreferenceStore.Open(folder);
        Serialization.LoadCreatures(SavePaths.MainWorldName);
        return mode switch
        {
            "soak" => Soak(),
            "texts" => Texts(),
            _ => 2,
        };
    }

    /// <summary>The chunk a block is placed in every round, and the chunk a block is dug out of.</summary>
    internal static string PlaceChunk(string folder) => ChunkFile.Path(folder, SavePaths.MainWorldName, 0, 1, 0);
    internal static string DigChunk(string folder) => ChunkFile.Path(folder, SavePaths.MainWorldName, 1, 1, 0);

    internal const short Brick = (short)VoxelBlockType.Brick, Stone = (short)VoxelBlockType.Stone;

    /// <summary>
    /// The cells after round <paramref name="round"/>: in the place chunk the first round % 512 + 1 cells hold a
    /// brick (the rest air), in the dig chunk the same cells are air (the rest stone).
    /// </summary>
    internal static short[] CellsAfter(int round, bool place)
    {
        var cells = new short[512];
        int n = round % 512;
        for (int i = 0; i < 512; i++) cells[i] = i <= n ? (place ? Brick : (short)0) : (place ? (short)0 : Stone);
        return cells;
    }

    /// <summary>
    /// Saves as placing a block, digging one and losing focus do, forever, telling the parent after each round:
    /// two chunk files (written as the world's save writes them), the store, the dragon file and the villager file.
    /// </summary>
    private static int Soak()
    {
        var dragons = Enumerable.Range(0, 21).Select(i => SampleDragon(i)).ToList();
        var village = SampleVillage(30);
        string folder = DataFolder.Path;
        for (int round = 0; ; round++)
        {
            foreach (bool place in new[] { true, false })
            {
                var cells = new BlockList<short>();
                cells.SetItem(CellsAfter(round, place));
                if (!UnsavedChunks.TryWrite(place ? PlaceChunk(folder) : DigChunk(folder), ChunkFile.Write(cells, null, null))) return 5;
            }
            for (int k = 0; k < 3000; k++) PreferenceStore.SetInt("key" + k, round * 3000 + k);
            PreferenceStore.SetString("round", "round " + round);
            PreferenceStore.FlushNow();
            dragons[round % 21].happiness = (round % 100) / 100f;
            Serialization.SaveCreatures(dragons, SavePaths.MainWorldName);
            village.npcs[round % 30].name = "Villager " + round;
            SaveFileHelper.SaveSecureJSON(village, Serialization.VillagerFilePath);
            Console.WriteLine("saved " + round);
            Console.Out.Flush();
        }
    }

    /// <summary>Writes one fixed set of saved values and prints every saved text.</summary>
    private static int Texts()
    {
        SaveData.Coins = 1234;
        SaveData.PotatoScaleValue = 0.75f;
        Serialization.SetFloat("Sensitivity", 1.5f);
        Serialization.SavePlayerPos(new System.Numerics.Vector3(-6.5f, 12.25f, -1e-5f));
        new SaveData.TWSaveArray<float>("floats").Value = new[] { 1.5f, -0.001f, 3e7f };
        new SaveData.TWSaveDateTime("when").Value = new DateTime(2026, 12, 18, 0, 27, 58);
        var instant = new DateTime(2026, 12, 18, 10, 0, 0, DateTimeKind.Utc);
        SaveData.DailyTaskLastOpen = instant.ToLocalTime();
        PreferenceStore.FlushNow();
        Serialization.SaveCreatures(Enumerable.Range(0, 3).Select(i => SampleDragon(i)).ToList(), SavePaths.MainWorldName);
        SaveFileHelper.SaveSecureJSON(SampleVillage(2), Serialization.VillagerFilePath);

        var output = new StringBuilder();
        output.Append(File.ReadAllText(PreferenceStore.FilePath)).Append('\n');
        output.Append(File.ReadAllText(Serialization.DragonFilePath)).Append('\n');
        SaveFileHelper.LoadSecureData(Serialization.VillagerFilePath, out string villagers);
        output.Append(villagers).Append('\n');
        SaveData.ResetStatics();
        output.Append(SaveData.DailyTaskLastOpen.ToUniversalTime() == instant ? "same instant" : "moved instant").Append('\n');
        Console.Write(output.ToString());
        return 0;
    }

    internal static Creature SampleDragon(int i) => new()
    {
        Type = (Creature.CreatureType)(i % 21),
        CreatureName = "Dragon \"" + i + "\" \\ 🐉",
        HasBeenMaxHappiness = i % 2 == 0,
        outsideSpa = i % 3 == 0,
        worldPos = new WorldPos(i * 7 - 50, 12, -i * 3),
        favouriteFoods = new List<FoodType> { (FoodType)(i % 10), (FoodType)((i + 3) % 10) },
        happiness = 0.9998333f - i / 100f,
    };

    internal static SaveNPCData SampleVillage(int count)
    {
        var data = new SaveNPCData();
        for (int i = 0; i < count; i++)
            data.npcs.Add(new NPCData { name = "Villager " + i, outfitCode = "ABCDE", position = new(74.25f + i, 14.5f, -381.5f), uniqueID = 1000 + i, buildingID = i - 1, fromBlueprint = (Emberholt.Buildings.BlueprintType)(i % 15) });
        return data;
    }

    /// <summary>Starts this assembly as a save program in its own process.</summary>
    internal static Process Start(string mode, string folder, IDictionary<string, string> environment = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(typeof(SaveChildProcess).Assembly.Location);
        info.Environment[ModeVariable] = mode;
        info.Environment[FolderVariable] = folder;
        if (environment != null)
            foreach (var kv in environment) info.Environment[kv.Key] = kv.Value;
        return Process.Start(info);
    }
}
