using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.World.Blocks;

namespace Emberholt.Buildings;

/// <summary>
/// One ghost block: the block that will stand here, its flags from the template, and the shared material and cube of
/// its block kind (<see cref="Materials"/>) given to its renderer when it first runs.
/// </summary>
public sealed class BlockMatMover : Behaviour
{
    public MeshRenderer renderer;
    public Material material;
    public VoxelBlockType voxelBlockType;
    public MeshRenderer blueprintRenderer;
    public bool isTransparent;
    public VoxelBlockType currentType;
    public bool isCompleted;
    public bool cornerCheck;
    public bool waterCheck;
    public bool ignoreTap;
    public bool isUsed;

    protected override void Awake()
    {
        renderer ??= GameObject.GetComponent<MeshRenderer>();
        blueprintRenderer ??= renderer ?? GameObject.GetComponentInChildren<MeshRenderer>(true);
        isUsed = renderer != null;
    }

    protected override void Start() => ApplyLook();

    /// <summary>Gives the renderer its block kind's shared material and cube (nothing without <see cref="Materials"/>).</summary>
    public void ApplyLook()
    {
        var mats = Materials.Instance;
        if (mats == null) return;
        currentType = voxelBlockType;
        if (!isUsed) return;
        material = isTransparent ? mats.GetBlockTransparentMaterial(voxelBlockType) : mats.GetMaterial(voxelBlockType);
        renderer.Material = material;
        renderer.Mesh = mats.GhostMesh(voxelBlockType);
    }

    /// <summary>Turns the ghost into another block kind (nothing when it already is that kind).</summary>
    public void SetBlockType(VoxelBlockType type)
    {
        if (type == currentType) return;
        voxelBlockType = type;
        ApplyLook();
        currentType = type;
    }
}
