/*
 * Gives a test its own game world over a uniquely named temporary folder, steps it frame by frame,
 * and on disposal closes the world before deleting the folder.
 */
using Gearshift.Engine;

namespace Gearshift.Engine.Tests;

/// <summary>A fresh world with its own data folder; advances in 1/60 s frames.</summary>
public sealed class TestWorld : IDisposable
{
    public GameWorld World { get; }
    public string DataPath { get; }

    public TestWorld(int seed = 1)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "gearshift-tests", Guid.NewGuid().ToString("N"));
        World = new GameWorld(DataPath, seed);
    }

    public void Frames(int n, float dt = 1f / 60f)
    {
        World.MakeCurrent();
        for (int i = 0; i < n; i++) World.Frame(dt);
    }

    /// <summary>
    /// The small subtraction absorbs float error, so a quotient just above 60 does not round up to
    /// 61 frames.
    /// </summary>
    public void Seconds(float s, float dt = 1f / 60f) => Frames((int)MathF.Ceiling(s / dt - 1e-4f), dt);

    public void Dispose()
    {
        World.Dispose();
        try { if (Directory.Exists(DataPath)) Directory.Delete(DataPath, true); } catch (IOException) { }
    }
}
