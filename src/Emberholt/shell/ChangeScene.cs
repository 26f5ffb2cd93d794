using Emberholt.Platform.Core;
using Emberholt.Platform.Scenes;

namespace Emberholt.Shell;

/// <summary>
/// The first scene: sets the display culture, picks the advert units by memory, offers to upgrade a world saved by an
/// older version when there is one, and loads the main menu (after the player's choice when the offer shows).
/// </summary>
public class ChangeScene : Behaviour
{
    private SceneLoadOperation _load;

    protected override void Start()
    {
        Culture.ApplyDisplayCulture();
        Services.Ads.TWAdMobManager.Settings.ChooseKeys(DeviceQuality.HasHighMemory(DeviceQuality.MemoryMb));
        var upgrade = Save.Upgrade.UpgradeWorldPanel.Instance;
        if (upgrade != null && upgrade.CheckIfUpgradeNeeded())
        {
            upgrade.ShowUpgradeWarning();
            return;
        }
        _load = SceneManager.LoadSceneAsync(GameScenes.MainMenu, LoadSceneMode.Single);
    }
}
