using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Core;

namespace Gearshift.Bench.Game;

/// <summary>
/// The spaceport, first-person level 6, in a steady fight: 100 combat robots round the middle
/// chasing and firing at the character, which holds the rapid rifle's trigger down, its rounds
/// striking robots that are made too tough to fall. Steady play allocates nothing per frame. With
/// no robots (the waves stopped) the frame shows what the character, its gun and its shots cost alone.
/// </summary>
[MemoryDiagnoser]
public class FpsFrameBenchmark
{
    [Params(0, 100)]
    public int Enemies = 100;

    private GameWorld world = null!;
    private readonly HeadlessHost host = new();

    [GlobalSetup]
    public void Setup()
    {
        world = FirstPersonLevel.Start("gearshift-bench-fps", 6);
        for (int i = 0; i < 90; i++) world.Frame(1f / 60f, host);

        var spawner = world.Scenes.Find("GameController")!.GetComponent<Enemy_Wave_Spawner>()!;
        var template = spawner.Enemy_types[0]!;
        var centre = world.Scenes.Find("FpsLevel6")!.Transform.Position;
        for (int i = 0; i < Enemies; i++)
        {
            float a = MathF.Tau * i / Enemies, radius = 12f + 24f * (i % 6) / 6f;
            var robot = GameObject.Instantiate(template, centre + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius), template.Transform.Rotation);
            robot.GetComponent<EnemyHealthManager>()!.Health = float.MaxValue;
        }
        foreach (var robot in world.Scenes.FindAllWithTag("Enemy"))
        {
            if (Enemies == 0) GameObject.Destroy(robot);
            else robot.GetComponent<EnemyHealthManager>()!.Health = float.MaxValue;
        }
        spawner.Enabled = Enemies > 0;
        world.Input.SetVirtualButton("Fire1", true);
        // Long enough for the impact pool to reach its size: ten seconds of marks stay at once.
        for (int i = 0; i < 3000; i++) Steady();
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>The character never falls: its health is topped up past anything a frame of bolts can take.</summary>
    private void Steady()
    {
        GameManager.Instance.TotalHealth = 1e30f;
        world.Frame(1f / 60f, host);
    }

    [Benchmark(Description = "first-person level 6, N robots fighting, full-auto rifle firing")]
    public void Frame()
    {
        world.MakeCurrent();
        Steady();
    }
}
