/*
 * Builds the block palette and the hotbar, and keeps the selected slot in step with the level
 * editor's selectedBlock. Create gathers the blocks, builds the controls and calls Wire, which
 * connects the category buttons, fills the slots and shows the first category; Start then makes
 * the initial selection. Wheel steps and palette picks change currentIndex and end in SelectItem,
 * which publishes the slot's block and redraws the toggles. Clicks on tiles and palette buttons go
 * through LevelEditorController instead of changing the slots here.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.World.Blocks;
using Emberholt.World.Engine;

namespace Emberholt.World.Editor;

/// <summary>
/// The editor's palette and nine-slot hotbar. The palette lists the blocks of one category (Basic, Special, Flower or
/// House); a pressed block goes into the selected slot and the selection moves on. The mouse wheel steps through
/// the slots in block mode, wrapping at both ends.
/// </summary>
public sealed class EditorBlocks : Behaviour
{
    public const int Slots = 9;

    public GameObject panel;
    public BlockCategory blockCategory = BlockCategory.Basic;
    public Label txtBlockTitle, txtBasic, txtSpecial, txtFlower, txtHouse;
    public Button btnBasicBlocks, btnSpecialBlocks, btnFlowerBlocks, btnHouseBlocks;
    public RectTransform paletteContent;
    public readonly Color blue = new(0, 0, 1, 1);
    public readonly Color white = new(1, 1, 1, 1);
    /// <summary>
    /// Filled from PaletteBlocks in Create; the camera's middle-button pick also searches this
    /// array, so a block left out of it cannot be picked from the world.
    /// </summary>
    public BlockBaseEH[] blockObjs = Array.Empty<BlockBaseEH>();
    public readonly EditorHotbarTile[] hotbar = new EditorHotbarTile[Slots];
    /// <summary>
    /// Stays within 0 to 8, because it indexes hotbar directly in SetHotbarItem.
    /// </summary>
    public int currentIndex;

    public static EditorBlocks Create(Transform canvas)
    {
        // The component sits on its own object, not on the palette panel, so hiding the panel does
        // not stop Update from reading the wheel.
        var go = new GameObject("EditorBlocks", canvas);
        var b = go.AddComponent<EditorBlocks>();
        b.blockObjs = PaletteBlocks();

        var bar = UIFactory.Rect(canvas, "Hotbar");
        // Tiles are 120 wide and start 124 apart, which leaves gaps of 4; the nine take up a bar
        // of 1116.
        bar.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(Slots * 124, 52));
        for (int i = 0; i < Slots; i++)
        {
            Toggle t = UIFactory.Toggle(bar, "btnHotbar" + (i + 1), "", false, 16);
            ((RectTransform)t.Transform).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(i * 124, 0), new Vector2(120, 48));
            // A for loop shares one variable among its closures, so without this copy every
            // listener would see i at its final value, 9.
            int slot = i;
            // Reacts to switching on alone; the tile that goes off needs no selection of its own.
            t.OnValueChanged.AddListener(on => { if (on) LevelEditorController.Instance?.SelectHotbar(slot); });
            b.hotbar[i] = new EditorHotbarTile(t);
        }

        var p = UIFactory.Panel(canvas, "PalettePanel", UIFactory.PanelColor);
        ((RectTransform)p.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(900, 520));
        b.panel = p.GameObject;
        b.txtBlockTitle = UIFactory.Label(p.Transform, "txtBlockTitle", "Basic Blocks", 30);
        ((RectTransform)b.txtBlockTitle.Transform).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(600, 40));
        (b.btnBasicBlocks, b.txtBasic) = CategoryButton(p.Transform, "btnBasicBlocks", "Basic", 0);
        (b.btnSpecialBlocks, b.txtSpecial) = CategoryButton(p.Transform, "btnSpecialBlocks", "Special", 1);
        (b.btnFlowerBlocks, b.txtFlower) = CategoryButton(p.Transform, "btnFlowerBlocks", "Flower", 2);
        (b.btnHouseBlocks, b.txtHouse) = CategoryButton(p.Transform, "btnHouseBlocks", "House", 3);
        ScrollRect list = UIFactory.ScrollView(p.Transform, "PaletteList");
        ((RectTransform)list.Transform).Stretch(12, 12, 12, 110);
        b.paletteContent = list.Content;
        var grid = list.Content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(140, 44);
        grid.CellSpacing = new Vector2(6, 6);
        // Wire reads the buttons, the hotbar tiles, blockObjs and paletteContent, so it has to
        // come after they are all set.
        b.Wire();
        b.panel.SetActive(false);
        return b;
    }

    /// <summary>
    /// The column number i sets the left edge: 12, 162, 312 and 462 for 0 to 3, with 10 between
    /// buttons.
    /// </summary>
    private static (Button, Label) CategoryButton(Transform parent, string name, string text, int i)
    {
        Button btn = UIFactory.Button(parent, name, text, 22);
        ((RectTransform)btn.Transform).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(12 + i * 150, -56), new Vector2(140, 44));
        return (btn, btn.GameObject.GetComponentInChildren<Label>());
    }

    /// <summary>Every registered block but air, each id once, in id order.</summary>
    public static BlockBaseEH[] PaletteBlocks()
    {
        var seen = new HashSet<short>();
        var list = new List<BlockBaseEH>();
        // seen.Add stands last in the condition, so an id is marked as used only by a block that
        // is kept; of several such blocks with one id, the first wins.
        foreach (BlockBase bb in BlockController.GetAllBlocks() ?? Array.Empty<BlockBase>())
            if (bb is BlockBaseEH eh && eh.blockID != (short)VoxelBlockType.Air && seen.Add(eh.blockID)) list.Add(eh);
        // Water is no block to build with: it comes after the others.
        list.Sort((x, y) => (x.blockID == (short)VoxelBlockType.Water).CompareTo(y.blockID == (short)VoxelBlockType.Water) is int w && w != 0
            ? w : x.blockID.CompareTo(y.blockID));
        return list.ToArray();
    }

    /// <summary>The category buttons and the first nine blocks in the hotbar (the panel starts hidden).</summary>
    public void Wire()
    {
        btnBasicBlocks?.OnClick.AddListener(ShowBasicBlocks);
        btnSpecialBlocks?.OnClick.AddListener(ShowSpecialBlocks);
        btnFlowerBlocks?.OnClick.AddListener(ShowFlowerBlocks);
        btnHouseBlocks?.OnClick.AddListener(ShowHouseBlocks);
        // With fewer than nine blocks the remaining slots are given null, which empties their
        // labels.
        for (int k = 0; k < Slots; k++) hotbar[k]?.SetBlock(k < blockObjs.Length ? blockObjs[k] : null);
        ShowBasicBlocks();
    }

    /// <summary>
    /// Wire fills the slots without selecting one, so this first call sets selectedBlock and
    /// switches a toggle on.
    /// </summary>
    protected override void Start() => SelectItem(currentIndex);

    protected override void Update()
    {
        LevelEditorController c = LevelEditorController.Instance;
        if (c == null || !c.CanPlaceBlocks) return;
        float wheel = GameInput.ScrollDelta;
        if (wheel == 0) return;
        // Moves one slot per frame however large the wheel delta is. The second modulo is needed
        // because % keeps the sign: from slot 0 down, -1 % 9 is -1, plus 9 is 8; from slot 8 up, 9
        // % 9 is 0.
        currentIndex = ((wheel > 0 ? currentIndex + 1 : currentIndex - 1) % Slots + Slots) % Slots;
        SelectItem(currentIndex);
    }

    /// <summary>
    /// The cast to uint turns a negative index into a huge number, so one comparison refuses both
    /// ends. An empty slot sets selectedBlock to null, and the left button then places nothing.
    /// Toggles are set without notifying, or their listeners would call back into the selection.
    /// </summary>
    public void SelectItem(int _index)
    {
        if ((uint)_index >= Slots) return;
        currentIndex = _index;
        if (LevelEditorController.Instance != null) LevelEditorController.Instance.selectedBlock = hotbar[_index]?.block;
        for (int i = 0; i < Slots; i++) hotbar[i]?.toggle.SetIsOnWithoutNotify(i == _index);
    }

    public void SetHotbarItem(BlockBaseEH _newBlock, bool _moveForward)
    {
        hotbar[currentIndex]?.SetBlock(_newBlock);
        if (_moveForward) currentIndex = (currentIndex + 1) % Slots;
        // Runs even when the selection stays put, since the slot's block has changed and
        // selectedBlock must follow it.
        SelectItem(currentIndex);
    }

    /// <summary>
    /// Keeps the order of blockObjs, so the buttons of a category appear by id, with water last.
    /// </summary>
    public List<BlockBaseEH> GetCurrentBlocks()
    {
        var list = new List<BlockBaseEH>();
        foreach (BlockBaseEH b in blockObjs) if (b.category == blockCategory) list.Add(b);
        return list;
    }

    public void ShowBasicBlocks() => Show(BlockCategory.Basic, "Basic Blocks");
    public void ShowSpecialBlocks() => Show(BlockCategory.Special, "Special Blocks");
    public void ShowFlowerBlocks() => Show(BlockCategory.Flower, "Flower Blocks");
    public void ShowHouseBlocks() => Show(BlockCategory.House, "House Blocks");

    private void Show(BlockCategory category, string title)
    {
        blockCategory = category;
        if (txtBlockTitle != null) txtBlockTitle.Text = title;
        Label[] labels = { txtBasic, txtSpecial, txtFlower, txtHouse };
        // Compares a label's position with the category's numeric value, so the array above must
        // list the labels in the order of the enum's values.
        for (int i = 0; i < labels.Length; i++) if (labels[i] != null) labels[i].Color = i == (int)category ? blue : white;
        if (paletteContent == null) return;
        // The children are copied to an array first, so that destroying them cannot disturb the
        // enumeration.
        foreach (Transform child in paletteContent.EnumerateChildren().ToArray()) GameObject.Destroy(child.GameObject);
        foreach (BlockBaseEH block in GetCurrentBlocks())
        {
            string name = ((VoxelBlockType)block.blockID).ToString();
            Button btn = UIFactory.Button(paletteContent, "btnPalette" + name, name, 18);
            BlockBaseEH picked = block;
            btn.OnClick.AddListener(() => LevelEditorController.Instance?.SetBlockInHotbar(picked, true));
        }
    }
}
