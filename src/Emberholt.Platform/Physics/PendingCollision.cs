using System.Numerics;

namespace Emberholt.Platform.Physics;

/// <summary>A collision enter found while the bodies moved, told once every body has moved.</summary>
internal readonly record struct PendingCollision(Rigidbody Body, Collider Self, Collider Other, Vector3 Point, Vector3 Normal, Vector3 Velocity);
