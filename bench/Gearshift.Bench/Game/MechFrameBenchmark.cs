using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gearshift.Engine;
using Gearshift.Game.Content.Mech;
using Gearshift.Game.Mech;

namespace Gearshift.Bench.Game;

/// <summary>
/// A frame of the striding mech past its seventh second, when the big cannons' fades restart
/// every frame, kept inside its ring by the leash, against a frame of an empty world: the
/// allocation column must read 0 B.
/// </summary>
[MemoryDiagnoser]
public class MechFrameBenchmark
{
    private GameWorld empty = null!;
    private GameWorld mech = null!;
    private readonly HeadlessHost host = new();

    [GlobalSetup]
    public void Setup()
    {
        empty = new GameWorld(Path.Combine(Path.GetTempPath(), "gearshift-bench-empty-mech"), 1);
        mech = new GameWorld(Path.Combine(Path.GetTempPath(), "gearshift-bench-mech"), 1);
        mech.MakeCurrent();
        MechModel.Build(Vector3.Zero, 45f).AddComponent<MechLeash>(l => l.Centre = Vector3.Zero);
        foreach (var w in new[] { empty, mech })
        {
            w.MakeCurrent();
            for (int i = 0; i < 60 * 20; i++) w.Frame(1f / 60f, host);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        empty.Dispose();
        mech.Dispose();
    }

    [Benchmark(Baseline = true, Description = "empty world frame")]
    public void Empty()
    {
        empty.MakeCurrent();
        empty.Frame(1f / 60f, host);
    }

    [Benchmark(Description = "striding, firing mech frame")]
    public void Mech()
    {
        mech.MakeCurrent();
        mech.Frame(1f / 60f, host);
    }
}
