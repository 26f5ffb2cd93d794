namespace Emberholt.Platform.UI;

/// <summary>An on/off control; its check graphic is shown while on. In a <see cref="ToggleGroup"/> one toggle at most is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISettable
{
    private bool _isOn;
    private ToggleGroup _group;

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic Graphic { get; set; }

    public UIEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowGraphic(); return; }
        if (!value && _group != null && !_group.AllowSwitchOff && _group.IsOnlyOn(this) && notify) return;
        _isOn = value;
        ShowGraphic();
        if (value) _group?.NotifyOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (Graphic != null && Graphic.Enabled != _isOn) Graphic.Enabled = _isOn;
    }

    protected override void Awake()
    {
        base.Awake();
        if (TargetGraphic == Graphic) TargetGraphic = null;
        ShowGraphic();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) IsOn = !_isOn;
    }

    /// <summary>"on", "true" or "1" switches it on; "off", "false" or "0" off (any letter case).</summary>
    public bool SetFromText(string text, out string why)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "on" or "true" or "1": IsOn = true; break;
            case "off" or "false" or "0": IsOn = false; break;
            default:
                why = "a toggle takes on or off";
                return false;
        }
        why = null;
        return true;
    }
}
