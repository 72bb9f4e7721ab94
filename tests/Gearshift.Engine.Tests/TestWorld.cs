using Gearshift.Engine;

namespace Gearshift.Engine.Tests;

/// <summary>
/// A fresh world with its own data folder and a window of a given size, advanced in 1/60 s frames;
/// the UI and physics suites add their builders in their own folders.
/// </summary>
internal sealed partial class TestWorld : IDisposable
{
    public GameWorld World { get; }
    public string DataPath { get; }

    public TestWorld(int width = 800, int height = 600, int seed = 1)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "gearshift-tests", Guid.NewGuid().ToString("N"));
        World = new GameWorld(DataPath, seed);
        World.Screen.Width = width;
        World.Screen.Height = height;
    }

    public void Frames(int n = 1, float dt = 1f / 60f)
    {
        World.MakeCurrent();
        for (int i = 0; i < n; i++) World.Frame(dt);
    }

    public void Seconds(float s, float dt = 1f / 60f) => Frames((int)MathF.Ceiling(s / dt - 1e-4f), dt);

    /// <summary>Warnings and errors, oldest first.</summary>
    public IEnumerable<string> Warnings => World.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text);

    public void Dispose()
    {
        World.Dispose();
        try { if (Directory.Exists(DataPath)) Directory.Delete(DataPath, true); } catch (IOException) { }
    }
}
