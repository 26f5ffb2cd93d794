using System.Globalization;

namespace Emberholt.Services.Firebase;

/// <summary>One remote-configuration value read four ways.</summary>
public sealed class RemoteConfigDataFile
{
    public bool BooleanValue { get; }
    public double DoubleValue { get; }
    public long LongValue { get; }
    public string StringValue { get; }

    /// <summary>True when the text reads as a boolean, a number and an integer respectively.</summary>
    public bool IsBoolean { get; }
    public bool IsDouble { get; }
    public bool IsLong { get; }

    public RemoteConfigDataFile(string text)
    {
        StringValue = (text ?? "").Replace("\"", "");
        string t = StringValue.Trim();
        IsBoolean = bool.TryParse(t, out bool b);
        BooleanValue = IsBoolean && b;
        IsDouble = double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d);
        DoubleValue = IsDouble ? d : 0;
        IsLong = long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l);
        LongValue = IsLong ? l : 0;
    }

    /// <summary>The text form of a default value (booleans "True"/"False", numbers invariant).</summary>
    public static string TextOf(object value) => value switch
    {
        null => "",
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };
}
