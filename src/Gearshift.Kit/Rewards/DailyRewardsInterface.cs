using Gearshift.Engine;

namespace Gearshift.Kit.Rewards;

/// <summary>
/// The daily prize's panel: which day of the streak is next with its prize, the time until it can
/// be claimed, and a claim button that is pressable only when today's prize is still open.
/// </summary>
public sealed class DailyRewardsInterface : Script
{
    public Text? dayText;
    public Text? timerText;
    public Button? claimButton;
    public string readyText = "Claim now!";
    public string waitingFormat = "Next in {0}";

    protected override void OnEnable()
    {
        if (claimButton) claimButton!.OnClick.AddListener(ClaimPrize);
        Refresh();
    }

    protected override void OnDisable()
    {
        if (claimButton) claimButton!.OnClick.RemoveListener(ClaimPrize);
    }

    protected override void Update() => Refresh();

    /// <summary>The claim button's operation.</summary>
    public void ClaimPrize()
    {
        if (DailyRewards.instance is { } rewards) rewards.ClaimPrize();
        else Debug.LogWarning("The daily prize panel has no DailyRewards in this scene to claim from.");
        Refresh();
    }

    private void Refresh()
    {
        var rewards = DailyRewards.instance;
        bool ready = rewards is not null && rewards.CanClaim;
        if (claimButton) claimButton!.Interactable = ready;
        if (rewards is null) return;
        if (dayText)
        {
            int day = rewards.CurrentDay;
            var prize = day >= 1 && day <= rewards.rewards.Count ? rewards.rewards[day - 1] : null;
            dayText!.Value = prize is null ? "" : ready ? $"Day {day}: {prize}" : $"Day {day} claimed";
        }
        if (timerText) timerText!.Value = ready ? readyText : string.Format(waitingFormat, RewardTime.Format(rewards.TimeUntilNext));
    }
}
