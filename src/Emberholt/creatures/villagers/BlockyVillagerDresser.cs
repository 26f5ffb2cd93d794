/*
 * Builds a villager's body from coloured boxes and converts its five looks to and from a
 * five-letter code. Dress picks colours from the fixed tables, makes one object per body part
 * through Part and Attach, and hands the moving parts to a VillagerBody, which poses them later.
 * It also writes the head, the hat and the root back to the villager. Looks outside a table are
 * brought into range by Wrap, so Dress accepts the -1 that Decode gives for an unreadable letter.
 */
using System.Numerics;
using Emberholt.Creatures.Dragons;
using Emberholt.Creatures.Ports;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;

namespace Emberholt.Creatures.Villagers;

/// <summary>
/// Dresses a villager as a plain blocky body coloured from its looks (skin, outfit, hat), and reads and writes outfit
/// codes: each look one letter of A-Z then a-z, its index the look's value; 52 or more is written as A.
/// </summary>
public sealed class BlockyVillagerDresser : IVillagerDresser
{
    /// <summary>
    /// A letter's position is the look's value, so changing the order changes what existing codes
    /// mean.
    /// </summary>
    public const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";

    [ConstantTable] private static readonly Color32[] Skins =
    {
        new(255, 219, 172), new(241, 194, 125), new(224, 172, 105), new(198, 134, 66), new(141, 85, 36), new(92, 56, 30),
    };

    [ConstantTable] private static readonly Color32[] Outfits =
    {
        new(60, 110, 200), new(200, 60, 60), new(60, 160, 80), new(230, 180, 40), new(150, 80, 190), new(240, 130, 40),
        new(70, 70, 80), new(230, 230, 230),
    };

    [ConstantTable] private static readonly Color32[] Hats =
    {
        new(120, 70, 30), new(40, 40, 40), new(200, 40, 40), new(230, 200, 70), new(60, 90, 160),
    };

    /// <summary>
    /// One material serves every part this dresser makes, because the colours are given to the
    /// boxes.
    /// </summary>
    private readonly Material BodyMaterial = new("villager");

    public int[] Decode(string outfitCode)
    {
        var looks = new int[5];
        // A null or short code gives -1 for each missing look: "BAc" reads as 1, 0, 28, -1, -1.
        for (int i = 0; i < 5; i++)
            looks[i] = outfitCode != null && i < outfitCode.Length ? Alphabet.IndexOf(outfitCode[i]) : -1;
        return looks;
    }

    public string Encode(int head, int skin, int outfit, int face, int misc) =>
        string.Concat(Letter(head), Letter(skin), Letter(outfit), Letter(face), Letter(misc));

    /// <summary>
    /// A look below 0 is also written as A, so a -1 that is encoded and decoded again comes back as
    /// 0.
    /// </summary>
    private static char Letter(int v) => v >= 0 && v < Alphabet.Length ? Alphabet[v] : 'A';

    public void SetCustomisable(NPCController villager, bool customisable) { }

    public GameObject Dress(NPCController villager)
    {
        Color32 skin = Skins[Wrap(villager.SkinID, Skins.Length)];
        Color32 shirt = Outfits[Wrap(villager.OutfitID, Outfits.Length)];
        // Three places further on in the same table, so the trousers differ from the shirt: outfit
        // 6 takes shirt 6 and trousers 9 % 8 = 1.
        Color32 trousers = Outfits[Wrap(villager.OutfitID + 3, Outfits.Length)];
        // The parts copy their layer from their parent, so setting it here covers the whole body.
        var outfit = new GameObject("VillagerOutfit " + villager.Name) { Layer = villager.GameObject.Layer };
        var body = outfit.AddComponent<VillagerBody>();
        body.villager = villager;
        Part(outfit.Transform, "Torso", new Vector3(0, 1.05f, 0), new Vector3(0, 0, 0), new Vector3(0.55f, 0.7f, 0.3f), shirt);
        // The face and hat are attached to the head, so they turn with it.
        body.head = Part(outfit.Transform, "Head", new Vector3(0, 1.4f, 0), new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f), skin);
        var eyes = new BoxModelBuilder()
            .Box(new Vector3(-0.11f, 0.3f, 0.251f), new Vector3(0.08f, 0.08f, 0.02f), new Color32(30, 30, 40))
            .Box(new Vector3(0.11f, 0.3f, 0.251f), new Vector3(0.08f, 0.08f, 0.02f), new Color32(30, 30, 40));
        Attach(body.head, "Face", eyes);
        // A misc look of 0 or less means no hat; the first hat colour is reached by wrapping, as
        // with 5 % 5 = 0.
        if (villager.MiscID > 0)
            villager.CharactersHat = Part(body.head, "Hat", new Vector3(0, 0.5f, 0), new Vector3(0, 0.08f, 0), new Vector3(0.58f, 0.16f, 0.58f),
                Hats[Wrap(villager.MiscID, Hats.Length)]).GameObject;
        body.leftArm = Part(outfit.Transform, "LeftArm", new Vector3(-0.38f, 1.38f, 0), new Vector3(0, -0.32f, 0), new Vector3(0.2f, 0.66f, 0.22f), shirt);
        body.rightArm = Part(outfit.Transform, "RightArm", new Vector3(0.38f, 1.38f, 0), new Vector3(0, -0.32f, 0), new Vector3(0.2f, 0.66f, 0.22f), shirt);
        body.leftLeg = Part(outfit.Transform, "LeftLeg", new Vector3(-0.14f, 0.7f, 0), new Vector3(0, -0.35f, 0), new Vector3(0.24f, 0.7f, 0.26f), trousers);
        body.rightLeg = Part(outfit.Transform, "RightLeg", new Vector3(0.14f, 0.7f, 0), new Vector3(0, -0.35f, 0), new Vector3(0.24f, 0.7f, 0.26f), trousers);
        villager.CharactersHead = body.head.GameObject;
        villager.root = outfit.Transform;
        return outfit;
    }

    /// <summary>
    /// Maps a look to a table index: negative gives 0, and 7 in a table of 6 gives 1.
    /// </summary>
    private static int Wrap(int v, int n) => v < 0 ? 0 : v % n;

    /// <summary>
    /// The pivot is the joint and the centre is the box's offset from it, so rotating the part
    /// swings it from the joint. A leg pivots at 0.7 and its box hangs 0.7 down, which puts the
    /// foot at 0.
    /// </summary>
    private Transform Part(Transform parent, string name, Vector3 pivot, Vector3 centre, Vector3 size, Color32 colour)
    {
        var go = new GameObject(name, parent) { Layer = parent.GameObject.Layer };
        go.Transform.LocalPosition = pivot;
        Attach(go.Transform, name, new BoxModelBuilder().Box(centre, size, colour));
        return go.Transform;
    }

    private void Attach(Transform t, string name, BoxModelBuilder boxes)
    {
        var r = t.GameObject.AddComponent<MeshRenderer>();
        r.Mesh = boxes.Build("villager-" + name);
        r.Material = BodyMaterial;
    }
}
