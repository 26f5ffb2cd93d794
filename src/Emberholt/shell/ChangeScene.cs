using Emberholt.Platform.Core;
using Emberholt.Platform.Scenes;

namespace Emberholt.Shell;

/// <summary>The first scene: sets the display culture, picks the advert units by memory and loads the main menu.</summary>
public class ChangeScene : Behaviour
{
    private SceneLoadOperation _load;

    protected override void Start()
    {
        Culture.ApplyDisplayCulture();
        Services.Ads.TWAdMobManager.Settings.ChooseKeys(DeviceQuality.HasHighMemory(DeviceQuality.MemoryMb));
        _load = SceneManager.LoadSceneAsync(GameScenes.MainMenu, LoadSceneMode.Single);
    }
}
