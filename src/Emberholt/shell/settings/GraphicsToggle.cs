using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.Shell.Save;

namespace Emberholt.Shell.Settings;

/// <summary>
/// A one-button quality switch: the button of the stored level is the one shown, and a click moves to the next
/// level (Low, Medium, High, then Low again) through the settings screen, whose toggles follow.
/// </summary>
public class GraphicsToggle : Behaviour
{
    public GameObject lowButton, mediumButton, highButton;
    public Toggle lowToggle, mediumToggle, highToggle;
    public SettingsController settingsController;

    protected override void Start() => ShowStored();

    protected override void Update() => ShowStored();

    /// <summary>Shows only the button of the stored level; a stored value that is no level changes nothing.</summary>
    private void ShowStored()
    {
        int q = Serialization.GetQuality();
        if (q is < DeviceQuality.LowQuality or > DeviceQuality.HighQuality) return;
        Show(q);
    }

    private void Show(int level)
    {
        SetActive(lowButton, level == DeviceQuality.LowQuality);
        SetActive(mediumButton, level == DeviceQuality.MediumQuality);
        SetActive(highButton, level == DeviceQuality.HighQuality);
    }

    private static void SetActive(GameObject go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }

    /// <summary>The Low button (shown at Low) moves to Medium.</summary>
    public void ClickLow() => MoveTo(DeviceQuality.MediumQuality);

    /// <summary>The Medium button (shown at Medium) moves to High.</summary>
    public void ClickMedium() => MoveTo(DeviceQuality.HighQuality);

    /// <summary>The High button (shown at High) moves to Low.</summary>
    public void ClickHigh() => MoveTo(DeviceQuality.LowQuality);

    private void MoveTo(int level)
    {
        if (settingsController != null) settingsController.SetQuality(level);
        else Serialization.SaveQuality(level);
        Show(level);
        if (lowToggle != null) lowToggle.IsOn = level == DeviceQuality.LowQuality;
        if (mediumToggle != null) mediumToggle.IsOn = level == DeviceQuality.MediumQuality;
        if (highToggle != null) highToggle.IsOn = level == DeviceQuality.HighQuality;
    }
}
