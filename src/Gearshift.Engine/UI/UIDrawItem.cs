using System.Numerics;

namespace Gearshift.Engine;

/// <summary>
/// One graphic to draw this frame, in draw order (later items are drawn over earlier ones). The
/// drawer switches on <see cref="Graphic"/>'s type (<see cref="Image"/>, <see cref="Text"/>) for the
/// rest: sprite, fill, text runs, font size (× <see cref="PixelScale"/>), alignment.
/// </summary>
public readonly struct UIDrawItem
{
    public Graphic Graphic { get; init; }
    /// <summary>The root canvas the graphic is drawn with.</summary>
    public Canvas Canvas { get; init; }
    /// <summary>Window pixels, origin top-left, +Y down.</summary>
    public Rect WindowRect { get; init; }
    /// <summary>Window pixels, origin bottom-left, +Y up (the pointer's coordinates).</summary>
    public Rect ScreenRect { get; init; }
    /// <summary>Final colour: graphic colour × state tint, alpha × canvas groups.</summary>
    public Color Color { get; init; }
    /// <summary>Alpha of the canvas groups above (already multiplied into <see cref="Color"/>).</summary>
    public float GroupAlpha { get; init; }
    /// <summary>The state tint of the button or slider using this graphic (already in <see cref="Color"/>).</summary>
    public Color Tint { get; init; }
    /// <summary>Window pixels per canvas unit (canvas scale × the scales above and of the element).</summary>
    public Vector2 PixelScale { get; init; }
    /// <summary>Rotation about the pivot in degrees, counter-clockwise as seen on screen.</summary>
    public float RotationDegrees { get; init; }
    /// <summary>The pivot in window pixels (origin top-left).</summary>
    public Vector2 WindowPivot { get; init; }
    public bool Interactable { get; init; }
    public bool BlocksRaycasts { get; init; }
    /// <summary>Position in the frame's draw order.</summary>
    public int Order { get; init; }

    public Image? Image => Graphic as Image;
    public Text? Text => Graphic as Text;

    /// <summary>A colour of the graphic's own (a text run's) with the tint and the canvas groups' alpha applied.</summary>
    public Color Shade(Color own)
    {
        var c = own * Tint;
        return c.WithAlpha(c.A * GroupAlpha);
    }

    /// <summary>The text's font size in window pixels.</summary>
    public float FontPixelSize(int fontSize) => fontSize * MathF.Abs(PixelScale.Y);
}
