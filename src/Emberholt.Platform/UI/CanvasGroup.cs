using Emberholt.Platform.Core;

namespace Emberholt.Platform.UI;

/// <summary>Fades a whole subtree and can make it ignore the pointer or turn its controls off.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;
    private bool _blocksRaycasts = true;

    public float Alpha
    {
        get => _alpha;
        set
        {
            float a = Math.Clamp(value, 0f, 1f);
            if (a == _alpha) return;
            _alpha = a;
            UISystem.MarkDrawChanged();
        }
    }

    protected override void OnEnable() => UISystem.MarkDrawChanged();
    protected override void OnDisable() => UISystem.MarkDrawChanged();

    /// <summary>When false, nothing under this group is hit by the pointer.</summary>
    public bool BlocksRaycasts { get => _blocksRaycasts; set { if (_blocksRaycasts == value) return; _blocksRaycasts = value; UISystem.MarkHitChanged(); } }

    /// <summary>When false, controls under this group do not respond.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True when every enabled group above (and on) the object lets its controls respond.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed && !g.Interactable) return false;
        }
        return true;
    }
}
