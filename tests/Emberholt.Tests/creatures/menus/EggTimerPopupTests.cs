/*
 * Runs the egg timer popup and the nest's help panel inside a real menu manager, over a nest whose
 * egg is due ten hours from the rig's clock. `Open` builds that state for a given tutorial
 * progress, and the tests then click buttons by name and step a frame. Results are read from the
 * shown labels, the nest's `EggTimer`, the menu stack and the fake advert port.
 */
using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Creatures;
using Emberholt.Creatures.Menus;
using Emberholt.Creatures.Ports;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.Tests.Creatures.Nest;

namespace Emberholt.Tests.Creatures.Menus;

/// <summary>
/// The egg popup over a nest whose egg hatches in 10 hours: its label in and after the tutorial, its live countdown,
/// the speed-up video's answers and its back button; and the nest screen's help panel.
/// </summary>
[Collection("Statics")]
public class EggTimerPopupTests : NestRig
{
    private readonly FakeCreatureAdverts _ads = new();
    private IMenuManager _menus;
    private BlueprintIdentifier _nest;

    private EggTimerPopup Popup => (EggTimerPopup)_menus.menuEggTimer;

    /// <summary>
    /// The nest is made the current one and its egg timer set before the screens are built and
    /// shown, so the popup has a due time from its first frame. With `pushPopup` false the stack is
    /// left for the test to fill, which the tests about returning to the nest screen need.
    /// </summary>
    private void Open(int tutorialProgress, bool pushPopup = true)
    {
        PreferenceStore.SetInt("NewTutorialProgress", tutorialProgress);
        CreaturePorts.Adverts = _ads;
        StartAll(Record("Ember"), Record("Snowy", Creature.CreatureType.WhiteDragon, x: 3));
        _nest = Building(BlueprintType.DragonSpa, 5, new Vector3(20, 10, 0));
        SpaManager.BlueprintIdentifier = _nest;
        Serialization.SetBool(_nest.Key("EggHatching"), true);
        _nest.EggTimer = Clock.Now.AddHours(10);
        TWMessageBox.Create();
        _menus = new GameObject("MenuManager").AddComponent<IMenuManager>();
        CreatureScreens.AddTo(Canvas.Create("GameCanvas"), _menus);
        Frames(1);
        if (!pushPopup) return;
        _menus.PushMenu(_menus.menuEggTimer, false);
        Frames(1);
    }

    /// <summary>
    /// Gives null if nothing of that name is shown or it carries no label, so a hidden timer fails
    /// the text comparison rather than throwing.
    /// </summary>
    private static string TextOf(string name) => UISystem.FindShown(name)?.GetComponent<Label>()?.Text;

    [Theory]
    [InlineData(10, EggTimerPopup.TutorialReduceText, true)]
    [InlineData(23, "RECUCE TIME -3 HOURS", false)]
    public void TheSpeedUpReadsSixHoursWithTheOverlayInTheTutorialElseThreeHours(int progress, string label, bool overlay)
    {
        Open(progress);
        Assert.Equal(label, Popup.txtReduceBy.Text);
        Assert.Equal(overlay, UISystem.FindShown("eggTimerTutorial") != null);
        Assert.Equal(overlay, UISystem.FindShown("reduceTimeAdButtonTutorial") != null);
    }

    [Fact]
    public void TheTimerCountsDownEveryFrameWhileShown()
    {
        Open(23);
        Assert.Equal("10:00:00", TextOf("timerText"));
        // Moves the clock by 1:01:05 in one go; 10:00:00 less that leaves 08:58:55. One frame must
        // be enough for the label to catch up.
        Clock.Now = Clock.Now.AddMinutes(61).AddSeconds(5);
        Frames(1);
        Assert.Equal("08:58:55", TextOf("timerText"));
    }

    /// <summary>
    /// The columns are allowed, watched, videos asked for and refused. An allowed video that is not
    /// watched still counts as one asked for, yet ends in the same refusal as no video at all.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, false)]
    [InlineData(true, false, 1, true)]
    [InlineData(false, true, 0, true)]
    public void TheVideoTakesThreeHoursOffOnceWhenWatchedElseSaysNoVideos(bool allowed, bool watched, int videos, bool refused)
    {
        Open(23);
        _ads.Allowed = allowed;
        _ads.Watched = watched;
        // The due time is kept from before the click, so the check shows exactly three hours taken
        // off, or none.
        DateTime due = _nest.EggTimer;

        Assert.True(UISystem.Click("reduceTimeAdButton"));
        Frames(1);

        Assert.Equal(videos, _ads.Videos);
        Assert.Equal(refused ? due : due.AddHours(-3), _nest.EggTimer);
        // On success the expected message is the tuple's default, a pair of nulls, meaning that
        // the popup has set no message.
        Assert.Equal(refused ? ("Video Ads", "No Videos available, please try again later") : default, Popup.lastMessage);
        Assert.Equal(refused ? "10:00:00" : "07:00:00", TextOf("timerText"));
        // Seven hours are still left even after the reduction, so the egg must go on hatching in
        // each row.
        Assert.True(Spa.IsEggHatching);
    }

    [Theory]
    [InlineData("reduceTimeAdButton")]
    [InlineData("reduceTimeAdButtonTutorial")]
    public void InTheTutorialEitherButtonHatchesTheEggAtOnceWithoutAVideo(string button)
    {
        Open(10);
        // Hatching adds the dragon to the roster straight away, so the count is taken first and
        // must grow by exactly one.
        int before = Ai.dragons.Count;
        Assert.True(UISystem.Click(button));
        Frames(1);
        Assert.Equal(0, _ads.Videos);
        Assert.Equal(1, PreferenceStore.GetInt(SpaManager.SpaTutorialKey, 0));
        Assert.False(Spa.IsEggHatching);
        Assert.Equal(before + 1, Ai.dragons.Count);
    }

    [Fact]
    public void BackReturnsToTheScreenBelow()
    {
        Open(23, pushPopup: false);
        // The nest screen goes on the stack first, so that closing the popup has a screen to
        // uncover.
        _menus.PushMenu(_menus.menuSpa, false);
        _menus.PushMenu(_menus.menuEggTimer, false);
        Frames(1);
        Assert.True(UISystem.Click("backButton"));
        Frames(1);
        Assert.False(Popup.IsPanelShowing);
        Assert.Same(_menus.menuSpa, _menus.CurrentMenu);
        Assert.True(_menus.menuSpa.IsPanelShowing);
    }

    [Theory]
    [InlineData(21, false)]
    [InlineData(22, true)]
    public void TheNestsHelpOpensOnceItsLessonIsDoneAndItsCloseReturnsToTheNest(int progress, bool opens)
    {
        Open(progress, pushPopup: false);
        _menus.PushMenu(_menus.menuSpa, false);
        Frames(1);
        // The click's result is not checked, because in the row for 21 the help must stay shut
        // whether or not the button accepts the click.
        UISystem.Click("btnHelp");
        Frames(1);
        Assert.Equal(opens, _menus.menuSpaHelp.IsPanelShowing);
        if (!opens)
        {
            Assert.Same(_menus.menuSpa, _menus.CurrentMenu);
            return;
        }
        Assert.IsType<SpaHelp>(_menus.CurrentMenu);
        Assert.True(UISystem.Click("btnClose"));   // the help's own close: the nest's is hidden under the panel
        Frames(1);
        Assert.False(_menus.menuSpaHelp.IsPanelShowing);
        Assert.Same(_menus.menuSpa, _menus.CurrentMenu);
        Assert.True(_menus.menuSpa.IsPanelShowing);
    }
}
