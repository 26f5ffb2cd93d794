/*
 * Moves an object back and forth through a chain of routines, each starting the next: Go waits out
 * the initial delay, Move runs the outward leg, and MoveBack returns and starts Move again. Start
 * fixes the two end points that later legs reuse. Both Start and OnEnable stop running routines
 * before launching Go, so that two chains don't move the object at once.
 */
using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;

namespace Emberholt.Shell.Menus;

/// <summary>
/// Shuttles its object between two points with a pause at each end: to a target object's position, or
/// (for an interface rectangle) sideways by a fraction of its own width.
/// </summary>
public class Bounce : Behaviour
{
    public Transform targetTransform;
    public bool snapBack;
    public bool goToTarget = true;

    /// <summary>Seconds per leg.</summary>
    public float frequency = 2;
    public float moveWaitTime;
    public float moveBackWaitTime;
    public float delay;

    /// <summary>Fraction of its own width a rectangle moves.</summary>
    public float percent;
    public Vector3 startPosition;
    public Vector3 targetPosition;

    private WaitForSeconds _delay, _moveWait, _moveBackWait;

    protected override void Start()
    {
        _delay = new WaitForSeconds(delay);
        _moveWait = new WaitForSeconds(moveWaitTime);
        _moveBackWait = new WaitForSeconds(moveBackWaitTime);
        if (goToTarget)
        {
            startPosition = Transform.Position;
            // With no target both ends are the same point, so the object is held where it started.
            targetPosition = targetTransform != null ? targetTransform.Position : startPosition;
        }
        else if (Transform is RectTransform rt)
        {
            rt.AnchoredPosition = Vector2.Zero;
            startPosition = Vector3.Zero;
            // A rectangle 200 wide with percent 0.5 travels 100 to the right; a negative percent
            // sends it left.
            targetPosition = new Vector3(rt.Size.X * percent, 0, 0);
        }
        StopAllRoutines();
        StartRoutine(Go());
    }

    protected override void OnEnable()
    {
        StopAllRoutines();
        StartRoutine(Go());
    }

    protected override void OnDestroy() => StopAllRoutines();

    private IEnumerator Go()
    {
        yield return _delay;
        StartRoutine(Move(startPosition, targetPosition));
    }

    /// <summary>
    /// Target mode writes world position, the other mode anchored position without Z. An object
    /// that isn't a rectangle stays put in the second mode.
    /// </summary>
    private void Place(Vector3 p)
    {
        if (goToTarget) Transform.Position = p;
        else if (Transform is RectTransform rt) rt.AnchoredPosition = new Vector2(p.X, p.Y);
    }

    private IEnumerator Move(Vector3 from, Vector3 to)
    {
        float timer = 0;
        while (timer < frequency)
        {
            timer += GameTime.DeltaTime;
            Place(from + (to - from) * Math.Clamp(timer / frequency, 0f, 1f));
            yield return null;
        }
        yield return _moveWait;
        // Snapping back repeats the outward leg from the start point; otherwise the ends are
        // passed swapped, and MoveBack swaps them again for the next Move.
        if (snapBack) StartRoutine(Move(startPosition, targetPosition));
        else StartRoutine(MoveBack(to, from));
    }

    private IEnumerator MoveBack(Vector3 from, Vector3 to)
    {
        float timer = 0;
        while (timer < frequency)
        {
            timer += GameTime.DeltaTime;
            Place(from + (to - from) * Math.Clamp(timer / frequency, 0f, 1f));
            yield return null;
        }
        yield return _moveBackWait;
        StartRoutine(Move(to, from));
    }
}
