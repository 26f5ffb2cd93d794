using Emberholt.Platform.Core;

namespace Emberholt.Shell.Menus;

/// <summary>A full-screen object that hides the screen under it while it is up.</summary>
public sealed class HideOtherUI : Behaviour
{
    protected override void OnEnable() => IMenuManager.Manager?.HideTopMenu();
    protected override void OnDisable() => IMenuManager.Manager?.ShowTopMenu();
}
