/*
 * Checks which pairs of colliders exchange trigger events, and which colliders raycasts and
 * CheckBox can see. Box builds unit cubes and Log writes each event with the other collider's
 * name, so one list shows kind, partner and order together. Tests about events install
 * PhysicsSystem and then move objects or switch colliders between frames, as events are worked out
 * while stepping. Tests about rays and layers ask at once and run no frame.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;

namespace Emberholt.Tests.Platform.Physics;

/// <summary>Kinematic trigger bodies, colliders switched between trigger and solid, numbered layers and short rays.</summary>
[Collection("Statics")]
public class SensorAndLayerTests : SceneTest
{
    public SensorAndLayerTests() => Dt = 0.02f;

    private static BoxCollider Box(string name, Vector3 position, int layer = 0, bool trigger = false, Transform parent = null)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.Position = position;
        var b = go.AddComponent<BoxCollider>();
        b.IsTrigger = trigger;
        return b;
    }

    private sealed class Log : Behaviour
    {
        public readonly List<string> Events = new();
        protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
        protected internal override void OnTriggerStay(Collider other) => Events.Add("stay " + other.Name);
        protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    }

    [Fact]
    public void KinematicTriggerBodyMeetsStillCollidersButNotItsOwnTree()
    {
        PhysicsSystem.Install();
        var sensor = Box("sensor", new Vector3(0, 0, 0), trigger: true);
        var body = sensor.GameObject.AddComponent<Rigidbody>();
        // The kinematic body is what lets this trigger meet colliders that never move; the plain
        // trigger at the end has none and reports nothing.
        body.IsKinematic = true;
        body.UseGravity = false;
        var log = sensor.GameObject.AddComponent<Log>();
        // The child overlaps the sensor from the start, so the empty log after the first frame
        // shows that colliders of the same tree are left out.
        Box("own child", Vector3.Zero, parent: sensor.Transform);
        Box("wall", new Vector3(5, 0, 0));

        Frames(1);
        Assert.Empty(log.Events);
        // The sensor now spans x 4 to 5 and the wall 4.5 to 5.5. The first frame enters, the
        // second stays, and the jump to 10 makes the exit.
        sensor.Transform.Position = new Vector3(4.5f, 0, 0);
        Frames(2);
        sensor.Transform.Position = new Vector3(10, 0, 0);
        Frames(1);
        Assert.Equal(new[] { "enter wall", "stay wall", "exit wall" }, log.Events);

        // A plain trigger (no body) still ignores a still collider.
        var plain = Box("plain", new Vector3(5, 0, 0), trigger: true);
        // This volume lies exactly on the wall, so only the lack of a body explains the empty log.
        var plainLog = plain.GameObject.AddComponent<Log>();
        Frames(2);
        Assert.Empty(plainLog.Events);
    }

    [Fact]
    public void TwoKinematicTriggerBodiesMakeOneContact()
    {
        PhysicsSystem.Install();
        Log Sensor(string name, float x)
        {
            var s = Box(name, new Vector3(x, 0, 0), trigger: true);
            s.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
            return s.GameObject.AddComponent<Log>();
        }
        var a = Sensor("a", 0);
        // The two cubes overlap by half. Either body could find the other, yet each log must hold
        // a single enter, so the pair is handled once and not once from each side.
        var b = Sensor("b", 0.5f);
        Frames(1);
        Assert.Equal(new[] { "enter b" }, a.Events);
        Assert.Equal(new[] { "enter a" }, b.Events);
    }

    [Fact]
    public void ColliderSwitchedBetweenTriggerAndSolidChangesWhatRaysAndTriggersSee()
    {
        PhysicsSystem.Install();
        var ghost = Box("ghost", new Vector3(0, 0, 3), trigger: true);
        // Rays pass through triggers unless hitTriggers asks for them.
        Assert.False(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
        Assert.True(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f, hitTriggers: true));

        var walker = new GameObject("walker");
        walker.AddComponent<CharacterController>();
        walker.Transform.Position = new Vector3(0, 0, 3);
        var log = ghost.GameObject.AddComponent<Log>();
        Frames(1);
        // The walker stays inside and nothing moves; the change of kind alone must end the
        // contact, in the next frame.
        ghost.IsTrigger = false;
        Frames(1);
        Assert.Equal(new[] { "enter walker", "exit walker" }, log.Events);
        Assert.True(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Same(ghost, hit.Collider);
        // CheckBox takes the lowest and highest corners. The first box surrounds the origin, where
        // nothing stands, and the second lies inside the ghost, which spans z 2.5 to 3.5.
        Assert.False(PhysicsWorld.CheckBox(new Vector3(-0.4f, -0.4f, -0.4f), new Vector3(0.4f)));
        Assert.True(PhysicsWorld.CheckBox(new Vector3(-0.4f, -0.4f, 2.6f), new Vector3(0.4f, 0.4f, 3.4f)));
    }

    [Theory]
    [InlineData(2, false)]   // the default mask leaves layer 2 out
    [InlineData(8, true)]
    [InlineData(15, true)]
    [InlineData(24, true)]
    public void DefaultMaskSkipsOnlyLayerTwo(int layer, bool hits)
    {
        Box("b", new Vector3(0, 0, 3), layer);
        Assert.Equal(hits, PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f, Layers.DefaultRaycastLayers));
        // A mask naming the layer finds the box even on layer 2, so the default mask is the only
        // thing that hides it.
        Assert.True(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f, Layers.Mask(layer)));
        // The mask holds the other three layers: for layer 8 it is 2, 15 and 24. A hit here would
        // mean that layer bits are mixed up.
        Assert.False(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f, Layers.Mask(2, 8, 15, 24) & ~Layers.Mask(layer)));
    }

    [Fact]
    public void UnitRaysBetweenTouchingCubesHitTheActiveNeighbourOnly()
    {
        // A row of unit cubes on layer 9: a ray of length 1 from the middle one's centre.
        var left = Box("left", new Vector3(-1, 0, 0), 9);
        Box("middle", Vector3.Zero, 9);
        var right = Box("right", new Vector3(1, 0, 0), 9);
        int mask = Layers.Mask(9);

        // The ray starts inside the middle cube, whose far face shares x 0.5 with the near face of
        // the right one. Leaving the first must be ignored and entering the second reported.
        Assert.True(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 1f, mask));
        Assert.Same(right, hit.Collider);
        Assert.Equal(0.5f, hit.Distance, 4);
        // Nothing lies above the row, so a hit here could only be the middle cube's own top.
        Assert.False(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitY, out _, 1f, mask));

        right.GameObject.SetActive(false);
        Assert.False(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitX, out _, 1f, mask));
        Assert.True(PhysicsWorld.Raycast(Vector3.Zero, -Vector3.UnitX, out hit, 1f, mask));
        Assert.Same(left, hit.Collider);
        // Shorter than the gap to the neighbour's face: nothing.
        Assert.False(PhysicsWorld.Raycast(Vector3.Zero, -Vector3.UnitX, out _, 0.49f, mask));
    }
}
