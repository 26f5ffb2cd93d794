using System.Collections;
using System.Globalization;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.Progression;
using Emberholt.Shell.Loading;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;

namespace Emberholt.Buildings;

/// <summary>
/// The progress menu while a building goes up: a bar with the blocks built out of all ("{0} / {1}"), the building's
/// name, the gem price of finishing at once ("Free" at 0 or less, and always in the tutorial, where it costs nothing),
/// Pause, Cancel (the cancel dialog) and Quick build. A quick build is paid once: presses while it runs are ignored.
/// The screen centre stays free, so taps there build. Without its widgets (before the menus exist) it keeps the count
/// and the price alone.
/// </summary>
public class BlueprintProgress : IMenu
{
    public const string FreeText = "Free";

    /// <summary>The price shown before any building has been set up.</summary>
    public const int DefaultGemCost = 100;

    public Slider progress;
    public Button btnCancel, btnPause, btnQuickBuild, btnTutorialQuick;
    public Label txtProgress, txtBuildingName, txtGemCost;
    public GameObject tutorialText, tutorialHighlight;
    public int gemCost = DefaultGemCost;

    private string _name = "";
    private bool _bound;

    public int MaxValue { get; private set; }
    public int Value { get; private set; }

    /// <summary>The building's name the menu shows.</summary>
    public string BuildingName => _name;

    /// <summary>The price of finishing at once (the same as <see cref="gemCost"/>).</summary>
    public int QuickBuildCost
    {
        get => gemCost;
        set => SetGemValue(value);
    }

    /// <summary>What the price label reads for a price.</summary>
    public static string PriceText(int value, bool tutorial) =>
        value <= 0 || tutorial ? FreeText : value.ToString("N0", CultureInfo.GetCultureInfo("en-GB"));

    /// <summary>The count label for built and all.</summary>
    public static string CountText(int value, int max) => string.Format(CultureInfo.InvariantCulture, "{0} / {1}", value, max);

    protected override void Start() => Bind();

    /// <summary>Binds the buttons once.</summary>
    public void Bind()
    {
        if (_bound) return;
        _bound = true;
        btnCancel?.OnClick.AddListener(Cancel);
        btnPause?.OnClick.AddListener(Pause);
        btnQuickBuild?.OnClick.AddListener(QuickBuild);
        btnTutorialQuick?.OnClick.AddListener(QuickBuild);
    }

    public override void Show(bool animate)
    {
        Bind();
        base.Show(animate);
        bool tutorial = NewTutorial.IsRunning;
        if (btnCancel != null) btnCancel.Interactable = !tutorial;
        if (btnPause != null) btnPause.Interactable = !tutorial;
        tutorialText?.SetActive(tutorial);
        tutorialHighlight?.SetActive(tutorial);
        if (btnTutorialQuick != null) btnTutorialQuick.GameObject.SetActive(tutorial);
        if (btnQuickBuild != null) btnQuickBuild.GameObject.SetActive(!tutorial);
        if (txtGemCost != null) txtGemCost.Text = PriceText(gemCost, tutorial);
    }

    /// <summary>Escape belongs to the construction (it asks whether to cancel); it never closes this menu alone.</summary>
    public override void OnBackButtonPressed() { }

    public void SetBuildingName(string name)
    {
        _name = name ?? "";
        if (txtBuildingName != null) txtBuildingName.SetPlainText(_name);
    }

    public void SetMaxValue(int value)
    {
        MaxValue = Math.Max(0, value);
        if (progress != null) progress.MaxValue = Math.Max(1, MaxValue);
        if (txtProgress != null) txtProgress.Text = CountText(0, MaxValue);
    }

    public void SetGemValue(int value)
    {
        gemCost = value;
        if (txtGemCost != null) txtGemCost.Text = PriceText(value, NewTutorial.IsRunning);
    }

    public void AddToSlider() => AddToSlider(1);

    public void AddToSlider(int value)
    {
        Value += value;
        if (progress != null) progress.SetValueWithoutNotify(Value);
        if (txtProgress != null) txtProgress.Text = CountText(Value, MaxValue);
    }

    /// <summary>The value goes back to 0; the label keeps its text.</summary>
    public void ResetSlider()
    {
        Value = 0;
        progress?.SetValueWithoutNotify(0);
    }

    public void Pause()
    {
        if (QuickBuildRunning) return;
        BlueprintManager.Instance?.PauseBlueprint();
    }

    public void Cancel()
    {
        if (QuickBuildRunning) return;
        BlueprintManager.Instance?.ShowRemoveBlueprint();
    }

    /// <summary>True while the construction manager's quick build runs.</summary>
    public static bool QuickBuildRunning => BlueprintManager.Instance != null && BlueprintManager.Instance.autoBuild;

    /// <summary>
    /// Finishes the building at once: outside the tutorial for <see cref="gemCost"/> gems (nothing happens without
    /// them), free in the tutorial; ignored while a quick build already runs or no building is being built.
    /// </summary>
    public void QuickBuild()
    {
        var manager = BlueprintManager.Instance;
        if (manager == null || manager.autoBuild || !BlueprintManager.IsBuilding) return;
        if (!NewTutorial.IsRunning)
        {
            if (SaveData.Gems < gemCost) return;
            SaveData.Gems -= Math.Max(0, gemCost);
        }
        manager.AutoBuild();
        ShowBuildingOverlay(manager);
    }

    /// <summary>The "Building" overlay, up until the quick build ends.</summary>
    public static void ShowBuildingOverlay(BlueprintManager manager)
    {
        var overlay = ChunkLodaingMenu.Instance;
        if (overlay == null || manager == null) return;
        overlay.ShowForQuickBuild();
        manager.StartRoutine(HideOverlayAfter(manager, overlay));
    }

    private static IEnumerator HideOverlayAfter(BlueprintManager manager, ChunkLodaingMenu overlay)
    {
        yield return null;
        while (manager != null && !manager.IsDestroyed && manager.autoBuild) yield return null;
        if (overlay != null && !overlay.IsDestroyed && overlay.IsPanelShowing) overlay.Hide();
    }
}
