using System.Numerics;
using Emberholt.Creatures.Dragons;
using Emberholt.Platform.Animation;
using Emberholt.Platform.Core;

namespace Emberholt.Creatures.Menus;

/// <summary>
/// The hatchling's first move on the egg stage, picked by the trigger its hatch fired: "EggHatching1" spreads and
/// beats its wings, "EggHatching2" hops and looks about, "SleepExit" lifts a drowsy head and shakes it awake. The
/// move plays once the shell is gone, over the pose of the dragon's model, then eases back to rest.
/// </summary>
public sealed class HatchlingMotion : IAnimatorDriver
{
    public const string WingStretch = "EggHatching1", LookAbout = "EggHatching2", Wake = "SleepExit";

    /// <summary>The float parameter the stage keeps at the seconds since the hatch began.</summary>
    public const string HatchTime = "HatchTime";

    /// <summary>Seconds the move lasts, counted from the moment the shell is gone.</summary>
    public const float MoveSeconds = 2.5f;

    private readonly DragonModel _model;

    public HatchlingMotion(DragonModel model) => _model = model;

    /// <summary>The trigger taken (one of the three), or null before the first frame.</summary>
    public string Move { get; private set; }

    public void Drive(Animator animator, float deltaTime)
    {
        if (Move == null)
        {
            if (animator.ConsumeTrigger(WingStretch)) Move = WingStretch;
            else if (animator.ConsumeTrigger(LookAbout)) Move = LookAbout;
            else if (animator.ConsumeTrigger(Wake)) Move = Wake;
            else return;
        }
        if (_model == null || _model.IsDestroyed) return;
        float t = animator.GetFloat(HatchTime) - EggStage.HideAt;
        if (t <= 0f || t >= MoveSeconds) return;
        // Rises over half a second, holds, falls over the last half second.
        float env = MathF.Min(1f, MathF.Min(t / 0.5f, (MoveSeconds - t) / 0.5f));
        switch (Move)
        {
            case WingStretch:
            {
                float open = env * (1.2f + MathF.Sin(t * 9f) * 0.35f);
                Turn(DragonModel.Part.WingLeft, Vector3.UnitZ, open);
                Turn(DragonModel.Part.WingRight, Vector3.UnitZ, -open);
                Turn(DragonModel.Part.WingLeftTip, Vector3.UnitZ, env * 1.6f);
                Turn(DragonModel.Part.WingRightTip, Vector3.UnitZ, -env * 1.6f);
                Turn(DragonModel.Part.Neck, Vector3.UnitX, -env * 0.4f);
                break;
            }
            case LookAbout:
            {
                Transform body = _model.PartTransform(DragonModel.Part.Body);
                body.LocalPosition += new Vector3(0, MathF.Abs(MathF.Sin(t * 6f)) * 0.35f * env, 0);
                Turn(DragonModel.Part.Head, Vector3.UnitY, MathF.Sin(t * 2.6f) * 0.7f * env);
                break;
            }
            default:
            {
                // The head starts low and sleepy, rises, and gives a shake at the top.
                float drowse = 1f - MathF.Min(1f, t / 1.2f);
                Turn(DragonModel.Part.Neck, Vector3.UnitX, 0.9f * drowse * env);
                Turn(DragonModel.Part.Head, Vector3.UnitZ, t > 1.2f ? MathF.Sin(t * 18f) * 0.3f * env : 0f);
                break;
            }
        }
    }

    private void Turn(DragonModel.Part part, Vector3 axis, float radians)
    {
        Transform tr = _model.PartTransform(part);
        tr.LocalRotation *= Quaternion.CreateFromAxisAngle(axis, radians);
    }
}
