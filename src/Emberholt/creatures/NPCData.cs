using System.Numerics;
using Emberholt.Buildings;

namespace Emberholt.Creatures;

/// <summary>One villager as the villager file stores it.</summary>
public class NPCData
{
    /// <summary>Five letters: head, skin, outfit, face, misc.</summary>
    public string outfitCode = "AAAAA";
    public string name = "Name";
    /// <summary>Where the villager stood at the save.</summary>
    public Vector3 position;
    public int uniqueID;
    /// <summary>The home building's id, or -1 when the home is not a building.</summary>
    public int buildingID;
    /// <summary>The villager's house kind (stored as its integer value).</summary>
    public BlueprintType fromBlueprint;
}
