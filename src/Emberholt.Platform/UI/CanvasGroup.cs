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

    private bool _interactable = true;

    static CanvasGroup() => StaticResets.Register(ResetStatics);

    /// <summary>
    /// Counts the changes of any group's say over its controls (switched on or off, <see cref="Interactable"/> set):
    /// a control that worked out its state at one count knows it still holds while the count stays.
    /// </summary>
    internal static int Changes => _changes;

    private static int _changes;

    /// <summary>The count goes on (never given twice), so that nothing worked out before a reset matches it.</summary>
    internal static void ResetStatics() => _changes++;

    protected override void OnEnable()
    {
        _changes++;
        UISystem.MarkDrawChanged();
    }

    protected override void OnDisable()
    {
        _changes++;
        UISystem.MarkDrawChanged();
    }

    /// <summary>When false, nothing under this group is hit by the pointer.</summary>
    public bool BlocksRaycasts { get => _blocksRaycasts; set { if (_blocksRaycasts == value) return; _blocksRaycasts = value; UISystem.MarkHitChanged(); } }

    /// <summary>When false, controls under this group do not respond.</summary>
    public bool Interactable
    {
        get => _interactable;
        set { if (_interactable == value) return; _interactable = value; _changes++; }
    }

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
