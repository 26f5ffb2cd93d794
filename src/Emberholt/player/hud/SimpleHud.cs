using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.Player.Ports;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;

namespace Emberholt.Player.Hud;

/// <summary>
/// The reduced HUD of the minigame hub: coins, gems, level and experience, the camera button, the touch controls and
/// two video offers. The counters' change notices, the message boxes and the videos come through <see cref="PlayerPorts.Hud"/>.
/// </summary>
public class SimpleHud : IMenu
{
    private static readonly PlayerMessage GemOffer = new("More Gems", "Do you want to watch an AD for 20 Gems?");
    private static readonly PlayerMessage CoinOffer = new("More Coins", "Do you want to watch an AD for 100 Coins?");
    private static readonly PlayerMessage AdErrorLater = new("AD Error", "There was an Error with the AD. Please try again later.");
    private static readonly PlayerMessage AdErrorAgain = new("AD Error", "There was an Error with the AD. Please try again.");

    public Button btnPerspective, btnAddGems, btnAddCoins;
    public Slider levelExperiance;
    public Label txtLevel, txtCoinAmount, txtGemAmount;
    public GameObject joystick, touchPad;

    protected override void Start()
    {
        btnPerspective?.OnClick.AddListener(ChangePerspective);
        btnAddCoins?.OnClick.AddListener(OnCoinClicked);
        btnAddGems?.OnClick.AddListener(OnGemClicked);
    }

    public override void Show(bool animate)
    {
        var host = PlayerPorts.Hud;
        host.AddCounterListener(HudCounter.Gems, UpdateGems);
        host.AddCounterListener(HudCounter.Coins, UpdateCoins);
        host.AddCounterListener(HudCounter.Level, UpdateLevel);
        host.AddCounterListener(HudCounter.XP, UpdateXP);
        UpdateGems();
        UpdateCoins();
        UpdateLevel();
        UpdateXP();
        joystick?.SetActive(true);
        touchPad?.SetActive(true);
        base.Show(animate);
    }

    public override void Hide()
    {
        base.Hide();
        var host = PlayerPorts.Hud;
        host.RemoveCounterListener(HudCounter.Gems, UpdateGems);
        host.RemoveCounterListener(HudCounter.Coins, UpdateCoins);
        host.RemoveCounterListener(HudCounter.Level, UpdateLevel);
        host.RemoveCounterListener(HudCounter.XP, UpdateXP);
        joystick?.SetActive(false);
        touchPad?.SetActive(false);
    }

    public void UpdateCoins() => txtCoinAmount?.SetNumber(SaveData.Coins);
    public void UpdateGems() => txtGemAmount?.SetNumber(SaveData.Gems);
    public void UpdateLevel() => txtLevel?.SetFormat("LVL {0:N0}", SaveData.CurrentLevel);

    public void UpdateXP()
    {
        if (levelExperiance != null) levelExperiance.Value = SaveData.CurrentXP;
    }

    public void ChangePerspective()
    {
        bool value = !SaveData.FirstPersonPerspective;
        SaveData.FirstPersonPerspective = value;
        SaveData.PerspectiveListener.OnCameraPerspectiveChange(value);
    }

    public void OnGemClicked() => Offer(GemOffer, RewardedVideo.SimpleHudExtraGem, () => SaveData.Gems += 20);

    public void OnCoinClicked() => Offer(CoinOffer, RewardedVideo.SimpleHudExtraCoin, () => SaveData.Coins += 100);

    private static void Offer(PlayerMessage offer, RewardedVideo video, Action reward)
    {
        PlayerPorts.Hud.OfferVideo(offer, () =>
        {
            var host = PlayerPorts.Hud;
            if (!MenuPorts.Environment.CanShowAdsAtDeviceAPILevel)
            {
                host.ShowMessage(AdErrorLater);
                return;
            }
            host.PlayRewarded(video, reward, () => host.ShowMessage(AdErrorAgain));
        });
    }
}
