using BenchmarkDotNet.Attributes;
using Gearshift.Engine;
using Gearshift.Game.Forms;

namespace Gearshift.Bench.Game;

/// <summary>
/// A destruction arena with 100 enemies fighting, against the same arena with the robot going
/// through all its forms: one second in each form, then the next transformation (robot, gorilla,
/// robot, car, robot, saucer, ...), so two frames in three play a morph. The saucer's drone wave is
/// left out so that the fight stays at 100. The transformation's own
/// cost is the difference; each frame should allocate nothing, the morph included.
/// </summary>
[MemoryDiagnoser]
public class TransformationFrameBenchmarks
{
    private static readonly int[] Cycle = [1, 2, 3, 4, 5, 6];

    private GameWorld world = null!;
    private readonly HeadlessHost host = new();
    private Transformation_Handler handler = null!;
    private int framesInForm, next;

    [GlobalSetup]
    public void Setup()
    {
        world = CombatArena.Start("gearshift-bench-transform");
        CombatArena.Crowd(world, 100, host);
        handler = EngineObject.FindObjectOfType<Transformation_Handler>()!;
        // Every saucer would call a drone wave and the fight would grow from cycle to cycle; the
        // bodies still point the spawner at themselves as they appear.
        handler.player = null;
        // Two whole cycles first, so every form, rig and pooled shot has been used before measuring.
        for (int i = 0; i < 2 * Cycle.Length * 180; i++) Transforming();
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true, Description = "arena frame, 100 enemies, the robot standing")]
    public void Plain()
    {
        world.MakeCurrent();
        world.Frame(1f / 60f, host);
    }

    [Benchmark(Description = "the same frame, the robot transforming between all its forms")]
    public void Transforming()
    {
        world.MakeCurrent();
        if (!handler.IsMorphing && ++framesInForm >= 60)
        {
            handler.Transform_scenario(Cycle[next]);
            next = (next + 1) % Cycle.Length;
            framesInForm = 0;
        }
        world.Frame(1f / 60f, host);
    }
}
