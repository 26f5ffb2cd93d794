/*
 * Tests the word check by itself and then the kingdom screen that uses it. OpenScreen gives the
 * menu two small word lists and a counter in place of the wait for the world, then pushes it.
 * Confirm types a name, waits until the button has appeared and clicks it. The tests read the
 * stored name and completion flag, the shown name and the number of waits started.
 */
using Emberholt.Buildings.Menus;
using Emberholt.Platform.Input;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Utilities;

namespace Emberholt.Tests.Buildings.Menus;

/// <summary>The kingdom screen: the word check, what a confirmation stores and shows, the first confirmation, the confirm button's delay.</summary>
[Collection("Statics")]
public class KingdomMenuTests : BuildingFixture
{
    private static IMenuManager Menus => IMenuManager.Manager;
    private static KingdomMenu Kingdom => (KingdomMenu)Menus.menuKingdomRename;

    /// <summary>
    /// Splitting on the line feed leaves carriage returns, padding and blank lines for Parse to
    /// remove. A blank entry kept in the list would match every name, as any string contains the
    /// empty one.
    /// </summary>
    private static readonly string[] Bad = WordLists.Parse("\r\nmurk\r\n  Grim \n\n".Split('\n'));
    private static readonly string[] Allowed = WordLists.Parse("mur kwood\n\n".Split('\n'));

    /// <summary>
    /// "mu r k" is refused because the check also looks past spaces, and "Old Grimsby" because it
    /// contains "grim". "Mur Kwood" passes as an allowed name, but "murkwood" without the space is
    /// not that entry and still contains "murk".
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("Ember Vale", false)]
    [InlineData("MURK", true)]
    [InlineData("mu r k", true)]
    [InlineData("Old Grimsby", true)]
    [InlineData("Mur Kwood", false)]
    [InlineData("murkwood", true)]
    [InlineData("   ", false)]
    public void TheWordCheckRefusesSplitWordsButNotAllowedNamesAndNoBlankLineRefusesAll(string name, bool refused)
    {
        Assert.Equal(refused, WordLists.ProfanityCheck(name, Bad, Allowed));
        Assert.DoesNotContain("", Bad);
    }

    /// <summary>
    /// Counts the waits started in one test; xUnit makes a new instance for each test, so it begins
    /// at zero.
    /// </summary>
    private int _waits;

    private void OpenScreen()
    {
        StartBuildings(menus: true);
        KingdomMenu.WaitForWorld = () => _waits++;
        Kingdom.badWords = Bad;
        Kingdom.whiteList = Allowed;
        Menus.PushMenu(Kingdom, true);
        Frames(1);
    }

    private void Confirm(string typed)
    {
        Assert.True(UISystem.Set("inputField", typed));
        // The button stays hidden for two seconds after opening, so an earlier click would not
        // reach it.
        Seconds(2.1);
        Assert.True(UISystem.Click("confirmButton"));
        Frames(1);
    }

    /// <summary>
    /// An empty name or one of spaces alone is replaced by a fixed name. Tags are stored unchanged,
    /// and with rich text off the label prints them as plain characters.
    /// </summary>
    [Theory]
    [InlineData("", "Rizuvo Zuriver")]
    [InlineData("    ", "Rizuvo Zuriver")]
    [InlineData("Ember Vale", "Ember Vale")]
    [InlineData("<sprite=2>", "<sprite=2>")]
    [InlineData("<b>Vale</b>", "<b>Vale</b>")]
    public void ConfirmingStoresTheNameAndShowsItExactlyAsTyped(string typed, string stored)
    {
        OpenScreen();
        Confirm(typed);
        Assert.Equal(stored, PreferenceStore.GetString(KingdomMenu.NameKey, null));
        Assert.Equal(stored, Kingdom.kingdomName.Text);
        Assert.False(Kingdom.kingdomName.RichText);
        Assert.Equal(1, PreferenceStore.GetInt(KingdomMenu.TutorialCompleteKey, 0));
        Assert.False(Kingdom.IsPanelShowing);
    }

    [Fact]
    public void ARefusedNameKeepsTheScreenOpenAndStoresNothing()
    {
        OpenScreen();
        Confirm("Mu rk Hollow");
        Assert.Equal("Bad Word", MessageBox.currentMessage?.title, ignoreCase: true);
        Assert.True(Kingdom.IsPanelShowing);
        Assert.False(PreferenceStore.HasKey(KingdomMenu.NameKey));
        Assert.Equal(0, _waits);
    }

    [Fact]
    public void OnlyTheFirstConfirmationStartsTheWaitForTheWorld()
    {
        OpenScreen();
        Confirm("Ember Vale");
        Menus.PushMenu(Kingdom, true);
        Frames(1);
        // Opened again, the field starts from the stored name and not from the default.
        Assert.Equal("Ember Vale", Kingdom.inputField.Text);
        Confirm("Ash Dale");
        Assert.Equal(1, _waits);
        Assert.Equal("Ash Dale", PreferenceStore.GetString(KingdomMenu.NameKey, null));
    }

    [Fact]
    public void TheConfirmButtonAppearsTwoSecondsAfterOpeningAndEscapeClosesTheScreen()
    {
        OpenScreen();
        Assert.Equal(KingdomMenu.DefaultName, Kingdom.kingdomName.Text);
        Assert.Equal(KingdomMenu.MaxLength, Kingdom.inputField.CharacterLimit);
        // The two waits, 1.9 and then 0.2 seconds, bracket the two-second delay from either side.
        Seconds(1.9);
        Assert.False(Kingdom.confirmNameButton.GameObject.ActiveSelf);
        Seconds(0.2);
        Assert.True(Kingdom.confirmNameButton.GameObject.ActiveSelf);
        Tap(Key.Escape);
        Frames(1);
        Assert.False(Kingdom.IsPanelShowing);
        Assert.False(PreferenceStore.HasKey(KingdomMenu.NameKey));
    }
}
