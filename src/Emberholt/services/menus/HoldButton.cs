using Emberholt.Platform.UI;

namespace Emberholt.Services.Menus;

/// <summary>A button that tells <see cref="onHold"/> when it goes down (false) and when it comes up again (true).</summary>
public sealed class HoldButton : Button
{
    public Action<bool> onHold;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) onHold?.Invoke(false);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        onHold?.Invoke(true);
    }
}
