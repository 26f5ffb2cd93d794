using Emberholt.Platform.Core;

namespace Emberholt.World.Engine;

/// <summary>
/// The index list every quad uses (b, b+1, b+2, b+2, b+3, b for the quad starting at vertex b), shared by all meshes:
/// the mesher never writes indices, a mesh takes the first 6·quads entries of this list.
/// </summary>
public static class QuadIndices
{
    private static readonly object Gate = new();
    private const int FirstQuads = 4096;
    private static int[] _indices = Make(FirstQuads);

    static QuadIndices() => StaticResets.Register(ResetStatics);

    /// <summary>Back to the first size (the list grows again as meshes need it).</summary>
    internal static void ResetStatics()
    {
        lock (Gate) Volatile.Write(ref _indices, Make(FirstQuads));
    }

    public static ReadOnlySpan<int> For(int quads)
    {
        int[] current = Volatile.Read(ref _indices);
        if (current.Length < quads * 6)
        {
            lock (Gate)
            {
                current = _indices;
                if (current.Length < quads * 6)
                {
                    int capacity = current.Length / 6;
                    while (capacity < quads) capacity *= 2;
                    current = Make(capacity);
                    Volatile.Write(ref _indices, current);
                }
            }
        }
        return current.AsSpan(0, quads * 6);
    }

    private static int[] Make(int quads)
    {
        var result = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            int b = q * 4;
            int i = q * 6;
            result[i] = b;
            result[i + 1] = b + 1;
            result[i + 2] = b + 2;
            result[i + 3] = b + 2;
            result[i + 4] = b + 3;
            result[i + 5] = b;
        }
        return result;
    }
}
