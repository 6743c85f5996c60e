using System.Numerics;

namespace Engine.Gui;

/// <summary>A stretch of one printed line in one style, placed relative to the top-left of the text block.</summary>
public readonly record struct TextSegment(string Text, float X, float Y, int FontId, Color? Color, bool IgnoreTint, int Line);

/// <summary>
/// Breaks styled runs into lines and measures them with the fonts' own metrics. The result is kept until
/// one of the inputs changes, so an unchanged label costs nothing per frame.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextSegment> _segments = new();
    private readonly List<float> _lineWidths = new();
    private float[] _pen = new float[64];

    public IReadOnlyList<TextSegment> Segments => _segments;
    public IReadOnlyList<float> LineWidths => _lineWidths;
    public int LineCount => _lineWidths.Count;
    public Vector2 PrintedSize { get; private set; }
    public float LineHeight { get; private set; }
    /// <summary>Lines were dropped because of the line or height limit.</summary>
    public bool Truncated { get; private set; }

    /// <param name="maxWidth">Wrap width in interface units; 0 or less never wraps.</param>
    /// <param name="maxLines">0 for no limit.</param>
    /// <param name="maxHeight">0 or less for no limit; whole lines beyond it are dropped.</param>
    public void Build(IReadOnlyList<TextRun> runs, int fontId, float size, float maxWidth, int maxLines = 0, float spacingY = 0, float maxHeight = 0)
    {
        _segments.Clear();
        _lineWidths.Clear();
        Truncated = false;
        _size = size;
        _segmentsOnLine = 0;
        var regular = GuiFonts.Get(fontId);
        LineHeight = regular.LineHeight(size);
        float lineStep = LineHeight + spacingY;
        int line = 0;
        float x = 0;
        bool wrap = maxWidth > 0;

        bool NewLine()
        {
            _lineWidths.Add(TrimmedWidth(line, x));
            line++;
            x = 0;
            bool over = maxLines > 0 && line >= maxLines || maxHeight > 0 && (line + 1) * LineHeight + line * spacingY > maxHeight + 0.01f;
            if (over) Truncated = true;
            return !over;
        }

        // by index: a foreach over the read-only list would allocate an enumerator on every new text
        for (int ri = 0; ri < runs.Count; ri++)
        {
            var run = runs[ri];
            int fid = run.Bold ? GuiFonts.BoldOf(fontId) : fontId;
            var font = GuiFonts.Get(fid);
            string t = run.Text;
            if (_pen.Length < t.Length + 1) _pen = new float[Math.Max(t.Length + 1, _pen.Length * 2)];
            float total = font.Layout(t, size, _pen);
            _pen[t.Length] = total;
            int start = 0;
            while (start < t.Length)
            {
                // one physical line of this run at a time
                int nl = t.IndexOf('\n', start);
                int end = nl < 0 ? t.Length : nl;
                int i = start;
                while (i < end)
                {
                    float room = wrap ? maxWidth - x : float.MaxValue;
                    int fit = FitCount(t, i, end, room, out bool brokeAtSpace);
                    if (fit == 0 && x > 0)
                    {
                        // nothing of the next word fits on a started line: wrap first
                        if (!NewLine()) { Finish(lineStep, spacingY); return; }
                        continue;
                    }
                    if (fit == 0) fit = 1; // a single character wider than the line still goes somewhere
                    int segEnd = i + fit;
                    AddSegment(t, i, segEnd, x, line, lineStep, fid, run);
                    x += _pen[segEnd] - _pen[i];
                    i = segEnd;
                    if (i < end)
                    {
                        if (brokeAtSpace) while (i < end && t[i] == ' ') i++;
                        if (i < end && !NewLine()) { Finish(lineStep, spacingY); return; }
                    }
                }
                if (nl < 0) break;
                if (!NewLine()) { Finish(lineStep, spacingY); return; }
                start = nl + 1;
            }
        }
        bool anyText = false;
        for (int ri = 0; ri < runs.Count; ri++) if (runs[ri].Text.Length > 0) anyText = true;
        if (anyText) _lineWidths.Add(TrimmedWidth(line, x)); // no text prints nothing, not one empty line
        Finish(lineStep, spacingY);
    }

    private bool Finish(float lineStep, float spacingY)
    {
        float w = 0;
        foreach (var lw in _lineWidths) w = Math.Max(w, lw);
        int lines = _lineWidths.Count;
        PrintedSize = new Vector2(w, lines == 0 ? 0 : lines * LineHeight + (lines - 1) * spacingY);
        return false;
    }

    /// <summary>How many characters from <paramref name="i"/> fit in <paramref name="room"/>, preferring a break after a word.</summary>
    private int FitCount(string t, int i, int end, float room, out bool brokeAtSpace)
    {
        brokeAtSpace = false;
        float origin = _pen[i];
        if (_pen[end] - origin <= room + 0.001f) return end - i;
        int lastSpace = -1, j = i;
        for (; j < end; j++)
        {
            if (_pen[j + 1] - origin > room + 0.001f && t[j] != ' ') break;
            if (t[j] == ' ') lastSpace = j;
        }
        if (lastSpace >= i) { brokeAtSpace = true; return lastSpace - i; }
        // a word longer than the line is cut only where it starts a line; otherwise the caller wraps first
        return _segmentsOnLine == 0 ? j - i : 0;
    }

    private int _segmentsOnLine;
    private float _size;

    private void AddSegment(string t, int from, int to, float x, int line, float lineStep, int fid, in TextRun run)
    {
        if (to <= from) return;
        _segmentsOnLine++;
        string part = from == 0 && to == t.Length ? t : TextPool.Of(t.AsSpan(from, to - from));
        _segments.Add(new TextSegment(part, x, line * lineStep, fid, run.Color, run.IgnoreTint, line));
    }

    private float TrimmedWidth(int line, float x)
    {
        _segmentsOnLine = 0;
        // trailing spaces take no room at the end of a line
        for (int s = _segments.Count - 1; s >= 0 && _segments[s].Line == line; s--)
        {
            var seg = _segments[s];
            int n = seg.Text.Length;
            while (n > 0 && seg.Text[n - 1] == ' ') n--;
            if (n == 0) continue;
            return seg.X + GuiFonts.Get(seg.FontId).Measure(seg.Text.AsSpan(0, n), _size);
        }
        return 0;
    }
}
