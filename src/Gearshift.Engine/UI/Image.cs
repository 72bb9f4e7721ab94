namespace Gearshift.Engine;

public enum ImageType { Simple, Sliced, Tiled, Filled }

public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>Where a fill starts. Horizontal: Left/Right; vertical: Bottom/Top; radial: Bottom, Right, Top, Left.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1;
    public const int Bottom = 0, Top = 1;
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
}

/// <summary>A sprite (or a flat colour when there is none) drawn over the element's rectangle, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    [SerializeField] private float fillAmount = 1f;

    [field: SerializeField] public Sprite? Sprite { get; set; }
    [field: SerializeField] public ImageType Type { get; set; } = ImageType.Simple;
    [field: SerializeField] public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>See <see cref="Engine.FillOrigin"/> for the values per method.</summary>
    [field: SerializeField] public int FillOrigin { get; set; }
    [field: SerializeField] public bool FillClockwise { get; set; } = true;
    /// <summary>Keep the sprite's proportions inside the rectangle (centred, letterboxed).</summary>
    [field: SerializeField] public bool PreserveAspect { get; set; }

    /// <summary>How much of a filled image shows, 0 to 1; values outside are clamped, non-numbers ignored.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            if (float.IsNaN(value))
            {
                Debug.LogWarning($"Image '{Name}': fill amount NaN ignored.");
                return;
            }
            fillAmount = Mathf.Clamp01(value);
        }
    }

    /// <summary>The rectangle the sprite covers inside <paramref name="rect"/>, honouring <see cref="PreserveAspect"/>.</summary>
    public Rect FitRect(Rect rect)
    {
        if (!PreserveAspect || Sprite is null || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float aspect = Sprite.AspectRatio;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    /// <summary>
    /// For horizontal and vertical fills: the visible part of <paramref name="windowRect"/> (top-left
    /// origin, +Y down) and the matching part of the sprite as fractions of its rectangle (u right,
    /// v down). Other types return the whole rectangle.
    /// </summary>
    public (Rect Visible, Rect Uv) GetLinearFill(Rect windowRect)
    {
        var full = new Rect(0, 0, 1, 1);
        if (Type != ImageType.Filled || FillMethod is not (FillMethod.Horizontal or FillMethod.Vertical)) return (windowRect, full);
        float f = fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = windowRect.Width * f;
            return FillOrigin == Engine.FillOrigin.Right
                ? (new Rect(windowRect.XMax - w, windowRect.Y, w, windowRect.Height), new Rect(1 - f, 0, f, 1))
                : (new Rect(windowRect.X, windowRect.Y, w, windowRect.Height), new Rect(0, 0, f, 1));
        }
        float h = windowRect.Height * f;
        // In window coordinates the bottom is the larger Y.
        return FillOrigin == Engine.FillOrigin.Top
            ? (new Rect(windowRect.X, windowRect.Y, windowRect.Width, h), new Rect(0, 0, 1, f))
            : (new Rect(windowRect.X, windowRect.YMax - h, windowRect.Width, h), new Rect(0, 1 - f, 1, f));
    }

    /// <summary>
    /// For radial fills: the pie to draw, as a start angle and a signed sweep in degrees measured on
    /// the window (0° = right, 90° = down, positive sweeps clockwise as seen on screen).
    /// </summary>
    public (float StartDegrees, float SweepDegrees) GetRadialFill()
    {
        float span = FillMethod switch { FillMethod.Radial90 => 90f, FillMethod.Radial180 => 180f, _ => 360f };
        float start = FillMethod switch
        {
            FillMethod.Radial360 => FillOrigin switch { 1 => 0f, 2 => 270f, 3 => 180f, _ => 90f },
            FillMethod.Radial180 => FillOrigin switch { 1 => 270f, 2 => 180f, 3 => 90f, _ => 180f },
            _ => FillOrigin switch { 1 => 270f, 2 => 0f, 3 => 90f, _ => 180f },
        };
        float sweep = span * fillAmount * (FillClockwise ? 1f : -1f);
        return (start, sweep);
    }
}
