using Emberholt.Platform.Physics;
using Emberholt.Player;

namespace Emberholt.Tests.Player;

/// <summary>
/// A small world for the player: block ids by world cell, solid unless Air, Water or a plant (plants stop the pick
/// ray), with the world-to-engine shift of one cell in y. Every write is recorded. Columns count as loaded unless a
/// test says otherwise.
/// </summary>
public sealed class FixtureWorld : IVoxelWorld, IPlayerWorld
{
    public readonly Dictionary<(int, int, int), ushort> Blocks = new();
    public readonly Dictionary<(int, int, int), int> Origins = new();
    public readonly List<(int x, int y, int z, ushort id)> Writes = new();
    public int Bound = 40;
    public ushort Grass = 3;
    private (int, int, int, ushort, int)? _lastRemoved;

    public int WaterHeight { get; set; } = 4;

    /// <summary>Cells (world) that can be climbed.</summary>
    public readonly HashSet<(int, int, int)> Ladders = new();

    public bool IsClimbable(int x, int y, int z) => Ladders.Contains((x, y + 1, z));

    /// <summary>A grass floor at world y = floorY over [-size, size] in x and z.</summary>
    public static FixtureWorld Flat(int floorY = 10, int size = 20)
    {
        var w = new FixtureWorld();
        for (int x = -size; x <= size; x++)
        for (int z = -size; z <= size; z++)
            w.Set(x, floorY, z, w.Grass);
        return w;
    }

    public FixtureWorld Set(int x, int y, int z, ushort id, int origin = 1)
    {
        Blocks[(x, y, z)] = id;
        Origins[(x, y, z)] = origin;
        return this;
    }

    public ushort Get(int x, int y, int z) => Blocks.TryGetValue((x, y, z), out var id) ? id : BlockIds.Air;

    private bool IsSolidId(ushort id) => id != BlockIds.Air && id != BlockIds.Water && !IsPlant(id);

    public bool IsSolid(int x, int y, int z) => IsSolidId(Get(x, y + 1, z));

    public bool IsPickable(int x, int y, int z) => IsPlant(Get(x, y + 1, z));

    public bool IsPlant(ushort blockId) => blockId is >= BlockIds.GrassPlant and <= BlockIds.WhiteFlower;

    /// <summary>Answers <see cref="IsColumnLoaded"/>; null: every column within the bounds is loaded.</summary>
    public Func<int, int, bool> ColumnLoaded;

    public bool IsColumnLoaded(int x, int z) => ColumnLoaded?.Invoke(x, z) ?? (Math.Abs(x) <= Bound && Math.Abs(z) <= Bound);

    public bool UserPlaceGlobalBlock(int x, int y, int z, ushort blockId)
    {
        if (Math.Abs(x) > Bound || Math.Abs(z) > Bound) return false;
        if (Origins.TryGetValue((x, y, z), out int o) && o == 8) return false;
        _lastRemoved = (x, y, z, Get(x, y, z), Origins.TryGetValue((x, y, z), out int prev) ? prev : 1);
        Blocks[(x, y, z)] = blockId;
        Origins[(x, y, z)] = 2;
        Writes.Add((x, y, z, blockId));
        return true;
    }

    public bool TryGetGlobalBlock(int x, int y, int z, out ushort blockId)
    {
        blockId = Get(x, y, z);
        return Math.Abs(x) <= Bound && Math.Abs(z) <= Bound;
    }

    public int GetGlobalPlaceMethod(int x, int y, int z) => Origins.TryGetValue((x, y, z), out int o) ? o : 1;

    public bool ReplaceLastRemovedBlock()
    {
        if (_lastRemoved is not { } r) return false;
        Blocks[(r.Item1, r.Item2, r.Item3)] = r.Item4;
        Origins[(r.Item1, r.Item2, r.Item3)] = r.Item5;
        return true;
    }
}
