using Emberholt.Platform.Input;
using Emberholt.Platform.Time;

namespace Emberholt.Platform.UI;

/// <summary>
/// A one-line text field. A press gives it the keyboard (movement keys stop feeding the axes while it has
/// it); typed characters come from <see cref="TextEntry"/>; Backspace deletes, Enter submits, Escape
/// leaves the field. The text is shown in plain mode: what the player types is never read as markup.
/// </summary>
public sealed class TextInput : Selectable, IPointerClickHandler, ISettable
{
    private string _text = "";
    private int _characterLimit;
    private string _shown;

    /// <summary>The label that shows the text (plain mode).</summary>
    public Label TextComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Label Placeholder { get; set; }

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnSubmit { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit) Text = _text.Substring(0, _characterLimit);
        }
    }

    public string Text
    {
        get => _text;
        set
        {
            var v = Clamp(value);
            if (v == _text) return;
            _text = v;
            RefreshShown();
            OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>Sets the text without telling the value listeners.</summary>
    public void SetTextWithoutNotify(string value)
    {
        _text = Clamp(value);
        RefreshShown();
    }

    public bool IsFocused => UISystem.Focused == this;

    public void Focus() => UISystem.SetFocus(this);

    private string Clamp(string v)
    {
        v ??= "";
        v = v.Replace("\r", "").Replace("\n", "");
        if (_characterLimit > 0 && v.Length > _characterLimit) v = v.Substring(0, _characterLimit);
        return v;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) UISystem.SetFocus(this);
    }

    /// <summary>
    /// The player's whole edit: the field takes the keyboard, its text becomes the given one (within the
    /// character limit, as typing stops there) and the field is left, which ends the edit.
    /// </summary>
    public bool SetFromText(string text, out string why)
    {
        why = null;
        UISystem.SetFocus(this);
        Text = text;
        if (IsFocused) UISystem.SetFocus(null);
        else OnEndEdit.Invoke(_text);
        return true;
    }

    internal void GainFocus()
    {
        if (!IsInteractable()) { UISystem.SetFocus(null); return; }
        RefreshShown();
    }

    internal void LoseFocus()
    {
        RefreshShown();
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Takes the frame's typed characters and keys; true when it used Escape.</summary>
    internal bool HandleKeyboard()
    {
        bool changed = false;
        var t = _text;
        while (TextEntry.TryDequeue(out char c))
        {
            if (char.IsControl(c)) continue;
            if (_characterLimit > 0 && t.Length >= _characterLimit) continue;
            t += c;
            changed = true;
        }
        if (BackspaceFires() && t.Length > 0)
        {
            int cut = t.Length >= 2 && char.IsSurrogatePair(t[^2], t[^1]) ? 2 : 1;
            t = t.Substring(0, t.Length - cut);
            changed = true;
        }
        if (changed) Text = t;
        if (GameInput.GetKeyDown(Key.Enter))
        {
            OnSubmit.Invoke(_text);
            UISystem.SetFocus(null);
            return false;
        }
        if (GameInput.GetKeyDown(Key.Escape))
        {
            UISystem.SetFocus(null);
            return true;
        }
        return false;
    }

    private double _backspaceNext;

    /// <summary>Backspace deletes once when pressed, then repeats while held (after half a second, 20 a second).</summary>
    private bool BackspaceFires()
    {
        double now = GameTime.RealTime;
        if (GameInput.GetKeyDown(Key.Backspace)) { _backspaceNext = now + 0.5; return true; }
        if (GameInput.GetKey(Key.Backspace) && now >= _backspaceNext) { _backspaceNext = now + 0.05; return true; }
        return false;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        RefreshShown();
    }

    protected override void OnDisable()
    {
        if (IsFocused) UISystem.SetFocus(null);
        base.OnDisable();
    }

    /// <summary>While typing, the end of a long text stays in view: characters drop off the front instead.</summary>
    private string Tail(string shown)
    {
        var rt = TextComponent.RectTransform;
        if (rt == null) return shown;
        float width = rt.ScreenRect.Width;
        float size = TextComponent.FontSize * TextComponent.Transform.LossyScale.Y;
        if (width <= 0 || Rendering.Draw2D.MeasureText(TextComponent.Font, shown, size).X <= width) return shown;
        int lo = 0, hi = shown.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (Rendering.Draw2D.MeasureText(TextComponent.Font, shown.Substring(mid), size).X <= width) hi = mid; else lo = mid + 1;
        }
        return shown.Substring(lo);
    }

    private void RefreshShown()
    {
        bool caret = IsFocused && ((int)(GameTime.RealTime * 2) & 1) == 0;
        string shown = caret ? _text + "|" : _text;
        if (TextComponent != null && shown != _shown)
        {
            _shown = shown;
            TextComponent.SetPlainText(IsFocused ? Tail(shown) : shown);
        }
        if (Placeholder != null)
        {
            bool show = _text.Length == 0 && !IsFocused;
            if (Placeholder.Enabled != show) Placeholder.Enabled = show;
        }
    }
}
