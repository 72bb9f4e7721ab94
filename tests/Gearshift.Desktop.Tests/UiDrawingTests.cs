/*
 * Checks how canvas widgets look once DesktopHost has drawn them. Each test builds a camera and
 * canvas with Canvas, adds widgets, mostly through Box, and calls Draw, which opens a window, runs
 * some frames, saves a screenshot and closes the window again. Pixel then reads colours from the
 * saved file, so checks run after the host is gone. The world outlives the host, which lets a test
 * read its log afterwards.
 */
using System.Numerics;
using Gearshift.Engine;
using Raylib_cs;
using EColor = Gearshift.Engine.Color;
using Camera = Gearshift.Engine.Camera;
using Image = Gearshift.Engine.Image;

namespace Gearshift.Desktop.Tests;

[Collection("Window")]
public sealed class UiDrawingTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "gs-ui-" + Guid.NewGuid().ToString("N"));
    private readonly GameWorld world;

    public UiDrawingTests(WindowFixture _) => world = new GameWorld(Path.Combine(dir, "data"), 1);

    public void Dispose()
    {
        world.Dispose();
        // Screenshots and world data share this folder, so it is removed after the world is
        // disposed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private GameObject Canvas()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = EColor.Black;
        var go = new GameObject("Canvas");
        var c = go.AddComponent<Canvas>();
        // At 640 by 360 one canvas unit equals one pixel, so tests drawing at that size can use
        // widget sizes as pixel distances.
        c.ReferenceResolution = new Vector2(640f, 360f);
        return go;
    }

    private static GameObject Box(GameObject parent, string name, Vector2 anchor, Vector2 size, EColor color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        // The last argument repeats the anchor as the pivot, so a box anchored to a corner extends
        // inwards from it and stays wholly on screen.
        go.AddComponent<RectTransform>().Anchor(anchor, Vector2.Zero, size, anchor);
        var img = go.AddComponent<Image>();
        // A white sprite leaves the image's tint as the colour seen on screen.
        img.Sprite = Sprite.Solid(name, EColor.White);
        img.Color = color;
        return go;
    }

    private string Draw(int w, int h, string name, int frames = 3)
    {
        var host = new DesktopHost(w, h);
        WindowFixture.Open(host, world);
        try
        {
            for (int i = 0; i < frames; i++)
            {
                float dt = host.NextFrameDelta();
                host.PollInput(world);
                world.Frame(dt, host);
            }
            string path = Path.Combine(dir, name);
            Assert.True(host.Screenshot(path));
            return path;
        }
        finally { host.Close(); }
    }

    private static Raylib_cs.Color Pixel(string png, int x, int y)
    {
        var img = Raylib.LoadImage(png);
        // Negative coordinates count back from the right or bottom edge: -4 in a 640 wide image
        // reads column 636.
        try { return Raylib.GetImageColor(img, x < 0 ? img.Width + x : x, y < 0 ? img.Height + y : y); }
        finally { Raylib.UnloadImage(img); }
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(960, 600)]
    public void Anchored_widgets_stay_at_their_corners_whatever_the_window_size(int w, int h)
    {
        var canvas = Canvas();
        Box(canvas, "TopRight", new Vector2(1f, 1f), new Vector2(80f, 40f), EColor.Red);
        Box(canvas, "BottomLeft", new Vector2(0f, 0f), new Vector2(80f, 40f), EColor.Blue);
        string png = Draw(w, h, $"anchors-{w}.png");
        // Four pixels in from the corner is well inside an 80 by 40 box at both window sizes, so
        // the check does not depend on the canvas scale.
        var tr = Pixel(png, -4, 4);
        var bl = Pixel(png, 4, -4);
        var middle = Pixel(png, w / 2, h / 2);
        Assert.True(tr.R > 240 && tr.B < 10, $"top-right corner should be red, was {tr.R},{tr.G},{tr.B}");
        Assert.True(bl.B > 240 && bl.R < 10, $"bottom-left corner should be blue, was {bl.R},{bl.G},{bl.B}");
        Assert.True(middle.R < 10 && middle.B < 10);
    }

    [Fact]
    public void Fills_group_alpha_and_text_reach_the_picture()
    {
        var canvas = Canvas();
        var bar = Box(canvas, "Bar", new Vector2(0f, 1f), new Vector2(200f, 40f), EColor.White);
        var img = bar.GetComponent<Image>()!;
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        // Half of the 200 unit bar is filled, so columns 0 to 99 are white; the checks at 50 and
        // 150 sit in the middle of each half.
        img.FillAmount = 0.5f;
        var faded = Box(canvas, "Faded", new Vector2(1f, 0f), new Vector2(100f, 100f), EColor.White);
        faded.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var label = new GameObject("Label");
        label.Transform.SetParent(canvas.Transform, false);
        label.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 60f));
        var text = label.AddComponent<Text>();
        text.Value = "<color=#00ff00>MMMM</color>";
        text.FontSize = 40;
        text.Alignment = TextAnchor.MiddleCenter;

        string png = Draw(640, 360, "widgets.png");
        Assert.True(Pixel(png, 50, 20).R > 240, "the filled half of the bar is drawn");
        Assert.True(Pixel(png, 150, 20).R < 10, "the empty half is not");
        var half = Pixel(png, -50, -50);
        // White at half alpha over black comes to about 127, and the range leaves room for
        // rounding. The sample point is the centre of the 100 by 100 box.
        Assert.InRange(half.R, 110, 145);
        int green = 0;
        var image = Raylib.LoadImage(png);
        // The 300 by 60 label is centred in 640 by 360, so it covers columns 170 to 470 and rows
        // 150 to 210. Every second pixel each way gives 4500 samples, and a low threshold of 50
        // avoids depending on the exact letter shapes of the font.
        for (int x = 170; x < 470; x += 2)
            for (int y = 150; y < 210; y += 2)
            {
                var p = Raylib.GetImageColor(image, x, y);
                if (p.G > 200 && p.R < 80) green++;
            }
        Raylib.UnloadImage(image);
        Assert.True(green > 50, $"the green text should cover part of its box ({green} samples)");
    }

    [Fact]
    public void A_missing_sprite_resource_is_drawn_white_after_one_warning()
    {
        var canvas = Canvas();
        var go = Box(canvas, "Icon", new Vector2(0.5f, 0.5f), new Vector2(64f, 64f), EColor.White);
        go.GetComponent<Image>()!.Sprite = Sprite.FromResource("no-such-icon", 64, 64);
        // Several frames are drawn so that a warning repeated on each frame would raise the count
        // below above one.
        string png = Draw(640, 360, "missing.png", frames: 5);
        Assert.True(Pixel(png, 320, 180).R > 240);
        Assert.Equal(1, world.Log.Lines.Count(l => l.Text.Contains("no-such-icon")));
    }
}
