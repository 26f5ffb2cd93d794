using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Creatures;
using Emberholt.Creatures.Nest;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;

namespace Emberholt.Tests.Creatures.Nest;

/// <summary>A random source that answers from a list (the egg roll, the picks and the replies in the order asked).</summary>
internal sealed class ListRandom : Random
{
    private readonly Queue<double> _values;

    /// <summary>Each value is a fraction of the range asked for: 0.5 answers Next(100) with 50.</summary>
    public ListRandom(params double[] values) => _values = new Queue<double>(values);

    private double Take() => _values.Count > 0 ? _values.Dequeue() : 0;
    public override int Next(int maxValue) => Math.Min(maxValue - 1, (int)(Take() * maxValue));
    public override int Next(int minValue, int maxValue) => minValue + Next(maxValue - minValue);
    public override double NextDouble() => Take();
}

/// <summary>The creature rig with the nest, farm, egg, naming and chat managers, and buildings made by the test.</summary>
public abstract class NestRig : CreatureRig
{
    internal SpaManager Spa;
    internal FarmingManager Farming;
    internal EggController Egg;
    internal NameDragon Naming;
    internal Chat ChatScreen;
    internal GameObject ManagerObject;

    protected NestRig()
    {
        string real = Path.Combine(AppContext.BaseDirectory, "content");
        Directory.CreateDirectory(Path.Combine(Content, "breeding"));
        File.Copy(Path.Combine(real, "breeding", "groups.json"), Path.Combine(Content, "breeding", "groups.json"));
    }

    /// <summary>The roster's managers and this subsystem's, made together as the game scene makes them.</summary>
    internal void StartAll(params Creature[] roster)
    {
        Roster.Stored = roster.ToList();
        ManagerObject = new GameObject("Managers");
        Creatures = ManagerObject.AddComponent<CreatureManager>();
        Ai = ManagerObject.AddComponent<AIManager>();
        Spa = ManagerObject.AddComponent<SpaManager>();
        Farming = ManagerObject.AddComponent<FarmingManager>();
        Egg = ManagerObject.AddComponent<EggController>();
        Naming = ManagerObject.AddComponent<NameDragon>();
        ChatScreen = ManagerObject.AddComponent<Chat>();
        Frames(1);
    }

    /// <summary>The game quits (its store written) and starts again on the same data, clock, roster and host.</summary>
    internal void RestartGame()
    {
        PreferenceStore.Flush();
        Restart();
        Emberholt.Creatures.Ports.CreaturePorts.Host = Host;
        Emberholt.Creatures.Ports.CreaturePorts.Roster = Roster;
        Emberholt.Platform.Time.DeviceClock.Current = Clock;
    }

    /// <summary>A live dragon made by the test (saved to the roster as the game saves).</summary>
    internal TWDragonController Spawn(string name, float happiness = 1f, Creature.CreatureType type = Creature.CreatureType.OrangeDragon) =>
        Creatures.SpawnCreature(new Vector3(0, 10.5f, 0), Record(name, type, happiness: happiness));

    /// <summary>A nest or farm with its places: the dragons' two inside and two outside, and three crop spots.</summary>
    internal static BlueprintIdentifier Building(BlueprintType kind, int id, Vector3 at)
    {
        var go = new GameObject(kind + " " + id);
        go.Transform.Position = at;
        var b = go.AddComponent<BlueprintIdentifier>();
        b.blueprintType = kind;
        b.UniqueId = id;
        Transform Spot(string name, Vector3 offset)
        {
            var s = new GameObject(name, go.Transform);
            s.Transform.Position = at + offset;
            return s.Transform;
        }
        b.leftDragonPos = Spot("left", new Vector3(-2, 0, 0));
        b.rightDragonPos = Spot("right", new Vector3(2, 0, 0));
        b.leftMoveOutsidePos = Spot("leftOut", new Vector3(-4, 0, 6));
        b.rightMoveOutsidePos = Spot("rightOut", new Vector3(4, 0, 6));
        b.foodPos1 = Spot("food1", new Vector3(-1, 0, 0));
        b.foodPos2 = Spot("food2", new Vector3(0, 0, 0));
        b.foodPos3 = Spot("food3", new Vector3(1, 0, 0));
        return b;
    }
}
