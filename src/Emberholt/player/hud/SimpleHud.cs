using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.Services.Rules;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.Shell;

namespace Emberholt.Player.Hud;

/// <summary>The reduced HUD of the minigame hub: coins, gems, level and experience, the camera button, the touch controls and two video offers.</summary>
public class SimpleHud : IMenu
{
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
        var gm = GameManager.Instance;
        if (gm != null)
        {
            gm.OnGemUpdate += UpdateGems;
            gm.OnCoinUpdate += UpdateCoins;
            gm.OnLevelUp += UpdateLevel;
            gm.OnXPUpdate += UpdateXP;
        }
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
        var gm = GameManager.Instance;
        if (gm != null)
        {
            gm.OnGemUpdate -= UpdateGems;
            gm.OnCoinUpdate -= UpdateCoins;
            gm.OnLevelUp -= UpdateLevel;
            gm.OnXPUpdate -= UpdateXP;
        }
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
        SaveData.onCameraPerspectiveChange?.Invoke(value);
    }

    public void OnGemClicked() => Offer("More Gems", "Do you want to watch an AD for 20 Gems?", "SimpleHudExtraGem", () => SaveData.Gems += 20);

    public void OnCoinClicked() => Offer("More Coins", "Do you want to watch an AD for 100 Coins?", "SimpleHudExtraCoin", () => SaveData.Coins += 100);

    private static void Offer(string title, string message, string placement, Action reward)
    {
        TWMessageBox.Show(title, message, TWMsgBoxType.Advert, response =>
        {
            if (response != TWMsgBoxResponse.Advert) return;
            if (!MenuHooks.CanShowAdsAtDeviceAPILevel())
            {
                TWMessageBox.Show("AD Error", "There was an Error with the AD. Please try again later.");
                return;
            }
            AdRules.PlayRewarded(placement, reward, () => TWMessageBox.Show("AD Error", "There was an Error with the AD. Please try again."), checkApiLevel: false);
        });
    }
}
