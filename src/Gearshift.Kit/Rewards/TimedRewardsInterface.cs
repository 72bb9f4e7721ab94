using Gearshift.Engine;

namespace Gearshift.Kit.Rewards;

/// <summary>
/// The timed prize's panel: a line telling how long until the next prize (or that one is ready)
/// and a claim button that is pressable only when a prize can be claimed.
/// </summary>
public sealed class TimedRewardsInterface : Script
{
    public Text? timerText;
    public Button? claimButton;
    public string readyText = "Prize ready!";
    public string waitingFormat = "Next prize in {0}";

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
        if (TimedRewards.instance is { } rewards) rewards.ClaimPrize();
        else Debug.LogWarning("The timed prize panel has no TimedRewards in this scene to claim from.");
        Refresh();
    }

    private void Refresh()
    {
        var rewards = TimedRewards.instance;
        bool ready = rewards is not null && rewards.CanClaim;
        if (claimButton) claimButton!.Interactable = ready;
        if (timerText)
            timerText!.Value = rewards is null ? "" : ready ? readyText : string.Format(waitingFormat, RewardTime.Format(rewards.TimeUntilNext));
    }
}

/// <summary>Waiting times as the panels show them.</summary>
public static class RewardTime
{
    /// <summary>"4:05" below an hour, "3:04:05" above, rounded up to the second so "0:00" never shows while waiting.</summary>
    public static string Format(TimeSpan left)
    {
        if (left <= TimeSpan.Zero) return "0:00";
        long seconds = (long)Math.Ceiling(left.TotalSeconds);
        long h = seconds / 3600, m = seconds / 60 % 60, s = seconds % 60;
        return h > 0 ? $"{h}:{m:00}:{s:00}" : $"{m}:{s:00}";
    }
}
