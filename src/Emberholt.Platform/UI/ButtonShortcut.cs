using Emberholt.Platform.Core;
using Emberholt.Platform.Input;

namespace Emberholt.Platform.UI;

/// <summary>
/// A key that presses the button on its object, only while the button is shown and can be pressed, and
/// never while a text field has the keyboard.
/// </summary>
public sealed class ButtonShortcut : Behaviour
{
    private Button _button;

    public Key Key { get; set; }

    protected override void Update()
    {
        if (Key == Key.None || !GameInput.GetKeyDown(Key) || UISystem.Focused != null) return;
        _button ??= GetComponent<Button>();
        if (_button == null || !_button.IsInteractable() || !IsShown()) return;
        _button.Press();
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
