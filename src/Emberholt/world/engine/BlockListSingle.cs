namespace Emberholt.World.Engine;

/// <summary>The one-value form of a chunk's cell storage: every cell holds <see cref="blocks"/>.</summary>
public sealed class BlockListSingle<T> : IBlockList<T>
{
    public T blocks;

    public BlockListSingle() { }

    public BlockListSingle(T value)
    {
        blocks = value;
    }

    public bool IsSingle => true;

    /// <summary>Replaces the one value: callers upgrade to the full form first when the other cells must keep theirs.</summary>
    public void SetItem(int x, int y, int z, T value) => blocks = value;

    public void SetItem(int index, T value) => blocks = value;

    public void SetItem(T[] values) { }

    public T GetItem(int x, int y, int z) => blocks;

    public bool ShouldUpgrade(T value) => !EqualityComparer<T>.Default.Equals(value, blocks);

    public bool CanDowngrade() => false;

    public void CopyTo(Span<T> destination) => destination.Slice(0, SharedData.ChunkLength).Fill(blocks);
}
