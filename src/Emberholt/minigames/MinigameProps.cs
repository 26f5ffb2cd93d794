using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Rendering;
using Emberholt.Player;

namespace Emberholt.Minigames;

/// <summary>The minigames' scene props: coloured boxes with a collider, solid or a trigger volume.</summary>
public static class MinigameProps
{
    /// <summary>A box prop centred on <paramref name="position"/>; drawn unless <paramref name="colour"/> is fully clear.</summary>
    public static GameObject Box(Transform parent, string name, Vector3 position, Vector3 size, Color32 colour, bool trigger, int layer = 0,
        bool collider = true)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.Position = position;
        if (colour.A > 0)
        {
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.Mesh = BoxMesh.Create(size, new Vector3(0.5f), colour, name);
            r.Material = new Material(name)
            {
                Queue = colour.A < 255 ? RenderQueue.Transparent : RenderQueue.Opaque,
                Lit = colour.A == 255,
                DoubleSided = colour.A < 255,
            };
        }
        if (collider)
        {
            BoxCollider box = go.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = trigger;
        }
        return go;
    }

    /// <summary>A square ring of four bars in the x-y plane of its object (a hoop, a portal frame), turned by <paramref name="yaw"/>.</summary>
    public static GameObject Ring(Transform parent, string name, Vector3 centre, float yaw, float size, float bar, Color32 colour)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = centre;
        go.Transform.Rotation = MathX.FromEuler(0, yaw, 0);
        float h = size / 2 - bar / 2;
        Bar(go.Transform, new Vector3(0, h, 0), new Vector3(size, bar, bar), colour);
        Bar(go.Transform, new Vector3(0, -h, 0), new Vector3(size, bar, bar), colour);
        Bar(go.Transform, new Vector3(h, 0, 0), new Vector3(bar, size, bar), colour);
        Bar(go.Transform, new Vector3(-h, 0, 0), new Vector3(bar, size, bar), colour);
        return go;
    }

    private static void Bar(Transform parent, Vector3 local, Vector3 size, Color32 colour)
    {
        var go = new GameObject("bar", parent);
        go.Transform.LocalPosition = local;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = BoxMesh.Create(size, new Vector3(0.5f), colour, "bar");
        r.Material = new Material("bar") { Lit = false };
    }
}
