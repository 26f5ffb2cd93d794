/*
 * Calls its listeners in the order added, from an array copied out of the list only when that has
 * changed since the last call.
 */
namespace Emberholt.Platform.UI;

/// <summary>A list of listeners taking one value (a toggle's state, a slider's value, a field's text).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new(2);
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> a)
    {
        if (a == null) return;
        _listeners.Add(a);
        _dirty = true;
    }

    public void RemoveListener(Action<T> a)
    {
        if (_listeners.Remove(a)) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke(T value)
    {
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        // A nested Invoke may replace the field, so this pass holds its own array: a listener
        // removed meanwhile still runs, an added one waits.
        var s = _snapshot;
        for (int i = 0; i < s.Length; i++) s[i](value);
    }
}
