using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.Shell.Save;
using Emberholt.World.Blocks;

namespace Emberholt.Player.Inventory;

/// <summary>"Unlocked: n/m" for a category: the blocks of it that count as unlocked out of all of it; for None the dragons known out of 31.</summary>
public class UnlockedBlocksText : Behaviour
{
    public const int DragonTypes = 31;

    public BlockCategory category;
    public int categorySize;
    public InventoryController inventoryController;
    public Label label;

    private int _shownUnlocked = -1, _shownSize = -1;

    protected override void Awake() => label ??= GameObject.GetComponent<Label>();

    protected override void Update()
    {
        var inventory = inventoryController ?? InventoryController.Instance;
        if (inventory == null || label == null) return;
        categorySize = category == BlockCategory.None ? DragonTypes : inventory.NumberBlocksInCategory(category);
        int unlocked = category == BlockCategory.None ? Serialization.GetNumberCreaturesUnlocked() : inventory.NumberUnlockedInCategory(category);
        if (unlocked == _shownUnlocked && categorySize == _shownSize) return;
        _shownUnlocked = unlocked;
        _shownSize = categorySize;
        label.SetFormat("Unlocked: {0}/{1}", unlocked, categorySize);
    }
}
