using System.Numerics;
using Emberholt.Creatures.Dragons;
using Emberholt.Platform.Animation;
using Emberholt.Platform.Core;

namespace Emberholt.Creatures.Menus;

/// <summary>
/// The egg's own motion, read from its animator's "State": 2 keeps it whole with a slow rock; 1 starts the hatch,
/// which shakes it harder and harder, then lifts and tips the top of the shell away while the lower half wobbles.
/// </summary>
public sealed class EggShellMotion : IAnimatorDriver
{
    public const string State = "State";
    public const int Whole = 2, Hatched = 1;

    private readonly EggModel _egg;
    private float _idle;

    public EggShellMotion(EggModel egg) => _egg = egg;

    /// <summary>Seconds since "State" turned to hatched (0 while whole).</summary>
    public float HatchTime { get; private set; }

    public void Drive(Animator animator, float deltaTime)
    {
        if (_egg == null || _egg.IsDestroyed) return;
        Transform root = _egg.Transform;
        if (animator.GetInteger(State) != Hatched)
        {
            HatchTime = 0f;
            _idle += deltaTime;
            root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(_idle * 1.8f) * 0.04f);
            _egg.Top.LocalPosition = new Vector3(0, EggModel.CrackHeight, 0);
            _egg.Top.LocalRotation = Quaternion.Identity;
            return;
        }
        HatchTime += deltaTime;
        float t = HatchTime;
        if (t < EggStage.CrackAt)
        {
            // The shake grows from a tremble to a rock of about 14 degrees.
            float amp = 0.06f + 0.19f * (t / EggStage.CrackAt);
            root.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, MathF.Sin(t * 31f) * amp * 0.4f, MathF.Sin(t * 43f) * amp);
            _egg.Top.LocalPosition = new Vector3(0, EggModel.CrackHeight, 0);
            _egg.Top.LocalRotation = Quaternion.Identity;
            return;
        }
        float k = Math.Clamp((t - EggStage.CrackAt) / (EggStage.HideAt - EggStage.CrackAt), 0f, 1f);
        float ease = 1f - (1f - k) * (1f - k) * (1f - k);
        root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(t * 25f) * 0.05f * (1f - k));
        _egg.Top.LocalPosition = new Vector3(0.9f * ease, EggModel.CrackHeight + 1.4f * ease, 0);
        _egg.Top.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1.1f * ease);
    }
}
