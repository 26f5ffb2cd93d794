namespace Emberholt.Buildings;

/// <summary>The stored building records; <see cref="blueprintsBuilt"/> counts the buildings of each kind built.</summary>
public class BlueprintData
{
    public static BlueprintData Instance { get; set; } = new();

    public readonly Dictionary<BlueprintType, int> blueprintsBuilt = new();
}
