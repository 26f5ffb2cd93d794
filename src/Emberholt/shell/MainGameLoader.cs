using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Platform.Scenes;

namespace Emberholt.Shell;

/// <summary>The loading scene: loads the game scene beside itself with a bar at half the load progress, then the interstitial scene, then unloads itself.</summary>
public class MainGameLoader : Behaviour
{
    /// <summary>The progress bar, from 0 to 1.</summary>
    public float progressBar;

    protected override void Start() => StartRoutine(Load());

    private IEnumerator Load()
    {
        SceneManager.BackgroundLoadingPriority = LoadingPriority.High;
        var op = SceneManager.LoadSceneAsync(GameScenes.GameScene, LoadSceneMode.Additive);
        while (!op.IsDone)
        {
            progressBar = op.Progress * 0.5f;
            yield return null;
        }
        progressBar = 0.5f;
        SceneManager.LoadSceneAsync(GameScenes.Interstitial, LoadSceneMode.Additive);
        SceneManager.UnloadSceneAsync(GameScenes.Loading);
        SceneManager.BackgroundLoadingPriority = LoadingPriority.Low;
    }
}
