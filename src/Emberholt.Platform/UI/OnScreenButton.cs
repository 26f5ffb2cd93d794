using Emberholt.Platform.Core;
using Emberholt.Platform.Input;

namespace Emberholt.Platform.UI;

/// <summary>
/// An on-screen button read as a named input button ("Jump" by default): held while the left button is down on
/// it, together with the button's keys; let go on release, when hidden, or when the window loses focus.
/// </summary>
public sealed class OnScreenButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public string ButtonName { get; set; } = "Jump";

    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData e) => Set(true);

    public void OnPointerUp(PointerEventData e) => Set(false);

    protected override void Update()
    {
        if (IsHeld && (!GameInput.GetMouseButton(MouseButton.Left) || !GameInput.HasFocus)) Set(false);
    }

    protected override void OnDisable() => Set(false);

    private void Set(bool held)
    {
        if (IsHeld == held) return;
        IsHeld = held;
        GameInput.SetVirtualButton(ButtonName, held);
    }
}
