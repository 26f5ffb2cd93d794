using System.Globalization;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;

namespace Emberholt.Buildings.Menus;

/// <summary>A label that shows, whenever it is enabled, how many buildings of its kind stand (plain digits).</summary>
public class BlueprintCounter : Behaviour
{
    public BlueprintType blueprintType;

    protected override void OnEnable()
    {
        var label = GameObject.GetComponent<Label>();
        if (label != null) label.Text = PreferenceStore.GetInt(blueprintType.ToString(), 0).ToString(CultureInfo.InvariantCulture);
    }
}
