using Emberholt.Platform.UI;

namespace Emberholt.Shell.Menus;

/// <summary>Questions about the interface as a whole.</summary>
public static class UIUtils
{
    /// <summary>True when a text field has the keyboard (typing there must not move the player).</summary>
    public static bool AnyInputActive() => UISystem.Focused is { IsDestroyed: false, IsActiveAndEnabled: true };
}
