namespace Emberholt.Platform.Rendering;

/// <summary>The buffers a mesh's GPU copy may hold: one per vertex stream, and one of indices.</summary>
internal enum GpuStream
{
    Positions = 0,
    TexCoords = 1,
    Colors = 2,
    Normals = 3,
    Indices = 4,
}
