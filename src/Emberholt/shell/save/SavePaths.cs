using Emberholt.Platform.Storage;
using Emberholt.World.Engine;
using Emberholt.Platform.Core;

namespace Emberholt.Shell.Save;

/// <summary>
/// Where the save layer puts its files: the data folder, the fixed main-world save folder and the folder
/// of the world being played. One place, so the folders can be pointed at the game's constants and the
/// world manager without touching the writers.
/// </summary>
internal static class SavePaths
{
    /// <summary>The folder name of the main world; also the fixed save folder of the villager file.</summary>
    public const string MainWorldName = "world61";

    /// <summary>The current world's folder name: the world manager's own (tests replace it).</summary>
    public static Func<string> WorldName = DefaultWorldName;

    public static string DefaultWorldName() => ChunkManager.WorldName;

    static SavePaths() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => WorldName = DefaultWorldName;

    /// <summary>The data folder, without a trailing separator.</summary>
    public static string DataFolderPath => DataFolder.Path;

    /// <summary>The fixed save folder of the main world, with a trailing "/".</summary>
    public static string SavePath => GameConstants.SavePath;

    /// <summary>The villager file.</summary>
    public static string VillagerFile => SavePath + "entities.dat";

    /// <summary>The current world's folder name; an empty answer means the main world.</summary>
    public static string CurrentWorldName
    {
        get
        {
            string name = WorldName?.Invoke();
            return string.IsNullOrEmpty(name) ? MainWorldName : name;
        }
    }

    /// <summary>The dragon file of a world folder.</summary>
    public static string DragonFile(string worldName) => DataFolder.Path + "/" + worldName + "/dragons.json";

    /// <summary>The folder of the read-only text resources.</summary>
    public static string ContentPath => DataFolder.ContentPath;
}
