using System.Globalization;

namespace Emberholt.Buildings;

/// <summary>The stored keys of the buildings.</summary>
public static class BlueprintKeys
{
    public const string InProgress = "BlueprintInProgress";
    public const string NumOfBlueprints = "NumOfBlueprints";
    public const string BlockPositions = "BlockPositions";
    public const string PauseBlueprint = "PauseBlueprint";
    public const string TownHallBuilt = "TownHallBuilt";
    public const string FirstStableDestroyed = "firstStableDestroyed";

    public static string Complete(int n) => "BlueprintComplete" + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The removed marker (spelt as the game has always stored it).</summary>
    public static string Destroyed(int n) => "BlueprintDestoryed" + n.ToString(CultureInfo.InvariantCulture);
}
