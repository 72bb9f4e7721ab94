using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Services.Analytics;

namespace Gearshift.Game.Content.Menus;

/// <summary>
/// The menus' shared look: colours, the pictures painted for this scene and the widget shapes the
/// scenes are built from (cards, pill buttons, round icon buttons, dialogs, loading screens). Layouts
/// are in units of a 1280 × 720 canvas that scales with the window; each block is anchored to the
/// corner or edge it belongs to.
/// </summary>
internal sealed class MenuKit
{
    public static readonly Vector2 Reference = new(1280f, 720f);
    public static readonly Vector2 Center = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), BottomLeft = Vector2.Zero, BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f), Right = new(1f, 0.5f);

    public static readonly Color Ink = new(0.97f, 0.97f, 1f);
    public static readonly Color Muted = new(0.70f, 0.75f, 0.86f);
    public static readonly Color Night = new(0.05f, 0.07f, 0.14f);
    public static readonly Color Dusk = new(0.16f, 0.10f, 0.30f);
    public static readonly Color CardColor = new(0.09f, 0.11f, 0.20f, 0.92f);
    public static readonly Color CardEdge = new(0.35f, 0.45f, 0.85f, 0.55f);
    public static readonly Color Orange = new(1f, 0.55f, 0.12f);
    public static readonly Color Teal = new(0.10f, 0.72f, 0.66f);
    public static readonly Color Blue = new(0.22f, 0.45f, 0.95f);
    public static readonly Color Red = new(0.90f, 0.26f, 0.30f);
    public static readonly Color Slate = new(0.24f, 0.28f, 0.40f);
    public static readonly Color Gold = new(1f, 0.80f, 0.25f);

    public readonly Sprite Card = MenuArt.RoundedCard();
    public readonly Sprite Disk = MenuArt.Disk();
    public readonly Sprite Glow = MenuArt.Glow();
    public readonly Sprite Coin = MenuArt.Coin();

    /// <summary>The scene's root object, carrying its controller, with the canvas under it.</summary>
    public static (GameObject Root, Transform Canvas) Root(string sceneName, int sortingOrder = 0)
    {
        var root = new GameObject(sceneName);
        var canvas = UIBuilder.Canvas("Canvas", Reference, sortingOrder);
        canvas.Transform.SetParent(root.Transform, false);
        return (root, canvas.Transform);
    }

    /// <summary>A camera that only clears the window behind a menu without a 3D stage.</summary>
    public static Camera PlainCamera(Color background)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = background;
        go.AddComponent<AudioListener>();
        return cam;
    }

    /// <summary>The switched-off object that starts analytics when the splash screen switches it on.</summary>
    public static GameObject AnalyticsObject()
    {
        var go = new GameObject("Lumen");
        go.SetActive(false);
        go.AddComponent<LumenAnalytics>();
        return go;
    }

    /// <summary>The full-window backdrop: a night-sky blend with two soft glows.</summary>
    public void Backdrop(Transform canvas, Color top, Color bottom, Color glow)
    {
        var back = UIBuilder.Panel(canvas, "Backdrop", Color.White);
        back.Sprite = MenuArt.VerticalGradient("Backdrop", top, bottom);
        back.RaycastTarget = false;
        var g1 = UIBuilder.Image(back.Transform, "GlowLeft", BottomLeft, new Vector2(120f, 80f), new Vector2(900f, 900f), Glow, glow.WithAlpha(0.35f));
        g1.RaycastTarget = false;
        var g2 = UIBuilder.Image(back.Transform, "GlowRight", TopRight, new Vector2(-80f, -60f), new Vector2(760f, 760f), Glow, new Color(0.35f, 0.55f, 1f, 0.22f));
        g2.RaycastTarget = false;
    }

    /// <summary>A rounded card with a faint edge.</summary>
    public Image CardImage(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, Vector2? pivot = null)
    {
        var edge = UIBuilder.Image(parent, name, anchor, position, size, Card, CardEdge);
        edge.Type = ImageType.Sliced;
        if (pivot is { } p) edge.RectTransform.Pivot = p;
        var fill = UIBuilder.Image(edge.Transform, "Fill", Center, Vector2.Zero, size - new Vector2(4f, 4f), Card, color ?? CardColor);
        fill.Type = ImageType.Sliced;
        fill.RectTransform.Set(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-4f, -4f));
        fill.RaycastTarget = false;
        return edge;
    }

    public static Text Label(Transform parent, string name, string text, int fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var t = UIBuilder.Label(parent, name, text, fontSize, alignment, color ?? Ink, size, position);
        t.RectTransform.AnchorMin = t.RectTransform.AnchorMax = anchor;
        t.RaycastTarget = false;
        if (bold) t.FontStyle = FontStyle.Bold;
        return t;
    }

    /// <summary>A rounded button named after the operation it calls, its label in the child "Text".</summary>
    public Button PillButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        int fontSize = 28, Sprite? icon = null)
    {
        var img = UIBuilder.Image(parent, name, anchor, position, size, Card, color);
        img.Type = ImageType.Sliced;
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        float iconSpace = icon is null ? 0f : fontSize * 1.1f + 10f;
        var text = Label(img.Transform, "Text", label, fontSize, Center, new Vector2(iconSpace * 0.5f, 0f), size - new Vector2(16f + iconSpace, 8f), bold: true);
        text.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(iconSpace * 0.5f, 0f), new Vector2(-16f - iconSpace, -8f));
        if (icon is not null)
        {
            // The icon sits just left of the centred label.
            float textWidth = label.Length * fontSize * 0.62f;
            var mark = UIBuilder.Image(img.Transform, "Icon", Center, new Vector2(-textWidth * 0.5f - 4f, 0f), new Vector2(fontSize * 1.1f, fontSize * 1.1f), icon, Ink);
            mark.RaycastTarget = false;
        }
        return b;
    }

    /// <summary>A round button with an icon in the child "Icon".</summary>
    public Button RoundButton(Transform parent, string name, Sprite icon, Vector2 anchor, Vector2 position, float diameter, Color color, float iconShare = 0.55f)
    {
        var img = UIBuilder.Image(parent, name, anchor, position, new Vector2(diameter, diameter), Disk, color);
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var mark = UIBuilder.Image(img.Transform, "Icon", Center, Vector2.Zero, new Vector2(diameter * iconShare, diameter * iconShare), icon, Ink);
        mark.RaycastTarget = false;
        return b;
    }

    /// <summary>A round button with a text mark (for "?" and the like).</summary>
    public Button RoundTextButton(Transform parent, string name, string mark, Vector2 anchor, Vector2 position, float diameter, Color color)
    {
        var img = UIBuilder.Image(parent, name, anchor, position, new Vector2(diameter, diameter), Disk, color);
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        Label(img.Transform, "Text", mark, (int)(diameter * 0.5f), Center, new Vector2(0f, 1f), new Vector2(diameter, diameter), bold: true);
        return b;
    }

    /// <summary>
    /// A dialog: a dimmed, click-blocking cover of the whole window with a card in the middle, a title
    /// and a body. Buttons are added to the returned card. The cover object is the panel to show and hide.
    /// </summary>
    public (GameObject Panel, Transform Card) Dialog(Transform canvas, string name, string title, string body, Vector2 size, Color accent)
    {
        var cover = UIBuilder.Panel(canvas, name, new Color(0.01f, 0.02f, 0.05f, 0.78f));
        var card = CardImage(cover.Transform, "Card", Center, Vector2.Zero, size, CardColor.WithAlpha(1f));
        var stripe = UIBuilder.Image(card.Transform, "Accent", Top, new Vector2(0f, -16f), new Vector2(size.X - 120f, 6f), null, accent);
        stripe.RectTransform.Pivot = new Vector2(0.5f, 1f);
        stripe.RaycastTarget = false;
        Label(card.Transform, "Title", title, 36, Top, new Vector2(0f, -62f), new Vector2(size.X - 60f, 50f), bold: true);
        Label(card.Transform, "Body", body, 22, Top, new Vector2(0f, -100f - (size.Y - 210f) * 0.5f), new Vector2(size.X - 70f, size.Y - 210f), color: Muted);
        return (cover.GameObject, card.Transform);
    }

    /// <summary>The loading screen: a cover with a title, a tip and the progress bar <c>FillBar</c>.</summary>
    public (GameObject Screen, Slider Bar) LoadingScreen(Transform canvas, string tip)
    {
        var cover = UIBuilder.Panel(canvas, "LoadingScreen", Color.White);
        cover.Sprite = MenuArt.VerticalGradient("LoadingBackdrop", Night, Dusk);
        var gear = UIBuilder.Image(cover.Transform, "Gear", Center, new Vector2(0f, 110f), new Vector2(150f, 150f), MenuArt.Gear(), Orange);
        gear.RaycastTarget = false;
        gear.GameObject.AddComponent<Spin>().DegreesPerSecond = -90f;
        Label(cover.Transform, "Title", "LOADING", 44, Center, new Vector2(0f, -10f), new Vector2(600f, 60f), bold: true);
        var frame = UIBuilder.Image(cover.Transform, "BarFrame", Center, new Vector2(0f, -80f), new Vector2(720f, 34f), Card, CardEdge);
        frame.Type = ImageType.Sliced;
        var bar = UIBuilder.Slider(cover.Transform, "FillBar", Center, new Vector2(0f, -80f), new Vector2(708f, 22f), new Color(0.08f, 0.09f, 0.16f), Orange);
        foreach (var img in bar.GetComponentsInChildren<Image>()) { img.Sprite = Card; img.Type = ImageType.Sliced; }
        bar.Interactable = false;
        Label(cover.Transform, "Tip", tip, 22, Center, new Vector2(0f, -140f), new Vector2(1000f, 40f), color: Muted);
        return (cover.GameObject, bar);
    }
}

/// <summary>Turns a picture (or model) steadily about its Z axis, or Y for 3D with <see cref="AroundY"/>; real time, so a paused game still shows it turning.</summary>
internal sealed class Spin : Script
{
    public float DegreesPerSecond = 45f;
    public bool AroundY;

    protected override void Update()
    {
        float d = DegreesPerSecond * Time.UnscaledDeltaTime;
        if (AroundY) Transform.Rotate(0f, d, 0f);
        else Transform.Rotate(0f, 0f, d);
    }
}
