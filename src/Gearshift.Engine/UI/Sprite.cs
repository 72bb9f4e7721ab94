namespace Gearshift.Engine;

/// <summary>
/// A picture for images and the GUI pass, independent of any renderer: either pixels made in code
/// (RGBA, 4 bytes per pixel, top row first) or the name of a texture resource the renderer knows,
/// plus the rectangle of the texture that is shown. Renderers upload pixels once per
/// <see cref="Version"/>; bump it with <see cref="MarkChanged"/> after editing them.
/// </summary>
public sealed class Sprite
{
    public string Name { get; set; }

    /// <summary>Width and height of the whole texture in pixels.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, Width × Height × 4; null when the sprite names a resource instead.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Texture resource the renderer loads by name; null for pixels made in code.</summary>
    public string? Resource { get; }

    /// <summary>The part of the texture shown, in pixels from its top-left corner.</summary>
    public Rect Rect { get; set; }

    /// <summary>Border widths (left, bottom, right, top) kept unstretched by sliced images.</summary>
    public (float Left, float Bottom, float Right, float Top) Border { get; set; }

    public int Version { get; private set; }

    public float AspectRatio => Rect.Height > 0f ? Rect.Width / Rect.Height : 1f;

    private Sprite(string name, int width, int height, byte[]? pixels, string? resource)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Resource = resource;
        Rect = new Rect(0, 0, width, height);
    }

    /// <summary>A sprite over pixels made in code (4 bytes per pixel, rows from the top).</summary>
    public static Sprite FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a sprite needs a positive size");
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"sprite '{name}' needs {width * height * 4} bytes for {width}×{height} RGBA, got {rgba.Length}", nameof(rgba));
        return new Sprite(name, width, height, rgba, null);
    }

    /// <summary>A sprite of one flat colour: panels, bars and placeholders.</summary>
    public static Sprite Solid(string name, Color color, int width = 4, int height = 4)
    {
        var px = new byte[width * height * 4];
        var (r, g, b, a) = color.ToBytes();
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return FromPixels(name, width, height, px);
    }

    /// <summary>A sprite that shows a texture resource (or the part <paramref name="rect"/> of it).</summary>
    public static Sprite FromResource(string resource, int width, int height, Rect? rect = null)
    {
        if (string.IsNullOrEmpty(resource)) throw new ArgumentException("a resource sprite needs a name", nameof(resource));
        return new Sprite(resource, Math.Max(1, width), Math.Max(1, height), null, resource) { Rect = rect ?? new Rect(0, 0, Math.Max(1, width), Math.Max(1, height)) };
    }

    /// <summary>Tells renderers that <see cref="Pixels"/> changed.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => $"Sprite {Name} ({Width}×{Height})";
}
