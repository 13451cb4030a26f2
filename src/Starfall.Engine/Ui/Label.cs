using System.Numerics;
using Starfall.Engine.Rendering;

namespace Starfall.Engine.Ui;

/// <summary>A copy of the text drawn behind it: none, one offset shadow, or an outline around it.</summary>
public enum LabelEffect { None, Shadow, Outline }

/// <summary>
/// Text with colour mark-up ("[rrggbb]" … "[-]", nested), line breaks, a font size, alignment, wrapping to its width
/// and an overflow rule for its height. Mark-up colours replace the label's colour but keep its alpha. The layout is
/// made once and kept until the text, size, width, height or overflow change.
/// </summary>
public sealed class Label : Widget
{
    string _text = "";
    float _fontSize = 24f;
    TextOverflow _overflow = TextOverflow.ResizeFreely;
    TextAlignment _alignment = TextAlignment.Automatic;
    float _spacingY;
    int _maxLines;
    bool _markup = true;
    float _minFontSize;

    [NotCopied] MarkupText? _parsed;
    [NotCopied] TextLayoutResult? _layout;
    [NotCopied] bool _clean;
    [NotCopied] bool _parsedClean;
    [NotCopied] IFontMetrics? _layoutMetrics;
    [NotCopied] int _layoutCount;

    public LabelEffect Effect = LabelEffect.None;
    public Color EffectColor = new(0, 0, 0, 0.75f);
    public Vector2 EffectDistance = new(2, 2);

    public Label()
    {
        Width = 200;
        Height = 30;
    }

    /// <summary>The text with its mark-up.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _parsedClean = false;
            _clean = false;
        }
    }

    /// <summary>Size of the text in canvas units, at least 1.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => SetLayoutInput(ref _fontSize, MathF.Max(1f, value));
    }

    /// <summary>What the label does with text that does not fit its box.</summary>
    public TextOverflow Overflow
    {
        get => _overflow;
        set => SetLayoutInput(ref _overflow, value);
    }

    /// <summary>Left, Center, Right; Automatic follows the pivot (left pivot: left aligned).</summary>
    public TextAlignment Alignment
    {
        get => _alignment;
        set => SetLayoutInput(ref _alignment, value);
    }

    /// <summary>Extra space between lines.</summary>
    public float SpacingY
    {
        get => _spacingY;
        set => SetLayoutInput(ref _spacingY, value);
    }

    /// <summary>Most lines shown; 0 for no limit.</summary>
    public int MaxLineCount
    {
        get => _maxLines;
        set => SetLayoutInput(ref _maxLines, Math.Max(0, value));
    }

    /// <summary>Smallest size ShrinkContent goes down to; 0 for the default.</summary>
    public float MinFontSize
    {
        get => _minFontSize;
        set => SetLayoutInput(ref _minFontSize, value);
    }

    /// <summary>Stores a setting the layout depends on; a new value makes the next layout run again.</summary>
    void SetLayoutInput<T>(ref T field, T value) where T : struct
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _clean = false;
    }

    /// <summary>Off: the text is printed exactly as written (player input).</summary>
    public bool SupportMarkup
    {
        get => _markup;
        set { if (_markup != value) { _markup = value; _parsedClean = false; _clean = false; } }
    }

    /// <summary>The text as printed, without mark-up.</summary>
    public string PlainText
    {
        get { EnsureParsed(); return _parsed!.Plain; }
    }

    /// <summary>The current layout (made now if out of date).</summary>
    public TextLayoutResult Layout
    {
        get { EnsureLayout(); return _layout!; }
    }

    /// <summary>Size of the printed text in local units.</summary>
    public Vector2 PrintedSize
    {
        get { EnsureLayout(); return new Vector2(_layout!.Width, _layout.Height); }
    }

    /// <summary>The font size used after shrinking.</summary>
    public float FinalFontSize
    {
        get { EnsureLayout(); return _layout!.FontSize; }
    }

    /// <summary>How many times the text was laid out; stays put while nothing changes.</summary>
    internal int LayoutCount => _layoutCount;

    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        var s = PrintedSize;
        if (_overflow == TextOverflow.ResizeFreely) return;
        Height = MathF.Ceiling(s.Y);
    }

    protected internal override void OnLayout()
    {
        if (!_clean || _layout is null || !ReferenceEquals(TextLayout.Metrics, _layoutMetrics)) EnsureLayout();
    }

    void EnsureParsed()
    {
        if (_parsedClean && _parsed is not null) return;
        _parsed ??= new MarkupText();
        MarkupParser.Parse(_text, _parsed, _markup);
        _parsedClean = true;
    }

    /// <summary>Re-lays out only when something that affects the layout changed.</summary>
    public void EnsureLayout()
    {
        var metrics = TextLayout.Metrics;
        if (_clean && _layout is not null && ReferenceEquals(metrics, _layoutMetrics)) return;
        EnsureParsed();
        _layout ??= new TextLayoutResult();
        var s = new TextLayoutSettings
        {
            FontSize = _fontSize,
            MaxWidth = _overflow == TextOverflow.ResizeFreely ? 0 : Width,
            MaxHeight = _overflow is TextOverflow.ClampContent or TextOverflow.ShrinkContent ? Height : 0,
            Overflow = _overflow,
            Alignment = ResolveAlignment(),
            SpacingY = _spacingY,
            MaxLines = _maxLines,
            MinFontSize = _minFontSize,
        };
        TextLayout.Layout(_parsed!, s, _layout);
        _layoutMetrics = metrics;
        _layoutCount++;
        _clean = true;
        // Resizing to the text changes the box, which must not count as a reason to lay out again.
        if (_overflow == TextOverflow.ResizeFreely) { SetSizeQuietly(MathF.Ceiling(_layout.Width), MathF.Ceiling(_layout.Height)); }
        else if (_overflow == TextOverflow.ResizeHeight) { SetSizeQuietly(Width, MathF.Ceiling(_layout.Height)); }
    }

    void SetSizeQuietly(float w, float h)
    {
        _suppress = true;
        Width = w;
        Height = h;
        _suppress = false;
    }

    [NotCopied] bool _suppress;

    protected override void OnSizeChanged(bool widthChanged)
    {
        if (_suppress) return;
        if (widthChanged ? _overflow != TextOverflow.ResizeFreely : _overflow is TextOverflow.ClampContent or TextOverflow.ShrinkContent)
            _clean = false;
    }

    TextAlignment ResolveAlignment() => _alignment != TextAlignment.Automatic
        ? _alignment
        : Pivot.X < 0.25f ? TextAlignment.Left : Pivot.X > 0.75f ? TextAlignment.Right : TextAlignment.Center;

    /// <summary>Top-left of the text block in local units (y up): the box's top edge, centred vertically for centre pivots.</summary>
    Vector2 BlockTopLeft()
    {
        var r = LocalRect;
        var layout = _layout!;
        float top = r.Y + r.H;
        float extra = r.H - layout.Height;
        if (extra > 0)
        {
            if (Pivot.Y < 0.25f) top -= extra;
            else if (Pivot.Y <= 0.75f) top -= extra * 0.5f;
        }
        float left = r.X + (r.W - layout.BoxWidth) * ResolveFactor();
        return new Vector2(left, top);
    }

    /// <summary>Where the text block sits in a box wider than it (only the rounding of a freely sized box).</summary>
    float ResolveFactor() => ResolveAlignment() switch { TextAlignment.Left => 0f, TextAlignment.Right => 1f, _ => 0.5f };

    /// <summary>Where a caret before plain-text index i sits, in local units (line centre, y up).</summary>
    public Vector2 GetCaretLocalPosition(int index)
    {
        EnsureLayout();
        var layout = _layout!;
        var tl = BlockTopLeft();
        var plain = _parsed!.Plain;
        index = Math.Clamp(index, 0, plain.Length);
        var lines = layout.Lines;
        if (lines.Count == 0) return new Vector2(tl.X, tl.Y - layout.LineHeight * 0.5f);
        var line = lines[^1];
        for (int i = 0; i < lines.Count; i++)
            if (index <= lines[i].End) { line = lines[i]; break; }
        int end = Math.Clamp(index, line.Start, line.End);
        float x = line.X + TextLayout.Measure(plain.AsSpan(line.Start, end - line.Start), layout.FontSize);
        return new Vector2(tl.X + x, tl.Y - line.Y - layout.LineHeight * 0.5f);
    }

    protected internal override void OnDraw(IRenderer renderer)
    {
        var layout = _layout;
        if (layout is null || layout.Runs.Count == 0) return;
        var spans = _parsed!.Spans;
        var tl = BlockTopLeft();
        var origin = LocalToCanvasFast(tl);
        var scale = CanvasScale;
        float size = layout.FontSize * scale.Y;
        // Squeezed across when the label is scaled more narrowly than tall, so the text turns with a card.
        float narrow = scale.Y > 0 ? Math.Clamp(scale.X / scale.Y, 0f, 1f) : 1f;
        var baseColor = Color;
        float alpha = baseColor.A * FinalAlpha;
        var runs = layout.Runs;
        if (Effect != LabelEffect.None)
        {
            var ec = EffectColor with { A = EffectColor.A * alpha };
            float dx = EffectDistance.X * scale.X, dy = EffectDistance.Y * scale.Y;
            for (int i = 0; i < runs.Count; i++)
            {
                var run = runs[i];
                float x = origin.X + run.X * scale.X, y = origin.Y + run.Y * scale.Y;
                renderer.DrawText(new TextRun(run.Text, x + dx, y + dy, size, ec, narrow));
                if (Effect == LabelEffect.Outline)
                {
                    renderer.DrawText(new TextRun(run.Text, x - dx, y + dy, size, ec, narrow));
                    renderer.DrawText(new TextRun(run.Text, x + dx, y - dy, size, ec, narrow));
                    renderer.DrawText(new TextRun(run.Text, x - dx, y - dy, size, ec, narrow));
                }
            }
        }
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var span = spans[run.Span];
            var c = span.Tinted ? baseColor with { A = alpha } : span.Color with { A = span.Color.A * alpha };
            renderer.DrawText(new TextRun(run.Text, origin.X + run.X * scale.X, origin.Y + run.Y * scale.Y, size, c, narrow));
        }
    }

    /// <summary>Canvas point of a local point from the cached placement (no rotation for text).</summary>
    Vector2 LocalToCanvasFast(Vector2 local)
    {
        var r = LocalRect;
        float cx = r.X + r.W * 0.5f, cy = r.Y + r.H * 0.5f;
        var s = CanvasScale;
        var c = CanvasCenter;
        return new Vector2(c.X + (local.X - cx) * s.X, c.Y - (local.Y - cy) * s.Y);
    }
}
