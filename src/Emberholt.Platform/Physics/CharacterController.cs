using System.Numerics;
using Emberholt.Platform.Time;

namespace Emberholt.Platform.Physics;

/// <summary>
/// An upright body moved by <see cref="Move"/>: it slides along solid cells and solid colliders and stops
/// short of them, never passing through at any speed. Collision tests use the box around its capsule
/// (2 × radius wide, height high), so a body narrower than one cell and lower than two fits a 1 × 2 gap.
/// </summary>
public sealed class CharacterController : Collider
{
    private readonly ControllerColliderHit[] _hits = new ControllerColliderHit[6];

    public float Radius { get; set; } = 0.4f;
    public float Height { get; set; } = 1.8f;

    /// <summary>Centre of the capsule relative to the object's position.</summary>
    public Vector3 Center { get; set; } = new(0, -0.1f, 0);

    public CollisionFlags CollisionFlags { get; private set; }
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>The movement of the last move divided by its time step.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Raised after a move for every collider that stopped it.</summary>
    public event Action<ControllerColliderHit> ColliderHit;

    public override void GetBounds(out Vector3 min, out Vector3 max)
    {
        var c = Transform.Position + Center;
        var h = new Vector3(Radius, Height * 0.5f, Radius);
        min = c - h;
        max = c + h;
    }

    /// <summary>Moves by a displacement (speed × time step); returns the sides that touched something.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (float.IsNaN(motion.X) || float.IsNaN(motion.Y) || float.IsNaN(motion.Z)) motion = Vector3.Zero;
        GetBounds(out var min, out var max);
        int n = 0;
        var done = PhysicsWorld.SweepBox(ref min, ref max, motion, this, out var flags, _hits, ref n);
        if (done != Vector3.Zero) Transform.Position += done;
        float dt = GameTime.InFixedStep || GameTime.DeltaTime <= 0 ? GameTime.FixedDeltaTime : GameTime.DeltaTime;
        Velocity = dt > 0 ? done / dt : Vector3.Zero;
        CollisionFlags = flags;
        var handler = ColliderHit;
        if (handler != null)
            for (int i = 0; i < n; i++)
            {
                var h = _hits[i];
                h.Controller = this;
                handler(h);
            }
        return flags;
    }

    /// <summary>Puts the body somewhere without a sweep (teleports, respawns).</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        Velocity = Vector3.Zero;
        CollisionFlags = CollisionFlags.None;
    }
}
