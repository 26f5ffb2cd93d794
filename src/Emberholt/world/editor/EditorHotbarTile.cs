using Emberholt.Platform.UI;
using Emberholt.World.Blocks;

namespace Emberholt.World.Editor;

/// <summary>One slot of the editor's hotbar: a toggle whose label names the block it holds.</summary>
public sealed class EditorHotbarTile
{
    public readonly Toggle toggle;
    public BlockBaseEH block;

    public EditorHotbarTile(Toggle toggle) => this.toggle = toggle;

    public void SetBlock(BlockBaseEH b)
    {
        block = b;
        var label = toggle.GameObject.GetComponentInChildren<Label>();
        if (label != null) label.Text = b == null ? "" : ((VoxelBlockType)b.blockID).ToString();
    }
}
