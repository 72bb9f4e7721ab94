/*
 * Builds a badge once through Build, then shows or hides it each frame by comparing the clock's
 * scale with a threshold. The script sits on the canvas and the visible parts sit in a child,
 * because a script on the hidden object would stop updating and could never show it again. The
 * hourglass frames are painted in code and handed to a sprite sequence that cycles through them.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Effects;

namespace Gearshift.Game.Content.Fps.Arsenal;

/// <summary>
/// The slow-motion badge at the top of the screen: a spinning hourglass of sprite frames and the words
/// "SLOW MOTION", shown while the game's clock runs slow.
/// </summary>
public sealed class SlowMotionBadge : Script
{
    public GameObject? badge;

    public static void Build()
    {
        var canvas = UIBuilder.Canvas("SlowMotionBadge", Menus.MenuKit.Reference, sortingOrder: 6);
        var badge = UIBuilder.Rect(canvas.Transform, "Badge", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(320f, 64f)).GameObject;
        var card = UIBuilder.Image(badge.Transform, "Card", Menus.MenuKit.Center, Vector2.Zero, new Vector2(320f, 64f), Menus.MenuArt.RoundedCard(16), new Color(0.05f, 0.08f, 0.16f, 0.75f));
        card.Type = ImageType.Sliced;
        var icon = UIBuilder.Image(badge.Transform, "Hourglass", Menus.MenuKit.Center, new Vector2(-118f, 0f), new Vector2(48f, 48f));
        icon.GameObject.AddComponent<UIImageSpriteSequence>(s => { s.sprites = Frames(); s.framesPerSecond = 8; });
        UIBuilder.Label(badge.Transform, "Words", "SLOW MOTION", 28, TextAnchor.MiddleCenter, new Color(0.6f, 0.9f, 1f), new Vector2(220f, 40f), new Vector2(28f, 0f));
        canvas.GameObject.AddComponent<SlowMotionBadge>(b => b.badge = badge);
        // It starts hidden, so nothing shows before the first Update has looked at the clock.
        badge.SetActive(false);
    }

    /// <summary>Eight frames of an hourglass turning over, painted pixel by pixel.</summary>
    private static List<Sprite> Frames()
    {
        const int size = 48;
        var frames = new List<Sprite>();
        for (int f = 0; f < 8; f++)
        {
            // Each frame turns a further 22.5 degrees, from 0 to 157.5. The outline looks the same
            // after a half turn, so going back to frame 0 continues the motion.
            float angle = f * MathF.PI / 8f;
            float c = MathF.Cos(angle), s = MathF.Sin(angle);
            var px = new byte[size * size * 4];
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    // Pixel centres are mapped to the range -1 to 1, so x = 0 gives about -0.98
                    // and x = 47 about 0.98.
                    float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                    // Turning the sample point into the hourglass's own axes lets the tests below
                    // describe an upright glass, whatever the frame's angle.
                    float ru = c * u + s * v, rv = -s * u + c * v;
                    // The half-width grows with the distance from the neck, from 0.06 at the
                    // middle to 0.62 at 0.8, where it meets the caps' half-width.
                    bool glass = MathF.Abs(ru) <= MathF.Abs(rv) * 0.7f + 0.06f && MathF.Abs(rv) < 0.8f;
                    bool cap = MathF.Abs(rv) >= 0.8f && MathF.Abs(rv) < 0.92f && MathF.Abs(ru) < 0.62f;
                    // Skipped pixels keep the array's initial zeros, so they stay fully
                    // transparent.
                    if (!glass && !cap) continue;
                    int i = (y * size + x) * 4;
                    bool sand = glass && rv > 0.25f;
                    px[i] = (byte)(cap ? 200 : sand ? 255 : 150);
                    px[i + 1] = (byte)(cap ? 210 : sand ? 205 : 220);
                    px[i + 2] = (byte)(cap ? 230 : sand ? 90 : 255);
                    px[i + 3] = 255;
                }
            }
            frames.Add(Sprite.FromPixels($"Hourglass{f}", size, size, px));
        }
        return frames;
    }

    /// <summary>
    /// A scale just under 1 does not count as slow; anything below 0.99 does, including 0.
    /// </summary>
    protected override void Update()
    {
        if (badge) badge!.SetActive(Time.TimeScale < 0.99f);
    }
}
