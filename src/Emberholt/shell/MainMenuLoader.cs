using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Platform.Scenes;

namespace Emberholt.Shell;

/// <summary>The main menu: shows the consent form when it is due, then loads the loading scene.</summary>
public class MainMenuLoader : Behaviour
{
    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        // The consent form gets its five seconds only when it is due.
        if (ShellServices.ShouldShowConsentForm()) yield return GameConstants.WaitTimers.waitForFiveSecond;
        yield return null;
        SceneManager.LoadSceneAsync(GameScenes.Loading, LoadSceneMode.Single);
    }
}
