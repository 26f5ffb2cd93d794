using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Creatures;
using Emberholt.Creatures.Ports;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Time;
using Emberholt.Shell.Save;
using Emberholt.Tests.Platform.Physics;
using Emberholt.Tests.Shell.Save;

namespace Emberholt.Tests.Creatures;

/// <summary>The game's side of the creatures as a test sets it: a player that is only a point, a menu flag, a water line.</summary>
internal sealed class FakeCreatureHost : NoCreatureHost
{
    public Vector3 Player = new(0, 11, 500);
    public bool MenusAllowMoving = true;
    public int Water = -100;
    public bool Home = true;
    public Transform FirstSeat, ThirdSeat;
    public bool First;
    public readonly List<Action<bool>> Listeners = new();
    public readonly List<TWDragonController> Offers = new();
    public bool Sitting;

    public override bool HasPlayer => true;
    public override Vector3 PlayerPosition => Player;
    public override bool VillagersMayMove => MenusAllowMoving;
    public override int WaterHeight => Water;
    public override bool InMainWorld => Home;
    public override Transform FirstPersonSeat => FirstSeat;
    public override Transform ThirdPersonSeat => ThirdSeat;
    public override bool FirstPerson => First;
    public override void OfferTarget(TWDragonController dragon) => Offers.Add(dragon);
    public override void SetRiderSitting(bool sitting) => Sitting = sitting;

    public override void ListenToPerspective(Action<bool> listener, bool listen)
    {
        if (listen) Listeners.Add(listener);
        else Listeners.Remove(listener);
    }

    /// <summary>The stored date through the save layer, as the game reads it.</summary>
    public override DateTime LastDatePlayed
    {
        get => SaveData.LastDatePlayed;
        set => SaveData.LastDatePlayed = value;
    }
}

/// <summary>Buildings as the village hears of them, raised by the test.</summary>
internal sealed class FakeHouses : IVillageHouses
{
    public readonly Dictionary<int, GameObject> Placed = new();
    public event Action<FinishedHouse> HouseFinished;
    public event Action<int> HouseRemoved;
    public GameObject GetBuilding(int uniqueId) => Placed.TryGetValue(uniqueId, out var b) ? b : null;

    public GameObject Finish(BlueprintType kind, int id, Vector3 at, string villager = "Bob")
    {
        var go = new GameObject("house " + id);
        go.Transform.Position = at;
        var bi = go.AddComponent<BlueprintIdentifier>();
        bi.blueprintType = kind;
        bi.UniqueId = id;
        Placed[id] = go;
        HouseFinished?.Invoke(new FinishedHouse(go, villager != null, villager == null ? null : new NPCSpawnData(villager, "BCDEB")));
        return go;
    }

    public void Remove(int id)
    {
        HouseRemoved?.Invoke(id);
        Placed.Remove(id);
    }
}

/// <summary>
/// The creature managers on a flat floor of blocks (its top at y = 10 over x and z from -40 to 40, another by the
/// village at y = 13), a fake host and house feed, an in-memory roster, a fixed clock and one physics step a frame.
/// </summary>
public abstract class CreatureRig : SaveFixture
{
    internal readonly FakeCreatureHost Host = new();
    internal readonly FakeHouses Houses = new();
    internal readonly MemoryRosterStore Roster = new();
    internal readonly ManualClock Clock = new(new DateTime(2026, 12, 18, 12, 0, 0));
    internal readonly CellSetWorld Ground = new();
    internal AIManager Ai;
    internal CreatureManager Creatures;

    protected CreatureRig()
    {
        Dt = 0.02f;
        DeviceClock.Current = Clock;
        string real = Path.Combine(AppContext.BaseDirectory, "content");
        Directory.CreateDirectory(Path.Combine(Content, "dragons"));
        File.Copy(Path.Combine(real, "dragons", "dragons.json"), Path.Combine(Content, "dragons", "dragons.json"));
        // Engine origin y 1: the top of engine row 8 is at y 9.5 + 0.5 = 10.
        PhysicsWorld.VoxelWorld = Ground.Floor(8, -40, 40);
        for (int x = 60; x <= 90; x++)
            for (int z = -400; z <= -360; z++)
                Ground.Add(x, 11, z);
        CreaturePorts.Host = Host;
        CreaturePorts.Houses = Houses;
        CreaturePorts.Roster = Roster;
    }

    /// <summary>Makes the managers (the roster restore runs on the first frame).</summary>
    internal void StartManagers(params Creature[] roster)
    {
        Roster.Stored = roster.ToList();
        var managers = new GameObject("Managers");
        Creatures = managers.AddComponent<CreatureManager>();
        Ai = managers.AddComponent<AIManager>();
        Frames(1);
    }

    internal static Creature Record(string name, Creature.CreatureType type = Creature.CreatureType.OrangeDragon, int x = 0, int y = 10, int z = 0,
        float happiness = 1f) =>
        new() { CreatureName = name, Type = type, worldPos = new Emberholt.World.Chunks.WorldPos(x, y, z), happiness = happiness, HasBeenMaxHappiness = true };

    internal TWDragonController Dragon(string name) => Ai.GetDragon(name);
}
