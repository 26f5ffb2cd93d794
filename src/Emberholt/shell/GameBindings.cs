using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.World.Blocks;
using Emberholt.World.Engine;
using Emberholt.World.Switching;
using Emberholt.World.Chunks;

namespace Emberholt.Shell;

/// <summary>
/// Connects the player's hooks to the shell: the saved position, flight time carried across scene
/// reloads, the interface hit test and messages, and the block the player starts with.
/// </summary>
public static class GameBindings
{
    /// <summary>The block the player holds before the inventory picks one (the first quick-bar block).</summary>
    public const VoxelBlockType StartingBlock = VoxelBlockType.Grass;

    private static bool _messagesBound;

    public static void Bind()
    {
        if (!_messagesBound)
        {
            _messagesBound = true;
            SaveMessages.Raised += ShowMessage;
        }
        World.Chunks.SaveFailureNotice.SavingFailed -= ShowMessage;
        World.Chunks.SaveFailureNotice.SavingFailed += ShowMessage;
        PlayerGameBindings.Bind();
        PlayerHooks.GetPlayerPos = Serialization.GetPlayerPos;
        PlayerHooks.SavePlayerPos = Serialization.SavePlayerPos;
        PlayerHooks.InMainWorld = static () => World.Chunks.ChunkManagerEH.CurrentWorld == World.Switching.Worlds.Default;
        PlayerHooks.LoadCarriedFlyTime = static () => TempData.carriedFlyTime;
        PlayerHooks.StoreCarriedFlyTime = static t => TempData.carriedFlyTime = t;
        PlayerHooks.IsPointerOverUI = UISystem.IsPointerOverUI;
        PlayerHooks.ShowMessage = static (title, text) => TWMessageBox.Show(title, text);
    }

    private static void ShowMessage(string title, string text) => TWMessageBox.Show(title, text);

    /// <summary>Equips the starting block when nothing is equipped.</summary>
    public static void EquipStartingBlock(PlayerController pc)
    {
        if (pc.GetEquippedBlock() != null) return;
        if (BlockController.GetBlock((int)StartingBlock) is BlockBaseEH block) pc.SetEquippedGameBlock(block);
    }
}
