using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.World.Blocks;

namespace Emberholt.Player.Inventory;

/// <summary>
/// One tile of the block menu or one quick-bar slot: the block's icon and the amount the player holds, which is what a
/// tap spends. The label follows the block's amount every frame it shows, and a small badge says the block is being
/// refilled.
/// </summary>
public class BlockUIItem : Behaviour
{
    public BlockBaseEH currentBlock;
    public Image rawImage;
    public Label txtBlockCount;
    public bool isHotbar;
    public GameObject blockQuanity;
    public GameObject lockedState;

    /// <summary>Shown while the block has a running refill.</summary>
    public GameObject refillBadge;

    private int _shownAmount = int.MinValue;

    /// <summary>The amount texts 0 to 150, made once so redrawing a label makes no garbage.</summary>
    [ConstantTable] private static readonly string[] AmountTexts = Enumerable.Range(0, 151).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The shown amount (what the label says).</summary>
    public int ShownAmount => _shownAmount;

    public void SetBlock(BlockBaseEH block)
    {
        currentBlock = block;
        if (rawImage != null)
        {
            rawImage.Sprite = block?.sprBlockIcon as Sprite ?? (block == null ? null : BlockIcons.For(block.blockID));
            rawImage.Color = block == null ? Color.Clear : Color.White;
        }
        if (block == null) return;
        UpdateText(block.BlockAmount);
        if (!isHotbar)
        {
            blockQuanity?.SetActive(true);
            lockedState?.SetActive(false);
        }
        UpdateBadge();
    }

    /// <summary>Most amount labels a tile keeps laid out (one per amount it showed lately).</summary>
    public const int KeptLabels = 6;

    private readonly List<Label> _labels = new(KeptLabels);
    private readonly List<int> _labelUse = new(KeptLabels);
    private int _uses;

    /// <summary>
    /// Writes <paramref name="count"/> into the amount label. A tile keeps a few laid-out labels, one per amount it
    /// showed lately, and shows the one that already says the amount: a recycled tile changes no text in the
    /// common case, so scrolling the list lays out no text.
    /// </summary>
    public void UpdateText(int count)
    {
        _shownAmount = count;
        if (txtBlockCount == null) return;
        string text = count >= 0 && count < AmountTexts.Length ? AmountTexts[count] : count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_labels.Count == 0)
        {
            _labels.Add(txtBlockCount);
            _labelUse.Add(0);
        }
        int pick = -1;
        for (int i = 0; i < _labels.Count; i++)
            if (_labels[i].Text == text) { pick = i; break; }
        if (pick < 0)
        {
            if (_labels.Count < KeptLabels && blockQuanity != null)
            {
                var label = UIFactory.Label(blockQuanity.Transform, "txtBlockCount", text, txtBlockCount.FontSize);
                ((RectTransform)label.Transform).Stretch(2, 1, 2, 1);
                label.Color = txtBlockCount.Color;
                _labels.Add(label);
                _labelUse.Add(0);
                pick = _labels.Count - 1;
            }
            else
            {
                pick = 0;
                for (int i = 1; i < _labels.Count; i++) if (_labelUse[i] < _labelUse[pick]) pick = i;
                _labels[pick].Text = text;
            }
        }
        _labelUse[pick] = ++_uses;
        for (int i = 0; i < _labels.Count; i++)
        {
            bool on = i == pick;
            if (_labels[i].GameObject.ActiveSelf != on) _labels[i].GameObject.SetActive(on);
        }
        txtBlockCount = _labels[pick];
    }

    protected override void LateUpdate()
    {
        if (currentBlock == null) return;
        int amount = currentBlock.BlockAmount;
        if (amount != _shownAmount) UpdateText(amount);
        UpdateBadge();
    }

    private void UpdateBadge()
    {
        if (refillBadge == null || currentBlock == null) return;
        bool on = BlockRefill.Instance != null && BlockRefill.Instance.IsRefilling(currentBlock);
        if (refillBadge.ActiveSelf != on) refillBadge.SetActive(on);
    }
}
