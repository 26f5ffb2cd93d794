using System.Globalization;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.UI;

namespace Emberholt.World.Editor;

/// <summary>
/// The number fields of the editor's panels: values are shown and read with the invariant culture (a full stop,
/// whatever the machine's language), and a value the terrain generator cannot use is refused with a log line.
/// </summary>
public static class EditorFields
{
    public static string Show(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    public static string Show(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, or false (logged).</summary>
    public static bool TryWhole(string text, string field, int min, int max, out int value)
    {
        if (int.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max)
            return true;
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Editor: {field} \"{text}\" refused: the generator needs a whole number from {min} to {max}"));
        return false;
    }

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/>, or false (logged).</summary>
    public static bool TryNumber(string text, string field, float min, float max, out float value)
    {
        if (float.TryParse(text?.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)
            && value >= min && value <= max)
            return true;
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Editor: {field} \"{text}\" refused: the generator needs a number from {min} to {max} written with a full stop"));
        return false;
    }

    /// <summary>A labelled text field whose end of editing calls <paramref name="onEnd"/>.</summary>
    public static TextInput Field(Transform parent, string name, string label, Vector2 at, float width, Action<string> onEnd)
    {
        var l = UIFactory.Label(parent, name + "Label", label, 18, TextAnchor.MiddleLeft);
        ((RectTransform)l.Transform).Place(new Vector2(0, 1), new Vector2(0, 1), at, new Vector2(width, 22));
        TextInput input = UIFactory.TextInput(parent, name, label, 24, 20);
        ((RectTransform)input.Transform).Place(new Vector2(0, 1), new Vector2(0, 1), at + new Vector2(0, -22), new Vector2(width, 36));
        input.OnEndEdit.AddListener(s => onEnd(s));
        return input;
    }
}
