namespace Emberholt.Platform.Rendering;

/// <summary>
/// What the GPU mesh cache asks of a graphics backend: vertex arrays and the buffers of their streams.
/// Called on the main thread only. A buffer is made with a capacity and written from its start.
/// </summary>
internal interface IGpuBufferApi
{
    uint CreateVertexArray();

    void DeleteVertexArray(uint vertexArray);

    /// <summary>Makes a buffer of <paramref name="capacityBytes"/> for one stream of the vertex array and points the stream at it.</summary>
    uint CreateBuffer(uint vertexArray, GpuStream stream, int capacityBytes);

    /// <summary>Writes <paramref name="bytes"/> at the start of a buffer that holds at least as many.</summary>
    void WriteBuffer(uint vertexArray, uint buffer, GpuStream stream, ReadOnlySpan<byte> bytes);

    /// <summary>Frees a buffer; the vertex array stops reading that stream.</summary>
    void DeleteBuffer(uint vertexArray, uint buffer, GpuStream stream);
}
