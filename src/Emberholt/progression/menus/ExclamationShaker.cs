using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Time;

namespace Emberholt.Progression.Menus;

/// <summary>
/// Wobbles an attention mark: a sine swing about the view axis that grows in and dies away over
/// <see cref="shakeTime"/>, then rests for <see cref="waitTime"/>, for as long as the mark is shown.
/// </summary>
public class ExclamationShaker : Behaviour
{
    public Vector3 originalRotation = Vector3.Zero;
    public float rotationSize = 20f;
    public float rotationSpeed = 18f;
    public float shakeTime = 1f;
    public float waitTime = 2f;
    public float sineVal;
    private Transform _rect;

    protected override void Awake() => _rect = Transform;

    protected override void Update() => sineVal += GameTime.DeltaTime * rotationSpeed;

    protected override void OnEnable()
    {
        sineVal = 0f;
        StopAllRoutines();
        StartRoutine(Shake());
    }

    protected override void OnDisable() => StopAllRoutines();

    /// <summary>The swing's angle in degrees for a phase and a point of the shake (0 to 1).</summary>
    public static float Angle(float sine, float rotationSize, float x)
    {
        float s = Math.Clamp(x, 0f, 1f);
        return MathF.Sin(sine) * rotationSize * s * s * (3f - 2f * s);
    }

    private IEnumerator Shake()
    {
        while (true)
        {
            float t = 0f;
            while (t < shakeTime)
            {
                t = MathF.Min(shakeTime, t + GameTime.DeltaTime);
                Turn(t);
                yield return null;
            }
            while (t > 0f)
            {
                t = MathF.Max(0f, t - GameTime.DeltaTime);
                Turn(t);
                yield return null;
            }
            Transform.LocalRotation = Quaternion.Identity;
            float waited = 0f;
            while (waited < waitTime)
            {
                waited += GameTime.DeltaTime;
                yield return null;
            }
        }
    }

    private void Turn(float t) =>
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Angle(sineVal, rotationSize, shakeTime > 0 ? t / shakeTime : 1f) * MathF.PI / 180f);
}
