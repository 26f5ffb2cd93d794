using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.UI;
using Emberholt.Shell.Loading;

namespace Emberholt.Shell;

/// <summary>The loading scene: loads the game scene beside itself with a bar at half the load progress, then the interstitial scene, then unloads itself.</summary>
public class MainGameLoader : Behaviour
{
    /// <summary>The progress bar, from 0 to 1.</summary>
    public Slider progressBar;

    /// <summary>Makes the loading scene's objects: the title screen with its bar, and the loader.</summary>
    public static MainGameLoader Create()
    {
        var title = TitleScreen.Create(withBar: true);
        var loader = new GameObject("MainGameLoader").AddComponent<MainGameLoader>();
        loader.progressBar = title.progressBar;
        return loader;
    }

    private void SetProgress(float value)
    {
        if (progressBar != null) progressBar.Value = value;
    }

    protected override void Start() => StartRoutine(Load());

    private IEnumerator Load()
    {
        SceneManager.BackgroundLoadingPriority = LoadingPriority.High;
        var op = SceneManager.LoadSceneAsync(GameScenes.GameScene, LoadSceneMode.Additive);
        while (!op.IsDone)
        {
            SetProgress(op.Progress * 0.5f);
            yield return null;
        }
        SetProgress(0.5f);
        SceneManager.LoadSceneAsync(GameScenes.Interstitial, LoadSceneMode.Additive);
        SceneManager.UnloadSceneAsync(GameScenes.Loading);
        SceneManager.BackgroundLoadingPriority = LoadingPriority.Low;
    }
}
