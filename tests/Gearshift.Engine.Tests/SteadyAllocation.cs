namespace Gearshift.Engine.Tests;

/// <summary>
/// What a stretch of steady play allocates on the test's own thread. About once in a few hundred
/// full test runs, and only on a busy machine, the first measured stretch shows a few hundred bytes
/// to a few KB (168, 1064, 3152, 8136 B seen) and the same stretch run again right after shows none.
/// Those sizes are a runtime lookup table of 8 to 256 sixteen-byte entries plus a header, regrown by
/// doubling: the runtime empties it for the whole process now and then, and whichever thread needs
/// it next rebuilds it, here the test's. So the stretch is measured up to a few times and the fewest
/// bytes count: an allocation the play makes every time it runs still shows in every round.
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
