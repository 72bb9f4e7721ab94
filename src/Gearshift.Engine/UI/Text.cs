namespace Gearshift.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>
/// A label. With <see cref="RichText"/> on, <c>&lt;color=#rrggbb&gt;…&lt;/color&gt;</c> (also #rrggbbaa and
/// colour names), <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and <c>&lt;size=n&gt;</c> split it into
/// <see cref="Runs"/>; a tag that does not parse stays in the text as written.
/// </summary>
public sealed class Text : Graphic
{
    [SerializeField] private string value = "";
    [NonSerialized] private TextRun[]? runs;
    [NonSerialized] private string? runsFor;
    [NonSerialized] private Color runsColor;
    [NonSerialized] private bool runsRich;
    [NonSerialized] private int runsSize;
    [NonSerialized] private FontStyle runsStyle;

    /// <summary>The text as written, tags included.</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    [field: SerializeField] public int FontSize { get; set; } = 14;
    [field: SerializeField] public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    [field: SerializeField] public FontStyle FontStyle { get; set; } = FontStyle.Normal;
    [field: SerializeField] public bool RichText { get; set; } = true;
    [field: SerializeField] public float LineSpacing { get; set; } = 1f;
    /// <summary>Name of a font resource the drawer knows; null for its default font.</summary>
    [field: SerializeField] public string? Font { get; set; }

    /// <summary>The text split into runs of one colour, size and style (the text's own values where no tag says otherwise).</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (runs is null || !ReferenceEquals(runsFor, value) || runsColor != Color || runsRich != RichText || runsSize != FontSize || runsStyle != FontStyle)
            {
                var style = new TextRun("", Color, FontSize, FontStyle is FontStyle.Bold or FontStyle.BoldAndItalic, FontStyle is FontStyle.Italic or FontStyle.BoldAndItalic);
                // A label without tags (a clock, a counter) changes its one run in place: no new array each time it ticks.
                if (runs is { Length: 1 } && (!RichText || !value.Contains('<'))) runs[0] = style with { Text = value };
                else runs = RichText ? RichTextParser.Parse(value, style) : [style with { Text = value }];
                runsFor = value;
                runsColor = Color;
                runsRich = RichText;
                runsSize = FontSize;
                runsStyle = FontStyle;
            }
            return runs;
        }
    }

    /// <summary>The text without its tags.</summary>
    public string PlainText
    {
        get
        {
            var r = Runs;
            if (r.Count == 1) return r[0].Text;
            return string.Concat(r.Select(x => x.Text));
        }
    }
}

/// <summary>A piece of text drawn in one colour, size and style.</summary>
public readonly record struct TextRun(string Text, Color Color, int FontSize, bool Bold, bool Italic);
