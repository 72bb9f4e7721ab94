/*
 * Checks that SteadyAllocation.Fewest reports an allocation made in every run and ignores one made
 * in the first run alone.
 */
namespace Gearshift.Engine.Tests;

public sealed class SteadyAllocationTests
{
    [Fact]
    public void An_allocation_in_every_round_shows_and_a_single_stray_one_does_not()
    {
        object? kept = null;
        Assert.True(SteadyAllocation.Fewest(() => kept = new byte[100]) >= 100);
        int round = 0;
        Assert.Equal(0, SteadyAllocation.Fewest(() => { if (round++ == 0) kept = new byte[100]; }));
        // The second run allocates nothing, which ends the measuring before the third.
        Assert.Equal(2, round);
        GC.KeepAlive(kept);
    }
}
