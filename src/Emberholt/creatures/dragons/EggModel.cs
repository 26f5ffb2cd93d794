using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;

namespace Emberholt.Creatures.Dragons;

/// <summary>
/// A dragon egg's box model: a rounded shell in two halves that part along a jagged crack (the top lifts off when it
/// hatches), speckled in the type's accent colour, and a flat shadow under it. The meshes of a type are made once.
/// </summary>
public sealed class EggModel : Behaviour
{
    /// <summary>Height of the whole egg and of the crack line above its foot.</summary>
    public const float Height = 3f, CrackHeight = 1.5f;

    /// <summary>Half-widths of the shell's slices from the foot up, each <see cref="Slice"/> high.</summary>
    [ConstantTable] private static readonly float[] Profile = { 0.78f, 1.0f, 1.12f, 1.18f, 1.18f, 1.12f, 1.02f, 0.86f, 0.64f, 0.36f };

    private const float Slice = Height / 10f;

    private static readonly Dictionary<int, Mesh[]> Meshes = new();
    private static readonly Material SharedMaterial = new("egg");

    static EggModel() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => Meshes.Clear();

    /// <summary>The lower half (standing on the foot), the upper half (its pivot on the crack line) and the shadow.</summary>
    public Transform Bottom { get; private set; }
    public Transform Top { get; private set; }
    public GameObject Shadow { get; private set; }

    public Creature.CreatureType Type { get; private set; }

    /// <summary>Builds the egg of a type under <paramref name="owner"/>, its foot at the owner's origin.</summary>
    public static EggModel Build(GameObject owner, Creature.CreatureType type)
    {
        var egg = owner.AddComponent<EggModel>();
        egg.Type = type;
        Mesh[] meshes = MeshesOf(type);
        MeshRenderer Part(string name, Transform parent, Vector3 at, Mesh mesh)
        {
            var go = new GameObject(name, parent) { Layer = owner.Layer };
            go.Transform.LocalPosition = at;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = SharedMaterial;
            return r;
        }
        egg.Bottom = Part("Bottom", owner.Transform, Vector3.Zero, meshes[0]).Transform;
        egg.Top = Part("Top", owner.Transform, new Vector3(0, CrackHeight, 0), meshes[1]).Transform;
        egg.Shadow = Part("Shadow", owner.Transform, Vector3.Zero, meshes[2]).GameObject;
        return egg;
    }

    private static Mesh[] MeshesOf(Creature.CreatureType type)
    {
        if (Meshes.TryGetValue((int)type, out Mesh[] made)) return made;
        DragonLooks looks = DragonCatalogue.Get(type);
        Color32 shell = Blend(looks.Body, new Color32(255, 250, 235, 255), 0.45f);
        Color32 spot = looks.Bands.Length > 0 ? looks.Bands[0] : looks.Accent;
        var bottom = new BoxModelBuilder();
        var top = new BoxModelBuilder();
        int crackSlice = (int)(CrackHeight / Slice);
        for (int i = 0; i < Profile.Length; i++)
        {
            BoxModelBuilder b = i < crackSlice ? bottom : top;
            float y = i * Slice + Slice / 2 - (i < crackSlice ? 0f : CrackHeight);
            float w = Profile[i] * 2;
            b.Box(new Vector3(0, y, 0), new Vector3(w, Slice, w), shell);
            // A cross of thinner boxes rounds the corners of each slice.
            b.Box(new Vector3(0, y, 0), new Vector3(w + 0.16f, Slice * 0.9f, w * 0.7f), shell);
            b.Box(new Vector3(0, y, 0), new Vector3(w * 0.7f, Slice * 0.9f, w + 0.16f), shell);
        }
        // The crack's teeth stand up from the lower half's rim, every other one on each side.
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4;
            float r = Profile[crackSlice - 1] * 0.92f;
            var at = new Vector3(MathF.Cos(a) * r, CrackHeight + (k % 2 == 0 ? 0.12f : -0.02f), MathF.Sin(a) * r);
            bottom.Box(at, new Vector3(0.34f, 0.2f, 0.34f), shell);
        }
        // Speckles on both halves.
        (float Y, float Angle, float Size)[] spots = { (0.5f, 0.3f, 0.34f), (0.9f, 2.2f, 0.3f), (1.2f, 4.1f, 0.38f), (0.35f, 5.3f, 0.26f), (2.0f, 1.1f, 0.3f), (2.4f, 3.3f, 0.26f), (1.85f, 5.0f, 0.34f) };
        foreach (var (sy, angle, size) in spots)
        {
            int slice = Math.Min(Profile.Length - 1, (int)(sy / Slice));
            float r = Profile[slice] + 0.05f;
            var at = new Vector3(MathF.Cos(angle) * r, sy, MathF.Sin(angle) * r);
            if (sy < CrackHeight) bottom.Box(at, new Vector3(size, size, size), spot);
            else top.Box(at - new Vector3(0, CrackHeight, 0), new Vector3(size, size, size), spot);
        }
        var shadow = new BoxModelBuilder().Box(new Vector3(0, 0.02f, 0), new Vector3(2.8f, 0.04f, 2.8f), new Color32(20, 22, 30, 255));
        made = new[] { bottom.Build($"egg-{type}-bottom"), top.Build($"egg-{type}-top"), shadow.Build($"egg-{type}-shadow") };
        Meshes[(int)type] = made;
        return made;
    }

    private static Color32 Blend(Color32 a, Color32 b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), 255);
}
