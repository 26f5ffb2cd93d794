using System.Numerics;
using System.Runtime.CompilerServices;

namespace Emberholt.World.Engine;

/// <summary>
/// The quads of one render layer: positions, texture coordinates and vertex colours (RGBA, red in the lowest byte).
/// The arrays grow by doubling and are kept between builds, so a steady stream of builds allocates nothing.
/// Every quad adds 4 vertices; its 6 indices are the shared <see cref="QuadIndices"/> pattern.
/// </summary>
public sealed class DataCollection
{
    public Vector3[] vertex = new Vector3[256];
    public Vector2[] uvs = new Vector2[256];
    public uint[] colors = new uint[256];
    public int VertexCount;

    public int QuadCount => VertexCount >> 2;

    public int IndexCount => (VertexCount >> 2) * 6;

    /// <summary>The triangle indices of the quads added so far.</summary>
    public ReadOnlySpan<int> triangles => QuadIndices.For(VertexCount >> 2);

    public ReadOnlySpan<Vector3> Positions => vertex.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector2> TexCoords => uvs.AsSpan(0, VertexCount);
    public ReadOnlySpan<uint> Colors => colors.AsSpan(0, VertexCount);

    public void Clear() => VertexCount = 0;

    /// <summary>Makes room for one quad and returns the index of its first vertex.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int ReserveQuad()
    {
        int b = VertexCount;
        if (b + 4 > vertex.Length) Grow();
        VertexCount = b + 4;
        return b;
    }

    private void Grow()
    {
        int size = vertex.Length * 2;
        Array.Resize(ref vertex, size);
        Array.Resize(ref uvs, size);
        Array.Resize(ref colors, size);
    }
}
