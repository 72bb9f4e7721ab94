using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Kit.Controls;

/// <summary>Builds the usual on-screen controls into a canvas: a round stick with its knob, and round buttons.</summary>
public static class TouchControls
{
    /// <summary>
    /// A stick named <paramref name="name"/> of diameter <paramref name="size"/> at <paramref name="position"/>
    /// from <paramref name="anchor"/>, driving the two named axes.
    /// </summary>
    public static OnScreenStick Stick(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Color rim, Color knob,
        string horizontalAxis = "Horizontal", string verticalAxis = "Vertical")
    {
        var disk = Disk(96);
        var bed = UIBuilder.Image(parent, name, anchor, position, new Vector2(size, size), disk, rim);
        var ring = UIBuilder.Image(bed.Transform, "Rim", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.92f, size * 0.92f), Ring(96), knob.WithAlpha(0.55f));
        ring.RaycastTarget = false;
        var k = UIBuilder.Image(bed.Transform, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.42f, size * 0.42f), disk, knob);
        k.RaycastTarget = false;
        var stick = bed.GameObject.AddComponent<OnScreenStick>();
        stick.Knob = k.RectTransform;
        stick.Radius = size * 0.5f;
        stick.HorizontalAxis = horizontalAxis;
        stick.VerticalAxis = verticalAxis;
        return stick;
    }

    /// <summary>A round button holding the virtual button <paramref name="buttonName"/>, with a short label.</summary>
    public static OnScreenButton Button(Transform parent, string buttonName, string label, Vector2 anchor, Vector2 position, float size, Color face, int fontSize = 20)
    {
        var img = UIBuilder.Image(parent, buttonName, anchor, position, new Vector2(size, size), Disk(96), face);
        var text = UIBuilder.Label(img.Transform, "Text", label, fontSize);
        text.RaycastTarget = false;
        var b = img.GameObject.AddComponent<OnScreenButton>();
        b.ButtonName = buttonName;
        return b;
    }

    /// <summary>A soft-edged white disk; tint it with the image colour.</summary>
    public static Sprite Disk(int size) => Round("Disk", size, 0f);

    /// <summary>A white ring a tenth of the size thick.</summary>
    public static Sprite Ring(int size) => Round("Ring", size, 0.8f);

    private static Sprite Round(string name, int n, float inner)
    {
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float outerEdge = Mathf.Clamp01((1f - d) * n * 0.5f);
                float innerEdge = inner > 0f ? Mathf.Clamp01((d - inner) * n * 0.5f) : 1f;
                int o = (y * n + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)(outerEdge * innerEdge * 255f);
            }
        return Sprite.FromPixels(name, n, n, px);
    }
}
