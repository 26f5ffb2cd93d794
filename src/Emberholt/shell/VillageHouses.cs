using Emberholt.Buildings;
using Emberholt.Creatures.Ports;
using Emberholt.Platform.Core;

namespace Emberholt.Shell;

/// <summary>
/// The village's view of the buildings: the placed buildings by id, and the word of a house finished or about to be
/// removed, which the building code gives through <see cref="Finish"/> and <see cref="Remove"/>.
/// </summary>
public sealed class VillageHouses : IVillageHouses
{
    private readonly List<BlueprintIdentifier> _placed = new();

    public event Action<FinishedHouse> HouseFinished;
    public event Action<int> HouseRemoved;

    /// <summary>A placed building joins the registry (restored buildings at start-up, new ones when placed).</summary>
    public void Register(BlueprintIdentifier building)
    {
        if (building != null && !_placed.Contains(building)) _placed.Add(building);
    }

    public GameObject GetBuilding(int uniqueId)
    {
        foreach (BlueprintIdentifier b in _placed)
            if (b != null && !b.IsDestroyed && b.UniqueId == uniqueId) return b.GameObject;
        return null;
    }

    /// <summary>A building was finished; <paramref name="villager"/> is the villager its kind houses, when it houses one.</summary>
    public void Finish(BlueprintIdentifier building, NPCSpawnData villager)
    {
        if (building == null) return;
        Register(building);
        HouseFinished?.Invoke(new FinishedHouse(building.GameObject, villager != null, villager));
    }

    /// <summary>The building with that id is about to be removed.</summary>
    public void Remove(int uniqueId)
    {
        HouseRemoved?.Invoke(uniqueId);
        _placed.RemoveAll(b => b == null || b.IsDestroyed || b.UniqueId == uniqueId);
    }
}
