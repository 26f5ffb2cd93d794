using Emberholt.Platform.Core;

namespace Emberholt.Platform.UI;

/// <summary>A control: interactable or not, tints its target graphic on hover, press and when disabled.</summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the control's state (by default the first graphic on the object).</summary>
    public Graphic TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    /// <summary>Interactable, enabled, on an active object and not under a group that turns controls off.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    protected override void LateUpdate() => ApplyTint();

    protected override void OnDisable()
    {
        IsHovered = IsPressed = false;
        ApplyTint();
    }

    internal void ApplyTint()
    {
        var g = TargetGraphic;
        if (g == null) return;
        var c = Colors;
        g.Tint = !IsInteractable() ? c.Disabled : IsPressed ? c.Pressed : IsHovered ? c.Highlighted : c.Normal;
    }

    public virtual void OnPointerEnter(PointerEventData e) { IsHovered = true; ApplyTint(); }
    public virtual void OnPointerExit(PointerEventData e) { IsHovered = false; ApplyTint(); }
    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable()) IsPressed = true; ApplyTint(); }
    public virtual void OnPointerUp(PointerEventData e) { IsPressed = false; ApplyTint(); }
}
