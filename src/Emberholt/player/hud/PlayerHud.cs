using Emberholt.Shell.Menus;

namespace Emberholt.Player.Hud;

/// <summary>
/// The root of the HUD's widgets on the game canvas: a screen with no behaviour of its own. The HUD that the menus
/// show is the player's <see cref="TWInputController"/>, whose panel is this screen's panel.
/// </summary>
public class PlayerHud : IMenu
{
}
