using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;

namespace Emberholt.Platform.Physics;

/// <summary>
/// The physics step of the engine: moves the rigid bodies, tells both sides of every collision that began,
/// then tells behaviours about trigger volumes that bodies entered, stayed in or left. Trigger volumes react
/// to character controllers and to colliders with a rigid body; a trigger on a kinematic rigid body (a moving
/// sensor) reacts to every other collider, solid or trigger, that is not part of its own object tree.
/// </summary>
/// <remarks>
/// Triggers come by the hundred (course checkpoints, lava, hoops, portals) and movers by the handful, so the
/// trigger pass is a broad phase over the movers: the box around every mover rejects most triggers with one
/// test, and only the rest are tested against each mover. No step allocates.
/// </remarks>
public sealed class PhysicsSystem : IEngineSystem
{
    public static readonly PhysicsSystem Instance = new();

    static PhysicsSystem() => StaticResets.Register(ResetStatics);

    private HashSet<(Collider trigger, Collider other)> _now = new(32);
    private HashSet<(Collider trigger, Collider other)> _before = new(32);
    private readonly List<(Collider trigger, Collider other)> _scratch = new(32);
    private readonly List<PendingCollision> _entered = new(8);
    private Collider[] _movers = new Collider[8];
    private Vector3[] _moverMin = new Vector3[8], _moverMax = new Vector3[8];

    public int Order => -100;

    /// <summary>Registers the physics step with the engine (once).</summary>
    public static void Install() => Engine.AddSystem(Instance);

    public void PhysicsStep(float dt)
    {
        var bodies = PhysicsWorld.AllBodies;
        _entered.Clear();
        for (int i = 0; i < bodies.Count; i++) bodies[i].Step(dt, _entered);
        for (int i = 0; i < _entered.Count; i++) TellCollision(_entered[i]);
        _entered.Clear();
        UpdateTriggers();
    }

    private static void TellCollision(in PendingCollision p)
    {
        var otherBody = p.Other?.AttachedRigidbody;
        TellEnter(p.Self.GameObject, new Collision(p.Other, otherBody, p.Point, p.Normal, p.Velocity));
        if (p.Other != null)
        {
            var rel = otherBody != null ? otherBody.Velocity - p.Velocity : -p.Velocity;
            TellEnter(p.Other.GameObject, new Collision(p.Self, p.Body, p.Point, -p.Normal, rel));
        }
    }

    private static void TellEnter(GameObject go, Collision c)
    {
        if (go == null || go.IsDestroyed || !go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try { b.OnCollisionEnter(c); }
            catch (Exception e) { Lifecycle.ReportUnhandled(e, b.GetType().Name + " on " + b.Name); }
        }
    }

    /// <summary>Finds the trigger overlaps now and raises enter, stay and exit.</summary>
    public void UpdateTriggers()
    {
        var cols = PhysicsWorld.AllColliders;
        _now.Clear();
        int movers = GatherMovers(cols, out var allMin, out var allMax);
        for (int i = 0; i < cols.Count; i++)
        {
            var t = cols[i];
            if (!t.IsTrigger || !t.IsActive) continue;
            t.GetBounds(out var tmin, out var tmax);
            if (t.AttachedRigidbody is { IsKinematic: true } kinematicBody && !kinematicBody.IsDestroyed)
            {
                // A kinematic trigger body (a moving sensor, few of them) meets every collider outside its own object tree.
                for (int j = 0; j < cols.Count; j++)
                {
                    var o = cols[j];
                    if (o == t || !o.IsActive || o.GameObject == t.GameObject) continue;
                    if (o.Transform.IsChildOf(kinematicBody.Transform)) continue;
                    // Two kinematic trigger bodies make one contact, not two.
                    if (o.IsTrigger && o.AttachedRigidbody is { IsKinematic: true } && j < i) continue;
                    o.GetBounds(out var omin, out var omax);
                    if (PhysicsWorld.Overlaps(tmin, tmax, omin, omax)) _now.Add((t, o));
                }
                continue;
            }
            if (movers == 0 || !PhysicsWorld.Overlaps(tmin, tmax, allMin, allMax)) continue;
            for (int j = 0; j < movers; j++)
            {
                var o = _movers[j];
                if (o.GameObject == t.GameObject) continue;
                if (PhysicsWorld.Overlaps(tmin, tmax, _moverMin[j], _moverMax[j])) _now.Add((t, o));
            }
        }
        Array.Clear(_movers, 0, movers);
        _scratch.Clear();
        foreach (var p in _before)
            if (!_now.Contains(p)) _scratch.Add(p);
        for (int i = 0; i < _scratch.Count; i++) Notify(_scratch[i], 2);
        _scratch.Clear();
        foreach (var p in _now) _scratch.Add(p);
        for (int i = 0; i < _scratch.Count; i++) Notify(_scratch[i], _before.Contains(_scratch[i]) ? 1 : 0);
        _scratch.Clear();
        (_before, _now) = (_now, _before);
    }

    /// <summary>The colliders that set triggers off (character controllers, solid colliders with a body) and the box around them all.</summary>
    private int GatherMovers(List<Collider> cols, out Vector3 allMin, out Vector3 allMax)
    {
        int n = 0;
        allMin = new Vector3(float.PositiveInfinity);
        allMax = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < cols.Count; i++)
        {
            var o = cols[i];
            if (o.IsTrigger || (o is not CharacterController && o.AttachedRigidbody == null) || !o.IsActive) continue;
            if (n == _movers.Length)
            {
                Array.Resize(ref _movers, n * 2);
                Array.Resize(ref _moverMin, n * 2);
                Array.Resize(ref _moverMax, n * 2);
            }
            o.GetBounds(out var min, out var max);
            _movers[n] = o;
            _moverMin[n] = min;
            _moverMax[n] = max;
            allMin = Vector3.Min(allMin, min);
            allMax = Vector3.Max(allMax, max);
            n++;
        }
        return n;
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
        Instance._entered.Clear();
        Array.Clear(Instance._movers);
    }
}
