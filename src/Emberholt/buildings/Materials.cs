using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.World.Blocks;
using Emberholt.World.Engine;

namespace Emberholt.Buildings;

/// <summary>
/// The ghosts' shared look: one material per block kind (and one per kind for see-through ghosts), all on the chunks'
/// own block atlas, and one ghost cube per block kind whose six faces carry the side tile the chunk mesh shows for
/// that block. Tinting a kind's material tints every ghost of that kind. A scene singleton; the caches are never
/// emptied while it lives.
/// </summary>
public sealed class Materials : Behaviour
{
    public static Materials Instance;

    /// <summary>The ghosts' colour before any tint: white, see-through.</summary>
    public static Color SourceColor => new(1f, 1f, 1f, 0.55f);

    public readonly Dictionary<VoxelBlockType, Material> blockMats = new();
    public readonly Dictionary<VoxelBlockType, Material> blockMatsTrans = new();
    private readonly Dictionary<VoxelBlockType, Mesh> _meshes = new();

    static Materials() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        foreach (var m in _meshes.Values) m.Dispose();
        _meshes.Clear();
    }

    /// <summary>The shared material of a block kind's ghosts (made on first request).</summary>
    public Material GetMaterial(VoxelBlockType type) => Get(blockMats, type, false);

    /// <summary>The shared material of a block kind's see-through ghosts.</summary>
    public Material GetBlockTransparentMaterial(VoxelBlockType type) => Get(blockMatsTrans, type, true);

    /// <summary>Every material handed out (each block kind once per cache).</summary>
    public IEnumerable<Material> AllMaterials => blockMats.Values.Concat(blockMatsTrans.Values);

    private static Material Get(Dictionary<VoxelBlockType, Material> cache, VoxelBlockType type, bool transparent)
    {
        if (cache.TryGetValue(type, out var m)) return m;
        m = new Material((transparent ? "ghost glass " : "ghost ") + type)
        {
            MainTexture = ChunkMaterials.Atlas,
            Queue = RenderQueue.Transparent,
            Tint = transparent ? new Color(1f, 1f, 1f, 0.35f) : SourceColor,
            DoubleSided = true,
        };
        cache[type] = m;
        return m;
    }

    /// <summary>The ghost cube of a block kind: a cube a little smaller than a cell, every face with the block's side tile.</summary>
    public Mesh GhostMesh(VoxelBlockType type)
    {
        if (_meshes.TryGetValue(type, out var mesh)) return mesh;
        _meshes[type] = mesh = MakeCube(SideTile(type), 0.98f);
        mesh.Name = "ghost " + type;
        return mesh;
    }

    /// <summary>The texture corners of the side the chunk mesh shows for a block (its front face).</summary>
    public static Vector2[] SideTile(VoxelBlockType type)
    {
        if (!BlockController.IsReady) BlockContent.InstallDefault();
        var block = BlockController.GetBlock((int)type);
        return block.faceUVs[BlockBase.FaceFront];
    }

    private static Mesh MakeCube(Vector2[] uv, float size)
    {
        var verts = new Vector3[24];
        var uvs = new Vector2[24];
        var normals = new Vector3[24];
        var indices = new int[36];
        var half = new Vector3(0.5f);
        for (int f = 0; f < 6; f++)
        {
            var corners = BlockBase.FaceCorners[f];
            var n = Vector3.Normalize(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]));
            for (int k = 0; k < 4; k++)
            {
                verts[f * 4 + k] = (corners[k] - half) * size;
                uvs[f * 4 + k] = uv[k];
                normals[f * 4 + k] = n;
            }
            int i = f * 6, v = f * 4;
            indices[i] = v; indices[i + 1] = v + 1; indices[i + 2] = v + 2;
            indices[i + 3] = v; indices[i + 4] = v + 2; indices[i + 5] = v + 3;
        }
        var mesh = new Mesh();
        mesh.SetVertices(verts);
        mesh.SetUVs(uvs);
        mesh.SetNormals(normals);
        mesh.SetIndices(indices);
        mesh.RecalculateBounds();
        return mesh;
    }
}
