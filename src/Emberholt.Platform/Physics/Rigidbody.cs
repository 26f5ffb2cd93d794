using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Physics;

/// <summary>
/// A simple moving body: gravity, velocity, forces, impulses, explosions and linear drag. Each physics step it
/// moves its object with the box of its collider against solid cells and other colliders, losing the speed into
/// whatever stops it; a contact that was not there in the step before is a collision enter, told to the
/// behaviours of both sides after every body has moved.
/// </summary>
public sealed class Rigidbody : Component
{
    private readonly ControllerColliderHit[] _scratch = new ControllerColliderHit[3];
    private readonly List<Collider> _touching = new(3);
    private readonly List<Collider> _touchingNow = new(3);
    private bool _touchingVoxel;

    public float Mass { get; set; } = 1f;
    public Vector3 Velocity { get; set; }
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;

    /// <summary>Fraction of the speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Sides that touched something in the last step.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Force gathered for the next step (mass already divided out).</summary>
    public Vector3 PendingAcceleration => _pendingForce;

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

    /// <summary>
    /// The push of an explosion at <paramref name="position"/>: along the line from it to the body's centre,
    /// full strength at the centre of the blast and falling linearly to nothing at <paramref name="radius"/>.
    /// An upwards modifier moves the blast's centre that far down, so the push lifts. A body outside the
    /// radius, or a kinematic one, is not moved.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 position, float radius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || radius <= 0) return;
        var centre = BodyCentre();
        var origin = position - new Vector3(0, upwardsModifier, 0);
        var d = centre - position;
        float dist = d.Length();
        if (dist > radius) return;
        var dir = centre - origin;
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        float strength = explosionForce * (1f - dist / radius);
        AddForce(dir * strength, mode);
    }

    private Vector3 BodyCentre()
    {
        var col = GameObject.GetComponent<Collider>();
        if (col == null || !col.IsActive) return Transform.Position;
        col.GetBounds(out var min, out var max);
        return (min + max) * 0.5f;
    }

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
        ForgetContacts();
    }

    internal override void InternalDestroy()
    {
        PhysicsWorld.RemoveBody(this);
        ForgetContacts();
        base.InternalDestroy();
    }

    private void ForgetContacts()
    {
        _touching.Clear();
        _touchingVoxel = false;
    }

    internal void Step(float dt, List<PendingCollision> entered)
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
            ForgetContacts();
            return;
        }
        var before = v;
        col.GetBounds(out var min, out var max);
        int n = 0;
        var done = PhysicsWorld.SweepBox(ref min, ref max, motion, col, out var flags, _scratch, ref n, reportVoxels: true);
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
        GatherContacts(n, before, col, entered);
    }

    private void GatherContacts(int n, Vector3 velocity, Collider self, List<PendingCollision> entered)
    {
        _touchingNow.Clear();
        bool voxelNow = false;
        for (int i = 0; i < n; i++)
        {
            var h = _scratch[i];
            if (h.Collider == null)
            {
                if (!voxelNow && !_touchingVoxel) entered?.Add(new PendingCollision(this, self, null, h.Point, h.Normal, velocity));
                voxelNow = true;
                continue;
            }
            if (_touchingNow.Contains(h.Collider)) continue;
            _touchingNow.Add(h.Collider);
            if (!_touching.Contains(h.Collider)) entered?.Add(new PendingCollision(this, self, h.Collider, h.Point, h.Normal, velocity));
        }
        _touching.Clear();
        _touching.AddRange(_touchingNow);
        _touchingVoxel = voxelNow;
    }
}
