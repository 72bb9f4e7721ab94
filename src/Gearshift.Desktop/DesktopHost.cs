using Gearshift.Engine;

namespace Gearshift.Desktop;

/// <summary>The game in a native window: drawing, input and sound through Raylib.</summary>
public sealed class DesktopHost : IHost
{
    private readonly int width, height;
    private readonly bool fullscreen;

    public DesktopHost(int width = 1280, int height = 720, bool fullscreen = false)
    {
        this.width = width;
        this.height = height;
        this.fullscreen = fullscreen;
    }

    public bool IsHeadless => false;
    public bool CloseRequested => false;

    public bool Open(GameWorld world, out string? error)
    {
        error = "the window host is not built yet; run with --headless";
        return false;
    }

    public float NextFrameDelta() => 1f / 60f;
    public void PollInput(GameWorld world) { }
    public void Render(GameWorld world) => world.RunGuiPass();
    public bool Screenshot(string path) => false;
    public void Close() { }
}
