using Emberholt.Platform.Core;

namespace Emberholt.World.Engine;

/// <summary>
/// The block registry: turns a cell's id into its definition. Definitions are looked up in a table indexed by id;
/// when two definitions share an id the one earlier in <see cref="allBlocks"/> wins, and an id without definition
/// gives <see cref="fallbackBlock"/>.
/// </summary>
public class BlockController
{
    public BlockBase defaultBlock;
    public BlockBase[] allBlocks = Array.Empty<BlockBase>();

    public static BlockBase fallbackBlock;
    public static BlockBase[] blocks = Array.Empty<BlockBase>();

    private static BlockBase[] _byId;
    private static bool[] _solidById;

    /// <summary>Makes this registry's definitions the active ones and prepares each of them.</summary>
    public void Awake() => Install(defaultBlock, allBlocks);

    public static void Install(BlockBase fallback, BlockBase[] definitions)
    {
        definitions ??= Array.Empty<BlockBase>();
        fallbackBlock = fallback;
        blocks = definitions;
        foreach (BlockBase b in definitions) b?.OnLoad();
        if (fallback != null && Array.IndexOf(definitions, fallback) < 0) fallback.OnLoad();

        var byId = new BlockBase[65536];
        var solid = new bool[65536];
        Array.Fill(byId, fallback);
        if (fallback != null) Array.Fill(solid, fallback.isSolid);
        var seen = new bool[65536];
        foreach (BlockBase b in definitions)
        {
            if (b == null) continue;
            int slot = (ushort)b.blockID;
            if (seen[slot]) continue;
            seen[slot] = true;
            byId[slot] = b;
            solid[slot] = b.isSolid;
        }
        _solidById = solid;
        _byId = byId;
    }

    static BlockController() => StaticResets.Register(ResetStatics);

    /// <summary>Forgets every definition (the world manager installs them again when it is made).</summary>
    internal static void ResetStatics()
    {
        fallbackBlock = null;
        blocks = Array.Empty<BlockBase>();
        _byId = null;
        _solidById = null;
    }

    public static bool IsReady => _byId != null;

    public static BlockBase GetBlock(int id)
    {
        BlockBase[] table = _byId;
        if (table == null || id < short.MinValue || id > short.MaxValue) return fallbackBlock;
        return table[(ushort)id];
    }

    public static BlockBase[] GetAllBlocks() => blocks;

    /// <summary>The definitions indexed by (ushort)id, fallback where none; null before the registry starts.</summary>
    public static BlockBase[] ById => _byId;

    /// <summary>Solidity indexed by (ushort)id; null before the registry starts.</summary>
    public static bool[] SolidById => _solidById;
}
