using Gearshift.Engine;

namespace Gearshift.Kit.Rewards;

/// <summary>
/// What the timed and the daily prize panels share: a waiting line, a claim button that is
/// pressable only while a prize is open, and texts rewritten only when what they show changes
/// (the panel sits in the main menu every frame, so it must not build strings every frame).
/// </summary>
public abstract class PrizePanel : Script
{
    public Text? timerText;
    public Button? claimButton;
    public string readyText = "";
    public string waitingFormat = "{0}";

    private bool? shownReady;
    private long shownSeconds = -1;

    /// <summary>True when this panel's rewards exist in the scene.</summary>
    protected abstract bool HasRewards { get; }
    protected abstract bool Ready { get; }
    protected abstract TimeSpan Left { get; }
    protected abstract void Claim();
    /// <summary>Redraws texts beyond the waiting line; called only when the ready state changes.</summary>
    protected virtual void RefreshDetails(bool ready) { }

    protected override void OnEnable()
    {
        if (claimButton) claimButton!.OnClick.AddListener(ClaimPrize);
        Refresh(force: true);
    }

    protected override void OnDisable()
    {
        if (claimButton) claimButton!.OnClick.RemoveListener(ClaimPrize);
    }

    protected override void Update() => Refresh(force: false);

    /// <summary>The claim button's operation.</summary>
    public void ClaimPrize()
    {
        Claim();
        Refresh(force: true);
    }

    private void Refresh(bool force)
    {
        bool has = HasRewards;
        bool ready = has && Ready;
        long seconds = has && !ready ? (long)Math.Ceiling(Left.TotalSeconds) : 0;
        if (!force && shownReady == ready && shownSeconds == seconds) return;
        shownReady = ready;
        shownSeconds = seconds;
        if (claimButton) claimButton!.Interactable = ready;
        if (!has)
        {
            if (timerText) timerText!.Value = "";
            return;
        }
        RefreshDetails(ready);
        if (timerText) timerText!.Value = ready ? readyText : string.Format(waitingFormat, RewardTime.Format(Left));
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
