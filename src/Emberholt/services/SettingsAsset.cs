using System.Text.Json;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;

namespace Emberholt.Services;

/// <summary>
/// Loads the read-only settings records of the service layer from the content folder
/// (<c>content/services/NAME.json</c>). A missing file keeps the in-code values; an unreadable one is logged once
/// and the in-code values are used.
/// </summary>
public static class SettingsAsset
{
    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 8,
    };

    public static string PathOf(string name) => Path.Combine(DataFolder.ContentPath, "services", name + ".json");

    public static T Load<T>(string name) where T : class, new()
    {
        string path = PathOf(name);
        try
        {
            if (!File.Exists(path)) return new T();
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options) ?? new T();
        }
        catch (Exception e)
        {
            Log.Error($"Services: settings {name} could not be read, using built-in values ({e.GetType().Name}: {e.Message})");
            return new T();
        }
    }
}
