/*
 * Turns lines of text into the catalogue object that the customiser's screens draw on. Default
 * parses the shipped file once and caches the result, while Parse works on whatever lines it is
 * given and leaves the cache alone. Parse first collects records and boxes line by line, a header
 * word opening a part and the box lines after it filling that part. Only then does it build
 * templates, materials and card pictures, since these need the body, the skins and the boxes
 * complete. ResetStatics empties the cache, so the next use of Default reads the file again.
 */
using System.Globalization;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Storage;

namespace Emberholt.Player.Customiser;

/// <summary>
/// Reads the character catalogue (content/customiser/catalogue.txt) into a <see cref="CharacterClothesSO"/> with its
/// materials, face planes and card pictures, once per run. A line that does not parse is logged and skipped.
/// </summary>
public static class ClothesCatalogue
{
    public const string RelativePath = "customiser/catalogue.txt";

    /// <summary>
    /// Null until Default is first read, and again after ResetStatics.
    /// </summary>
    private static CharacterClothesSO _default;

    static ClothesCatalogue() => StaticResets.Register(ResetStatics);

    /// <summary>Drops the loaded catalogue and frees its meshes and pictures.</summary>
    internal static void ResetStatics()
    {
        // Only the cached catalogue is released; one obtained by calling Parse directly stays with
        // its caller.
        if (_default == null) return;
        foreach (var o in _default.outfitData) o.outfit?.Release();
        foreach (var h in _default.headData) h.headgear?.Release();
        foreach (var m in _default.miscData) m.headgear?.Release();
        _default.body.Release();
        _default.facePlane?.Release();
        _default = null;
    }

    public static string DefaultPath => Path.Combine(DataFolder.ContentPath, "customiser", "catalogue.txt");

    /// <summary>The shipped catalogue (read on first use).</summary>
    public static CharacterClothesSO Default => _default ??= Parse(File.ReadAllLines(DefaultPath));

    /// <summary>The clothes material: vertex colours as they stand (their faces are shaded already, so the figure is not lit again).</summary>
    public static readonly Material Cloth = new("figure-cloth") { DoubleSided = true, Lit = false };

    public static CharacterClothesSO Parse(IEnumerable<string> lines)
    {
        var so = new CharacterClothesSO();
        var outfits = new List<OutfitData>();
        var heads = new List<HeadData>();
        var faces = new List<FaceData>();
        var miscs = new List<MiscData>();
        var skins = new List<SkinData>();
        var bodyBoxes = new List<PartBox>();
        // The list that box lines go into: the body's or the open part's. It is null at the start
        // and after a skin or face line, as those have no boxes, and a box line met then is
        // skipped with a warning.
        List<PartBox> current = null;
        // Keeps each part's boxes until the templates are built after the loop.
        var boxesOf = new Dictionary<BaseCustomizeData, List<PartBox>>();
        int lineNo = 0;
        foreach (string raw in lines)
        {
            // Blank and comment lines count too, so the number in a warning matches the line in
            // the file, starting from 1.
            lineNo++;
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            // A null separator splits at white space and empty entries are dropped, so a display
            // name joined again below has single blanks whatever the spacing in the file.
            string[] w = line.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
            try
            {
                switch (w[0])
                {
                    case "body":
                        current = bodyBoxes;
                        break;
                    case "skin":
                        skins.Add(new SkinData(Enum.Parse<SkinColors>(w[1]), Hex(w[2]), string.Join(' ', w.Skip(3))));
                        current = null;
                        break;
                    case "face":
                        faces.Add(new FaceData { faceID = Enum.Parse<Faces>(w[1]), displayName = string.Join(' ', w.Skip(2)), isUnlockedFromStart = true });
                        current = null;
                        break;
                    case "outfit":
                    {
                        var d = new OutfitData { outfitID = Enum.Parse<Outfits>(w[1]) };
                        // Runs before the record is listed, so every listed record has parsed
                        // fully and has its entry in boxesOf, which the template step below looks
                        // up without a test. Heads and extras keep the same order.
                        Price(d, w);
                        outfits.Add(d);
                        boxesOf[d] = current = new List<PartBox>();
                        break;
                    }
                    case "head":
                    {
                        var d = new HeadData { headgearID = Enum.Parse<Head>(w[1]) };
                        Price(d, w);
                        heads.Add(d);
                        boxesOf[d] = current = new List<PartBox>();
                        break;
                    }
                    case "misc":
                    {
                        var d = new MiscData { miscID = Enum.Parse<Misc>(w[1]) };
                        Price(d, w);
                        miscs.Add(d);
                        boxesOf[d] = current = new List<PartBox>();
                        break;
                    }
                    default:
                        if (current == null) throw new FormatException("a box outside a part");
                        // Any other first word counts as a box of the open part. onHead is true
                        // for heads and extras only, as the body and the outfits name their bones.
                        AddBoxes(current, w, onHead: current != bodyBoxes && !IsOutfitList(current, boxesOf));
                        break;
                }
            }
            catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException)
            {
                // Reached for a missing word (index out of range), an unknown id (argument) or a
                // malformed number, colour or keyword (format); the loop then goes on with the
                // next line.
                Log.Warning($"Customiser: catalogue line {lineNo} skipped ({e.Message}): {line}");
            }
        }

        so.body = new PartTemplate("body", bodyBoxes);
        // Sorted so that position i agrees with (SkinColors)i, which the material names and the
        // faces below count on.
        so.skinData = skins.OrderBy(s => s.skinID).ToArray();
        Material[] skinMats = new Material[3];
        for (int i = 0; i < 3; i++)
        {
            // A skin missing from the file gets a stand-by colour: with two skins read, index 2
            // becomes (200, 150, 110).
            Color32 c = i < so.skinData.Length ? so.skinData[i].colour : new Color32(200, 150, 110);
            skinMats[i] = new Material("figure-skin-" + (SkinColors)i) { Tint = c.ToColor(), DoubleSided = true, Lit = false };
        }
        foreach (OutfitData o in outfits)
        {
            o.outfit = new PartTemplate(o.outfitID.ToString(), boxesOf[o]);
            // Each outfit gets its own array, so swapping an entry affects that outfit alone, but
            // the Material objects inside are shared, and changing a tint would show on all
            // outfits.
            o.skinMaterials = (Material[])skinMats.Clone();
        }
        foreach (HeadData h in heads) h.headgear = new PartTemplate(h.headgearID.ToString(), boxesOf[h]);
        foreach (MiscData m in miscs) m.headgear = new PartTemplate(m.miscID.ToString(), boxesOf[m]);
        // One painted material for each skin colour, with the colour's number as index, so
        // faceMaterials must have room for three.
        foreach (FaceData f in faces)
            for (int s = 0; s < 3; s++) f.faceMaterials[s] = FacePainter.Material(f.faceID, (SkinColors)s);
        // A box 0.4 square and only 0.001 deep, set 0.2 up and 0.2 along z from the head bone.
        so.facePlane = new PartTemplate("Face", new[] { new PartBox(FigureRig.HeadBone, new Vector3(0, 0.2f, 0.2f), new Vector3(0.4f, 0.4f, 0.001f), Color32.White, false) });
        so.outfitData = outfits.ToArray();
        so.headData = heads.ToArray();
        so.faceData = faces.ToArray();
        so.miscData = miscs.ToArray();
        // Pictures show the second skin, the same index the face cards use in CustomiserScreens,
        // or the stand-by colour if fewer than two were read.
        Color32 cardSkin = so.skinData.Length > 1 ? so.skinData[1].colour : new Color32(200, 150, 110);
        // Pictures come last because they are made from the finished body and part templates.
        foreach (OutfitData o in so.outfitData) o.image = CardPictures.Outfit(so.body, o.outfit, cardSkin, o.outfitID.ToString());
        foreach (HeadData h in so.headData) h.image = CardPictures.HeadItem(so.body, h.headgear, cardSkin, h.headgearID.ToString());
        foreach (MiscData m in so.miscData) m.image = CardPictures.HeadItem(so.body, m.headgear, cardSkin, m.miscID.ToString());
        return so;
    }

    /// <summary>
    /// Searches by reference, as a list has no link back to its record. The body's list is not in
    /// the dictionary and gives false, which is why the caller tests for it separately.
    /// </summary>
    private static bool IsOutfitList(List<PartBox> list, Dictionary<BaseCustomizeData, List<PartBox>> boxesOf)
    {
        foreach (var (data, boxes) in boxesOf)
            if (ReferenceEquals(boxes, list)) return data is OutfitData;
        return false;
    }

    /// <summary>
    /// Reads words 2 to 4 as price, currency and lock state and the rest as the name. After the
    /// kind and id, "50 coins locked Straw Hat" gives a cost of 50, useCoins true,
    /// isUnlockedFromStart false and the name "Straw Hat". Another currency or lock word throws,
    /// and Parse skips the line.
    /// </summary>
    private static void Price(BaseCustomizeData d, string[] w)
    {
        d.gemCostToUnlock = int.Parse(w[2], NumberStyles.Integer, CultureInfo.InvariantCulture);
        d.useCoins = w[3] switch { "coins" => true, "gems" => false, _ => throw new FormatException("currency " + w[3]) };
        d.isUnlockedFromStart = w[4] switch { "start" => true, "locked" => false, _ => throw new FormatException("unlock " + w[4]) };
        d.displayName = string.Join(' ', w.Skip(5));
    }

    /// <summary>
    /// Garment words stand for boxes of fixed size and place that take only a colour, while "box"
    /// spells out its own numbers.
    /// </summary>
    private static void AddBoxes(List<PartBox> into, string[] w, bool onHead)
    {
        Color32 C(int i) => Hex(w[i]);
        void Both(string left, string right, Vector3 centre, Vector3 size, Color32 c)
        {
            // Both sides take the same centre, with no mirrored x, because it is measured from
            // each limb's own bone.
            into.Add(new PartBox(left, centre, size, c, false));
            into.Add(new PartBox(right, centre, size, c, false));
        }
        switch (w[0])
        {
            // On a head part the bone is implied and the numbers start at word 1; elsewhere word 1
            // names the bone and they start at word 2.
            case "box" when onHead:
                into.Add(Box(FigureRig.HeadBone, w, 1));
                break;
            case "box":
                into.Add(Box(w[1], w, 2));
                break;
            case "shirt": into.Add(new PartBox(FigureRig.TorsoBone, new(0, 1.05f, 0), new(0.5f, 0.7f, 0.26f), C(1), false)); break;
            case "skirt": into.Add(new PartBox(FigureRig.TorsoBone, new(0, 0.5f, 0), new(0.54f, 0.42f, 0.3f), C(1), false)); break;
            case "belt": into.Add(new PartBox(FigureRig.TorsoBone, new(0, 0.74f, 0), new(0.52f, 0.07f, 0.28f), C(1), false)); break;
            case "cape": into.Add(new PartBox(FigureRig.JacketBone, new(0, -0.5f, -0.02f), new(0.5f, 1f, 0.04f), C(1), false)); break;
            case "trousers": Both(FigureRig.LeftLegBone, FigureRig.RightLegBone, new(0, -0.35f, 0), new(0.23f, 0.7f, 0.25f), C(1)); break;
            case "boots": Both(FigureRig.LeftLegBone, FigureRig.RightLegBone, new(0, -0.62f, 0.01f), new(0.25f, 0.16f, 0.28f), C(1)); break;
            case "gloves": Both(FigureRig.LeftArmBone, FigureRig.RightArmBone, new(0, -0.6f, 0), new(0.21f, 0.16f, 0.23f), C(1)); break;
            case "sleeves":
                // Both lengths begin at the same height: long is 0.5 tall around -0.24 and spans
                // 0.01 to -0.49, short is 0.22 tall around -0.1 and spans 0.01 to -0.21. Any other
                // second word, or none, means short.
                bool longSleeves = w.Length > 2 && w[2] == "long";
                Both(FigureRig.LeftArmBone, FigureRig.RightArmBone, longSleeves ? new(0, -0.24f, 0) : new(0, -0.1f, 0),
                    longSleeves ? new(0.21f, 0.5f, 0.23f) : new(0.21f, 0.22f, 0.23f), C(1));
                break;
            default: throw new FormatException("unknown word " + w[0]);
        }
    }

    /// <summary>
    /// Reads seven words from index at: three for the centre, three for the size, then the colour.
    /// With at = 2 the colour is word 8. Too few words or an unknown bone throws, which makes Parse
    /// skip the line.
    /// </summary>
    private static PartBox Box(string bone, string[] w, int at)
    {
        if (!FigureRig.RestPositions.ContainsKey(bone)) throw new FormatException("unknown bone " + bone);
        float F(int i) => float.Parse(w[at + i], NumberStyles.Float, CultureInfo.InvariantCulture);
        string colour = w[at + 6];
        // A skin box is stored white with its flag set, since the skin materials made in Parse
        // carry the skin's colour as their tint.
        bool skin = colour == "skin";
        return new PartBox(bone, new Vector3(F(0), F(1), F(2)), new Vector3(F(3), F(4), F(5)), skin ? Color32.White : Hex(colour), skin);
    }

    /// <summary>
    /// Wants exactly six hex digits with no leading sign. The shifts take red, green and blue from
    /// the top down, each cast keeping the low eight bits: FF8000 gives 255, 128, 0.
    /// </summary>
    private static Color32 Hex(string s)
    {
        if (s.Length != 6) throw new FormatException("colour " + s);
        uint v = uint.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color32((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}
