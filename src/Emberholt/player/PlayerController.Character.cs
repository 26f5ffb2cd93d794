using Emberholt.Platform.Animation;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Storage;
using Emberholt.Player.Customiser;
using Emberholt.Shell.Save;

namespace Emberholt.Player;

/// <summary>
/// The player as a dressable character: the five part ids and the name are the saved ones, written at once and on disk
/// by the end of the frame, so a crash right after a change keeps it.
/// </summary>
public sealed partial class PlayerController
{
    private static readonly HashSet<string> LoggedIds = new(StringComparer.Ordinal);

    /// <summary>A stored id past its part list reads as the part with id 0, logged once per stored value.</summary>
    private static int Checked(int kind, int stored, string key)
    {
        if (PlayerCustomizer.InRange(kind, stored)) return stored;
        if (LoggedIds.Add(key + stored)) Log.Warning($"Customiser: stored {key} {stored} is not a part; the first of its kind is worn");
        return 0;
    }

    public Head HeadID
    {
        get => (Head)Checked(0, SaveData.PlayerHeadSelected, "head");
        set { SaveData.PlayerHeadSelected = (int)value; PreferenceStore.Flush(); }
    }

    public SkinColors SkinID
    {
        get => (SkinColors)Checked(1, SaveData.PlayerSkinSelected, "skin");
        set { SaveData.PlayerSkinSelected = (int)value; PreferenceStore.Flush(); }
    }

    public Outfits OutfitID
    {
        get => (Outfits)Checked(2, SaveData.PlayerOutfitSelected, "outfit");
        set { SaveData.PlayerOutfitSelected = (int)value; PreferenceStore.Flush(); }
    }

    public Faces FaceID
    {
        get => (Faces)Checked(3, SaveData.PlayerFaceSeclected, "face");
        set { SaveData.PlayerFaceSeclected = (int)value; PreferenceStore.Flush(); }
    }

    public Misc MiscID
    {
        get => (Misc)Checked(4, SaveData.PlayerMiscSeclected, "extra");
        set { SaveData.PlayerMiscSeclected = (int)value; PreferenceStore.Flush(); }
    }

    public GameObject CharactersOutfit { get; set; }
    public GameObject CharactersMisc { get; set; }
    public GameObject CharactersHat { get; set; }
    public Transform CharactersHead { get; set; }
    public Transform CharactersRoot => root ?? Transform;
    public Animator CharactersAnimator { get; set; }
    public MeshRenderer CharactersMeshRenderer { get; set; }
    public MeshRenderer CharacterFaceRenderer { get; set; }
    public bool HasInitalized { get; set; }

    /// <summary>The saved name; a name the rules refuse (empty, too long) is not stored.</summary>
    public string Name
    {
        get => SaveData.PlayersName;
        set
        {
            if (!NameRules.TryClean(value, out string clean)) return;
            SaveData.PlayersName = clean;
            PreferenceStore.Flush();
        }
    }
}
