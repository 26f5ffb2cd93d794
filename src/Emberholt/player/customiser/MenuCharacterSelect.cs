using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.Player.Ports;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;

namespace Emberholt.Player.Customiser;

/// <summary>
/// The first-run character picker: a row of preset looks. Picking one previews it on the figure; Select stores a free
/// preset, and an advert preset is stored (with its outfit and head unlocked) only once its video has been watched.
/// Back, or leaving without choosing, puts the stored look back and the picker returns at the next start.
/// </summary>
public sealed class MenuCharacterSelect : IMenu
{
    /// <summary>A preset of the picker.</summary>
    public sealed class CharSelectData
    {
        public GameObject tick;
        public Button btnSelect;
        public bool isAd;
        public string outfitCode = "AAAAA";
    }

    public Button btnSelect, btnSelectAd;
    public CharSelectData[] data = Array.Empty<CharSelectData>();
    public Sprite sprSelected;
    public int selectedChar = -1;
    public GameObject uiCamera;

    private static PlayerCustomizer C => PlayerCustomizer.Instance;

    protected override void Start()
    {
        btnSelect?.OnClick.AddListener(SaveSelected);
        btnSelectAd?.OnClick.AddListener(SaveSelectedWithAd);
        for (int i = 0; i < data.Length; i++)
        {
            int index = i;
            data[i].btnSelect?.OnClick.AddListener(() => SelectCharacter(index));
            data[i].tick?.SetActive(false);
        }
    }

    public override void Show(bool _animate)
    {
        base.Show(_animate);
        btnSelect?.GameObject.SetActive(false);
        btnSelectAd?.GameObject.SetActive(false);
        uiCamera?.SetActive(true);
        if (C != null && PlayerController.PlayerCont != null)
        {
            C.selectedCharacter = PlayerController.PlayerCont;
            C.ShowCharacter();
            C.PlacePlayerAtMennuSpot();
        }
    }

    public override void Hide()
    {
        base.Hide();
        uiCamera?.SetActive(false);
        if (C == null) return;
        // A look only previewed (an advert preset not paid for, or none taken) gives way to the stored one.
        if (C.IsDirty && C.selectedCharacter != null)
        {
            C.DestroyCharacter();
            C.CreateCharacter();
            C.IsDirty = false;
        }
        GameObject body = PlayerController.PlayerCont?.CharactersOutfit;
        if (body != null && !body.IsDestroyed)
        {
            body.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            body.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }
        C.HideCharacter();
        if (!PlayerPorts.Settings.FirstPersonPerspective) C.ShowCharacter();
    }

    /// <summary>Previews the preset on the figure; nothing is stored until Select or a watched advert.</summary>
    public void SelectCharacter(int _index)
    {
        if (_index < 0 || _index >= data.Length) return;
        selectedChar = _index;
        btnSelect?.GameObject.SetActive(!data[_index].isAd);
        btnSelectAd?.GameObject.SetActive(data[_index].isAd);
        for (int i = 0; i < data.Length; i++) data[i].tick?.SetActive(i == _index);
        if (C == null || PlayerController.PlayerCont == null) return;
        C.selectedCharacter = PlayerController.PlayerCont;
        Apply(data[_index].outfitCode, preview: true);
        C.ShowCharacter();
        C.PlacePlayerAtMennuSpot();
    }

    /// <summary>
    /// Puts a preset's five parts on the player. Stored, they go in the order head, skin, outfit, face, extra; a preview
    /// puts the outfit on first, since a new outfit's body is dressed in the stored head, face and extra.
    /// </summary>
    private void Apply(string code, bool preview)
    {
        PlayerCustomizer.GetOutfitCode(code, out Head head, out SkinColors skin, out Outfits outfit, out Faces face, out Misc misc);
        if (preview)
        {
            C.ChangeOutfit(outfit, true);
            C.ChangeHeadgear(head, true);
            C.ChangeFace(face, true);
            C.ChangeMisc(misc, true);
            C.ChangeSkin(skin, true);
            return;
        }
        C.ChangeHeadgear(head, false);
        C.ChangeSkin(skin, false);
        C.ChangeOutfit(outfit, false);
        C.ChangeFace(face, false);
        C.ChangeMisc(misc, false);
        C.IsDirty = false;
    }

    public void SaveSelected()
    {
        if (selectedChar < 0 || selectedChar >= data.Length || data[selectedChar].isAd || C == null) return;
        Store(data[selectedChar].outfitCode);
    }

    private void Store(string code)
    {
        C.selectedCharacter = PlayerController.PlayerCont;
        Apply(code, preview: false);
        SaveData.HasSelectedCharacter = true;
        PlayerPorts.Menus.PopMenu();
        CustomiserPorts.CharacterSelected();
    }

    public void SaveSelectedWithAd()
    {
        if (selectedChar < 0 || selectedChar >= data.Length || !data[selectedChar].isAd) return;
        if (!MenuPorts.Environment.CanShowAdsAtDeviceAPILevel)
        {
            OnAdFailed();
            return;
        }
        PlayerPorts.Menus.ShowRewardedAd(RewardedVideo.TutorialCharacterSelect, OnAdFinished, OnAdFailed);
    }

    public void OnAdFailed() => PlayerPorts.Menus.ShowMessage(CustomiserMessages.PickerAdFailed);

    public void OnAdFinished()
    {
        if (selectedChar < 0 || selectedChar >= data.Length || C == null) return;
        string code = data[selectedChar].outfitCode;
        PlayerCustomizer.GetOutfitCode(code, out Head head, out _, out Outfits outfit, out _, out _);
        C.UnlockItem(outfit);
        C.UnlockItem(head);
        Store(code);
    }
}
