using System.Numerics;
using Emberholt.Creatures.Dragons;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;

namespace Emberholt.Creatures.Villagers;

/// <summary>The flag at the village centre: a pole with a banner, the home of a villager whose house is gone.</summary>
public static class CentreFlag
{
    /// <summary>The flag at <paramref name="at"/>, made under <paramref name="parent"/> so that it lives in the parent's scene.</summary>
    public static GameObject Create(Vector3 at, Transform parent = null)
    {
        var go = new GameObject("CentreFlag", parent);
        go.Transform.Position = at;
        var boxes = new BoxModelBuilder()
            .Box(new Vector3(0, 0.1f, 0), new Vector3(0.5f, 0.2f, 0.5f), new Color32(110, 110, 110))
            .Box(new Vector3(0, 2f, 0), new Vector3(0.12f, 4f, 0.12f), new Color32(140, 96, 52))
            .Box(new Vector3(0.6f, 3.45f, 0), new Vector3(1.1f, 0.7f, 0.05f), new Color32(200, 40, 45))
            .Box(new Vector3(0.6f, 3.45f, 0), new Vector3(0.35f, 0.35f, 0.07f), new Color32(250, 200, 60))
            .Box(new Vector3(0, 4.05f, 0), new Vector3(0.2f, 0.2f, 0.2f), new Color32(250, 200, 60));
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = boxes.Build("centre-flag");
        r.Material = new Material("centre-flag");
        return go;
    }
}
