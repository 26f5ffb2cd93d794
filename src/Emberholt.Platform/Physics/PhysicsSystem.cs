using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;

namespace Emberholt.Platform.Physics;

/// <summary>
/// The physics step of the engine: moves the rigid bodies, then tells behaviours about trigger volumes that
/// bodies entered, stayed in or left. Trigger volumes react to character controllers and to colliders with a
/// rigid body; a trigger on a kinematic rigid body (a moving sensor) reacts to every other collider, solid or
/// trigger, that is not part of its own object tree.
/// </summary>
public sealed class PhysicsSystem : IEngineSystem
{
    public static readonly PhysicsSystem Instance = new();

    static PhysicsSystem() => StaticResets.Register(ResetStatics);

    private HashSet<(Collider trigger, Collider other)> _now = new(32);
    private HashSet<(Collider trigger, Collider other)> _before = new(32);
    private readonly List<(Collider trigger, Collider other)> _scratch = new(32);

    public int Order => -100;

    /// <summary>Registers the physics step with the engine (once).</summary>
    public static void Install() => Engine.AddSystem(Instance);

    public void PhysicsStep(float dt)
    {
        var bodies = PhysicsWorld.AllBodies;
        for (int i = 0; i < bodies.Count; i++) bodies[i].Step(dt);
        UpdateTriggers();
    }

    /// <summary>Finds the trigger overlaps now and raises enter, stay and exit.</summary>
    public void UpdateTriggers()
    {
        var cols = PhysicsWorld.AllColliders;
        _now.Clear();
        for (int i = 0; i < cols.Count; i++)
        {
            var t = cols[i];
            if (!t.IsTrigger || !t.IsActive) continue;
            t.GetBounds(out var tmin, out var tmax);
            Rigidbody kinematicBody = t.AttachedRigidbody is { IsKinematic: true } rb && !rb.IsDestroyed ? rb : null;
            for (int j = 0; j < cols.Count; j++)
            {
                var o = cols[j];
                if (o == t || !o.IsActive || o.GameObject == t.GameObject) continue;
                if (kinematicBody != null)
                {
                    // A kinematic trigger body meets every collider outside its own object tree.
                    if (o.Transform.IsChildOf(kinematicBody.Transform)) continue;
                    // Two kinematic trigger bodies make one contact, not two.
                    if (o.IsTrigger && o.AttachedRigidbody is { IsKinematic: true } && j < i) continue;
                }
                else if (o.IsTrigger || (o is not CharacterController && o.AttachedRigidbody == null)) continue;
                o.GetBounds(out var omin, out var omax);
                if (PhysicsWorld.Overlaps(tmin, tmax, omin, omax)) _now.Add((t, o));
            }
        }
        _scratch.Clear();
        foreach (var p in _before)
            if (!_now.Contains(p)) _scratch.Add(p);
        for (int i = 0; i < _scratch.Count; i++) Notify(_scratch[i], 2);
        _scratch.Clear();
        foreach (var p in _now) _scratch.Add(p);
        for (int i = 0; i < _scratch.Count; i++) Notify(_scratch[i], _before.Contains(_scratch[i]) ? 1 : 0);
        (_before, _now) = (_now, _before);
    }

    private static void Notify((Collider trigger, Collider other) p, int kind)
    {
        Tell(p.trigger, p.other, kind);
        Tell(p.other, p.trigger, kind);
    }

    private static void Tell(Collider self, Collider other, int kind)
    {
        var go = self.GameObject;
        if (go == null || go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                if (kind == 0) b.OnTriggerEnter(other);
                else if (kind == 1) b.OnTriggerStay(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception e) { Lifecycle.ReportUnhandled(e, b.GetType().Name + " on " + b.Name); }
        }
    }

    /// <summary>Forgets the trigger contacts of the one instance (it stays installed).</summary>
    internal static void ResetStatics()
    {
        Instance._now.Clear();
        Instance._before.Clear();
    }
}
