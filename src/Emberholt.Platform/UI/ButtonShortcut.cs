using Emberholt.Platform.Core;
using Emberholt.Platform.Input;

namespace Emberholt.Platform.UI;

/// <summary>
/// A key that presses the button on its object, only while the button is shown and can be pressed: not
/// while a text field has the keyboard, and not while something (a dialog) covers the button.
/// </summary>
public sealed class ButtonShortcut : Behaviour
{
    private Button _button;

    public Key Key { get; set; }

    protected override void Update()
    {
        if (Key == Key.None || !GameInput.GetKeyDown(Key) || UISystem.Focused != null) return;
        _button ??= GetComponent<Button>();
        if (_button == null || !_button.IsInteractable() || !IsShown() || IsCovered()) return;
        _button.Press();
    }

    private bool IsCovered()
    {
        var hit = UISystem.Raycast(UISystem.ScreenPointOf(GameObject));
        return hit == null || !hit.Transform.IsChildOf(Transform);
    }

    private bool IsShown()
    {
        float alpha = 1;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled) alpha *= g.Alpha;
        }
        return alpha > 0.001f;
    }
}
