using Emberholt.Platform.Core;

namespace Emberholt.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform, one material per sub-mesh.</summary>
public sealed class MeshRenderer : Behaviour
{
    private static readonly List<MeshRenderer> All = new(1024);
    private int _slot = -1;

    public Mesh Mesh { get; set; }
    public Material[] Materials { get; set; } = Array.Empty<Material>();

    public Material Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = new[] { value };
    }

    /// <summary>
    /// Swaps the material of one sub-mesh in place (no new array); the list grows when the index is past its end.
    /// Returns false when that slot held this material already.
    /// </summary>
    public bool SetMaterial(int subMesh, Material material)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        if (subMesh >= Materials.Length)
        {
            var grown = new Material[subMesh + 1];
            Array.Copy(Materials, grown, Materials.Length);
            Materials = grown;
        }
        else if (ReferenceEquals(Materials[subMesh], material)) return false;
        Materials[subMesh] = material;
        return true;
    }

    /// <summary>When false the renderer is skipped by cameras (still enabled for everything else).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Layer bit tested against a camera's culling mask (the object's layer).</summary>
    public int Layer => GameObject.Layer;

    internal static List<MeshRenderer> AllActive => All;

    /// <summary>The frame number (<see cref="RenderSettings.FramesDrawn"/>) of the last frame that drew this renderer.</summary>
    internal int DrawnStamp;

    /// <summary>True when the last frame drawn showed this renderer in at least one view (window host).</summary>
    public bool DrawnLastFrame => DrawnStamp != 0 && DrawnStamp == RenderSettings.FramesDrawn;

    protected override void OnEnable()
    {
        _slot = All.Count;
        All.Add(this);
    }

    protected override void OnDisable()
    {
        if (_slot < 0) return;
        int last = All.Count - 1;
        var moved = All[last];
        All[_slot] = moved;
        moved._slot = _slot;
        All.RemoveAt(last);
        _slot = -1;
    }

    static MeshRenderer() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => All.Clear();
}
