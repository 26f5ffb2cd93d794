using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;

namespace Emberholt.Progression;

/// <summary>
/// A trigger volume of the tutorial area bound to one step: the player entering it at that step reports the step's
/// awaited action (or, at the portal with <see cref="shouldCompleteTutorial"/>, ends the step) and the volume goes.
/// </summary>
public class TutorialBoxCollider : Behaviour
{
    public NewTutorial.TutorialSteps _requiredStep;
    public bool shouldCompleteTutorial;

    private static readonly WaitForSeconds OneSecond = new(1f);

    protected override void Start() => StartRoutine(HideWhenDone());

    private IEnumerator HideWhenDone()
    {
        yield return OneSecond;
        if (NewTutorial.HasCompletedStep(_requiredStep)) GameObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        NewTutorial tutorial = NewTutorial.Instance;
        if (other == null || !other.GameObject.CompareTag("Player") || tutorial == null) return;
        if (tutorial.CurrentStep != _requiredStep) return;
        if (_requiredStep == NewTutorial.TutorialSteps.Portal && shouldCompleteTutorial)
        {
            tutorial.CheckPortal();
            return;
        }
        tutorial.onActionUpdate?.Invoke();
        GameObject.SetActive(false);
    }
}
