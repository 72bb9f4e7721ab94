using System.Globalization;
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Menus;
using Gearshift.Kit.Rewards;

namespace Gearshift.Game.Services.Prizes;

/// <summary>
/// Pays every claimed daily prize into the coin balance and saves the progress at once; on the main
/// menu the coin counter shows the new balance straight away.
/// </summary>
public sealed class DailyPrizeHook : Script
{
    private DailyRewards? subscribed;

    protected override void OnEnable() => Subscribe();

    // The rewards may wake after this hook in the same scene; try again before the first frame.
    protected override void Start() => Subscribe();

    protected override void OnDisable()
    {
        // The rewards may already be gone with their scene.
        if (subscribed) subscribed!.onClaimPrize -= OnDailyPrizeClaimed;
        subscribed = null;
    }

    private void Subscribe()
    {
        if (subscribed is not null) return;
        subscribed = DailyRewards.instance;
        if (subscribed is not null) subscribed.onClaimPrize += OnDailyPrizeClaimed;
    }

    public void OnDailyPrizeClaimed(int day)
    {
        var reward = (subscribed ? subscribed : DailyRewards.instance)?.GetReward(day);
        if (reward is null)
        {
            Debug.LogWarning($"DailyPrizeHook: the prize of day {day} is unknown; no coins are added.");
            return;
        }
        if (SaveData.Instance is null)
        {
            Debug.LogWarning($"DailyPrizeHook: the progress is not loaded yet; the {reward.reward} coins of day {day} cannot be paid.");
            return;
        }
        SaveData.Instance.Coins += reward.reward;
        KDM_SaveLoad.SaveProgress();
        var menu = FindObjectOfType<KDM_MainMenu>();
        if (menu && menu!.coins) menu.coins!.Value = SaveData.Instance.Coins.ToString(CultureInfo.InvariantCulture);
    }
}
