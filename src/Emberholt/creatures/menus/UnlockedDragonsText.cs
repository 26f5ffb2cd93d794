using Emberholt.Platform.Core;
using Emberholt.Platform.UI;

namespace Emberholt.Creatures.Menus;

/// <summary>A label that shows, every frame, the saved dragons against the stables' room ("Dragons: {0}/{1}").</summary>
public class UnlockedDragonsText : Behaviour
{
    public Label label;

    protected override void Update()
    {
        if (label != null) label.Text = StableMenu.AvailableText;
    }
}
