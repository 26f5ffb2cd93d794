using Emberholt.Platform.Core;
using Emberholt.Platform.Input;

namespace Emberholt.Player.Inventory;

/// <summary>
/// The desktop's quick-bar keys: 1 to 4 press their slot and the mouse wheel steps through the slots (down to the
/// next, up to the one before), as a tap on the slot would. It sits on the quick bar, so it acts only while the bar shows.
/// </summary>
public class QuickBarKeys : Behaviour
{
    protected override void Update()
    {
        var inventory = InventoryController.Instance;
        if (inventory == null || TextFieldFocused()) return;
        if (GameInput.GetKeyDown(Key.One)) inventory.PressSlot(0);
        else if (GameInput.GetKeyDown(Key.Two)) inventory.PressSlot(1);
        else if (GameInput.GetKeyDown(Key.Three)) inventory.PressSlot(2);
        else if (GameInput.GetKeyDown(Key.Four)) inventory.PressSlot(3);
        else if (GameInput.ScrollDelta < 0) inventory.PressSlot((inventory.SelectedPos + 1) % 4);
        else if (GameInput.ScrollDelta > 0) inventory.PressSlot((inventory.SelectedPos + 3) % 4);
    }

    private static bool TextFieldFocused() => Ports.PlayerPorts.Gate.AnyInputActive;
}
