/*
 * Holds a colour as four floats and converts it to and from bytes and HTML text. Construction,
 * arithmetic and LerpUnclamped do not clamp, so tints and overshooting tweens can leave 0..1 until
 * ToBytes brings them back into range. TryParseHtml looks up names itself and sends hex digits
 * through TryParseHex to FromBytes; ToHtml goes through ToBytes, so text keeps only byte
 * precision. Equality, including the operators, is tolerant rather than exact.
 */
using System.Globalization;

namespace Gearshift.Engine;

/// <summary>A colour with red, green, blue and alpha from 0 to 1 (values above 1 are allowed for tints).</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>
    /// A default value has all four channels at zero, which equals Clear, not White.
    /// </summary>
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r; G = g; B = b; A = a;
    }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    /// <summary>
    /// Full green, which TryParseHtml calls "lime"; its "green" is half as bright.
    /// </summary>
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    /// <summary>
    /// Comes out as bytes 255, 235, 4, whereas the text name "yellow" gives pure 255, 255, 0.
    /// </summary>
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color Cyan => new(0f, 1f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color Grey => Gray;

    /// <summary>The same colour with another alpha.</summary>
    public readonly Color WithAlpha(float alpha) => new(R, G, B, alpha);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// Progress outside 0..1 extrapolates, which colour tweens rely on for overshoot: a channel
    /// going from 0 to 1 gives 1.1 at t = 1.1.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>From 0-255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Channels as bytes (clamped), the way pixel buffers and renderers want them.</summary>
    public readonly (byte R, byte G, byte B, byte A) ToBytes()
        => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Non-finite values become 0 before the clamp, so positive infinity gives 0, not 255. Rounding
    /// to nearest lets bytes from FromBytes survive the round trip; 0.5 gives 127.5, which rounds
    /// to 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(float.IsFinite(v) ? v : 0f) * 255f);

    /// <summary>
    /// Reads "#rgb", "#rrggbb", "#rrggbbaa" or one of the plain colour names used in text tags
    /// (red, green, blue, white, black, yellow, cyan, magenta, grey/gray, orange, purple, clear ...).
    /// </summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // Set first so that a failed parse leaves White in the out parameter.
        color = White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        if (s[0] == '#')
        {
            var hex = s.AsSpan(1);
            if (hex.Length is 3 or 4)
            {
                Span<char> wide = stackalloc char[hex.Length * 2];
                // Doubles each digit of the short forms, so "f80" becomes "ff8800"; four digits
                // carry alpha too.
                for (int i = 0; i < hex.Length; i++) { wide[2 * i] = hex[i]; wide[2 * i + 1] = hex[i]; }
                return TryParseHex(wide, out color);
            }
            return TryParseHex(hex, out color);
        }
        // Invariant lower-casing makes names match in any letter case, whatever the user's
        // culture.
        switch (s.ToLowerInvariant())
        {
            case "red": color = Red; return true;
            case "green": color = new Color(0f, 0.5f, 0f); return true;
            case "lime": color = Green; return true;
            case "blue": color = Blue; return true;
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "yellow": color = new Color(1f, 1f, 0f); return true;
            case "cyan": case "aqua": color = Cyan; return true;
            case "magenta": case "fuchsia": color = Magenta; return true;
            case "grey": case "gray": color = new Color(0.5f, 0.5f, 0.5f); return true;
            case "orange": color = new Color(1f, 0.647f, 0f); return true;
            case "purple": color = new Color(0.5f, 0f, 0.5f); return true;
            case "brown": color = new Color(0.647f, 0.165f, 0.165f); return true;
            case "clear": color = Clear; return true;
            default: return false;
        }
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = White;
        // Eight digits at most, so the value fits a uint.
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        // Appends an opaque alpha so both lengths share one layout: FF8000 becomes FF8000FF, and
        // the shifts below take red from the top byte.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public readonly string ToHtml()
    {
        var (r, g, b, a) = ToBytes();
        // Alpha is left out when it rounds to 255, so 0.999 is written as opaque; the parser fills
        // it back in.
        return a == 255 ? $"#{r:X2}{g:X2}{b:X2}" : $"#{r:X2}{g:X2}{b:X2}{a:X2}";
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales alpha as well: White * 0.5 is a half-transparent grey. Use WithAlpha afterwards to
    /// keep the opacity.
    /// </summary>
    public static Color operator *(Color a, float f) => new(a.R * f, a.G * f, a.B * f, a.A * f);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    /// <summary>
    /// Alpha is subtracted too, so White - Black has alpha 0.
    /// </summary>
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    /// <summary>
    /// Uses the tolerant Equals, so channels of 0.5 and 0.5005 count as equal.
    /// </summary>
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    /// <summary>Equal to within a thousandth per channel: tweened colours land on their targets.</summary>
    public readonly bool Equals(Color o)
        => MathF.Abs(R - o.R) < 1e-3f && MathF.Abs(G - o.G) < 1e-3f && MathF.Abs(B - o.B) < 1e-3f && MathF.Abs(A - o.A) < 1e-3f;

    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(MathF.Round(R, 3), MathF.Round(G, 3), MathF.Round(B, 3), MathF.Round(A, 3));
    /// <summary>
    /// The invariant culture keeps a decimal point, so decimals do not blur with the separating
    /// commas.
    /// </summary>
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
