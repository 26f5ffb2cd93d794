using Emberholt.Platform.Rendering;

namespace Emberholt.Player.Customiser;

/// <summary>A body of the catalogue: its model and the skin material of each skin colour.</summary>
public sealed class OutfitData : BaseCustomizeData
{
    public PartTemplate outfit;
    public Outfits outfitID;

    /// <summary>Indexed by <see cref="SkinColors"/>.</summary>
    public Material[] skinMaterials = new Material[3];
}
