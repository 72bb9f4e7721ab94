using System.Globalization;
using Gearshift.Engine;

namespace Gearshift.Kit.Ads;

/// <summary>
/// A full-window ad on the networks' canvas. A still ad waits for <see cref="CloseAd"/>; a video
/// counts down in real time (a paused game does not stop it), then offers its close button. The
/// network hears about each step through the callbacks it set; the overlay removes itself on close.
/// </summary>
public sealed class AdOverlay : Script
{
    [NonSerialized] internal OverlayStyle Style;
    [NonSerialized] internal Text? Countdown;
    [NonSerialized] internal Image? Progress;
    [NonSerialized] internal GameObject? CloseButton;
    [NonSerialized] internal GameObject? SkipButton;

    /// <summary>The video ran to its end.</summary>
    [NonSerialized] internal Action? VideoEnded;
    /// <summary>The ad was closed; true when a video had run to its end first.</summary>
    [NonSerialized] internal Action<bool>? Closed;
    [NonSerialized] internal Action? Skipped;
    [NonSerialized] internal Action? Clicked;
    /// <summary>The ad object that put the overlay up.</summary>
    [NonSerialized] internal object? Owner;

    /// <summary>Name of the network showing the ad.</summary>
    public string Network { get; internal set; } = "";

    private float duration, remaining;
    private bool finished;

    public bool IsVideo => Style != OverlayStyle.Interstitial;

    /// <summary>True while a full-window ad of either network covers the game.</summary>
    public static bool AnyShowing(GameWorld world) => AdRuntime.Of(world).Showing is not null;

    /// <summary>True once a video has run to its end.</summary>
    public bool VideoComplete { get; private set; }

    public float SecondsLeft => remaining;

    /// <summary>True once the ad was closed or skipped.</summary>
    public bool IsFinished => finished;

    internal void BeginVideo(float seconds)
    {
        duration = remaining = seconds;
        if (Style == OverlayStyle.SkippableVideo) CloseButton?.SetActive(false);
        ShowProgress();
    }

    protected override void Update()
    {
        if (!IsVideo || VideoComplete || finished) return;
        remaining = MathF.Max(0f, remaining - Time.UnscaledDeltaTime);
        ShowProgress();
        if (remaining > 0f) return;
        VideoComplete = true;
        if (Style == OverlayStyle.SkippableVideo)
        {
            SkipButton?.SetActive(false);
            CloseButton?.SetActive(true);
        }
        VideoEnded?.Invoke();
    }

    /// <summary>Leaves the ad: after a video's end it counts as watched, before it as closed early.</summary>
    public void CloseAd()
    {
        if (finished) return;
        if (Style == OverlayStyle.SkippableVideo && !VideoComplete)
        {
            SkipAd();
            return;
        }
        finished = true;
        Destroy(GameObject);
        Closed?.Invoke(VideoComplete);
    }

    /// <summary>Leaves a video before its end; it earns nothing.</summary>
    public void SkipAd()
    {
        if (finished) return;
        if (!IsVideo || VideoComplete)
        {
            CloseAd();
            return;
        }
        finished = true;
        Destroy(GameObject);
        Skipped?.Invoke();
    }

    /// <summary>The player pressed the ad's offer; the ad stays up.</summary>
    public void ClickAd()
    {
        if (!finished) Clicked?.Invoke();
    }

    private void ShowProgress()
    {
        if (Progress) Progress!.FillAmount = duration > 0f ? 1f - remaining / duration : 1f;
        if (!Countdown) return;
        Countdown!.Value = remaining > 0f
            ? string.Create(CultureInfo.InvariantCulture, $"Reward in {MathF.Ceiling(remaining):0} s")
            : "Reward earned - close the ad to go on";
    }
}
