using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Time;

namespace Emberholt.Platform.Rendering;

/// <summary>
/// A show camera that circles a point: every frame it turns to look at <see cref="Target"/> and then steps
/// sideways along its own right axis, so it goes round the point at about its starting distance. The step is
/// <see cref="StepPerFrame"/> units, or <see cref="Speed"/> units per second when that is set.
/// </summary>
public sealed class CirclingCamera : Behaviour
{
    public Vector3 Target { get; set; }

    /// <summary>Sideways step each frame; used when <see cref="Speed"/> is 0.</summary>
    public float StepPerFrame { get; set; } = 0.1f;

    /// <summary>Sideways units per second (positive circles to the right); 0 uses <see cref="StepPerFrame"/>.</summary>
    public float Speed { get; set; }

    /// <summary>Run on real time, not game time.</summary>
    public bool UseUnscaledTime { get; set; }

    protected override void LateUpdate() => Step(Speed != 0 ? Speed * (UseUnscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime) : StepPerFrame);

    /// <summary>Looks at the target, then moves <paramref name="step"/> units along the right axis.</summary>
    public void Step(float step)
    {
        if (Vector3.DistanceSquared(Transform.Position, Target) < 1e-8f) return;
        Transform.LookAt(Target);
        Transform.Position += Transform.Right * step;
    }
}
