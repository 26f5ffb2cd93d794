using System.Globalization;
using System.Numerics;
using System.Reflection;
using Emberholt.Creatures;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.World;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.Platform.Core;

namespace Emberholt.Shell.Save;

/// <summary>
/// The facade over the preference store for values without a property of <see cref="SaveData"/>: typed access
/// with a fixed flush policy (the integer, float and text setters flush, the flag setter does not), the player's
/// saved position, the settings keys, the dragon file, the start-up checks and the save folders.
/// </summary>
public static class Serialization
{
    public const string saveFolderName = "voxelGameSaves";
    public const string playerId = "Player";
    public const string ResourceDragons = "world61/dragons";

    /// <summary>The live dragons last saved or restored.</summary>
    public static List<Creature> activeCreatures = new();

    /// <summary>Set while a food card is dragged in the feed bar.</summary>
    public static bool DraggingFood;

    /// <summary>The number of live dragons; the AI registry binds it.</summary>
    internal static Func<int> LiveDragonCount = () => activeCreatures.Count;

    /// <summary>The one-time conversion of an older save; the save upgrader binds it.</summary>
    internal static ISaveUpgrader Upgrader { get; set => field = value ?? new NoSaveUpgrader(); } = new NoSaveUpgrader();

    /// <summary>The application's version text.</summary>
    internal static Func<string> ApplicationVersion = DefaultVersion;

    private static readonly HashSet<string> LoadedRosters = new(StringComparer.Ordinal);
    private static readonly HashSet<string> StuckRosters = new(StringComparer.Ordinal);

    // ---- typed access ----

    public static bool GetBool(string key, bool defaultValue) => PreferenceStore.GetInt(key, defaultValue ? 1 : 0) == 1;

    /// <summary>Stores 1 or 0; does not flush.</summary>
    public static void SetBool(string key, bool flag) => PreferenceStore.SetInt(key, flag ? 1 : 0);

    public static int GetInt(string key, int defaultValue) => PreferenceStore.GetInt(key, defaultValue);

    /// <summary>Stores and flushes.</summary>
    public static void SetInt(string key, int value)
    {
        PreferenceStore.SetInt(key, value);
        PreferenceStore.Flush();
    }

    public static float GetFloat(string key, float defaultValue) => PreferenceStore.GetFloat(key, defaultValue);

    /// <summary>Stores and flushes.</summary>
    public static void SetFloat(string key, float value)
    {
        PreferenceStore.SetFloat(key, value);
        PreferenceStore.Flush();
    }

    public static string GetString(string key, string defaultValue) =>
        PreferenceStore.HasKey(key) ? PreferenceStore.GetString(key, defaultValue) : defaultValue;

    /// <summary>Stores and flushes.</summary>
    public static void SetString(string key, string value)
    {
        PreferenceStore.SetString(key, value);
        PreferenceStore.Flush();
    }

    public static void SavePrefs() => PreferenceStore.Flush();

    public static bool Exists(string key) => PreferenceStore.HasKey(key);

    // ---- named values ----

    public static bool InEEA
    {
        get => GetBool("In EEA", true);
        set => SetBool("In EEA", value);
    }

    public static bool WatchedAdForDragon
    {
        get => GetBool("WatchedAdForDragon", false);
        set => SetBool("WatchedAdForDragon", value);
    }

    /// <summary>The write flushes.</summary>
    public static int NumOfEggsInSpa
    {
        get => GetInt("NumOfEggsInSpa", 0);
        set => SetInt("NumOfEggsInSpa", value);
    }

    public static void SetNumberCreaturedUnlocked(int n) => SetInt("creatures", n);

    public static int GetNumberCreaturesUnlocked() => LiveDragonCount?.Invoke() ?? activeCreatures.Count;

    /// <summary>Every block counts as unlocked.</summary>
    public static bool GetBlockUnlocked<TBlock>(TBlock block, bool defaultValue) => true;

    public static void SetBlockUnlocked<TBlock>(TBlock block, bool flag)
    {
    }

    /// <summary>The integer stored under the category's name ("Basic", "Special", "Flower", "House", "None").</summary>
    public static int GetBlocksInCategoryUnlocked(BlockCategory category, int defaultValue) => GetInt(category.ToString(), defaultValue);

    /// <summary>Stores the count under the category's video key and flushes; other categories are ignored.</summary>
    public static void SetVideosWatched(int amount, BlockCategory category)
    {
        string key = category switch
        {
            BlockCategory.Basic => "basicvideos",
            BlockCategory.Special => "specialvideos",
            BlockCategory.Flower => "flowervideos",
            BlockCategory.House => "housevideos",
            _ => null,
        };
        if (key != null) SetInt(key, amount);
    }

    public static int GetVideosWatched(BlockCategory category) => 100;

    public static int OldGetVideosWatched() => GetInt("videos", 0);

    // ---- player position ----

    /// <summary>The position a world starts a player at when none is saved: also where a position out of reach is replaced.</summary>
    public static readonly Vector3 DefaultPlayerPos = new(-6.5f, 12f, -7f);

    /// <summary>
    /// Only in the main world: stores x, y and z, flushing after each. Elsewhere nothing. A position that is not finite
    /// or lies outside the world's reach is refused (the last good one stays saved).
    /// </summary>
    public static void SavePlayerPos(Vector3 position) => SavePlayerPos(position.X, position.Y, position.Z);

    public static void SavePlayerPos(float x, float y, float z)
    {
        string world = SavePaths.CurrentWorldName;
        if (world != SavePaths.MainWorldName) return;
        if (!WorldReach.Contains(new Vector3(x, y, z)))
        {
            Log.Warning($"Serialization: the player position {Text(x, y, z)} lies outside the world's reach; the last saved position stays");
            return;
        }
        SetFloat(playerId + world + "x", x);
        SetFloat(playerId + world + "y", y);
        SetFloat(playerId + world + "z", z);
    }

    /// <summary>The saved position of the current world; a stored one that is not finite or out of reach reads as the world's start.</summary>
    public static Vector3 GetPlayerPos()
    {
        string world = SavePaths.CurrentWorldName;
        var p = new Vector3(
            GetFloat(playerId + world + "x", DefaultPlayerPos.X),
            GetFloat(playerId + world + "y", DefaultPlayerPos.Y),
            GetFloat(playerId + world + "z", DefaultPlayerPos.Z));
        if (WorldReach.Contains(p)) return p;
        Log.Warning($"Serialization: the saved player position {Text(p.X, p.Y, p.Z)} lies outside the world's reach; starting at {Text(DefaultPlayerPos.X, DefaultPlayerPos.Y, DefaultPlayerPos.Z)}");
        return DefaultPlayerPos;
    }

    private static string Text(float x, float y, float z) => string.Create(CultureInfo.InvariantCulture, $"({x}, {y}, {z})");

    // ---- settings ----

    public static void SaveSettings(bool soundOn, int quality, float sensitivity)
    {
        SetInt("Quality", quality);
        PreferenceStore.SetInt("SoundOn", soundOn ? 1 : 0);
        PreferenceStore.SetFloat("Sensitivity", sensitivity);
        PreferenceStore.Flush();
    }

    /// <summary>Stores "SoundOn"; no flush.</summary>
    public static void SaveSound(bool soundOn) => PreferenceStore.SetInt("SoundOn", soundOn ? 1 : 0);

    public static void SaveQuality(int quality) => SetInt("Quality", quality);

    public static void SaveSensitivity(float sensitivity) => SetFloat("Sensitivity", sensitivity);

    public static bool GetSoundOn() => GetInt("SoundOn", 1) == 1;

    public static float GetSensitivity() => GetFloat("Sensitivity", 2f);

    /// <summary>-1 until the player has chosen.</summary>
    public static int GetQuality() => GetInt("Quality", -1);

    public static bool GetRated() => GetInt("Rated", 0) == 1;

    /// <summary>Stores 1 under "Rated"; no flush.</summary>
    public static void SetRated() => PreferenceStore.SetInt("Rated", 1);

    /// <summary>The villager file: the fixed save folder of the main world + "entities.dat", whatever world is played.</summary>
    public static string VillagerFilePath => SavePaths.VillagerFile;

    /// <summary>The dragon file: one roster, in the main world's folder, whatever world is played.</summary>
    public static string DragonFilePath => SavePaths.DragonFile(SavePaths.MainWorldName);

    // ---- start-up checks ----

    /// <summary>Marks the store as belonging to the current save format, converting an older one first.</summary>
    public static void UpdateSaveData()
    {
        if (GetInt("NewTutorial", 0) == 1) return;
        Upgrader.StartNewTutorial();
        PreferenceStore.SetInt("NewTutorial", 1);
    }

    public static void VersionChecking()
    {
        string version = ApplicationVersion?.Invoke() ?? "";
        if (string.Equals(SaveData.LastPlayedVersion, version, StringComparison.Ordinal)) return;
        Log.Info("Checking previous Save");
        SaveData.LastPlayedVersion = version;
    }

    // ---- the dragon file ----

    /// <summary>
    /// Writes the roster (one for every world). Before the roster has been loaded nothing is written (the
    /// file on disk is the truth); after it, the list is written as it is, also when it is empty.
    /// </summary>
    public static void SaveCreatures(List<Creature> creatures, string worldName)
    {
        creatures ??= new List<Creature>();
        string path = DragonFilePath;
        if (StuckRosters.Contains(path)) return;
        if (!LoadedRosters.Contains(path))
        {
            if (creatures.Count > 0) Log.Warning("EHDragon: not saving dragons before the roster has loaded");
            return;
        }
        SaveData.dragonData = new DragonData { creatures = new List<Creature>(creatures) };
        SaveData.SaveDragonsToJson(path);
        activeCreatures = creatures;
    }

    /// <summary>
    /// Reads the roster (one for every world, beside the main world's chunks) once. Without a file the starting dragons are seeded and written. A file
    /// that cannot be read is kept aside and never replaced by the starting dragons: the world goes on with none.
    /// </summary>
    public static List<Creature> LoadCreatures(string worldName)
    {
        Log.Info("EHDragon: Starting Loading Dragons");
        string path = DragonFilePath;
        StuckRosters.Remove(path);
        if (File.Exists(path))
        {
            Log.Info("EHDragon: Found save file");
            var outcome = DragonFile.Read(path, out var data);
            switch (outcome)
            {
                case DragonFile.Outcome.Read:
                    Log.Info("EHDragon: loaded Data");
                    Log.Info("EHDragon: data wasn't null");
                    SaveData.dragonData = data;
                    LoadedRosters.Add(path);
                    return data.creatures;
                case DragonFile.Outcome.Repaired:
                    SaveData.dragonData = data;
                    LoadedRosters.Add(path);
                    SaveData.SaveDragonsToJson(path);
                    return data.creatures;
                default:
                    SaveData.dragonData = new DragonData();
                    if (File.Exists(path))
                    {
                        // The unreadable file could not be moved aside: write nothing over it this run.
                        StuckRosters.Add(path);
                        return SaveData.dragonData.creatures;
                    }
                    LoadedRosters.Add(path);
                    // An empty roster in its place, so the next start does not seed the starting dragons over the loss.
                    SaveData.SaveDragonsToJson(path);
                    return SaveData.dragonData.creatures;
            }
        }

        Log.Info("Loading from resource path " + path);
        SaveData.dragonData = new DragonData();
        LoadedRosters.Add(path);
        if (HasKeptAsideRoster(path))
        {
            // A roster that could not be read was kept aside and the game stopped before writing one in its place:
            // the player's dragons are in that file, so the starting dragons are not seeded over them.
            Log.Warning("EHDragon: a dragon file was kept aside earlier; starting without the starting dragons");
            SaveData.SaveDragonsToJson(path);
            return SaveData.dragonData.creatures;
        }
        string resource = Path.Combine(SavePaths.ContentPath, ResourceDragons + ".json");
        if (!File.Exists(resource)) return SaveData.dragonData.creatures;
        Log.Info("loading file");
        string text;
        try
        {
            text = File.ReadAllText(resource);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("EHDragon: the starting dragons could not be read: " + e.Message);
            return SaveData.dragonData.creatures;
        }
        SaveData.dragonData = SaveData.LoadDragonsFromResources(text) ?? new DragonData();
        Log.Info("trying to save");
        SaveData.SaveDragonsToJson(path);
        return SaveData.dragonData.creatures;
    }

    private static bool HasKeptAsideRoster(string path)
    {
        try
        {
            string folder = Path.GetDirectoryName(path);
            return Directory.Exists(folder) && Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".corrupt-*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // ---- dragon look-ups ----

    public static bool GetCreatureUnlocked(Creature.CreatureType type)
    {
        foreach (var c in activeCreatures)
            if (c != null && c.Type == type) return true;
        return false;
    }

    public static bool GetCreatureUnlocked(Creature.CreatureType type, string name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var c in activeCreatures)
            if (c != null && c.Type == type && string.Equals(c.CreatureName, name, StringComparison.Ordinal)) return true;
        return false;
    }

    // ---- save folders ----

    /// <summary>
    /// The folder of a world inside "voxelGameSaves", created when missing. When it cannot be made the player is told
    /// ("Saving Failed", storage full or a save-issue number) and the answer is null: there is no folder to write to.
    /// </summary>
    public static string SaveLocation(string worldName) => TrySaveLocation(worldName, out string path) ? path : null;

    public static bool TrySaveLocation(string worldName, out string path)
    {
        path = SavePaths.DataFolderPath + "/" + saveFolderName + "/" + worldName + "/";
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e)
        {
            ReportFolderFailure(e);
            path = null;
            return false;
        }
    }

    /// <summary>The same folder, created when missing, without any failure handling.</summary>
    public static string SaveLocationFences(string worldName)
    {
        string path = SavePaths.DataFolderPath + "/" + saveFolderName + "/" + worldName + "/";
        Directory.CreateDirectory(path);
        return path;
    }

    public static string FileNameJson(WorldPos chunkLocation) =>
        string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}.json", chunkLocation.x, chunkLocation.y, chunkLocation.z);

    public static string FileNameBin(WorldPos chunkLocation) =>
        string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}.bin", chunkLocation.x, chunkLocation.y, chunkLocation.z);

    internal static void ReportFolderFailure(Exception e)
    {
        if (StorageErrors.IsStorageFull(e))
        {
            SaveMessages.Raise(SaveMessages.SavingFailedTitle, SaveMessages.StorageFullText, "Saving Failed! " + SaveMessages.StorageFullText);
            return;
        }
        string text = string.Format(CultureInfo.InvariantCulture, SaveMessages.SaveIssueTextFormat, e.HResult);
        SaveMessages.Raise(SaveMessages.SavingFailedTitle, text, "Saving Failed! " + text);
    }

    private static string DefaultVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(Serialization).Assembly;
        return assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
               ?? assembly.GetName().Version?.ToString() ?? "";
    }

    static Serialization() => StaticResets.Register(ResetStatics);

    /// <summary>Empties the lists and load state (a new launch, tests); a reload of the game scene keeps them.</summary>
    internal static void ResetStatics()
    {
        activeCreatures = new List<Creature>();
        DraggingFood = false;
        LoadedRosters.Clear();
        StuckRosters.Clear();
        LiveDragonCount = () => activeCreatures.Count;
        Upgrader = null;
        ApplicationVersion = DefaultVersion;
    }
}
