using Emberholt.Platform.Core;

namespace Emberholt.Platform.UI;

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>When false, the last toggle that is on cannot be turned off by a click.</summary>
    public bool AllowSwitchOff { get; set; }

    internal void Add(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in _toggles) if (o != t && o.IsOn) return false;
        return t.IsOn;
    }

    internal void NotifyOn(Toggle on)
    {
        foreach (var o in _toggles.ToArray())
            if (o != on && o.IsOn) o.IsOn = false;
    }

    public Toggle ActiveToggle
    {
        get
        {
            foreach (var t in _toggles) if (t.IsOn) return t;
            return null;
        }
    }
}
