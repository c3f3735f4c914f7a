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
/// </summary>
public sealed class TextElement : Component
{
    /// <summary>Line distance as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    readonly List<string> _lines = new();
    readonly List<float> _lineWidths = new();
    string? _wrappedText;
    float _wrappedSize;
    float _wrappedWidth;
    bool _wrappedWrap;
    ITextMeasurer? _wrappedWith;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 32f;
    public Color Color { get; set; } = Color.Black;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public TextVerticalAlign VerticalAlignment { get; set; } = TextVerticalAlign.Middle;
    public bool Wrap { get; set; } = true;

    /// <summary>Labels let the pointer through unless asked otherwise.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The lines as last laid out.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Breaks the text into lines for this width (canvas units); cached until text, size, width or measurer change.</summary>
    internal void Layout(float width, ITextMeasurer measurer)
    {
        string text = Text ?? "";
        if (string.Equals(text, _wrappedText, StringComparison.Ordinal) && _wrappedSize == FontSize && _wrappedWrap == Wrap &&
            (!Wrap || Math.Abs(_wrappedWidth - width) < 0.01f) && _wrappedWith == measurer)
        {
            return;
        }
        _wrappedText = text;
        _wrappedSize = FontSize;
        _wrappedWidth = width;
        _wrappedWrap = Wrap;
        _wrappedWith = measurer;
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
            if (measurer.MeasureWidth(candidate, FontSize) <= width)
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
        _lineWidths.Add(measurer.MeasureWidth(line, FontSize));
    }

    internal float LineWidth(int index) => _lineWidths[index];
}
