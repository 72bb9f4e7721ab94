using BenchmarkDotNet.Attributes;
using Gearshift.Engine;
using Gearshift.Game.Content;

namespace Gearshift.Bench.Game;

/// <summary>
/// Whole frames of every registered scene in steady play (idle menus, the robot walking in career
/// level 1), against a frame of an empty world: the allocation column must read 0 B throughout.
/// </summary>
[MemoryDiagnoser]
public class SceneFrameBenchmarks
{
    private GameWorld empty = null!;
    private GameWorld world = null!;
    private readonly HeadlessHost host = new();

    /// <summary>The scene being measured; every scene the game registers.</summary>
    [ParamsSource(nameof(Scenes))]
    public string Scene { get; set; } = "";

    public static IEnumerable<string> Scenes()
    {
        using var w = Create("list");
        return w.Scenes.RegisteredScenes.ToList();
    }

    private static GameWorld Create(string name)
    {
        var w = new GameWorld(Path.Combine(Path.GetTempPath(), "gearshift-bench-" + name), 1);
        w.Log.Sink = null;
        GameScenes.RegisterAll(w.Scenes);
        Gearshift.Game.Content.DeveloperScenes.RegisterAll(w.Scenes);
        return w;
    }

    [GlobalSetup]
    public void Setup()
    {
        empty = Create("empty");
        world = Create(Scene);
        world.Scenes.LoadImmediately(Scene);
        // Walk in circles so a level never ends; menus ignore the keys.
        world.Input.SetKey(KeyCode.W, true);
        world.Input.SetKey(KeyCode.D, true);
        // Past the entrance animations, the splash's hand-over and the tutorial's first lines.
        foreach (var w in new[] { empty, world })
        {
            w.MakeCurrent();
            for (int i = 0; i < 600; i++) w.Frame(1f / 60f, host);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        empty.Dispose();
        world.Dispose();
    }

    [Benchmark(Baseline = true, Description = "empty world frame")]
    public void Empty()
    {
        empty.MakeCurrent();
        empty.Frame(1f / 60f, host);
    }

    [Benchmark(Description = "scene frame")]
    public void Frame()
    {
        world.MakeCurrent();
        world.Frame(1f / 60f, host);
    }
}
