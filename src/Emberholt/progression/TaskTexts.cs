using System.Globalization;
using System.Text;
using System.Text.Json;
using Emberholt.Platform.Core;

namespace Emberholt.Progression;

/// <summary>
/// The stored texts of the tasks: a daily record (four string members, no whitespace) and the career record (an
/// array of missions written with the game's own spacing). Readers accept any JSON whitespace.
/// </summary>
public static class TaskTexts
{
    /// <summary>One mission as read: its name, its progress text and each sub-task's two flags.</summary>
    public readonly record struct CareerRecord(string Type, string Progress, List<(string Completed, string Rewarded)> Tasks);

    // One builder for every record (taken under its own lock): a save makes no text but the ones that changed.
    private static readonly StringBuilder Text = new(1024);

    static TaskTexts() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        lock (Text) Text.Clear();
    }

    private static StringBuilder Num(StringBuilder sb, int v) => sb.Append(CultureInfo.InvariantCulture, $"{v}");
    private static string Bool(bool b) => b ? "True" : "False";

    public static string ToDailyJSON(TaskObjective type, int taskIndex, int progress, bool hasRewarded, bool isOneSession, int maxProgress) =>
        ToDailyJSON(type, taskIndex, progress, hasRewarded, isOneSession, maxProgress, null);

    /// <summary>The daily record; <paramref name="current"/> itself when it already reads the same.</summary>
    public static string ToDailyJSON(TaskObjective type, int taskIndex, int progress, bool hasRewarded, bool isOneSession, int maxProgress,
        string current)
    {
        lock (Text)
        {
            var sb = Text.Clear();
            sb.Append("{\"Type\":\"").Append(CultureInfo.InvariantCulture, $"{type}").Append("\",\"TaskIndex\":\"");
            Num(sb, taskIndex).Append("\",\"Progress\":\"");
            if (isOneSession && progress != maxProgress) sb.Append('0');
            else Num(sb, progress);
            sb.Append("\",\"HasRewarded\":\"").Append(Bool(hasRewarded)).Append("\"}");
            return Made(sb, current);
        }
    }

    public static string ToCareerJSON(CareerMission mission)
    {
        lock (Text)
        {
            AppendMission(Text.Clear(), mission);
            return Made(Text, null);
        }
    }

    public static string ToCareerJSON(IReadOnlyList<CareerMission> missions) => ToCareerJSON(missions, null);

    /// <summary>The career record; <paramref name="current"/> itself when it already reads the same.</summary>
    public static string ToCareerJSON(IReadOnlyList<CareerMission> missions, string current)
    {
        lock (Text)
        {
            var sb = Text.Clear().Append("[ ");
            for (int i = 0; i < missions.Count; i++)
            {
                if (i > 0) sb.Append(", ");
                AppendMission(sb, missions[i]);
            }
            sb.Append(" ]");
            return Made(sb, current);
        }
    }

    private static string Made(StringBuilder sb, string current)
    {
        string text = current != null && sb.Equals(current.AsSpan()) ? current : sb.ToString();
        sb.Clear();
        return text;
    }

    private static void AppendMission(StringBuilder sb, CareerMission m)
    {
        sb.Append("{\"Type\":\"").Append(CultureInfo.InvariantCulture, $"{m.careerTask}").Append("\", \"Progress\":\"");
        if (m.inOneSession) sb.Append('0');
        else Num(sb, m.Progress);
        sb.Append("\", \"Tasks\":[ ");
        for (int i = 0; i < m.tasks.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append("{\"hasCompleted\":\"").Append(Bool(m.tasks[i].hasCompleted))
              .Append("\", \"hasReward\":\"").Append(Bool(m.tasks[i].hasRewarded)).Append("\"}");
        }
        sb.Append(" ]}");
    }

    /// <summary>The members of a daily record; false when the text is not a JSON object.</summary>
    public static bool TryReadDaily(string text, out string type, out string index, out string progress, out string rewarded)
    {
        type = index = progress = rewarded = null;
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            type = Member(doc.RootElement, "Type");
            index = Member(doc.RootElement, "TaskIndex");
            progress = Member(doc.RootElement, "Progress");
            rewarded = Member(doc.RootElement, "HasRewarded");
            return true;
        }
        catch (JsonException) { return false; }
    }

    /// <summary>The missions of a career record; false when the text is not a JSON array.</summary>
    public static bool TryReadCareer(string text, out List<CareerRecord> records)
    {
        records = new List<CareerRecord>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return false;
            foreach (JsonElement e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) continue;
                var tasks = new List<(string, string)>();
                if (e.TryGetProperty("Tasks", out JsonElement ts) && ts.ValueKind == JsonValueKind.Array)
                    foreach (JsonElement t in ts.EnumerateArray())
                        tasks.Add(t.ValueKind == JsonValueKind.Object ? (Member(t, "hasCompleted"), Member(t, "hasReward")) : (null, null));
                records.Add(new CareerRecord(Member(e, "Type"), Member(e, "Progress"), tasks));
            }
            return true;
        }
        catch (JsonException) { return false; }
    }

    private static string Member(JsonElement o, string name)
    {
        if (!o.TryGetProperty(name, out JsonElement v)) return null;
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString(),
            JsonValueKind.Null or JsonValueKind.Undefined => null,
            _ => v.GetRawText(),
        };
    }

    /// <summary>An exact enumeration name or the number of a defined value.</summary>
    public static bool TryParseEnum<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            value = (T)Enum.ToObject(typeof(T), n);
            return Enum.IsDefined(value);
        }
        return Enum.TryParse(text, false, out value) && Enum.IsDefined(value) && Enum.GetName(value) == text;
    }

    public static bool TryInt(string text, out int value) =>
        int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>"True" or "False" in any letter case.</summary>
    public static bool TryBool(string text, out bool value)
    {
        value = false;
        string t = text?.Trim();
        if (string.Equals(t, "True", StringComparison.OrdinalIgnoreCase)) { value = true; return true; }
        return string.Equals(t, "False", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A sub-task flag: "True"/"False" in any case; any other non-empty text is true, nothing is false.</summary>
    public static bool ReadFlag(string text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        return !string.Equals(text.Trim(), "False", StringComparison.OrdinalIgnoreCase);
    }
}
