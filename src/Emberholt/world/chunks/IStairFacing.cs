namespace Emberholt.World.Chunks;

/// <summary>The direction a placed stair is turned to. <see cref="NoStairFacing"/> faces every stair at 0.</summary>
public interface IStairFacing
{
    /// <summary>The yaw in degrees (the player's), which the stair rule rounds to quarter turns.</summary>
    float StairYaw { get; }
}
