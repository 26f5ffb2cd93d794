/*
 * Keeps a label in step with the slider on the same object. Start finds both and writes the first
 * text; Update then rewrites it only when the whole-number value or maximum differs from the
 * stored pair. Without a slider neither writes anything.
 */
using System.Globalization;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;

namespace Emberholt.Shell.Settings;

/// <summary>A label showing its slider's value over the slider's maximum ("3/5"), both as whole numbers towards zero.</summary>
public class SliderTextUpdater : Behaviour
{
    public Slider slider;
    public Label text;
    public int currentValue, currentMaxValue;

    protected override void Start()
    {
        slider = GetComponent<Slider>();
        text = GetComponentInChildren<Label>(includeInactive: true);
        if (slider == null) return;
        currentValue = (int)slider.Value;
        currentMaxValue = (int)slider.MaxValue;
        Show(currentValue.ToString(CultureInfo.InvariantCulture) + "/" + slider.MaxValue.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        if (slider == null) return;
        // The casts drop the fraction, so a move from 3.2 to 3.9 still counts as 3 and builds no
        // new text.
        int value = (int)slider.Value, max = (int)slider.MaxValue;
        if (value == currentValue && max == currentMaxValue) return;
        currentValue = value;
        currentMaxValue = max;
        Show(value.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture));
    }

    private void Show(string shown)
    {
        if (text != null) text.Text = shown;
    }
}
