/*
 * Builds the widget trees of the simulated ads in code and hangs them on the two layers of the
 * current world's `AdRuntime`, which creates its canvas the first time a layer is asked for.
 * `Overlay` makes a full-window ad, wires its buttons to an `AdOverlay` component and, for a
 * video, starts the countdown that the component then runs by itself. `Banner` makes a passive
 * strip with no behaviour attached. Neither method registers the ad with the runtime or sets the
 * overlay's callbacks, so that is left to the caller.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Kit.Ads;

/// <summary>What a network's ads look like: its name, colours and the made-up product it advertises.</summary>
internal sealed record AdBrand(string Network, Color Accent, Color Creative, string Product, string Tagline);

/// <summary>How a full-window ad can be left.</summary>
internal enum OverlayStyle
{
    /// <summary>A still ad with a close button.</summary>
    Interstitial,
    /// <summary>A video with a close button all along; closing before the end earns nothing.</summary>
    ClosableVideo,
    /// <summary>A video with a skip button while it runs and a close button once it has ended.</summary>
    SkippableVideo,
}

/// <summary>
/// Builds the ads' widgets on the networks' canvas (1280 × 720 canvas units, scaled with the
/// window). Buttons are named after the operation they call.
/// </summary>
internal static class AdVisuals
{
    /// <summary>
    /// Not quite opaque: at alpha 0.96 a trace of the game still shows through.
    /// </summary>
    private static readonly Color Backdrop = new(0.03f, 0.04f, 0.07f, 0.96f);
    private static readonly Color HeaderColor = new(0.08f, 0.09f, 0.13f, 1f);
    private static readonly Color Ink = new(0.96f, 0.97f, 1f, 1f);
    private static readonly Color Muted = new(0.70f, 0.73f, 0.80f, 1f);
    private static readonly Color BarBack = new(1f, 1f, 1f, 0.15f);
    private static readonly Color ButtonColor = new(0.22f, 0.24f, 0.30f, 1f);

    /// <summary>Pixels of the canvas per density-independent pixel of an ad size.</summary>
    public const float BannerScale = 1.5f;

    /// <summary>
    /// Shared by Close and Skip, which take the same place in the header. A height of 52 in the
    /// 76-unit header leaves 12 above and below.
    /// </summary>
    public static readonly Vector2 CloseButtonSize = new(168f, 52f);

    /// <summary>
    /// Returns the ad already on screen, with a video's clock set. `Network`, `Owner` and the
    /// callbacks are still unset; nothing here raises a callback, so the caller can attach them to
    /// the returned overlay. `videoSeconds` is ignored for an interstitial.
    /// </summary>
    public static AdOverlay Overlay(AdBrand brand, string objectName, string adUnitId, bool testMode, OverlayStyle style, float videoSeconds)
    {
        var layer = AdRuntime.Of(GameWorld.Current).OverlayLayer;
        var backdrop = UIBuilder.Panel(layer, objectName, Backdrop);
        var root = backdrop.Transform;

        // Header: who shows the ad, whether it is a test ad, and the way out.
        var header = UIBuilder.Rect(root, "Header", new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(0f, 76f), new Vector2(0.5f, 1f));
        header.GameObject.AddComponent<Image>().Color = HeaderColor;
        var network = UIBuilder.Label(header.Transform, "Network", brand.Network, 28, TextAnchor.MiddleLeft, Ink);
        // Spans x 32 to 292 at the full height of the header, which leaves 20 units before the
        // test badge at 312.
        network.RectTransform.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(32f, 0f), new Vector2(260f, 0f), new Vector2(0f, 0.5f));
        network.FontStyle = FontStyle.Bold;
        if (testMode)
        {
            var badge = UIBuilder.Image(header.Transform, "TestBadge", new Vector2(0f, 0.5f), new Vector2(312f, 0f), new Vector2(132f, 38f), null, brand.Accent);
            // With the pivot on the left edge, the offset of 312 is where the badge begins, not
            // its centre.
            badge.RectTransform.Pivot = new Vector2(0f, 0.5f);
            var badgeText = UIBuilder.Label(badge.Transform, "Text", "TEST AD", 20, TextAnchor.MiddleCenter, Color.Black);
            badgeText.FontStyle = FontStyle.Bold;
        }
        var kind = UIBuilder.Label(header.Transform, "Kind", style == OverlayStyle.Interstitial ? "Advertisement" : "Rewarded video", 22, TextAnchor.MiddleCenter, Muted);
        kind.RectTransform.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(300f, 0f));

        // The creative: a card with the advertised product.
        var card = UIBuilder.Image(root, "Creative", new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(760f, 360f), null, brand.Creative);
        var stripe = UIBuilder.Rect(card.Transform, "Stripe", new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(0f, 10f), new Vector2(0.5f, 1f));
        stripe.GameObject.AddComponent<Image>().Color = brand.Accent;
        var product = UIBuilder.Label(card.Transform, "Product", brand.Product, 56, TextAnchor.MiddleCenter, Ink, new Vector2(700f, 80f), new Vector2(0f, 80f));
        product.FontStyle = FontStyle.Bold;
        UIBuilder.Label(card.Transform, "Tagline", brand.Tagline, 26, TextAnchor.MiddleCenter, Muted, new Vector2(700f, 40f), new Vector2(0f, 10f));
        UIBuilder.Label(card.Transform, "AdUnit", adUnitId, 16, TextAnchor.MiddleCenter, Muted, new Vector2(700f, 26f), new Vector2(0f, -150f));

        // The component sits on the backdrop, the root of the whole ad, because `AdOverlay`
        // destroys its own game object on closing and must take every widget with it.
        var overlay = backdrop.GameObject.AddComponent<AdOverlay>();
        // Must be set before `BeginVideo`, which reads the style to decide whether Close starts
        // hidden.
        overlay.Style = style;
        var cta = UIBuilder.Button(card.Transform, "ClickAd", "", new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(220f, 56f), brand.Accent);
        var ctaText = UIBuilder.Label(cta.Transform, "Text", "INSTALL", 26, TextAnchor.MiddleCenter, Color.Black);
        ctaText.FontStyle = FontStyle.Bold;
        cta.OnClick.AddListener(overlay.ClickAd);

        // Made for every style. In a skippable video `BeginVideo` hides it and `AdOverlay` shows
        // it again at the end; in a closable video it stays, and an early press reports the ad as
        // not watched.
        var close = Button(header.Transform, "CloseAd", "Close", new Vector2(1f, 0.5f), new Vector2(-24f, 0f));
        close.OnClick.AddListener(overlay.CloseAd);
        overlay.CloseButton = close.GameObject;

        if (style != OverlayStyle.Interstitial)
        {
            overlay.Countdown = UIBuilder.Label(root, "Countdown", "", 30, TextAnchor.MiddleCenter, Ink, new Vector2(700f, 48f), new Vector2(0f, -230f));
            overlay.Countdown.RectTransform.AnchorMin = overlay.Countdown.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
            // Stretched across the window less 240 units, so 120 stay free on each side; its lower
            // edge is 48 above the bottom.
            var bar = UIBuilder.Rect(root, "Progress", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 48f), new Vector2(-240f, 12f), new Vector2(0.5f, 0f));
            bar.GameObject.AddComponent<Image>().Color = BarBack;
            var fill = UIBuilder.Panel(bar.Transform, "Fill", brand.Accent);
            fill.RaycastTarget = false;
            // Filled mode makes `FillAmount` the share drawn from the left. `AdOverlay` sets it to
            // the part already played: with 2 of 5 seconds left, 0.6.
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillOrigin = FillOrigin.Left;
            fill.FillAmount = 0f;
            overlay.Progress = fill;
            if (style == OverlayStyle.SkippableVideo)
            {
                // Lies exactly over Close, so the two must not be active together: Skip shows
                // while the video runs, Close after it.
                var skip = Button(header.Transform, "SkipAd", "Skip", new Vector2(1f, 0.5f), new Vector2(-24f, 0f));
                skip.OnClick.AddListener(overlay.SkipAd);
                overlay.SkipButton = skip.GameObject;
            }
            // Comes last because it writes the first countdown text and bar fill and hides Close,
            // all through the references assigned above. Any reference still null would be passed
            // over silently.
            overlay.BeginVideo(videoSeconds);
        }
        return overlay;
    }

    public static GameObject Banner(AdBrand brand, string objectName, AdSize size, AdPosition position, bool testMode)
    {
        var layer = AdRuntime.Of(GameWorld.Current).BannerLayer;
        // Anchor and pivot are the same point, so at zero offset the strip lies flush inside its
        // edge or corner. A position without its own case lands in the centre.
        var (anchor, pivot) = Placement(position);
        var drawn = new Vector2(size.Width, size.Height) * BannerScale;
        var strip = UIBuilder.Image(layer, objectName, anchor, Vector2.Zero, drawn, null, brand.Creative);
        strip.RectTransform.Pivot = pivot;
        var edge = UIBuilder.Rect(strip.Transform, "Edge", Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(8f, 0f), new Vector2(0f, 0.5f));
        edge.GameObject.AddComponent<Image>().Color = brand.Accent;
        // Text follows the strip's height within limits: a size 32 high is drawn at 48, giving
        // 14.4, rounded to 14; one 90 high is drawn at 135, giving 40.5, held to 30.
        float fontSize = MathF.Round(Math.Clamp(drawn.Y * 0.3f, 14f, 30f));
        var label = UIBuilder.Label(strip.Transform, "Label", (testMode ? "Test Ad | " : "Ad | ") + brand.Product, (int)fontSize, TextAnchor.MiddleLeft, Ink);
        // Text from 24 units in to just short of the call to action at the right end.
        label.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(-48f, 0f), new Vector2(-144f, 0f));
        // Takes up the last 108 units (12 margin, 96 width), while the label stops 120 from the
        // right, so 12 stay between them. The height keeps 6 units free above and below on strips
        // lower than 56.
        var cta = UIBuilder.Image(strip.Transform, "Open", new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(96f, MathF.Min(44f, drawn.Y - 12f)), null, brand.Accent);
        cta.RectTransform.Pivot = new Vector2(1f, 0.5f);
        // Only a picture of a button: it has no click handler, so it takes no pointer hits.
        cta.RaycastTarget = false;
        var ctaText = UIBuilder.Label(cta.Transform, "Text", "OPEN", (int)MathF.Min(20f, fontSize), TextAnchor.MiddleCenter, Color.Black);
        ctaText.FontStyle = FontStyle.Bold;
        return strip.GameObject;
    }

    /// <summary>Anchor and pivot of a banner at one of the seven positions (Y up: 1 is the top edge).</summary>
    public static (Vector2 Anchor, Vector2 Pivot) Placement(AdPosition position) => position switch
    {
        AdPosition.Top => (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)),
        AdPosition.Bottom => (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)),
        AdPosition.TopLeft => (new Vector2(0f, 1f), new Vector2(0f, 1f)),
        AdPosition.TopRight => (new Vector2(1f, 1f), new Vector2(1f, 1f)),
        AdPosition.BottomLeft => (new Vector2(0f, 0f), new Vector2(0f, 0f)),
        AdPosition.BottomRight => (new Vector2(1f, 0f), new Vector2(1f, 0f)),
        _ => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
    };

    /// <summary>
    /// The right-hand pivot makes `position` the place of the button's right edge, so -24 keeps the
    /// whole button inside the header.
    /// </summary>
    private static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position)
    {
        var b = UIBuilder.Button(parent, name, label, anchor, position, CloseButtonSize, ButtonColor, 24);
        b.RectTransform.Pivot = new Vector2(1f, 0.5f);
        return b;
    }
}
