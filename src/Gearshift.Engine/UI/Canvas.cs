using System.Numerics;

namespace Gearshift.Engine;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view in window pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Drawn like an overlay (there is no per-camera UI plane in this engine).</summary>
    ScreenSpaceCamera,
}

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> window pixels whatever the window size.</summary>
    ConstantPixelSize,
    /// <summary>Canvas units follow the window against <see cref="Canvas.ReferenceResolution"/>.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// The root of a user-interface tree. A canvas that has no canvas above it covers the whole window;
/// its children are laid out in canvas units. Canvases draw in <see cref="SortingOrder"/> (higher on
/// top; equal orders in the order they came to life). A canvas below another canvas is part of it.
/// </summary>
public sealed class Canvas : Behaviour
{
    [field: SerializeField] public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    [field: SerializeField] public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    /// <summary>The window size the layout was designed for.</summary>
    [field: SerializeField] public Vector2 ReferenceResolution { get; set; } = new(800f, 600f);
    /// <summary>0 follows the window's width, 1 its height, values between blend the two.</summary>
    [field: SerializeField] public float MatchWidthOrHeight { get; set; }
    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    [field: SerializeField] public float ScaleFactor { get; set; } = 1f;
    [field: SerializeField] public int SortingOrder { get; set; }

    internal long registration;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c && c.Enabled) return false;
            return true;
        }
    }

    /// <summary>Window pixels per canvas unit for a window of this size.</summary>
    public float GetScaleFactor(int windowWidth, int windowHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            return ScaleFactor > 1e-4f && float.IsFinite(ScaleFactor) ? ScaleFactor : 1f;
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || windowWidth <= 0 || windowHeight <= 0) return 1f;
        // Blend in log space so that matching halfway between width and height treats doubling and halving alike.
        float logW = MathF.Log2(windowWidth / reference.X);
        float logH = MathF.Log2(windowHeight / reference.Y);
        float match = Mathf.Clamp01(MatchWidthOrHeight);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    /// <summary>Scale factor for the current window.</summary>
    public float CurrentScaleFactor => GetScaleFactor(World.Screen.Width, World.Screen.Height);

    internal override void OnActiveChangedInternal(bool active) => World.UI.Track(this, IsLive);
    internal override void OnRemovedInternal() => World.UI.Track(this, false);

    internal bool IsLive => IsAttached && !destroyed && enabled && GameObject.ActiveInHierarchy;
}

/// <summary>
/// Fades, locks or lets the pointer through a whole branch of the UI: alpha multiplies into every
/// graphic below; switching <see cref="Interactable"/> off disables every button and slider below;
/// switching <see cref="BlocksRaycasts"/> off lets the pointer pass through to what lies beneath.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Mathf.Clamp01(value) : alpha;
    }

    [field: SerializeField] public bool Interactable { get; set; } = true;
    [field: SerializeField] public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Start afresh here: groups above do not count.</summary>
    [field: SerializeField] public bool IgnoreParentGroups { get; set; }
}

/// <summary>The combined effect of the canvas groups above an object.</summary>
public readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static readonly GroupState Open = new(1f, true, true);

    internal GroupState With(CanvasGroup g) => g.IgnoreParentGroups
        ? new GroupState(g.Alpha, g.Interactable, g.BlocksRaycasts)
        : new GroupState(Alpha * g.Alpha, Interactable && g.Interactable, BlocksRaycasts && g.BlocksRaycasts);

    /// <summary>Walks up from <paramref name="go"/> (itself included) and combines the enabled groups met.</summary>
    public static GroupState Of(GameObject go) => Of(go, out _);

    /// <summary>As <see cref="Of(GameObject)"/>, also naming the nearest group that locks interaction.</summary>
    public static GroupState Of(GameObject go, out CanvasGroup? locking)
    {
        locking = null;
        float alpha = 1f;
        bool interactable = true, blocks = true;
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || g.destroyed || !g.enabled) continue;
                alpha *= g.Alpha;
                if (!g.Interactable && interactable) { interactable = false; locking = g; }
                blocks &= g.BlocksRaycasts;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return new GroupState(alpha, interactable, blocks);
    }
}
