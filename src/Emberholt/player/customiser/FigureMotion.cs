using Emberholt.Platform.Animation;
using Emberholt.Platform.Core;

namespace Emberholt.Player.Customiser;

/// <summary>
/// The body's limb motion from its animator: legs and arms swing with "Speed", "IsSitting" folds the legs forward,
/// "Dig" swings the right arm down once and "Complete" raises both arms once. Allocates nothing.
/// </summary>
public sealed class FigureMotion : IAnimatorDriver
{
    public const string Speed = "Speed", IsSitting = "IsSitting", Dig = "Dig", Complete = "Complete";
    public const float DigSeconds = 0.35f, CompleteSeconds = 1f;

    private readonly FigureRig _rig;
    private float _phase, _dig = -1f, _complete = -1f;

    public FigureMotion(FigureRig rig) => _rig = rig;

    /// <summary>The leg swing in degrees after the last frame.</summary>
    public float SwingAngle { get; private set; }

    public void Drive(Animator animator, float deltaTime)
    {
        float speed = animator.GetFloat(Speed);
        bool sitting = animator.GetBool(IsSitting);
        if (animator.ConsumeTrigger(Dig)) _dig = 0f;
        if (animator.ConsumeTrigger(Complete)) _complete = 0f;
        _phase += speed * deltaTime * 1.6f;
        float amp = MathF.Min(1f, speed / 5f) * (speed > 10f ? 55f : 35f);
        SwingAngle = sitting ? 0f : MathF.Sin(_phase) * amp;
        float dig = Advance(ref _dig, deltaTime, DigSeconds) * 100f;
        float cheer = Advance(ref _complete, deltaTime, CompleteSeconds) * 150f;
        float legs = sitting ? -80f : 0f;
        _rig.leftLeg.LocalRotation = MathX.FromEuler(legs + SwingAngle, 0, 0);
        _rig.rightLeg.LocalRotation = MathX.FromEuler(legs - SwingAngle, 0, 0);
        _rig.leftArm.LocalRotation = MathX.FromEuler(-SwingAngle - cheer, 0, 0);
        _rig.rightArm.LocalRotation = MathX.FromEuler(SwingAngle - dig - cheer, 0, 0);
    }

    /// <summary>0 to 1 to 0 over a one-shot's length while it runs; 0 when it is not running.</summary>
    private static float Advance(ref float t, float dt, float length)
    {
        if (t < 0) return 0f;
        t += dt;
        if (t >= length)
        {
            t = -1f;
            return 0f;
        }
        return MathF.Sin(t / length * MathF.PI);
    }
}
