/*
 * Turns a string into positioned runs of text and icons inside a rectangle and draws them. Setters
 * only mark the layout as stale; the first read of a layout result, or the next Render, goes
 * through EnsureLayout, which calls Layout. Layout splits the text into tokens, places them on
 * lines, may shrink the font and place them again, trims what does not fit, then merges the pieces
 * into runs. These steps share the token, piece and line-width lists, so their order matters. Run
 * positions are window pixels measured from the box's top-left corner.
 */
using System.Globalization;
using System.Text;
using Emberholt.Platform.Rendering;

namespace Emberholt.Platform.UI;

/// <summary>
/// Text in a box: a TrueType font, alignment, word wrap, auto-size, and never spilling out of its box
/// (lines that do not fit end in "..."). Rich text understands <c>&lt;sprite=N&gt;</c> (an icon from
/// <see cref="Sprites"/>) and <c>&lt;color=#RRGGBB&gt;...&lt;/color&gt;</c>; <see cref="RichText"/> off (or
/// <see cref="SetPlainText"/>) draws every character as typed, for text the player wrote.
/// </summary>
public sealed class Label : Graphic
{
    private const string Ellipsis = "...";

    private string _text = "";
    private Font _font;
    private float _fontSize = 24;
    private bool _richText = true;
    private bool _wrap = true;
    private bool _autoSize;
    private float _minFontSize = 10;
    private float _lineSpacing = 1.2f;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private TextOverflowMode _overflow = TextOverflowMode.Ellipsis;
    private IReadOnlyList<Sprite> _sprites;

    // layout cache (window pixels)
    private readonly List<TextRun> _runs = new(4);
    /// <summary>
    /// Starts true so that the first use always builds the runs.
    /// </summary>
    private bool _dirty = true;
    /// <summary>
    /// The box size and scale of the last layout; -1 until there has been one.
    /// </summary>
    private float _layoutW = -1, _layoutH = -1, _layoutScale = -1;
    private float _pixelSize;
    private bool _truncated;

    /// <summary>
    /// Null becomes an empty string, so the rest of the class reads _text without null checks.
    /// Setting an equal string returns early and keeps the finished layout.
    /// </summary>
    public string Text { get => _text; set { value ??= ""; if (_text == value) return; _text = value; Invalidate(); } }

    public Font Font { get => _font; set { if (_font == value) return; _font = value; Invalidate(); } }

    /// <summary>Font size in canvas units (the largest size when <see cref="AutoSize"/> is on).</summary>
    public float FontSize { get => _fontSize; set { if (_fontSize == value) return; _fontSize = value; Invalidate(); } }

    public bool RichText { get => _richText; set { if (_richText == value) return; _richText = value; Invalidate(); } }
    public bool Wrap { get => _wrap; set { if (_wrap == value) return; _wrap = value; Invalidate(); } }

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits.</summary>
    public bool AutoSize { get => _autoSize; set { if (_autoSize == value) return; _autoSize = value; Invalidate(); } }

    /// <summary>
    /// In canvas units like FontSize; Layout scales it and caps it at the starting size, so it
    /// never enlarges text.
    /// </summary>
    public float MinFontSize { get => _minFontSize; set { if (_minFontSize == value) return; _minFontSize = value; Invalidate(); } }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing == value) return; _lineSpacing = value; Invalidate(); } }

    public TextAnchor Alignment { get => _alignment; set { if (_alignment == value) return; _alignment = value; Invalidate(); } }
    public TextOverflowMode Overflow { get => _overflow; set { if (_overflow == value) return; _overflow = value; Invalidate(); } }

    /// <summary>The icons that <c>&lt;sprite=N&gt;</c> draws (index N).</summary>
    public IReadOnlyList<Sprite> Sprites { get => _sprites; set { _sprites = value; Invalidate(); } }

    public Label() => RaycastTarget = false;

    /// <summary>Shows text the player typed: no markup is read.</summary>
    public void SetPlainText(string text)
    {
        // Stays off afterwards: later values of Text are also drawn as typed until RichText is set
        // again.
        RichText = false;
        Text = text;
    }

    /// <summary>Writes a number with a .NET format ("N0": 1,234,567) in the interface culture.</summary>
    public void SetNumber(long value, string format = "N0") => Text = value.ToString(format, UIFormat.Culture);

    public void SetNumber(double value, string format) => Text = value.ToString(format, UIFormat.Culture);

    /// <summary>Writes a composite format ("LVL {0:N0}") in the interface culture.</summary>
    public void SetFormat(string format, params object[] args) => Text = string.Format(UIFormat.Culture, format, args);

    /// <summary>The font size the text is drawn at, in canvas units, after auto-size.</summary>
    public float RenderedFontSize
    {
        // Gives 0 when no layout has been possible, because _pixelSize has not been set yet.
        get
        {
            EnsureLayout();
            // Mirrors Layout, which also works with a scale of 1 when the real one is zero or
            // negative.
            float s = _layoutScale <= 0 ? 1 : _layoutScale;
            return _pixelSize / s;
        }
    }

    /// <summary>True when some of the text could not be shown in the box.</summary>
    public bool IsTruncated { get { EnsureLayout(); return _truncated; } }

    /// <summary>The shown lines' text, one string per drawn run (tests and tools).</summary>
    public IReadOnlyList<TextRun> Runs { get { EnsureLayout(); return _runs; } }

    /// <summary>The size the text needs on one line at <see cref="FontSize"/>, in canvas units.</summary>
    public System.Numerics.Vector2 PreferredSize
    {
        // Measures from a token list of its own at the unscaled size, leaving the cached layout
        // alone. Wrapping is ignored but typed newlines count: at size 20 and spacing 1.2, two
        // lines need 2 * 20 * 1.2 = 48 in height. Empty text still counts as one line.
        get
        {
            var tokens = new List<Token>();
            Tokenize(tokens);
            float w = 0, best = 0; int lines = 1;
            float space = Measure(" ", _fontSize);
            foreach (var t in tokens)
            {
                switch (t.Kind)
                {
                    case TokenKind.Newline: best = MathF.Max(best, w); w = 0; lines++; break;
                    case TokenKind.Space: w += space; break;
                    case TokenKind.Sprite: w += SpriteWidth(t.SpriteIndex, _fontSize); break;
                    default: w += Measure(t.Text, _fontSize); break;
                }
            }
            // The last line ends without a newline token, so its width is compared here.
            return new System.Numerics.Vector2(MathF.Max(best, w), lines * _fontSize * _lineSpacing);
        }
    }

    /// <summary>The text is laid out again, and drawn afresh, on its next use.</summary>
    private void Invalidate()
    {
        _dirty = true;
        UISystem.MarkDrawChanged();
    }

    private void EnsureLayout()
    {
        var rt = RectTransform;
        // Without a rectangle there is nothing to lay out in; _dirty is left as it is, so a
        // pending layout waits.
        if (rt == null) return;
        var r = rt.ScreenRect;
        float scale = rt.WorldScale.Y;
        // Only size and scale are compared. A label that merely moves keeps its runs, because
        // Render adds the box's position to them.
        if (!_dirty && r.Width == _layoutW && r.Height == _layoutH && scale == _layoutScale) return;
        _dirty = false;
        _layoutW = r.Width; _layoutH = r.Height; _layoutScale = scale;
        Layout(r.Width, r.Height, scale);
    }

    internal override void Render(float alpha)
    {
        var rt = RectTransform;
        if (rt == null || _text.Length == 0) return;
        var color = DrawColor(alpha);
        if (color.A <= 0.001f) return;
        EnsureLayout();
        var r = rt.ScreenRect;
        var font = _font ?? Font.Default;
        for (int i = 0; i < _runs.Count; i++)
        {
            var run = _runs[i];
            if (run.SpriteIndex >= 0)
            {
                // An index outside the list, or a sprite without a texture, draws nothing, yet the
                // room SpriteWidth gave it stays empty on the line.
                var sp = _sprites != null && run.SpriteIndex < _sprites.Count ? _sprites[run.SpriteIndex] : null;
                if (sp?.Texture == null) continue;
                // Icons take only the alpha of the label's colour, so they fade with it but keep
                // their own colours.
                var tint = new Color(1, 1, 1, color.A);
                Draw2D.DrawTextureRegion(sp.Texture, sp.Rect.X, sp.Rect.Y, sp.Rect.Width, sp.Rect.Height,
                    r.X + run.X, r.Y + run.Y, run.Width, run.Height, tint);
                continue;
            }
            var c = color;
            // A colour from a tag replaces the label's own colour, so Tint and the fade must be
            // applied to it again here.
            if (run.HasColor) { c = run.Color * Tint; c.A *= alpha; }
            Draw2D.DrawText(font, run.Text, r.X + run.X, r.Y + run.Y, _pixelSize, c);
        }
    }

    // ---------------------------------------------------------------- tokens

    private enum TokenKind : byte { Word, Space, Newline, Sprite }

    /// <summary>
    /// Text is set for words only, and the colour fields matter for words only. SpriteIndex is -1
    /// for everything but an icon.
    /// </summary>
    private struct Token
    {
        public TokenKind Kind;
        public string Text;
        public int SpriteIndex;
        public bool HasColor;
        public Color Color;
    }

    /// <summary>
    /// Splits the text at blanks, newlines and recognised tags. A tag inside a word gives two word
    /// tokens with no space token between them, so Place sets them side by side.
    /// </summary>
    private void Tokenize(List<Token> into)
    {
        string s = _text;
        var word = new StringBuilder();
        bool hasColor = false;
        Color color = default;
        var colorStack = new Stack<(bool, Color)>();

        // Stores the word with the colour in force now, so it has to run before a tag changes that
        // colour.
        void FlushWord()
        {
            if (word.Length == 0) return;
            into.Add(new Token { Kind = TokenKind.Word, Text = word.ToString(), HasColor = hasColor, Color = color, SpriteIndex = -1 });
            word.Clear();
        }

        for (int i = 0; i < s.Length; i++)
        {
            char ch = s[i];
            // Dropped, so "\r\n" makes one newline.
            if (ch == '\r') continue;
            if (ch == '\n') { FlushWord(); into.Add(new Token { Kind = TokenKind.Newline, SpriteIndex = -1 }); continue; }
            if (ch == ' ' || ch == '\t') { FlushWord(); into.Add(new Token { Kind = TokenKind.Space, SpriteIndex = -1 }); continue; }
            if (_richText && ch == '<')
            {
                // With no closing bracket IndexOf returns -1, and the "<" is kept as ordinary
                // text.
                int close = s.IndexOf('>', i + 1);
                if (close > i)
                {
                    string tag = s.Substring(i + 1, close - i - 1);
                    bool wasColored = hasColor;
                    var wasColor = color;
                    FlushWord(); // the text before a tag keeps the colour it had
                    // When the tag is not recognised only the "<" is taken as text, and scanning
                    // goes on right after it. In "1 < 2 <color=#FF0000>" the first "<" pairs with
                    // the final ">", fails, and the real tag is still found later.
                    if (TryTag(tag, out int sprite, ref hasColor, ref color, colorStack))
                    {
                        if (sprite >= 0) into.Add(new Token { Kind = TokenKind.Sprite, SpriteIndex = sprite });
                        // The loop's own step then moves past the ">".
                        i = close;
                        continue;
                    }
                    hasColor = wasColored;
                    color = wasColor;
                }
            }
            word.Append(ch);
        }
        // The last word has no blank after it to push it out.
        FlushWord();
    }

    /// <summary>
    /// Returns true when the tag is consumed and must not be shown. The sprite result is -1 unless
    /// the tag names an icon; colour tags change the caller's current colour through the
    /// references.
    /// </summary>
    private static bool TryTag(string tag, out int sprite, ref bool hasColor, ref Color color, Stack<(bool, Color)> stack)
    {
        sprite = -1;
        if (tag.StartsWith("sprite=", StringComparison.OrdinalIgnoreCase))
        {
            // Quotes and blanks around the number are allowed: sprite="3" gives 3. A negative or
            // unreadable number makes the whole tag show as text.
            var v = tag.Substring(7).Trim('"', ' ');
            if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0) { sprite = n; return true; }
            return false;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!Color.TryParseHex(tag.Substring(6).Trim('"', ' '), out var c)) return false;
            // Remembers the outer colour so nested tags unwind: after red, then blue, one closing
            // tag returns to red. An unreadable colour has already returned, so it leaves nothing
            // on the stack.
            stack.Push((hasColor, color));
            hasColor = true; color = c;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            // A closing tag with no opening one falls back to the label's colour.
            if (stack.Count > 0) (hasColor, color) = stack.Pop();
            else hasColor = false;
            return true;
        }
        // Bold and italic tags are swallowed without any effect on the drawing.
        if (tag is "b" or "/b" or "i" or "/i" or "B" or "/B" or "I" or "/I") return true;
        return false;
    }

    // ---------------------------------------------------------------- layout

    private float Measure(string text, float size) => Draw2D.MeasureText(_font, text, size).X;

    /// <summary>
    /// An icon is as tall as the font size and keeps its proportions: 48 by 24 at size 20 is 40
    /// wide. A missing or flat sprite takes a square.
    /// </summary>
    private float SpriteWidth(int index, float size)
    {
        var sp = _sprites != null && index < _sprites.Count ? _sprites[index] : null;
        if (sp == null || sp.Rect.Height <= 0) return size;
        return size * sp.Rect.Width / sp.Rect.Height;
    }

    /// <summary>
    /// A word, part of a word or icon with its line. X counts from the start of the line, before
    /// alignment shifts it.
    /// </summary>
    private struct Placed
    {
        public int Line;
        public float X, Width;
        public string Text;
        public int SpriteIndex;
        public bool HasColor;
        public Color Color;
    }

    /// <summary>
    /// Working lists kept between layouts to be reused; each pass clears them before filling them.
    /// </summary>
    private readonly List<Token> _tokens = new();
    private readonly List<Placed> _placed = new();
    /// <summary>
    /// One entry for each line, in line order; BuildRuns aligns by these widths.
    /// </summary>
    private readonly List<float> _lineWidths = new();

    private void Layout(float boxW, float boxH, float scale)
    {
        _runs.Clear();
        _truncated = false;
        // Only the local copy changes. _layoutScale keeps the real value, which EnsureLayout
        // compares on the next call.
        if (scale <= 0) scale = 1;
        float size = _fontSize * scale;
        bool clip = _overflow != TextOverflowMode.Overflow;
        if (clip && size > boxH) size = boxH; // a line never stands taller than its box
        // Set before the early return too, so RenderedFontSize has a value for empty text.
        _pixelSize = size;
        if (_text.Length == 0 || boxW <= 0 || boxH <= 0) return;
        _tokens.Clear();
        Tokenize(_tokens);
        float min = MathF.Min(_minFontSize * scale, size);

        int lineCount = Place(size, boxW);
        if (_autoSize)
        {
            int guard = 0;
            // Each pass takes 8% off, and Place runs again because wrapping depends on the size.
            // From 24 with a minimum of 10, the eleventh pass would reach about 9.6 and is held at
            // 10. The guard ends the loop after 60 passes.
            while (guard++ < 60 && size > min && !Fits(size, boxW, boxH, lineCount))
            {
                size = MathF.Max(min, size * 0.92f);
                lineCount = Place(size, boxW);
            }
        }
        _pixelSize = size;
        float lineH = size * _lineSpacing;

        int maxLines = lineCount;
        if (clip)
        {
            // A box 50 high with lines of 24 holds two. At least one line is kept even in a lower
            // box, and the 0.01 absorbs rounding when the lines fit exactly.
            maxLines = Math.Max(1, (int)MathF.Floor((boxH + 0.01f) / lineH));
            if (maxLines < lineCount) _truncated = true;
            maxLines = Math.Min(maxLines, lineCount);
            // Runs even when no line is dropped, because a kept line may still be too wide.
            if (clip) ClipLines(maxLines, size, boxW);
        }

        float totalH = maxLines * lineH;
        // Relies on the anchors being numbered row by row, three to a row: 4 gives row 1 and
        // column 1, the middle centre.
        int v = (int)_alignment / 3, h = (int)_alignment % 3;
        float top = v == 0 ? 0 : v == 1 ? (boxH - totalH) * 0.5f : boxH - totalH;
        // With a box and font of 22 and a line height of 26.4, top is -2.2; BuildRuns adds half
        // the spare 4.4, so the text starts at 0.
        if (clip && totalH > boxH) top = (boxH - totalH) * 0.5f; // one line taller than the box: centred on it
        BuildRuns(maxLines, size, lineH, top, h, boxW);
    }

    /// <summary>
    /// Judges the line widths left by the latest Place, so that call must have used the same size.
    /// A long word that Place broke over lines counts as fitting in width.
    /// </summary>
    private bool Fits(float size, float boxW, float boxH, int lineCount)
    {
        if (lineCount * size * _lineSpacing > boxH + 0.01f) return false;
        for (int i = 0; i < _lineWidths.Count; i++) if (_lineWidths[i] > boxW + 0.01f) return false;
        return true;
    }

    /// <summary>Places tokens on lines; returns the line count. Without wrap, lines may be wider than the box.</summary>
    private int Place(float size, float boxW)
    {
        _placed.Clear();
        _lineWidths.Clear();
        float space = Measure(" ", size);
        int line = 0;
        float x = 0;
        // A space is held back until something follows it on the line. Spaces at either end of a
        // line therefore take no width, and several in a row count as one.
        bool pendingSpace = false;
        foreach (var t in _tokens)
        {
            switch (t.Kind)
            {
                case TokenKind.Newline:
                    _lineWidths.Add(x);
                    line++; x = 0; pendingSpace = false;
                    continue;
                case TokenKind.Space:
                    if (x > 0) pendingSpace = true;
                    continue;
            }
            float w = t.Kind == TokenKind.Sprite ? SpriteWidth(t.SpriteIndex, size) : Measure(t.Text, size);
            float lead = pendingSpace ? space : 0;
            // Wraps only when something already stands on the line, otherwise a piece wider than
            // the box would leave an empty line above it. In a box of 100, with 70 used, a space
            // of 5 and a word of 30 make 105, so the word moves down and loses its space.
            if (_wrap && x > 0 && x + lead + w > boxW)
            {
                _lineWidths.Add(x);
                line++; x = 0; lead = 0;
            }
            pendingSpace = false;
            x += lead;
            if (_wrap && t.Kind == TokenKind.Word && w > boxW)
            {
                // break a long word over lines
                string rest = t.Text;
                while (rest.Length > 0)
                {
                    int n = FitChars(rest, size, boxW - x);
                    if (n == 0 && x > 0) { _lineWidths.Add(x); line++; x = 0; continue; }
                    // Takes at least one character each time, so the loop ends even in a box
                    // narrower than a single letter.
                    n = Math.Max(1, n);
                    string part = rest.Substring(0, n);
                    float pw = Measure(part, size);
                    _placed.Add(new Placed { Line = line, X = x, Width = pw, Text = part, SpriteIndex = -1, HasColor = t.HasColor, Color = t.Color });
                    x += pw;
                    rest = rest.Substring(n);
                    // The last part does not end its line, so the next word can follow it there.
                    if (rest.Length > 0) { _lineWidths.Add(x); line++; x = 0; }
                }
                continue;
            }
            _placed.Add(new Placed
            {
                Line = line, X = x, Width = w, Text = t.Text, SpriteIndex = t.Kind == TokenKind.Sprite ? t.SpriteIndex : -1,
                HasColor = t.HasColor, Color = t.Color,
            });
            x += w;
        }
        // The final line has no newline to record it; adding it here makes the number of widths
        // equal the returned line count.
        _lineWidths.Add(x);
        return line + 1;
    }

    /// <summary>
    /// Binary search for the longest prefix that fits, 0 when not even one character does. It
    /// relies on a longer prefix never measuring narrower.
    /// </summary>
    private int FitChars(string s, float size, float width)
    {
        int lo = 0, hi = s.Length;
        while (lo < hi)
        {
            // Rounds up so that lo = mid always moves forward. If three of four characters fit, it
            // tries 2, 3 and 4, then returns 3.
            int mid = (lo + hi + 1) / 2;
            if (Measure(s.Substring(0, mid), size) <= width) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Drops lines past the box, cuts what runs past the right edge and adds the ellipsis.</summary>
    private void ClipLines(int maxLines, float size, float boxW)
    {
        // Has to be read before the pieces are removed. Dropped lines that held nothing do not
        // call for an ellipsis.
        bool cutLast = _placed.Exists(p => p.Line >= maxLines);
        _placed.RemoveAll(p => p.Line >= maxLines);
        while (_lineWidths.Count > maxLines) _lineWidths.RemoveAt(_lineWidths.Count - 1);
        bool ellipsis = _overflow == TextOverflowMode.Ellipsis;
        float ew = ellipsis ? Measure(Ellipsis, size) : 0;
        for (int line = 0; line < maxLines; line++)
        {
            bool tooWide = _lineWidths[line] > boxW + 0.01f;
            bool needEllipsis = ellipsis && (tooWide || (cutLast && line == maxLines - 1));
            if (!tooWide && !needEllipsis) continue;
            _truncated = true;
            // Keeps room for the dots: in a box of 100 with an ellipsis 12 wide, text must end by
            // 88.
            float limit = needEllipsis ? boxW - ew : boxW;
            // Right edge of what is kept so far; the ellipsis goes there.
            float end = 0;
            for (int i = 0; i < _placed.Count; i++)
            {
                var p = _placed[i];
                if (p.Line != line) continue;
                if (p.X + p.Width <= limit) { end = MathF.Max(end, p.X + p.Width); continue; }
                // Text that crosses the limit is cut to the characters that fit, while an icon is
                // dropped whole.
                if (p.SpriteIndex < 0 && p.X < limit)
                {
                    int n = FitChars(p.Text, size, limit - p.X);
                    if (n > 0)
                    {
                        p.Text = p.Text.Substring(0, n);
                        p.Width = Measure(p.Text, size);
                        // Placed is a struct, so the shortened copy must be written back to the
                        // list.
                        _placed[i] = p;
                        end = MathF.Max(end, p.X + p.Width);
                        continue;
                    }
                }
                _placed.RemoveAt(i);
                // The next piece has moved into this index and must not be skipped.
                i--;
            }
            // In a box narrower than the dots themselves, no ellipsis is added.
            if (needEllipsis && limit >= 0)
            {
                // Looked up after trimming, so the dots take the colour of the last piece still
                // shown.
                var last = LastOnLine(line);
                _placed.Add(new Placed
                {
                    Line = line, X = end, Width = ew, Text = Ellipsis, SpriteIndex = -1,
                    HasColor = last.HasColor, Color = last.Color,
                });
                end += ew;
            }
            // Alignment then works from the shortened width.
            _lineWidths[line] = end;
        }
    }

    private Placed LastOnLine(int line)
    {
        // Pieces of one line are stored left to right, so the last match is the rightmost. An
        // empty line gives the default, which has no colour of its own.
        Placed found = default;
        foreach (var p in _placed) if (p.Line == line) found = p;
        return found;
    }

    private void BuildRuns(int lines, float size, float lineH, float top, int h, float boxW)
    {
        var sb = new StringBuilder();
        for (int line = 0; line < lines; line++)
        {
            float lw = line < _lineWidths.Count ? _lineWidths[line] : 0;
            float offset = h == 0 ? 0 : h == 1 ? (boxW - lw) * 0.5f : boxW - lw;
            // A line that is too wide starts at the left edge when clipping. In Overflow mode the
            // offset may go negative: 120 centred in 100 gives -10, spilling evenly on both sides.
            if (_overflow != TextOverflowMode.Overflow) offset = MathF.Max(0, offset);
            // Centres the text in its line: size 20 in a line of 24 starts 2 below the line's top.
            float y = top + line * lineH + (lineH - size) * 0.5f;
            // merge neighbouring words of one colour into one run
            sb.Clear();
            float runX = 0, runEnd = 0;
            bool open = false, runHasColor = false;
            Color runColor = default;
            // Scans the whole list for each line, because ellipses were added at its end and it is
            // no longer sorted by line.
            for (int i = 0; i < _placed.Count; i++)
            {
                var p = _placed[i];
                if (p.Line != line) continue;
                if (p.SpriteIndex >= 0)
                {
                    // An icon splits the text around it, so the words before it must be closed as
                    // a run first.
                    if (open) { _runs.Add(TextRun.ForText(sb.ToString(), offset + runX, y, runEnd - runX, size, runHasColor, runColor)); sb.Clear(); open = false; }
                    float sh = size;
                    _runs.Add(TextRun.ForSprite(p.SpriteIndex, offset + p.X, top + line * lineH + (lineH - sh) * 0.5f, p.Width, sh));
                    continue;
                }
                // Colours are compared only when the piece has one; two uncoloured neighbours
                // always join.
                if (open && (p.HasColor != runHasColor || (p.HasColor && p.Color != runColor)))
                {
                    _runs.Add(TextRun.ForText(sb.ToString(), offset + runX, y, runEnd - runX, size, runHasColor, runColor));
                    sb.Clear(); open = false;
                }
                if (!open) { open = true; runX = p.X; runHasColor = p.HasColor; runColor = p.Color; }
                else
                {
                    // fill the gap with spaces so the run keeps its measured positions
                    float gap = p.X - runEnd;
                    // Place leaves at most one space between neighbours, so one is enough. Pieces
                    // that touch, such as a word split by a tag, have no gap and join directly.
                    if (gap > 0.5f) sb.Append(' ');
                }
                sb.Append(p.Text);
                runEnd = p.X + p.Width;
            }
            // Nothing after the last word closes its run, so it is added here.
            if (open) _runs.Add(TextRun.ForText(sb.ToString(), offset + runX, y, runEnd - runX, size, runHasColor, runColor));
        }
    }
}
