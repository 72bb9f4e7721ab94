using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Kit.Controls;

/// <summary>
/// Builds the usual on-screen controls into a canvas: a round stick with its knob, and round buttons.
/// Each wears a dark edge and its label a dark shadow, so they read over any floor, light or dark.
/// </summary>
public static class TouchControls
{
    /// <summary>The dark of the edges and shadows that set the controls off from the level behind.</summary>
    public static readonly Color Edge = new(0.03f, 0.04f, 0.08f, 0.6f);
    /// <summary>
    /// A stick named <paramref name="name"/> of diameter <paramref name="size"/> at <paramref name="position"/>
    /// from <paramref name="anchor"/>, driving the two named axes.
    /// </summary>
    public static OnScreenStick Stick(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Color rim, Color knob,
        string horizontalAxis = "Horizontal", string verticalAxis = "Vertical")
    {
        var disk = Disk(96);
        var bed = UIBuilder.Image(parent, name, anchor, position, new Vector2(size, size), disk, rim);
        Outline(bed.Transform, size, 96);
        var ring = UIBuilder.Image(bed.Transform, "Rim", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.92f, size * 0.92f), Ring(96), knob.WithAlpha(0.55f));
        ring.RaycastTarget = false;
        var k = UIBuilder.Image(bed.Transform, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.42f, size * 0.42f), disk, knob);
        k.RaycastTarget = false;
        Outline(k.Transform, size * 0.42f, 48);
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
        Outline(img.Transform, size, 96);
        ShadowedLabel(img.Transform, "Text", label, fontSize, Color.White);
        var b = img.GameObject.AddComponent<OnScreenButton>();
        b.ButtonName = buttonName;
        return b;
    }

    /// <summary>
    /// A label with a dark copy a little below and to the right, readable on a pale face or floor.
    /// The shadow comes first, so the label itself keeps its name and draws on top.
    /// </summary>
    public static Text ShadowedLabel(Transform parent, string name, string value, int fontSize, Color color)
    {
        var shadow = UIBuilder.Label(parent, name + "Shadow", value, fontSize, TextAnchor.MiddleCenter, Edge.WithAlpha(0.85f));
        shadow.FontStyle = FontStyle.Bold;
        shadow.RaycastTarget = false;
        shadow.RectTransform.OffsetMin = new Vector2(1.5f, -2f);
        shadow.RectTransform.OffsetMax = new Vector2(1.5f, -2f);
        var text = UIBuilder.Label(parent, name, value, fontSize, TextAnchor.MiddleCenter, color);
        text.FontStyle = FontStyle.Bold;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A dark ring around the rim of a round control of diameter <paramref name="size"/>.</summary>
    public static void Outline(Transform round, float size, int resolution = 96)
    {
        var edge = UIBuilder.Image(round, "Edge", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size), Ring(resolution), Edge);
        edge.RaycastTarget = false;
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
