using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;

namespace Emberholt.Platform.UI;

/// <summary>Something an interface tree draws in its rectangle: images and labels.</summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White, _tint = Color.White;
    private bool _raycastTarget = true;

    /// <summary>The colour of the element.</summary>
    public Color Color { get => _color; set { if (_color == value) return; _color = value; UISystem.MarkDrawChanged(); } }

    /// <summary>When true the pointer can hit the element.</summary>
    public bool RaycastTarget { get => _raycastTarget; set { if (_raycastTarget == value) return; _raycastTarget = value; UISystem.MarkHitChanged(); } }

    /// <summary>The tint a control gives its graphic (hover, press, disabled), multiplied with <see cref="Color"/>.</summary>
    public Color Tint { get => _tint; internal set { if (_tint == value) return; _tint = value; UISystem.MarkDrawChanged(); } }

    public RectTransform RectTransform => Transform as RectTransform;

    /// <summary>The root canvas above the element, or none.</summary>
    public Canvas Canvas
    {
        get
        {
            Canvas found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    protected override void OnEnable() => UISystem.MarkDrawChanged();
    protected override void OnDisable() => UISystem.MarkDrawChanged();

    /// <summary>Draws the element with the alpha of the groups above it.</summary>
    internal abstract void Render(float alpha);

    /// <summary>Whether the window point hits the element.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => RectTransform != null && RectTransform.ContainsScreenPoint(screenPoint);

    protected Color DrawColor(float alpha)
    {
        var c = Color * Tint;
        c.A *= alpha;
        return c;
    }
}
