/*
 * Times three engine paths against a cheaper counterpart: script updates against a plain loop, a
 * message by name against direct calls, and a frame with waiting sequences against an empty one.
 * BenchmarkDotNet runs a class's Setup before its timed methods, so building worlds and starting
 * sequences stays out of the figures. Objects are created without naming a world, so Setup
 * constructs the world first. The timed methods then reuse what Setup left in the fields.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Gearshift.Engine;

namespace Gearshift.Bench.Core;

/// <summary>One frame over 10,000 scripts with an update, against a plain loop calling the same update on the same scripts.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    public sealed class Spinner : Script
    {
        /// <summary>
        /// Grows by 0.5 a call up to 8,388,608 (2^23), where float spacing reaches 1 and the sum
        /// rounds back; the addition still runs.
        /// </summary>
        public float Angle;
        protected override void Update() => Angle += 0.5f;
    }

    private const int Count = 10_000;
    private GameWorld world = null!;
    private Script[] scripts = null!; // typed as the base so the loop makes real virtual calls

    [GlobalSetup]
    public void Setup()
    {
        world = new GameWorld(Path.Combine(Path.GetTempPath(), "gearshift-bench"));
        scripts = new Script[Count];
        for (int i = 0; i < Count; i++) scripts[i] = new GameObject("S" + i).AddComponent<Spinner>();
        for (int i = 0; i < 10; i++) world.Frame(1f / 60f); // past Start, into steady state
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true, Description = "plain loop, same 10k scripts")]
    public void PlainLoop()
    {
        // With the array in a local, the JIT can see that its length is fixed and drop the bounds
        // check from the baseline loop.
        var arr = scripts;
        for (int i = 0; i < arr.Length; i++) arr[i].CallUpdate();
    }

    [Benchmark(Description = "update pass only")]
    public void UpdatePass() => world.Lifecycle.updaters.Run();

    [Benchmark(Description = "engine frame, 10k scripts")]
    public void EngineFrame() => world.Frame(1f / 60f);
}

/// <summary>A message by name to an object with three receivers, against calling the three operations directly.</summary>
[MemoryDiagnoser]
public class MessageBenchmarks
{
    public sealed class Health : Script
    {
        /// <summary>
        /// Floats near 1e9 are 64 apart, so subtracting 1 rounds back to 1e9: the value holds still
        /// however many calls are timed.
        /// </summary>
        public float Value = 1e9f;
        /// <summary>
        /// Without this the JIT could inline the three small bodies into Direct, and the baseline
        /// would no longer measure calls.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public void RecieveDamage(float amount) => Value -= amount;
    }

    public sealed class Shield : Script
    {
        public float Value = 1e9f;
        [MethodImpl(MethodImplOptions.NoInlining)]
        public void RecieveDamage(float amount) => Value -= amount * 0.5f;
    }

    public sealed class Flash : Script
    {
        public int Hits;
        [MethodImpl(MethodImplOptions.NoInlining)]
        public void RecieveDamage(float amount) => Hits++;
    }

    private GameWorld world = null!;
    private GameObject target = null!;
    private Health health = null!;
    private Shield shield = null!;
    private Flash flash = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new GameWorld(Path.Combine(Path.GetTempPath(), "gearshift-bench"));
        target = new GameObject("Enemy");
        health = target.AddComponent<Health>();
        shield = target.AddComponent<Shield>();
        flash = target.AddComponent<Flash>();
        target.SendMessage("RecieveDamage", 1f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true, Description = "3 direct calls")]
    public void Direct()
    {
        health.RecieveDamage(1f);
        shield.RecieveDamage(1f);
        flash.RecieveDamage(1f);
    }

    [Benchmark(Description = "SendMessage to 3 receivers")]
    public void ByName() => target.SendMessage("RecieveDamage", 1f);
}

/// <summary>1,000 timed sequences waiting on scaled seconds: the frame must not allocate.</summary>
[MemoryDiagnoser]
public class SequenceBenchmarks
{
    public sealed class Waiter : Script
    {
        /// <summary>
        /// One shared instance, so a yield creates no object. At 1/60 s a frame, 1e6 seconds is
        /// about 60 million frames, which keeps the timed frames on waiting rather than resuming.
        /// </summary>
        private static readonly WaitForSeconds LongWait = new(1e6f);

        public IEnumerator Wait()
        {
            while (true) yield return LongWait;
        }
    }

    private GameWorld empty = null!;
    private GameWorld busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        string path = Path.Combine(Path.GetTempPath(), "gearshift-bench");
        empty = new GameWorld(path);
        empty.Frame(1f / 60f);
        busy = new GameWorld(path);
        // Keep this after busy is constructed: neither the object nor its sequences say which
        // world they belong to.
        var go = new GameObject("Waiters");
        var w = go.AddComponent<Waiter>();
        for (int i = 0; i < 1000; i++) w.StartCoroutine(w.Wait());
        for (int i = 0; i < 10; i++) busy.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        empty.Dispose();
        busy.Dispose();
    }

    [Benchmark(Baseline = true, Description = "frame, no sequences")]
    public void EmptyFrame()
    {
        // Two worlds are alive, so each row selects its own first; both pay for the switch, which
        // keeps the comparison even.
        empty.MakeCurrent();
        empty.Frame(1f / 60f);
    }

    [Benchmark(Description = "frame, 1,000 waiting sequences")]
    public void BusyFrame()
    {
        busy.MakeCurrent();
        busy.Frame(1f / 60f);
    }
}
