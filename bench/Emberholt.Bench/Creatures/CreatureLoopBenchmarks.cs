/*
 * Builds a small town and times the AI manager's frame step and physics step by calling them
 * directly, apart from the rest of an engine frame. The order of the setup matters: statics are
 * reset first, then physics, terrain, host and roster are put in place, and only then are the
 * managers added and the creatures and villagers spawned. Each call moves the same town on from
 * where the last one left it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Emberholt.Bench.Physics;
using Emberholt.Buildings;
using Emberholt.Creatures;
using Emberholt.Creatures.Ports;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Physics;
using Emberholt.Shell;

namespace Emberholt.Bench.Creatures;

/// <summary>
/// The AI registry's one loop over a town of 80 dragons and 15 villagers on rolling hills, the player among them:
/// a frame (happiness, target offers, the box models posed) and a physics step (walks, hops, watching, waves).
/// </summary>
[MemoryDiagnoser]
public class CreatureLoopBenchmarks
{
    /// <summary>
    /// Reports a player standing at one fixed point, so no player object has to be built.
    /// </summary>
    private sealed class TownHost : NoCreatureHost
    {
        public override bool HasPlayer => true;
        public override Vector3 PlayerPosition => new(0, 14, 0);
    }

    private AIManager _ai;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetAll();
        PhysicsSystem.Install();
        PhysicsWorld.VoxelWorld = new RollingTerrain();
        CreaturePorts.Host = new TownHost();
        CreaturePorts.Roster = new MemoryRosterStore();
        var managers = new GameObject("Managers");
        CreatureManager creatures = managers.AddComponent<CreatureManager>();
        _ai = managers.AddComponent<AIManager>();
        Engine.Step(1f / 60f, new InputFrame { Keys = new bool[(int)Key.Count], Focused = true });
        // Fixed seeds place the town alike in each run. Dragons then get seeds 0 to 79 and
        // villagers 100 to 114, so no two share a random sequence.
        var rng = new Random(5);
        for (int i = 0; i < 80; i++)
        {
            // The type cycles through the values 0 to 20, so dragon 25 gets type 4.
            var c = new Creature { Type = (Creature.CreatureType)(i % 21), CreatureName = "D" + i, happiness = 1f };
            TWDragonController d = creatures.SpawnCreature(new Vector3(rng.Next(-60, 60), 20, rng.Next(-60, 60)), c);
            d.random = new Random(i);
        }
        for (int i = 0; i < 15; i++)
        {
            var house = new GameObject("house" + i);
            house.Transform.Position = new Vector3(rng.Next(-30, 30), 14, rng.Next(-30, 30));
            house.AddComponent<BlueprintIdentifier>().UniqueId = i;
            NPCController v = _ai.SpawnNPC(house.Transform.Position + new Vector3(0, 2, 0), i, new NPCSpawnData("V" + i, "BCDEB"), house);
            v.random = new Random(100 + i);
        }
        Engine.Step(1f / 60f, new InputFrame { Keys = new bool[(int)Key.Count], Focused = true });
        // Settle: everyone on the ground and about their business.
        for (int i = 0; i < 300; i++)
        {
            // The 300 rounds make 6 s of physics time and 5 s of frame time.
            _ai.StepPhysics(0.02f);
            _ai.StepFrame(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => GameStatics.ResetAll();

    [Benchmark]
    public float Frame()
    {
        _ai.StepFrame(1f / 60f);
        return _ai.timeCache;
    }

    [Benchmark]
    public float PhysicsStep()
    {
        _ai.StepPhysics(0.02f);
        return _ai.timeCache;
    }
}
