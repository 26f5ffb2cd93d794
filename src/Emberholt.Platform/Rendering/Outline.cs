using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Rendering;

/// <summary>
/// A coloured outline round every mesh of the object and its children: behind each mesh an unlit copy, grown by
/// <see cref="Width"/> on every side and drawn from the back only, shows as a rim where the model meets what lies
/// behind it. Switched with <see cref="Enabled"/>; the shells follow the meshes' own visibility.
/// </summary>
public sealed class Outline : Behaviour
{
    private readonly List<(MeshRenderer source, MeshRenderer shell)> _shells = new();
    private readonly Material _material = new("outline") { Lit = false, Fogged = false, BackFacesOnly = true };
    private readonly List<MeshRenderer> _scratch = new();
    private Color _color = new(1f, 0.85f, 0.2f);

    /// <summary>The outline's colour.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            _material.Tint = value;
        }
    }

    /// <summary>How far the outline stands out from the model, in world units.</summary>
    public float Width { get; set; } = 0.06f;

    /// <summary>The shells drawn now (one per shown mesh of the model).</summary>
    public int ShellCount
    {
        get
        {
            int n = 0;
            foreach (var (_, shell) in _shells)
                if (shell.IsActiveAndEnabled && shell.Visible) n++;
            return n;
        }
    }

    protected override void Awake() => _material.Tint = _color;

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        foreach (var (_, shell) in _shells)
            if (!shell.IsDestroyed) shell.Visible = false;
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Makes a shell for every mesh of the model that has none and matches each shell to its mesh.</summary>
    public void Refresh()
    {
        if (GameObject == null || IsDestroyed) return;
        _scratch.Clear();
        GameObject.GetComponentsInChildren(_scratch, true);
        foreach (var r in _scratch)
        {
            if (r.GameObject.Name == ShellName) continue;
            bool known = false;
            foreach (var (source, _) in _shells)
                if (source == r) { known = true; break; }
            if (!known) _shells.Add((r, MakeShell(r)));
        }
        for (int i = _shells.Count - 1; i >= 0; i--)
        {
            var (source, shell) = _shells[i];
            if (source.IsDestroyed || shell.IsDestroyed)
            {
                if (!shell.IsDestroyed) GameObject.Destroy(shell.GameObject);
                _shells.RemoveAt(i);
                continue;
            }
            shell.Mesh = source.Mesh;
            shell.Visible = Enabled && source.IsActiveAndEnabled && source.Visible && source.Mesh != null;
            Fit(shell.Transform, source.Mesh);
        }
    }

    private const string ShellName = "outline shell";

    private MeshRenderer MakeShell(MeshRenderer source)
    {
        var go = new GameObject(ShellName, source.Transform) { Layer = source.GameObject.Layer };
        var shell = go.AddComponent<MeshRenderer>();
        shell.Material = _material;
        return shell;
    }

    private void Fit(Transform shell, Mesh mesh)
    {
        if (mesh == null || mesh.VertexCount == 0) return;
        var size = mesh.BoundsMax - mesh.BoundsMin;
        var centre = (mesh.BoundsMax + mesh.BoundsMin) * 0.5f;
        var lossy = shell.Parent?.LossyScale ?? Vector3.One;
        var s = new Vector3(Grow(size.X, lossy.X), Grow(size.Y, lossy.Y), Grow(size.Z, lossy.Z));
        shell.LocalScale = s;
        shell.LocalPosition = centre - centre * s;
        shell.LocalRotation = Quaternion.Identity;
    }

    private float Grow(float size, float scale)
    {
        float world = MathF.Abs(size * scale);
        return world < 1e-5f ? 1f : 1f + 2f * Width / world;
    }
}
