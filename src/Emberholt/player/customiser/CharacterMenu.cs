/*
 * Runs the character editing screen for whichever character PlayerCustomizer has selected. Start
 * wires the tab, offer and name listeners; Show selects the player, fills the character buttons
 * and starts a routine that holds the figure at the menu spot; Hide stops that routine, rebuilds a
 * figure marked dirty and puts its body back at the local origin. Cards are refreshed on a tab
 * switch and whenever the selection is announced through UpdateButtonTransparency. Counter
 * listeners are added in Start and must be removed in OnDestroy with the same method references.
 */
using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Player.Hud;
using Emberholt.Player.Ports;
using Emberholt.Progression;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;

namespace Emberholt.Player.Customiser;

/// <summary>
/// The customiser screen (the menu bar's Character tab): five tabs of shop cards, the gem and coin counters with
/// their video offers, the edited character's name, one button per registered character, and the figure shown at
/// the menu spot by its own camera, turned by a drag on the preview area. Previews are dropped on closing.
/// </summary>
public sealed class CharacterMenu : IMenu
{
    public Button btnTabHead, btnTabSkin, btnTabOutfit, btnTabFaces, btnTabMisc;
    public Button btnExtraGems, btnExtraCoins;
    public Button btnGotIt;
    /// <summary>
    /// Index order is heads, skins, outfits, faces, extras; Tabs, CardsOf and currentTab rely on
    /// the same order.
    /// </summary>
    public GameObject[] tabContents = new GameObject[5];
    public GameObject tutorialScreen;
    public CardData[] headCardData = Array.Empty<CardData>(), skinCardData = Array.Empty<CardData>(),
        outfitCardData = Array.Empty<CardData>(), faceCardData = Array.Empty<CardData>(), miscCardData = Array.Empty<CardData>();
    public Label txtGemCounter, txtCoinCounter;
    /// <summary>
    /// Stays -1 until the first ShowTab, then holds 0 to 4, and keeps its value while the screen is
    /// hidden.
    /// </summary>
    public int currentTab = -1;
    public TextInput nameField;
    public Sprite sprNormalButton, sprSelectedButton;
    public SelectCustomizableCharacter[] selectCharacterButtons = Array.Empty<SelectCustomizableCharacter>();
    public Camera thirdPersonCam;

    /// <summary>
    /// Keeps GotIt from being added twice when the screen is reopened before the help was marked as
    /// seen.
    /// </summary>
    private bool _gotItAdded;
    private Routine _openLoop;

    /// <summary>
    /// Looked up at each use and null while there is no customiser, hence the null tests around it.
    /// </summary>
    private static PlayerCustomizer C => PlayerCustomizer.Instance;

    protected override void Start()
    {
        Button[] tabs = Tabs;
        for (int i = 0; i < tabs.Length; i++)
        {
            // A for loop shares one i among its lambdas; without this copy each tab would call
            // ShowTab(5), which the range check there turns away.
            int index = i;
            tabs[i]?.OnClick.AddListener(() => ShowTab(index));
        }
        btnExtraGems?.OnClick.AddListener(OfferGems);
        btnExtraCoins?.OnClick.AddListener(OfferCoins);
        PlayerPorts.Hud.AddCounterListener(HudCounter.Gems, UpdateGemCounter);
        PlayerPorts.Hud.AddCounterListener(HudCounter.Coins, UpdateCoinCounter);
        // Fills both counters at once, so they don't wait for the first counter event.
        UpdateGemCounter();
        UpdateCoinCounter();
        if (C?.selectedCharacter != null) UpdateName(C.selectedCharacter.Name);
        nameField?.OnSubmit.AddListener(OnNameSubmitted);
        nameField?.OnEndEdit.AddListener(OnNameSubmitted);
    }

    protected override void OnDestroy()
    {
        PlayerPorts.Hud.RemoveCounterListener(HudCounter.Gems, UpdateGemCounter);
        PlayerPorts.Hud.RemoveCounterListener(HudCounter.Coins, UpdateCoinCounter);
    }

    /// <summary>
    /// Builds a new array from the fields on each read, so buttons assigned later are picked up;
    /// entries may be null.
    /// </summary>
    private Button[] Tabs => new[] { btnTabHead, btnTabSkin, btnTabOutfit, btnTabFaces, btnTabMisc };

    public override void Show(bool _animate)
    {
        PlayerController player = PlayerController.PlayerCont;
        player?.Dismount();
        // If tab 0 is still current from the last visit this returns at once, and the cards are
        // then refreshed by UpdateButtonTransparency below.
        ShowTab(0);
        // The buttons take their characters before their transparency is set against the selection.
        ICustomizeCharacter[] all = C?.GetAllCustomizableCharacters() ?? Array.Empty<ICustomizeCharacter>();
        for (int k = 0; k < selectCharacterButtons.Length; k++)
        {
            SelectCustomizableCharacter b = selectCharacterButtons[k];
            if (b == null) continue;
            // With six buttons and two characters, buttons 0 and 1 are bound and 2 to 5 hidden;
            // characters beyond the last button get none.
            if (k < all.Length)
            {
                b.SetUpButton(all[k]);
                b.GameObject.SetActive(true);
            }
            else b.GameObject.SetActive(false);
        }
        if (C != null && player != null)
        {
            // Each opening with a player present starts on the player, whoever was edited last.
            C.SelectCharacter(player);
            C.ShowCharacter();
            UpdateButtonTransparency(player);
        }
        if (C?.selectedCharacter != null) UpdateName(C.selectedCharacter.Name);
        base.Show(_animate);
        // Started after base.Show, because the routine ends itself as soon as it finds the panel
        // inactive.
        _openLoop = StartRoutine(MenuOpenLoop());
        if (!NewTutorial.HasSeenScreenTutorial(NewTutorial.SingleScreenTutorials.CharacterCustomizer) && tutorialScreen != null)
        {
            tutorialScreen.SetActive(true);
            if (!_gotItAdded && btnGotIt != null)
            {
                btnGotIt.OnClick.AddListener(GotIt);
                _gotItAdded = true;
            }
        }
        if (thirdPersonCam != null) thirdPersonCam.GameObject.SetActive(true);
    }

    private void GotIt()
    {
        tutorialScreen?.SetActive(false);
        if (MenuPorts.Environment.CanShowAdsAtDeviceAPILevel) PlayerPorts.Hud.ShowBanner();
        NewTutorial.MarkScreenAsSeen(NewTutorial.SingleScreenTutorials.CharacterCustomizer);
    }

    public override void Hide()
    {
        base.Hide();
        // Stopped before the body is moved home, so that no later step puts it back at the menu
        // spot.
        if (_openLoop != null) StopRoutine(_openLoop);
        _openLoop = null;
        if (C != null)
        {
            // The rebuild comes before the body is read below, so that the transform reset reaches
            // the figure now in place.
            if (C.IsDirty)
            {
                C.DestroyCharacter();
                C.CreateCharacter();
                C.IsDirty = false;
            }
            if (SaveData.FirstPersonPerspective) C.HideCharacter();
            GameObject body = C.selectedCharacter?.CharactersOutfit;
            if (body != null && !body.IsDestroyed)
            {
                // Clears the menu-spot offset and any turn from a drag, so the body lines up with
                // its parent again.
                body.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                body.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            }
        }
        if (thirdPersonCam != null) thirdPersonCam.GameObject.SetActive(false);
    }

    /// <summary>Keeps the figure at the menu spot while the screen shows; the yaw is set once, so a drag turn lasts.</summary>
    public IEnumerator MenuOpenLoop()
    {
        yield return null;
        bool placed = false;
        while (panel != null && panel.ActiveInHierarchy)
        {
            C?.PlacePlayerAtMennuSpot(keepYaw: placed);
            placed = true;
            yield return null;
        }
    }

    /// <summary>
    /// Switches the old content off, marks the tab button, refreshes the new cards and only then
    /// shows them. currentTab is set last because its old value finds the content to hide: going
    /// from 0 to 2 hides tabContents[0] and shows tabContents[2]. Asking for the current tab does
    /// nothing, not even a refresh.
    /// </summary>
    public void ShowTab(int _index)
    {
        if (_index == currentTab || _index < 0 || _index > 4) return;
        if (currentTab != -1 && tabContents[currentTab] != null) tabContents[currentTab].SetActive(false);
        Button[] tabs = Tabs;
        for (int i = 0; i < tabs.Length; i++)
            if (tabs[i]?.TargetGraphic is Image img) img.Sprite = i == _index ? sprSelectedButton : sprNormalButton;
        Refresh(CardsOf(_index));
        tabContents[_index]?.SetActive(true);
        currentTab = _index;
    }

    /// <summary>
    /// The default arm serves 4; ShowTab lets only 0 to 4 through.
    /// </summary>
    private CardData[] CardsOf(int tab) => tab switch
    {
        0 => headCardData,
        1 => skinCardData,
        2 => outfitCardData,
        3 => faceCardData,
        _ => miscCardData,
    };

    private static void Refresh(CardData[] cards)
    {
        foreach (CardData c in cards) c?.UpdateContent();
    }

    /// <summary>
    /// Sets the text without notifying the field's listeners; a null name shows as empty.
    /// </summary>
    public void UpdateName(string _newName) => nameField?.SetTextWithoutNotify(_newName ?? "");

    public void UpdateOutfitCards() => Refresh(outfitCardData);
    public void UpdateHeadCards() => Refresh(headCardData);
    public void UpdateSkinCards() => Refresh(skinCardData);
    public void UpdateFaceCards() => Refresh(faceCardData);
    public void UpdateMiscCards() => Refresh(miscCardData);

    /// <summary>
    /// Refreshes the cards of all five tabs, not just the open one, because ShowTab skips its
    /// refresh when the tab is already current.
    /// </summary>
    public void UpdateButtonTransparency(ICustomizeCharacter _selectedCharacter)
    {
        foreach (SelectCustomizableCharacter b in selectCharacterButtons) b?.SetTransparency(_selectedCharacter);
        UpdateOutfitCards();
        UpdateHeadCards();
        UpdateSkinCards();
        UpdateFaceCards();
        UpdateMiscCards();
        C?.PlacePlayerAtMennuSpot();
    }

    public void UpdateGemCounter() => txtGemCounter?.SetNumber(SaveData.Gems);
    public void UpdateCoinCounter() => txtCoinCounter?.SetNumber(SaveData.Coins);

    /// <summary>
    /// The name field's submit: a name of 1 to 20 characters once trimmed, with no listed word, becomes the selected
    /// character's name; anything else puts the stored name back.
    /// </summary>
    public void OnNameSubmitted(string _text)
    {
        ICustomizeCharacter c = C?.selectedCharacter;
        if (c == null) return;
        bool accepted = NameRules.TryAccept(_text, out string clean);
        // The second value is true for a refused name: an accepted " Pip " logs "pip|False".
        Log.Info($"Customiser: name {(_text ?? "").Trim().ToLowerInvariant()}|{!accepted}");
        if (!accepted)
        {
            UpdateName(c.Name);
            return;
        }
        // Done before the equality test, so typing " Pip " over "Pip" still tidies the field
        // although nothing is stored or counted.
        UpdateName(clean);
        if (clean == c.Name) return; // the same name again (a submit followed by the end of the edit)
        c.Name = clean;
        PlayerPorts.Progress.AddCareerProgress(CareerTasks.RenameCharacter, 1);
        foreach (SelectCustomizableCharacter b in selectCharacterButtons)
            if (b != null && ReferenceEquals(b.character, c)) b.SetUpButton(c);
    }

    /// <summary>
    /// The device is checked only once the offer is accepted. Gems are added in the ad's first
    /// callback, while the second only shows a message; the 20 must agree with the text of
    /// CustomiserMessages.MoreGems.
    /// </summary>
    private void OfferGems() => PlayerPorts.Menus.OfferVideo(CustomiserMessages.MoreGems, () =>
    {
        if (!MenuPorts.Environment.CanShowAdsAtDeviceAPILevel)
        {
            PlayerPorts.Menus.ShowMessage(CustomiserMessages.GemAdNotAllowed);
            return;
        }
        PlayerPorts.Menus.ShowRewardedAd(RewardedVideo.CharacterExtraGems, () => SaveData.Gems += 20,
            () => PlayerPorts.Menus.ShowMessage(CustomiserMessages.GemAdFailed));
    });

    /// <summary>
    /// Follows the same path as OfferGems; the 100 must agree with the text of
    /// CustomiserMessages.MoreCoins.
    /// </summary>
    private void OfferCoins() => PlayerPorts.Menus.OfferVideo(CustomiserMessages.MoreCoins, () =>
    {
        if (!MenuPorts.Environment.CanShowAdsAtDeviceAPILevel)
        {
            PlayerPorts.Menus.ShowMessage(CustomiserMessages.CoinAdNotAllowed);
            return;
        }
        PlayerPorts.Menus.ShowRewardedAd(RewardedVideo.CharacterExtraCoins, () => SaveData.Coins += 100,
            () => PlayerPorts.Menus.ShowMessage(CustomiserMessages.CoinAdFailed));
    });
}
