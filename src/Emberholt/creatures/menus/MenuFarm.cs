/*
 * Lets the player sow a crop and see how long it has left. Start wires the buttons once, a click
 * hands the crop to FarmingManager and closes the screen, and Refresh re-reads the stored growing
 * flag in each frame the panel shows, so the two panels swap without being told.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;

namespace Emberholt.Creatures.Menus;

/// <summary>The farm screen: a button per crop ("Grow" + crop) on an empty farm, the countdown while a crop grows.</summary>
public class MenuFarm : IMenu
{
    public Button backButton;
    public GameObject mainPanel, timerPanel;

    /// <summary>The farm lesson's hint over the crops.</summary>
    public GameObject tutorialGrow;

    public const string GrowHintText = "Click a crop (left mouse button) to sow it on your farm";
    public Label timerText;
    public readonly Dictionary<FoodType, Button> growButtons = new();

    protected override void Start()
    {
        backButton?.OnClick.AddListener(() => IMenuManager.Manager?.ClearToPlayerControls());
        // Only buttons already in growButtons when Start runs get a click, so the dictionary must
        // be filled before then.
        foreach (var (food, button) in growButtons)
            button.OnClick.AddListener(() =>
            {
                FarmingManager.Instance?.GrowFood(food, FarmingManager.Instance.blueprintIdentifier);
                IMenuManager.Manager?.ClearToPlayerControls();
            });
    }

    public override void Show(bool animate)
    {
        base.Show(animate);
        Refresh();
    }

    protected override void Update()
    {
        if (IsPanelShowing) Refresh();
    }

    private void Refresh()
    {
        // With no manager or no farm, growing is false and the crop buttons show; growing being
        // true therefore proves farm is not null below.
        var farm = FarmingManager.Instance?.blueprintIdentifier;
        bool growing = farm != null && Serialization.GetBool(farm.Key("FoodGrowing"), false);
        mainPanel?.SetActive(!growing);
        timerPanel?.SetActive(growing);
        if (growing && timerText != null)
            timerText.Text = farm.CurrentFood.ToString().ToUpperInvariant() + " RIPE IN " + FarmingManager.Countdown(farm.harvestTime, DeviceClock.Now);
    }
}
