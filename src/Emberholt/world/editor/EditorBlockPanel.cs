/*
 * Builds a terrain band's row of controls and turns edits in it into callbacks. Create lays out
 * the controls and attaches their listeners; Setup then copies a band's values into the row and
 * stores the two callbacks, so it must follow Create before an edit can reach the owner. Each
 * accepted edit updates the row's own field and goes through Changed, which sends the band's
 * values with the row's index. The row writes nothing back to the TerrainBlocks it was given.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.World.Engine;

namespace Emberholt.World.Editor;

/// <summary>
/// One block-band row of the terrain panel: the band's height, its top and lower blocks (by block id) and whether
/// its blocks may be varied, and its remove button.
/// </summary>
public sealed class EditorBlockPanel : Behaviour
{
    public TextInput inputHeight, inputAbove, inputBelow;
    public Toggle togCanRandomize;
    public Button btnRemove;
    public int index;
    public int height;
    public BlockBase above, below;
    public bool canRandomize;
    public OnBlockSettingChanged onBlockChanged;
    public OnLayerRemove onRemove;

    public static EditorBlockPanel Create(Transform parent)
    {
        var bg = UIFactory.Panel(parent, "BandRow", new Color(0.22f, 0.28f, 0.24f, 0.9f));
        ((RectTransform)bg.Transform).SizeDelta = new Vector2(560, 64);
        var row = bg.GameObject.AddComponent<EditorBlockPanel>();
        row.inputHeight = EditorFields.Field(bg.Transform, "inputHeight", "Height", new Vector2(6, -2), 90, row.OnHeightChange);
        row.inputAbove = EditorFields.Field(bg.Transform, "inputAbove", "Top id", new Vector2(102, -2), 90, s => row.OnBlockText(s, true));
        row.inputBelow = EditorFields.Field(bg.Transform, "inputBelow", "Below id", new Vector2(198, -2), 90, s => row.OnBlockText(s, false));
        row.togCanRandomize = UIFactory.Toggle(bg.Transform, "togCanRandomize", "Vary", false, 18);
        ((RectTransform)row.togCanRandomize.Transform).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(300, -8), new Vector2(150, 40));
        row.togCanRandomize.OnValueChanged.AddListener(row.OnRandomizeToggle);
        row.btnRemove = UIFactory.Button(bg.Transform, "btnRemoveBand", "X", 20);
        ((RectTransform)row.btnRemove.Transform).Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(60, 44));
        row.btnRemove.OnClick.AddListener(row.RemoveBlock);
        return row;
    }

    /// <summary>
    /// Fills the controls through the WithoutNotify setters, so that loading a band is not reported
    /// as an edit. A null block shows as an empty id field.
    /// </summary>
    public void Setup(TerrainSettings.TerrainBlocks _blockSettings, int _index, OnBlockSettingChanged _onChange, OnLayerRemove _onRemove)
    {
        index = _index;
        height = _blockSettings.height;
        above = _blockSettings.topBlock;
        below = _blockSettings.belowBlock;
        canRandomize = _blockSettings.canRandomize;
        inputHeight?.SetTextWithoutNotify(EditorFields.Show(height));
        inputAbove?.SetTextWithoutNotify(above == null ? "" : EditorFields.Show(above.blockID));
        inputBelow?.SetTextWithoutNotify(below == null ? "" : EditorFields.Show(below.blockID));
        togCanRandomize?.SetIsOnWithoutNotify(canRandomize);
        onBlockChanged = _onChange;
        onRemove = _onRemove;
    }

    /// <summary>
    /// Both callbacks identify the band by index alone, so a row whose band has shifted needs its
    /// new index before its next edit or removal.
    /// </summary>
    public void UpdateIndex(int _newIndex) => index = _newIndex;

    /// <summary>
    /// Accepts 0 to 512, both ends included. A text such as "600" or "12.5" is logged, leaves
    /// height as it was and calls nothing.
    /// </summary>
    public void OnHeightChange(string _value)
    {
        if (!EditorFields.TryWhole(_value, "band height", 0, 512, out int v)) return;
        height = v;
        Changed();
    }

    /// <summary>
    /// Ids run from 0 to 32767, the largest short; the flag decides which of the two blocks the id
    /// replaces.
    /// </summary>
    private void OnBlockText(string s, bool top)
    {
        if (!EditorFields.TryWhole(s, top ? "top block" : "lower block", 0, short.MaxValue, out int id)) return;
        if (top) OnAboveBlockChange(id);
        else OnBelowBlockChange(id);
    }

    public void OnBelowBlockChange(int _block)
    {
        below = BlockController.GetBlock(_block);
        Changed();
    }

    public void OnAboveBlockChange(int _block)
    {
        above = BlockController.GetBlock(_block);
        Changed();
    }

    public void OnRandomizeToggle(bool _value)
    {
        canRandomize = _value;
        Changed();
    }

    /// <summary>
    /// Does nothing until Setup has stored a callback.
    /// </summary>
    private void Changed() => onBlockChanged?.Invoke(index, height, above, below, canRandomize);

    public void RemoveBlock() => onRemove?.Invoke(index);
}
