using System.Globalization;
using System.Text;

namespace Gearshift.Engine;

/// <summary>
/// Splits text with colour, size, bold and italic tags into runs. Anything that is not a well-formed
/// tag (an unknown name, a bad colour, a closing tag with nothing open) stays in the text as written;
/// a tag left open runs to the end.
/// </summary>
internal static class RichTextParser
{
    private enum Kind { Color, Size, Bold, Italic }

    public static TextRun[] Parse(string text, TextRun baseStyle)
    {
        if (text.IndexOf('<') < 0) return [baseStyle with { Text = text }];

        var result = new List<TextRun>();
        var open = new List<(Kind Kind, TextRun Before)>();
        var current = baseStyle;
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            int close;
            if (text[i] == '<' && (close = text.IndexOf('>', i + 1)) > i)
            {
                var tag = text.AsSpan(i + 1, close - i - 1);
                if (TryRead(tag, current, open, out var next, out var push, out int popAt))
                {
                    Flush(result, sb, current);
                    if (popAt >= 0) open.RemoveRange(popAt, open.Count - popAt);
                    if (push is { } k) open.Add((k, current));
                    current = next;
                    i = close + 1;
                    continue;
                }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush(result, sb, current);
        if (result.Count == 0) result.Add(baseStyle with { Text = "" });
        return result.ToArray();
    }

    private static void Flush(List<TextRun> result, StringBuilder sb, TextRun style)
    {
        if (sb.Length == 0) return;
        result.Add(style with { Text = sb.ToString() });
        sb.Clear();
    }

    /// <summary>Reads one tag body; on success gives the style after it, the kind it opens, or where the open list is cut.</summary>
    private static bool TryRead(ReadOnlySpan<char> tag, TextRun current, List<(Kind Kind, TextRun Before)> open,
        out TextRun next, out Kind? push, out int popAt)
    {
        next = current;
        push = null;
        popAt = -1;
        // Tags are written tight, as in "<color=#ff0000>": "a < b > c" is plain text.
        if (tag.Length == 0 || char.IsWhiteSpace(tag[0]) || char.IsWhiteSpace(tag[^1])) return false;

        if (tag[0] == '/')
        {
            if (!TryKind(tag[1..], out var kind)) return false;
            for (int j = open.Count - 1; j >= 0; j--)
            {
                if (open[j].Kind != kind) continue;
                popAt = j;
                next = open[j].Before;
                return true;
            }
            return false;
        }

        int eq = tag.IndexOf('=');
        var name = eq < 0 ? tag : tag[..eq];
        var arg = eq < 0 ? ReadOnlySpan<char>.Empty : Unquote(tag[(eq + 1)..]);
        if (!TryKind(name, out var k)) return false;
        switch (k)
        {
            case Kind.Bold when eq < 0: next = current with { Bold = true }; break;
            case Kind.Italic when eq < 0: next = current with { Italic = true }; break;
            case Kind.Color when eq >= 0 && Color.TryParseHtml(arg.ToString(), out var c): next = current with { Color = c }; break;
            case Kind.Size when eq >= 0 && int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out int size) && size > 0:
                next = current with { FontSize = size };
                break;
            default: return false;
        }
        push = k;
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s)
        => s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0] ? s[1..^1] : s;

    private static bool TryKind(ReadOnlySpan<char> name, out Kind kind)
    {
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) || name.Equals("colour", StringComparison.OrdinalIgnoreCase)) { kind = Kind.Color; return true; }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) { kind = Kind.Size; return true; }
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) { kind = Kind.Bold; return true; }
        if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) { kind = Kind.Italic; return true; }
        kind = default;
        return false;
    }
}
