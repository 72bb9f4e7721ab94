/*
 * Runs a game world in a Raylib window. Open creates the window first and then the renderers and
 * sound that depend on it; after that each frame calls NextFrameDelta, PollInput and Render in
 * that order, and Close releases everything. Render draws the scene, either directly or through
 * the effects, then the interface on top, into one picture that is copied to the window and that
 * Screenshot reads back. The open flag guards the calls that need a window, and optional parts
 * stay null when they are unavailable.
 */
using System.Diagnostics;
using System.Numerics;
using Gearshift.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gearshift.Desktop;

/// <summary>
/// The game in a native window: drawing, input and sound through Raylib. Each frame is drawn into
/// an off-screen picture that is then shown, so a screenshot is always the last drawn frame, even
/// after the window's buffers were swapped. Without a sound device the game runs silently.
/// </summary>
public sealed class DesktopHost : IHost
{
    /// <summary>
    /// Serves both as the frame cap when the game names none and as the time step when no usable
    /// one was measured.
    /// </summary>
    private const int DefaultFrameRate = 60;

    private readonly int width, height;
    private readonly bool fullscreen;
    private readonly Stopwatch clock = new();
    private readonly DesktopInput input = new();
    private GameWorld? world;
    private SceneRenderer? scene;
    private TextRenderer? text;
    private OverlayRenderer? overlay;
    private UiRenderer? ui;
    private RaylibAudio? audio;
    /// <summary>
    /// An Id of 0 means that no picture exists yet; EnsureFrame creates it on the first Render.
    /// </summary>
    private RenderTexture2D frame;
    private PostEffects? post;
    private bool open, drewFrame;
    private double lastFrame;
    /// <summary>
    /// Starts at a value no wanted rate can equal, so the first ApplyFrameRate always reaches
    /// Raylib.
    /// </summary>
    private int appliedFrameRate = int.MinValue;

    /// <summary>
    /// Sizes outside 64 to 16384 are pulled to the nearest limit, so a width of 10 becomes 64.
    /// </summary>
    public DesktopHost(int width = 1280, int height = 720, bool fullscreen = false)
    {
        this.width = Math.Clamp(width, 64, 16384);
        this.height = Math.Clamp(height, 64, 16384);
        this.fullscreen = fullscreen;
    }

    public bool IsHeadless => false;
    public bool CloseRequested => open && WindowShouldClose();

    /// <summary>Mesh draw calls of the last frame (all cameras).</summary>
    public int LastDrawCalls => scene?.DrawCalls ?? 0;

    /// <summary>Frames per second Raylib measured over the last frames.</summary>
    public int MeasuredFps => open ? GetFPS() : 0;

    /// <summary>True when a sound device is open and voices are heard.</summary>
    public bool HasSound => audio is not null;

    /// <summary>
    /// Returns false with a reason when there is no display or the window is refused. A second call
    /// while open returns true and changes nothing.
    /// </summary>
    public bool Open(GameWorld world, out string? error)
    {
        error = null;
        if (open) return true;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            error = "no display found (DISPLAY is not set); start one (for example with xvfb-run) or use --headless.";
            return false;
        }
        this.world = world;
        SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags while it creates the window, so they have to be set before
        // InitWindow.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        InitWindow(width, height, "Gearshift");
        if (!IsWindowReady())
        {
            error = "the display refused the window (is OpenGL 3.3 available?); use --headless to play without one.";
            return false;
        }
        open = true;
        if (fullscreen && !IsWindowFullscreen()) ToggleFullscreen();
        SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "quit"
        SetWindowMinSize(320, 200);

        world.Application.IsHeadless = false;
        // An opener that is already installed is kept.
        if (BrowserOpener.Available) world.Application.UrlOpener ??= BrowserOpener.Open;
        world.Screen.GraphicsDeviceName = GraphicsDevice.Name();
        // Overwrites the world's graphics settings with the saved ones, so a caller that wants its
        // own must set them after Open.
        world.Rendering.Graphics.Load(world.Preferences, world.Log);

        scene = new SceneRenderer();
        if (!scene.IsValid) world.Log.Write(LogLevel.Warning, "The lighting shader did not compile; shapes are drawn with Raylib's plain shader.");
        post = new PostEffects();
        if (!post.IsValid)
        {
            world.Log.Write(LogLevel.Warning, "The glow and smoothing shaders did not compile; the picture is drawn without them.");
            post.Dispose();
            // Null makes Render take its direct path. The scene renderer, in contrast, is kept
            // even when its shader is invalid.
            post = null;
        }
        text = new TextRenderer(msg => world.Log.Write(LogLevel.Warning, msg));
        overlay = new OverlayRenderer(text);
        ui = new UiRenderer(text, msg => world.Log.Write(LogLevel.Warning, msg));

        if (SoundDevice.Present()) InitAudioDevice();
        // Asks Raylib rather than trusting the check above, since a device that is present can
        // still fail to start.
        if (IsAudioDeviceReady())
        {
            audio = new RaylibAudio();
            world.Audio.Backend = audio;
        }
        else
        {
            world.Log.Write(LogLevel.Warning, "No sound device; the game runs silently.");
        }

        UpdateScreen();
        ApplyFrameRate();
        // Started last, so loading time does not count towards the first frame.
        clock.Start();
        lastFrame = 0;
        return true;
    }

    /// <summary>
    /// Gives the seconds since the previous call. Until a frame has been drawn, or if no time has
    /// passed, it gives 1/60. Longer gaps are cut to a quarter second, so a 2 s stall moves the
    /// game by only 0.25 s.
    /// </summary>
    public float NextFrameDelta()
    {
        double now = clock.Elapsed.TotalSeconds;
        float dt = (float)(now - lastFrame);
        lastFrame = now;
        if (!drewFrame || dt <= 0f) dt = 1f / DefaultFrameRate;
        return MathF.Min(dt, 0.25f);
    }

    /// <summary>
    /// The requested mode is applied first, so that the screen size and the height given to the
    /// input come from the changed window.
    /// </summary>
    public void PollInput(GameWorld world)
    {
        if (!open) return;
        ApplyRequestedMode();
        UpdateScreen();
        input.Poll(world.Input, GetScreenHeight());
        ApplyFrameRate();
    }

    /// <summary>The window size or full screen the game's settings asked for.</summary>
    private void ApplyRequestedMode()
    {
        // The request is taken, not just read, so window calls happen only when there is one.
        if (world is null || !world.Screen.TakeRequestedMode(out var mode)) return;
        if (mode.FullScreen && !IsWindowFullscreen())
        {
            // Full screen at the monitor's own resolution, not the window's.
            int monitor = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            ToggleFullscreen();
        }
        else if (!mode.FullScreen && IsWindowFullscreen()) ToggleFullscreen();
        // Checked after leaving full screen, and skipped when the size already matches.
        if (!mode.FullScreen && (GetScreenWidth() != mode.Width || GetScreenHeight() != mode.Height)) SetWindowSize(mode.Width, mode.Height);
    }

    /// <summary>
    /// Copies the window's real size and mode to the world, with at least 1 each way even if the
    /// window reports 0.
    /// </summary>
    private void UpdateScreen()
    {
        if (world is null) return;
        world.Screen.Width = Math.Max(1, GetScreenWidth());
        world.Screen.Height = Math.Max(1, GetScreenHeight());
        world.Screen.FullScreen = IsWindowFullscreen();
    }

    /// <summary>
    /// A target of zero or less, or no world, means 60. Raylib is called only when the rate
    /// changes.
    /// </summary>
    private void ApplyFrameRate()
    {
        int wanted = world?.Application.TargetFrameRate ?? -1;
        if (wanted <= 0) wanted = DefaultFrameRate;
        if (wanted == appliedFrameRate) return;
        SetTargetFPS(wanted);
        appliedFrameRate = wanted;
    }

    public void Render(GameWorld world)
    {
        if (!open || scene is null || overlay is null)
        {
            // The game's GUI code still gets its pass when there is nothing to draw into.
            world.RunGuiPass();
            return;
        }
        int w = Math.Max(1, GetScreenWidth()), h = Math.Max(1, GetScreenHeight());
        EnsureFrame(w, h);

        var list = world.Rendering.BuildDrawList(w, h);
        var graphics = world.Rendering.Graphics;
        if (post is not null && (graphics.Glow || graphics.AntiAliasing))
        {
            post.Ensure(w, h);
            BeginTextureMode(post.Scene);
            ClearBackground(Raylib_cs.Color.Black);
            // A glow framebuffer of 0 tells the scene renderer to leave out the glow pass.
            scene.Draw(list, world.Rendering.Environment, w, h, post.Scene.Id, graphics.Glow ? post.GlowFramebuffer : 0);
            // The scene target has to be closed before its picture is read by the glow and
            // composite steps.
            EndTextureMode();
            bool glow = graphics.Glow && post.BuildGlow();
            // Both branches leave this target open, so the interface lands on top of the finished
            // scene and is neither smoothed nor blurred; the EndTextureMode below closes it.
            BeginTextureMode(frame);
            ClearBackground(Raylib_cs.Color.Black);
            post.Composite(w, h, graphics.AntiAliasing, glow);
        }
        else
        {
            BeginTextureMode(frame);
            ClearBackground(Raylib_cs.Color.Black);
            scene.Draw(list, world.Rendering.Environment, w, h, frame.Id);
        }
        overlay.BeginFrame(w, h);
        ui?.DrawWidgets(world, w, h);
        // The GUI pass runs between the two UI calls, so what DrawGui draws covers the widgets.
        world.RunGuiPass();
        ui?.DrawGui(world);
        EndTextureMode();

        BeginDrawing();
        ClearBackground(Raylib_cs.Color.Black);
        // Render textures are stored bottom-up; a negative source height shows them upright.
        DrawTextureRec(frame.Texture, new Rectangle(0, 0, frame.Texture.Width, -frame.Texture.Height), Vector2.Zero, Raylib_cs.Color.White);
        EndDrawing();
        drewFrame = true;
    }

    /// <summary>
    /// Keeps the picture while the size is unchanged. After a resize the old one is unloaded first,
    /// so that its GPU memory is not leaked.
    /// </summary>
    private void EnsureFrame(int w, int h)
    {
        if (frame.Id != 0 && frame.Texture.Width == w && frame.Texture.Height == h) return;
        if (frame.Id != 0) UnloadRenderTexture(frame);
        frame = LoadRenderTexture(w, h);
    }

    /// <summary>Writes the last drawn frame as a PNG; false when nothing was drawn or the file cannot be written.</summary>
    public bool Screenshot(string path)
    {
        if (!open || !drewFrame || frame.Id == 0) return false;
        try
        {
            // Creates missing folders first; a bad path or denied access is logged and returns
            // false before any pixels are read back.
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            world?.Log.Write(LogLevel.Error, $"Screenshot {path}: {e.Message}");
            return false;
        }
        var image = LoadImageFromTexture(frame.Texture);
        // The texture is stored bottom-up, so without the flip the PNG would be upside down.
        ImageFlipVertical(ref image);
        bool ok = ExportImage(image, path);
        UnloadImage(image);
        if (!ok) world?.Log.Write(LogLevel.Error, $"Screenshot {path} could not be written.");
        return ok;
    }

    /// <summary>
    /// Does nothing unless open, so it can be called twice. Sound and GPU objects go before
    /// CloseWindow, which destroys the OpenGL context they need.
    /// </summary>
    public void Close()
    {
        if (!open) return;
        // Detaches the backend only if it is still this host's own, so one installed by someone
        // else stays.
        if (world is not null && ReferenceEquals(world.Audio.Backend, audio)) world.Audio.Backend = null;
        audio?.Dispose();
        audio = null;
        if (IsAudioDeviceReady()) CloseAudioDevice();
        if (frame.Id != 0) UnloadRenderTexture(frame);
        frame = default;
        text?.Dispose();
        scene?.Dispose();
        post?.Dispose();
        CloseWindow();
        open = false;
    }
}
