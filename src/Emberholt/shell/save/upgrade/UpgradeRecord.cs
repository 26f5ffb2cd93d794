using Emberholt.Platform.Core;

namespace Emberholt.Shell.Save.Upgrade;

/// <summary>What the old-save upgrade did in this run, for the run report's "upgrade" field.</summary>
public static class UpgradeRecord
{
    public static bool Offered;

    /// <summary>"upgrade", "new" or null when no choice was made.</summary>
    public static string Choice;

    public static readonly List<string> Converted = new();
    public static readonly List<string> Skipped = new();
    public static readonly List<string> KeptAside = new();

    /// <summary>Why the upgrade stopped before its end, or null.</summary>
    public static string Failure;

    static UpgradeRecord() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        Offered = false;
        Choice = null;
        Converted.Clear();
        Skipped.Clear();
        KeptAside.Clear();
        Failure = null;
    }

    public static object ReportField() => new Dictionary<string, object>
    {
        ["offered"] = Offered,
        ["choice"] = Choice,
        ["converted"] = Converted.ToArray(),
        ["skipped"] = Skipped.ToArray(),
        ["keptAside"] = KeptAside.ToArray(),
        ["failure"] = Failure,
    };
}
