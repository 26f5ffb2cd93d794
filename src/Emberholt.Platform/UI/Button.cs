namespace Emberholt.Platform.UI;

/// <summary>A control that calls its listeners when pressed and released on it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData e) => Press();

    /// <summary>Presses the button as a click would (nothing when it is not interactable).</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }
}
