using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gearshift.Engine;
using Gearshift.Game.Content.Race;

namespace Gearshift.Bench.Game;

/// <summary>
/// A frame of a gate course whose line is rebuilt every frame by its builder (anchors collected,
/// 12 Bézier points per gate, lights and sounds set), with the lap clock running, against a frame
/// of an empty world: the allocation column must read 0 B.
/// </summary>
[MemoryDiagnoser]
public class RaceLineFrameBenchmark
{
    private const int Gates = 12;
    private GameWorld empty = null!;
    private GameWorld race = null!;
    private readonly HeadlessHost host = new();

    [GlobalSetup]
    public void Setup()
    {
        empty = new GameWorld(Path.Combine(Path.GetTempPath(), "gearshift-bench-empty-race"), 1);
        race = new GameWorld(Path.Combine(Path.GetTempPath(), "gearshift-bench-race"), 1);
        race.MakeCurrent();
        var gates = new GatePlacement[Gates];
        for (int i = 0; i < Gates; i++)
        {
            float a = i * MathF.Tau / Gates;
            gates[i] = new GatePlacement(new Vector3(MathF.Sin(a) * 60f, 6f, MathF.Cos(a) * 60f), a * 180f / MathF.PI + 90f);
        }
        var track = RaceTrackModel.Build(Vector3.Zero, gates);
        race.Frame(1f / 60f, host);
        track.PassedThroughThisPoint(track.waypointArray[0]);
        foreach (var w in new[] { empty, race })
        {
            w.MakeCurrent();
            for (int i = 0; i < 120; i++) w.Frame(1f / 60f, host);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        empty.Dispose();
        race.Dispose();
    }

    [Benchmark(Baseline = true, Description = "empty world frame")]
    public void Empty()
    {
        empty.MakeCurrent();
        empty.Frame(1f / 60f, host);
    }

    [Benchmark(Description = "gate course frame, line rebuilt")]
    public void Race()
    {
        race.MakeCurrent();
        race.Frame(1f / 60f, host);
    }
}
