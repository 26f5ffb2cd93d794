using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;

namespace Emberholt.Creatures;

/// <summary>
/// A moving creature of the world, dragon or villager, on an object with a character controller. The AI registry
/// drives it: <see cref="OnUpdate"/> every frame and <see cref="OnFixedUpdate"/> every physics step, in one loop.
/// </summary>
public abstract class TWAIController : Behaviour
{
    /// <summary>-1 until assigned; villagers get theirs when spawned, restored or moved into a new house.</summary>
    public int UniqueID { get; protected set; } = -1;

    /// <summary>Where the creature walks; the zero vector means there is none.</summary>
    public Vector3 destination;

    /// <summary>Where the creature stood when the destination was set.</summary>
    public Vector3 startPosition;

    /// <summary>The vertical part handed out with the walking direction (hop lift or fall speed).</summary>
    public float yPosition;

    public CharacterController controller;

    /// <summary>When it first runs: takes the character controller of its object.</summary>
    protected override void Start() => controller ??= GetComponent<CharacterController>();

    public virtual void OnUpdate(float deltaTime) { }

    public virtual void OnFixedUpdate(float fixedDeltaTime) { }

    public virtual void SetMoveDirection(Vector3 worldPosition)
    {
        destination = worldPosition;
        startPosition = Transform.Position;
    }

    public virtual void SetIdleTime() { }

    /// <summary>Zero without a destination; else the horizontal way to it with <see cref="yPosition"/> as its vertical part.</summary>
    public Vector3 TargetDirection
    {
        get
        {
            if (destination == Vector3.Zero) return Vector3.Zero;
            Vector3 to = destination - Transform.Position;
            float len = to.Length();
            Vector3 n = len > 1e-6f ? to / len : Vector3.Zero;
            return new Vector3(n.X, yPosition, n.Z);
        }
    }

    /// <summary>True within 2 of the destination.</summary>
    public bool HasMovedEnough() => Vector3.Distance(Transform.Position, destination) < 2f;

    public void SetTargetYPosition(float value) => yPosition = value;

    public void UpdateUniqueID(int id) => UniqueID = id;
}
