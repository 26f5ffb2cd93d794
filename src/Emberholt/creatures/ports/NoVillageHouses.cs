using Emberholt.Platform.Core;

namespace Emberholt.Creatures.Ports;

/// <summary>No buildings: none is known by id and no house is ever finished or removed.</summary>
public sealed class NoVillageHouses : IVillageHouses
{
    public GameObject GetBuilding(int uniqueId) => null;

    public event Action<FinishedHouse> HouseFinished { add { } remove { } }
    public event Action<int> HouseRemoved { add { } remove { } }
}
