/*
 * Dresses one selected character at a time: the part ids are stored on the ICustomizeCharacter,
 * and its body is built from the catalogue records they point to. EnsureStarted fills the lookups,
 * selects the player and hooks the camera view change. CreateCharacter builds a whole body; the
 * Change methods pass through BuiltOrBuild, alter the live body and end in Finish, which marks a
 * preview dirty or stores the id and refreshes the menu cards. Call SelectCharacter before working
 * on another character, since the target is read from selectedCharacter. The static code methods
 * turn the five ids into letters and back.
 */
using System.Numerics;
using Emberholt.Platform.Animation;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;
using Emberholt.Player.Ports;
using Emberholt.Progression;
using Emberholt.Shell.Save;

namespace Emberholt.Player.Customiser;

/// <summary>
/// Builds and dresses characters (the player and every villager) from the catalogue's parts: a body from five stored
/// part ids, single part swaps for a preview or for good, the shop's unlock and price questions, and the five-letter
/// outfit code that villagers are saved with. It works on one character at a time, the selected one.
/// </summary>
public sealed class PlayerCustomizer : Behaviour
{
    /// <summary>
    /// Set in Awake and cleared in OnDestroy or by the scene reset, so it can be null between
    /// scenes and callers must check it.
    /// </summary>
    public static PlayerCustomizer Instance;

    /// <summary>The layer of every built figure: the customiser's camera draws only this one.</summary>
    public const int FigureLayer = 14;

    /// <summary>Where the edited character stands while a customiser screen shows it, facing yaw 180.</summary>
    public static readonly Vector3 MenuSpot = new(0, -199, 0);

    public const float MenuSpotYaw = 180f;

    /// <summary>Where a new outfit's body is made before it is moved (below the menu spot).</summary>
    public static readonly Vector3 OutfitSpawn = new(0, -200, 0);

    /// <summary>
    /// A letter's position is the part id it stands for: A is 0, Z is 25, a is 26, z is 51.
    /// Reordering it would change the meaning of every code already saved.
    /// </summary>
    public const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";

    /// <summary>
    /// The static constructor runs once, before the type is first used, so the reset is registered
    /// before Instance can hold anything.
    /// </summary>
    static PlayerCustomizer() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    public string allChars = Alphabet;
    public CharacterClothesSO customizationSO;
    public readonly Dictionary<Outfits, OutfitData> outfitDictionary = new();
    public readonly Dictionary<Head, HeadData> headDictionary = new();
    public readonly Dictionary<Faces, FaceData> faceDictionary = new();
    public readonly Dictionary<Misc, MiscData> miscDictionary = new();
    /// <summary>
    /// Set by Finish when a preview has altered the body while the stored id stayed as it was.
    /// </summary>
    public bool IsDirty;
    /// <summary>
    /// Indexed by the skin colour's value; an entry turns true on the first try, so each colour
    /// counts once towards the career task.
    /// </summary>
    public readonly bool[] hasTriedSkins = new bool[3];
    public CharacterMenu characterMenu;
    public PartTemplate facePlane;
    /// <summary>
    /// The registered characters in order of registration, without duplicates or nulls.
    /// </summary>
    public readonly List<ICustomizeCharacter> allCustomizables = new();
    /// <summary>
    /// Holds the code as of the last UpdateOutfitCode call; changing a part does not refresh it.
    /// </summary>
    public string playerOutfitCode;
    /// <summary>
    /// Belongs to the body built last, whoever wears it, and is null when that body has fewer than
    /// two animators.
    /// </summary>
    public Animator jacketAnim;
    public Animator[] anims = Array.Empty<Animator>();

    /// <summary>The character being built or edited.</summary>
    public ICustomizeCharacter selectedCharacter { get; set; }

    /// <summary>
    /// Guards the set-up, so that EnsureStarted can be called ahead of Start without running twice.
    /// </summary>
    private bool _started;

    protected override void Awake()
    {
        Instance = this;
        // A catalogue assigned before Awake is kept; the default fills in only for null.
        customizationSO ??= ClothesCatalogue.Default;
    }

    protected override void Start() => EnsureStarted();

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so destroying an old customiser late
        // does not wipe out a newer one.
        if (Instance == this) Instance = null;
    }

    /// <summary>The first frame's set-up: the dictionaries, the player selected, the view change heard and applied.</summary>
    public void EnsureStarted()
    {
        if (_started) return;
        // Set before the work below, so a call that comes back in during set-up returns at once.
        _started = true;
        FillDictionaries();
        selectedCharacter = PlayerController.PlayerCont;
        var fp = TWFirstPersonController.Instance;
        // The Contains check keeps the handler from being listed twice and so from running twice
        // per view change.
        if (fp != null && !fp.onCameraPerspectiveChange.Contains(OnCameraChange)) fp.onCameraPerspectiveChange.Add(OnCameraChange);
        // Applies the current view straight away, because the handler only hears later changes. In
        // third person this also builds the player's body if there is none.
        OnCameraChange(PlayerPorts.Settings.FirstPersonPerspective);
    }

    /// <summary>
    /// Fills the id lookups from the catalogue lists. The record methods call it too, so a lookup
    /// works before Start has run.
    /// </summary>
    private void FillDictionaries()
    {
        // A filled outfit dictionary stands for all four, so later calls cost one check. A
        // catalogue swapped in after that is not read into them.
        if (outfitDictionary.Count > 0 || customizationSO == null) return;
        // TryAdd keeps the first record when two share an id, where Add would throw.
        foreach (OutfitData d in customizationSO.outfitData) outfitDictionary.TryAdd(d.outfitID, d);
        foreach (HeadData d in customizationSO.headData) headDictionary.TryAdd(d.headgearID, d);
        foreach (FaceData d in customizationSO.faceData) faceDictionary.TryAdd(d.faceID, d);
        foreach (MiscData d in customizationSO.miscData) miscDictionary.TryAdd(d.miscID, d);
        facePlane ??= customizationSO.facePlane;
    }

    // ------------------------------------------------------------------ registration

    public void RegisterCharacterForCustomizing(ICustomizeCharacter _character)
    {
        // Refusing duplicates matters because UnRegister removes one entry; a second copy would
        // stay behind.
        if (_character != null && !allCustomizables.Contains(_character)) allCustomizables.Add(_character);
    }

    public void UnRegisterCharacterForCustomizing(ICustomizeCharacter _character) => allCustomizables.Remove(_character);

    /// <summary>
    /// Returns a copy, so a caller can register or unregister characters while looping over it.
    /// </summary>
    public ICustomizeCharacter[] GetAllCustomizableCharacters() => allCustomizables.ToArray();

    /// <summary>
    /// Makes a character the target of the later build, change and placing calls. It neither builds
    /// nor moves the new character's body.
    /// </summary>
    public void SelectCharacter(ICustomizeCharacter _character)
    {
        ICustomizeCharacter old = selectedCharacter;
        // The old body may be standing at the menu spot; a zero local position puts it back on its
        // own root. This has to happen before the reference is replaced.
        if (old != null && old.HasInitalized && IsAlive(old.CharactersOutfit)) old.CharactersOutfit.Transform.LocalPosition = Vector3.Zero;
        selectedCharacter = _character;
        if (characterMenu != null && characterMenu.IsPanelShowing) characterMenu.UpdateButtonTransparency(_character);
    }

    /// <summary>
    /// A destroyed object can still be referenced, so a null check alone is not enough before
    /// touching a body or part.
    /// </summary>
    private static bool IsAlive(GameObject go) => go != null && !go.IsDestroyed;

    // ------------------------------------------------------------------ records (with the part of id 0 in place of a missing one)

    public OutfitData OutfitRecord(Outfits id)
    {
        // Looks up in three steps: the id itself, then id 0, then the first record of the list.
        // The last step throws if the list is empty.
        FillDictionaries();
        if (outfitDictionary.TryGetValue(id, out var d)) return d;
        return outfitDictionary.TryGetValue(0, out d) ? d : customizationSO.outfitData[0];
    }

    public HeadData HeadRecord(Head id)
    {
        FillDictionaries();
        if (headDictionary.TryGetValue(id, out var d)) return d;
        return headDictionary.TryGetValue(0, out d) ? d : customizationSO.headData[0];
    }

    public FaceData FaceRecord(Faces id)
    {
        FillDictionaries();
        if (faceDictionary.TryGetValue(id, out var d)) return d;
        return faceDictionary.TryGetValue(0, out d) ? d : customizationSO.faceData[0];
    }

    public MiscData MiscRecord(Misc id)
    {
        FillDictionaries();
        if (miscDictionary.TryGetValue(id, out var d)) return d;
        return miscDictionary.TryGetValue(0, out d) ? d : customizationSO.miscData[0];
    }

    /// <summary>
    /// The cast to uint turns a negative value into a huge one, so one comparison checks both ends:
    /// 2 stays 2, while 3 and -1 both give 0.
    /// </summary>
    private static int Skin(SkinColors s) => (uint)s < 3 ? (int)s : 0;

    // ------------------------------------------------------------------ bodies

    /// <summary>Builds the selected character's body from its stored part ids.</summary>
    public void CreateCharacter()
    {
        ICustomizeCharacter c = selectedCharacter;
        // The body is attached under CharactersRoot, so without a root nothing is built and
        // HasInitalized keeps its value.
        if (c == null || c.CharactersRoot == null) return;
        OutfitData outfit = OutfitRecord(c.OutfitID);
        int skin = Skin(c.SkinID);
        FigureRig rig = FigureRig.Build(customizationSO.body, outfit.outfit, c.CharactersRoot, outfit.skinMaterials[skin], ClothesCatalogue.Cloth, FigureLayer);
        rig.Transform.Position = Vector3.Zero;
        rig.Transform.Rotation = MathX.FromEuler(0, MenuSpotYaw, 0);
        // The local position has the last word: the body ends up on its root, wherever that
        // stands, while the yaw of 180 set above is kept.
        rig.Transform.LocalPosition = Vector3.Zero;
        c.CharactersOutfit = rig.GameObject;
        // The references on the character must point to the new rig before Dress runs and before
        // later part changes, which use CharactersHead and the renderers.
        TakeAnimators(c, rig);
        c.CharactersMeshRenderer = rig.skinRenderer;
        c.CharactersHead = rig.head;
        Dress(c, rig, skin);
        rig.GameObject.SetActive(true);
        // Set last, once the body and its parts are in place; the Change methods take it, with a
        // live body, as leave to swap parts.
        c.HasInitalized = true;
    }

    /// <summary>The hat, the face plane and the extra of the stored ids on a new body's head bone.</summary>
    private void Dress(ICustomizeCharacter c, FigureRig rig, int skin)
    {
        c.CharactersHat = FigureRig.Attach(HeadRecord(c.HeadID).headgear, rig.head, rig.renderers[0].Materials[0], ClothesCatalogue.Cloth, FigureLayer);
        // The face plane takes cloth in slot 0 and the face in slot 1, which is why ChangeSkin and
        // ChangeFace set material 1. The face material depends on both the face and the skin.
        GameObject face = FigureRig.Attach(facePlane, rig.head, ClothesCatalogue.Cloth, FaceRecord(c.FaceID).faceMaterials[skin], FigureLayer);
        // Added to the offset that Attach gave, so the plane sits 0.01 further along the head
        // bone's z axis.
        face.Transform.LocalPosition += new Vector3(0, 0, 0.01f);
        c.CharacterFaceRenderer = face.GetComponent<MeshRenderer>();
        c.CharactersMisc = FigureRig.Attach(MiscRecord(c.MiscID).headgear, rig.head, rig.renderers[0].Materials[0], ClothesCatalogue.Cloth, FigureLayer);
    }

    /// <summary>
    /// Relies on the order of the animators found: the first drives the body, the second the
    /// jacket. A rig with one animator leaves jacketAnim null, and one with none leaves both null.
    /// </summary>
    private void TakeAnimators(ICustomizeCharacter c, FigureRig rig)
    {
        anims = rig.GameObject.GetComponentsInChildren<Animator>(true).ToArray();
        c.CharactersAnimator = anims.Length > 0 ? anims[0] : null;
        jacketAnim = anims.Length >= 2 ? anims[1] : null;
    }

    /// <summary>
    /// Drops the selected character's body but keeps its stored ids, so a later CreateCharacter
    /// brings back the same look.
    /// </summary>
    public void DestroyCharacter()
    {
        ICustomizeCharacter c = selectedCharacter;
        if (c == null) return;
        if (IsAlive(c.CharactersOutfit))
        {
            // Hidden first, so it is not drawn even if the destruction is carried out later in the
            // frame.
            c.CharactersOutfit.SetActive(false);
            GameObject.Destroy(c.CharactersOutfit);
        }
        c.CharactersOutfit = null;
        // Makes the next change or placing build a new body instead of using the destroyed one.
        c.HasInitalized = false;
    }

    /// <summary>Hides the player's body (first person); nothing when it was never built.</summary>
    public void HideCharacter()
    {
        PlayerController p = PlayerController.PlayerCont;
        if (p != null && p.HasInitalized && IsAlive(p.CharactersOutfit)) p.CharactersOutfit.SetActive(false);
    }

    /// <summary>Shows the player's body back under the player, building it first when needed.</summary>
    public void ShowCharacter()
    {
        PlayerController p = PlayerController.PlayerCont;
        if (p == null) return;
        if (!p.HasInitalized)
        {
            // CreateCharacter works on the selected character, so the player is selected for the
            // build and the earlier selection is put back afterwards; the player stays selected if
            // there was none.
            ICustomizeCharacter keep = selectedCharacter;
            selectedCharacter = p;
            CreateCharacter();
            selectedCharacter = keep ?? p;
        }
        // Still needed after the build, which does nothing when the player has no root.
        if (!IsAlive(p.CharactersOutfit)) return;
        p.CharactersOutfit.Transform.LocalPosition = Vector3.Zero;
        // Clears the menu yaw and any turn made by dragging, so the body faces the way the player
        // does.
        p.CharactersOutfit.Transform.LocalRotation = Quaternion.Identity;
        p.CharactersOutfit.SetActive(true);
    }

    /// <summary>
    /// Stands the selected character's body at the menu spot. The yaw is set to 180 degrees only when
    /// <paramref name="keepYaw"/> is false, so a turn made by dragging lasts while the screen shows.
    /// </summary>
    public void PlacePlayerAtMennuSpot(bool keepYaw = false)
    {
        ICustomizeCharacter c = selectedCharacter;
        if (c == null) return;
        if (!c.HasInitalized) CreateCharacter();
        if (!IsAlive(c.CharactersOutfit)) return;
        Transform t = c.CharactersOutfit.Transform;
        t.Position = MenuSpot;
        if (!keepYaw) t.Rotation = MathX.FromEuler(0, MenuSpotYaw, 0);
    }

    public void RotatePlayer(float _amount)
    {
        ICustomizeCharacter c = selectedCharacter;
        if (c == null || !IsAlive(c.CharactersOutfit)) return;
        Transform t = c.CharactersOutfit.Transform;
        // The turn is in degrees and scaled by frame time: an amount of 30 over 0.02 s gives 0.02
        // * 30 * -10 = -6 degrees. The minus sign turns the body against the sign of the amount.
        t.Rotation = t.Rotation * MathX.FromEuler(0, GameTime.DeltaTime * _amount * -10f, 0);
    }

    public void OnCameraChange(bool _isFirstPerson)
    {
        // A view change always hands the selection back to the player, even if a villager was
        // being edited.
        selectedCharacter = PlayerController.PlayerCont;
        if (_isFirstPerson) HideCharacter();
        else ShowCharacter();
    }

    // ------------------------------------------------------------------ part changes

    /// <summary>The common start of a change: false when the body was not built (the id is stored unless previewed, and the body built).</summary>
    private bool BuiltOrBuild(Action store, bool isPreview)
    {
        ICustomizeCharacter c = selectedCharacter;
        if (c == null) return false;
        if (c.HasInitalized && IsAlive(c.CharactersOutfit)) return true;
        // Stored before the build, because CreateCharacter reads the stored ids; the new body then
        // already wears the new part and the caller has nothing left to swap.
        if (!isPreview) store();
        CreateCharacter();
        return false;
    }

    public void ChangeSkin(SkinColors _color, bool _isPreview)
    {
        int s = (int)_color;
        // The try counts for previews as well, and before it is known whether a body exists. The
        // range check protects the array index.
        if ((uint)s < 3 && !hasTriedSkins[s])
        {
            hasTriedSkins[s] = true;
            PlayerPorts.Progress.AddCareerProgress(CareerTasks.TryAllSkinTypes, 1);
        }
        // Captured in a local so that the store action writes to this character.
        ICustomizeCharacter c = selectedCharacter;
        if (!BuiltOrBuild(() => c.SkinID = _color, _isPreview)) return;
        int skin = Skin(_color);
        // The skin shows in three places that must change together: the body's rig, slot 0 of the
        // hat and extra, and the face, whose material is made per skin.
        c.CharactersOutfit.GetComponent<FigureRig>()?.SetSkin(OutfitRecord(c.OutfitID).skinMaterials[skin]);
        SetSkinOnParts(c, OutfitRecord(c.OutfitID).skinMaterials[skin]);
        c.CharacterFaceRenderer?.SetMaterial(1, FaceRecord(c.FaceID).faceMaterials[skin]);
        Finish(_isPreview, () => c.SkinID = _color, () => characterMenu?.UpdateSkinCards());
    }

    /// <summary>
    /// Slot 0 is the skin sub-mesh of a part and slot 1 its clothes, so only bare skin is
    /// recoloured. A missing part or renderer is passed over.
    /// </summary>
    private static void SetSkinOnParts(ICustomizeCharacter c, Material skin)
    {
        c.CharactersHat?.GetComponent<MeshRenderer>()?.SetMaterial(0, skin);
        c.CharactersMisc?.GetComponent<MeshRenderer>()?.SetMaterial(0, skin);
    }

    public void ChangeHeadgear(Head _head, bool _isPreview)
    {
        ICustomizeCharacter c = selectedCharacter;
        if (!BuiltOrBuild(() => c.HeadID = _head, _isPreview)) return;
        // The body is hidden during the swap and shown again after it, so the old and new hats are
        // not seen together.
        c.CharactersOutfit.SetActive(false);
        if (IsAlive(c.CharactersHat)) GameObject.Destroy(c.CharactersHat);
        // The hat comes from the requested id, not the stored one, so a preview shows while HeadID
        // stays unchanged.
        c.CharactersHat = FigureRig.Attach(HeadRecord(_head).headgear, c.CharactersHead, SkinMaterialOf(c), ClothesCatalogue.Cloth, FigureLayer);
        c.CharactersOutfit.SetActive(true);
        Finish(_isPreview, () => c.HeadID = _head, () => characterMenu?.UpdateHeadCards());
    }

    public void ChangeFace(Faces _faceID, bool _isPreview)
    {
        ICustomizeCharacter c = selectedCharacter;
        if (!BuiltOrBuild(() => c.FaceID = _faceID, _isPreview)) return;
        c.CharactersOutfit.SetActive(false);
        // The plane itself stays; only its face material in slot 1 is replaced, picked by the new
        // face and the stored skin.
        c.CharacterFaceRenderer?.SetMaterial(1, FaceRecord(_faceID).faceMaterials[Skin(c.SkinID)]);
        c.CharactersOutfit.SetActive(true);
        Finish(_isPreview, () => c.FaceID = _faceID, () => characterMenu?.UpdateFaceCards());
    }

    public void ChangeMisc(Misc _miscID, bool _isPreview)
    {
        ICustomizeCharacter c = selectedCharacter;
        if (!BuiltOrBuild(() => c.MiscID = _miscID, _isPreview)) return;
        c.CharactersOutfit.SetActive(false);
        if (IsAlive(c.CharactersMisc)) GameObject.Destroy(c.CharactersMisc);
        // Takes the skin from the body on show, so the extra's bare parts match what the body
        // wears.
        c.CharactersMisc = FigureRig.Attach(MiscRecord(_miscID).headgear, c.CharactersHead, SkinMaterialOf(c), ClothesCatalogue.Cloth, FigureLayer);
        c.CharactersOutfit.SetActive(true);
        Finish(_isPreview, () => c.MiscID = _miscID, () => characterMenu?.UpdateMiscCards());
    }

    /// <summary>
    /// Replaces the whole body, since clothes are part of the rig. Hat, face and extra go with the
    /// old one and are made again by Dress from the stored ids.
    /// </summary>
    public void ChangeOutfit(Outfits _outfit, bool _isPreview)
    {
        ICustomizeCharacter c = selectedCharacter;
        if (!BuiltOrBuild(() => c.OutfitID = _outfit, _isPreview)) return;
        GameObject old = c.CharactersOutfit;
        old.SetActive(false);
        OutfitData record = OutfitRecord(_outfit);
        int skin = Skin(c.SkinID);
        FigureRig rig = FigureRig.Build(customizationSO.body, record.outfit, c.CharactersRoot, record.skinMaterials[skin], ClothesCatalogue.Cloth, FigureLayer);
        // The new body is left here; PlacePlayerAtMennuSpot or ShowCharacter moves it to where it
        // is needed.
        rig.Transform.Position = OutfitSpawn;
        rig.Transform.Rotation = MathX.FromEuler(0, MenuSpotYaw, 0);
        TakeAnimators(c, rig);
        // The old body is destroyed only after the new rig exists, and the character's references
        // are moved over right after.
        GameObject.Destroy(old);
        c.CharactersOutfit = rig.GameObject;
        c.CharactersMeshRenderer = rig.skinRenderer;
        c.CharactersHead = rig.head;
        Dress(c, rig, skin);
        rig.GameObject.SetActive(true);
        Finish(_isPreview, () => c.OutfitID = _outfit, () => characterMenu?.UpdateOutfitCards());
    }

    /// <summary>
    /// Reads the skin from the first renderer of the live rig, and falls back to cloth when there
    /// is no body, no rig or no renderer.
    /// </summary>
    private static Material SkinMaterialOf(ICustomizeCharacter c) =>
        c.CharactersOutfit?.GetComponent<FigureRig>() is { renderers.Count: > 0 } rig ? rig.renderers[0].Materials[0] : ClothesCatalogue.Cloth;

    private void Finish(bool isPreview, Action store, Action refresh)
    {
        if (isPreview)
        {
            // A preview leaves the stored id alone, so IsCurrentlyEquiped and the outfit code
            // still describe the old part.
            IsDirty = true;
            return;
        }
        // Stored before the refresh, so that the cards are redrawn against the new id.
        store();
        refresh();
    }

    // ------------------------------------------------------------------ shop

    public bool CheckIfUnlocked(Outfits id) => OutfitRecord(id).isUnlockedFromStart || SaveData.IsOutfitUnlocked(id);
    public bool CheckIfUnlocked(Head id) => HeadRecord(id).isUnlockedFromStart || SaveData.IsHeadUnlocked(id);
    public bool CheckIfUnlocked(Misc id) => MiscRecord(id).isUnlockedFromStart || SaveData.IsMiscUnlocked(id);

    /// <summary>
    /// Returns true only when this call unlocked the item; false means it was already owned or free
    /// from the start. The price is not looked at here, so the caller must deal with payment.
    /// </summary>
    public bool UnlockItem(Outfits id)
    {
        if (CheckIfUnlocked(id)) return false;
        SaveData.UnlockOutfit(id);
        return true;
    }

    public bool UnlockItem(Head id)
    {
        if (CheckIfUnlocked(id)) return false;
        SaveData.UnlockHead(id);
        return true;
    }

    public bool UnlockItem(Misc id)
    {
        if (CheckIfUnlocked(id)) return false;
        SaveData.UnlockMisc(id);
        return true;
    }

    /// <summary>
    /// The price is in gems and is given whether or not the item is already unlocked.
    /// </summary>
    public int GetItemCost(Outfits id) => OutfitRecord(id).gemCostToUnlock;
    public int GetItemCost(Head id) => HeadRecord(id).gemCostToUnlock;
    public int GetItemCost(Misc id) => MiscRecord(id).gemCostToUnlock;

    /// <summary>
    /// Compares with the stored id, so a part that is only being previewed does not count as worn.
    /// </summary>
    public bool IsCurrentlyEquiped(Outfits id) => selectedCharacter != null && selectedCharacter.OutfitID == id;
    public bool IsCurrentlyEquiped(SkinColors id) => selectedCharacter != null && selectedCharacter.SkinID == id;
    public bool IsCurrentlyEquiped(Faces id) => selectedCharacter != null && selectedCharacter.FaceID == id;
    public bool IsCurrentlyEquiped(Misc id) => selectedCharacter != null && selectedCharacter.MiscID == id;
    public bool IsCurrentlyEquiped(Head id) => selectedCharacter != null && selectedCharacter.HeadID == id;

    /// <summary>
    /// The index is a place in the catalogue list, not a part id, and must lie within the list. The
    /// image is optional; the other values are given either way.
    /// </summary>
    public void GetBodyElementAtIndex(int _index, Image _image, out Outfits _outfitID, out string _displayName, out bool _useCoins)
    {
        OutfitData d = customizationSO.outfitData[_index];
        if (_image != null) _image.Sprite = d.image;
        (_outfitID, _displayName, _useCoins) = (d.outfitID, d.displayName, d.useCoins);
    }

    public void GetHeadElementAtIndex(int _index, Image _image, out Head _head, out string _displayName, out bool _useCoins)
    {
        HeadData d = customizationSO.headData[_index];
        if (_image != null) _image.Sprite = d.image;
        (_head, _displayName, _useCoins) = (d.headgearID, d.displayName, d.useCoins);
    }

    public void GetMiscElementAtIndex(int _index, Image _image, out Misc _misc, out string _displayName, out bool _useCoins)
    {
        MiscData d = customizationSO.miscData[_index];
        if (_image != null) _image.Sprite = d.image;
        (_misc, _displayName, _useCoins) = (d.miscID, d.displayName, d.useCoins);
    }

    // ------------------------------------------------------------------ the outfit code

    /// <summary>The number of parts of each kind, in code order (head, skin, outfit, face, extra).</summary>
    private static readonly int[] PartCounts = { 31, 3, 17, 2, 14 };

    /// <summary>
    /// Decodes a five-letter code. A code of another length, a letter outside the alphabet or past its part list gives
    /// the part with id 0 in that place; the code is then logged once. Returns whether the code was whole.
    /// </summary>
    public static bool GetOutfitCode(string _code, out Head _head, out SkinColors _skin, out Outfits _outfit, out Faces _face, out Misc _misc)
    {
        Span<int> ids = stackalloc int[5];
        // Checks the length only; the loop clears it again when a letter does not fit.
        bool whole = _code != null && _code.Length == 5;
        for (int i = 0; i < 5; i++)
        {
            // A null or short code gives -1 for the missing places, and letters after the fifth
            // are ignored. ACQBA reads as head 0, skin 2, outfit 16, face 1 and extra 0.
            int v = _code != null && i < _code.Length ? CharToInt(_code[i]) : -1;
            // Each place has its own limit: D is 3, which is a valid head but past the three
            // skins, so in second place it becomes skin 0.
            if (v < 0 || v >= PartCounts[i])
            {
                v = 0;
                whole = false;
            }
            ids[i] = v;
        }
        (_head, _skin, _outfit, _face, _misc) = ((Head)ids[0], (SkinColors)ids[1], (Outfits)ids[2], (Faces)ids[3], (Misc)ids[4]);
        // Logged after the loop, so a code with several bad letters gives one warning.
        if (!whole) Log.Warning($"Customiser: outfit code \"{_code}\" is not five known letters; the missing parts are the first of their kind");
        return whole;
    }

    /// <summary>
    /// Case matters: B is 1 and b is 27. A character outside the alphabet gives -1, which
    /// GetOutfitCode relies on.
    /// </summary>
    public static int CharToInt(char _value) => Alphabet.IndexOf(_value);

    /// <summary>The letter of an id: "A" for a negative id or one past the alphabet.</summary>
    public static char IntToChar(int _value) => _value >= 0 && _value < Alphabet.Length ? Alphabet[_value] : 'A';

    /// <summary>
    /// The order must match the one GetOutfitCode reads: head, skin, outfit, face, extra. Ids 30,
    /// 2, 16, 1 and 13 give eCQBN.
    /// </summary>
    public static string SetOutfitCode(Head _head, SkinColors _skin, Outfits _outfit, Faces _face, Misc _misc) =>
        string.Create(5, ((int)_head, (int)_skin, (int)_outfit, (int)_face, (int)_misc), static (span, v) =>
        {
            span[0] = IntToChar(v.Item1);
            span[1] = IntToChar(v.Item2);
            span[2] = IntToChar(v.Item3);
            span[3] = IntToChar(v.Item4);
            span[4] = IntToChar(v.Item5);
        });

    public static string SetOutfitCode(ICustomizeCharacter _input) =>
        SetOutfitCode(_input.HeadID, _input.SkinID, _input.OutfitID, _input.FaceID, _input.MiscID);

    public void UpdateOutfitCode()
    {
        // Built from the stored ids, so previews are left out; with nobody selected the earlier
        // code stays.
        if (selectedCharacter != null) playerOutfitCode = SetOutfitCode(selectedCharacter);
    }

    /// <summary>Whether an id lies in its part list (the stored values are checked with it).</summary>
    public static bool InRange(int kind, int id) => id >= 0 && id < PartCounts[kind];
}
