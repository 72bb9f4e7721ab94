using System.Globalization;
using Gearshift.Engine;

namespace Gearshift.Kit.Rewards;

/// <summary>
/// Timed prizes: one prize can be claimed, then the next only after <see cref="secondsBetweenPrizes"/>
/// of wall-clock time, even across restarts (the last claim is kept in the preferences). Each claim
/// pays the next prize of <see cref="rewards"/> in turn and raises <see cref="onClaimPrize"/> with its
/// index. The clock is wall time, not game time: pausing the game does not bring a prize closer.
/// </summary>
public sealed class TimedRewards : Script
{
    public const string LastClaimKey = "TimedRewards.LastClaim";
    public const string NextIndexKey = "TimedRewards.NextIndex";

    public delegate void OnClaimPrize(int index);
    public delegate void OnCanClaim();

    /// <summary>A prize was claimed; the argument is its index in <see cref="rewards"/>.</summary>
    public event OnClaimPrize? onClaimPrize;

    /// <summary>The waiting time is over: a prize can be claimed (raised once per wait).</summary>
    public event OnCanClaim? onCanClaim;

    /// <summary>The running game's timed rewards, or null when no scene carries them.</summary>
    public static TimedRewards? instance => GameWorld.CurrentOrNull?.Services.GetOrFindInScenes<TimedRewards>();

    public List<Reward> rewards = [new Reward("coins", 50), new Reward("coins", 100), new Reward("coins", 150)];
    public float secondsBetweenPrizes = 300f;

    /// <summary>Wall clock; tests hand in one they move themselves.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    private bool announcedReady;

    protected override void Awake()
    {
        if (instance is { } other && other != this)
            Debug.LogWarning($"A second TimedRewards on '{Name}' is ignored; the one on '{other.Name}' keeps the prizes.");
        else World.Services.Set(this);
    }

    protected override void OnDestroy() => World.Services.Remove(this);

    protected override void Update()
    {
        if (!CanClaim) { announcedReady = false; return; }
        if (announcedReady) return;
        announcedReady = true;
        onCanClaim?.Invoke();
    }

    /// <summary>Wall-clock moment of the last claim; null before the first.</summary>
    public DateTimeOffset? LastClaim
    {
        get
        {
            string text = PlayerPrefs.GetString(LastClaimKey, "");
            if (text.Length == 0) return null;
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long ticks) && ticks >= DateTimeOffset.MinValue.UtcTicks && ticks <= DateTimeOffset.MaxValue.UtcTicks)
                return new DateTimeOffset(ticks, TimeSpan.Zero);
            Debug.LogWarning($"Timed rewards: the stored last claim '{text}' is not a time; the next prize is free to claim.");
            PlayerPrefs.DeleteKey(LastClaimKey);
            return null;
        }
    }

    /// <summary>Time left until the next prize; zero when one can be claimed now.</summary>
    public TimeSpan TimeUntilNext
    {
        get
        {
            if (LastClaim is not { } last) return TimeSpan.Zero;
            var now = Clock.GetUtcNow();
            // A clock set back before the last claim would otherwise lock the prize for as long; count from now instead.
            if (now < last) last = now;
            var left = last + TimeSpan.FromSeconds(Math.Max(0f, secondsBetweenPrizes)) - now;
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    public bool CanClaim => rewards.Count > 0 && TimeUntilNext == TimeSpan.Zero;

    /// <summary>Index of the prize the next claim pays.</summary>
    public int NextIndex
    {
        get
        {
            int n = rewards.Count;
            if (n == 0) return -1;
            int i = PlayerPrefs.GetInt(NextIndexKey, 0);
            return ((i % n) + n) % n;
        }
    }

    /// <summary>The prize at <paramref name="index"/>; null (with a warning) outside the list.</summary>
    public Reward? GetReward(int index)
    {
        if (index >= 0 && index < rewards.Count) return rewards[index];
        Debug.LogWarning($"Timed rewards: there is no prize {index} (the list has {rewards.Count}).");
        return null;
    }

    /// <summary>Claims the next prize if its time has come; false (nothing paid) otherwise.</summary>
    public bool ClaimPrize()
    {
        if (!CanClaim) return false;
        int index = NextIndex;
        PlayerPrefs.SetString(LastClaimKey, Clock.GetUtcNow().UtcTicks.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.SetInt(NextIndexKey, (index + 1) % rewards.Count);
        PlayerPrefs.Save();
        announcedReady = false;
        onClaimPrize?.Invoke(index);
        return true;
    }
}
