using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Physics;

/// <summary>
/// What a ray or a probe touched: a collider, or a cell of the block grid (<see cref="IsVoxel"/>), with the
/// cell the ray was in just before it (<see cref="CellBefore"/>).
/// </summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    /// <summary>The collider hit; null for a cell of the block grid.</summary>
    public Collider Collider;

    public bool IsVoxel;
    public VoxelCell Cell;
    public VoxelCell CellBefore;

    public Transform Transform => Collider?.Transform;
    public Rigidbody Rigidbody => Collider?.GameObject?.GetComponent<Rigidbody>();
}
