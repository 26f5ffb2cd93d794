using System.Text.Json;
using Emberholt.Platform.Diagnostics;
using Emberholt.Shell.Save.Upgrade;

namespace Emberholt.Shell.Save;

public static partial class SaveData
{
    /// <summary>
    /// An old chunk file's record, or null when the file is missing or its text is not such a record. The file is
    /// left where it is: the upgrade decides what happens to a file it cannot use.
    /// </summary>
    public static WorldData LoadChunkFromJson(string path)
    {
        if (!File.Exists(path)) return null;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("SaveData: old chunk file " + Path.GetFileName(path) + " cannot be read (" + e.Message + ")");
            return null;
        }
        return LoadChunkFromResources(text);
    }

    /// <summary>The record of an old chunk text, or null when the text is not one.</summary>
    public static WorldData LoadChunkFromResources(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            WorldData data = JsonSerializer.Deserialize<WorldData>(text, SaveFileHelper.JsonOptions);
            if (data?.voxels == null) return null;
            return data.voxels.Contains(null) ? null : data;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Old chunks are never written again.</summary>
    public static void SaveChunkToJson(WorldData worldData, World.Chunks.WorldPos worldPos, string path) { }
}
