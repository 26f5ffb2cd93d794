using Emberholt.Platform.Animation;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Player.Customiser;

namespace Emberholt.Creatures.Villagers;

/// <summary>
/// A villager as the customiser sees it: its five looks, name and built parts are the villager's own fields, and
/// the body's animator follows the villager's "Speed" (a walking villager swings its limbs like the player) and
/// "Wave" (both arms up once a second while it waves).
/// </summary>
public sealed class VillagerCharacter : Behaviour, ICustomizeCharacter
{
    /// <summary>How much faster the body's "Speed" runs than the villager's (about 1 while walking).</summary>
    public const float SpeedScale = 5f;

    public NPCController villager;

    /// <summary>The body's jacket animator, when its outfit has one: it swings with the same "Speed".</summary>
    public Animator jacket;
    private float _waveTime = -1f;

    public Head HeadID { get => (Head)villager.HeadID; set => villager.HeadID = (int)value; }
    public SkinColors SkinID { get => (SkinColors)villager.SkinID; set => villager.SkinID = (int)value; }
    public Outfits OutfitID { get => (Outfits)villager.OutfitID; set => villager.OutfitID = (int)value; }
    public Faces FaceID { get => (Faces)villager.FaceID; set => villager.FaceID = (int)value; }
    public Misc MiscID { get => (Misc)villager.MiscID; set => villager.MiscID = (int)value; }
    public GameObject CharactersOutfit { get => villager.CharactersOutfit; set => villager.CharactersOutfit = value; }
    public GameObject CharactersMisc { get => villager.CharactersMisc; set => villager.CharactersMisc = value; }
    public GameObject CharactersHat { get => villager.CharactersHat; set => villager.CharactersHat = value; }

    public Transform CharactersHead
    {
        get => villager.CharactersHead?.Transform;
        set => villager.CharactersHead = value?.GameObject;
    }

    /// <summary>The body is built under the villager's own object.</summary>
    public Transform CharactersRoot => villager.Transform;

    public Animator CharactersAnimator { get; set; }
    public MeshRenderer CharactersMeshRenderer { get; set; }
    public MeshRenderer CharacterFaceRenderer { get; set; }
    public bool HasInitalized { get => villager.HasInitalized; set => villager.HasInitalized = value; }
    public string Name { get => villager.Name; set => villager.Name = value; }

    protected override void LateUpdate()
    {
        Animator body = CharactersAnimator;
        if (villager == null || body == null || body.IsDestroyed) return;
        float speed = villager.CharactersAnimator.GetFloat(VillagerAnimator.Speed) * SpeedScale;
        body.SetFloat(FigureMotion.Speed, speed);
        if (jacket != null && !jacket.IsDestroyed) jacket.SetFloat(FigureMotion.Speed, speed);
        if (!villager.CharactersAnimator.GetBool(VillagerAnimator.Wave))
        {
            _waveTime = -1f;
            return;
        }
        _waveTime = _waveTime < 0 ? 0f : _waveTime + Platform.Time.GameTime.DeltaTime;
        if (_waveTime == 0f || _waveTime >= FigureMotion.CompleteSeconds)
        {
            body.SetTrigger(FigureMotion.Complete);
            if (_waveTime > 0f) _waveTime = 0f;
        }
    }
}
