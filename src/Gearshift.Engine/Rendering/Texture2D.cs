/*
 * Holds a CPU-side grid of RGBA pixels that code can read, edit, sample or generate, plus a
 * version counter that tells a renderer when to upload it again. Pixel edits change only the
 * array; nothing signals them until Apply raises Version, so a batch of edits ends with one Apply.
 * Single-pixel access and bilinear sampling both go through Index, which turns any coordinate into
 * a valid array position according to WrapMode. The static generators write the array directly and
 * call Apply themselves, so their textures come back at Version 1.
 */
namespace Gearshift.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }
public enum TextureWrapMode { Repeat, Clamp }

/// <summary>An RGBA image made in code; <see cref="Apply"/> hands changed pixels to the drawing host.</summary>
public sealed class Texture2D : EngineObject
{
    /// <summary>
    /// Row by row from the bottom, so (x, y) sits at y * Width + x; the length stays Width * Height
    /// for the texture's lifetime.
    /// </summary>
    private Color32[] pixels;

    public int Width { get; }
    public int Height { get; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Bumped by <see cref="Apply"/>; the host re-uploads when it changes.</summary>
    public int Version { get; private set; }
    /// <summary>Slot for the drawing host's uploaded copy (the engine never reads it).</summary>
    public object? GpuHandle { get; set; }

    public Texture2D(int width, int height, string name = "Texture")
    {
        // The cast to long keeps the product from overflowing int before the check. The limit is
        // on total pixels, not on either side, and a bad size yields a usable 1 × 1 texture
        // instead of an exception.
        if (width <= 0 || height <= 0 || (long)width * height > 16384L * 16384L)
        {
            Debug.LogWarning($"Texture '{name}' of {width} × {height} pixels is not possible; it is made 1 × 1.");
            width = height = 1;
        }
        Width = width;
        Height = height;
        Name = name;
        pixels = new Color32[width * height];
        Array.Fill(pixels, new Color32(255, 255, 255, 255));
    }

    /// <summary>Row 0 is the bottom of the image, as texture coordinates count.</summary>
    public Color GetPixel(int x, int y) => pixels[Index(x, y)];
    public void SetPixel(int x, int y, Color c) => pixels[Index(x, y)] = c;
    /// <summary>
    /// Returns a copy, so edits to it reach the texture only through SetPixels32.
    /// </summary>
    public Color32[] GetPixels32() => (Color32[])pixels.Clone();
    /// <summary>
    /// A live view without a copy: later pixel edits show through it, even before Apply.
    /// </summary>
    public ReadOnlySpan<Color32> PixelData => pixels;

    /// <summary>
    /// All or nothing: a null or wrongly sized array is logged and leaves the image as it was.
    /// </summary>
    public void SetPixels32(Color32[] colors)
    {
        if (colors is null || colors.Length != pixels.Length)
        {
            Debug.LogError($"Texture '{Name}' needs {pixels.Length} pixels, got {colors?.Length ?? 0}; nothing changed.");
            return;
        }
        colors.CopyTo(pixels, 0);
    }

    /// <summary>Bilinear sample at texture coordinates (wrapping or clamping like the GPU would).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        // Pixel centres lie at half steps, hence the 0.5. With Width 4, u = 0.125 gives x = 0,
        // exactly pixel 0; u = 0 gives x = -0.5, halfway between pixels -1 and 0, where Index
        // resolves -1 to 3 (Repeat) or 0 (Clamp).
        float x = u * Width - 0.5f, y = v * Height - 0.5f;
        // Floor, not a plain cast, which would round -0.5 up to 0 and make the blend weight
        // negative.
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        Color a = GetPixel(x0, y0), b = GetPixel(x0 + 1, y0), c = GetPixel(x0, y0 + 1), d = GetPixel(x0 + 1, y0 + 1);
        return Color.LerpUnclamped(Color.LerpUnclamped(a, b, fx), Color.LerpUnclamped(c, d, fx), fy);
    }

    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if (WrapMode == TextureWrapMode.Repeat)
        {
            // The remainder keeps the sign of x in C#, so Width is added and the remainder taken
            // again: for Width 4, -1 becomes 3 and 5 becomes 1.
            x = ((x % Width) + Width) % Width;
            y = ((y % Height) + Height) % Height;
        }
        else
        {
            x = Math.Clamp(x, 0, Width - 1);
            y = Math.Clamp(y, 0, Height - 1);
        }
        return y * Width + x;
    }

    // ---- generated images ----

    public static Texture2D Solid(Color c, int size = 4, string name = "Solid")
    {
        var t = new Texture2D(size, size, name);
        Array.Fill(t.pixels, (Color32)c);
        t.Apply();
        return t;
    }

    public static Texture2D Checker(int size, int cells, Color a, Color b, string name = "Checker")
    {
        var t = new Texture2D(size, size, name) { FilterMode = FilterMode.Point };
        // Cell side in whole pixels, at least 1 so the divisions below are valid. Rounding down
        // can give more cells than asked: size 10 with 4 cells makes 2-pixel cells, five across.
        int cell = Math.Max(1, size / Math.Max(1, cells));
        Color32 ca = a, cb = b;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.pixels[y * size + x] = ((x / cell + y / cell) & 1) == 0 ? ca : cb;
        t.Apply();
        return t;
    }

    /// <summary>Left-to-right (or bottom-to-top) gradient.</summary>
    public static Texture2D Gradient(int width, int height, Color from, Color to, bool vertical = false, string name = "Gradient")
    {
        var t = new Texture2D(width, height, name) { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                // Dividing by the last index makes both end pixels hit the exact colours: width 5
                // gives 0, 0.25, 0.5, 0.75, 1. Max avoids 0 / 0 on a one-pixel side, which then
                // takes the from colour.
                float k = vertical ? y / (float)Math.Max(1, t.Height - 1) : x / (float)Math.Max(1, t.Width - 1);
                t.pixels[y * t.Width + x] = Color.Lerp(from, to, k);
            }
        t.Apply();
        return t;
    }

    /// <summary>A round dot, white in the middle fading to transparent at the edge (particles, glows).</summary>
    public static Texture2D SoftDot(int size = 64, float hardness = 0.3f, string name = "SoftDot")
    {
        var t = new Texture2D(size, size, name) { WrapMode = TextureWrapMode.Clamp };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the image centre to the pixel's centre, as a fraction of the
                // radius; corners exceed 1 and end up transparent.
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                // Testing d >= 1 first means a hardness of 1 or more never reaches the division by
                // 1 - hardness. At hardness 0.3, d = 0.65 gives 0.5, which squaring lowers to
                // 0.25.
                float a = d >= 1f ? 0f : d <= hardness ? 1f : 1f - (d - hardness) / (1f - hardness);
                t.pixels[y * size + x] = new Color(1f, 1f, 1f, a * a);
            }
        t.Apply();
        return t;
    }

    /// <summary>Value noise from a seed: the same seed gives the same image.</summary>
    public static Texture2D Noise(int size, int seed, Color dark, Color light, string name = "Noise")
    {
        var t = new Texture2D(size, size, name);
        var rng = new Random(seed);
        // One draw per pixel in array order, so changing the order or number of draws changes the
        // image a seed produces.
        for (int i = 0; i < t.pixels.Length; i++) t.pixels[i] = Color.Lerp(dark, light, (float)rng.NextDouble());
        t.Apply();
        return t;
    }
}
