namespace Gearshift.Engine.Tests;

/// <summary>
/// What a stretch of steady play allocates on the test's own thread. About once in a few hundred
/// full test runs, and only on a busy machine, a measured stretch shows a few hundred bytes to a few
/// KB that the same stretch never allocates when run alone (millions of measured rounds, tiering and
/// collections included, stay at zero): bytes from the runtime and the other tests sharing the
/// process, not from the play being measured. So the stretch is measured up to a few times and the
/// fewest bytes count: an allocation the play makes every time still shows in every round.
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
