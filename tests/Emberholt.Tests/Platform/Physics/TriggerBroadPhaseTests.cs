/*
 * Makes sure that trigger events reach the volumes a mover touches and no others, even with 300
 * volumes in the scene. A mover is a CharacterController or a collider with a Rigidbody; a solid
 * box alone sets nothing off. Each volume carries a Counter, and sums over the whole grid expose
 * events that went to the wrong one. Positions change between calls to Frames, and the counts are
 * read afterwards.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;

namespace Emberholt.Tests.Platform.Physics;

[Collection("Statics")]
public class TriggerBroadPhaseTests : SceneTest
{
    public TriggerBroadPhaseTests() => Dt = 0.02f;

    private sealed class Counter : Behaviour
    {
        public int Enters, Exits;
        public readonly List<Collider> Others = new();
        protected internal override void OnTriggerEnter(Collider other) { Enters++; Others.Add(other); }
        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    private static Counter Trigger(Vector3 at, float size = 1f)
    {
        var go = new GameObject("volume");
        go.Transform.Position = at;
        var b = go.AddComponent<BoxCollider>();
        b.IsTrigger = true;
        b.Size = new Vector3(size);
        return go.AddComponent<Counter>();
    }

    [Fact]
    public void AmongHundredsOfVolumesOnlyTheOnesAMoverTouchesAreTold()
    {
        PhysicsSystem.Install();
        var grid = new List<Counter>();
        // Volume (x, z) gets index x * 15 + z and stands at world (3x, 0, 3z). Unit volumes leave
        // gaps of 2, so a small mover touches one at a time.
        for (int x = 0; x < 20; x++)
        for (int z = 0; z < 15; z++)
            grid.Add(Trigger(new Vector3(x * 3, 0, z * 3)));
        var walker = new GameObject("walker");
        walker.Transform.Position = new Vector3(-50, 0, -50);
        var cc = walker.AddComponent<CharacterController>();
        // A second mover: a body with a collider; a plain solid box sets nothing off.
        var rock = new GameObject("rock");
        rock.Transform.Position = new Vector3(30, 0, 30);
        rock.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        rock.AddComponent<Rigidbody>().UseGravity = false;
        var prop = new GameObject("prop");
        prop.Transform.Position = new Vector3(6, 0, 6);
        prop.AddComponent<BoxCollider>().Size = new Vector3(0.5f);

        Frames(1);
        Assert.Equal(1, grid.Sum(c => c.Enters));
        // The rock at (30, 0, 30) is in volume (10, 10); the walker is still far outside.
        Assert.Equal(1, grid[10 * 15 + 10].Enters);

        walker.Transform.Position = new Vector3(12, 0, 9);   // trigger (4, 3)
        Frames(2);
        var touched = grid[4 * 15 + 3];
        Assert.Equal(1, touched.Enters);
        Assert.Same(cc, Assert.Single(touched.Others));
        // One enter from the rock and one from the walker: the rock, which never left, is not
        // counted again.
        Assert.Equal(2, grid.Sum(c => c.Enters));

        walker.Transform.Position = new Vector3(-50, 0, -50);
        // The two movers leave in different ways, one by moving and one by being switched off, and
        // both must give an exit.
        rock.SetActive(false);
        Frames(1);
        Assert.Equal(1, touched.Exits);
        Assert.Equal(2, grid.Sum(c => c.Exits));
        Assert.Equal(0, grid[2 * 15 + 2].Enters); // the plain prop's volume
    }

    [Fact]
    public void AVolumeSwitchedOnAroundAStandingMoverIsEntered()
    {
        PhysicsSystem.Install();
        var walker = new GameObject("walker");
        walker.AddComponent<CharacterController>();
        var hoop = Trigger(Vector3.Zero, 3f);
        hoop.GameObject.SetActive(false);
        Frames(2);
        Assert.Equal(0, hoop.Enters);
        // Nothing moves here, so the enter has to come from the volume's activation alone.
        hoop.GameObject.SetActive(true);
        Frames(1);
        Assert.Equal(1, hoop.Enters);
    }
}
