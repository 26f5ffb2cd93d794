using Emberholt.Platform.Rendering;

namespace Emberholt.Player.Customiser;

/// <summary>A face of the catalogue: the face plane's material for each skin colour. Faces are never sold.</summary>
public sealed class FaceData : BaseCustomizeData
{
    public Faces faceID;

    /// <summary>Indexed by <see cref="SkinColors"/>.</summary>
    public Material[] faceMaterials = new Material[3];
}
