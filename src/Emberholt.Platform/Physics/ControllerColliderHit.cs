using System.Numerics;

namespace Emberholt.Platform.Physics;

/// <summary>A collider that a character controller ran into during a move.</summary>
public struct ControllerColliderHit
{
    public CharacterController Controller;
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 MoveDirection;
    public float MoveLength;
}
