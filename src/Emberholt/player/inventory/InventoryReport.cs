using Emberholt.World.Blocks;
using Emberholt.World.Engine;

namespace Emberholt.Player.Inventory;

/// <summary>
/// The inventory as the run report gives it: the quick bar's block ids, the selected slot, the amounts of the quick-bar
/// blocks and of every block being refilled, those refilling ids, the category shown (null when the menu is closed)
/// and whether the out-of-blocks panel is open.
/// </summary>
public static class InventoryReport
{
    public static object Build()
    {
        InventoryController inv = InventoryController.Instance;
        if (inv == null) return null;
        var quickBar = new int?[InventoryController.Slots];
        var amounts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < quickBar.Length; i++)
        {
            BlockBaseEH b = inv.SlotBlock(i);
            quickBar[i] = b?.blockID;
            if (b != null) amounts[Key(b)] = b.BlockAmount;
        }
        var refilling = new List<int>();
        if (BlockRefill.Instance is { } refill)
            foreach (BlockBaseEH b in refill.blockObjs)
            {
                refilling.Add(b.blockID);
                amounts[Key(b)] = b.BlockAmount;
            }
        refilling.Sort();
        return new Dictionary<string, object>
        {
            ["quickBar"] = quickBar,
            ["selected"] = inv.SelectedPos,
            ["amounts"] = amounts,
            ["refilling"] = refilling.ToArray(),
            ["category"] = inv.IsShowing ? inv.GetCurrentCategory().ToString() : null,
            ["outOfBlocks"] = OutOfBlocksMenu.Instance?.IsOpen ?? false,
        };
    }

    private static string Key(BlockBaseEH b) => b.blockID.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The amount of a block id (for checks that read one block).</summary>
    public static int AmountOf(int id) => BlockController.GetBlock(id) is BlockBaseEH b ? b.BlockAmount : 0;
}
