using Emberholt.Platform.Rendering;

namespace Emberholt.Player.Customiser;

/// <summary>
/// The model of a part made of boxes: a body's clothes on its bones, or a head item or extra on the head bone. The
/// meshes of each bone are made once, on first use, and shared by every figure wearing the part.
/// </summary>
public sealed class PartTemplate
{
    private Dictionary<string, Mesh> _meshes;

    public PartTemplate(string name, IReadOnlyList<PartBox> boxes)
    {
        Name = name;
        Boxes = boxes;
    }

    public string Name { get; }

    public IReadOnlyList<PartBox> Boxes { get; }

    /// <summary>True when some box hangs on the jacket bone (a cape or coat tails, moved by the second animator).</summary>
    public bool HasJacket
    {
        get
        {
            foreach (PartBox b in Boxes)
                if (b.Bone == FigureRig.JacketBone) return true;
            return false;
        }
    }

    /// <summary>The mesh of the boxes on one bone (sub-mesh 0 skin, 1 clothes), or null when the bone has none.</summary>
    public Mesh MeshFor(string bone)
    {
        _meshes ??= BuildMeshes();
        return _meshes.TryGetValue(bone, out Mesh m) ? m : null;
    }

    private Dictionary<string, Mesh> BuildMeshes()
    {
        var byBone = new Dictionary<string, List<PartBox>>(StringComparer.Ordinal);
        foreach (PartBox b in Boxes)
        {
            if (!byBone.TryGetValue(b.Bone, out var list)) byBone[b.Bone] = list = new List<PartBox>();
            list.Add(b);
        }
        var meshes = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        foreach (var (bone, list) in byBone) meshes[bone] = BoxBatch.Build(Name + "." + bone, list);
        return meshes;
    }

    /// <summary>Frees the meshes (the catalogue is being dropped).</summary>
    public void Release()
    {
        if (_meshes == null) return;
        foreach (Mesh m in _meshes.Values) m.Dispose();
        _meshes = null;
    }
}
