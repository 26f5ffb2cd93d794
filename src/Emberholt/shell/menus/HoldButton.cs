using Emberholt.Platform.Core;
using Emberholt.Platform.Tweens;
using Emberholt.Platform.UI;

namespace Emberholt.Shell.Menus;

/// <summary>A press-and-hold button: tells its listener when the press starts and ends, and gently pulses while shown.</summary>
public class HoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Action<bool> isBeingHeld;

    public bool IsCurrentlyHeld { get; private set; }

    protected override void OnEnable() =>
        Tweens.Scale(Transform, 1.05f, 1.5f).SetDelay(0.2f).SetLoops(-1, LoopType.Yoyo).SetOwner(this);

    protected override void OnDisable() => Tweens.Kill(this);

    public void OnPointerDown(PointerEventData eventData)
    {
        IsCurrentlyHeld = true;
        isBeingHeld?.Invoke(true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        IsCurrentlyHeld = false;
        isBeingHeld?.Invoke(false);
    }
}
