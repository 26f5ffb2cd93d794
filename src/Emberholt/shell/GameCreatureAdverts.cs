using Emberholt.Creatures.Ports;
using Emberholt.Player.Hud;
using Emberholt.Player.Inventory;
using Emberholt.Services.Ads;
using Emberholt.Services.Rules;
using Emberholt.Shell.Menus;

namespace Emberholt.Shell;

/// <summary>The stable's and the chat's adverts: the online gate, the advert service, the inventory's egg and the menu bar.</summary>
internal sealed class GameCreatureAdverts : ICreatureAdverts
{
    public bool OnlineCheckStops() => Offline.Instance != null && Offline.Instance.Check();

    public bool AdvertsAllowed => TempData.CanShowAdsAtDeviceAPILevel;

    public bool RewardedReady => TWAdMobManager.Rewarded.IsReady();

    public void ShowRewarded(CreatureVideo video, Action watched, Action failed) =>
        TWAdMobManager.Rewarded.Show(Placement(video), watched, failed);

    private static string Placement(CreatureVideo video) => video switch
    {
        CreatureVideo.ChatLove => "chat",
        _ => video.ToString(),
    };

    /// <summary>The inventory's offer; with no inventory in the scene the egg video only plays.</summary>
    public void OfferCreatureEgg(Action<bool> done)
    {
        if (InventoryController.Instance != null) InventoryController.Instance.WatchCreatureEggVideo(done);
        else AdRules.PlayRewarded("UnlockEgg", () => done?.Invoke(true), () => done?.Invoke(false));
    }

    /// <summary>The menu bar's Buildings tab: switched to when the bar is open, else the bar is opened on it.</summary>
    public void OpenBuildingCatalogue()
    {
        IMenuManager m = IMenuManager.Manager;
        if (m?.menuPlayerBar is not PlayerMenuBar bar) return;
        if (!m.MenuStack.Contains(bar)) m.PushMenu(bar, true);
        bar.ShowPrefabs();
    }
}
