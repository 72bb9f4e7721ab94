using System.Numerics;
using Gearshift.Engine;
using Gearshift.Kit.Rewards;

namespace Gearshift.Game.Services.Prizes;

/// <summary>
/// Builds the main menu's prize corner under its canvas: the timed prize panel ("TimedPrizePanel":
/// time until the next prize and its `ClaimPrize` button) and the daily prize panel
/// ("DailyPrizePanel": day of the streak, time until tomorrow's prize, `ClaimPrize`), plus the
/// "Prizes" object with the rewards and the two hooks that pay them.
/// </summary>
public static class PrizePanels
{
    public sealed record Corner(TimedRewards Timed, DailyRewards Daily, RectTransform Panel);

    public static Corner Build(Transform canvas, Vector2 anchor, Vector2 position, TimeProvider? clock = null, Sprite? card = null)
    {
        var prizes = new GameObject("Prizes");
        prizes.Transform.SetParent(canvas, false);
        var timed = prizes.AddComponent<TimedRewards>(t => { if (clock is not null) t.Clock = clock; });
        var daily = prizes.AddComponent<DailyRewards>(d => { if (clock is not null) d.Clock = clock; });
        var timedHook = prizes.AddComponent<TimedPrizeHook>();
        prizes.AddComponent<DailyPrizeHook>();

        var gold = new Color(1f, 0.76f, 0.2f, 1f);
        var back = new Color(0.09f, 0.11f, 0.20f, 0.92f);
        var claim = new Color(0.16f, 0.55f, 0.28f, 1f);

        var box = UIBuilder.Rect(canvas, "PrizeCorner", anchor, anchor, position, new Vector2(260f, 230f), anchor);

        var timedPanel = UIBuilder.Image(box.Transform, "TimedPrizePanel", new Vector2(0.5f, 1f), new Vector2(0f, -52f), new Vector2(260f, 104f), null, back);
        timedHook.TotalText = UIBuilder.Label(timedPanel.Transform, "Title", "TIMED PRIZE", 16, TextAnchor.MiddleCenter, gold, new Vector2(240f, 24f), new Vector2(0f, 34f));
        var timedText = UIBuilder.Label(timedPanel.Transform, "Timer", "", 18, TextAnchor.MiddleCenter, Color.White, new Vector2(240f, 26f), new Vector2(0f, 8f));
        var timedButton = UIBuilder.Button(timedPanel.Transform, nameof(TimedRewardsInterface.ClaimPrize), "Claim", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(140f, 34f), claim, 18);
        Skin(card, timedPanel, timedButton.TargetGraphic);
        prizes.AddComponent<TimedRewardsInterface>(i => { i.timerText = timedText; i.claimButton = timedButton; });

        var dailyPanel = UIBuilder.Image(box.Transform, "DailyPrizePanel", new Vector2(0.5f, 0f), new Vector2(0f, 52f), new Vector2(260f, 104f), null, back);
        var dayText = UIBuilder.Label(dailyPanel.Transform, "Day", "", 16, TextAnchor.MiddleCenter, gold, new Vector2(240f, 24f), new Vector2(0f, 34f));
        var dailyText = UIBuilder.Label(dailyPanel.Transform, "Timer", "", 18, TextAnchor.MiddleCenter, Color.White, new Vector2(240f, 26f), new Vector2(0f, 8f));
        var dailyButton = UIBuilder.Button(dailyPanel.Transform, nameof(DailyRewardsInterface.ClaimPrize), "Claim", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(140f, 34f), claim, 18);
        Skin(card, dailyPanel, dailyButton.TargetGraphic);
        prizes.AddComponent<DailyRewardsInterface>(i => { i.dayText = dayText; i.timerText = dailyText; i.claimButton = dailyButton; });
        return new Corner(timed, daily, box);
    }

    /// <summary>Gives the panels the menu's rounded card look when it hands one over.</summary>
    internal static void Skin(Sprite? card, params Graphic?[] images)
    {
        if (card is null) return;
        foreach (var g in images)
            if (g is Image img)
            {
                img.Sprite = card;
                img.Type = ImageType.Sliced;
            }
    }
}
