namespace Emberholt.Player.Customiser;

/// <summary>
/// The catalogue of parts: outfits, heads, faces and extras in the order of the shop's cards, the skin colours, the body
/// every outfit shares and the face plane. Each id occurs at most once in its array.
/// </summary>
public sealed class CharacterClothesSO
{
    public OutfitData[] outfitData = Array.Empty<OutfitData>();
    public HeadData[] headData = Array.Empty<HeadData>();
    public FaceData[] faceData = Array.Empty<FaceData>();
    public MiscData[] miscData = Array.Empty<MiscData>();
    public SkinData[] skinData = Array.Empty<SkinData>();

    /// <summary>The skin and head every outfit is built on.</summary>
    public PartTemplate body = new("body", Array.Empty<PartBox>());

    /// <summary>The face quad placed on every head bone.</summary>
    public PartTemplate facePlane;
}
