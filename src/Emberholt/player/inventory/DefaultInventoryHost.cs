using Emberholt.Platform.Core;

namespace Emberholt.Player.Inventory;

/// <summary>The inventory on its own: the default refill intervals, no stables, no roster, a dragon type left to give.</summary>
public class DefaultInventoryHost : IInventoryHost
{
    [ConstantTable] public static readonly int[] DefaultIntervals = { 60, 180, 300, 300 };

    public virtual IReadOnlyList<int> RefillIntervals => DefaultIntervals;
    public virtual int StablesBuilt => 0;
    public virtual int? DragonCount => null;
    public virtual bool HasDragonTypeLeft => true;
    public virtual void StartEggHatching(bool fromHatchScreen) { }
}
