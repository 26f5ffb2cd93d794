namespace Emberholt.Platform.Rendering;

/// <summary>
/// The GPU copy of one mesh: a vertex array with a buffer for each stream the mesh has (positions always; texture
/// coordinates, colours and normals only when present) and one index buffer holding every sub-mesh in turn, in
/// 16-bit indices while the mesh has at most 65,536 vertices. Buffers keep their capacity between uploads.
/// </summary>
internal sealed class GpuMesh
{
    public const int StreamCount = 5;

    public uint VertexArray;
    public readonly uint[] Buffers = new uint[StreamCount];
    public readonly int[] Capacity = new int[StreamCount];
    public readonly int[] Used = new int[StreamCount];

    /// <summary>32-bit indices (the mesh has more than 65,536 vertices).</summary>
    public bool WideIndices;

    public bool HasTexCoords, HasColors, HasNormals;

    /// <summary>Per sub-mesh, the first index and the number of indices in the index buffer.</summary>
    public int[] SubMeshFirst = new int[1];
    public int[] SubMeshCount = new int[1];

    /// <summary>The mesh this copy belongs to.</summary>
    public Mesh Owner;

    public int IndexSize => WideIndices ? 4 : 2;

    public bool Has(GpuStream stream) => Buffers[(int)stream] != 0;
}
