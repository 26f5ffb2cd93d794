using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Physics;

/// <summary>
/// A simple moving body: gravity, velocity, impulses and linear drag. Each physics step it moves its object
/// with the box of its collider against solid cells and other colliders, losing the speed into whatever stops it.
/// </summary>
public sealed class Rigidbody : Component
{
    private readonly ControllerColliderHit[] _scratch = new ControllerColliderHit[1];

    public float Mass { get; set; } = 1f;
    public Vector3 Velocity { get; set; }
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;

    /// <summary>Fraction of the speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Sides that touched something in the last step.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    private Vector3 _pendingForce;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        float m = Mass <= 0 ? 1f : Mass;
        switch (mode)
        {
            case ForceMode.Force: _pendingForce += force / m; break;
            case ForceMode.Impulse: Velocity += force / m; break;
            default: Velocity += force; break;
        }
    }

    /// <summary>An impulse at a point (the body does not turn; the point is kept for callers' symmetry).</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) => AddForce(force, mode);

    internal override void InternalActivate()
    {
        base.InternalActivate();
        PhysicsWorld.AddBody(this);
        var c = GameObject.GetComponent<Collider>();
        if (c != null) c.AttachedRigidbody = this;
    }

    internal override void InternalDeactivate()
    {
        base.InternalDeactivate();
        PhysicsWorld.RemoveBody(this);
    }

    internal override void InternalDestroy()
    {
        PhysicsWorld.RemoveBody(this);
        base.InternalDestroy();
    }

    internal void Step(float dt)
    {
        if (IsKinematic || IsDestroyed || !GameObject.ActiveInHierarchy) return;
        var v = Velocity + _pendingForce * dt;
        _pendingForce = Vector3.Zero;
        if (UseGravity) v += PhysicsWorld.Gravity * dt;
        if (Drag > 0) v *= MathF.Max(0f, 1f - Drag * dt);
        var motion = v * dt;
        var col = GameObject.GetComponent<Collider>();
        if (col == null || col.IsTrigger || !col.IsActive)
        {
            Transform.Position += motion;
            Velocity = v;
            CollisionFlags = CollisionFlags.None;
            return;
        }
        col.GetBounds(out var min, out var max);
        int n = 0;
        var done = PhysicsWorld.SweepBox(ref min, ref max, motion, col, out var flags, _scratch, ref n);
        Transform.Position += done;
        if (done.X != motion.X) v.X = 0;
        if (done.Y != motion.Y) v.Y = 0;
        if (done.Z != motion.Z) v.Z = 0;
        if ((flags & CollisionFlags.Below) != 0)
        {
            // Ground friction.
            float k = MathF.Max(0f, 1f - 8f * dt);
            v.X *= k;
            v.Z *= k;
        }
        Velocity = v;
        CollisionFlags = flags;
    }
}
