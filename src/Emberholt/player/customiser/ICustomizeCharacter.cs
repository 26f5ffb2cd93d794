using Emberholt.Platform.Animation;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;

namespace Emberholt.Player.Customiser;

/// <summary>A character that can be dressed: its stored part ids and name, and the body built from them.</summary>
public interface ICustomizeCharacter
{
    Head HeadID { get; set; }
    SkinColors SkinID { get; set; }
    Outfits OutfitID { get; set; }
    Faces FaceID { get; set; }
    Misc MiscID { get; set; }
    GameObject CharactersOutfit { get; set; }
    GameObject CharactersMisc { get; set; }
    GameObject CharactersHat { get; set; }
    Transform CharactersHead { get; set; }
    Transform CharactersRoot { get; }
    Animator CharactersAnimator { get; set; }
    MeshRenderer CharactersMeshRenderer { get; set; }
    MeshRenderer CharacterFaceRenderer { get; set; }
    bool HasInitalized { get; set; }
    string Name { get; set; }
}
