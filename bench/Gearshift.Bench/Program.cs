using BenchmarkDotNet.Running;

namespace Gearshift.Bench;

public static class Program
{
    /// <summary>Runs the benchmarks picked by --filter (all with '*').</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
