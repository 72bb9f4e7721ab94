using Gearshift.Engine;
using Gearshift.Kit.Rewards;

namespace Gearshift.Game.Services.Prizes;

/// <summary>
/// Adds every claimed timed prize to the stored total "MY_REWARD_KEY" and writes the preferences at
/// once, so a prize is never lost to a crash right after the claim.
/// </summary>
public sealed class TimedPrizeHook : Script
{
    public const string RewardKey = "MY_REWARD_KEY";

    /// <summary>The panel's line that shows the running total, so a claim is seen to add up.</summary>
    public Text? TotalText;

    private TimedRewards? subscribed;

    protected override void OnEnable() => Subscribe();

    // The rewards may wake after this hook in the same scene; try again before the first frame.
    protected override void Start()
    {
        Subscribe();
        ShowTotal();
    }

    private void ShowTotal()
    {
        if (TotalText) TotalText!.Value = "TIMED PRIZE  ·  TOTAL " + PlayerPrefs.GetInt(RewardKey, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnDisable()
    {
        if (subscribed is not null) subscribed.onClaimPrize -= OnPrizeClaimed;
        subscribed = null;
    }

    private void Subscribe()
    {
        if (subscribed is not null) return;
        subscribed = TimedRewards.instance;
        if (subscribed is not null) subscribed.onClaimPrize += OnPrizeClaimed;
    }

    public void OnPrizeClaimed(int index)
    {
        var reward = (subscribed ?? TimedRewards.instance)?.GetReward(index);
        if (reward is null)
        {
            Debug.LogWarning($"TimedPrizeHook: timed prize {index} is unknown; nothing is added to {RewardKey}.");
            return;
        }
        print(reward.unit + " " + reward.reward);
        PlayerPrefs.SetInt(RewardKey, PlayerPrefs.GetInt(RewardKey, 0) + reward.reward);
        PlayerPrefs.Save();
        ShowTotal();
    }
}
