using System.Text;
using Emberholt.Platform.Core;
using Emberholt.Creatures;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;

namespace Emberholt.Shell.Save;

/// <summary>
/// Writing and reading the dragon file on disk: the text of <see cref="DragonFileFormat"/> through the save
/// helpers, a file that cannot be read kept aside, and the starting-dragons resource.
/// </summary>
internal static class DragonFile
{
    /// <summary>How a read of the dragon file went.</summary>
    internal enum Outcome { Read, Repaired, Unreadable }

    private static readonly StringBuilder Text = new(4096);

    static DragonFile() => StaticResets.Register(ResetStatics);

    /// <summary>The scratch text of the writer, emptied.</summary>
    internal static void ResetStatics()
    {
        lock (Text) Text.Clear();
    }

    /// <summary>Writes <paramref name="data"/> as the dragon file at <paramref name="path"/>.</summary>
    public static bool Write(string path, DragonData data)
    {
        string text;
        lock (Text)
        {
            Text.Clear();
            DragonFileFormat.Write(Text, data);
            text = Text.ToString();
        }
        return SaveFileHelper.SaveData(text, path);
    }

    /// <summary>
    /// Reads the dragon file once. Unreadable: logged, kept aside (<paramref name="data"/> null). Repaired: an
    /// unknown dragon type was read as the first type; the original is kept aside and the caller writes the repair.
    /// </summary>
    public static Outcome Read(string path, out DragonData data)
    {
        data = null;
        long length;
        try
        {
            length = new FileInfo(path).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            length = 0;
        }
        if (length > DragonFileFormat.MaxFileBytes)
        {
            SaveFileHelper.Unreadable(path, $"{length} bytes is more than any roster holds; no dragons were loaded from it");
            return Outcome.Unreadable;
        }
        if (!SaveFileHelper.LoadData(path, out string text)) return Outcome.Unreadable;
        Log.Info("EHDragon: " + (text.Length <= 16384 ? text : text[..16384] + "..."));
        var repairs = new List<string>();
        if (!DragonFileFormat.TryParse(text, out data, out string problem, repairs))
        {
            SaveFileHelper.Unreadable(path, problem + "; no dragons were loaded from it");
            data = null;
            return Outcome.Unreadable;
        }
        if (repairs.Count == 0) return Outcome.Read;
        string kept = AtomicFile.KeepAside(path, "unknown dragon type", logMove: false);
        Log.Error($"EHDragon: {string.Join("; ", repairs)}; the original file was kept aside as {(kept == null ? "(could not be moved)" : Path.GetFileName(kept))}");
        return kept == null ? Outcome.Unreadable : Outcome.Repaired;
    }

    /// <summary>The starting-dragons resource in its standard JSON form; null when it does not parse.</summary>
    public static DragonData FromResource(string text)
    {
        try
        {
            var data = System.Text.Json.JsonSerializer.Deserialize<DragonData>(text, SaveFileHelper.JsonOptions);
            if (data == null) return null;
            data.creatures ??= new List<Creature>();
            data.creatures.RemoveAll(c => c == null);
            foreach (var c in data.creatures)
            {
                if (!Creature.IsKnownType((int)c.Type)) c.Type = Creature.CreatureType.VexloDragon;
                if (!float.IsFinite(c.happiness)) c.happiness = 0f;
                c.CreatureName ??= Creature.PlaceholderName;
            }
            return data;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or ArgumentException)
        {
            Log.Error($"EHDragon: the starting dragons could not be read ({e.Message})");
            return null;
        }
    }
}
