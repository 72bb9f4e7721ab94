/*
 * Draws sprites and synthesises sound clips from formulas. Each icon method hands Paint a function
 * that answers one question, the colour at a point, and Paint samples it, smooths the edges and
 * packs the bytes into a sprite. The sound methods fill an array of samples at the default
 * frequency and copy it into a one-channel clip. Nothing is kept between calls, so each call does
 * the full work again and callers should hold on to the result.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>The career scene's icons and sounds, made in code: no asset files needed.</summary>
internal static class GamePlayArt
{
    /// <summary>Paints an n×n icon from a shape function over x, y in [-1, 1] with +y up; edges are smoothed by 2×2 samples.</summary>
    internal static Sprite Paint(string name, int n, Func<float, float, Color> shape)
    {
        // Four bytes a pixel in the order red, green, blue, alpha, with the top row first.
        var px = new byte[n * n * 4];
        for (int row = 0; row < n; row++)
            for (int col = 0; col < n; col++)
            {
                Color sum = Color.Clear;
                for (int sy = 0; sy < 2; sy++)
                    for (int sx = 0; sx < 2; sx++)
                    {
                        float x = (col + 0.25f + sx * 0.5f) / n * 2f - 1f;
                        // Row 0 is the top of the picture, so y is turned over: with n = 64 the
                        // first sample lies at y = 1 - 0.25 / 64 * 2, about 0.992.
                        float y = 1f - (row + 0.25f + sy * 0.5f) / n * 2f;
                        var c = shape(x, y);
                        // Colours are summed weighted by alpha, so clear samples add no black to
                        // an edge.
                        sum += new Color(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                    }
                float a = sum.A / 4f;
                // Dividing by the summed alpha undoes the weighting: two white samples and two
                // clear ones give pure white at alpha 0.5. The test for zero avoids a division by
                // zero where all four samples are clear.
                var final = a > 0f ? new Color(sum.R / sum.A, sum.G / sum.A, sum.B / sum.A, a) : Color.Clear;
                var (r, g, b, al) = final.ToBytes();
                int o = (row * n + col) * 4;
                px[o] = r; px[o + 1] = g; px[o + 2] = b; px[o + 3] = al;
            }
        return Sprite.FromPixels(name, n, n, px);
    }

    private static bool InCircle(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    public static Sprite Heart() => Paint("Heart", 64, (x, y) =>
    {
        // The classic implicit heart curve, flipped upright.
        float hx = x * 1.25f, hy = y * 1.25f + 0.25f;
        // Zero or less is inside. The whole exponent 3 keeps the sign of a negative base, so
        // points within the unit circle can come out negative. The scale and shift above put the
        // lower tip at y = -1, the icon's bottom edge.
        float f = MathF.Pow(hx * hx + hy * hy - 1f, 3f) - hx * hx * hy * hy * hy;
        return f <= 0f ? new Color(1f, 0.28f, 0.35f) : Color.Clear;
    });

    public static Sprite Clock() => Paint("Clock", 64, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y);
        if (d > 0.95f) return Color.Clear;
        if (d > 0.78f) return Color.White;
        // One hand points up and the shorter one right; both start at -0.05 so that they overlap
        // at the centre.
        bool hand = (MathF.Abs(x) < 0.09f && y > -0.05f && y < 0.6f) || (MathF.Abs(y) < 0.09f && x > -0.05f && x < 0.45f);
        return hand ? Color.White : new Color(1f, 1f, 1f, 0f);
    });

    /// <summary>
    /// Two bars centred on x = -0.3 and 0.3, each 0.3 wide, which leaves a gap of 0.3 between them.
    /// </summary>
    public static Sprite Pause() => Paint("Pause", 64, (x, y) =>
        MathF.Abs(y) < 0.6f && (MathF.Abs(x + 0.3f) < 0.15f || MathF.Abs(x - 0.3f) < 0.15f) ? Color.White : Color.Clear);

    public static Sprite Star() => Paint("Star", 96, (x, y) =>
    {
        // Fold the point into one tip's half-sector, then test it against the edge from tip to notch.
        float sector = MathF.PI * 2f / 5f;
        // Swapping the usual y, x order measures the angle from straight up, so one tip of the
        // star points upwards.
        float a = MathF.Atan2(x, y);
        // The remainder operator keeps the sign of a negative angle, hence the added sector and
        // second remainder. For -30 degrees that gives 42, which is 6 from the sector's middle;
        // the next line makes it 30 from the nearest tip.
        a = MathF.Abs(((a % sector) + sector) % sector - sector / 2f);
        a = sector / 2f - a;
        float d = MathF.Sqrt(x * x + y * y);
        var p = new Vector2(d * MathF.Cos(a), d * MathF.Sin(a));
        var tip = new Vector2(0.95f, 0f);
        var notch = new Vector2(0.4f * MathF.Cos(sector / 2f), 0.4f * MathF.Sin(sector / 2f));
        var edge = notch - tip;
        var rel = p - tip;
        // The cross product is positive on the centre's side of the edge: at the origin it is
        // about 0.22.
        bool inside = edge.X * rel.Y - edge.Y * rel.X >= 0f;
        return inside ? new Color(1f, 0.82f, 0.2f) : Color.Clear;
    });

    /// <summary>Reason 0: the robot broke down (health gone or time up).</summary>
    public static Sprite Broken() => Paint("Broken", 96, (x, y) =>
    {
        // A battery with a jagged crack: power is gone.
        bool cap = MathF.Abs(x) < 0.18f && y > 0.62f && y < 0.8f;
        bool shell = MathF.Abs(x) < 0.5f && y > -0.8f && y < 0.62f;
        // The inner box is 0.12 smaller than the shell on all four sides, which gives the outline
        // its even thickness.
        bool inside = MathF.Abs(x) < 0.38f && y > -0.68f && y < 0.5f;
        bool charge = inside && y < -0.45f;
        float crack = 0.25f * MathF.Sin(y * 9f);
        bool split = inside && MathF.Abs(x - crack) < 0.07f;
        if (cap || (shell && !inside)) return new Color(0.92f, 0.94f, 1f);
        if (split) return new Color(1f, 0.3f, 0.25f);
        if (charge) return new Color(1f, 0.3f, 0.25f);
        return Color.Clear;
    });

    /// <summary>Reason 1: molten metal.</summary>
    public static Sprite Flame() => Paint("Flame", 96, (x, y) =>
    {
        // The width shrinks to zero at y = 0.95, and below y = -0.3 a second factor rounds the
        // base off to zero at y = -0.85. Both Max calls keep negative numbers out of the square
        // roots, which would give NaN.
        float width = 0.62f * MathF.Sqrt(MathF.Max(0f, (0.95f - y) / 1.75f)) * (y < -0.3f ? MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((y + 0.3f) / 0.55f, 2f))) : 1f);
        float wobble = 0.08f * MathF.Sin(y * 7f);
        bool outer = MathF.Abs(x - wobble) < width && y > -0.85f;
        bool inner = MathF.Abs(x - wobble) < width * 0.5f && y > -0.7f && y < 0.35f;
        // The inner flame lies within the outer one, so it has to be tested first.
        return inner ? new Color(1f, 0.9f, 0.3f) : outer ? new Color(1f, 0.42f, 0.1f) : Color.Clear;
    });

    /// <summary>Reason 2: fell off the deck.</summary>
    public static Sprite Fall() => Paint("Fall", 96, (x, y) =>
    {
        bool ledge = y > 0.55f && y < 0.72f && x < 0.1f && x > -0.9f;
        bool shaft = MathF.Abs(x - 0.45f) < 0.12f && y > -0.25f && y < 0.6f;
        // The arrow head narrows downwards, from a half-width of 0.33 at y = -0.25 to a point at y
        // = -0.85.
        bool head = y <= -0.25f && y > -0.85f && MathF.Abs(x - 0.45f) < (y + 0.85f) * 0.55f;
        return ledge ? new Color(0.75f, 0.8f, 0.95f) : shaft || head ? new Color(0.7f, 0.5f, 1f) : Color.Clear;
    });

    public static Sprite Cross() => Paint("Cross", 64, (x, y) =>
    {
        bool box = MathF.Abs(x) < 0.9f && MathF.Abs(y) < 0.9f;
        bool plus = (MathF.Abs(x) < 0.2f && MathF.Abs(y) < 0.62f) || (MathF.Abs(y) < 0.2f && MathF.Abs(x) < 0.62f);
        return plus ? Color.White : box ? new Color(0.2f, 0.8f, 0.4f) : Color.Clear;
    });

    /// <summary>A rounded card, 9-sliced so panels of any size keep their corners.</summary>
    public static Sprite Card()
    {
        const int n = 48;
        var s = Paint("Card", n, (x, y) =>
        {
            float r = 0.35f;
            // How far the point lies beyond the straight part on each axis; only in the corners
            // are both above zero, and there the circle test does the rounding.
            float qx = MathF.Max(MathF.Abs(x) - (1f - r), 0f), qy = MathF.Max(MathF.Abs(y) - (1f - r), 0f);
            return qx * qx + qy * qy <= r * r ? Color.White : Color.Clear;
        });
        // The corner radius is 0.35 / 2 * 48 = 8.4 pixels, so a 16-pixel border holds the whole
        // curve. Keep the border larger than the radius if either changes.
        s.Border = (16f, 16f, 16f, 16f);
        return s;
    }

    // ---- sounds ----

    public static AudioClip Jingle(string name, float[] notes, float noteSeconds, float volume)
    {
        int rate = AudioClip.DefaultFrequency;
        int per = (int)(noteSeconds * rate);
        var data = new float[per * notes.Length];
        for (int n = 0; n < notes.Length; n++)
            for (int i = 0; i < per; i++)
            {
                float t = i / (float)rate;
                // A rise over the first hundredth of a second avoids a click at the note's start,
                // and the decay leaves about 5% (e to the -3) at its end.
                float env = MathF.Min(1f, i / (rate * 0.01f)) * MathF.Exp(-3f * t / noteSeconds);
                // The note plus its octave at 0.3 can reach at most 1.3, which the 0.7 below
                // brings to 0.91 of the volume.
                float s = MathF.Sin(2f * MathF.PI * notes[n] * t) + 0.3f * MathF.Sin(4f * MathF.PI * notes[n] * t);
                data[n * per + i] = volume * env * s * 0.7f;
            }
        var clip = AudioClip.Create(name, data.Length, 1, rate);
        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>A calm looping bass-and-pad line for the background.</summary>
    public static AudioClip MusicLoop()
    {
        float[] roots = [110f, 130.81f, 98f, 116.54f];
        int rate = AudioClip.DefaultFrequency;
        float bar = 2f;
        int per = (int)(bar * rate);
        var data = new float[per * roots.Length];
        for (int b = 0; b < roots.Length; b++)
            for (int i = 0; i < per; i++)
            {
                float t = i / (float)rate;
                // Restarts every half second, so each two-second bar gets four plucks on its root
                // note.
                float beat = t % 0.5f;
                float pluck = MathF.Exp(-6f * beat);
                float f = roots[b];
                // A plucked root, an octave that swells slowly and a quiet third harmonic. The
                // weights add up to 0.55 at most, so after halving the peak stays under 0.28.
                float s = 0.35f * pluck * MathF.Sin(2f * MathF.PI * f * t)
                        + 0.12f * MathF.Sin(2f * MathF.PI * f * 2f * t) * (0.6f + 0.4f * MathF.Sin(t * 1.5f))
                        + 0.08f * MathF.Sin(2f * MathF.PI * f * 3f * t);
                data[b * per + i] = 0.5f * s;
            }
        var clip = AudioClip.Create("CareerMusic", data.Length, 1, rate);
        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>One beep a second, looped while the clock runs out.</summary>
    public static AudioClip CountdownBeep()
    {
        int rate = AudioClip.DefaultFrequency;
        var data = new float[rate];
        // Taking the sign of the sine makes a square wave. It fades from 0.4 towards zero over the
        // first eighth of a second; the remaining samples stay zero and form the pause before the
        // loop repeats.
        for (int i = 0; i < rate / 8; i++) data[i] = 0.4f * MathF.Sign(MathF.Sin(2f * MathF.PI * 880f * i / rate)) * (1f - i / (rate / 8f));
        var clip = AudioClip.Create("CountdownBeep", data.Length, 1, rate);
        clip.SetData(data, 0);
        return clip;
    }

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
}
