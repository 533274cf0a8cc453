/*
 * Lays out label text as runs that share one style and one line. Layout has Parse strip the known
 * tags into display text plus a style index per UTF-16 unit, measures each unit, lets BreakLines
 * place the units and record lines, then truncates, aligns and emits the runs. The style, position
 * and advance lists share the display text's indices, so they must be filled in that order. LinkAt
 * searches the runs of the latest layout, and the next call to Layout clears them, which is why
 * TextLabel ensures the layout is current before it reads any result.
 */
using System.Globalization;
using System.Text;

namespace Engine.UI;

/// <summary>
/// Turns a string (with the rich-text subset: &lt;b&gt;, &lt;color=#RRGGBB[AA]|name&gt;, &lt;size=N&gt;,
/// &lt;link=id&gt; or &lt;link="id"&gt;, each closed by its end tag) into positioned runs. Coordinates are in the
/// text's own units with the origin at the rectangle's top-left and y down. Tags it does not know stay as text.
/// Buffers are kept between layouts; a layout allocates only the run strings.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// One stretch of a single line in a single style. Y and Height are those of the whole line, so
    /// small text beside large text still has a box, and a link area, as tall as the line.
    /// </summary>
    internal struct Run
    {
        public string Text;
        public float X, Y, Width, Height, Size;
        public bool Bold;
        /// <summary>
        /// When false, no color tag is open at this run and Color is merely the default value.
        /// </summary>
        public bool HasColor;
        public Color Color;
        /// <summary>
        /// Index into Links, or -1 outside any link. A link that wraps over two lines gives two
        /// runs with the same index.
        /// </summary>
        public int Link;
        public int Start; // index into the display text
    }

    private struct Style
    {
        public bool Bold;
        public float Size;
        public bool HasColor;
        public Color Color;
        public int Link;
    }

    private readonly StringBuilder _display = new();
    /// <summary>
    /// For each unit of the display text, the index of its entry in _styles.
    /// </summary>
    private readonly List<int> _styleOf = new();
    private readonly List<Style> _styles = new();
    /// <summary>
    /// Offset of each unit from the start of its own line, before alignment is applied.
    /// </summary>
    private readonly List<float> _x = new();
    private readonly List<float> _advance = new();
    /// <summary>
    /// The color, size and link stacks keep the innermost open tag last. They are separate, so tags
    /// of different kinds may close in any order.
    /// </summary>
    private readonly List<Color> _colorStack = new();
    private readonly List<float> _sizeStack = new();
    private readonly List<int> _linkStack = new();
    /// <summary>
    /// End is exclusive and already leaves out trailing spaces, so they never reach a run.
    /// </summary>
    private readonly List<(int Start, int End, float Width, float Height)> _lines = new();

    public readonly List<Run> Runs = new();
    public readonly List<string> Links = new();

    public string DisplayText { get; private set; } = string.Empty;

    /// <summary>Height of all laid-out lines.</summary>
    public float Height { get; private set; }

    public void Layout(string text, bool rich, Font? font, float size, float lineSpacing, float width, float height,
        TextAnchor anchor, bool wrap, TextOverflow overflow, IFontMetrics metrics)
    {
        // Must come first: it resets Links and builds the text and style indices that all later
        // steps read.
        Parse(text, rich, size);
        var display = DisplayText;
        Runs.Clear();
        _lines.Clear();
        _x.Clear();
        _advance.Clear();
        Height = 0;
        // A width that is infinite or NaN counts as 0; with wrapping on, BreakLines still puts at
        // least one character on each line.
        if (!float.IsFinite(width)) width = 0;
        if (!float.IsFinite(height)) height = 0;

        // measure every UTF-16 unit; the second unit of a pair gets no width of its own
        for (int i = 0; i < display.Length; i++)
        {
            var st = _styles[_styleOf[i]];
            char c = display[i];
            float adv;
            if (char.IsHighSurrogate(c) && i + 1 < display.Length && char.IsLowSurrogate(display[i + 1]))
            {
                adv = Measure(metrics, font, char.ConvertToUtf32(c, display[i + 1]), st);
            }
            else if (char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(display[i - 1]))
            {
                adv = 0;
            }
            else if (c == '\n' || c == '\r')
            {
                adv = 0;
            }
            else
            {
                // A surrogate without its partner also lands here and is measured by its own code
                // unit.
                adv = Measure(metrics, font, c, st);
            }
            _advance.Add(adv);
            // Reserves the slot, because BreakLines assigns positions by index.
            _x.Add(0);
        }

        BreakLines(display, wrap, width, font, size, lineSpacing, metrics);

        // drop the lines that do not fit when truncating
        int lineCount = _lines.Count;
        float total = 0;
        for (int l = 0; l < _lines.Count; l++)
        {
            // Stops at the first line that does not fit, even if a later one would. With three
            // lines of 20 in a height of 50, the sums are 20, 40, 60: two lines stay and Height
            // becomes 40. The small tolerance keeps a line that overshoots only through rounding.
            if (overflow == TextOverflow.Truncate && total + _lines[l].Height > height + 0.001f)
            {
                lineCount = l;
                break;
            }
            total += _lines[l].Height;
        }
        Height = total;

        // Uses the height of the kept lines only. Text taller than the rectangle gives a negative
        // offset when middle or lower aligned: 140 in 100 starts at -20 for middle, spilling
        // equally at both ends.
        float y = VerticalOffset(anchor, height, total);
        for (int l = 0; l < lineCount; l++)
        {
            var line = _lines[l];
            float x0 = HorizontalOffset(anchor, width, line.Width);
            int i = line.Start;
            while (i < line.End)
            {
                if (display[i] == '\n' || display[i] == '\r')
                {
                    i++;
                    continue;
                }
                // Runs are split by style index, not by comparing styles, so equal styles stored
                // under two indices still make two runs.
                int style = _styleOf[i];
                int j = i + 1;
                while (j < line.End && _styleOf[j] == style && display[j] != '\n' && display[j] != '\r') j++;
                var st = _styles[style];
                float runStart = _x[i];
                // Also right when the run ends in a surrogate pair: for a glyph 10 wide at 5, the
                // second unit has position 15 and advance 0, giving 15.
                float runEnd = _x[j - 1] + _advance[j - 1];
                Runs.Add(new Run
                {
                    Text = display.Substring(i, j - i),
                    X = x0 + runStart,
                    Y = y,
                    Width = runEnd - runStart,
                    Height = line.Height,
                    Size = st.Size,
                    Bold = st.Bold,
                    HasColor = st.HasColor,
                    Color = st.Color,
                    Link = st.Link,
                    Start = i,
                });
                i = j;
            }
            y += line.Height;
        }
    }

    /// <summary>The link id under a point (text units, origin top-left, y down), or null.</summary>
    public string? LinkAt(float x, float y)
    {
        // Edges are inclusive, so on a shared edge the earlier run wins. Links on truncated lines
        // have no runs and can't be hit, though Links still lists their ids.
        for (int i = 0; i < Runs.Count; i++)
        {
            var r = Runs[i];
            if (r.Link < 0) continue;
            if (x >= r.X && x <= r.X + r.Width && y >= r.Y && y <= r.Y + r.Height) return Links[r.Link];
        }
        return null;
    }

    /// <summary>
    /// Invalid or negative advances become 0, so positions never run backwards along a line.
    /// </summary>
    private static float Measure(IFontMetrics metrics, Font? font, int codepoint, in Style st)
    {
        float adv = metrics.Advance(font, codepoint, st.Size, st.Bold);
        return float.IsFinite(adv) && adv > 0 ? adv : 0;
    }

    /// <summary>
    /// Each pass of the outer loop lays one line from start and sets end, where it stops, and next,
    /// where the following line begins; next skips a newline but equals end at a wrap. Empty text
    /// still yields one empty line, so Height is then one line height.
    /// </summary>
    private void BreakLines(string display, bool wrap, float width, Font? font, float baseSize, float lineSpacing, IFontMetrics metrics)
    {
        int start = 0;
        while (true)
        {
            float x = 0;
            int i = start;
            int lastBreak = -1; // index just after the last space of the line
            int end = display.Length;
            int next = display.Length;
            while (i < display.Length)
            {
                char c = display[i];
                if (c == '\n')
                {
                    end = i;
                    next = i + 1;
                    break;
                }
                int units = char.IsHighSurrogate(c) && i + 1 < display.Length && char.IsLowSurrogate(display[i + 1]) ? 2 : 1;
                float adv = _advance[i];
                // Spaces never cause a wrap; they may hang past the edge. The test on start keeps
                // a first character that is too wide, without which the loop would not advance.
                // With advances of 10 and width 50, "ab cdef" overflows at e and goes back to
                // index 3, giving "ab" and "cdef".
                if (wrap && i > start && c != ' ' && x + adv > width + 0.001f)
                {
                    if (lastBreak > start)
                    {
                        end = lastBreak;
                        next = lastBreak;
                    }
                    else
                    {
                        end = i;
                        next = i;
                    }
                    break;
                }
                // Characters moved down by a wrap get their position written again when the next
                // line is laid, replacing the value from this pass.
                _x[i] = x;
                if (units == 2) _x[i + 1] = x + adv; // the pair's second unit ends where the glyph ends
                x += adv;
                i += units;
                if (c == ' ') lastBreak = i;
            }
            if (i >= display.Length && next == display.Length) end = display.Length;
            AddLine(display, start, end, font, baseSize, lineSpacing, metrics);
            if (next >= display.Length)
            {
                // a text that ends with a line break has one more, empty line
                if (next == display.Length && end < display.Length && display[end] == '\n') AddLine(display, next, next, font, baseSize, lineSpacing, metrics);
                break;
            }
            start = next;
        }
    }

    private void AddLine(string display, int start, int end, Font? font, float baseSize, float lineSpacing, IFontMetrics metrics)
    {
        // trailing spaces take no room: alignment and link boxes follow the visible text
        int visibleEnd = end;
        while (visibleEnd > start && (display[visibleEnd - 1] == ' ' || display[visibleEnd - 1] == '\r')) visibleEnd--;
        float width = visibleEnd > start ? _x[visibleEnd - 1] + _advance[visibleEnd - 1] : 0;
        // The largest size on the line sets its height, trailing spaces included. An empty line
        // has no styles to look at and takes the base size.
        float size = 0;
        for (int i = start; i < end; i++) size = Math.Max(size, _styles[_styleOf[i]].Size);
        if (size <= 0) size = baseSize;
        float height = metrics.LineHeight(font, size) * lineSpacing;
        // A negative line spacing ends up here as a height of 0, so lines never stack upwards.
        if (!float.IsFinite(height) || height < 0) height = 0;
        _lines.Add((start, visibleEnd, width, height));
    }

    private static float VerticalOffset(TextAnchor anchor, float height, float total) => anchor switch
    {
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => (height - total) * 0.5f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => height - total,
        _ => 0,
    };

    private static float HorizontalOffset(TextAnchor anchor, float width, float line) => anchor switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => (width - line) * 0.5f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => width - line,
        _ => 0,
    };

    /// <summary>
    /// Each tag that TryTag accepts is left out of the display text and may start a new style. For
    /// a rejected one only the opening bracket is copied and scanning resumes at the next
    /// character, so a valid tag right behind a stray bracket still works.
    /// </summary>
    private void Parse(string text, bool rich, float size)
    {
        _display.Clear();
        _styleOf.Clear();
        _styles.Clear();
        _colorStack.Clear();
        _sizeStack.Clear();
        _linkStack.Clear();
        Links.Clear();
        // A depth rather than a flag: after two opening b tags, one closing tag leaves the text
        // bold.
        int bold = 0;
        var current = new Style { Size = size, Link = -1 };
        _styles.Add(current);
        int styleIndex = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (rich && text[i] == '<' && TryTag(text, i, ref bold, size, out int end))
            {
                current = new Style
                {
                    Bold = bold > 0,
                    Size = _sizeStack.Count > 0 ? _sizeStack[^1] : size,
                    HasColor = _colorStack.Count > 0,
                    Color = _colorStack.Count > 0 ? _colorStack[^1] : default,
                    Link = _linkStack.Count > 0 ? _linkStack[^1] : -1,
                };
                // Compared with the style in use only, so going back to plain text after bold adds
                // a new entry instead of reusing the first.
                if (!Same(current, _styles[styleIndex]))
                {
                    _styles.Add(current);
                    styleIndex = _styles.Count - 1;
                }
                i = end;
                continue;
            }
            _display.Append(text[i]);
            _styleOf.Add(styleIndex);
            i++;
        }
        // Parsing only ever removes characters, so equal length means nothing was removed and the
        // input string can be reused.
        DisplayText = _display.Length == text.Length ? text : _display.ToString();
    }

    private static bool Same(in Style a, in Style b) =>
        a.Bold == b.Bold && a.Size == b.Size && a.HasColor == b.HasColor && a.Color == b.Color && a.Link == b.Link;

    /// <summary>Reads a known tag at text[start] and applies it; end is the index after it.</summary>
    private bool TryTag(string text, int start, ref int bold, float size, out int end)
    {
        // The tag ends at the first closing bracket, even inside quotes, so a link id can't
        // contain one.
        end = text.IndexOf('>', start + 1);
        if (end < 0) return false;
        var tag = text.AsSpan(start + 1, end - start - 1);
        end++;
        bool closing = tag.Length > 0 && tag[0] == '/';
        if (closing) tag = tag[1..];
        ReadOnlySpan<char> value = default;
        int eq = tag.IndexOf('=');
        var name = eq >= 0 ? tag[..eq] : tag;
        if (eq >= 0) value = Unquote(tag[(eq + 1)..].Trim());
        // A false result makes the caller show the tag as text; here that covers an end tag
        // carrying a value.
        if (closing && eq >= 0) return false;

        if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            if (eq >= 0) return false;
            if (!closing)
            {
                bold++;
                return true;
            }
            if (bold == 0) return false;
            bold--;
            return true;
        }
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (closing) return Pop(_colorStack);
            if (!TryColor(value, out var color)) return false;
            _colorStack.Add(color);
            return true;
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (closing) return Pop(_sizeStack);
            // The negated comparison also rejects NaN. The number replaces the size outright and
            // does not scale the outer one.
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s > 0) || !float.IsFinite(s)) return false;
            _sizeStack.Add(s);
            return true;
        }
        if (name.Equals("link", StringComparison.OrdinalIgnoreCase))
        {
            if (closing) return Pop(_linkStack);
            if (eq < 0) return false;
            Links.Add(value.ToString());
            // Pushes the position, not the id, so two links with the same id remain separate
            // entries.
            _linkStack.Add(Links.Count - 1);
            return true;
        }
        return false;
    }

    private static bool Pop<T>(List<T> stack)
    {
        // An end tag with nothing open is refused and so stays visible.
        if (stack.Count == 0) return false;
        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        // Quotes come off only as a matching pair; the length check keeps a lone quote from
        // counting as both ends.
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    internal static bool TryColor(ReadOnlySpan<char> v, out Color color)
    {
        color = default;
        if (v.Length > 0 && v[0] == '#')
        {
            var hex = v[1..];
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var n)) return false;
            // Six digits get full opacity: FF8000 becomes FF8000FF, which splits into 255, 128, 0
            // and alpha 255.
            if (hex.Length == 6) n = (n << 8) | 0xFF;
            color = Color.FromBytes((byte)(n >> 24), (byte)(n >> 16), (byte)(n >> 8), (byte)n);
            return true;
        }
        Color? named = v switch
        {
            _ when v.Equals("white", StringComparison.OrdinalIgnoreCase) => Color.White,
            _ when v.Equals("black", StringComparison.OrdinalIgnoreCase) => Color.Black,
            _ when v.Equals("red", StringComparison.OrdinalIgnoreCase) => Color.Red,
            _ when v.Equals("green", StringComparison.OrdinalIgnoreCase) => Color.Green,
            _ when v.Equals("blue", StringComparison.OrdinalIgnoreCase) => Color.Blue,
            _ when v.Equals("yellow", StringComparison.OrdinalIgnoreCase) => new Color(1f, 0.92f, 0.016f),
            _ when v.Equals("orange", StringComparison.OrdinalIgnoreCase) => new Color(1f, 0.65f, 0f),
            _ when v.Equals("grey", StringComparison.OrdinalIgnoreCase) || v.Equals("gray", StringComparison.OrdinalIgnoreCase) => new Color(0.5f, 0.5f, 0.5f),
            _ => null,
        };
        // An unknown name, or a color tag without a value, fails here and the tag stays in the
        // text.
        if (named is not { } c) return false;
        color = c;
        return true;
    }
}
