using Emberholt.Platform.Rendering;
using Raylib_cs;

namespace Emberholt.Platform.Hosting.Window;

/// <summary>
/// Vertex arrays and buffers through Raylib's GL layer: one buffer per stream, each bound to the world shader's
/// attribute of that stream (positions and normals as three floats, texture coordinates as two, colours as four
/// normalised bytes), and the index buffer bound to the vertex array itself.
/// </summary>
internal sealed unsafe class RaylibGpuBuffers : IGpuBufferApi
{
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    private readonly int[] _location;

    /// <param name="locations">The shader's attribute location of positions, texture coordinates, colours and normals (-1 when it has none).</param>
    public RaylibGpuBuffers(int[] locations) => _location = locations;

    public uint CreateVertexArray() => Rlgl.LoadVertexArray();

    public void DeleteVertexArray(uint vertexArray)
    {
        if (vertexArray != 0) Rlgl.UnloadVertexArray(vertexArray);
    }

    public uint CreateBuffer(uint vertexArray, GpuStream stream, int capacityBytes)
    {
        Rlgl.EnableVertexArray(vertexArray);
        uint id;
        if (stream == GpuStream.Indices)
        {
            // Made while the vertex array is bound, so the array keeps it as its index buffer.
            id = Rlgl.LoadVertexBufferElement(null, capacityBytes, true);
        }
        else
        {
            id = Rlgl.LoadVertexBuffer(null, capacityBytes, true);
            int loc = _location[(int)stream];
            if (loc >= 0)
            {
                (int size, int type, bool normalised) = stream switch
                {
                    GpuStream.Positions => (3, GlFloat, false),
                    GpuStream.TexCoords => (2, GlFloat, false),
                    GpuStream.Colors => (4, GlUnsignedByte, true),
                    _ => (3, GlFloat, false),
                };
                Rlgl.SetVertexAttribute((uint)loc, size, type, normalised, 0, 0);
                Rlgl.EnableVertexAttribute((uint)loc);
            }
        }
        Rlgl.DisableVertexArray();
        return id;
    }

    public void WriteBuffer(uint vertexArray, uint buffer, GpuStream stream, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes)
        {
            if (stream == GpuStream.Indices)
            {
                // Binding an index buffer changes the bound vertex array's: bind its own first.
                Rlgl.EnableVertexArray(vertexArray);
                Rlgl.UpdateVertexBufferElements(buffer, p, bytes.Length, 0);
                Rlgl.DisableVertexArray();
            }
            else
            {
                Rlgl.UpdateVertexBuffer(buffer, p, bytes.Length, 0);
            }
        }
    }

    public void DeleteBuffer(uint vertexArray, uint buffer, GpuStream stream)
    {
        if (stream != GpuStream.Indices && _location[(int)stream] >= 0 && vertexArray != 0)
        {
            Rlgl.EnableVertexArray(vertexArray);
            Rlgl.DisableVertexAttribute((uint)_location[(int)stream]);
            Rlgl.DisableVertexArray();
        }
        Rlgl.UnloadVertexBuffer(buffer);
    }
}
