/*
 * Follows prizes from a claim to the stored total or coin balance, with time supplied by a
 * hand-moved wall clock. The helpers put a reward component and its hook on one object and run a
 * frame so that both are started before a claim. The rewards decide whether a claim is due and
 * which amount it pays; the hooks turn it into preferences or saved coins. Tests of the daily
 * prize start a run first, because the balance lives in the save data.
 */
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Services.Prizes;
using Gearshift.Kit.Rewards;

namespace Gearshift.Game.Tests.Services.Prizes;

/// <summary>Timed and daily prizes over the kit's rewards, and what the hooks make of them.</summary>
public sealed class PrizeTests : IDisposable
{
    private readonly GameFixture game = new();
    /// <summary>
    /// Noon is deliberate for the daily tests: the next midnight is exactly 12 hours away.
    /// </summary>
    private readonly ManualClock clock = new(new DateTimeOffset(2026, 3, 10, 12, 0, 0, TimeSpan.Zero));

    public void Dispose() => game.Dispose();

    private TimedRewards Timed(params int[] amounts)
    {
        var go = new GameObject("Prizes");
        // Clock and amounts are set in the initialiser, so the component never starts on the
        // system time or its default prizes.
        var rewards = go.AddComponent<TimedRewards>(t =>
        {
            t.Clock = clock;
            t.rewards = amounts.Select(a => new Reward("coins", a)).ToList();
        });
        go.AddComponent<TimedPrizeHook>();
        game.Frames(1);
        return rewards;
    }

    private DailyRewards Daily(GameObject? on = null)
    {
        var go = on ?? new GameObject("Prizes");
        var rewards = go.AddComponent<DailyRewards>(d => d.Clock = clock);
        go.AddComponent<DailyPrizeHook>();
        game.Frames(1);
        return rewards;
    }

    [Fact]
    public void Timed_prizes_of_50_and_100_leave_the_stored_total_at_150()
    {
        var rewards = Timed(50, 100);
        Assert.True(rewards.ClaimPrize());
        Assert.Equal(50, PlayerPrefs.GetInt(TimedPrizeHook.RewardKey));

        // Moves exactly one interval on; the second claim then pays the second entry, so the total
        // becomes 50 + 100.
        clock.Advance(TimeSpan.FromSeconds(rewards.secondsBetweenPrizes));
        Assert.True(rewards.ClaimPrize());

        Assert.Equal(150, PlayerPrefs.GetInt(TimedPrizeHook.RewardKey));
        Assert.Contains("coins 100", game.Log);
        // Saved at once: the preferences file already holds the total.
        Assert.Equal(150, new Preferences(new DataFolder(game.DataPath)).GetInt(TimedPrizeHook.RewardKey));
    }

    [Fact]
    public void A_timed_prize_waits_its_interval_on_the_wall_clock_not_the_game_clock()
    {
        var rewards = Timed(50);
        rewards.ClaimPrize();
        // Game time stands still while the 60 frames run, so what opens the prize later can come
        // only from the manual clock.
        Time.TimeScale = 0f;
        game.Frames(60);

        clock.Advance(TimeSpan.FromSeconds(rewards.secondsBetweenPrizes - 1));
        Assert.False(rewards.CanClaim);
        Assert.False(rewards.ClaimPrize());
        // The refused claim must neither restart the wait nor add to the total: one second is left
        // and 50 stays stored.
        Assert.Equal(TimeSpan.FromSeconds(1), rewards.TimeUntilNext);
        Assert.Equal(50, PlayerPrefs.GetInt(TimedPrizeHook.RewardKey));

        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(rewards.ClaimPrize());
        Assert.Equal(100, PlayerPrefs.GetInt(TimedPrizeHook.RewardKey));
    }

    [Fact]
    public void A_hook_that_is_switched_off_adds_nothing()
    {
        var rewards = Timed(50);
        // The hook writes the total, so with it disabled a claim leaves the key at its default of
        // 0.
        rewards.GetComponent<TimedPrizeHook>()!.Enabled = false;
        rewards.ClaimPrize();
        Assert.Equal(0, PlayerPrefs.GetInt(TimedPrizeHook.RewardKey));
    }

    [Fact]
    public void A_daily_prize_of_200_raises_and_saves_the_balance_in_any_scene()
    {
        game.StartRun();
        SaveData.Instance!.Coins = 700;
        var rewards = Daily();
        rewards.rewards[0] = new Reward("coins", 200);

        Assert.True(rewards.ClaimPrize());

        Assert.Equal(900, SaveData.Instance.Coins);
        Assert.Contains("\"Coins\": 900", game.SaveText);
        // The clock has not moved, so this is a second claim on the same day and the balance must
        // stay at 900.
        Assert.False(rewards.ClaimPrize());
        Assert.Equal(900, SaveData.Instance.Coins);
    }

    /// <summary>
    /// With the first claim as day 1, gaps 1, 1, 1 pay days 2, 3, 4. Gaps 1, 2 pay day 2 and then
    /// day 1, as a day was missed. Six gaps of 1 reach day 7, and a seventh wraps round to day 1.
    /// </summary>
    public static TheoryData<int[], int> Streaks() => new()
    {
        // Days between claims → the day each claim pays.
        { [1, 1, 1], 4 },
        { [1, 2], 1 },
        { [1, 1, 1, 1, 1, 1, 1], 1 },
        { [1, 1, 1, 1, 1, 1], 7 },
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void Claiming_on_the_next_day_continues_the_streak_and_a_missed_day_starts_it_again(int[] gaps, int lastDay)
    {
        game.StartRun();
        var rewards = Daily();
        var days = new List<int>();
        // Must be attached before the first claim, or day 1 would be missing from the sum below.
        rewards.onClaimPrize += days.Add;
        rewards.ClaimPrize();
        foreach (int gap in gaps)
        {
            clock.Advance(TimeSpan.FromDays(gap));
            Assert.True(rewards.ClaimPrize());
        }
        Assert.Equal(lastDay, days[^1]);
        // The reported day counts from 1 while the list counts from 0, hence d - 1. The sum also
        // shows that no claim was paid twice or skipped.
        Assert.Equal(SaveData.Instance!.Coins, days.Sum(d => rewards.rewards[d - 1].reward));
    }

    [Fact]
    public void The_daily_prize_opens_again_at_the_next_midnight()
    {
        game.StartRun();
        var rewards = Daily();
        rewards.ClaimPrize();
        Assert.Equal(TimeSpan.FromHours(12), rewards.TimeUntilNext);
        // From noon this gives 23:59:24, still the same day. The next 0.02 hours are 72 seconds
        // and lead to 00:00:36, so the two checks lie on either side of midnight.
        clock.Advance(TimeSpan.FromHours(11.99));
        Assert.False(rewards.CanClaim);
        clock.Advance(TimeSpan.FromHours(0.02));
        Assert.True(rewards.CanClaim);
    }

    [Fact]
    public void The_daily_hook_lets_go_quietly_when_the_rewards_went_first()
    {
        game.StartRun();
        var rewards = Daily();
        // This hook sits on an object of its own so that it outlives the rewards destroyed below;
        // the helper's hook goes down with them.
        var hookObject = new GameObject("Hook");
        var hook = hookObject.AddComponent<DailyPrizeHook>();
        game.Frames(1);
        EngineObject.Destroy(rewards.GameObject);
        game.Frames(1);
        // Switching the hook off is the moment at which it lets go of rewards that no longer
        // exist.
        hook.Enabled = false;
        Assert.DoesNotContain(game.Log, l => l.Contains("Exception"));
    }

    [Fact]
    public void The_prize_panels_show_the_wait_and_press_only_when_a_prize_is_due()
    {
        game.StartRun();
        var canvas = UIBuilder.Canvas("Canvas", new System.Numerics.Vector2(1280, 720));
        var timed = PrizePanels.Build(canvas.Transform, new System.Numerics.Vector2(1f, 0f), new System.Numerics.Vector2(-20f, 20f), clock).Timed;
        game.Frames(2);
        var button = game.World.Scenes.Find("Canvas/PrizeCorner/TimedPrizePanel/ClaimPrize")!.GetComponent<Button>()!;
        var timer = game.World.Scenes.Find("Canvas/PrizeCorner/TimedPrizePanel/Timer")!.GetComponent<Text>()!;
        Assert.True(button.Interactable);

        button.OnClick.Invoke();
        game.Frames(1);

        Assert.False(button.Interactable);
        Assert.Equal("Next prize in 5:00", timer.Value);
        Assert.Equal(timed.rewards[0].reward, PlayerPrefs.GetInt(TimedPrizeHook.RewardKey));
        // Leaves half a second of the 300. The timer rounds up to 0:01, so it does not read zero
        // while there is still a wait.
        clock.Advance(TimeSpan.FromSeconds(299.5));
        game.Frames(1);
        Assert.Equal("Next prize in 0:01", timer.Value);
    }
}
