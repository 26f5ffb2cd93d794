using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;

namespace Emberholt.Platform.UI;

/// <summary>A control: interactable or not, tints its target graphic on hover, press and when disabled.</summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private Graphic _targetGraphic;
    private ColorBlock _colors = ColorBlock.Default;

    // The tint last given and what it was worked out from: the end of a frame gives it again only when the graphic,
    // the colours, the state, a group above or the object tree changed, or the graphic shows another tint.
    private Graphic _tinted;
    private Color _tint;
    private int _tintGroups = -1, _tintTree = -1;

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; _tintGroups = -1; }
    }

    /// <summary>The graphic that shows the control's state (by default the first graphic on the object).</summary>
    public Graphic TargetGraphic
    {
        get => _targetGraphic;
        set { _targetGraphic = value; _tinted = null; }
    }

    public ColorBlock Colors
    {
        get => _colors;
        set { _colors = value; _tintGroups = -1; }
    }

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    /// <summary>Interactable, enabled, on an active object and not under a group that turns controls off.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    protected override void LateUpdate()
    {
        var g = _targetGraphic;
        if (g != null && g == _tinted && _tintGroups == CanvasGroup.Changes && _tintTree == GameObject.TreeChanges
            && g.Tint == _tint) return;
        ApplyTint();
    }

    protected override void OnDisable()
    {
        IsHovered = IsPressed = false;
        ApplyTint();
        _tinted = null; // enabled again, it works its tint out afresh
    }

    internal void ApplyTint()
    {
        var g = _targetGraphic;
        if (g == null) return;
        var c = _colors;
        var tint = !IsInteractable() ? c.Disabled : IsPressed ? c.Pressed : IsHovered ? c.Highlighted : c.Normal;
        g.Tint = tint;
        _tinted = g;
        _tint = tint;
        _tintGroups = CanvasGroup.Changes;
        _tintTree = GameObject.TreeChanges;
    }

    public virtual void OnPointerEnter(PointerEventData e) { IsHovered = true; ApplyTint(); }
    public virtual void OnPointerExit(PointerEventData e) { IsHovered = false; ApplyTint(); }
    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable()) IsPressed = true; ApplyTint(); }
    public virtual void OnPointerUp(PointerEventData e) { IsPressed = false; ApplyTint(); }
}
