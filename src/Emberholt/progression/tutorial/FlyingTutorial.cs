using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Player;
using Emberholt.Services.Firebase;
using Emberholt.Shell;
using Emberholt.Shell.Audio;
using Emberholt.Shell.Save;

namespace Emberholt.Progression.Tutorial;

/// <summary>
/// One flying ring of the first ride, a trigger volume: the player passing it shows the next ring (or, at the last
/// one, ends the course and stores "FlyingTutorial").
/// </summary>
public class FlyingTutorial : Behaviour
{
    public const string FlyingTutorialKey = "FlyingTutorial";

    /// <summary>The ring after this one, shown when this one is passed.</summary>
    public GameObject nextCircle;

    /// <summary>An object hidden when this ring is passed, or none.</summary>
    public GameObject disableGameObject;

    public bool isLastCircle;

    /// <summary>0 marks the first ring; -1 unless set.</summary>
    public int circleIndex = -1;

    /// <summary>True once this ring was passed (or skipped) in this scene.</summary>
    public bool Passed { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.GameObject.Layer != (int)GameConstants.Layers.Player) return;
        PassRing();
    }

    /// <summary>What passing the ring does (the contact of a player-layer object).</summary>
    public void PassRing()
    {
        if (Passed) return;
        Passed = true;
        GameAudioController.Instance?.PlayCircleEffect();
        if (!isLastCircle)
        {
            ShowNext();
            disableGameObject?.SetActive(false);
            if (circleIndex == 0) NewTutorial.Instance?.HitFirstFlyingRing();
            GameObject.SetActive(false);
            return;
        }
        NewTutorial.LogOnboarding("Ride");
        Serialization.SetBool(FlyingTutorialKey, true);
        Serialization.SavePrefs();
        GameObject.SetActive(false);
        disableGameObject?.SetActive(false);
        NewTutorial tutorial = NewTutorial.Instance;
        if (NewTutorial.IsRunning && tutorial != null && tutorial.CurrentStep == NewTutorial.TutorialSteps.Fly)
            tutorial.onActionUpdate?.Invoke();
        SetNavPoint(null);
    }

    /// <summary>The skip of the forward-only flight: only the first ring acts; no sound.</summary>
    public void FlySkipPressed()
    {
        if (circleIndex != 0 || Passed) return;
        Passed = true;
        NewTutorial.Instance?.HitFirstFlyingRing();
        ShowNext();
        GameObject.SetActive(false);
    }

    private void ShowNext()
    {
        if (nextCircle == null) return;
        nextCircle.SetActive(true);
        SetNavPoint(nextCircle.Transform);
    }

    private static void SetNavPoint(Transform point)
    {
        TWInputController input = PlayerController.PlayerCont?.inputController;
        if (input != null) input.navPoint = point;
    }
}
