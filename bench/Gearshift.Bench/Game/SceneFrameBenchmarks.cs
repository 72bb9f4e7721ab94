using BenchmarkDotNet.Attributes;
using Gearshift.Engine;
using Gearshift.Game.Content;

namespace Gearshift.Bench.Game;

/// <summary>
/// Whole frames of the game's own scenes in steady play (the robot walking in level 1, an idle
/// menu), against a frame of an empty world: the allocation column must read 0 B.
/// </summary>
[MemoryDiagnoser]
public class SceneFrameBenchmarks
{
    private GameWorld empty = null!;
    private GameWorld play = null!;
    private GameWorld menu = null!;
    private readonly HeadlessHost host = new();

    private static GameWorld Start(string scene)
    {
        var w = new GameWorld(Path.Combine(Path.GetTempPath(), "gearshift-bench-" + scene), 1);
        GameScenes.RegisterAll(w.Scenes);
        if (scene.Length > 0) w.Scenes.LoadImmediately(scene);
        return w;
    }

    [GlobalSetup]
    public void Setup()
    {
        empty = Start("");
        menu = Start("LevelSelection");
        play = Start("GamePlay");
        play.Input.SetKey(KeyCode.W, true);
        play.Input.SetKey(KeyCode.D, true); // walk in circles so the level never ends
        foreach (var w in new[] { empty, menu, play })
        {
            w.MakeCurrent();
            for (int i = 0; i < 120; i++) w.Frame(1f / 60f, host);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        empty.Dispose();
        menu.Dispose();
        play.Dispose();
    }

    [Benchmark(Baseline = true, Description = "empty world frame")]
    public void Empty()
    {
        empty.MakeCurrent();
        empty.Frame(1f / 60f, host);
    }

    [Benchmark(Description = "level selection frame")]
    public void Menu()
    {
        menu.MakeCurrent();
        menu.Frame(1f / 60f, host);
    }

    [Benchmark(Description = "career level 1 frame, robot walking")]
    public void Play()
    {
        play.MakeCurrent();
        play.Frame(1f / 60f, host);
    }
}
