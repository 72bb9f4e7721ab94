using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Tests;

/// <summary>A fresh run of the game: its own world and data folder, and so no progress record and no game manager yet.</summary>
public sealed class GameFixture : IDisposable
{
    public GameWorld World { get; }
    public string DataPath { get; }

    public GameFixture()
    {
        DataPath = Path.Combine(Path.GetTempPath(), "gearshift-game-tests", Guid.NewGuid().ToString("N"));
        World = new GameWorld(DataPath, seed: 1);
    }

    public string SavePath => Path.Combine(DataPath, KDM_SaveLoad.FileName);

    public string SaveText
    {
        get => File.ReadAllText(SavePath);
        set
        {
            Directory.CreateDirectory(DataPath);
            File.WriteAllText(SavePath, value);
        }
    }

    public List<string> Log => World.Log.Lines.Select(l => l.Text).ToList();

    public List<string> Warnings => World.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();

    /// <summary>What the first scene controller of a run does: a fresh default record, then the load.</summary>
    public void StartRun()
    {
        SaveData.Instance = new SaveData();
        KDM_SaveLoad.LoadProgress();
    }

    public void Frames(int n)
    {
        World.MakeCurrent();
        for (int i = 0; i < n; i++) World.Frame(1f / 60f);
    }

    public void Dispose()
    {
        World.Dispose();
        try { if (Directory.Exists(DataPath)) Directory.Delete(DataPath, recursive: true); } catch (IOException) { }
    }
}
