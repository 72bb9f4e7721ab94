/*
 * Adds brightness and hue helpers to Color as extension members, and defines a four-byte colour
 * that converts implicitly to and from it. Going to bytes loses precision and range, since ToByte
 * rounds and clamps each channel. Going back only divides by 255, so what was lost stays lost.
 */
namespace Gearshift.Engine;

/// <summary>Colour helpers the drawing code and scenes use.</summary>
public static class ColorMath
{
    extension(Color c)
    {
        public float Grayscale => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        public float MaxColorComponent => MathF.Max(c.R, MathF.Max(c.G, c.B));

        /// <summary>Hue, saturation and value all in 0..1.</summary>
        public static Color HSVToRGB(float h, float s, float v)
        {
            h = Mathf.Repeat(h, 1f) * 6f;
            int i = (int)MathF.Floor(h) % 6;
            float f = h - MathF.Floor(h);
            // p is the lowest channel, q falls as f grows and t rises, so odd sectors use q and
            // even ones t. With s and v at 1, hue 0.75 scales to 4.5: i is 4, t is 0.5 and the
            // result is (0.5, 0, 1).
            float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
            return i switch
            {
                0 => new Color(v, t, p),
                1 => new Color(q, v, p),
                2 => new Color(p, v, t),
                3 => new Color(p, q, v),
                4 => new Color(t, p, v),
                _ => new Color(v, p, q),
            };
        }
    }
}

/// <summary>A colour with byte channels, the form textures store.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte R, G, B, A;

    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        R = r; G = g; B = b; A = a;
    }

    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = Mathf.Clamp01(t);
        // Byte differences are computed as int, so a falling channel goes negative instead of
        // wrapping.
        return new Color32((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>
    /// NaN and both infinities count as 0 before the cast to int, so an infinite channel ends as 0,
    /// not 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round((float.IsFinite(v) ? v : 0f) * 255f), 0, 255);

    public static implicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public readonly bool Equals(Color32 o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);
    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);
    public override readonly string ToString() => $"RGBA({R}, {G}, {B}, {A})";
}
