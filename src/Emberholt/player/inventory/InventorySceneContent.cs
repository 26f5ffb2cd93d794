using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.Player.Hud;
using Emberholt.Player.Ports;

namespace Emberholt.Player.Inventory;

/// <summary>
/// The inventory's part of a game scene, once the player and its HUD exist: the block icons, the refills, the block
/// menu with the quick bar in the HUD's slots, the out-of-blocks panel and the reward screen; the block input's notices
/// come here.
/// </summary>
public static class InventorySceneContent
{
    public static InventoryController AddTo(Canvas canvas, PlayerController pc, PlayerMenuBar bar)
    {
        BlockIcons.MakeAll();
        new GameObject("BlockRefill").AddComponent<BlockRefill>();
        InventoryController menu = InventoryLayout.BuildMenu(canvas);
        menu.playerBar = bar;
        menu.hud = pc?.inputController;
        InventoryLayout.AttachQuickBar(menu, menu.hud?.hotbar);
        OutOfBlocksMenu outOfBlocks = InventoryLayout.BuildOutOfBlocks(canvas);
        outOfBlocks.quickBarItems = menu.selectionButtons;
        InventoryLayout.BuildRewardScreen(canvas, menu);
        if (menu.hud != null) menu.sideButton = menu.hud.freeRewardButton?.GameObject;
        PlayerPorts.Blocks = new InventoryBlockHooks();
        return menu;
    }
}
