/*
 * Takes the egg lesson from the waypoint through the choice of a free dragon to its naming, with
 * the real managers. The first action report opens the choice, Pick and then Take add the dragon
 * and open the naming, and confirming a name ends the lesson. The second test breaks off between
 * the choice and the naming and starts again from the saved roster, to show that the dragon is
 * neither lost nor given twice.
 */
using Emberholt.Creatures;
using Emberholt.Creatures.Nest;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Progression;
using Emberholt.Progression.Tutorial;
using Emberholt.Tests.Creatures.Nest;
using Steps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Tests.Progression.Tutorial;

/// <summary>The egg lesson with the real roster, egg and naming managers: the free first dragon, chosen once.</summary>
[Collection("Statics")]
public class TutorialHatchLessonTests : NestRig
{
    private NewTutorial _tutorial;
    private TutorialTownLessons _lessons;

    /// <summary>
    /// Two dragons to begin with, so a count of 3 means that exactly one was hatched.
    /// </summary>
    private static Creature[] StartingPair() => new[] { Record("Ember", x: -3), Record("Moss", Creature.CreatureType.GreenDragon, x: 5) };

    /// <summary>
    /// Also makes the second start after RestartGame, with a later step and the saved roster. The
    /// choice popup has to be assigned before ShowStep, which sets up the lesson that uses it.
    /// </summary>
    private void StartLesson(int stored, params Creature[] roster)
    {
        PreferenceStore.SetInt(NewTutorial.ProgressKey, stored);
        StartAll(roster);
        Frames(2);
        _tutorial = ManagerObject.AddComponent<NewTutorial>();
        _lessons = TutorialTownContent.AddTo(ManagerObject, _tutorial);
        _lessons.firstDragonChoice = FirstDragonChoice.Create(Canvas.Create("GameCanvas"));
        _tutorial.ShowStep();
    }

    [Fact]
    public void TheEggOffersOneFreeDragonWhoseNamingEndsTheLesson()
    {
        StartLesson(11, StartingPair());
        Assert.Equal(Steps.HatchDragon, _tutorial.CurrentStep);
        Assert.True(_lessons.eggWaypoint.ActiveSelf);

        // The choice switches the controls of the controller held in Instance, so the test puts
        // one there before opening it.
        var walker = new GameObject("Player").AddComponent<Emberholt.Player.TWFirstPersonController>();
        Emberholt.Player.TWFirstPersonController.Instance = walker;
        _tutorial.onActionUpdate(); // the egg's waypoint
        FirstDragonChoice choice = _lessons.firstDragonChoice;
        Assert.True(choice.IsOpen);
        Assert.False(walker.controlsEnabled); // the player stands at the egg while choosing
        _tutorial.onActionUpdate?.Invoke(); // a name report before the choice counts for nothing
        Assert.Equal(Steps.HatchDragon, _tutorial.CurrentStep);

        choice.Take(); // nothing picked yet
        Assert.Equal(2, Ai.dragons.Count);
        choice.Pick(0);
        choice.Take();
        Assert.True(walker.controlsEnabled);
        Assert.Equal(12, NewTutorial.StoredProgress);
        Assert.Equal(Steps.NameDragon, _tutorial.CurrentStep);
        Assert.Equal(3, Ai.dragons.Count);
        Assert.True(Naming.IsOpen);

        Assert.True(Naming.ConfirmOnClick()); // an empty name takes the type's own
        Frames(4);
        Assert.Equal(13, NewTutorial.StoredProgress);
        Assert.Equal(Steps.DragonInteract, _tutorial.CurrentStep);
        // The dragon no longer counts as unnamed, even though the name was left empty.
        Assert.Null(TutorialTownLessons.UnnamedDragon());
    }

    [Fact]
    public void QuittingBeforeTheNamingReopensItForTheSameDragonAndGivesNoSecond()
    {
        StartLesson(11, StartingPair());
        _tutorial.onActionUpdate();
        _lessons.firstDragonChoice.Pick(0);
        _lessons.firstDragonChoice.Take();
        // Copied into a list before the restart, so the second start gets the roster just as it
        // was saved, with the new dragon still under its hatched name.
        var saved = Roster.Stored.ToList();
        Assert.Contains(saved, c => c.CreatureName == NameDragon.HatchedName);

        RestartGame();
        // Stored step 12 is the naming, so the choice stays closed and the naming opens for the
        // dragon already in the roster.
        StartLesson(12, saved.ToArray());
        Assert.Equal(Steps.NameDragon, _tutorial.CurrentStep);
        Assert.False(_lessons.firstDragonChoice.IsOpen);
        Assert.Equal(3, Ai.dragons.Count);
        Assert.True(Naming.IsOpen);
        Assert.Equal(NameDragon.HatchedName, Naming.currentDragon.creature.CreatureName);

        Naming.inputText = "Pip";
        Assert.True(Naming.ConfirmOnClick());
        Frames(4);
        Assert.Equal(13, NewTutorial.StoredProgress);
        Assert.Equal(3, Ai.dragons.Count);
        Assert.NotNull(Dragon("Pip"));
    }
}
