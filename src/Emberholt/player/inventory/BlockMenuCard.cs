using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;
using Emberholt.World.Blocks;

namespace Emberholt.Player.Inventory;

/// <summary>
/// A row of six tiles of the block menu's recycled list: card n shows blocks 6n to 6n + 5 of the category shown.
/// Each tile is named after its block (<c>Tile_Grass</c>), renamed as the card is recycled.
/// </summary>
public class BlockMenuCard : ICardBase
{
    public const int TilesPerCard = 6;

    public Button[] btnItems = new Button[TilesPerCard];
    public BlockUIItem[] blockUIs = new BlockUIItem[TilesPerCard];

    /// <summary>The names given to tiles, one per block id, made once.</summary>
    private static readonly Dictionary<int, string> TileNames = new();

    private bool _wired;

    static BlockMenuCard() => Emberholt.Platform.Core.StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => TileNames.Clear();

    protected override void Start() => Wire();

    public void Wire()
    {
        if (_wired) return;
        _wired = true;
        for (int i = 0; i < btnItems.Length; i++)
        {
            int index = i;
            btnItems[i]?.OnClick.AddListener(() => OnButtonPress(index));
        }
    }

    public override void UpdateContent()
    {
        var inventory = InventoryController.Instance;
        List<BlockBaseEH> list = inventory?.GetCurrentBlockList();
        for (int i = 0; i < btnItems.Length; i++)
        {
            Button button = btnItems[i];
            if (button == null) continue;
            int at = Index * TilesPerCard + i;
            if (list == null || at < 0 || at >= list.Count)
            {
                if (button.GameObject.ActiveSelf) button.GameObject.SetActive(false);
                continue;
            }
            BlockBaseEH block = list[at];
            if (blockUIs[i].currentBlock != block)
            {
                blockUIs[i].SetBlock(block);
                button.GameObject.Name = TileName(block);
            }
            if (!button.GameObject.ActiveSelf) button.GameObject.SetActive(true);
        }
    }

    public void OnButtonPress(int i)
    {
        BlockBaseEH block = blockUIs[i]?.currentBlock;
        var inventory = InventoryController.Instance;
        if (block == null || inventory == null) return;
        inventory.SetSelectionButton(block, inventory.SelectedPos);
    }

    public static string TileName(BlockBaseEH block)
    {
        if (!TileNames.TryGetValue(block.blockID, out string name))
        {
            name = "Tile_" + (block.name ?? block.blockID.ToString(System.Globalization.CultureInfo.InvariantCulture));
            TileNames[block.blockID] = name;
        }
        return name;
    }
}
