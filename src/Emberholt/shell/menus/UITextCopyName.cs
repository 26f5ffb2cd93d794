using Emberholt.Platform.Core;
using Emberholt.Platform.UI;

namespace Emberholt.Shell.Menus;

/// <summary>The label on its object shows another object's name.</summary>
public class UITextCopyName : Behaviour
{
    public GameObject source;

    private Label _label;

    protected override void Update()
    {
        _label ??= GetComponent<Label>();
        if (_label != null && source != null) _label.Text = source.Name;
    }
}
