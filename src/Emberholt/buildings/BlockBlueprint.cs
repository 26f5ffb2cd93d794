using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Shell.Save;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;

namespace Emberholt.Buildings;

/// <summary>
/// One ghost block of a building: its scene object, the block it turns into and its ordinal in the building, with
/// the stored flag "blueprintBlock" + ordinal that says it was already turned into a block.
/// </summary>
public sealed class BlockBlueprint
{
    public Transform blockTransform;
    public BlockBaseEH blockObj;
    public string id = "blueprintBlock";

    /// <summary>The ghost's ordinal within its building, from 1; 0 means not yet numbered.</summary>
    public int numId;

    /// <summary>The next ordinal handed to a ghost that has none.</summary>
    public static int blueprintNumId = 1;

    static BlockBlueprint() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => blueprintNumId = 1;

    public BlockBlueprint() { }

    public BlockBlueprint(Transform ghost, BlockBaseEH block, int number = 0)
    {
        blockTransform = ghost;
        blockObj = block;
        numId = number;
    }

    private string Key
    {
        get
        {
            if (numId == 0) numId = blueprintNumId++;
            return id + numId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The stored built flag (read as the int 1; written as 1 or 0 and flushed at once).</summary>
    public bool IsBlockCompleted
    {
        get => Serialization.GetBool(Key, false);
        set
        {
            Serialization.SetBool(Key, value);
            PreferenceStore.Flush();
        }
    }

    /// <summary>Where a ghost without an object (one of a restored finished building) stands.</summary>
    public System.Numerics.Vector3 position;

    /// <summary>The ghost's centre: its object's position, or the stored one when it has no object.</summary>
    public System.Numerics.Vector3 Position => blockTransform != null ? blockTransform.Position : position;

    /// <summary>The world cell the ghost stands in: its centre rounded on each axis.</summary>
    public WorldPos Cell => GhostCells.CellOf(Position);

    /// <summary>The ghost's block id (Air when it has no block).</summary>
    public short BlockId => blockObj?.blockID ?? 0;
}
