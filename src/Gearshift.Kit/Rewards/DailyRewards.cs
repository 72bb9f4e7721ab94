using System.Globalization;
using Gearshift.Engine;

namespace Gearshift.Kit.Rewards;

/// <summary>
/// Daily prizes with a streak: one claim per calendar day (the player's local day). Claiming on the
/// day after the last claim moves the streak on to the next day's prize; missing a day starts again
/// at day 1; after the last day of <see cref="rewards"/> the streak starts over. The streak and the
/// last claim are kept in the preferences.
/// </summary>
public sealed class DailyRewards : Script
{
    public const string LastClaimKey = "DailyRewards.LastClaimDay";
    public const string StreakKey = "DailyRewards.Streak";

    public delegate void OnClaimPrize(int day);

    /// <summary>A daily prize was claimed; the argument is its day, from 1.</summary>
    public event OnClaimPrize? onClaimPrize;

    /// <summary>The running game's daily rewards, or null when no scene carries them.</summary>
    public static DailyRewards? instance => GameWorld.CurrentOrNull?.Services.GetOrFindInScenes<DailyRewards>();

    /// <summary>Prize of day 1, day 2, …</summary>
    public List<Reward> rewards =
    [
        new Reward("coins", 100), new Reward("coins", 200), new Reward("coins", 300), new Reward("coins", 400),
        new Reward("coins", 500), new Reward("coins", 750), new Reward("coins", 1000),
    ];

    /// <summary>Wall clock; tests hand in one they move themselves.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    protected override void Awake()
    {
        if (instance is { } other && other != this)
            Debug.LogWarning($"A second DailyRewards on '{Name}' is ignored; the one on '{other.Name}' keeps the prizes.");
        else World.Services.Set(this);
    }

    protected override void OnDestroy() => World.Services.Remove(this);

    private DateOnly Today => DateOnly.FromDateTime(Clock.GetLocalNow().DateTime);

    private DateOnly? LastClaimDay
    {
        get
        {
            string text = PlayerPrefs.GetString(LastClaimKey, "");
            if (text.Length == 0) return null;
            if (DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)) return day;
            Debug.LogWarning($"Daily rewards: the stored last claim '{text}' is not a date; the streak starts again.");
            PlayerPrefs.DeleteKey(LastClaimKey);
            return null;
        }
    }

    /// <summary>Days claimed in a row up to the last claim (0 before the first).</summary>
    public int Streak => Math.Max(0, PlayerPrefs.GetInt(StreakKey, 0));

    /// <summary>True when today's prize is still to be claimed (a clock set back before the last claim counts as a new day).</summary>
    public bool CanClaim => rewards.Count > 0 && (LastClaimDay is not { } last || last != Today);

    /// <summary>The day (from 1) whose prize a claim now pays (or would pay once allowed).</summary>
    public int CurrentDay
    {
        get
        {
            if (rewards.Count == 0) return 0;
            var last = LastClaimDay;
            var today = Today;
            if (last is not { } d) return 1;
            if (d == today) return Math.Clamp(Streak, 1, rewards.Count);
            // Claiming on the day after keeps the streak; a missed day (or a clock set back) starts over.
            if (d.AddDays(1) != today) return 1;
            return Streak >= rewards.Count ? 1 : Streak + 1;
        }
    }

    /// <summary>Time left until a prize can be claimed: zero now, else until the next local midnight.</summary>
    public TimeSpan TimeUntilNext
    {
        get
        {
            if (CanClaim) return TimeSpan.Zero;
            var now = Clock.GetLocalNow();
            var midnight = new DateTimeOffset(now.Date.AddDays(1), now.Offset);
            var left = midnight - now;
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    /// <summary>The prize of <paramref name="day"/> (from 1); null (with a warning) outside the list.</summary>
    public Reward? GetReward(int day)
    {
        if (day >= 1 && day <= rewards.Count) return rewards[day - 1];
        Debug.LogWarning($"Daily rewards: there is no prize for day {day} (the list has {rewards.Count} days).");
        return null;
    }

    /// <summary>Claims today's prize if it has not been claimed yet; false (nothing paid) otherwise.</summary>
    public bool ClaimPrize()
    {
        if (!CanClaim) return false;
        int day = CurrentDay;
        PlayerPrefs.SetString(LastClaimKey, Today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        PlayerPrefs.SetInt(StreakKey, day);
        PlayerPrefs.Save();
        onClaimPrize?.Invoke(day);
        return true;
    }
}
