using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Platform.Scenes;
using Emberholt.Services.Consent;
using Emberholt.Services.Rules;

namespace Emberholt.Services.Menus;

/// <summary>
/// A start-scene controller without the advert step: waits five seconds, shows the consent form when due and
/// waits while it shows, shows the loading screen and loads "Loading".
/// </summary>
public sealed class PlayButton : Behaviour
{
    public bool menu = true;
    public GameObject loadingScreen;
    public object async;
    public Behaviour settingsController;
    public GameObject offlinePopup;

    /// <summary>Loads the next scene; by default "Loading" through the scene manager (tests may replace it).</summary>
    public Func<object> LoadNext;

    private static readonly WaitForSeconds WaitConsent = new(MenuAdManager.ConsentWaitSeconds);

    protected override void Start() => StartRoutine(Sequence());

    private IEnumerator Sequence()
    {
        yield return WaitConsent;
        if (TWConsentManagement.ShouldShowConsentForm()) TWConsentManagement.ShowConsentForm();
        yield return null;
        while (TWConsentManagement.ConsentFormShowing) yield return null;
        loadingScreen?.SetActive(true);
        async = LoadNext != null ? LoadNext() : SceneManager.LoadSceneAsync(MenuAdManager.NextSceneName, LoadSceneMode.Single);
    }

    public void Click() => menu = false;
}
