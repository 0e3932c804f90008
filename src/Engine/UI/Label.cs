using System.Numerics;
using Marrowkeep.Engine.Backends;

namespace Marrowkeep.Engine.UI;

public enum TextOverflow
{
    /// <summary>Text that does not fit is drawn outside the rectangle.</summary>
    Overflow,
    /// <summary>Lines below the rectangle are dropped and drawing is clipped to it.</summary>
    Truncate,
}

/// <summary>
/// Rich text in a rectangle (tags as in <see cref="RichText"/>), wrapped at word boundaries, aligned nine ways,
/// optionally outlined for text that sits on art. Font sizes are logical pixels. The laid-out lines are cached
/// until the text, size or rectangle width changes.
/// </summary>
public sealed class Label : Graphic
{
    private readonly TextLayout _bounded = new();
    private readonly TextLayout _unbounded = new();
    // The preferred size's measure at the asked width, kept apart from the drawn lines: measuring at the full font
    // size must not undo an auto-size shrink already laid out.
    private readonly TextLayout _measured = new();
    private List<TextRun> _runs = new();
    private string? _parsedText;
    private TextStyleSheet? _parsedSheet;
    private bool _parsedRich;
    private string _text = "";

    public Label() => Color = UiTheme.Text;

    public string Text { get => _text; set => _text = value ?? ""; }

    public float FontSize { get; set; } = UiTheme.FontSize;
    public UiAlignment Alignment { get; set; } = UiAlignment.Center;
    public bool WordWrap { get; set; } = true;
    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;
    public bool Bold { get; set; }

    /// <summary>When set, the text is drawn over copies of itself offset by <see cref="OutlineWidth"/> in this colour.</summary>
    public Color? OutlineColor { get; set; }

    public float OutlineWidth { get; set; } = 2f;

    /// <summary>Shrinks the font, down to <see cref="AutoSizeMin"/>, until the text fits the rectangle.</summary>
    public bool AutoSize { get; set; }

    public float AutoSizeMin { get; set; } = 10f;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>False draws tags as they are written.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Style sheet for <c>&lt;style=…&gt;</c>; null uses the UI system's sheet.</summary>
    public TextStyleSheet? StyleSheet { get; set; }

    /// <summary>Font size used in the last layout (smaller than <see cref="FontSize"/> when auto-sized).</summary>
    public float EffectiveFontSize { get; private set; }

    /// <summary>Lines in the last layout.</summary>
    public int LineCount => _bounded.LineCount;

    /// <summary>Size of the laid-out text in logical pixels, from the last layout.</summary>
    public Vector2 TextSize => new(_bounded.Width, _bounded.Height);

    /// <summary>Optional outline in one call: colour and width.</summary>
    public Label WithOutline(Color color, float width = 2f)
    {
        OutlineColor = color;
        OutlineWidth = width;
        return this;
    }

    private List<TextRun> Runs(UiSystem ui)
    {
        var sheet = StyleSheet ?? ui.StyleSheet;
        if (!ReferenceEquals(_parsedText, _text) || !ReferenceEquals(_parsedSheet, sheet) || _parsedRich != RichText)
        {
            _runs = RichText ? UI.RichText.Parse(_text, sheet) : _text.Length == 0 ? new List<TextRun>() : new List<TextRun> { new(_text, null, false, 1f) };
            _parsedText = _text;
            _parsedSheet = sheet;
            _parsedRich = RichText;
            _bounded.Invalidate();
            _unbounded.Invalidate();
            _measured.Invalidate();
        }
        return _runs;
    }

    /// <summary>The width the last preferred height was measured at.</summary>
    internal float PreferredForWidth = float.NaN;

    protected internal override Vector2 GetPreferredSize(UiSystem ui, float width)
    {
        PreferredForWidth = width;
        var runs = Runs(ui);
        var r = ui.Renderer;
        _unbounded.Ensure(r, runs, FontSize, float.PositiveInfinity, Bold, LineSpacing);
        if (!WordWrap || float.IsInfinity(width) || width <= 0f || _unbounded.Width <= width)
            return new Vector2(_unbounded.Width, _unbounded.Height);
        _measured.Ensure(r, runs, FontSize, width, Bold, LineSpacing);
        return new Vector2(_unbounded.Width, _measured.Height);
    }

    internal override void OnLayoutDone(UiSystem ui) => LayOut(ui, RectTransform.Size);

    private void LayOut(UiSystem ui, Vector2 size)
    {
        var runs = Runs(ui);
        var width = WordWrap ? MathF.Max(1f, size.X) : float.PositiveInfinity;
        var r = ui.Renderer;
        if (!AutoSize || FontSize <= AutoSizeMin)
        {
            _bounded.Ensure(r, runs, FontSize, width, Bold, LineSpacing);
            EffectiveFontSize = FontSize;
            return;
        }
        if (_bounded.IsFor(runs, width, Bold, LineSpacing) && _bounded.FitsIn == size) return;
        // Largest whole size that fits, by bisection; only runs when the text or rectangle changed.
        var lo = (int)MathF.Ceiling(AutoSizeMin);
        var hi = (int)MathF.Floor(FontSize);
        float best = lo;
        if (Fits(r, runs, FontSize, width, size)) best = FontSize;
        else
        {
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                if (Fits(r, runs, mid, width, size)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
        }
        _bounded.Ensure(r, runs, best, width, Bold, LineSpacing);
        _bounded.FitsIn = size;
        EffectiveFontSize = best;
    }

    private bool Fits(IRenderer r, List<TextRun> runs, float fontSize, float width, Vector2 size)
    {
        _bounded.Ensure(r, runs, fontSize, width, Bold, LineSpacing);
        return _bounded.Height <= size.Y + 0.01f && _bounded.Width <= size.X + 0.01f;
    }

    protected internal override void OnDraw(UiDrawContext ctx)
    {
        var layout = _bounded;
        if (layout.PieceCount == 0) return;
        var rect = ctx.Rect;
        var s = ctx.Scale;
        var localHeight = s > 0f ? rect.Height / s : 0f;
        var truncate = Overflow == TextOverflow.Truncate;
        var offsetY = (localHeight - layout.Height) * Alignment.VerticalFactor();
        if (truncate && offsetY < 0f) offsetY = 0f;
        var hf = Alignment.HorizontalFactor();
        var localWidth = s > 0f ? rect.Width / s : 0f;
        if (truncate) ctx.Renderer.PushClip(rect);

        var outline = OutlineColor;
        var ow = OutlineWidth * s;
        for (var pass = outline is null ? 1 : 0; pass < 2; pass++)
        {
            for (var i = 0; i < layout.PieceCount; i++)
            {
                ref readonly var p = ref layout.Piece(i);
                var line = layout.Line(p.Line);
                if (truncate && p.Line > 0 && offsetY + line.Top + line.Height > localHeight + 0.01f) break;
                var x = (localWidth - line.Width) * hf + p.X;
                var pos = new Vector2(rect.X + x * s, rect.Y + (offsetY + line.Top + p.Y) * s);
                var size = p.Size * s;
                if (pass == 0)
                {
                    var oc = outline!.Value with { A = outline.Value.A * ctx.Tint.A };
                    for (var k = 0; k < 8; k++)
                        ctx.Renderer.DrawText(p.Text, pos + OutlineOffsets[k] * ow, size, oc, p.Bold);
                }
                else
                {
                    var c = p.Color is { } own ? (own * TransitionTint) with { A = own.A * ctx.Tint.A } : ctx.Tint;
                    ctx.Renderer.DrawText(p.Text, pos, size, c, p.Bold);
                }
            }
        }
        if (truncate) ctx.Renderer.PopClip();
    }

    private static readonly Vector2[] OutlineOffsets =
    {
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1),
        new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f),
    };
}

/// <summary>Lines and pieces of one layout of rich text at one width, kept until an input changes.</summary>
internal sealed class TextLayout
{
    internal struct LinePiece
    {
        public string Text;
        public float X;
        public float Y;
        public float Size;
        public Color? Color;
        public bool Bold;
        public int Line;
    }

    internal struct LineInfo
    {
        public float Top;
        public float Height;
        public float Width;
    }

    private readonly List<LinePiece> _pieces = new();
    private readonly List<LineInfo> _lines = new();
    private List<TextRun>? _runs;
    private float _fontSize = -1f;
    private float _width = -1f;
    private bool _bold;
    private float _spacing;
    private IRenderer? _renderer;

    public Vector2 FitsIn;
    public float Width { get; private set; }
    public float Height { get; private set; }
    public int PieceCount => _pieces.Count;
    public int LineCount => _lines.Count;

    public ref readonly LinePiece Piece(int i) => ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pieces)[i];
    public LineInfo Line(int i) => _lines[i];

    public void Invalidate()
    {
        _runs = null;
        FitsIn = new Vector2(-1f, -1f);
    }

    public bool IsFor(List<TextRun> runs, float width, bool bold, float spacing) =>
        ReferenceEquals(runs, _runs) && _width.Equals(width) && _bold == bold && _spacing.Equals(spacing);

    public void Ensure(IRenderer renderer, List<TextRun> runs, float fontSize, float width, bool bold, float spacing)
    {
        if (ReferenceEquals(runs, _runs) && _fontSize.Equals(fontSize) && (_width.Equals(width) || Math.Abs(_width - width) < 0.01f) &&
            _bold == bold && _spacing.Equals(spacing) && ReferenceEquals(renderer, _renderer))
            return;
        _runs = runs;
        _fontSize = fontSize;
        _width = width;
        _bold = bold;
        _spacing = spacing;
        _renderer = renderer;
        Build(renderer, runs, fontSize, width, bold, spacing);
    }

    private void Build(IRenderer r, List<TextRun> runs, float fontSize, float width, bool labelBold, float spacing)
    {
        _pieces.Clear();
        _lines.Clear();
        var lineStartPiece = 0;
        var x = 0f;
        var lineMaxSize = 0f;
        var lineHasContent = false;
        var top = 0f;
        var maxWidth = 0f;

        for (var ri = 0; ri < runs.Count; ri++)
        {
            var run = runs[ri];
            var text = run.Text;
            var size = fontSize * run.SizeScale;
            var bold = labelBold || run.Bold;
            var spaceWidth = r.MeasureText(" ", size, bold).X;
            var pieceStart = -1;
            var pieceX = 0f;
            var pendingStart = 0;
            var pendingCount = 0;
            var i = 0;
            while (i < text.Length)
            {
                var ch = text[i];
                if (ch == '\n')
                {
                    EndPiece(i);
                    NewLine();
                    pendingCount = 0;
                    i++;
                    continue;
                }
                if (ch is ' ' or '\t')
                {
                    if (pendingCount == 0) pendingStart = i;
                    pendingCount++;
                    i++;
                    continue;
                }
                var end = i;
                while (end < text.Length && text[end] is not (' ' or '\t' or '\n')) end++;
                var wordWidth = r.MeasureText(text.Substring(i, end - i), size, bold).X;
                // Spaces at the start of a line are dropped.
                var gap = lineHasContent ? pendingCount * spaceWidth : 0f;
                if (lineHasContent && x + gap + wordWidth > width)
                {
                    EndPiece(pendingCount > 0 ? pendingStart : i);
                    NewLine();
                    gap = 0f;
                }
                if (pieceStart < 0)
                {
                    pieceStart = i;
                    pieceX = x + gap;
                }
                x += gap + wordWidth;
                pendingCount = 0;
                lineHasContent = true;
                lineMaxSize = MathF.Max(lineMaxSize, size);
                i = end;
            }
            // Trailing spaces of a run separate it from the next run on the same line.
            if (pendingCount > 0 && lineHasContent) x += pendingCount * spaceWidth;
            EndPiece(text.Length);

            void EndPiece(int endIndex)
            {
                if (pieceStart < 0) return;
                var s = text.Substring(pieceStart, endIndex - pieceStart).TrimEnd();
                if (s.Length > 0)
                    _pieces.Add(new LinePiece { Text = s, X = pieceX, Size = size, Color = run.Color, Bold = bold, Line = _lines.Count });
                pieceStart = -1;
            }
        }
        NewLine();
        Width = maxWidth;
        Height = top;

        void NewLine()
        {
            var lineSize = lineMaxSize > 0f ? lineMaxSize : fontSize;
            var lineWidth = 0f;
            for (var k = lineStartPiece; k < _pieces.Count; k++)
            {
                var p = _pieces[k];
                // Smaller pieces sit on the line's bottom, close enough to a shared baseline.
                p.Y = lineSize - p.Size;
                _pieces[k] = p;
                lineWidth = MathF.Max(lineWidth, p.X + r.MeasureText(p.Text, p.Size, p.Bold).X);
            }
            _lines.Add(new LineInfo { Top = top, Height = lineSize * spacing, Width = lineWidth });
            maxWidth = MathF.Max(maxWidth, lineWidth);
            top += lineSize * spacing;
            lineStartPiece = _pieces.Count;
            x = 0f;
            lineMaxSize = 0f;
            lineHasContent = false;
        }
    }
}
