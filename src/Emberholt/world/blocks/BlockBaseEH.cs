using Emberholt.Platform.Storage;
using Emberholt.World.Engine;
using Emberholt.Platform.Core;

namespace Emberholt.World.Blocks;

/// <summary>
/// The game's block definition: the engine's definition plus inventory category, rarity, cap, the unlock threshold
/// and the saved inventory amount. Plain cubes are this class; special shapes derive from it.
/// </summary>
public class BlockBaseEH : BlockBase
{
    public BlockCategory category;
    public Rarity rarity;
    public int maxAmout;
    public int videosToUnlock;
    public Action<int> onBlockAmountUpdated;
    public object sprBlockIcon;
    public bool canCastShadows;

    /// <summary>How the shape is named in the block data file ("cube", "bts", "plant", ...).</summary>
    public string shapeName = "cube";

    private AmountSlot _blockAmount;

    /// <summary>Answers whether every block counts as unlocked; the save layer replaces it.</summary>
    public static Func<BlockBaseEH, bool> UnlockedQuery = _ => true;

    /// <summary>The number of category videos watched; the save layer replaces it.</summary>
    public static Func<BlockCategory, int> VideosWatchedQuery = _ => 100;

    static BlockBaseEH() => StaticResets.Register(ResetStatics);

    internal static new void ResetStatics()
    {
        UnlockedQuery = static _ => true;
        VideosWatchedQuery = static _ => 100;
    }

    public int MeshCollectionLayer => meshCollectionLayer;

    /// <summary>The inventory cap of a rarity.</summary>
    public static int CapFor(Rarity rarity) => rarity switch
    {
        Rarity.Common => 150,
        Rarity.Uncommon => 50,
        Rarity.Rare => 10,
        _ => 0,
    };

    /// <summary>Recomputes <see cref="maxAmout"/> from <see cref="rarity"/>.</summary>
    public void ApplyCapRule() => maxAmout = CapFor(rarity);

    /// <summary>
    /// The preference key of the amount: the category's name followed by the old material name that has the same
    /// number as the id, or the id's digits when there is none.
    /// </summary>
    public string AmountKey
    {
        get
        {
            string material = Enum.IsDefined(typeof(BlockType), (int)blockID)
                ? ((BlockType)blockID).ToString()
                : blockID.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return category.ToString() + material;
        }
    }

    public int BlockAmount
    {
        get
        {
            _blockAmount ??= new AmountSlot(AmountKey, maxAmout);
            if (_blockAmount.Value > maxAmout) _blockAmount.Value = maxAmout;
            if (_blockAmount.Value < 0)
            {
                Emberholt.Platform.Diagnostics.Log.Warning($"Blocks: the stored amount {_blockAmount.Value} of {AmountKey} is below 0; it counts as 0");
                _blockAmount.Value = 0;
            }
            return _blockAmount.Value;
        }
        set
        {
            _blockAmount ??= new AmountSlot(AmountKey, maxAmout);
            _blockAmount.Value = Math.Clamp(value, 0, Math.Max(0, maxAmout));
            onBlockAmountUpdated?.Invoke(_blockAmount.Value);
        }
    }

    public bool CheckIfUnlocked() => UnlockedQuery(this);

    public bool IsUnlocked() => CheckIfUnlocked() || BlockAmount > 0 || VideosWatchedQuery(category) >= videosToUnlock;

    /// <summary>An integer preference read once and written through on every change.</summary>
    private sealed class AmountSlot
    {
        private readonly string _key;
        private readonly int _default;
        private bool _loaded;
        private int _value;

        public AmountSlot(string key, int defaultValue)
        {
            _key = key;
            _default = defaultValue;
        }

        public int Value
        {
            get
            {
                if (!_loaded)
                {
                    _value = PreferenceStore.GetInt(_key, _default);
                    _loaded = true;
                }
                return _value;
            }
            set
            {
                _value = value;
                _loaded = true;
                PreferenceStore.SetInt(_key, value);
            }
        }
    }
}
