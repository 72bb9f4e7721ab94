/*
 * Runs DesktopHost against a real window and judges it mostly by the pixels of its screenshots. A
 * typical test fills a GameWorld with cameras and shapes, opens a host, runs a few frames, saves a
 * PNG and samples colours at points worked out from the camera's projection. The host must be open
 * before frames run and is closed in a finally block, so a failed assertion does not leave its
 * window to the next test. The second class covers the mouse, resizing and stacked cameras in the
 * same way.
 */
using System.Numerics;
using Gearshift.Engine;
using Raylib_cs;
using EColor = Gearshift.Engine.Color;
using Camera = Gearshift.Engine.Camera;
using Material = Gearshift.Engine.Material;

namespace Gearshift.Desktop.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, so tests that open windows do not
/// overlap.
/// </summary>
[Collection("Window")]
public sealed class DesktopHostTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random suffix gives every case its
    /// own folder for data and screenshots.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "gs-desktop-" + Guid.NewGuid().ToString("N"));
    private readonly GameWorld world;

    public DesktopHostTests(WindowFixture _)
    {
        world = new GameWorld(Path.Combine(dir, "data"), 1);
    }

    public void Dispose()
    {
        world.Dispose();
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so clean-up passes over that case too.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>A camera at the origin looking along +Z over a plain background.</summary>
    private Camera ViewAlongZ(EColor background)
    {
        var go = new GameObject("Cam") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = background;
        return cam;
    }

    private GameObject Cube(Vector3 pos, EColor color, float size = 1.5f)
    {
        var go = world.Rendering.CreatePrimitive(PrimitiveType.Cube);
        go.Transform.Position = pos;
        go.Transform.LocalScale = new Vector3(size);
        // An unlit material shows its plain colour whatever the lights, which lets tests compare
        // pixels with fixed thresholds.
        go.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Unlit/Color") { Color = color };
        return go;
    }

    /// <summary>
    /// The caller owns the returned host and must close it; the tests do so in a finally block.
    /// </summary>
    private static DesktopHost OpenHost(GameWorld world, int w = 640, int h = 360)
    {
        var host = new DesktopHost(w, h);
        WindowFixture.Open(host, world);
        return host;
    }

    private static void Frames(GameWorld world, DesktopHost host, int n)
    {
        // Each pass takes the elapsed time, then the input, then runs the world's frame with both
        // ready, handing it the host to draw with.
        for (int i = 0; i < n; i++)
        {
            float dt = host.NextFrameDelta();
            host.PollInput(world);
            world.Frame(dt, host);
        }
    }

    /// <summary>Colour of a pixel of a written PNG, x from the left and y from the top.</summary>
    private static Raylib_cs.Color Pixel(string png, float fx, float fy)
    {
        // Takes fractions of the image size, so the same point works at any resolution: 0.5 of 640
        // is column 320. Fractions must stay below 1, as 1 would land just past the last pixel.
        // The image lives in native memory, so it is unloaded even if the read throws.
        var img = Raylib.LoadImage(png);
        try { return Raylib.GetImageColor(img, (int)(fx * img.Width), (int)(fy * img.Height)); }
        finally { Raylib.UnloadImage(img); }
    }

    private string Shot(DesktopHost host, string name)
    {
        string path = Path.Combine(dir, name);
        Assert.True(host.Screenshot(path));
        return path;
    }

    [Fact]
    public void Plus_X_is_on_the_right_and_plus_Y_at_the_top_of_the_window()
    {
        ViewAlongZ(EColor.Black);
        Cube(new Vector3(2.5f, 0f, 8f), EColor.Red);
        Cube(new Vector3(-2.5f, 0f, 8f), EColor.Blue);
        Cube(new Vector3(0f, 2.2f, 8f), EColor.Green, 1f);
        var host = OpenHost(world);
        try
        {
            Frames(world, host, 3);
            string png = Shot(host, "axes.png");
            // Projects the cube's centre by hand: offset over distance, divided by the tangent of
            // half the 60 degree vertical view and by the aspect ratio, then halved to go from the
            // -1 to 1 range to a fraction. For x = 2.5 at z = 8 that is 0.5 + 0.152, or column 417
            // of 640.
            var right = Pixel(png, 0.5f + 2.5f / 8f / MathF.Tan(30f * MathF.PI / 180f) / (640f / 360f) * 0.5f, 0.5f);
            var left = Pixel(png, 1f - (0.5f + 2.5f / 8f / MathF.Tan(30f * MathF.PI / 180f) / (640f / 360f) * 0.5f), 0.5f);
            // The vertical case needs no aspect ratio, and it subtracts because image rows count
            // downwards: 0.5 - 0.238 gives row 94 of 360.
            var top = Pixel(png, 0.5f, 0.5f - 2.2f / 8f / MathF.Tan(30f * MathF.PI / 180f) * 0.5f);
            Assert.True(right.R > 200 && right.B < 60, $"right of centre should be the +X cube (red), was {right.R},{right.G},{right.B}");
            Assert.True(left.B > 200 && left.R < 60, $"left of centre should be the -X cube (blue), was {left.R},{left.G},{left.B}");
            Assert.True(top.G > 200 && top.R < 60, $"above centre should be the +Y cube (green), was {top.R},{top.G},{top.B}");
        }
        finally { host.Close(); }
    }

    [Fact]
    public void Switched_off_renderers_and_objects_are_not_drawn_and_lit_shapes_are_shaded()
    {
        ViewAlongZ(EColor.Black);
        var hidden = Cube(new Vector3(2.5f, 0f, 8f), EColor.Red);
        var inactive = Cube(new Vector3(-2.5f, 0f, 8f), EColor.Red);
        var lit = world.Rendering.CreatePrimitive(PrimitiveType.Sphere);
        lit.Transform.Position = new Vector3(0f, 0f, 6f);
        lit.Transform.LocalScale = new Vector3(2f);
        lit.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Standard") { Color = EColor.White };
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f); // shines along +X: lights the sphere's left side
        // A weak ambient light keeps the far side of the sphere dark, so the brightness difference
        // checked below comes from the sun.
        world.Rendering.Environment.AmbientLight = new EColor(0.05f, 0.05f, 0.05f);
        hidden.GetComponent<MeshRenderer>()!.Enabled = false;
        inactive.SetActive(false);
        var host = OpenHost(world);
        try
        {
            Frames(world, host, 3);
            string png = Shot(host, "off.png");
            Assert.True(Pixel(png, 0.78f, 0.5f).R < 20);
            Assert.True(Pixel(png, 0.22f, 0.5f).R < 20);
            // The sphere has radius 1 at distance 6 and spans roughly 0.42 to 0.58 of the width,
            // so 0.44 and 0.56 fall just inside its two edges.
            var litSide = Pixel(png, 0.44f, 0.5f);
            var darkSide = Pixel(png, 0.56f, 0.5f);
            Assert.True(litSide.R > darkSide.R + 60, $"the side facing the light should be brighter ({litSide.R} vs {darkSide.R})");
        }
        finally { host.Close(); }
    }

    [Fact]
    public void A_screenshot_after_the_loop_is_the_last_drawn_frame()
    {
        var cam = ViewAlongZ(new EColor(0f, 1f, 0f));
        var host = OpenHost(world);
        try
        {
            Frames(world, host, 2);
            cam.BackgroundColor = new EColor(1f, 0f, 0f); // changed, but never drawn
            string png = Shot(host, "last.png");
            var p = Pixel(png, 0.5f, 0.5f);
            // Green shows that the screenshot kept the picture already drawn; drawing the scene
            // again would have picked up the red background.
            Assert.True(p.G > 240 && p.R < 10);
            Assert.Equal(640, Raylib.LoadImage(png).Width);
        }
        finally { host.Close(); }
    }

    [Fact]
    public void Particles_lines_and_a_viewport_camera_draw_where_they_should()
    {
        var main = ViewAlongZ(EColor.Black);
        var ps = new GameObject("Fx").AddComponent<ParticleSystem>(p =>
        {
            // With no speed, no shape and no steady emission, the five particles sent by Emit stay
            // stacked on the emitter, and a 10 second lifetime outlasts the few frames run.
            p.Main.StartSpeed = 0f; p.Main.StartSize = 3f; p.Main.StartLifetime = 10f; p.Main.StartColor = EColor.White;
            p.Emission.RateOverTime = 0f; p.Shape.Enabled = false;
        });
        ps.Transform.Position = new Vector3(-2f, 0f, 8f);
        ps.Emit(5);
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.6f;
        line.StartColor = line.EndColor = new EColor(0f, 1f, 1f);
        line.SetPositions([new Vector3(1f, -3f, 8f), new Vector3(1f, 3f, 8f)]);
        // A second camera paints the lower-right quarter in solid magenta.
        var inset = new GameObject("Inset").AddComponent<Camera>();
        inset.ClearFlags = CameraClearFlags.SolidColor;
        inset.BackgroundColor = EColor.Magenta;
        // The viewport's y counts from the bottom, so this covers the right quarter of the width
        // and the bottom quarter of the height.
        inset.Rect = new Gearshift.Engine.Rect(0.75f, 0f, 0.25f, 0.25f);
        // The higher depth draws this camera after the main one, so its background lands on top.
        inset.Depth = 1f;
        // Moved 100 units up, away from the other shapes, so that the inset holds nothing but its
        // background.
        inset.Transform.Position = new Vector3(0f, 100f, 0f);
        var host = OpenHost(world);
        try
        {
            Frames(world, host, 3);
            string png = Shot(host, "fx.png");
            // Same projection as in the axes test, with 30 degrees written as pi / 6: x = -2 lands
            // on column 242, and x = 1 for the line below on column 358.
            var dot = Pixel(png, 0.5f - 2f / 8f / MathF.Tan(MathF.PI / 6f) / (640f / 360f) * 0.5f, 0.5f);
            Assert.True(dot.R > 150 && dot.G > 150, $"the particle quad should glow, was {dot.R},{dot.G},{dot.B}");
            var band = Pixel(png, 0.5f + 1f / 8f / MathF.Tan(MathF.PI / 6f) / (640f / 360f) * 0.5f, 0.5f);
            Assert.True(band.G > 200 && band.B > 200 && band.R < 60, $"the line should be cyan, was {band.R},{band.G},{band.B}");
            var corner = Pixel(png, 0.9f, 0.9f);
            Assert.True(corner.R > 240 && corner.B > 240 && corner.G < 10);
            // Pixel rows count from the top, so 0.1 is near the upper edge, outside the inset, and
            // must still show the main camera's black.
            Assert.True(Pixel(png, 0.9f, 0.1f).R < 10);
            // The inset camera has no MainCamera tag, so it must not replace the tagged one even
            // though it draws later.
            Assert.Same(main, world.Rendering.MainCamera);
        }
        finally { host.Close(); }
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, true)]
    public void A_line_lays_its_texture_along_its_length_shifted_by_the_material_offset(float offset, bool topWhite)
    {
        ViewAlongZ(EColor.Black);
        var tex = Gearshift.Engine.Texture2D.Gradient(2, 1, EColor.White, EColor.Black);
        // Point filtering keeps the white and black texels from blending, so samples within each
        // half are pure.
        tex.FilterMode = Gearshift.Engine.FilterMode.Point;
        tex.WrapMode = TextureWrapMode.Repeat;
        tex.Apply();
        var material = new Gearshift.Engine.Material("Unlit/Transparent") { MainTexture = tex };
        // The line starts at the bottom, where the white texel lies at offset 0. An offset of 0.5
        // moves the sample at a quarter of the length from 0.25 to 0.75, which is black, and the
        // one at three quarters from 0.75 to 1.25, which wraps to 0.25 and is white.
        material.MainTextureOffset = new Vector2(offset, 0f);
        var line = new GameObject("Beam").AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 1f;
        line.SharedMaterial = material;
        line.SetPositions([new Vector3(0f, -3f, 8f), new Vector3(0f, 3f, 8f)]);
        var host = OpenHost(world);
        try
        {
            Frames(world, host, 3);
            string png = Shot(host, $"beam{offset}.png");
            // Half the line's height on screen, about 0.325 of the image. Sampling at half of that
            // either way hits the middle of each texel's stretch.
            float reach = 3f / 8f / MathF.Tan(MathF.PI / 6f) * 0.5f;
            var top = Pixel(png, 0.5f, 0.5f - reach * 0.5f);
            var bottom = Pixel(png, 0.5f, 0.5f + reach * 0.5f);
            Assert.Equal(topWhite, top.R > 200);
            Assert.Equal(!topWhite, bottom.R > 200);
        }
        finally { host.Close(); }
    }

    [Fact]
    public void Nothing_allocates_per_frame_while_drawing()
    {
        ViewAlongZ(EColor.Black);
        // Lays out 20 columns and 10 rows: the remainder gives x from -10 to 9, and the integer
        // division gives y from -5 to 4. Each cube gets its own hue and so its own material.
        for (int i = 0; i < 200; i++) Cube(new Vector3(i % 20 - 10f, i / 20 - 5f, 20f), EColor.HSVToRGB(i / 200f, 0.8f, 1f), 0.5f);
        var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
        ps.Transform.Position = new Vector3(0f, 0f, 10f);
        var trail = Cube(Vector3.Zero, EColor.White, 0.2f).AddComponent<TrailRenderer>();
        trail.Transform.Position = new Vector3(0f, 0f, 9f);
        var host = OpenHost(world);
        try
        {
            // These frames let one-time set-up and buffer growth happen before the count starts.
            Frames(world, host, 60);
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Calls Render directly instead of running world frames, so allocations made by the
            // simulation do not enter the count.
            for (int i = 0; i < 120; i++) host.Render(world);
            long drawn = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, drawn);
        }
        finally { host.Close(); }
    }

    [Fact]
    public void Without_a_display_the_window_refuses_with_a_pointer_to_headless()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        // Setting null removes the variable for the whole process, so the old values are saved
        // above and put back in the finally block for later tests.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        try
        {
            var host = new DesktopHost();
            Assert.False(host.Open(world, out var error));
            Assert.Contains("--headless", error);
            Assert.False(host.Screenshot(Path.Combine(dir, "none.png")));
            // Closing a host that never opened must also be harmless, since an exception here
            // would fail the test.
            host.Close();
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [Fact]
    public void The_window_reports_its_size_and_runs_silently_without_a_sound_device()
    {
        ViewAlongZ(EColor.Black);
        // PlayOnAwake is off so that the tone starts with the Play call below, once the window is
        // open.
        var src = new GameObject("Beeper").AddComponent<AudioSource>(s => { s.Clip = AudioClip.Tone("Beep", 440f, 0.2f); s.PlayOnAwake = false; });
        var host = OpenHost(world, 800, 500);
        try
        {
            src.Play();
            Frames(world, host, 2);
            Assert.Equal(800, world.Screen.Width);
            Assert.Equal(500, world.Screen.Height);
            Assert.False(world.Application.IsHeadless);
            Assert.True(src.IsPlaying);
            // The log line is expected just when there is no device; the playing state must be the
            // same on machines with and without sound.
            if (!host.HasSound) Assert.True(world.Log.Contains("No sound device"));
            // The clip lasts 0.2 seconds, so these frames must average about 10 ms or more for it
            // to run out.
            Frames(world, host, 20);
            Assert.False(src.IsPlaying);
        }
        finally { host.Close(); }
    }
}

[Collection("Window")]
public sealed class WindowBehaviourTests : IDisposable
{
    private readonly GameWorld world = new(Path.Combine(Path.GetTempPath(), "gs-win-" + Guid.NewGuid().ToString("N")), 1);

    public WindowBehaviourTests(WindowFixture _) { }

    public void Dispose() => world.Dispose();

    private void Frames(DesktopHost host, int n)
    {
        for (int i = 0; i < n; i++)
        {
            float dt = host.NextFrameDelta();
            host.PollInput(world);
            world.Frame(dt, host);
        }
    }

    [Fact]
    public void The_mouse_is_reported_from_the_lower_left_corner_and_resizing_follows_into_the_screen_size()
    {
        var host = new DesktopHost(640, 360);
        WindowFixture.Open(host, world);
        try
        {
            Frames(host, 2);
            Raylib.SetMousePosition(100, 60);
            Frames(host, 2);
            // The window counts y from the top and the engine from the bottom: 360 - 60 = 300.
            Assert.Equal(new Vector2(100f, 300f), world.Input.MousePosition);

            Raylib.SetWindowSize(720, 400);
            // Frames must run after the resize, because the new size reaches the world through
            // them and not from the call itself.
            Frames(host, 3);
            Assert.Equal(720, world.Screen.Width);
            Assert.Equal(400, world.Screen.Height);
            string path = Path.Combine(Path.GetTempPath(), "gs-resized-" + Guid.NewGuid().ToString("N") + ".png");
            Assert.True(host.Screenshot(path));
            var img = Raylib.LoadImage(path);
            Assert.Equal(720, img.Width);
            Raylib.UnloadImage(img);
            File.Delete(path);
        }
        finally { host.Close(); }
    }

    [Fact]
    public void A_camera_that_clears_depth_only_keeps_the_picture_below_and_draws_over_it()
    {
        var back = new GameObject("Back").AddComponent<Camera>();
        back.ClearFlags = CameraClearFlags.SolidColor;
        back.BackgroundColor = EColor.Blue;
        var wall = world.Rendering.CreatePrimitive(PrimitiveType.Cube);
        wall.Transform.Position = new Vector3(0f, 0f, 3f);
        wall.Transform.LocalScale = new Vector3(1f, 1f, 0.1f);
        wall.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Unlit/Color") { Color = EColor.Red };
        // The overlay camera sees a green cube far behind the red wall: with its depth cleared it still shows.
        var overlay = new GameObject("Overlay").AddComponent<Camera>();
        overlay.ClearFlags = CameraClearFlags.Depth;
        overlay.Depth = 1f;
        // Bit 5 alone selects layer 5, where the far cube is put. The back camera takes the
        // complement, so neither camera sees the other's shape.
        overlay.CullingMask = 1 << 5;
        var far = world.Rendering.CreatePrimitive(PrimitiveType.Cube);
        far.Layer = 5;
        far.Transform.Position = new Vector3(0f, 0f, 20f);
        far.Transform.LocalScale = new Vector3(2f);
        far.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Unlit/Color") { Color = EColor.Green };
        back.CullingMask = ~(1 << 5);
        var host = new DesktopHost(640, 360);
        WindowFixture.Open(host, world);
        try
        {
            Frames(host, 3);
            string path = Path.Combine(Path.GetTempPath(), "gs-depth-" + Guid.NewGuid().ToString("N") + ".png");
            Assert.True(host.Screenshot(path));
            var img = Raylib.LoadImage(path);
            // Seen from the origin, the green cube reaches about 16 pixels from the centre and the
            // red wall about 53, so the centre pixel would be red if the wall's depth still
            // counted.
            var centre = Raylib.GetImageColor(img, 320, 180);
            // This corner lies outside both shapes, so blue here shows that the overlay camera did
            // not wipe the first camera's colours.
            var edge = Raylib.GetImageColor(img, 5, 5);
            Raylib.UnloadImage(img);
            File.Delete(path);
            Assert.True(centre.G > 200 && centre.R < 50, $"the overlay's cube should show over the wall, was {centre.R},{centre.G},{centre.B}");
            Assert.True(edge.B > 200, "the first camera's background stays");
        }
        finally { host.Close(); }
    }
}
