/*
 * Keeps the hub's counters in step with the saved values and turns three button clicks into
 * changes to those values. Show registers the four Update methods as counter listeners and also
 * calls them directly; Hide and OnDestroy both end in Unsubscribe. The listeners take no value:
 * each one reads SaveData again, so the labels hold no balance of their own. Start only wires the
 * buttons, and a button, label or touch control left null is skipped.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.Player.Ports;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;

namespace Emberholt.Player.Hud;

/// <summary>
/// The reduced HUD of the minigame hub: coins, gems, level and experience, the camera button, the touch controls and
/// two video offers. The counters follow their change notices exactly while the screen is shown (once, however often
/// it is shown); the notices come through <see cref="PlayerPorts.Hud"/>, the dialogs and videos through
/// <see cref="PlayerPorts.Menus"/>.
/// </summary>
public class SimpleHud : IMenu
{
    public Button btnPerspective, btnAddGems, btnAddCoins;
    public Slider levelExperiance;
    public Label txtLevel, txtCoinAmount, txtGemAmount;
    public GameObject joystick, touchPad;

    /// <summary>
    /// True from the registration in Show until Unsubscribe; it keeps the add and remove calls
    /// paired.
    /// </summary>
    private bool _subscribed;

    protected override void Start()
    {
        btnPerspective?.OnClick.AddListener(ChangePerspective);
        btnAddCoins?.OnClick.AddListener(OnCoinClicked);
        btnAddGems?.OnClick.AddListener(OnGemClicked);
    }

    public override void Show(bool animate)
    {
        if (!_subscribed)
        {
            _subscribed = true;
            var host = PlayerPorts.Hud;
            host.AddCounterListener(HudCounter.Gems, UpdateGems);
            host.AddCounterListener(HudCounter.Coins, UpdateCoins);
            host.AddCounterListener(HudCounter.Level, UpdateLevel);
            host.AddCounterListener(HudCounter.XP, UpdateXP);
        }
        // Runs on every Show, even when already subscribed, because changes made while hidden
        // reached no listener here.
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
        Unsubscribe();
        joystick?.SetActive(false);
        touchPad?.SetActive(false);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        // Hide followed by OnDestroy gets here twice; the second call, or destruction before any
        // Show, leaves the host untouched.
        if (!_subscribed) return;
        _subscribed = false;
        var host = PlayerPorts.Hud;
        host.RemoveCounterListener(HudCounter.Gems, UpdateGems);
        host.RemoveCounterListener(HudCounter.Coins, UpdateCoins);
        host.RemoveCounterListener(HudCounter.Level, UpdateLevel);
        host.RemoveCounterListener(HudCounter.XP, UpdateXP);
    }

    public void UpdateCoins() => txtCoinAmount?.SetNumber(SaveData.Coins);
    public void UpdateGems() => txtGemAmount?.SetNumber(SaveData.Gems);
    public void UpdateLevel() => txtLevel?.SetFormat("LVL {0:N0}", SaveData.CurrentLevel);

    public void UpdateXP()
    {
        // The maximum depends on the level, so it is worked out again along with the value.
        if (levelExperiance == null) return;
        levelExperiance.MaxValue = TWInputController.XpMaximum(SaveData.CurrentLevel);
        levelExperiance.Value = SaveData.CurrentXP;
    }

    public void ChangePerspective()
    {
        // The flipped value is stored before the listener is called, so code reading SaveData from
        // there sees the new view.
        bool value = !SaveData.FirstPersonPerspective;
        SaveData.FirstPersonPerspective = value;
        SaveData.PerspectiveListener.OnCameraPerspectiveChange(value);
    }

    /// <summary>
    /// The balance is read when the reward callback runs, not at the click: 10 gems at the click
    /// and 15 by then gives 15 plus the reward.
    /// </summary>
    public void OnGemClicked() =>
        TWInputController.Offer(TWInputController.GemOffer, RewardedVideo.SimpleHudExtraGem, () => SaveData.Gems += TWInputController.GemOfferReward);

    public void OnCoinClicked() =>
        TWInputController.Offer(TWInputController.CoinOffer, RewardedVideo.SimpleHudExtraCoin, () => SaveData.Coins += TWInputController.CoinOfferReward);
}
