using Emberholt.Platform.Core;
using Emberholt.Platform.UI;

namespace Emberholt.Services.Rules;

/// <summary>Shows the free-reward button's current offer on its label.</summary>
public sealed class PopupVideoLabel : Behaviour
{
    public PopupVideo video;
    public Label label;

    protected override void LateUpdate()
    {
        if (video == null || label == null || video.IsDestroyed) return;
        if (label.Text != video.Label) label.SetPlainText(video.Label);
    }
}
