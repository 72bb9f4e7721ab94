/*
 * Opens the real main menu through the menu fixture and presses its prize buttons by their scene
 * paths. It checks that a claim travels from the reward component through its hook to the stored
 * value and on to the text on screen. The menu must be opened and run for a moment before the
 * static instances and the named objects can be used.
 */
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Services.CrossPromotion;
using Gearshift.Game.Services.Prizes;
using Gearshift.Kit.Rewards;
using Gearshift.Game.Tests.Menus;

namespace Gearshift.Game.Tests.Services.Prizes;

/// <summary>The prize corner and the promotion panel as the main menu carries them.</summary>
public sealed class MainMenuPrizeTests : IDisposable
{
    private readonly MenuFixture menus = new();

    public void Dispose() => menus.Dispose();

    [Fact]
    public void A_daily_prize_claimed_in_the_main_menu_shows_in_the_coin_counter_at_once_and_is_saved()
    {
        menus.Open("MainMenu");
        menus.Run(0.1);
        SaveData.Instance!.Coins = 300;
        var daily = DailyRewards.instance!;
        // Replaced before the click, so the expected sum does not depend on the shipped amounts: a
        // first claim pays entry 0, and 300 + 200 gives 500.
        daily.rewards[0] = new Reward("coins", 200);

        menus.Click("MainMenu/Canvas/PrizeCorner/DailyPrizePanel/ClaimPrize");

        Assert.Equal(500, SaveData.Instance.Coins);
        Assert.Equal("500", menus.World.Scenes.Find("MainMenu/Canvas/CoinPanel/Coins")!.GetComponent<Text>()!.Value);
        Assert.Contains("\"Coins\": 500", menus.Game.SaveText);
        // The button must lock after the claim, as the day's prize is taken.
        Assert.False(menus.World.Scenes.Find("MainMenu/Canvas/PrizeCorner/DailyPrizePanel/ClaimPrize")!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_main_menu_promotes_other_games_and_offers_the_timed_prize()
    {
        menus.Open("MainMenu");
        // Long enough for the promotion panel to pass its first turn, before which its name and
        // icon are not filled.
        menus.Run(1.2);
        var promo = menus.World.Scenes.FindObjectOfType<KDM_CrossPromotion>(false)!;
        Assert.True(promo.PromotionPanel!.ActiveSelf);
        Assert.False(string.IsNullOrEmpty(promo.Name_banner!.Value));
        Assert.NotNull(promo.Icon_banner!.Sprite);

        menus.Click("MainMenu/Canvas/PrizeCorner/TimedPrizePanel/ClaimPrize");
        // Nothing was stored before, so after one claim the total equals the first reward alone.
        int total = TimedRewards.instance!.rewards[0].reward;
        Assert.Equal(total, PlayerPrefs.GetInt(TimedPrizeHook.RewardKey));
        Assert.EndsWith("TOTAL " + total, menus.World.Scenes.Find("MainMenu/Canvas/PrizeCorner/TimedPrizePanel/Title")!.GetComponent<Text>()!.Value);
        // Selecting the texts makes a failure print the offending log lines.
        Assert.Empty(menus.World.Log.Lines.Where(l => l.Level != LogLevel.Info && l.Text.Contains("entrance")).Select(l => l.Text));
    }
}
