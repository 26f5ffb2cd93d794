/*
 * Plays the nest lesson in the loaded game scene, from the player being placed at the nest to the
 * claimed egg's new dragon. `Start` prepares services and a manual clock, loads the scene at a
 * stored tutorial progress and waits for the start-up to finish; it must run before a test touches
 * the scene's singletons. The main test then follows `NestMenu`'s lesson pages, clicking as each
 * opens. The others cover resuming after a restart and whether finishing a nest starts the lesson
 * at all.
 */
using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Creatures;
using Emberholt.Creatures.Menus;
using Emberholt.Creatures.Nest;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Progression;
using Emberholt.Services;
using Emberholt.Services.Firebase;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Steps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Tests.Creatures.Menus;

/// <summary>The nest lesson in the game scene, headless, played with the mouse.</summary>
[Collection("Statics")]
public class NestLessonTests : SceneTest
{
    private static readonly Vector3 Spot = new(70f, 12f, -372f);
    private readonly ManualClock _clock = new(new DateTime(2026, 6, 10, 9, 0, 0));

    /// <summary>
    /// The settings file, the clock and the scene registration all come before the load, and the
    /// wait at the end keeps the tests from acting on a scene that is still starting.
    /// </summary>
    private void Start(int progress)
    {
        File.WriteAllText(Path.Combine(DataDir, "services.json"), "{ \"native\": { \"memoryMegabytes\": 1024 } }");
        DeviceClock.Current = _clock;
        RegisterGameScenes();
        TWFirebaseManager.Create(TWRemoteConfigData.Instance);
        SaveData.HasSelectedCharacter = true;
        LoadGameScene(progress);
        Until(() => NewTutorial.Instance.StartUpDone, 90, "the end of the start-up");
    }

    private static NewTutorial T => NewTutorial.Instance;
    private static Vector3 PlayerAt => TWFirstPersonController.Instance.Transform.Position;
    private static NestMenu NestScreen => (NestMenu)IMenuManager.Manager.menuSpa;

    /// <summary>A finished nest with its lesson spot and its dragons' places.</summary>
    private static BlueprintIdentifier Nest()
    {
        var go = new GameObject("Nest 7");
        go.Transform.Position = Spot;
        var b = go.AddComponent<BlueprintIdentifier>();
        b.blueprintType = BlueprintType.DragonSpa;
        b.UniqueId = 7;
        // Markers are children of the nest but are placed in world coordinates, so "left" ends up
        // at (68, 12, -372).
        Transform Marker(string name, Vector3 offset)
        {
            var m = new GameObject(name, go.Transform);
            m.Transform.Position = Spot + offset;
            return m.Transform;
        }
        b.playerTutorialPos = Marker("playerTutorialPos", Vector3.Zero);
        b.leftDragonPos = Marker("left", new Vector3(-2, 0, 0));
        b.rightDragonPos = Marker("right", new Vector3(2, 0, 0));
        b.leftMoveOutsidePos = Marker("leftOut", new Vector3(-4, 0, 6));
        b.rightMoveOutsidePos = Marker("rightOut", new Vector3(4, 0, 6));
        return b;
    }

    /// <summary>
    /// Pick buttons are named after the dragon with the spaces removed, so a dragon called "Red
    /// Star" would have "PickRedStar". The click's result is dropped because the lesson test also
    /// picks too early on purpose and then checks the nest's places instead.
    /// </summary>
    private void Pick(string name) => UISystem.Click("Pick" + name.Replace(" ", ""));

    [Fact]
    public void TheFirstNestsLessonWalksThroughAPairsSendAndHatchesItsEgg()
    {
        Start(21);
        // The first two dragons of the roster become the pair, so the test needs a save with at
        // least two.
        string[] names = AIManager.Instance.dragons.Select(d => d.creature.CreatureName).ToArray();
        Assert.True(names.Length >= 2);
        BlueprintIdentifier nest = Nest();
        SpaManager.Instance.StartTutorial(nest);
        Seconds(0.6);
        Assert.Equal(Steps.Spa, T.CurrentStep);
        Assert.False(NewTutorial.IsRunning);
        // Sideways the player must be within 0.3 of the spot, but more than 3 above it, which here
        // means a Y over 15.
        Assert.True(MathF.Abs(PlayerAt.X - Spot.X) < 0.3f && MathF.Abs(PlayerAt.Z - Spot.Z) < 0.3f && PlayerAt.Y > Spot.Y + 3f,
            $"the player is put over the nest's lesson spot: {PlayerAt}");
        Assert.Equal(SpaManager.LessonPitch, TWFirstPersonController.Instance.Pitch, 1);
        Assert.True(PlayerController.StartedSpaTutorial());
        Assert.False(TWFirstPersonController.Instance.controlsEnabled);
        Seconds(3.5);
        Assert.NotNull(UISystem.FindShown("tutorialSpa"));

        Assert.True(UISystem.Click("btnSpa"));
        Frames(3);
        Assert.Equal((int)Steps.Spa, NewTutorial.StoredProgress); // stored as the screen opens
        Assert.Equal(Steps.Complete2, T.CurrentStep);
        Assert.Null(UISystem.FindShown("btnClose")); // no way out in the middle of the lesson
        Assert.Null(UISystem.FindShown("btnSendToSpa"));
        Seconds(3);
        Assert.NotNull(UISystem.FindShown("tutorialSelectDragon"));
        // This click comes before the first pick's page and must leave the left place empty.
        Pick(names[0]);
        Assert.Null(nest.AiControllerLeft); // picks wait for their page

        Until(() => NestScreen.LessonPage == 7, 20, "the first pick's page");
        Assert.NotNull(UISystem.FindShown("tutorialTappyFinger"));
        Pick(names[0]);
        Frames(1);
        Assert.Equal(names[0], nest.AiControllerLeft?.creature.CreatureName);
        Assert.Equal("0%", NestScreen.txtEggPercentage.Text);
        // The first pick alone leaves the egg at 0%, and a second pick made before its own page
        // must not fill the right place.
        Pick(names[1]);
        Assert.Null(nest.AiControllerRight); // the second waits for its own page

        Until(() => NestScreen.LessonPage == 9, 10, "the second pick's page");
        Pick(names[1]);
        Frames(1);
        Assert.Equal(names[1], nest.AiControllerRight?.creature.CreatureName);
        // The pair starts at 80%. By the send page the lesson has brought both dragons to full
        // happiness, and the chance reads 100%.
        Assert.Equal("80%", NestScreen.txtEggPercentage.Text);

        Until(() => NestScreen.LessonPage == 13, 20, "the send");
        Assert.Equal("100%", NestScreen.txtEggPercentage.Text);
        Assert.All(new[] { nest.AiControllerLeft, nest.AiControllerRight }, d => Assert.Equal(1f, d.creature.happiness, 3));
        Assert.True(UISystem.Click("btnTutorialSend"));
        Assert.Equal(1, PreferenceStore.GetInt(SpaManager.HalfTutorialKey, 0));
        Assert.Equal("inUse", nest.Timers.State());
        Seconds(2);
        // Two seconds of frames do not end the stay, which is measured on the manual clock, so the
        // claim must not show until the test moves that clock on.
        Assert.Null(UISystem.FindShown("tutorialClaimDragon"));
        _clock.Now = _clock.Now.AddSeconds(6); // the lesson's short stay is over

        Until(() => NestScreen.LessonPage == NestMenu.LastLessonPage, 15, "the claim");
        Frames(1);
        // The last page gives back what the lesson had taken away: the player's controls and the
        // close button.
        Assert.True(TWFirstPersonController.Instance.controlsEnabled);
        Assert.NotNull(UISystem.FindShown("btnClose"));
        // Claiming adds the dragon at once, before it is named, so the count must already be one
        // higher while the naming dialog is open.
        int before = AIManager.Instance.dragons.Count;
        Assert.True(UISystem.Click("btnTutorialClaim"));
        Frames(2);
        Assert.Equal(1, PreferenceStore.GetInt(SpaManager.SpaTutorialKey, 0));
        Assert.True(NameDragon.Instance.IsOpen);
        Assert.Equal(before + 1, AIManager.Instance.dragons.Count);
        Assert.False(NestScreen.LessonRunning);
        Assert.False(NestScreen.IsPanelShowing);
        Assert.Null(UISystem.FindShown("tutorialClaimDragon"));
    }

    [Fact]
    public void ARestartBeforeTheNestScreenOpenedStartsTheLessonAgainAtItsPlace()
    {
        // The stored place has X 74, not the 70 of `Spot`, and this test builds no nest, so the
        // player can only be put there from these three values.
        PreferenceStore.SetFloat("SpaTutorialx", 74f);
        PreferenceStore.SetFloat("SpaTutorialy", 17f);
        PreferenceStore.SetFloat("SpaTutorialz", -372f);
        Start(21);
        // The restart check runs after the start-up, so its own flag has to be awaited before the
        // step and the position mean anything.
        Until(() => SpaManager.Instance.LessonResumeDone, 5, "the lesson's restart check");
        Assert.Equal(Steps.Spa, T.CurrentStep);
        Assert.True(MathF.Abs(PlayerAt.X - 74f) < 0.3f && MathF.Abs(PlayerAt.Z + 372f) < 0.3f, $"player at {PlayerAt}");
        Seconds(3.5);
        Assert.NotNull(UISystem.FindShown("tutorialSpa"));
    }

    [Theory]
    [InlineData(21, true)]   // the main tutorial over, the nest lesson not played
    [InlineData(22, false)]  // the nest lesson's step stored: a later nest is an ordinary building
    public void FinishingANestStartsItsLessonOnlyUntilTheLessonsStepIsStored(int progress, bool starts)
    {
        Start(progress);
        BlueprintIdentifier nest = Nest();
        BlueprintManager builder = BlueprintManager.Instance;
        // The builder is handed the nest as its current work, so that `Complete` finishes this
        // very building; skipping the completion show then lets the lesson begin without waiting
        // for it.
        builder.OrganisedBlocks = nest.GameObject.AddComponent<BlockOrganiser>();
        builder.Complete();
        builder.ClickSkip(); // the completion show ends
        Seconds(1);
        // Compared with `starts` in both directions, so the row for 22 fails if a lesson begins,
        // just as the row for 21 fails if none does.
        Assert.Equal(starts, T.CurrentStep == Steps.Spa);
        Assert.Equal(starts, PlayerController.StartedSpaTutorial());
        if (starts) Assert.Same(nest, SpaManager.BlueprintIdentifier);
    }
}
