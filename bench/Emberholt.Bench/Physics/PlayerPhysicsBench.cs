/*
 * Times the player's physics step, its frame step and two ray queries over generated hills. The
 * setup resets the statics, lays out terrain and props, builds the player with the forward key
 * held, and walks it for 200 physics steps, or 4 s. Calls work on one player, so each physics step
 * starts where the last one ended.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Physics;
using Emberholt.Player;
using Emberholt.Shell;

namespace Emberholt.Bench.Physics;

/// <summary>
/// The player's physics step walking over rolling terrain with 64 box colliders about (buildings, props),
/// the per-frame step of the body and the block input, and the pick ray of the block input.
/// </summary>
[MemoryDiagnoser]
public class PlayerPhysicsBench
{
    private PlayerController _player;
    private TWInputController _input;
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private RaycastHit _hit;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetAll();

        PhysicsWorld.VoxelWorld = new RollingTerrain();
        var rng = new Random(7);
        for (int i = 0; i < 64; i++)
        {
            var go = new GameObject("prop");
            go.Transform.Position = new Vector3(rng.Next(-60, 60), 20, rng.Next(-60, 60));
            go.AddComponent<BoxCollider>().Size = new Vector3(2, 3, 2);
        }
        _player = PlayerBuilder.Create(new Vector3(0, 16, 0));
        _input = _player.inputController;
        _keys[(int)Key.W] = true;
        Engine.Step(1f / 60f, new InputFrame { Keys = _keys, Focused = true, MousePosition = new Vector2(640, 360) });
        var fp = _player.firstPersonController;
        // The terrain's height at (0, 0) is 10 + (int)(0 + 2) = 12, so the player starts 4 above
        // the ground and lands during the steps below.
        fp.Teleport(new Vector3(0, 16, 0), 0, 40);
        for (int i = 0; i < 200; i++) _player.OnFixedUpdate(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => GameStatics.ResetAll();

    [Benchmark]
    public Vector3 PhysicsStepOfThePlayer()
    {
        _player.OnFixedUpdate(0.02f);
        var p = _player.firstPersonController.Transform.Position;
        // Brings the player back to the start after 2000 units, which keeps its coordinates
        // bounded in a long run. The returned position is the one from before the jump.
        if (p.Z > 2000f) _player.firstPersonController.Teleport(new Vector3(0, 20, 0));
        return p;
    }

    [Benchmark]
    public Vector3 FrameStepOfThePlayer()
    {
        _player.OnUpdate(1f / 60f);
        return _player.firstPersonController.Transform.Position;
    }

    [Benchmark]
    public bool PickRay() => _input.RaycastForwardWithoutSelf(8, out _hit, new Vector2(640, 360), true);

    [Benchmark]
    public bool GridWalkOfEightCells()
    {
        var p = _player.firstPersonController.Transform.Position;
        // The ray drops 0.6 and drifts 0.3 for each unit forward, so the walk involves all three
        // axes.
        return PhysicsWorld.VoxelRaycast(p + new Vector3(0, 0.8f, 0), new Vector3(0.3f, -0.6f, 1f), out _hit, 8f);
    }
}
