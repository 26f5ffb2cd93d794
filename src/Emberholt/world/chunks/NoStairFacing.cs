namespace Emberholt.World.Chunks;

/// <summary>No player to face: stairs are placed at yaw 0.</summary>
public class NoStairFacing : IStairFacing
{
    public virtual float StairYaw => 0f;
}
