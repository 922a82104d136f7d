/*
 * Turns one string into measured lines and positioned style runs in three passes that share
 * instance buffers. Parse strips the markup into a character array and a parallel array of style
 * indexes; BreakLines cuts that array into index ranges; Place turns the ranges into Runs with
 * coordinates. Each pass reads what the one before left in the fields, so Layout must call them in
 * that order, and one instance holds one result at a time. Place also needs BlockHeight, which
 * Layout sums between the last two passes.
 */
using System.Globalization;

namespace Loom;

/// <summary>
/// Breaks a text into lines and style runs for a rectangle. Rich text understands &lt;b&gt;, &lt;i&gt;,
/// &lt;color=#RRGGBB[AA]&gt; and &lt;size=N&gt; (canvas units) with their closing tags; anything
/// else in angle brackets is shown as written. Lines break at '\n' and, when wrapping, at spaces
/// before a word that would pass the width (a word longer than the width breaks between characters);
/// spaces at a wrapped line's end are dropped. Buffers are reused; the run texts are made once per layout
/// (a plain text laid out on one line reuses its own string).
/// </summary>
internal sealed class TextLayout
{
    struct Style
    {
        /// <summary>
        /// Color counts only when HasColor is set; without it Parse stores the default colour, so
        /// uncoloured styles compare equal.
        /// </summary>
        public bool Bold, Italic, HasColor;
        public Rgba Color;
        public float Size;
    }

    struct Line
    {
        /// <summary>
        /// Half-open range into _chars: End is one past the last character kept, after trailing
        /// spaces are trimmed.
        /// </summary>
        public int Start, End;
        public float Width, Height;
    }

    char[] _chars = new char[32];
    /// <summary>
    /// Index into _styles for the character at the same position in _chars. The two arrays are
    /// replaced together and hold valid data only below _length.
    /// </summary>
    int[] _styleOf = new int[32];
    int _length;
    /// <summary>
    /// True while _chars matches the source string character for character, so that an index in one
    /// is also an index in the other.
    /// </summary>
    bool _plain;
    readonly List<Style> _styles = new();
    readonly List<Rgba> _colorStack = new();
    readonly List<float> _sizeStack = new();
    readonly List<Line> _lines = new();

    /// <summary>
    /// Cleared and refilled by each Layout call; a caller that wants to keep runs across calls must
    /// copy them.
    /// </summary>
    public readonly List<TextRun> Runs = new();

    /// <summary>Width of the widest line, canvas units.</summary>
    public float BlockWidth { get; private set; }
    /// <summary>Height of all lines together, canvas units.</summary>
    public float BlockHeight { get; private set; }
    public int LineCount => _lines.Count;

    public void Layout(string text, ITextMeasurer measurer, float fontSize, bool bold, bool italic, bool rich, bool wrap,
        float width, float height, TextAnchor alignment, float lineSpacing, bool makeRuns)
    {
        Parse(text, rich, fontSize, bold, italic);
        // A negative width counts as 0, which puts one character of a word on each line; infinity
        // leaves '\n' as the only break.
        BreakLines(measurer, wrap ? MathF.Max(0, width) : float.PositiveInfinity, lineSpacing);
        Runs.Clear();
        float widest = 0, total = 0;
        foreach (var l in _lines) { widest = MathF.Max(widest, l.Width); total += l.Height; }
        BlockWidth = widest;
        BlockHeight = total;
        // Without makeRuns the block size and line count are still set, but Runs stays empty.
        if (makeRuns) Place(text, measurer, width, height, alignment);
    }

    void Parse(string s, bool rich, float size, bool bold, bool italic)
    {
        _styles.Clear();
        _colorStack.Clear();
        _sizeStack.Clear();
        _length = 0;
        if (_chars.Length < s.Length)
        {
            // The stripped text is never longer than the source, so this one check covers the
            // whole loop. Old contents need no copying because each parse refills from index 0.
            var n = Math.Max(s.Length, _chars.Length * 2);
            _chars = new char[n];
            _styleOf = new int[n];
        }
        int boldDepth = 0, italicDepth = 0;
        var current = StyleIndex(bold, italic, false, default, size);
        _plain = true;
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (rich && c == '<')
            {
                var close = s.IndexOf('>', i + 1);
                // A rejected tag falls through and its '<' is stored as text, with scanning
                // resumed at the next character. In "<<b>" the first '<' is shown and the <b>
                // after it still works.
                if (close > i && TryTag(s.AsSpan(i + 1, close - i - 1), ref boldDepth, ref italicDepth))
                {
                    _plain = false;
                    current = StyleIndex(bold || boldDepth > 0, italic || italicDepth > 0, _colorStack.Count > 0,
                        _colorStack.Count > 0 ? _colorStack[^1] : default, _sizeStack.Count > 0 ? _sizeStack[^1] : size);
                    // The loop's own increment then steps past the '>'.
                    i = close;
                    continue;
                }
            }
            // Dropping '\r' makes "\r\n" a single break, but shifts the later indexes away from
            // the source.
            if (c == '\r') { _plain = false; continue; }
            _chars[_length] = c;
            _styleOf[_length] = current;
            _length++;
        }
    }

    /// <summary>
    /// Returns true when the tag is consumed. A closing tag with nothing open is consumed without
    /// effect, and depth counts make nesting work: in "&lt;b&gt;&lt;b&gt;x&lt;/b&gt;y&lt;/b&gt;"
    /// the y is still bold.
    /// </summary>
    bool TryTag(ReadOnlySpan<char> tag, ref int boldDepth, ref int italicDepth)
    {
        tag = tag.Trim();
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { boldDepth++; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { if (boldDepth > 0) boldDepth--; return true; }
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase)) { italicDepth++; return true; }
        if (tag.Equals("/i", StringComparison.OrdinalIgnoreCase)) { if (italicDepth > 0) italicDepth--; return true; }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { if (_colorStack.Count > 0) _colorStack.RemoveAt(_colorStack.Count - 1); return true; }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) { if (_sizeStack.Count > 0) _sizeStack.RemoveAt(_sizeStack.Count - 1); return true; }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = Unquote(tag[6..]);
            if (value.Length == 0 || value[0] != '#' || !Rgba.TryFromHex(new string(value), out var colour)) return false;
            _colorStack.Add(colour);
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            // Written as !(size > 0) so that NaN is refused along with zero and negative sizes.
            if (!float.TryParse(Unquote(tag[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || !(size > 0) || !float.IsFinite(size)) return false;
            _sizeStack.Add(size);
            return true;
        }
        return false;
    }

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        return v;
    }

    /// <summary>
    /// Equal styles share one index, so runs can be split by comparing integers, and a tag pair
    /// around nothing does not split the text.
    /// </summary>
    int StyleIndex(bool bold, bool italic, bool hasColor, Rgba color, float size)
    {
        for (var i = 0; i < _styles.Count; i++)
        {
            var s = _styles[i];
            if (s.Bold == bold && s.Italic == italic && s.HasColor == hasColor && s.Color == color && s.Size == size) return i;
        }
        _styles.Add(new Style { Bold = bold, Italic = italic, HasColor = hasColor, Color = color, Size = size });
        return _styles.Count - 1;
    }

    static bool IsSpace(char c) => c != '\n' && char.IsWhiteSpace(c);

    /// <summary>
    /// Sums the widths of same-style stretches, each measured on its own; an empty range gives 0.
    /// </summary>
    float MeasureRange(ITextMeasurer m, int a, int b)
    {
        float w = 0;
        var s = a;
        while (s < b)
        {
            var st = _styleOf[s];
            var e = s + 1;
            while (e < b && _styleOf[e] == st) e++;
            var style = _styles[st];
            w += m.MeasureWidth(_chars.AsSpan(s, e - s), style.Size, style.Bold, style.Italic);
            s = e;
        }
        return w;
    }

    void BreakLines(ITextMeasurer m, float maxWidth, float lineSpacing)
    {
        _lines.Clear();
        // Absorbs rounding when separately measured widths are added, so a text that just fits
        // does not wrap.
        const float slack = 1e-3f;
        var lineStart = 0;
        // The width of spaces waits in pendingWidth until a word follows on the same line, so
        // spaces at a break never count.
        float lineWidth = 0, pendingWidth = 0;
        var pendingStart = -1;
        var lineHasWord = false;
        var i = 0;
        while (i < _length)
        {
            var c = _chars[i];
            if (c == '\n')
            {
                EmitLine(m, lineStart, i, lineSpacing);
                i++;
                lineStart = i;
                lineWidth = pendingWidth = 0;
                pendingStart = -1;
                lineHasWord = false;
                continue;
            }
            var j = i;
            if (IsSpace(c))
            {
                while (j < _length && IsSpace(_chars[j])) j++;
                pendingStart = i;
                pendingWidth = MeasureRange(m, i, j);
                i = j;
                continue;
            }
            while (j < _length && _chars[j] != '\n' && !IsSpace(_chars[j])) j++;
            var w = MeasureRange(m, i, j);
            // With a width of 100, a line at 60, a space of 5 and a word of 40 make 105, so the
            // line ends before the space and the word starts the next. A line without a word yet
            // is not broken here, which keeps leading spaces with their word.
            if (lineHasWord && lineWidth + pendingWidth + w > maxWidth + slack)
            {
                EmitLine(m, lineStart, pendingStart >= 0 ? pendingStart : i, lineSpacing);
                lineStart = i;
                lineWidth = 0;
            }
            else lineWidth += pendingWidth;
            pendingWidth = 0;
            pendingStart = -1;

            if (lineWidth + w > maxWidth + slack)
            {
                // A word wider than the line: break it between characters, at least one per line.
                var k = i;
                while (k < j)
                {
                    // Taking one character unconditionally guarantees progress. At width 30 with
                    // characters 10 wide, a seven-character word gives lines of 3 and 3, and the
                    // last character stays on the open line with lineWidth 10.
                    var e = k + 1;
                    while (e < j && lineWidth + MeasureRange(m, k, e + 1) <= maxWidth + slack) e++;
                    if (e < j)
                    {
                        EmitLine(m, lineStart, e, lineSpacing);
                        lineStart = e;
                        lineWidth = 0;
                    }
                    else lineWidth += MeasureRange(m, k, j);
                    k = e;
                }
            }
            else lineWidth += w;
            lineHasWord = true;
            i = j;
        }
        // A final '\n' opens one more, empty line, so "a\n" has two lines; an empty text has none.
        if (lineStart < _length || (_length > 0 && _chars[_length - 1] == '\n')) EmitLine(m, lineStart, _length, lineSpacing);
    }

    void EmitLine(ITextMeasurer m, int start, int end, float lineSpacing)
    {
        while (end > start && IsSpace(_chars[end - 1])) end--;
        float height = 0;
        if (end == start)
        {
            // An empty line takes its height from the character at its start, often its own '\n',
            // or from the one before when the text ends there.
            var st = start < _length ? _styleOf[start] : start > 0 ? _styleOf[start - 1] : 0;
            height = m.LineHeight(_styles[st].Size);
        }
        else
        {
            // No style has index -1, so the first character is always measured; the tallest style
            // then sets the line's height.
            var last = -1;
            for (var i = start; i < end; i++)
            {
                if (_styleOf[i] == last) continue;
                last = _styleOf[i];
                height = MathF.Max(height, m.LineHeight(_styles[last].Size));
            }
        }
        _lines.Add(new Line { Start = start, End = end, Width = MeasureRange(m, start, end), Height = height * lineSpacing });
    }

    void Place(string source, ITextMeasurer m, float width, float height, TextAnchor alignment)
    {
        // The anchor value is read as a row and a column of three: 0 to 2 top, 3 to 5 middle, 6
        // and up bottom, with the remainder giving left, centre or right.
        var vertical = (int)alignment / 3;
        var horizontal = (int)alignment % 3;
        // Upper edge of the block with y up. For height 100 and a block of 40, the middle row
        // starts at 70 and ends at 30; a block taller than the rectangle overflows it.
        var top = vertical == 0 ? height : vertical == 1 ? (height + BlockHeight) * 0.5f : BlockHeight;
        for (var k = 0; k < _lines.Count; k++)
        {
            var line = _lines[k];
            // Subtracted before use, so top is now the line's bottom edge, which is the y its runs
            // are given.
            top -= line.Height;
            var x = horizontal == 0 ? 0 : horizontal == 1 ? (width - line.Width) * 0.5f : width - line.Width;
            var s = line.Start;
            while (s < line.End)
            {
                var st = _styleOf[s];
                var e = s + 1;
                while (e < line.End && _styleOf[e] == st) e++;
                var style = _styles[st];
                // The source can stand in only if this run covers it completely; a trimmed
                // trailing space already forces a new string.
                var text = _plain && s == 0 && e == source.Length ? source : new string(_chars, s, e - s);
                var w = m.MeasureWidth(_chars.AsSpan(s, e - s), style.Size, style.Bold, style.Italic);
                Runs.Add(new TextRun(text, x, top, w, m.LineHeight(style.Size), style.Size, style.Bold, style.Italic, style.HasColor, style.Color, k));
                x += w;
                s = e;
            }
        }
    }
}
