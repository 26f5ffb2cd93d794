using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;

namespace Emberholt.Shell.Menus;

/// <summary>The text label in the world on its object shows the text of another label.</summary>
public class TextMeshCopyText : Behaviour
{
    public TextMesh source;

    private TextMesh _label;

    protected override void Update()
    {
        _label ??= GetComponent<TextMesh>();
        if (_label != null && source != null) _label.Text = source.Text;
    }
}
