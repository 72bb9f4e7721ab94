/*
 * Builds the gallery's canvas in code, then attaches a script that draws a further panel in the
 * immediate-mode GUI pass. Build makes the canvas first, because Element parents each widget to an
 * object that must already exist; Label and Button are built on Element. The pictures are also
 * made here, either as solid sprites or as arrays of four bytes per pixel. The canvas and the GUI
 * panel scale separately, but both are laid out for a height of 720, which is what lines them up.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Content.Gallery;

/// <summary>
/// The UI half of the gallery over the 3D view: a title with colour tags, font sizes, buttons in
/// their normal and disabled tints, a slider, horizontal and radial fills, a half-transparent
/// canvas group, and a GUI-pass panel. Each block is anchored to a corner or edge, so resizing the
/// window keeps it there.
/// </summary>
internal static class GalleryUi
{
    /// <summary>
    /// Corners as fractions of the parent, with (0, 0) at the bottom left; they serve as both
    /// anchors and pivots. Since y grows upwards, elements hung from the top take negative y
    /// offsets.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f), Bottom = new(0.5f, 0f);

    public static void Build()
    {
        var canvasGo = new GameObject("Canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        // Weighs width and height equally when scaling from 1280 by 720. A 1920 by 1080 window is
        // 1.5 times as large both ways, so a 24-unit margin becomes 36 pixels.
        canvas.MatchWidthOrHeight = 0.5f;

        var panel = Sprite.Solid("Panel", new Color(0.06f, 0.07f, 0.10f, 0.78f));
        // A plain white sprite shared by several images, which colour it through their own Color.
        var white = Sprite.Solid("White", Color.White);

        // Title and fonts, top left.
        var title = Element(canvasGo, "Title", TopLeft, new Vector2(24f, -18f), new Vector2(560f, 60f), TopLeft);
        var t = title.AddComponent<Text>();
        t.Value = "<color=#ffcc33>Gearshift</color> gallery · <color=#66ddff>meshes</color>, <color=#ff7766>lights</color>, effects and UI";
        t.FontSize = 24;
        var sizes = Element(canvasGo, "FontSizes", TopLeft, new Vector2(24f, -58f), new Vector2(560f, 40f), TopLeft);
        var ts = sizes.AddComponent<Text>();
        ts.Value = "<size=14>Size 14</size>  <size=20>Size 20</size>  <size=28>Size 28</size>  <b>bold</b>  <color=#88ff88>green</color>";
        // The base size for text outside a size tag, here the bold and green words.
        ts.FontSize = 20;

        // Buttons, top right.
        var box = Element(canvasGo, "ButtonPanel", TopRight, new Vector2(-20f, -18f), new Vector2(250f, 150f), TopRight);
        box.AddComponent<Image>().Sprite = panel;
        // Offsets are from the panel's centre. At 44 units high the buttons cover 16 to 60 and -42
        // to 2, leaving 14 between them and just enough below for the hint, whose top is at -45.
        Button(box, "PlayBtn", "Play", new Vector2(0f, 38f), interactable: true);
        Button(box, "DisabledBtn", "Disabled", new Vector2(0f, -20f), interactable: false);
        var hint = Element(box, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(240f, 22f), new Vector2(0.5f, 0f));
        var ht = hint.AddComponent<Text>();
        ht.Value = "Press F1 for the controls";
        ht.FontSize = 14;
        ht.Alignment = TextAnchor.MiddleCenter;
        ht.Color = new Color(0.8f, 0.85f, 0.9f);

        // Slider and fills, bottom left.
        var fills = Element(canvasGo, "Fills", BottomLeft, new Vector2(20f, 20f), new Vector2(420f, 150f), BottomLeft);
        fills.AddComponent<Image>().Sprite = panel;
        Label(fills, "SliderLabel", "Slider", new Vector2(14f, -10f), 16);
        var sliderGo = Element(fills, "Slider", TopLeft, new Vector2(90f, -14f), new Vector2(300f, 18f), TopLeft);
        var track = sliderGo.AddComponent<Image>();
        track.Sprite = white;
        track.Color = new Color(0.25f, 0.27f, 0.33f);
        // Starts with no size of its own, because the slider is given it as FillRect and lays it
        // out from the value.
        var fillArea = Element(sliderGo, "Fill", BottomLeft, Vector2.Zero, Vector2.Zero, BottomLeft);
        var fillImage = fillArea.AddComponent<Image>();
        fillImage.Sprite = white;
        fillImage.Color = new Color(0.3f, 0.75f, 1f);
        var handle = Element(sliderGo, "Handle", BottomLeft, Vector2.Zero, new Vector2(16f, 28f), new Vector2(0.5f, 0.5f));
        handle.AddComponent<Image>().Sprite = white;
        var slider = sliderGo.AddComponent<Slider>();
        slider.FillRect = fillArea.GetComponent<RectTransform>();
        slider.HandleRect = handle.GetComponent<RectTransform>();
        // Set after both rects are assigned, so the slider knows its parts when the value changes.
        // On a 300-unit track, 0.62 is 186 units from the left.
        slider.Value = 0.62f;

        Label(fills, "BarLabel", "Fill 65%", new Vector2(14f, -50f), 16);
        var barBack = Element(fills, "BarBack", TopLeft, new Vector2(90f, -52f), new Vector2(300f, 20f), TopLeft);
        var bb = barBack.AddComponent<Image>();
        bb.Sprite = white;
        bb.Color = new Color(0.2f, 0.2f, 0.25f);
        // Has the same rectangle as BarBack and is created after it, so it draws on top and the
        // uncovered part of the back shows as the empty share.
        var bar = Element(fills, "Bar", TopLeft, new Vector2(90f, -52f), new Vector2(300f, 20f), TopLeft);
        var bi = bar.AddComponent<Image>();
        bi.Sprite = Gradient();
        bi.Type = ImageType.Filled;
        bi.FillMethod = FillMethod.Horizontal;
        // Fills 195 of the 300 units. The label's "65%" is plain text and does not follow this
        // value.
        bi.FillAmount = 0.65f;

        Label(fills, "RadialLabel", "Radial", new Vector2(14f, -96f), 16);
        var disk = Disk();
        for (int i = 0; i < 3; i++)
        {
            // Dials 52 wide every 70 units, at x = 90, 160 and 230, leave gaps of 18. They end 138
            // units down, inside the 150-unit panel.
            var dial = Element(fills, "Radial" + i, TopLeft, new Vector2(90f + i * 70f, -86f), new Vector2(52f, 52f), TopLeft);
            var di = dial.AddComponent<Image>();
            di.Sprite = disk;
            di.Color = Color.HSVToRGB(0.1f + i * 0.25f, 0.7f, 1f);
            di.Type = ImageType.Filled;
            di.FillMethod = i == 2 ? FillMethod.Radial180 : FillMethod.Radial360;
            // Gives 0.35, 0.60 and 0.85; the last dial uses the half-circle method, so its amount
            // is a share of 180 degrees.
            di.FillAmount = 0.35f + i * 0.25f;
        }

        // A canvas group at half alpha, bottom right.
        var group = Element(canvasGo, "Faded", BottomRight, new Vector2(-20f, 20f), new Vector2(300f, 90f), BottomRight);
        // The group's alpha applies to the image and also to the text, because the text is its
        // child.
        group.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var gi = group.AddComponent<Image>();
        gi.Sprite = white;
        gi.Color = new Color(0.9f, 0.3f, 0.5f);
        var gl = Element(group, "FadedText", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280f, 80f), new Vector2(0.5f, 0.5f));
        var glt = gl.AddComponent<Text>();
        glt.Value = "Canvas group\nalpha 0.5";
        glt.FontSize = 22;
        glt.Alignment = TextAnchor.MiddleCenter;

        // A footer anchored to the bottom edge.
        var footer = Element(canvasGo, "Footer", Bottom, new Vector2(0f, 12f), new Vector2(420f, 26f), new Vector2(0.5f, 0f));
        var ft = footer.AddComponent<Text>();
        // Must match the colours and axes set in GalleryScene.BuildDirectionMarkers.
        ft.Value = "red = +X (right) · green = +Y (up) · blue = +Z (ahead)";
        ft.FontSize = 16;
        ft.Alignment = TextAnchor.MiddleCenter;
        ft.Color = new Color(0.85f, 0.88f, 0.95f);

        // The icon's pixels are computed once here and kept by the panel, rather than on each GUI
        // pass.
        canvasGo.AddComponent<GalleryGuiPanel>().Icon = Icon();
    }

    /// <summary>
    /// Position is the offset from the anchor point on the parent to the element's own pivot. With
    /// both at the top right, (-20, -18) leaves 20 units to the right of the element and 18 above
    /// it. The parent must already be in place, as it sets what the anchor refers to.
    /// </summary>
    private static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>().Anchor(anchor, position, size, pivot);
        return go;
    }

    /// <summary>
    /// A caption hung from the parent's top left; a negative y moves it down.
    /// </summary>
    private static void Label(GameObject parent, string name, string value, Vector2 pos, int size)
    {
        var go = Element(parent, name, TopLeft, pos, new Vector2(80f, 24f), TopLeft);
        var t = go.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
    }

    private static void Button(GameObject parent, string name, string label, Vector2 pos, bool interactable)
    {
        var go = Element(parent, name, new Vector2(0.5f, 0.5f), pos, new Vector2(210f, 44f), new Vector2(0.5f, 0.5f));
        var img = go.AddComponent<Image>();
        img.Sprite = Sprite.Solid("ButtonFace", Color.White);
        img.Color = new Color(0.25f, 0.5f, 0.95f);
        var b = go.AddComponent<Button>();
        // The graphic that takes the button's state tints, so the normal and disabled looks show
        // on the face.
        b.TargetGraphic = img;
        b.Interactable = interactable;
        var textGo = Element(go, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 40f), new Vector2(0.5f, 0.5f));
        var t = textGo.AddComponent<Text>();
        t.Value = label;
        t.FontSize = 20;
        t.Alignment = TextAnchor.MiddleCenter;
        // The text covers most of the face, so it is taken out of pointer hits and they land on
        // the button's own image.
        t.RaycastTarget = false;
    }

    private static Sprite Gradient()
    {
        const int w = 64, h = 4;
        var px = new byte[w * h * 4];
        for (int x = 0; x < w; x++)
        {
            // Dividing by w - 1 makes the first column exactly the start colour and the last, 63 /
            // 63, exactly the end colour.
            var c = Color.Lerp(new Color(0.2f, 0.9f, 0.3f), new Color(1f, 0.8f, 0.1f), x / (float)(w - 1));
            var (r, g, b, a) = c.ToBytes();
            // Rows follow one another with four bytes per pixel, so x = 10, y = 1 starts at byte
            // (64 + 10) × 4 = 296. The column's colour is repeated down all four rows.
            for (int y = 0; y < h; y++) { int o = (y * w + x) * 4; px[o] = r; px[o + 1] = g; px[o + 2] = b; px[o + 3] = a; }
        }
        return Sprite.FromPixels("Gradient", w, h, px);
    }

    private static Sprite Disk()
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Maps pixel centres to the range -1 to 1, so the disc is symmetrical: the first
                // centre is at about -0.984 and the last at 0.984.
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                // The radius is 32 pixels, so this is the distance inside the edge in pixels,
                // clamped to 0 to 1. That gives a soft rim one pixel wide: at 0.99 of the radius
                // alpha is 0.32, and outside the circle it is 0.
                float a = Mathf.Clamp01((1f - MathF.Sqrt(dx * dx + dy * dy)) * n * 0.5f);
                int o = (y * n + x) * 4;
                // White even where transparent, so the image's Color decides the hue and blended
                // edge pixels do not darken.
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)(a * 255f);
            }
        return Sprite.FromPixels("Disk", n, n, px);
    }

    /// <summary>A round badge with a star-ish cross, made in code for the GUI pass.</summary>
    private static Sprite Icon()
    {
        const int n = 48;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Each arm has its own limit of 0.7, since && binds before ||. The arms are 6
                // pixels wide and stop short of the ring, which starts at 0.8, leaving a blue band
                // between them.
                bool ring = d < 1f && d > 0.8f, cross = MathF.Abs(dx) < 0.12f && d < 0.7f || MathF.Abs(dy) < 0.12f && d < 0.7f;
                // The first match wins: ring, then cross, then the blue disc, and clear outside.
                // There is no blending here, so the edges are hard, unlike Disk.
                var c = ring ? new Color(1f, 0.8f, 0.2f) : cross ? Color.White : d < 0.8f ? new Color(0.2f, 0.35f, 0.8f) : Color.Clear;
                var (r, g, b, a) = c.ToBytes();
                int o = (y * n + x) * 4;
                px[o] = r; px[o + 1] = g; px[o + 2] = b; px[o + 3] = a;
            }
        return Sprite.FromPixels("GalleryIcon", n, n, px);
    }
}

/// <summary>The immediate-mode part of the gallery: a box, a label and a texture in pixel rectangles.</summary>
public sealed class GalleryGuiPanel : Script
{
    /// <summary>
    /// Set by GalleryUi.Build right after the component is added. While null, only the picture is
    /// left out; the box and label still draw.
    /// </summary>
    public Sprite? Icon;

    protected override void OnGUI()
    {
        // The GUI pass works in window pixels; scale with the window like the canvas beside it.
        float k = Screen.Height / 720f;
        // Measured from the top of the window, which puts the box just below the button panel,
        // whose lower edge is 168 units down. In a 1920 by 1080 window k is 1.5, giving x = 1515,
        // y = 285 and a size of 375 by 117.
        var r = new Rect(Screen.Width - 270f * k, 190f * k, 250f * k, 78f * k);
        GUI.Box(r, "GUI pass");
        // Inner offsets are multiplied by k as well, so the icon, ending at 56 units, stays clear
        // of the label at 66 whatever the window size.
        if (Icon is not null) GUI.DrawTexture(new Rect(r.X + 12f * k, r.Y + 24f * k, 44f * k, 44f * k), Icon, GuiScaleMode.ScaleToFit);
        GUI.Label(new Rect(r.X + 66f * k, r.Y + 32f * k, 180f * k, 30f * k), "label and texture");
    }
}
