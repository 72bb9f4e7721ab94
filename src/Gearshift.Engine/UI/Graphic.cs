namespace Gearshift.Engine;

/// <summary>Something a canvas draws: a colour, and whether the pointer can hit it.</summary>
public abstract class Graphic : Behaviour
{
    [field: SerializeField] public Color Color { get; set; } = Color.White;

    /// <summary>When false the pointer passes through (labels on buttons usually stay true and hand the click up).</summary>
    [field: SerializeField] public bool RaycastTarget { get; set; } = true;

    /// <summary>Tint set by the button or slider that uses this graphic (pressed, highlighted, disabled).</summary>
    internal Color tint = Color.White;

    public Color Tint => tint;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The root canvas this graphic is drawn with (the outermost enabled one above it), or null when it is on none.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c && c.Enabled) found = c;
            return found;
        }
    }

    /// <summary>Alpha after the canvas groups above (colour alpha not included).</summary>
    public float GroupAlpha => GroupState.Of(GameObject).Alpha;

    /// <summary>The colour a drawer should use: own colour × tint, alpha × canvas groups.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * tint;
            return c.WithAlpha(c.A * GroupAlpha);
        }
    }

    internal override void OnActiveChangedInternal(bool active)
    {
        if (!active) tint = Color.White;
    }
}
