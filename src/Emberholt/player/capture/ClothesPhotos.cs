/*
 * Turns the customiser's clothes data into named model makers for the outfit photographer. Reading
 * Entries only builds the list; a figure is assembled when the caller runs a maker with a parent,
 * and the caller then has to remove it. Outfits go through Figure alone, while head items and
 * extras go through WithPart, which starts from the same Figure.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Player.Customiser;

namespace Emberholt.Player.Capture;

/// <summary>
/// The customiser's catalogue as photos: every outfit on the body, then every head item and every extra on the
/// first outfit, each named by its id.
/// </summary>
public sealed class ClothesPhotos : IOutfitPhotos
{
    private readonly CharacterClothesSO _clothes;

    public ClothesPhotos(CharacterClothesSO clothes) => _clothes = clothes;

    public IReadOnlyList<(string name, Func<Transform, GameObject> make)> Entries
    {
        get
        {
            var list = new List<(string, Func<Transform, GameObject>)>();
            // The first outfit dresses the head and extra photos too, so without outfits the list
            // is empty even when there is head or extra data.
            if (_clothes == null || _clothes.outfitData.Length == 0) return list;
            OutfitData first = _clothes.outfitData[0];
            foreach (OutfitData o in _clothes.outfitData)
            {
                OutfitData outfit = o;
                list.Add((outfit.outfitID.ToString(), parent => Figure(outfit, parent).GameObject));
            }
            foreach (HeadData h in _clothes.headData)
            {
                HeadData head = h;
                list.Add((head.headgearID.ToString(), parent => WithPart(first, head.headgear, parent)));
            }
            foreach (MiscData m in _clothes.miscData)
            {
                MiscData misc = m;
                list.Add((misc.miscID.ToString(), parent => WithPart(first, misc.headgear, parent)));
            }
            return list;
        }
    }

    /// <summary>
    /// Uses the outfit's second skin material; a shorter array or a null in that slot falls back to
    /// the shared cloth material.
    /// </summary>
    private static Material Skin(OutfitData o) => o.skinMaterials.Length > 1 && o.skinMaterials[1] != null ? o.skinMaterials[1] : ClothesCatalogue.Cloth;

    private FigureRig Figure(OutfitData outfit, Transform parent)
    {
        FigureRig rig = FigureRig.Build(_clothes.body, outfit.outfit, parent, Skin(outfit), ClothesCatalogue.Cloth, 0);
        rig.GameObject.SetActive(true);
        return rig;
    }

    private GameObject WithPart(OutfitData outfit, PartTemplate part, Transform parent)
    {
        FigureRig rig = Figure(outfit, parent);
        // An item without a part still gets its photo: the figure in the first outfit with nothing
        // attached.
        if (part != null) FigureRig.Attach(part, rig.head, Skin(outfit), ClothesCatalogue.Cloth, 0);
        return rig.GameObject;
    }
}
