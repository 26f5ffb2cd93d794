using Emberholt.Platform.Animation;
using Emberholt.Platform.Core;

namespace Emberholt.Player.Customiser;

/// <summary>A cape or coat tail swaying back with the body's speed (the second animator of a body with a jacket).</summary>
public sealed class JacketMotion : IAnimatorDriver
{
    private readonly Transform _jacket;
    private float _phase;

    public JacketMotion(Transform jacket) => _jacket = jacket;

    public void Drive(Animator animator, float deltaTime)
    {
        float speed = animator.GetFloat(FigureMotion.Speed);
        _phase += deltaTime * (1.5f + speed * 0.8f);
        float lift = MathF.Min(1f, speed / 8f) * 35f + MathF.Sin(_phase) * 4f;
        if (animator.GetBool(FigureMotion.IsSitting)) lift = 10f;
        _jacket.LocalRotation = MathX.FromEuler(-lift, 0, 0);
    }
}
