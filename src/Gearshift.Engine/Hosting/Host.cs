using System.Diagnostics;

namespace Gearshift.Engine;

/// <summary>Where the game loop runs: a window (desktop) or nothing (headless).</summary>
public interface IHost : IFrameRenderer
{
    bool IsHeadless { get; }

    /// <summary>Prepares the host; false with a message when it cannot (no display, for instance).</summary>
    bool Open(GameWorld world, out string? error);

    /// <summary>Real seconds since the previous frame; waits for the frame-rate cap where the host has one.</summary>
    float NextFrameDelta();

    /// <summary>Copies the devices' state (keys, mouse, pads, touches) into the world's input.</summary>
    void PollInput(GameWorld world);

    /// <summary>True once the user asked to close (the window's close button).</summary>
    bool CloseRequested { get; }

    /// <summary>Writes a PNG of the last drawn frame; false when the host draws nothing.</summary>
    bool Screenshot(string path);

    void Close();
}

/// <summary>
/// No window, no GPU, no sound device. Plain runs simulate 1/60 s per frame as fast as the machine
/// allows (deterministic); real-time runs follow the wall clock. The GUI pass still runs.
/// </summary>
public sealed class HeadlessHost : IHost
{
    public const float FrameSeconds = 1f / 60f;
    private readonly bool realtime;
    private readonly Stopwatch clock = new();
    private double lastFrame;

    public HeadlessHost(bool realtime = false) => this.realtime = realtime;

    public bool IsHeadless => true;
    public bool CloseRequested => false;

    public bool Open(GameWorld world, out string? error)
    {
        world.Application.IsHeadless = true;
        clock.Start();
        error = null;
        return true;
    }

    public float NextFrameDelta()
    {
        if (!realtime) return FrameSeconds;
        // Keep roughly 60 frames a second against the wall clock.
        double target = lastFrame + FrameSeconds;
        double now = clock.Elapsed.TotalSeconds;
        if (now < target) Thread.Sleep(TimeSpan.FromSeconds(target - now));
        now = clock.Elapsed.TotalSeconds;
        float dt = (float)(now - lastFrame);
        lastFrame = now;
        return dt;
    }

    public void PollInput(GameWorld world) { }

    public void Render(GameWorld world) => world.RunGuiPass();

    public bool Screenshot(string path) => false;

    public void Close() { }
}
