/*
 * Adds a full-window video with a reward to the loading that KelvoAd provides. Show takes a Loaded
 * ad to Showing and wires two overlay callbacks: the end of the video posts the reward, and
 * closing marks the ad Used and posts the closing event. The two are separate, so OnAdClosed alone
 * does not tell whether a reward was earned.
 */
using Gearshift.Engine;

namespace Gearshift.Kit.Ads;

/// <summary>
/// A rewarded video of the primary network: it counts down over the whole window; at its end the
/// reward is earned and the player closes it; closed earlier, it earns nothing.
/// </summary>
public sealed class RewardedAd : KelvoAd
{
    public const string OverlayName = "KelvoRewarded";

    public RewardedAd(string adUnitId) : base(adUnitId, AdKind.Rewarded) { }

    public event EventHandler<AdEventArgs>? OnAdOpening;
    public event EventHandler<Reward>? OnUserEarnedReward;
    public event EventHandler<AdEventArgs>? OnAdClosed;

    public void Show()
    {
        if (state != AdState.Loaded)
        {
            Debug.LogWarning($"{KelvoAds.NetworkName}: the {Describe()} is not loaded; show ignored.");
            return;
        }
        var runtime = network.Runtime;
        // Checked before the state changes, so a blocked ad stays Loaded for a later try.
        if (runtime.Showing is { } other)
        {
            Debug.LogWarning($"{KelvoAds.NetworkName}: another ad ({other.Name}) is on screen; show ignored.");
            return;
        }
        state = AdState.Showing;
        network.Record(Kind, AdUnitId, AdActivity.Shown);
        var args = new AdEventArgs(AdUnitId);
        runtime.Post(() => OnAdOpening?.Invoke(this, args));
        var overlay = AdVisuals.Overlay(KelvoNetwork.Brand, OverlayName, AdUnitId, IsTestAd, OverlayStyle.ClosableVideo, network.Settings.Video(network.Name));
        runtime.BeginShowing(overlay, network, this);
        overlay.VideoEnded = () =>
        {
            network.Record(Kind, AdUnitId, AdActivity.Rewarded);
            // Read when the video ends, so a RewardItem set during playback is the one granted.
            var reward = network.RewardItem;
            runtime.Post(() => OnUserEarnedReward?.Invoke(this, reward));
        };
        overlay.Closed = watched =>
        {
            runtime.EndShowing(overlay);
            // Leaves Destroyed in place if the ad was destroyed while showing.
            if (state == AdState.Showing) state = AdState.Used;
            // An early close journals LeftEarly and then Closed; a watched one has Rewarded from
            // the video's end, then Closed.
            if (!watched) network.Record(Kind, AdUnitId, AdActivity.LeftEarly);
            network.Record(Kind, AdUnitId, AdActivity.Closed);
            runtime.Post(() => OnAdClosed?.Invoke(this, args));
        };
    }

    private protected override void Removed() => network.Runtime.CloseOverlayOf(this);
}
