namespace Emberholt.Platform.UI;

/// <summary>A list of parameterless listeners (a button's click). Listeners may be added or removed while it runs.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new(2);
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action a)
    {
        if (a == null) return;
        _listeners.Add(a);
        _dirty = true;
    }

    public void RemoveListener(Action a)
    {
        if (_listeners.Remove(a)) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke()
    {
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        var s = _snapshot;
        for (int i = 0; i < s.Length; i++) s[i]();
    }
}
