using System.Numerics;
using Emberholt.Platform.Animation;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;

namespace Emberholt.Player.Customiser;

/// <summary>
/// A built body: the fixed skeleton every outfit follows, the renderers of its bones and its animators. The skin
/// renderer is the body's first child; the head bone lies at the child path 7, 2, 0, 0, 2, 0, 0 from the root.
/// </summary>
public sealed class FigureRig : Behaviour
{
    public const string SkinBone = "Skin", TorsoBone = "Torso", LeftLegBone = "LeftLeg", RightLegBone = "RightLeg",
        LeftArmBone = "LeftArm", RightArmBone = "RightArm", JacketBone = "Jacket", HeadBone = "Head";

    /// <summary>The path of child indices from the body's root to its head bone.</summary>
    [ConstantTable] public static readonly int[] HeadPath = { 7, 2, 0, 0, 2, 0, 0 };

    /// <summary>Where each bone that carries boxes rests, in the body's frame (for card pictures).</summary>
    [ConstantTable] public static readonly IReadOnlyDictionary<string, Vector3> RestPositions = new Dictionary<string, Vector3>(StringComparer.Ordinal)
    {
        [SkinBone] = Vector3.Zero,
        [TorsoBone] = Vector3.Zero,
        [LeftLegBone] = new(-0.12f, 0.7f, 0),
        [RightLegBone] = new(0.12f, 0.7f, 0),
        [LeftArmBone] = new(-0.36f, 1.35f, 0),
        [RightArmBone] = new(0.36f, 1.35f, 0),
        [JacketBone] = new(0, 1.35f, -0.14f),
        [HeadBone] = new(0, 1.4f, 0),
    };

    public Transform leftLeg, rightLeg, leftArm, rightArm, jacket, head;

    /// <summary>Every bone renderer; sub-mesh 0 of each takes the skin material.</summary>
    public readonly List<MeshRenderer> renderers = new(8);

    public MeshRenderer skinRenderer;

    /// <summary>Puts the skin material on every bone (the skin renderer included).</summary>
    public void SetSkin(Material skin)
    {
        for (int i = 0; i < renderers.Count; i++) renderers[i].SetMaterial(0, skin);
    }

    /// <summary>Follows a child path of indices; null when the hierarchy does not have it.</summary>
    public static Transform FollowPath(Transform root, int[] path)
    {
        Transform t = root;
        foreach (int i in path)
        {
            if (t == null || i >= t.ChildCount) return null;
            t = t.GetChild(i);
        }
        return t;
    }

    /// <summary>
    /// Makes an inactive body of <paramref name="outfit"/> on the shared <paramref name="body"/> under
    /// <paramref name="parent"/>, with its animator and, when the outfit has a jacket, a second one on the jacket bone.
    /// </summary>
    public static FigureRig Build(PartTemplate body, PartTemplate outfit, Transform parent, Material skin, Material cloth, int layer)
    {
        var root = new GameObject(outfit.Name, parent) { Layer = layer };
        root.SetActive(false);
        var rig = root.AddComponent<FigureRig>();
        Transform Bone(string name, Transform under, Vector3 at)
        {
            var go = new GameObject(name, under) { Layer = layer };
            go.Transform.LocalPosition = at;
            Mesh b = body.MeshFor(name), o = outfit.MeshFor(name);
            if (b != null) rig.AddRenderer(go, b, skin, cloth);
            if (o != null) rig.AddRenderer(b == null ? go : new GameObject(name + "Clothes", go.Transform) { Layer = layer }, o, skin, cloth);
            return go.Transform;
        }
        Transform r = root.Transform;
        Transform skinBone = Bone(SkinBone, r, Vector3.Zero);
        rig.skinRenderer = skinBone.GameObject.GetComponent<MeshRenderer>() ?? rig.AddRenderer(skinBone.GameObject, null, skin, cloth);
        Bone(TorsoBone, r, Vector3.Zero);
        rig.leftLeg = Bone(LeftLegBone, r, RestPositions[LeftLegBone]);
        rig.rightLeg = Bone(RightLegBone, r, RestPositions[RightLegBone]);
        rig.leftArm = Bone(LeftArmBone, r, RestPositions[LeftArmBone]);
        rig.rightArm = Bone(RightArmBone, r, RestPositions[RightArmBone]);
        rig.jacket = Bone(JacketBone, r, RestPositions[JacketBone]);
        Transform hips = Empty("Hips", r, new Vector3(0, 0.7f, 0), layer);
        Empty("HipL", hips, new Vector3(-0.12f, 0, 0), layer);
        Empty("HipR", hips, new Vector3(0.12f, 0, 0), layer);
        Transform spine = Empty("Spine", hips, new Vector3(0, 0.1f, 0), layer);
        Transform spine1 = Empty("Spine1", spine, new Vector3(0, 0.2f, 0), layer);
        Transform chest = Empty("Chest", spine1, new Vector3(0, 0.3f, 0), layer);
        Empty("ShoulderL", chest, new Vector3(-0.36f, 0.05f, 0), layer);
        Empty("ShoulderR", chest, new Vector3(0.36f, 0.05f, 0), layer);
        Transform neck = Empty("Neck", chest, new Vector3(0, 0.1f, 0), layer);
        Transform neckTop = Empty("NeckTop", neck, Vector3.Zero, layer);
        rig.head = Bone(HeadBone, neckTop, Vector3.Zero);

        var animator = root.AddComponent<Animator>();
        animator.AddParameter(FigureMotion.Speed, AnimatorParameterType.Float);
        animator.AddParameter(FigureMotion.IsSitting, AnimatorParameterType.Bool);
        animator.AddParameter(FigureMotion.Dig, AnimatorParameterType.Trigger);
        animator.AddParameter(FigureMotion.Complete, AnimatorParameterType.Trigger);
        animator.AddDriver(new FigureMotion(rig));
        if (outfit.HasJacket)
        {
            var jacketAnimator = rig.jacket.GameObject.AddComponent<Animator>();
            jacketAnimator.AddParameter(FigureMotion.Speed, AnimatorParameterType.Float);
            jacketAnimator.AddParameter(FigureMotion.IsSitting, AnimatorParameterType.Bool);
            jacketAnimator.AddDriver(new JacketMotion(rig.jacket));
        }
        return rig;
    }

    /// <summary>Hangs a part (a head item or an extra) under <paramref name="bone"/>; an empty object when it has no boxes.</summary>
    public static GameObject Attach(PartTemplate part, Transform bone, Material skin, Material cloth, int layer)
    {
        var go = new GameObject(part.Name, bone) { Layer = layer };
        Mesh m = part.MeshFor(HeadBone);
        if (m != null)
        {
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = m;
            r.Materials = new[] { skin, cloth };
        }
        return go;
    }

    private MeshRenderer AddRenderer(GameObject go, Mesh mesh, Material skin, Material cloth)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials = new[] { skin, cloth };
        renderers.Add(r);
        return r;
    }

    private static Transform Empty(string name, Transform under, Vector3 at, int layer)
    {
        var go = new GameObject(name, under) { Layer = layer };
        go.Transform.LocalPosition = at;
        return go.Transform;
    }
}
