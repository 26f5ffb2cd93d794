using System.Numerics;
using Emberholt.Creatures.Dragons;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;

namespace Emberholt.Creatures.Farming;

/// <summary>The ten crops as box models: a growing crop is a low green plant with a small bud of its colour, a ripe one a tall plant bearing three fruits.</summary>
public static class CropModels
{
    /// <summary>The colour of each crop, in <see cref="FoodType"/> order.</summary>
    [ConstantTable] public static readonly Color32[] Colours =
    {
        new(214, 40, 40), new(245, 140, 20), new(248, 222, 60), new(250, 200, 40), new(240, 120, 30),
        new(150, 210, 90), new(70, 90, 200), new(220, 60, 110), new(230, 220, 235), new(110, 40, 130),
    };

    private static readonly Color32 Leaf = new(60, 150, 50), Soil = new(110, 75, 45);

    /// <summary>The model under the spot (none without a spot), named after the crop and its stage.</summary>
    public static GameObject Create(FoodType food, bool ripe, Transform spot)
    {
        if (spot == null || spot.GameObject == null || spot.GameObject.IsDestroyed) return null;
        var go = new GameObject(food + (ripe ? "Ripe" : "Growing"), spot);
        go.Transform.LocalPosition = Vector3.Zero;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Boxes(food, ripe).Build(go.Name);
        r.Material = new Material("crop");
        return go;
    }

    public static BoxModelBuilder Boxes(FoodType food, bool ripe)
    {
        Color32 c = Colours[(int)food % Colours.Length];
        var b = new BoxModelBuilder().Box(new Vector3(0, 0.05f, 0), new Vector3(0.9f, 0.1f, 0.9f), Soil);
        if (!ripe)
            return b.Box(new Vector3(0, 0.3f, 0), new Vector3(0.12f, 0.4f, 0.12f), Leaf)
                .Box(new Vector3(0, 0.55f, 0), new Vector3(0.4f, 0.1f, 0.4f), Leaf)
                .Box(new Vector3(0, 0.65f, 0), new Vector3(0.15f, 0.15f, 0.15f), c);
        b.Box(new Vector3(0, 0.6f, 0), new Vector3(0.15f, 1.0f, 0.15f), Leaf)
            .Box(new Vector3(0, 1.0f, 0), new Vector3(0.7f, 0.15f, 0.7f), Leaf);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f;
            b.Box(new Vector3(MathF.Cos(a) * 0.3f, 0.8f, MathF.Sin(a) * 0.3f), new Vector3(0.25f, 0.25f, 0.25f), c);
        }
        return b;
    }
}
