/*
 * Keeps one value per cell in a flat array; access by coordinates computes an index and logs when
 * it is out of range, while access by index goes straight to the array.
 */
using Emberholt.Platform.Diagnostics;

namespace Emberholt.World.Engine;

/// <summary>The full form of a chunk's cell storage: 512 values, x fastest, then z, then y.</summary>
public sealed class BlockList<T> : IBlockList<T>
{
    public T[] blocks;

    public BlockList()
    {
        blocks = new T[SharedData.ChunkLength];
    }

    public BlockList(T fill)
    {
        blocks = new T[SharedData.ChunkLength];
        Array.Fill(blocks, fill);
    }

    public bool IsSingle => false;

    public void SetItem(int x, int y, int z, T value)
    {
        // Steps are 1 for x, 8 for z and 64 for y, so (3, 2, 5) gives 3 + 128 + 40 = 171.
        int index = x + 64 * y + 8 * z;
        // The cast turns a negative index into a huge one, so one comparison covers both ends.
        if ((uint)index >= SharedData.ChunkLength)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Tried index was {0}. Local Index is {1},{2},{3}", index, x, y, z));
            return;
        }
        blocks[index] = value;
    }

    public void SetItem(int index, T value) => blocks[index] = value;

    /// <summary>Adopts the array itself as the storage; the caller hands it over.</summary>
    public void SetItem(T[] values) => blocks = values;

    public T GetItem(int x, int y, int z)
    {
        int index = x + 64 * y + 8 * z;
        if ((uint)index >= SharedData.ChunkLength)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Found index out of range : {0} from {1},{2},{3}", index, x, y, z));
            return blocks[0];
        }
        return blocks[index];
    }

    /// <summary>
    /// Each cell has its own slot, so any value fits.
    /// </summary>
    public bool ShouldUpgrade(T value) => false;

    /// <summary>
    /// True only when every cell equals the first; stops at the first difference.
    /// </summary>
    public bool CanDowngrade()
    {
        var cmp = EqualityComparer<T>.Default;
        T first = blocks[0];
        for (int i = 1; i < SharedData.ChunkLength; i++)
        {
            if (!cmp.Equals(blocks[i], first)) return false;
        }
        return true;
    }

    /// <summary>
    /// Throws when the destination is shorter than ChunkLength.
    /// </summary>
    public void CopyTo(Span<T> destination) => blocks.AsSpan(0, SharedData.ChunkLength).CopyTo(destination);
}
