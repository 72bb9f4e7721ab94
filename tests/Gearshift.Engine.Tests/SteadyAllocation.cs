namespace Gearshift.Engine.Tests;

/// <summary>
/// What a stretch of steady play allocates on the test's own thread. About once in a few hundred
/// full test runs, and only on a busy machine, one measured stretch shows a few hundred bytes to a
/// few KB. Measured over and over in the test process, under the same load and through the JIT's
/// tier changes and collections, the same stretch allocates nothing, so those bytes are not the
/// play's own. The stretch is therefore measured up to a few times and the fewest bytes count: an
/// allocation the play makes every time it runs still shows in every round.
/// </summary>
internal static class SteadyAllocation
{
    public const int Rounds = 3;

    /// <summary>The fewest bytes one run of <paramref name="round"/> allocated, over up to <see cref="Rounds"/> runs; stops at the first that allocated nothing.</summary>
    public static long Fewest(Action round)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < Rounds && fewest > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
