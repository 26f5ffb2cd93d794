using System.Globalization;
using Emberholt.Platform.Storage;

namespace Emberholt.Buildings.Menus;

/// <summary>
/// The catalogue cards' texts, each made once and kept ("LVL {0}", "+{0}", "Building {0}/{1}", "LVL {0} Required",
/// the Build buttons' names and the stored count keys), so refreshing and scrolling the cards allocates nothing.
/// </summary>
public sealed class BlueprintMenuTexts
{
    private readonly Dictionary<int, string> _levels = new(), _rewards = new(), _required = new();
    private readonly Dictionary<(int, int), string> _counts = new();
    private readonly Dictionary<BlueprintType, string> _buttons = new(), _keys = new();

    public string Level(int level) => Get(_levels, level, "LVL {0}");

    public string Reward(int amount) => Get(_rewards, amount, "+{0}");

    public string Required(int level) => Get(_required, level, "LVL {0} Required");

    public string Count(int built, int max)
    {
        if (!_counts.TryGetValue((built, max), out var s))
            _counts[(built, max)] = s = string.Format(CultureInfo.InvariantCulture, "Building {0}/{1}", built, max);
        return s;
    }

    public string ButtonName(BlueprintDataSO.BlueprintData e)
    {
        if (!_buttons.TryGetValue(e.blueprintType, out var s)) _buttons[e.blueprintType] = s = "Build_" + e.blueprintType;
        return s;
    }

    /// <summary>The built count stored under the kind's name (0 when absent).</summary>
    public int BuiltCount(BlueprintDataSO.BlueprintData e)
    {
        if (!_keys.TryGetValue(e.blueprintType, out var key)) _keys[e.blueprintType] = key = e.blueprintType.ToString();
        return PreferenceStore.GetInt(key, 0);
    }

    private static string Get(Dictionary<int, string> cache, int value, string format)
    {
        if (!cache.TryGetValue(value, out var s)) cache[value] = s = string.Format(CultureInfo.InvariantCulture, format, value);
        return s;
    }
}
