/*
 * Runs the real game scene on a temporary data folder and works the customiser and the first-run
 * character picker as a player would. Launch resets the statics, seeds the preferences and steps
 * frames until the game is ready; tests then click widgets by name and step a few frames. Results
 * are read from SaveData, the player's dressed parts and a freshly built run report. Since the
 * folder lasts for the whole test, a second Launch acts as a restart with the same save.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Player.Customiser;
using Emberholt.Player.Hud;
using Emberholt.Player.Ports;
using Emberholt.Progression;
using Emberholt.Shell;
using Emberholt.Shell.Launch;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;

namespace Emberholt.Tests.Player.Customiser;

/// <summary>The customiser screen and the first-run picker in the real game scene, pressed by widget name.</summary>
[Collection("Statics")]
public class CustomiserSceneTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("eh-customiser-").FullName;
    /// <summary>
    /// Counts career tasks in place of the game's own progress port, once Launch has installed it.
    /// </summary>
    private readonly CareerCounter _progress = new();

    /// <summary>
    /// The statics are reset before the folder is deleted, so the game's state is torn down while
    /// its files still exist.
    /// </summary>
    public void Dispose()
    {
        GameStatics.ResetAll();
        PreferenceStore.ResetStatics();
        Directory.Delete(_dir, true);
    }

    /// <summary>Plays the game scene until ready: a returning player (tutorial done, a character chosen) or a new one.</summary>
    private void Launch(bool newPlayer = false, int coins = 1500, int gems = 0, string services = null, bool firstPerson = true)
    {
        // The order matters: old state goes first, then the folder and services.json are in place
        // before the store is opened and the services are installed.
        GameStatics.ResetAll();
        DataFolder.Path = _dir;
        if (services != null) File.WriteAllText(Path.Combine(_dir, "services.json"), services);
        PreferenceStore.Open(_dir);
        // For a new player nothing is written here, so progress or a chosen character saved by an
        // earlier Launch in the same test stays in force.
        if (!newPlayer)
        {
            PreferenceStore.SetInt(NewTutorial.ProgressKey, 23);
            SaveData.HasSelectedCharacter = true;
        }
        PreferenceStore.SetInt("TWPref_CoinCount", coins);
        PreferenceStore.SetInt("TWPref_GemCount", gems);
        PreferenceStore.SetInt("TWPref_UseFirstPerson", firstPerson ? 1 : 0);
        Emberholt.Services.ServicesSystem.Install();
        Emberholt.Services.ServiceHost.Create();
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.GameScene);
        // Gives the game up to 2400 frames, 40 s of game time, to become ready; the assertion
        // below reports a start that never finished.
        for (int i = 0; i < 60 * 40 && GameManager.ReadyAt == null; i++) Frame();
        Assert.NotNull(GameManager.ReadyAt);
        Frames(10);
        // Installed only once the game is ready, so tasks counted during start-up do not appear in
        // the tests' figures.
        PlayerPorts.Progress = _progress;
    }

    /// <summary>
    /// One sixtieth of a second with no key held, the window focused and the mouse parked near a
    /// corner.
    /// </summary>
    private static void Frame() => Engine.Step(1f / 60f, new InputFrame { Keys = new bool[(int)Key.Count], Focused = true, MousePosition = new Vector2(5, 5) });

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>
    /// Fails when no shown widget has that name, so a click also proves the widget is visible.
    /// Three frames then let the menus react.
    /// </summary>
    private static void Click(string name)
    {
        Assert.True(UISystem.Click(name), "no shown widget " + name);
        Frames(3);
    }

    /// <summary>
    /// Built anew on each call, so Dialog and Character show the state at the moment they are read.
    /// </summary>
    private static Dictionary<string, object> Report() => new RunReport(new List<(int, int, int)>()).Build();

    /// <summary>
    /// Null when the report has no dialog, which is why the tests read the title with a null check.
    /// </summary>
    private static Dictionary<string, object> Dialog => Report()["dialog"] as Dictionary<string, object>;

    private static Dictionary<string, object> Character => (Dictionary<string, object>)Report()["character"];

    private static CharacterMenu Menu => (CharacterMenu)IMenuManager.Manager.menuCustomization;

    private static void OpenCustomiser()
    {
        PlayerPorts.Menus.OverlayTab(PlayerMenuBar.PlayerMenus.Character);
        Frames(5);
        Assert.True(Menu.IsPanelShowing);
        // The tutorial screen is dismissed if it came up, so that tests start from the customiser
        // itself.
        if (Menu.tutorialScreen.ActiveSelf) Click("btnGotIt");
    }

    /// <summary>
    /// Reads the label on an item's buy button: a price, EQUIP or EQUIPPED. The item's tab must be
    /// open, as only shown widgets are found.
    /// </summary>
    private static string PressText(string id) => UISystem.FindShown("Buy_" + id).Transform.Find("Text").GameObject.GetComponent<Label>().Text;

    private static PlayerController Player => PlayerController.PlayerCont;

    [Fact]
    public void ACoinItemIsBoughtWithTheExactBalanceAndNotWithOneCoinLess()
    {
        Launch(coins: 1500);
        OpenCustomiser();
        Click("btnTabOutfit");
        Assert.Equal("<sprite=1> 1,500", PressText("Santa"));
        Assert.Equal("<sprite=0> 40", PressText("Wizard"));
        // The price equals the whole balance: 1500 - 1500 leaves 0, and the purchase must still go
        // through.
        Click("Buy_Santa");
        Assert.Equal(0, SaveData.Coins);
        Assert.True(SaveData.IsOutfitUnlocked(Outfits.Santa));
        Assert.Equal("EQUIP", PressText("Santa"));
        Assert.Equal(Outfits.MaleCasual1, Player.OutfitID); // bought, not worn
        // An outfit counts as a body purchase and as a customisation, but not as a head purchase.
        Assert.Equal((1, 1, 0), (_progress.Of(CareerTasks.BuyBody), _progress.Of(CareerTasks.Customizable), _progress.Of(CareerTasks.BuyHead)));

        Click("Buy_Fireman"); // 1,200 coins with none left
        Assert.Equal("NOT ENOUGH COINS", Dialog?["title"]);
        Assert.False(SaveData.IsOutfitUnlocked(Outfits.Fireman));

        Click("Buy_Santa"); // owned now: this wears it
        Assert.Equal(Outfits.Santa, Player.OutfitID);
        Assert.Equal("EQUIPPED", PressText("Santa"));
        Assert.Equal(0, SaveData.Coins);
    }

    [Fact]
    public void AnExtraCountsOnlyAsACustomisationAndSkinsAndFacesNeverCost()
    {
        Launch(coins: 1499);
        OpenCustomiser();
        Click("btnTabMisc");
        Click("Buy_Glasses");
        // The glasses cost 400: 1499 - 400 = 1099. The same balance is checked again after the
        // skin and face changes, which must be free.
        Assert.Equal(1099, SaveData.Coins);
        Assert.Equal((0, 1), (_progress.Of(CareerTasks.BuyBody), _progress.Of(CareerTasks.Customizable)));
        Click("btnTabSkin");
        Assert.Equal("EQUIPPED", PressText("Black"));
        Assert.Equal("EQUIP", PressText("White"));
        Click("Buy_White");
        Click("btnTabFaces");
        Click("Buy_Female");
        Assert.Equal((SkinColors.White, Faces.Female, 1099), (Player.SkinID, Player.FaceID, SaveData.Coins));
    }

    [Fact]
    public void PreviewsVanishOnClosingAndEquippedPartsStay()
    {
        // Third person is chosen because the test ends by checking that the dressed player is
        // visible.
        Launch(firstPerson: false);
        OpenCustomiser();
        Click("btnTabOutfit");
        Click("Preview_Wizard");
        Click("btnTabHead");
        Click("Preview_Crown");
        // One press wears this head, whereas the Wizard outfit and the Crown are only previewed
        // and must be gone after closing.
        Click("Buy_MaleBlackJagged");
        Assert.Equal("Wizard", Player.CharactersOutfit.Name);
        // While the menu is open the outfit stands at the menu's own spot; closing must put it
        // back under the player's root with no offset.
        Assert.Equal(PlayerCustomizer.MenuSpot, Player.CharactersOutfit.Transform.Position);
        Menu.OnBackButtonPressed();
        Frames(3);
        Assert.False(Menu.IsPanelShowing);
        Assert.Equal("MaleCasual1", Player.CharactersOutfit.Name);
        Assert.Equal("MaleBlackJagged", Player.CharactersHat.Name);
        Assert.Same(Player.CharactersRoot, Player.CharactersOutfit.Transform.Parent);
        Assert.Equal(Vector3.Zero, Player.CharactersOutfit.Transform.LocalPosition);
        Assert.True(Player.CharactersOutfit.ActiveInHierarchy); // third person shows the dressed player
        Assert.Equal("BAOAA", Character["code"]); // head MaleBlackJagged first
    }

    [Fact]
    public void EveryRegisteredCharacterGetsAButtonAndTheRestHide()
    {
        Launch();
        var a = new StandInCharacter("A");
        var b = new StandInCharacter("B");
        // Both are registered before the menu opens, so with the player there are three characters
        // for the six buttons.
        PlayerCustomizer.Instance.RegisterCharacterForCustomizing(a);
        PlayerCustomizer.Instance.RegisterCharacterForCustomizing(b);
        OpenCustomiser();
        bool[] shown = Menu.selectCharacterButtons.Select(s => s.GameObject.ActiveSelf).ToArray();
        Assert.Equal(new[] { true, true, true, false, false, false }, shown);
        // Full opacity marks the selected character, here the player in the first slot; the others
        // are dimmed to 0.75.
        Assert.Equal(new[] { 1f, 0.75f, 0.75f }, Menu.selectCharacterButtons.Take(3).Select(s => s.alphaGroup.Alpha));

        Click("btnCharacter1");
        Assert.Same(a, PlayerCustomizer.Instance.selectedCharacter);
        Assert.Equal(PlayerCustomizer.MenuSpot, a.CharactersOutfit.Transform.Position);
        Assert.Equal(new[] { 0.75f, 1f, 0.75f }, Menu.selectCharacterButtons.Take(3).Select(s => s.alphaGroup.Alpha));
        Assert.Equal("Villager", Menu.nameField.Text);
        Menu.OnBackButtonPressed();
        Frames(3);
        Assert.Equal(Vector3.Zero, a.CharactersOutfit.Transform.LocalPosition);
    }

    [Fact]
    public void ANewNameAndAWornPartAreOnDiskAtTheEndOfTheFrame()
    {
        Launch();
        OpenCustomiser();
        Assert.True(UISystem.Set("nameField", "Ember"));
        Click("Buy_MaleBlackJagged");
        // The test does not flush the store itself, so these frames alone must get the changes
        // onto the disk.
        Frames(2);
        PreferenceStore.Open(_dir); // what a crash now would leave
        // The fallbacks differ from the expected values, so an entry missing from the disk fails
        // the test.
        Assert.Equal("Ember", PreferenceStore.GetString("TWPref_PlayersName", "You"));
        Assert.Equal((int)Head.MaleBlackJagged, PreferenceStore.GetInt("TWPref_CustomHeadSelected", -1));
    }

    /// <summary>
    /// Outer spaces are trimmed before storing. An empty name, one of 21 letters and one with a
    /// swear word are refused and leave the old name, while tags are stored as typed.
    /// </summary>
    [Theory]
    [InlineData("  Ember  ", "Ember", 1)]
    [InlineData("", "You", 0)]
    [InlineData("ABCDEFGHIJKLMNOPQRSTU", "You", 0)]
    [InlineData("big fuck", "You", 0)]
    [InlineData("<b>Ember</b>", "<b>Ember</b>", 1)]
    public void TheNameFieldStoresOnlyAcceptedNames(string typed, string stored, int renames)
    {
        Launch();
        OpenCustomiser();
        Assert.True(UISystem.Set("nameField", typed));
        Frames(2);
        // Submits the text a second time after Set has already handled it; the rename count of 1
        // shows that an unchanged name is not counted again.
        Menu.nameField.OnSubmit.Invoke(Menu.nameField.Text);
        Assert.Equal(stored, SaveData.PlayersName);
        Assert.Equal(stored, Menu.nameField.Text);
        Assert.Equal(renames, _progress.Of(CareerTasks.RenameCharacter));
        // With rich text off, a name containing tags is shown letter by letter instead of being
        // formatted.
        Assert.False(Menu.nameField.TextComponent.RichText);
    }

    [Fact]
    public void StoredIdsPastTheirPartListsWearTheFirstPartOfTheirKind()
    {
        PreferenceStore.Open(_dir);
        SaveData.PlayerOutfitSelected = 99;
        SaveData.PlayerHeadSelected = -3;
        SaveData.PlayerSkinSelected = 2;
        // Written to disk because Launch resets the statics and opens the store again from the
        // same folder.
        PreferenceStore.Flush();
        Launch(firstPerson: false);
        // Both 99 and -3 fall outside their lists and become the first entry, while the valid skin
        // 2 is kept as White.
        Assert.Equal((Outfits.MaleBarbarian, Head.MaleBlondSpikes, SkinColors.White), (Player.OutfitID, Player.HeadID, Player.SkinID));
        Assert.Equal("MaleBarbarian", Player.CharactersOutfit.Name);
        Assert.True(Player.CharactersOutfit.ActiveInHierarchy);
    }

    private static MenuCharacterSelect Picker => (MenuCharacterSelect)IMenuManager.Manager.menuCharacterSelect;

    [Fact]
    public void AFreePresetIsStoredBySelectAndAnAdvertPresetOnlyPreviews()
    {
        Launch(newPlayer: true);
        Assert.True(Picker.IsPanelShowing);
        Click("Preset4");
        // An advert preset swaps the plain select button for the advert one, so it cannot be taken
        // without watching.
        Assert.True(UISystem.FindShown("btnSelectAd") != null && UISystem.FindShown("btnSelect") == null);
        Assert.Equal("Wizard", Player.CharactersOutfit.Name);
        Assert.Equal("DragonHelmet", Player.CharactersHat.Name); // the whole preset shows, its head too
        // Compared by reference: the preview must use the Wizard record's own material at index 2,
        // the number that stands for the White skin.
        Assert.Same(PlayerCustomizer.Instance.OutfitRecord(Outfits.Wizard).skinMaterials[2], Player.CharactersMeshRenderer.Materials[0]);
        Assert.Equal("AAOAA", Character["code"]); // picking only previews
        Click("Preset1");
        Assert.Equal("AAOAA", Character["code"]);
        Click("btnSelect");
        Assert.False(Picker.IsPanelShowing);
        // The report's code changes only now, on select; it stayed AAOAA through both previews.
        Assert.Equal("LBMBA", Character["code"]);
        Assert.True((bool)Character["hasSelected"]);
        Assert.Equal("FemaleCasual1", Player.CharactersOutfit.Name);

        // The next start builds that look, and the picker does not come back.
        PreferenceStore.Flush();
        // Passing newPlayer keeps Launch from marking a character as chosen, so the picker stays
        // away only if the flag saved by btnSelect was read back.
        Launch(newPlayer: true, firstPerson: false);
        Assert.False(Picker.IsPanelShowing);
        // The history would also reveal a picker that opened and closed again before the game was
        // ready.
        Assert.DoesNotContain("MenuCharacterSelect", IMenuManager.Manager.ShownHistory);
        Assert.Equal("FemaleCasual1", Player.CharactersOutfit.Name);
        Assert.Equal("FemaleBrownPigTails", Player.CharactersHat.Name);
    }

    [Fact]
    public void BackFromThePickerRestoresTheStoredLook()
    {
        Launch(newPlayer: true, firstPerson: false);
        Click("Preset5");
        Picker.OnBackButtonPressed();
        Frames(3);
        Assert.False(Picker.IsPanelShowing);
        // Backing out leaves the choice unmade, although the picker is closed and the stored look
        // is worn again.
        Assert.False(SaveData.HasSelectedCharacter);
        Assert.Equal("MaleCasual1", Player.CharactersOutfit.Name);
        Assert.Equal("AAOAA", Character["code"]);
    }

    [Fact]
    public void AWatchedAdvertUnlocksThePresetsOutfitAndHeadAndStoresIt()
    {
        Launch(newPlayer: true);
        Click("Preset5");
        Click("btnSelectAd");
        // Waits for the advert to finish, at most 600 frames or 10 s of game time, and stops as
        // soon as the picker closes.
        for (int i = 0; i < 60 * 10 && Picker.IsPanelShowing; i++) Frame();
        Assert.False(Picker.IsPanelShowing);
        Assert.Equal("HBQBA", Character["code"]);
        var unlocked = (Dictionary<string, object>)Character["unlocked"];
        // The exact lists are compared, so the advert must unlock this preset's two parts and
        // nothing else.
        Assert.Equal(new[] { "Queen" }, (string[])unlocked["outfits"]);
        Assert.Equal(new[] { "Crown" }, (string[])unlocked["heads"]);
    }

    [Fact]
    public void AFailedAdvertShowsTheErrorAndThePickerStays()
    {
        // The services file makes the rewarded advert fail when it is shown, which leads to the
        // error dialog instead of a reward.
        Launch(newPlayer: true, services: "{ \"adverts\": { \"rewarded\": { \"show\": \"FailToShow\" } } }");
        Click("Preset4");
        Click("btnSelectAd");
        Frames(60);
        Assert.Equal("AD ERROR", Dialog?["title"]);
        Assert.True(Picker.IsPanelShowing);
        Assert.False(SaveData.HasSelectedCharacter);
        // The failed advert must give nothing away: no character is marked as chosen and the
        // Wizard outfit stays locked.
        Assert.False(SaveData.IsOutfitUnlocked(Outfits.Wizard));
    }
}
