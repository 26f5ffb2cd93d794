namespace Emberholt.Platform.Animation;

/// <summary>
/// Procedural motion of an <see cref="Animator"/>: once a frame it reads the animator's parameters and moves the
/// transforms it looks after (limbs, a jacket's tails). It must not allocate in <see cref="Drive"/>.
/// </summary>
public interface IAnimatorDriver
{
    /// <summary>Moves the driven transforms for a frame of <paramref name="deltaTime"/> seconds (already scaled by the animator's speed).</summary>
    void Drive(Animator animator, float deltaTime);
}
