namespace Emberholt.Player.Hud;

/// <summary>The coloured faces of the HUD's buttons and panels, painted by <see cref="HudIcons.Face"/>.</summary>
public enum HudFace
{
    Blue, Sky, Green, Orange, Gold, Purple, Red, Teal, Pink, Brown, Grey, Dark, Light,
}
