using Gearshift.Engine;

namespace Gearshift.Kit.Tests;

/// <summary>A fresh world with its own data folder, for a package on its own; advances in 1/60 s frames.</summary>
public sealed class KitFixture : IDisposable
{
    public GameWorld World { get; }
    public string DataPath { get; }

    public KitFixture()
    {
        DataPath = Path.Combine(Path.GetTempPath(), "gearshift-kit-tests", Guid.NewGuid().ToString("N"));
        World = new GameWorld(DataPath, seed: 1);
    }

    public List<string> Warnings => World.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();

    public void Frames(int n)
    {
        World.MakeCurrent();
        for (int i = 0; i < n; i++) World.Frame(1f / 60f);
    }

    /// <summary>Runs frames of 1/60 s for about <paramref name="seconds"/>.</summary>
    public void Run(double seconds) => Frames((int)Math.Round(seconds * 60));

    public void Click(string name)
    {
        World.MakeCurrent();
        Assert.True(World.UI.Click(name, out string reason), $"could not click {name}: {reason}");
    }

    public bool IsShown(string objectName) => World.Scenes.Find(objectName) is not null;

    public void Dispose()
    {
        World.Dispose();
        try { if (Directory.Exists(DataPath)) Directory.Delete(DataPath, recursive: true); } catch (IOException) { }
    }
}
