using Emberholt.Platform.UI;

namespace Emberholt.Player.Hud;

/// <summary>One option of the radial inventory button: its tab image, its icon and the icon's two looks.</summary>
public sealed class RadialTab
{
    public Image imgTabObject;
    public Image imgIcon;

    /// <summary>The icon while the option is selected, and while it is not.</summary>
    public Sprite iconWhite, iconBlue;
}
