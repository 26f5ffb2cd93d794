/*
 * Points the delegates of PlayerHooks at the running game, so the player code reaches managers
 * only through those hooks. Bind overwrites the defaults that PlayerHooks.Reset installs, so a
 * later Reset undoes it and Bind has to run again. The lambdas look up their manager at each call,
 * not at binding time, so a manager may appear, be replaced or vanish afterwards. While one is
 * missing, queries give a fallback value and notifications do nothing.
 */
using Emberholt.Buildings;
using Emberholt.Minigames;
using Emberholt.Progression;
using Emberholt.Services;
using Emberholt.Shell;
using Emberholt.Shell.Audio;
using Emberholt.Shell.Save;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Player;

/// <summary>
/// Connects the player's hooks to the game's managers that exist: the tutorial, the tasks, the run-time
/// data, the buildings, the minigames, remote configuration and the footsteps. The world, the saved
/// position, the inventory and the menus are bound where those are made.
/// </summary>
public static class PlayerGameBindings
{
    /// <summary>The view setting was written: every listener of the body switches the view.</summary>
    private static void OnPerspectiveSetting(bool firstPerson) => TWFirstPersonController.Instance?.SetPerspective(firstPerson);

    /// <summary>
    /// Can be called repeatedly: the assignments replace one another, and the one event
    /// subscription is removed before it is added.
    /// </summary>
    public static void Bind()
    {
        PlayerHooks.IsTutorialRunning = static () => NewTutorial.IsRunning;
        // Without a tutorial instance the step reads as Complete2, the same answer as the unbound
        // default.
        PlayerHooks.TutorialStep = static () => NewTutorial.Instance?.CurrentStep ?? TutorialSteps.Complete2;
        PlayerHooks.HasCompletedTutorialStep = static s => NewTutorial.HasCompletedStep(s);
        PlayerHooks.TutorialActionUpdate = static () => NewTutorial.Instance?.onActionUpdate?.Invoke();

        PlayerHooks.AddDailyProgress = static (task, n) =>
        {
            // The name must match an enum member, including its case; an unknown name drops the
            // progress silently.
            if (Enum.TryParse(task, out TaskObjective o)) TaskManager.Instance?.AddDailyProgress(o, n);
        };
        PlayerHooks.SetMaxDailyProgress = static (task, n) =>
        {
            if (Enum.TryParse(task, out TaskObjective o)) TaskManager.Instance?.SetMaxDailyProgress(o, n);
        };
        PlayerHooks.AddCareerProgress = static (task, n) =>
        {
            if (Enum.TryParse(task, out CareerTasks c)) TaskManager.Instance?.AddCareerProgress(c, n);
        };

        PlayerHooks.LockForwardMovement = static () => TempData.lockForwardMovement;
        PlayerHooks.LockMovement = static () => TempData.lockMovement;
        PlayerHooks.LockLook = static () => TempData.lockLook;
        PlayerHooks.WorldToLoadInto = static () => (int)TempData.worldToLoadInto;
        PlayerHooks.IsFirstLoad = static () => TempData.isFirstLoad;

        PlayerHooks.IsBuilding = static () => BlueprintManager.IsBuilding;
        PlayerHooks.IsPlacingBlueprint = static () => BlueprintPlacer.IsPlacingBlueprint;
        // A missing manager counts as MinigameType.None, so no minigame is reported.
        PlayerHooks.IsMinigameRunning = static () => (MiniGameManager.Instance?.miniGameTypeToUpdate ?? MinigameType.None) != MinigameType.None;
        PlayerHooks.IsArchery = static () => (MiniGameManager.Instance?.miniGameTypeToUpdate ?? MinigameType.None) == MinigameType.Archery;
        // While the tutorial runs, this relies on the declared order of TutorialSteps: Dismount
        // itself still refuses, and only a later step allows portals.
        PlayerHooks.PortalsAllowed = static () =>
            !NewTutorial.IsRunning || (NewTutorial.Instance != null && NewTutorial.Instance.CurrentStep > TutorialSteps.Dismount);

        PlayerHooks.FlyButtonVariant = static () => TWRemoteConfigData.GetFlyButton();
        PlayerHooks.FirstPersonPerspective = static () => SaveData.FirstPersonPerspective;
        // Removing a handler that was never added does nothing, so this pair leaves one
        // subscription however often Bind runs.
        SaveData.onCameraPerspectiveChange -= OnPerspectiveSetting;
        SaveData.onCameraPerspectiveChange += OnPerspectiveSetting;
        PlayerHooks.PlaySound = static cue =>
        {
            // Only the "Walk" cue makes a sound through this binding; other cues are ignored here.
            if (cue == "Walk") GameAudioController.Instance?.PlayWalk();
        };
    }
}
