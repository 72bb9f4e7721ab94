using Gearshift.Engine;

namespace Gearshift.Kit.Rewards;

/// <summary>
/// The daily prize's panel: which day of the streak is next with its prize, the time until it can
/// be claimed, and a claim button that is pressable only when today's prize is still open.
/// </summary>
public sealed class DailyRewardsInterface : PrizePanel
{
    public Text? dayText;

    public DailyRewardsInterface()
    {
        readyText = "Claim now!";
        waitingFormat = "Next in {0}";
    }

    protected override bool HasRewards => DailyRewards.instance is not null;
    protected override bool Ready => DailyRewards.instance!.CanClaim;
    protected override TimeSpan Left => DailyRewards.instance!.TimeUntilNext;

    protected override void Claim()
    {
        if (DailyRewards.instance is { } rewards) rewards.ClaimPrize();
        else Debug.LogWarning("The daily prize panel has no DailyRewards in this scene to claim from.");
    }

    protected override void RefreshDetails(bool ready)
    {
        if (!dayText || DailyRewards.instance is not { } rewards) return;
        int day = rewards.CurrentDay;
        var prize = day >= 1 && day <= rewards.rewards.Count ? rewards.rewards[day - 1] : null;
        dayText!.Value = prize is null ? "" : ready ? $"Day {day}: {prize}" : $"Day {day} claimed";
    }
}
