namespace Emberholt.World.Engine;

/// <summary>One chunk's storage of 512 cell values (index x + 8z + 64y), either a full array or one value for all cells.</summary>
public interface IBlockList<T>
{
    void SetItem(int x, int y, int z, T value);
    void SetItem(int index, T value);
    void SetItem(T[] values);
    T GetItem(int x, int y, int z);
    bool ShouldUpgrade(T value);
    bool CanDowngrade();

    /// <summary>True for the one-value form.</summary>
    bool IsSingle { get; }

    /// <summary>Writes all 512 values in cell order into <paramref name="destination"/>.</summary>
    void CopyTo(Span<T> destination);
}
