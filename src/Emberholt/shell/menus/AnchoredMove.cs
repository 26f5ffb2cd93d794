/*
 * Runs one endless routine that moves the rectangle by frame time. Enabling starts it, and
 * disabling stops it and puts the rectangle back at the origin, so each enable begins from the
 * same place.
 */
using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;

namespace Emberholt.Shell.Menus;

/// <summary>Slides its rectangle from (0, 0) to an end position and back (or snaps back and slides again), forever while enabled.</summary>
public class AnchoredMove : Behaviour
{
    public Vector2 endAnchorPos;
    public float movementTime;
    public float delayBetweenMovement;
    public RectTransform rect;
    public bool snapBackToStart;

    /// <summary>
    /// Built from the delay on each enable, so a new non-zero delay takes effect at the next
    /// enable.
    /// </summary>
    private WaitForSeconds _wait;

    protected override void OnEnable()
    {
        rect ??= Transform as RectTransform;
        _wait = new WaitForSeconds(delayBetweenMovement);
        StartRoutine(MovementLoop());
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        if (rect != null) rect.AnchoredPosition = Vector2.Zero;
    }

    private IEnumerator MovementLoop()
    {
        while (true)
        {
            float t = 0;
            while (t < 1)
            {
                // With a movementTime of 2, a frame of 0.5 seconds adds 0.25, so the leg takes
                // four frames; the clamp stops the last one overshooting.
                t += GameTime.DeltaTime / movementTime;
                rect.AnchoredPosition = endAnchorPos * Math.Clamp(t, 0f, 1f);
                yield return null;
            }
            if (delayBetweenMovement > 0) yield return _wait;
            if (snapBackToStart) continue;
            t = 0;
            while (t < 1)
            {
                t += GameTime.DeltaTime / movementTime;
                rect.AnchoredPosition = endAnchorPos + (Vector2.Zero - endAnchorPos) * Math.Clamp(t, 0f, 1f);
                yield return null;
            }
            if (delayBetweenMovement > 0) yield return _wait;
        }
    }
}
