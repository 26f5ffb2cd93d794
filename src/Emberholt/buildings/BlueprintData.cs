using Emberholt.Platform.Core;

namespace Emberholt.Buildings;

/// <summary>The stored building records; <see cref="blueprintsBuilt"/> counts the buildings of each kind built.</summary>
public class BlueprintData
{
    public static BlueprintData Instance { get; set; } = new();

    static BlueprintData() => StaticResets.Register(ResetStatics);

    /// <summary>No building records: the run's records start empty.</summary>
    internal static void ResetStatics() => Instance = new();

    public readonly Dictionary<BlueprintType, int> blueprintsBuilt = new();
}
