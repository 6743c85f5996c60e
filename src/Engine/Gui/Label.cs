using System.Numerics;

namespace Engine.Gui;

public enum TextAlignment { Automatic, Left, Center, Right }

public enum LabelOverflow
{
    /// <summary>Wraps to the width and shrinks the font until the text fits the rectangle.</summary>
    ShrinkContent,
    /// <summary>Wraps to the width and drops the lines that do not fit the height.</summary>
    ClampContent,
    /// <summary>Never wraps; the rectangle takes the printed size.</summary>
    ResizeFreely,
    /// <summary>Wraps to the width; the height takes the printed height.</summary>
    ResizeHeight,
}

public enum LabelEffect { None, Shadow, Outline }

/// <summary>Gives a label a shorter text when its own does not hold (see <see cref="Label.ShortenIfCut"/>).</summary>
public interface ILabelShortener
{
    void ShortenText(Label label);
}

/// <summary>
/// Text in the shipped TrueType font, measured with the font's own metrics. Markup is on by default; text
/// that comes from other players goes in through <see cref="SetPlainText"/> (or with
/// <see cref="SupportMarkup"/> off, or through <see cref="Markup.Escape"/>) so it shows exactly as typed.
/// </summary>
public class Label : Widget
{
    private string _text = string.Empty;
    private int _fontId = GuiFonts.Regular;
    private int _fontSize = 18;
    private TextAlignment _alignment = TextAlignment.Automatic;
    private LabelOverflow _overflow = LabelOverflow.ShrinkContent;
    private bool _markup = true;
    private bool _gradient;
    private Color _gradientTop = Color.White, _gradientBottom = new(0xB0, 0xB0, 0xB0);
    private int _maxLines;
    private float _spacingY;
    private LabelEffect _effect;
    private Color _effectColor = new(0, 0, 0, 160);
    private bool _textDirty = true;
    private bool _resizing;
    private readonly List<TextRun> _runs = new();
    private readonly TextLayout _layout = new();

    public Label() { Pivot = Pivot.Center; }

    // a fit asked for and not yet made: made at the label's first layout, so a list of thousands of cards binds its
    // labels without laying out one
    private ILabelShortener? _shortener;
    private float _shortenBelowScale;

    public string Text
    {
        get
        {
            if (_shortener != null) ProcessText();
            return _text;
        }
        set => SetText(value, false);
    }

    /// <summary>Sets the text; with <paramref name="always"/> the label is processed again even for the same string object (text builders that change in place).</summary>
    public void SetText(string? value, bool always)
    {
        value ??= string.Empty;
        if (!always && ReferenceEquals(value, _text)) return;
        if (!always && value == _text) return;
        _text = value;
        _shortener = null;
        MarkTextChanged();
    }

    /// <summary>
    /// Where the current text, once laid out, is cut or needs its font below <paramref name="minScale"/> of its size,
    /// <paramref name="shortener"/> gives the label a shorter one. Decided at the label's first layout (its draw, a
    /// measurement or a read of its text), and forgotten when the text is set again first.
    /// </summary>
    public void ShortenIfCut(ILabelShortener shortener, float minScale)
    {
        _shortener = shortener;
        _shortenBelowScale = minScale;
        _textDirty = true;
    }

    /// <summary>Shows text exactly as given: any markup in it is escaped first.</summary>
    public void SetPlainText(string? value) => SetText(Markup.Escape(value), false);

    public int Font { get => _fontId; set { if (_fontId == value) return; _fontId = value; MarkTextChanged(); } }
    /// <summary>Em size in interface units.</summary>
    public int FontSize { get => _fontSize; set { value = Math.Max(1, value); if (_fontSize == value) return; _fontSize = value; MarkTextChanged(); } }
    public TextAlignment Alignment { get => _alignment; set { if (_alignment == value) return; _alignment = value; Invalidate(); } }
    public LabelOverflow Overflow { get => _overflow; set { if (_overflow == value) return; _overflow = value; MarkTextChanged(); } }
    public bool SupportMarkup { get => _markup; set { if (_markup == value) return; _markup = value; MarkTextChanged(); } }
    public bool ApplyGradient { get => _gradient; set { if (_gradient == value) return; _gradient = value; Invalidate(); } }
    public Color GradientTop { get => _gradientTop; set { _gradientTop = value; Invalidate(); } }
    public Color GradientBottom { get => _gradientBottom; set { _gradientBottom = value; Invalidate(); } }
    /// <summary>0 for no limit.</summary>
    public int MaxLineCount { get => _maxLines; set { if (_maxLines == value) return; _maxLines = Math.Max(0, value); MarkTextChanged(); } }
    public float SpacingY { get => _spacingY; set { _spacingY = value; MarkTextChanged(); } }
    public LabelEffect Effect { get => _effect; set { _effect = value; Invalidate(); } }
    public Color EffectColor { get => _effectColor; set { _effectColor = value; Invalidate(); } }
    public Vector2 EffectDistance { get; set; } = new(1, 1);

    /// <summary>The font size actually used after shrinking to fit.</summary>
    public float FinalFontSize { get; private set; }

    /// <summary>The size the text takes when printed (after wrapping and shrinking).</summary>
    public Vector2 PrintedSize { get { ProcessText(); return _layout.PrintedSize; } }
    public TextLayout Layout { get { ProcessText(); return _layout; } }

    /// <summary>The printed size of a text in a font without any wrapping (balloons size themselves by it).</summary>
    public static Vector2 Measure(string text, int fontId, float size, bool markup = true)
    {
        var runs = markup ? Markup.Parse(text) : new List<TextRun> { new(text, null, false, false) };
        var layout = new TextLayout();
        layout.Build(runs, fontId, size, 0);
        return layout.PrintedSize;
    }

    private void MarkTextChanged() { _textDirty = true; Invalidate(); }

    protected override void OnDimensionsChanged()
    {
        if (!_resizing && _overflow != LabelOverflow.ResizeFreely) _textDirty = true;
    }

    /// <summary>Parses and lays out the text now if anything changed since the last time.</summary>
    public void ProcessText()
    {
        if (!_textDirty) return;
        _textDirty = false;
        if (_markup) Markup.Parse(_text, _runs);
        else { _runs.Clear(); if (_text.Length > 0) _runs.Add(new TextRun(_text, null, false, false)); }

        float size = _fontSize;
        switch (_overflow)
        {
            case LabelOverflow.ResizeFreely:
                _layout.Build(_runs, _fontId, size, 0, _maxLines, _spacingY);
                Resize((int)MathF.Ceiling(_layout.PrintedSize.X), (int)MathF.Ceiling(_layout.PrintedSize.Y));
                break;
            case LabelOverflow.ResizeHeight:
                _layout.Build(_runs, _fontId, size, Width, _maxLines, _spacingY);
                Resize(Width, (int)MathF.Ceiling(_layout.PrintedSize.Y));
                break;
            case LabelOverflow.ClampContent:
                _layout.Build(_runs, _fontId, size, Width, _maxLines, _spacingY, Height);
                break;
            default:
                for (; ; size--)
                {
                    _layout.Build(_runs, _fontId, size, Width, _maxLines, _spacingY);
                    bool fits = _layout.PrintedSize.Y <= Height + 0.01f && !_layout.Truncated;
                    if (fits || size <= 4) break;
                }
                break;
        }
        FinalFontSize = size;
        if (_shortener is { } shortener)
        {
            _shortener = null;
            if (_layout.Truncated || size < _fontSize * _shortenBelowScale - 0.01f)
            {
                shortener.ShortenText(this);
                ProcessText();
            }
        }
    }

    private void Resize(int w, int h)
    {
        _resizing = true;
        try { SetDimensions(Math.Max(MinWidth, w), Math.Max(MinHeight, h)); }
        finally { _resizing = false; }
    }

    protected override void OnWidgetUpdate() => ProcessText();

    private float AlignFactor => _alignment switch
    {
        TextAlignment.Left => 0,
        TextAlignment.Center => 0.5f,
        TextAlignment.Right => 1,
        _ => PivotOffset.X,
    };

    protected internal override void OnFill(GuiGeometry g, in WidgetFrame f)
    {
        ProcessText();
        if (_layout.Segments.Count == 0) return;
        float s = f.PixelsPerUnit;
        var printed = _layout.PrintedSize;
        float vy = 1 - PivotOffset.Y; // top pivots start at the top, bottom ones sit on the bottom
        float top = f.Rect.Y + (f.Rect.Height - printed.Y * s) * vy;
        float align = AlignFactor;
        float px = FinalFontSize * s;
        for (int pass = _effect == LabelEffect.None ? 1 : 0; pass < 2; pass++)
        {
            // by index: a foreach over the read-only list would allocate an enumerator on every refill, and a
            // scrolled list refills every label it moves
            var segments = _layout.Segments;
            for (int si = 0; si < segments.Count; si++)
            {
                var seg = segments[si];
                float lineW = _layout.LineWidths[seg.Line];
                float x = f.Rect.X + (f.Rect.Width - lineW * s) * align + seg.X * s;
                float y = top + seg.Y * s;
                x = MathF.Round(x); y = MathF.Round(y);
                if (pass == 0)
                {
                    var ec = GuiColor.Fade(_effectColor, f.Color.Alpha);
                    if (_effect == LabelEffect.Shadow) g.Text(seg.Text, new Vector2(x + EffectDistance.X * s, y + EffectDistance.Y * s), px, ec, seg.FontId);
                    else
                    {
                        float d = EffectDistance.X * s;
                        g.Text(seg.Text, new Vector2(x - d, y), px, ec, seg.FontId); g.Text(seg.Text, new Vector2(x + d, y), px, ec, seg.FontId);
                        g.Text(seg.Text, new Vector2(x, y - d), px, ec, seg.FontId); g.Text(seg.Text, new Vector2(x, y + d), px, ec, seg.FontId);
                    }
                    continue;
                }
                Color c = seg.Color is { } mc ? (seg.IgnoreTint ? mc with { A = (byte)(mc.A * f.Color.A / 255) } : mc * f.Color) : f.Color;
                if (_gradient && !seg.IgnoreTint) g.Text(seg.Text, new Vector2(x, y), px, c * _gradientTop, seg.FontId, c * _gradientBottom);
                else g.Text(seg.Text, new Vector2(x, y), px, c, seg.FontId);
            }
        }
    }
}
