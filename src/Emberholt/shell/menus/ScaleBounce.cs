/*
 * Drives the object's local scale from a routine that runs one pulse and then starts itself again.
 * Enabling begins it only when start is set; otherwise StartBounce must be called. Stopping or
 * disabling leaves the scale wherever the pulse had reached.
 */
using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Time;

namespace Emberholt.Shell.Menus;

/// <summary>A pulse: grows to the large scale, shrinks to the small one, settles at the normal one, pauses, repeats.</summary>
public class ScaleBounce : Behaviour
{
    public Vector3 smallScale = Vector3.One;
    public Vector3 normalScale = Vector3.One;
    public Vector3 largeScale = new(2, 2, 2);
    public float bounceTime = 1.2f;
    public float waitTime = 0.2f;
    public bool start;

    protected override void OnEnable()
    {
        if (start) StartBounce();
    }

    protected override void OnDisable() => StopAllRoutines();

    public void StartBounce()
    {
        // Ends any running pulse first, so two routines never write the scale together.
        StopAllRoutines();
        StartRoutine(bounce());
    }

    public void StopBounce() => StopAllRoutines();

    private IEnumerator bounce()
    {
        float t = 0;
        // Copied once, so a changed bounceTime takes effect from the next pulse.
        float bt = bounceTime;
        while (t < bt)
        {
            t = Math.Clamp(t + GameTime.DeltaTime, 0, bt);
            Transform.LocalScale = normalScale + (largeScale - normalScale) * Frac(t / bt);
            yield return null;
        }
        while (t > 0)
        {
            t = Math.Clamp(t - GameTime.DeltaTime, 0, bt);
            Transform.LocalScale = smallScale + (largeScale - smallScale) * Frac(t / bt);
            yield return null;
        }
        // Settling takes half of bt, so the fraction is doubled: with bt 1.2, t 0.3 gives 0.5, and
        // Frac caps a last step past 0.6.
        while (t < bt / 2)
        {
            t = Math.Clamp(t + GameTime.DeltaTime, 0, bt);
            Transform.LocalScale = smallScale + (normalScale - smallScale) * Frac(t / bt * 2);
            yield return null;
        }
        yield return new WaitForSeconds(waitTime);
        StartRoutine(bounce());
    }

    private static float Frac(float f) => Math.Clamp(f, 0f, 1f);
}
