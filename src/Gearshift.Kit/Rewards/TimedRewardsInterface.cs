using Gearshift.Engine;

namespace Gearshift.Kit.Rewards;

/// <summary>
/// The timed prize's panel: a line telling how long until the next prize (or that one is ready)
/// and a claim button that is pressable only when a prize can be claimed.
/// </summary>
public sealed class TimedRewardsInterface : PrizePanel
{
    public TimedRewardsInterface()
    {
        readyText = "Prize ready!";
        waitingFormat = "Next prize in {0}";
    }

    protected override bool HasRewards => TimedRewards.instance is not null;
    protected override bool Ready => TimedRewards.instance!.CanClaim;
    protected override TimeSpan Left => TimedRewards.instance!.TimeUntilNext;

    protected override void Claim()
    {
        if (TimedRewards.instance is { } rewards) rewards.ClaimPrize();
        else Debug.LogWarning("The timed prize panel has no TimedRewards in this scene to claim from.");
    }
}
