using System.Numerics;

namespace FoamyFriends.Platform;

public enum TextVerticalAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>
/// A text element: lines broken at '\n' and, with <see cref="Wrap"/>, between words to fit the
/// rectangle's width; aligned inside the rectangle. <see cref="FontSize"/> is in canvas units.
/// With <see cref="ShrinkToFit"/> a text that still does not fit (a longer translation, a
/// narrower window) is drawn smaller, in steps, down to half its size.
/// </summary>
public sealed class TextElement : Component
{
    /// <summary>Line distance as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>Each try at fitting draws the text this much smaller than the one before.</summary>
    public const float ShrinkStep = 0.94f;

    /// <summary>The smallest fraction of <see cref="FontSize"/> that fitting goes down to.</summary>
    public const float SmallestShrink = 0.5f;

    readonly List<string> _lines = new();
    readonly List<float> _lineWidths = new();
    string? _wrappedText;
    float _wrappedSize;
    float _wrappedWidth;
    float _wrappedHeight;
    bool _wrappedWrap;
    bool _wrappedShrink;
    ITextMeasurer? _wrappedWith;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 32f;
    public Color Color { get; set; } = Color.Black;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public TextVerticalAlign VerticalAlignment { get; set; } = TextVerticalAlign.Middle;
    public bool Wrap { get; set; } = true;

    /// <summary>Draw smaller (down to half size) while the lines are wider or taller than the rectangle.</summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>The size the text was last laid out at: <see cref="FontSize"/>, or smaller to fit.</summary>
    public float FittedFontSize { get; private set; }

    /// <summary>Height of the laid-out lines, from the top of the first to the foot of the last, canvas units.</summary>
    public float BlockHeight => _lines.Count == 0 ? 0f : (_lines.Count - 1) * FittedFontSize * LineSpacing + FittedFontSize;

    /// <summary>Widths of the laid-out lines, canvas units.</summary>
    public IReadOnlyList<float> LineWidths => _lineWidths;

    /// <summary>Labels let the pointer through unless asked otherwise.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The lines as last laid out.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>
    /// Lays the text out in its rectangle as it is drawn in a window of this size, and returns
    /// the rectangle's size in canvas units (for checks that every text fits).
    /// </summary>
    public Vector2 LayOut(int windowWidth, int windowHeight, ITextMeasurer? measurer = null)
    {
        var rect = UILayout.Resolve(Transform, windowWidth, windowHeight).Rect;
        Layout(rect.Width, rect.Height, measurer ?? GameHost.Current.Interface.Measurer);
        return new Vector2(rect.Width, rect.Height);
    }

    /// <summary>Breaks the text into lines for this box (canvas units), shrinking it to fit; cached until text, size, box or measurer change.</summary>
    internal void Layout(float width, float height, ITextMeasurer measurer)
    {
        string text = Text ?? "";
        bool boxMatters = Wrap || ShrinkToFit;
        if (string.Equals(text, _wrappedText, StringComparison.Ordinal) && _wrappedSize == FontSize && _wrappedWrap == Wrap && _wrappedShrink == ShrinkToFit &&
            (!boxMatters || Math.Abs(_wrappedWidth - width) < 0.01f) && (!ShrinkToFit || Math.Abs(_wrappedHeight - height) < 0.01f) && _wrappedWith == measurer)
        {
            return;
        }
        _wrappedText = text;
        _wrappedSize = FontSize;
        _wrappedWidth = width;
        _wrappedHeight = height;
        _wrappedWrap = Wrap;
        _wrappedShrink = ShrinkToFit;
        _wrappedWith = measurer;
        float size = FontSize;
        float smallest = FontSize * SmallestShrink;
        while (true)
        {
            Break(text, size, width, measurer);
            if (!ShrinkToFit || size <= smallest || Fits(width, height))
            {
                return;
            }
            size = Math.Max(smallest, size * ShrinkStep);
        }
    }

    bool Fits(float width, float height)
    {
        if (height > 0f && BlockHeight > height + 0.01f)
        {
            return false;
        }
        for (int i = 0; i < _lineWidths.Count; i++)
        {
            if (_lineWidths[i] > width + 0.01f)
            {
                return false;
            }
        }
        return true;
    }

    void Break(string text, float size, float width, ITextMeasurer measurer)
    {
        FittedFontSize = size;
        _lines.Clear();
        _lineWidths.Clear();
        if (text.Length == 0)
        {
            return;
        }
        foreach (var paragraph in text.Split('\n'))
        {
            string p = paragraph.TrimEnd('\r');
            if (!Wrap)
            {
                AddLine(p, measurer);
                continue;
            }
            BreakParagraph(p, width, measurer);
        }
    }

    void BreakParagraph(string paragraph, float width, ITextMeasurer measurer)
    {
        var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
        {
            AddLine("", measurer);
            return;
        }
        string line = words[0];
        for (int i = 1; i < words.Length; i++)
        {
            string candidate = line + " " + words[i];
            if (measurer.MeasureWidth(candidate, FittedFontSize) <= width)
            {
                line = candidate;
            }
            else
            {
                // A word wider than the rectangle keeps a line of its own.
                AddLine(line, measurer);
                line = words[i];
            }
        }
        AddLine(line, measurer);
    }

    void AddLine(string line, ITextMeasurer measurer)
    {
        _lines.Add(line);
        _lineWidths.Add(measurer.MeasureWidth(line, FittedFontSize));
    }

    internal float LineWidth(int index) => _lineWidths[index];
}
