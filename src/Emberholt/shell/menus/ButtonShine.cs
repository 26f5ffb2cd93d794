/*
 * Animates the shine with a routine that counts finished sweeps, started either on enable or by
 * PlayShineEffect with a chosen amount. Disabling stops the routine and returns the shine to the
 * origin.
 */
using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;

namespace Emberholt.Shell.Menus;

/// <summary>A shine that sweeps across a button: from (0, 0) to an end position, a number of times, with a pause between sweeps.</summary>
public class ButtonShine : Behaviour
{
    private static readonly WaitForSeconds ThreeSeconds = new(3f);

    public Vector2 endAnchoredPos = Vector2.Zero;
    public float transitionSeconds = 1;
    public float delayBetweenShine = 1;
    public bool startOnEnable = true;
    public bool disableOnFinish;
    public bool checkButtonInteractive;
    public RectTransform rect;

    private WaitForSeconds _delay;

    /// <summary>Its parent is shown, so a sweep would be seen.</summary>
    public bool CanPlay => Transform.Parent != null && Transform.Parent.GameObject.ActiveInHierarchy;

    protected override void OnEnable()
    {
        rect ??= Transform as RectTransform;
        if (checkButtonInteractive)
        {
            // The button's state is read only here, on enable; a button that becomes interactable
            // later doesn't start the shine by itself.
            var b = GetComponentInParent<Button>();
            if (b != null && !b.Interactable) return;
        }
        _delay = new WaitForSeconds(delayBetweenShine);
        if (startOnEnable) StartRoutine(UpdateShine(999));
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        if (rect != null) rect.AnchoredPosition = Vector2.Zero;
    }

    public void PlayShineEffect(int amount)
    {
        // Activation has to come first, because the routine is started only when the object is
        // active in the hierarchy.
        if (disableOnFinish) GameObject.SetActive(true);
        rect ??= Transform as RectTransform;
        // OnEnable can return before creating the wait, so it is created here if still missing.
        _delay ??= new WaitForSeconds(delayBetweenShine);
        if (GameObject.ActiveInHierarchy) StartRoutine(UpdateShine(amount));
    }

    public void ResetShine()
    {
        rect ??= Transform as RectTransform;
        if (rect != null) rect.AnchoredPosition = Vector2.Zero;
    }

    private IEnumerator UpdateShine(int amount)
    {
        yield return null;
        int played = 0;
        while (played < amount)
        {
            // A zero or negative duration would break the division below, so it is checked again
            // every three seconds without counting a sweep.
            if (transitionSeconds <= 0)
            {
                yield return ThreeSeconds;
                continue;
            }
            float t = 0;
            while (t < 1)
            {
                t += GameTime.DeltaTime / transitionSeconds;
                rect.AnchoredPosition = endAnchoredPos * Math.Clamp(t, 0f, 1f);
                yield return null;
            }
            if (delayBetweenShine > 0) yield return _delay;
            // The pause belongs to the sweep: two sweeps of 1 second with a 1-second delay take
            // about 4 seconds before the object may be hidden.
            played++;
        }
        if (disableOnFinish) GameObject.SetActive(false);
    }
}
