/*
 * Paints the icons in memory, with no image assets. Each gun method lists boxes and discs in a 0
 * to 1 space, and Paint tests each pixel's centre against them through Inside to fill an RGBA
 * buffer for the sprite. Shapes listed later lie on top, so accents come last.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Content.Fps;

/// <summary>Side-view silhouettes of the three guns for the weapon wheel, painted from a few boxes and discs.</summary>
internal static class GunIcons
{
    private const int W = 160, H = 80;

    // Shapes in icon space: x 0..1 from stock to muzzle, y 0..1 from bottom to top.
    internal readonly record struct Shape(Vector2 Min, Vector2 Max, bool Round, Color Color);

    internal static Shape Box(float x0, float y0, float x1, float y1, Color c) => new(new(x0, y0), new(x1, y1), false, c);
    /// <summary>
    /// The radius is a share of the width. Icons are twice as wide as high, so the vertical reach
    /// is doubled to look round: 0.22 gives 0.22 * 160 = 35.2 pixels across and 0.44 * 80 = 35.2
    /// up.
    /// </summary>
    internal static Shape Disc(float x, float y, float r, Color c) => new(new(x - r, y - r * 2f), new(x + r, y + r * 2f), true, c);

    public static Sprite Rifle()
    {
        Color metal = new(0.78f, 0.8f, 0.84f), accent = new(1f, 0.55f, 0.15f);
        return Paint("RifleIcon", Box(0.05f, 0.42f, 0.24f, 0.62f, metal), Box(0.22f, 0.45f, 0.62f, 0.68f, metal),
            Box(0.62f, 0.52f, 0.97f, 0.60f, metal), Box(0.40f, 0.12f, 0.50f, 0.46f, metal), Box(0.26f, 0.18f, 0.33f, 0.46f, metal),
            Box(0.30f, 0.72f, 0.56f, 0.84f, metal), Box(0.24f, 0.53f, 0.60f, 0.57f, accent));
    }

    public static Sprite Plasma()
    {
        Color shell = new(0.92f, 0.94f, 0.97f), glow = new(0.3f, 0.95f, 1f);
        return Paint("PlasmaIcon", Disc(0.36f, 0.55f, 0.22f, shell), Box(0.50f, 0.48f, 0.92f, 0.60f, glow),
            Box(0.60f, 0.38f, 0.63f, 0.70f, glow), Box(0.70f, 0.40f, 0.73f, 0.68f, glow), Box(0.80f, 0.42f, 0.83f, 0.66f, glow),
            Box(0.28f, 0.12f, 0.36f, 0.40f, shell), Box(0.26f, 0.80f, 0.46f, 0.88f, glow));
    }

    public static Sprite Blaster()
    {
        Color body = new(0.95f, 0.28f, 0.30f), vent = new(1f, 0.78f, 0.25f), metal = new(0.78f, 0.8f, 0.84f);
        return Paint("BlasterIcon", Box(0.15f, 0.38f, 0.62f, 0.74f, body), Box(0.62f, 0.44f, 0.95f, 0.52f, metal),
            Box(0.62f, 0.58f, 0.95f, 0.66f, metal), Box(0.20f, 0.10f, 0.29f, 0.40f, body), Box(0.35f, 0.50f, 0.55f, 0.56f, vent),
            Box(0.22f, 0.74f, 0.50f, 0.82f, body));
    }

    internal static Sprite Paint(string name, params Shape[] shapes)
    {
        // Starts as zeros, so pixels that no shape covers stay fully transparent.
        var px = new byte[W * H * 4];
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                // Rows count downwards while shape y points up, hence the flip: row 0 samples y =
                // 0.99375 and row 79 samples 0.00625.
                var p = new Vector2((x + 0.5f) / W, 1f - (y + 0.5f) / H);
                // Searches from the top shape down and stops at the first hit, so each pixel is
                // written at most once.
                for (int s = shapes.Length - 1; s >= 0; s--)
                {
                    if (!Inside(shapes[s], p)) continue;
                    int i = (y * W + x) * 4;
                    var c = shapes[s].Color;
                    // Channels must lie within 0 to 1; the cast drops the fraction, so 0.5 becomes
                    // 127. The shape's own alpha is ignored.
                    px[i] = (byte)(c.R * 255f); px[i + 1] = (byte)(c.G * 255f); px[i + 2] = (byte)(c.B * 255f); px[i + 3] = 255;
                    break;
                }
            }
        }
        return Sprite.FromPixels(name, W, H, px);
    }

    private static bool Inside(Shape s, Vector2 p)
    {
        if (!s.Round) return p.X >= s.Min.X && p.X <= s.Max.X && p.Y >= s.Min.Y && p.Y <= s.Max.Y;
        Vector2 c = (s.Min + s.Max) * 0.5f, r = (s.Max - s.Min) * 0.5f;
        // Dividing by the half-sizes turns the ellipse into a unit circle, so the radii must not
        // be zero.
        Vector2 d = (p - c) / r;
        return d.LengthSquared() <= 1f;
    }
}
