using Emberholt.Platform.Core;
using Emberholt.Platform.UI;

namespace Emberholt.Player.Inventory;

/// <summary>A quick-bar slot's toggle: switching it on selects its slot (during the tutorial's quick-bar step only slot 0 does).</summary>
public class HotbarPress : Behaviour
{
    public Toggle btnHotbar;
    public int hotbarIndex;

    private bool _wired;

    protected override void Start() => Wire();

    public void Wire()
    {
        if (_wired || btnHotbar == null) return;
        _wired = true;
        btnHotbar.OnValueChanged.AddListener(OnChanged);
    }

    private void OnChanged(bool on)
    {
        if (!on) return;
        InventoryController.Instance?.HotbarPressed(hotbarIndex);
    }
}
