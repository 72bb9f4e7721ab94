/*
 * Paints the drone's touch button sprites in code, pixel by pixel. Dress describes each glyph as a
 * yes-or-no test on pad coordinates, built from Triangle, Bar and Arc, and Icon runs that test
 * over the pixels and adds the round pad around it.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Drone;

namespace Gearshift.Game.Content.Forms;

/// <summary>The pictures of the drone's eight touch buttons: round see-through pads with a white glyph.</summary>
internal static class DroneButtonArt
{
    private const int Size = 64;

    /// <summary>Gives <paramref name="drone"/> its eight button pictures.</summary>
    public static void Dress(DroneMovementScript drone)
    {
        drone.forward_button_texture = Arrow("DroneForward", 0f);
        drone.backward_button_texture = Arrow("DroneBackward", 180f);
        drone.leftward_button_texture = Arrow("DroneLeft", 90f);
        drone.rightward_button_texture = Arrow("DroneRight", -90f);
        drone.upwards_button_texture = Icon("DroneClimb", (u, v) => Triangle(u, v - 0.15f) || Bar(u, v + 0.45f));
        // Negating v mirrors the climb glyph, so the tip lands at v = -0.65 and the bar at +0.45.
        drone.downwards_button_texture = Icon("DroneDescend", (u, v) => Triangle(u, -v - 0.15f) || Bar(u, -v + 0.45f));
        // Swapping u and v lays the triangle on its side, and the factor 1.6 shrinks it. The tip
        // ends near u = -0.54.
        drone.rotation_left_button_texture = Icon("DroneTurnLeft", (u, v) => Arc(u, v) || Triangle((v - 0.55f) * -1f * 1.6f, (u + 0.1f) * -1.6f - 0.2f));
        drone.rotation_right_button_texture = Icon("DroneTurnRight", (u, v) => Arc(-u, v) || Triangle((v - 0.55f) * 1.6f, (-u + 0.1f) * -1.6f - 0.2f));
    }

    private static Sprite Arrow(string name, float degrees)
    {
        // Turns the sample point backwards, which turns the picture counterclockwise: at 90
        // degrees the tip moves from v = 0.5 to u = -0.5, pointing left.
        float a = degrees * Mathf.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
        return Icon(name, (u, v) => Triangle(c * u + s * v, -s * u + c * v));
    }

    // A triangle pointing up (+v) in pad coordinates from −1 to 1.
    private static bool Triangle(float u, float v) => v > -0.4f && v < 0.5f && MathF.Abs(u) < (0.5f - v) * 0.62f;

    private static bool Bar(float u, float v) => MathF.Abs(u) < 0.4f && MathF.Abs(v) < 0.07f;

    // Most of a ring, open at the top right where its arrowhead sits.
    private static bool Arc(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float angle = MathF.Atan2(v, u) * Mathf.Rad2Deg;
        return r is > 0.38f and < 0.54f && !(angle is > 20f and < 95f);
    }

    private static Sprite Icon(string name, Func<float, float, bool> glyph)
    {
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            // Samples pixel centres and flips v, because row 0 is the top: there v is about 0.98.
            float u = (x + 0.5f) / Size * 2f - 1f, v = 1f - (y + 0.5f) / Size * 2f;
            float r = MathF.Sqrt(u * u + v * v);
            // Order matters: the disc's edge clips the glyph, and the glyph covers the rim and the
            // dark fill.
            var colour = r > 0.98f ? Vector4.Zero
                : glyph(u, v) ? new Vector4(1f, 1f, 1f, 0.95f)
                : r > 0.88f ? new Vector4(1f, 1f, 1f, 0.6f)
                : new Vector4(0.08f, 0.1f, 0.14f, 0.45f);
            int i = (y * Size + x) * 4;
            px[i] = (byte)(colour.X * 255f);
            px[i + 1] = (byte)(colour.Y * 255f);
            px[i + 2] = (byte)(colour.Z * 255f);
            px[i + 3] = (byte)(colour.W * 255f);
        }
        return Sprite.FromPixels(name, Size, Size, px);
    }
}
