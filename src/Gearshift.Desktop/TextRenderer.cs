/*
 * Measures and draws strings glyph by glyph, with colour tags applied and other known tags
 * skipped. The constructor settles on a regular and a bold face, which may be the same object.
 * Measure, LineWidth and Draw then walk the text in the same way: TagLength steps over markup,
 * Codepoint joins surrogate pairs, and the face supplies each advance. Keep those three loops in
 * step, since alignment relies on measured widths matching drawn ones. Draw keeps its nested
 * colours in a shared array, so calls on one instance must not overlap.
 */
using System.Numerics;
using EColor = Gearshift.Engine.Color;

namespace Gearshift.Desktop;

/// <summary>
/// Text with a TrueType font from the system (DejaVu Sans or any other .ttf found, with its bold
/// face for bold runs when the family has one), or Raylib's built-in font with one warning. Understands &lt;color=#rrggbb&gt;…&lt;/color&gt; (also named colours,
/// nested) and &lt;b&gt;/&lt;i&gt;/&lt;size&gt; tags, which are dropped. Draws glyph by glyph, so nothing is allocated.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    /// <summary>
    /// Slot 0 holds the colour passed to Draw, which leaves room for seven nested colour tags. The
    /// array is reused by each call to avoid allocating.
    /// </summary>
    private readonly EColor[] colorStack = new EColor[8];
    /// <summary>
    /// Both fields refer to one object when there is no separate bold face; HasBoldFace and Dispose
    /// depend on that identity.
    /// </summary>
    private readonly FontFace regular, bold;

    /// <summary>
    /// Null when the built-in font is in use, whether no file was found or the file failed to load.
    /// </summary>
    public string? FontPath { get; }

    public TextRenderer(Action<string> warn)
    {
        FontPath = FindFont();
        if (FontPath is not null)
        {
            // The same code points are requested for both faces, so bold text covers the same
            // characters as regular text.
            int[] codepoints = Codepoints();
            if (FontFace.Load(FontPath, codepoints) is { } face)
            {
                regular = face;
                // Bold runs take the family's bold face; without one they are drawn twice, a pixel apart.
                bold = BoldSibling(FontPath) is { } boldPath && FontFace.Load(boldPath, codepoints) is { } boldFace ? boldFace : regular;
                return;
            }
        }
        // Reached when no file was found or when loading failed; FontPath still tells the two
        // apart here and is cleared only after the warning.
        warn(FontPath is null
            ? "No TrueType font found under /usr/share/fonts; text uses the built-in pixel font (install fonts-dejavu-core for the real one)."
            : $"The font {FontPath} could not be loaded; text uses the built-in pixel font.");
        FontPath = null;
        regular = bold = FontFace.BuiltIn();
    }

    /// <summary>True when bold text has a face of its own.</summary>
    public bool HasBoldFace => !ReferenceEquals(bold, regular);

    private FontFace Face(bool isBold) => isBold ? bold : regular;

    /// <summary>The bold file beside a regular one ("DejaVuSans.ttf" → "DejaVuSans-Bold.ttf", "…-Regular.ttf" → "…-Bold.ttf").</summary>
    internal static string? BoldSibling(string path)
    {
        // For "LiberationSans-Regular.ttf" the suffix is cut first, giving
        // "LiberationSans-Bold.ttf" rather than "LiberationSans-Regular-Bold.ttf".
        string dir = Path.GetDirectoryName(path) ?? "", name = Path.GetFileNameWithoutExtension(path);
        if (name.EndsWith("-Regular", StringComparison.OrdinalIgnoreCase)) name = name[..^"-Regular".Length];
        string candidate = Path.Combine(dir, name + "-Bold" + Path.GetExtension(path));
        return File.Exists(candidate) ? candidate : null;
    }

    private static string? FindFont()
    {
        string[] preferred =
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        ];
        // The first existing path wins, so the order of the list is the order of preference. The
        // recursive search below runs only when none of them exists.
        foreach (var p in preferred) if (File.Exists(p)) return p;
        try
        {
            if (Directory.Exists("/usr/share/fonts"))
            {
                // The list is built inside the try because walking the folders is what can throw,
                // and because it may be searched twice.
                var all = Directory.EnumerateFiles("/usr/share/fonts", "*.ttf", SearchOption.AllDirectories).ToList();
                // The test looks at the whole path, so folder names count too. If no non-bold Sans
                // file turns up, the first .ttf found is taken.
                return all.FirstOrDefault(f => f.Contains("Sans", StringComparison.OrdinalIgnoreCase) && !f.Contains("Bold", StringComparison.OrdinalIgnoreCase)) ?? all.FirstOrDefault();
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        // A missing folder, an empty one and an unreadable one all end here, and the constructor
        // then falls back to the built-in font.
        return null;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        // Printable ASCII first, then 160 to 383 for accented Latin letters; the control codes
        // between the two ranges are left out. The explicit list adds dashes, curly quotes, arrows
        // and a few symbols.
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2713, 0x00D7]);
        return list.ToArray();
    }

    /// <summary>Width and height of <paramref name="text"/> at <paramref name="size"/> pixels (tags not counted).</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, float lineSpacing = 1f, bool richText = true, bool isBold = false)
    {
        var face = Face(isBold);
        // Advances are in the face's base size, so this factor turns them into pixels at the
        // requested size.
        float scale = size / face.Font.BaseSize;
        float width = 0f, line = 0f;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            // The loop adds one itself, so a skipped tag moves the index by one less than its
            // length. A '<' that starts no known tag is measured as a character.
            if (richText && text[i] == '<' && TagLength(text, i, out int len, out _, out _)) { i += len - 1; continue; }
            int cp = Codepoint(text, ref i);
            if (cp == '\n') { width = MathF.Max(width, line); line = 0f; lines++; continue; }
            line += face.Advance(cp) * scale;
        }
        // The last line has no newline to close it, so it is compared here. Height counts lines,
        // not glyphs: "a\nb" at size 20 with spacing 1 is 40 high, and empty text still counts as
        // one line.
        width = MathF.Max(width, line);
        return new Vector2(width, lines * size * lineSpacing);
    }

    /// <summary>Width of one line starting at <paramref name="start"/> (up to a newline).</summary>
    public float LineWidth(ReadOnlySpan<char> text, int start, float size, bool richText = true, bool isBold = false)
    {
        var face = Face(isBold);
        float scale = size / face.Font.BaseSize, line = 0f;
        // Steps through the text as Measure does but stops at the newline, so Draw can align a
        // line before drawing it.
        for (int i = start; i < text.Length; i++)
        {
            if (text[i] == '\n') break;
            if (richText && text[i] == '<' && TagLength(text, i, out int len, out _, out _)) { i += len - 1; continue; }
            int cp = Codepoint(text, ref i);
            line += face.Advance(cp) * scale;
        }
        return line;
    }

    private static int Codepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        // For a pair, the index is left on the low surrogate so that the caller's own increment
        // moves past both. An unpaired surrogate is returned as its own value.
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, text[i + 1]);
            i++;
            return cp;
        }
        return c;
    }

    /// <summary>
    /// Draws text with its top-left corner at <paramref name="topLeft"/> (screen pixels, y down).
    /// <paramref name="align"/>: 0 left, 0.5 centred, 1 right, applied per line inside <paramref name="boxWidth"/>.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, EColor color, float align = 0f, float boxWidth = 0f, bool richText = true, float lineSpacing = 1f, bool isBold = false)
    {
        var face = Face(isBold);
        float scale = size / face.Font.BaseSize;
        int depth = 0;
        colorStack[0] = color;
        float x0 = topLeft.X, y = topLeft.Y;
        float x = x0 + (boxWidth - LineWidth(text, 0, size, richText, isBold)) * align;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (richText && ch == '<' && TagLength(text, i, out int len, out bool closing, out EColor? tagColor))
            {
                // The tag's alpha is multiplied by the base alpha, so fading the whole text fades
                // its coloured parts too.
                if (tagColor is { } tc && !closing) { if (depth + 1 < colorStack.Length) colorStack[++depth] = new EColor(tc.R, tc.G, tc.B, tc.A * color.A); }
                else if (closing && IsColorTag(text, i) && depth > 0) depth--;
                i += len - 1;
                continue;
            }
            int cp = Codepoint(text, ref i);
            if (cp == '\n')
            {
                y += size * lineSpacing;
                // Each line is aligned by its own width, measured from the character after the
                // newline.
                x = x0 + (boxWidth - LineWidth(text, i + 1, size, richText, isBold)) * align;
                continue;
            }
            // Blanks only advance. Rounding applies to the drawn position and not to x, so
            // fractions add up just as they do in Measure.
            if (cp != ' ' && cp != '\t')
                face.DrawGlyph(cp, new Vector2(MathF.Round(x), MathF.Round(y)), size, ToRaylib(colorStack[depth]));
            x += face.Advance(cp) * scale;
        }
    }

    /// <summary>
    /// A prefix test is enough because Draw asks only after TagLength has accepted the whole tag.
    /// </summary>
    private static bool IsColorTag(ReadOnlySpan<char> text, int i) => text[i..].StartsWith("</color", StringComparison.OrdinalIgnoreCase);

    /// <summary>Recognises &lt;color=…&gt;, &lt;/color&gt;, &lt;b&gt;, &lt;/b&gt;, &lt;i&gt;, &lt;/i&gt;, &lt;size=…&gt;, &lt;/size&gt; at <paramref name="i"/>.</summary>
    internal static bool TagLength(ReadOnlySpan<char> text, int i, out int length, out bool closing, out EColor? color)
    {
        length = 0; closing = false; color = null;
        int end = text[i..].IndexOf('>');
        // The limit of 40 stops a stray '<' from swallowing text up to some distant '>'.
        if (end < 0 || end > 40) return false;
        // The slice leaves out both brackets. For "<b>" end is 2, the tag is "b" and the reported
        // length is 3.
        var tag = text.Slice(i + 1, end - 1);
        if (tag.Length > 0 && tag[0] == '/') { closing = true; tag = tag[1..]; }
        if (closing)
        {
            if (!(tag.Equals("color", StringComparison.OrdinalIgnoreCase) || tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("size", StringComparison.OrdinalIgnoreCase))) return false;
            length = end + 1;
            return true;
        }
        // The size value is not checked, since the tag is only skipped and does not change the
        // text size.
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            length = end + 1;
            return true;
        }
        if (!tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return false;
        // Quotes are optional: color="red" and color=red give the same value.
        var value = tag[6..].Trim('"');
        // An unreadable colour makes this no tag at all, so the markup shows up as ordinary text.
        if (!ParseColor(value, out var c)) return false;
        color = c;
        length = end + 1;
        return true;
    }

    private static bool ParseColor(ReadOnlySpan<char> v, out EColor c)
    {
        c = EColor.White;
        if (v.Length > 0 && v[0] == '#')
        {
            var hex = v[1..];
            if (hex.Length != 6 && hex.Length != 8 && hex.Length != 3) return false;
            if (hex.Length == 3)
            {
                if (!uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out uint s)) return false;
                // Each digit is a whole channel out of 15, so #f80 gives 1, 0.533 and 0.
                c = new EColor(((s >> 8) & 0xF) / 15f, ((s >> 4) & 0xF) / 15f, (s & 0xF) / 15f);
                return true;
            }
            if (!uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out uint u)) return false;
            // Six digits are shifted up and given full alpha, so #ff8000 becomes 0xFF8000FF and
            // shares the eight-digit unpacking below.
            if (hex.Length == 6) u = (u << 8) | 0xFF;
            c = new EColor(((u >> 24) & 0xFF) / 255f, ((u >> 16) & 0xFF) / 255f, ((u >> 8) & 0xFF) / 255f, (u & 0xFF) / 255f);
            return true;
        }
        if (v.Equals("red", StringComparison.OrdinalIgnoreCase)) { c = EColor.Red; return true; }
        if (v.Equals("green", StringComparison.OrdinalIgnoreCase)) { c = EColor.Green; return true; }
        if (v.Equals("blue", StringComparison.OrdinalIgnoreCase)) { c = EColor.Blue; return true; }
        if (v.Equals("yellow", StringComparison.OrdinalIgnoreCase)) { c = EColor.Yellow; return true; }
        if (v.Equals("white", StringComparison.OrdinalIgnoreCase)) { c = EColor.White; return true; }
        if (v.Equals("black", StringComparison.OrdinalIgnoreCase)) { c = EColor.Black; return true; }
        if (v.Equals("orange", StringComparison.OrdinalIgnoreCase)) { c = new EColor(1f, 0.65f, 0f); return true; }
        if (v.Equals("grey", StringComparison.OrdinalIgnoreCase) || v.Equals("gray", StringComparison.OrdinalIgnoreCase)) { c = EColor.Gray; return true; }
        return false;
    }

    public static Raylib_cs.Color ToRaylib(EColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
    /// <summary>
    /// Adding a half rounds to nearest, so 0.5 becomes 128. The clamp keeps values outside 0 to 1
    /// from wrapping in the byte cast.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        // Without a bold face both fields are one object, and this check keeps it from being
        // disposed twice.
        if (HasBoldFace) bold.Dispose();
        regular.Dispose();
    }
}
