using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Physics;

/// <summary>
/// A contact that began in this physics step between a rigid body and something solid: a collider, or the
/// block grid (<see cref="IsVoxel"/>, no collider). Handed to <see cref="Behaviour.OnCollisionEnter"/> on both sides.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Rigidbody rigidbody, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Rigidbody = rigidbody;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other side's collider; null for the block grid.</summary>
    public Collider Collider { get; }

    /// <summary>The other side's rigid body, if it has one.</summary>
    public Rigidbody Rigidbody { get; }

    public bool IsVoxel => Collider == null;

    /// <summary>The other side's object; null for the block grid.</summary>
    public GameObject GameObject => Collider?.GameObject;

    /// <summary>The other side's layer (the grid's layer for the block grid).</summary>
    public int Layer => Collider != null ? Collider.Layer : PhysicsWorld.VoxelLayer;

    /// <summary>Where the two touched.</summary>
    public Vector3 Point { get; }

    /// <summary>The contact normal, pointing away from the other side.</summary>
    public Vector3 Normal { get; }

    /// <summary>Velocity of this side relative to the other just before the contact.</summary>
    public Vector3 RelativeVelocity { get; }
}
