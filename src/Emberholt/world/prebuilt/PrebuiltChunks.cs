using System.Globalization;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.World.Chunks;
using Emberholt.World.Switching;
using Emberholt.Platform.Core;

namespace Emberholt.World.Prebuilt;

/// <summary>
/// The read-only prebuilt chunks shipped with the game: the resource "{world}/({x},{y},{z})" is the chunk file
/// content/worlds/{world}/({x},{y},{z}).json. Safe from any thread. A resource that cannot be parsed is logged
/// once and treated as missing, so the chunk is generated instead.
/// </summary>
public static class PrebuiltChunks
{
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    private static string _root;

    /// <summary>The folder holding one sub-folder of chunk resources per world; content/worlds unless set.</summary>
    public static string Root
    {
        get => Volatile.Read(ref _root) ?? System.IO.Path.Combine(DataFolder.ContentPath, "worlds");
        set => Volatile.Write(ref _root, value);
    }

    public static string ResourceName(string world, int cx, int cy, int cz) => string.Format(CultureInfo.InvariantCulture,
        "{0}/({1},{2},{3})", world, cx, cy, cz);

    public static string ResourcePath(string world, int cx, int cy, int cz) => ResourcePath(Root, world, cx, cy, cz);

    public static string ResourcePath(string root, string world, int cx, int cy, int cz) =>
        root + "/" + ResourceName(world, cx, cy, cz) + ".json";

    public static bool Exists(string world, int cx, int cy, int cz) => File.Exists(ResourcePath(world, cx, cy, cz));

    /// <summary>Loads a prebuilt chunk; false when there is none or it cannot be read.</summary>
    public static bool TryLoad(string world, int cx, int cy, int cz, out ChunkFileContent content)
    {
        content = null;
        if (!WorldNames.IsValid(world)) return false;
        string path = ResourcePath(world, cx, cy, cz);
        if (!File.Exists(path)) return false;
        if (ChunkFile.TryReadFile(path, out content, out string error)) return true;
        bool first;
        lock (Reported) first = Reported.Add(path);
        if (first) Log.Warning("Prebuilt: resource " + ResourceName(world, cx, cy, cz) + " cannot be used (" + error + "); the chunk is generated");
        content = null;
        return false;
    }

    /// <summary>Every shipped resource of a world, as chunk coordinates.</summary>
    public static List<(int x, int y, int z)> List(string world)
    {
        var result = new List<(int, int, int)>();
        string dir = System.IO.Path.Combine(Root, world);
        if (!Directory.Exists(dir)) return result;
        foreach (string f in Directory.EnumerateFiles(dir, "(*).json"))
        {
            if (TryParseName(System.IO.Path.GetFileNameWithoutExtension(f), out int x, out int y, out int z)) result.Add((x, y, z));
        }
        result.Sort();
        return result;
    }

    /// <summary>Reads "(x,y,z)" into chunk coordinates.</summary>
    public static bool TryParseName(string name, out int x, out int y, out int z)
    {
        x = y = z = 0;
        if (name == null || name.Length < 7 || name[0] != '(' || name[^1] != ')') return false;
        string[] p = name[1..^1].Split(',');
        return p.Length == 3
            && int.TryParse(p[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out x)
            && int.TryParse(p[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out y)
            && int.TryParse(p[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out z);
    }

    static PrebuiltChunks() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        lock (Reported) Reported.Clear();
        Root = null;
    }
}
