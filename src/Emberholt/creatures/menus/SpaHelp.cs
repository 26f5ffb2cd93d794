using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;

namespace Emberholt.Creatures.Menus;

/// <summary>The nest's help panel: a few sentences on how the nest works and a close button.</summary>
public class SpaHelp : IMenu
{
    public const string HelpText =
        "Pick two of your dragons and send them into the nest. After their stay they leave an egg behind. "
        + "The egg's chance of a new kind of dragon depends on the pair you pick and on how happy they are. "
        + "When the egg has hatched, claim it here or with the egg button to meet your new dragon.";

    public Button btnClose;

    protected override void Start() => btnClose?.OnClick.AddListener(() => IMenuManager.Manager?.PopMenu(true, true));
}
