using Emberholt.Platform.Core;

namespace Emberholt.Creatures.Ports;

/// <summary>
/// What the village needs from the buildings: a placed building by its id, and word when a house is finished or
/// is about to be removed.
/// </summary>
public interface IVillageHouses
{
    /// <summary>The object of the placed building with that id, or none.</summary>
    GameObject GetBuilding(int uniqueId);

    /// <summary>A building was finished: its object (carrying its identifier) and the villager its kind houses, if any.</summary>
    event Action<FinishedHouse> HouseFinished;

    /// <summary>The building with that id is about to be removed.</summary>
    event Action<int> HouseRemoved;
}
