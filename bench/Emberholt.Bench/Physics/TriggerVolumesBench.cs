/*
 * Times a player's step followed by the engine's physics pass, with 300 trigger boxes strewn over
 * the hills. The setup installs physics and terrain before the boxes and the player are made, then
 * runs 200 steps, or 4 s, through the same Step method that the benchmark calls.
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
/// A physics step of the player running over a course among 300 trigger volumes (checkpoints, lava, hoops):
/// the player's own step, then the engine's body and trigger pass.
/// </summary>
[MemoryDiagnoser]
public class TriggerVolumesBench
{
    private PlayerController _player;
    private readonly bool[] _keys = new bool[(int)Key.Count];

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetAll();
        PhysicsSystem.Install();
        PhysicsWorld.VoxelWorld = new RollingTerrain();
        var rng = new Random(11);
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("volume");
            // Next leaves out its upper bound, so x and z run from -60 to 59 and y from 10 to 19.
            go.Transform.Position = new Vector3(rng.Next(-60, 60), rng.Next(10, 20), rng.Next(-60, 60));
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(3, 2, 3);
        }
        _player = PlayerBuilder.Create(new Vector3(0, 16, 0));
        _keys[(int)Key.W] = true;
        Engine.Step(1f / 60f, new InputFrame { Keys = _keys, Focused = true, MousePosition = new Vector2(640, 360) });
        _player.firstPersonController.Teleport(new Vector3(0, 16, 0), 0, 40);
        for (int i = 0; i < 200; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => GameStatics.ResetAll();

    [Benchmark]
    public Vector3 PhysicsStepAmong300Triggers() => Step();

    /// <summary>
    /// Moves the player first, so the trigger pass works with its new position. Past z = 60 the
    /// player has left the field of boxes and goes back to z = -60; y = 20 is above the terrain,
    /// whose height is at most 15.
    /// </summary>
    private Vector3 Step()
    {
        _player.OnFixedUpdate(0.02f);
        PhysicsSystem.Instance.PhysicsStep(0.02f);
        var p = _player.firstPersonController.Transform.Position;
        if (p.Z > 60f) _player.firstPersonController.Teleport(new Vector3(0, 20, -60));
        return p;
    }
}
