using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Content.Menus;

/// <summary>
/// The menus' pictures, painted in code from distance functions so their edges stay smooth: rounded
/// cards, disks, the coin, the sound icons, a star, a padlock, arrows, the play and video marks and
/// the gear of the title art. Shapes are white where they should take the image's colour.
/// </summary>
internal static class MenuArt
{
    /// <summary>Signed distance (negative inside) at a point of the square −1…1, +Y up, and the colour there.</summary>
    private delegate (float Distance, Color Color) Shape(Vector2 p);

    private static Sprite Paint(string name, int size, Shape shape)
    {
        var px = new byte[size * size * 4];
        float pixel = 2f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel - 1f, 1f - (y + 0.5f) * pixel);
                var (d, c) = shape(p);
                float coverage = Mathf.Clamp01(0.5f - d / pixel);
                var (r, g, b, a) = c.WithAlpha(c.A * coverage).ToBytes();
                int o = (y * size + x) * 4;
                px[o] = r; px[o + 1] = g; px[o + 2] = b; px[o + 3] = a;
            }
        return Sprite.FromPixels(name, size, size, px);
    }

    // ---- distance functions ----

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    private static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Mathf.Clamp01(Vector2.Dot(pa, ba) / ba.LengthSquared());
        return (pa - ba * h).Length() - width;
    }

    /// <summary>Inside a convex polygon given counter-clockwise: the largest distance past any edge (good enough for icons).</summary>
    private static float Convex(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = float.NegativeInfinity;
        for (int i = 0; i < v.Length; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Length];
            var e = Vector2.Normalize(b - a);
            var n = new Vector2(e.Y, -e.X);
            d = MathF.Max(d, Vector2.Dot(p - a, n));
        }
        return d;
    }

    private static float Union(float a, float b) => MathF.Min(a, b);
    private static float Cut(float a, float b) => MathF.Max(a, -b);

    // ---- sprites ----

    /// <summary>A white rounded card for sliced images: the corners keep their shape at any size.</summary>
    public static Sprite RoundedCard(int radiusPixels = 18)
    {
        const int size = 64;
        float r = radiusPixels * 2f / size;
        var sprite = Paint("RoundedCard", size, p => (Box(p, Vector2.Zero, Vector2.One, r), Color.White));
        float border = radiusPixels + 4;
        sprite.Border = (border, border, border, border);
        return sprite;
    }

    public static Sprite Disk() => Paint("Disk", 96, p => (Circle(p, Vector2.Zero, 0.97f), Color.White));

    /// <summary>A ring, for outlines of round buttons and the selection marker.</summary>
    public static Sprite Ring(float thickness = 0.12f)
        => Paint("Ring", 96, p => (MathF.Abs(Vector2.Distance(p, Vector2.Zero) - (0.97f - thickness)) - thickness, Color.White));

    public static Sprite Coin()
    {
        var gold = new Color(1f, 0.78f, 0.18f);
        var deep = new Color(0.86f, 0.55f, 0.08f);
        var shine = new Color(1f, 0.93f, 0.55f);
        return Paint("Coin", 96, p =>
        {
            float outer = Circle(p, Vector2.Zero, 0.96f);
            if (outer > 0f) return (outer, deep);
            float inner = Circle(p, Vector2.Zero, 0.74f);
            if (inner > 0f) return (outer, deep);
            // A star stamped in the middle, and a light from the upper left.
            float star = Star(p * 1.55f) / 1.55f;
            if (star < 0f) return (outer, deep);
            return (outer, Vector2.Distance(p, new Vector2(-0.3f, 0.35f)) < 0.28f ? shine : gold);
        });
    }

    private static float Star(Vector2 p)
    {
        Span<Vector2> tip = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.95f : 0.4f;
            tip[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // A five-pointed star is five convex kites around the centre.
        float d = float.PositiveInfinity;
        for (int k = 0; k < 5; k++)
        {
            Span<Vector2> kite = [Vector2.Zero, tip[(2 * k + 9) % 10], tip[2 * k], tip[(2 * k + 1) % 10]];
            Span<Vector2> ccw = [kite[0], kite[3], kite[2], kite[1]];
            d = MathF.Min(d, Convex(p, IsCounterClockwise(kite) ? kite : ccw));
        }
        return d;
    }

    private static bool IsCounterClockwise(ReadOnlySpan<Vector2> v)
    {
        float area = 0f;
        for (int i = 0; i < v.Length; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area > 0f;
    }

    public static Sprite StarIcon() => Paint("Star", 96, p => (Star(p / 0.95f) * 0.95f, Color.White));

    private static float Speaker(Vector2 p)
    {
        float body = Box(p, new Vector2(-0.55f, 0f), new Vector2(0.18f, 0.24f), 0.05f);
        Span<Vector2> cone = [new(-0.45f, -0.24f), new(-0.05f, -0.62f), new(-0.05f, 0.62f), new(-0.45f, 0.24f)];
        return Union(body, Convex(p, cone));
    }

    public static Sprite SoundOn() => Paint("SoundOn", 96, p =>
    {
        float d = Speaker(p);
        foreach (float r in (ReadOnlySpan<float>)[0.32f, 0.62f])
        {
            float arc = MathF.Abs(Vector2.Distance(p, new Vector2(-0.05f, 0f)) - r) - 0.07f;
            // Only the right-hand side of each circle: waves going out of the speaker.
            arc = MathF.Max(arc, -(p.X - 0.05f) - MathF.Abs(p.Y) * 0.2f);
            arc = MathF.Max(arc, MathF.Abs(p.Y) - r * 0.8f);
            d = Union(d, arc);
        }
        return (d, Color.White);
    });

    public static Sprite SoundOff() => Paint("SoundOff", 96, p =>
    {
        float cross = Union(Segment(p, new Vector2(0.2f, -0.3f), new Vector2(0.75f, 0.3f), 0.08f),
                            Segment(p, new Vector2(0.2f, 0.3f), new Vector2(0.75f, -0.3f), 0.08f));
        return (Union(Speaker(p), cross), Color.White);
    });

    public static Sprite Padlock() => Paint("Padlock", 96, p =>
    {
        float body = Box(p, new Vector2(0f, -0.3f), new Vector2(0.62f, 0.48f), 0.12f);
        float shackle = MathF.Abs(Vector2.Distance(p, new Vector2(0f, 0.22f)) - 0.4f) - 0.11f;
        shackle = MathF.Max(shackle, -(p.Y - 0.2f));
        float keyhole = Union(Circle(p, new Vector2(0f, -0.22f), 0.13f), Box(p, new Vector2(0f, -0.45f), new Vector2(0.06f, 0.18f), 0.03f));
        return (Cut(Union(body, shackle), keyhole), Color.White);
    });

    /// <summary>A chevron pointing right, or left when <paramref name="left"/>.</summary>
    public static Sprite Chevron(bool left) => Paint(left ? "ChevronLeft" : "ChevronRight", 96, p =>
    {
        if (left) p.X = -p.X;
        float d = Union(Segment(p, new Vector2(-0.25f, 0.55f), new Vector2(0.3f, 0f), 0.13f),
                        Segment(p, new Vector2(-0.25f, -0.55f), new Vector2(0.3f, 0f), 0.13f));
        return (d, Color.White);
    });

    public static Sprite PlayMark() => Paint("PlayMark", 96, p =>
    {
        Span<Vector2> tri = [new(-0.45f, -0.65f), new(0.7f, 0f), new(-0.45f, 0.65f)];
        return (Convex(p, tri) - 0.06f, Color.White);
    });

    public static Sprite VideoMark() => Paint("VideoMark", 96, p =>
    {
        float body = Box(p, new Vector2(-0.18f, 0f), new Vector2(0.62f, 0.45f), 0.14f);
        Span<Vector2> lens = [new(0.42f, -0.12f), new(0.92f, -0.42f), new(0.92f, 0.42f), new(0.42f, 0.12f)];
        Span<Vector2> play = [new(-0.38f, -0.22f), new(0.05f, 0f), new(-0.38f, 0.22f)];
        return (Cut(Union(body, Convex(p, lens)), Convex(p, play)), Color.White);
    });

    /// <summary>A toothed wheel with a hub hole and five spokes: the mark of the title art.</summary>
    public static Sprite Gear(int teeth = 12, int size = 256) => Paint("Gear", size, p =>
    {
        float r = p.Length();
        float a = MathF.Atan2(p.Y, p.X);
        float c = MathF.Cos(a * teeth);
        float rise = Mathf.Clamp01((c + 0.2f) / 0.5f);
        float outline = r - (0.78f + 0.16f * rise * rise * (3f - 2f * rise));
        float solid = MathF.Max(outline, 0.2f - r);
        float spokes = float.PositiveInfinity;
        for (int i = 0; i < 5; i++)
        {
            float s = i * MathF.Tau / 5f + 0.3f;
            var dir = new Vector2(MathF.Cos(s), MathF.Sin(s));
            spokes = MathF.Min(spokes, Segment(p, dir * 0.25f, dir * 0.66f, 0.09f));
        }
        float window = MathF.Max(MathF.Max(r - 0.64f, 0.36f - r), -spokes);
        return (Cut(solid, window), Color.White);
    });

    /// <summary>A vertical blend from <paramref name="top"/> to <paramref name="bottom"/> for full-screen backdrops.</summary>
    public static Sprite VerticalGradient(string name, Color top, Color bottom)
    {
        const int h = 256;
        var px = new byte[4 * h * 4];
        for (int y = 0; y < h; y++)
        {
            float t = y / (h - 1f);
            var (r, g, b, a) = Color.Lerp(top, bottom, t * t * (3f - 2f * t)).ToBytes();
            for (int x = 0; x < 4; x++)
            {
                int o = (y * 4 + x) * 4;
                px[o] = r; px[o + 1] = g; px[o + 2] = b; px[o + 3] = a;
            }
        }
        return Sprite.FromPixels(name, 4, h, px);
    }

    /// <summary>A soft round glow, brightest in the middle.</summary>
    public static Sprite Glow()
    {
        const int n = 128;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float t = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                int o = (y * n + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)(t * t * 255f);
            }
        return Sprite.FromPixels("Glow", n, n, px);
    }
}
