using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;

namespace Emberholt.Creatures.Dragons;

/// <summary>
/// A dragon's box model: body, neck, head, two-segment wings, a two-segment tail and four legs, coloured from its
/// type's looks, and posed every frame from the animator's parameters (walk, hop, swim, fly, sit, hatch).
/// The meshes of a type are made once and shared by every dragon of that type.
/// </summary>
public sealed class DragonModel : Behaviour
{
    /// <summary>The model's parts, in the order their transforms are kept.</summary>
    public enum Part { Body, Neck, Head, WingLeft, WingLeftTip, WingRight, WingRightTip, Tail, TailTip, LegFrontLeft, LegFrontRight, LegBackLeft, LegBackRight }

    private const int PartCount = 13;

    /// <summary>Parent part (-1: the model root) and pivot in the parent's frame, at rest.</summary>
    [ConstantTable]
    private static readonly (int Parent, Vector3 Pivot)[] Rig =
    {
        (-1, new Vector3(0, 0.85f, 0)),            // body
        (0, new Vector3(0, 0.2f, 0.55f)),           // neck
        (1, new Vector3(0, 0.75f, 0.15f)),          // head
        (0, new Vector3(-0.45f, 0.25f, 0.1f)),      // left wing
        (3, new Vector3(-0.9f, 0, 0)),              // left wing tip
        (0, new Vector3(0.45f, 0.25f, 0.1f)),       // right wing
        (5, new Vector3(0.9f, 0, 0)),               // right wing tip
        (0, new Vector3(0, -0.05f, -0.7f)),         // tail
        (7, new Vector3(0, 0, -0.8f)),              // tail tip
        (0, new Vector3(-0.3f, -0.35f, 0.45f)),     // legs
        (0, new Vector3(0.3f, -0.35f, 0.45f)),
        (0, new Vector3(-0.3f, -0.35f, -0.45f)),
        (0, new Vector3(0.3f, -0.35f, -0.45f)),
    };

    private static readonly Dictionary<int, Mesh[]> Meshes = new();
    private static readonly Dictionary<int, List<(Vector3 Min, Vector3 Max, Color32 Colour)>> Pictures = new();
    private static readonly Material SharedMaterial = new("dragon");

    static DragonModel() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        Meshes.Clear();
        Pictures.Clear();
    }

    private readonly Transform[] _parts = new Transform[PartCount];
    private Transform _root;
    private float _phase, _flap, _time, _sit, _fly, _swim;
    private bool _dead;

    public Creature.CreatureType Type { get; private set; }

    /// <summary>The renderer whose visibility decides whether the dragon offers itself as the target.</summary>
    public MeshRenderer BodyRenderer { get; private set; }

    public Transform PartTransform(Part p) => _parts[(int)p];

    /// <summary>Builds the model of a type under <paramref name="owner"/>, its feet <paramref name="feet"/> below the owner's origin.</summary>
    public static DragonModel Build(GameObject owner, Creature.CreatureType type, float feet)
    {
        var model = owner.AddComponent<DragonModel>();
        model.Type = type;
        var rootGo = new GameObject("Model", owner.Transform);
        model._root = rootGo.Transform;
        model._root.LocalPosition = new Vector3(0, -feet, 0);
        Mesh[] meshes = MeshesOf(type);
        for (int i = 0; i < PartCount; i++)
        {
            var (parent, pivot) = Rig[i];
            var go = new GameObject(((Part)i).ToString(), parent < 0 ? model._root : model._parts[parent]) { Layer = owner.Layer };
            go.Transform.LocalPosition = pivot;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = meshes[i];
            r.Material = SharedMaterial;
            model._parts[i] = go.Transform;
            if (i == 0) model.BodyRenderer = r;
        }
        return model;
    }

    private static Mesh[] MeshesOf(Creature.CreatureType type)
    {
        if (Meshes.TryGetValue((int)type, out Mesh[] made)) return made;
        DragonLooks looks = DragonCatalogue.Get(type);
        var builders = new BoxModelBuilder[PartCount];
        for (int i = 0; i < PartCount; i++) builders[i] = new BoxModelBuilder();
        Color32 Band(int i, Color32 plain) => looks.Bands.Length == 0 ? plain : looks.Bands[i % looks.Bands.Length];

        // The body in slices, so a banded dragon shows its stripes; the belly and the ridge along the back.
        int slices = looks.Bands.Length == 0 ? 1 : looks.Bands.Length == 2 ? 4 : looks.Bands.Length;
        float len = 1.4f / slices;
        for (int s = 0; s < slices; s++)
            builders[0].Box(new Vector3(0, 0, 0.7f - len * (s + 0.5f)), new Vector3(0.9f, 0.75f, len), Band(s, looks.Body));
        builders[0].Box(new Vector3(0, -0.36f, 0.05f), new Vector3(0.72f, 0.1f, 1.1f), looks.Belly);
        for (int s = 0; s < 4; s++) builders[0].Box(new Vector3(0, 0.42f, 0.45f - s * 0.32f), new Vector3(0.12f, 0.12f, 0.2f), looks.Accent);
        builders[1].Box(new Vector3(0, 0.35f, 0.06f), new Vector3(0.42f, 0.8f, 0.42f), Band(1, looks.Body))
            .Box(new Vector3(0, 0.35f, -0.22f), new Vector3(0.1f, 0.6f, 0.14f), looks.Accent);
        builders[2].Box(new Vector3(0, 0.1f, 0.25f), new Vector3(0.55f, 0.45f, 0.8f), Band(2, looks.Body))
            .Box(new Vector3(0, -0.05f, 0.62f), new Vector3(0.4f, 0.22f, 0.2f), looks.Belly)
            .Box(new Vector3(-0.28f, 0.2f, 0.38f), new Vector3(0.04f, 0.12f, 0.12f), new Color32(25, 25, 35, 255))
            .Box(new Vector3(0.28f, 0.2f, 0.38f), new Vector3(0.04f, 0.12f, 0.12f), new Color32(25, 25, 35, 255))
            .Box(new Vector3(-0.15f, 0.42f, -0.05f), new Vector3(0.08f, 0.3f, 0.08f), looks.Horns)
            .Box(new Vector3(0.15f, 0.42f, -0.05f), new Vector3(0.08f, 0.3f, 0.08f), looks.Horns);
        builders[3].Box(new Vector3(-0.45f, 0, 0), new Vector3(0.9f, 0.07f, 0.7f), looks.Wings);
        builders[4].Box(new Vector3(-0.4f, 0, -0.05f), new Vector3(0.8f, 0.05f, 0.55f), looks.Wings)
            .Box(new Vector3(-0.4f, 0.03f, 0.24f), new Vector3(0.8f, 0.06f, 0.06f), looks.Accent);
        builders[5].Box(new Vector3(0.45f, 0, 0), new Vector3(0.9f, 0.07f, 0.7f), looks.Wings);
        builders[6].Box(new Vector3(0.4f, 0, -0.05f), new Vector3(0.8f, 0.05f, 0.55f), looks.Wings)
            .Box(new Vector3(0.4f, 0.03f, 0.24f), new Vector3(0.8f, 0.06f, 0.06f), looks.Accent);
        builders[7].Box(new Vector3(0, 0, -0.4f), new Vector3(0.4f, 0.35f, 0.8f), Band(slices - 1, looks.Body));
        builders[8].Box(new Vector3(0, 0, -0.35f), new Vector3(0.26f, 0.24f, 0.7f), Band(slices, looks.Accent))
            .Box(new Vector3(0, 0.12f, -0.6f), new Vector3(0.08f, 0.16f, 0.2f), looks.Accent);
        for (int leg = 9; leg < 13; leg++)
            builders[leg].Box(new Vector3(0, -0.25f, 0), new Vector3(0.24f, 0.5f, 0.24f), looks.Accent)
                .Box(new Vector3(0, -0.47f, 0.05f), new Vector3(0.28f, 0.06f, 0.34f), looks.Belly);

        made = new Mesh[PartCount];
        var picture = new List<(Vector3, Vector3, Color32)>();
        for (int i = 0; i < PartCount; i++)
        {
            made[i] = builders[i].Build($"dragon-{type}-{(Part)i}");
            Vector3 at = Vector3.Zero;
            for (int p = i; p >= 0; p = Rig[p].Parent) at += Rig[p].Pivot;
            foreach (var (min, max, c) in builders[i].Boxes) picture.Add((min + at, max + at, c));
        }
        Meshes[(int)type] = made;
        Pictures[(int)type] = picture;
        return made;
    }

    /// <summary>The boxes of a type's model at rest, in the model's frame (feet at 0): what its picture is drawn from.</summary>
    public static IReadOnlyList<(Vector3 Min, Vector3 Max, Color32 Colour)> RestBoxes(Creature.CreatureType type)
    {
        MeshesOf(type);
        return Pictures[(int)type];
    }

    /// <summary>Poses the parts from the animator's parameters; no allocation.</summary>
    public void Pose(DragonAnimator anim, float dt)
    {
        if (anim == null || _root == null) return;
        _time += dt;
        float walk = MathF.Min(1f, anim.GetFloat(DragonAnimator.Vertical) / 6f);
        bool fly = anim.GetBool(DragonAnimator.Fly);
        bool swim = anim.GetBool(DragonAnimator.Swim);
        bool jump = anim.GetBool(DragonAnimator.Jump) || !anim.GetBool(DragonAnimator.Grounded) && !fly && !swim;
        bool sit = anim.GetInteger(DragonAnimator.DragoInt) == -1;
        if (anim.ConsumeTrigger(DragonAnimator.Death)) _dead = true;
        _phase += dt * (2f + walk * 9f);
        _flap += dt * (fly ? 7f : 0f);
        _sit = Approach(_sit, sit ? 1f : 0f, dt * 3f);
        _fly = Approach(_fly, fly ? 1f : 0f, dt * 3f);
        _swim = Approach(_swim, swim ? 1f : 0f, dt * 3f);

        float breathe = MathF.Sin(_time * 2f) * 0.03f;
        float bodyY = 0.85f + breathe - _sit * 0.3f - _swim * 0.35f + _fly * MathF.Sin(_flap) * 0.08f;
        _root.LocalRotation = _dead ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2) : Quaternion.Identity;
        _parts[0].LocalPosition = new Vector3(0, bodyY, 0);
        _parts[0].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Rad(jump ? -12f : -_sit * 15f));

        float look = MathF.Sin(_time * 0.7f) * 8f;
        // In flight the neck stretches forward and the head looks ahead, low before the rider.
        _parts[1].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Rad(20f + _fly * 50f + _sit * 15f));
        _parts[2].LocalRotation = Quaternion.CreateFromYawPitchRoll(Rad(look * (1f - _fly)), Rad(-15f - _fly * 50f), 0);

        // Wings: folded along the back on the ground, flapping in flight; the tip follows with a lag.
        float beat = MathF.Sin(_flap);
        float upper = Lerp(70f, beat * 40f, _fly), lower = Lerp(-110f, MathF.Sin(_flap - 0.8f) * 25f, _fly);
        _parts[3].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rad(-upper));
        _parts[4].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rad(-lower));
        _parts[5].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rad(upper));
        _parts[6].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rad(lower));

        float sway = MathF.Sin(_time * 1.6f + walk * _phase) * (10f + walk * 8f);
        _parts[7].LocalRotation = Quaternion.CreateFromYawPitchRoll(Rad(sway), Rad(10f - _fly * 15f), 0);
        _parts[8].LocalRotation = Quaternion.CreateFromYawPitchRoll(Rad(sway * 1.2f), Rad(-10f), 0);

        // Legs: a trot while walking, paddling while swimming, tucked back in flight, folded when sitting.
        float stride = (walk + _swim * 0.6f) * 35f;
        float tuck = _fly * 55f;
        for (int i = 0; i < 4; i++)
        {
            float swing = MathF.Sin(_phase + (i == 0 || i == 3 ? 0f : MathF.PI)) * stride;
            float fold = i >= 2 ? _sit * 80f : _sit * -20f;
            _parts[9 + i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Rad(swing * (1f - _fly) + tuck + fold));
        }

        float hatch = anim.GetBool(DragonAnimator.EggHatching) ? 1f + MathF.Sin(_time * 12f) * 0.05f : 1f;
        _root.LocalScale = new Vector3(hatch);
    }

    private static float Rad(float deg) => deg * (MathF.PI / 180f);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
    private static float Approach(float v, float target, float step) => v < target ? MathF.Min(target, v + step) : MathF.Max(target, v - step);
}
