/*
 * Adds full-window showing to the loading that KelvoAd provides. Show moves a Loaded ad to
 * Showing, hands an overlay to the runtime and posts the opening event. The overlay's Closed
 * callback later ends the showing, marks the ad Used and posts the closing event.
 */
using Gearshift.Engine;

namespace Gearshift.Kit.Ads;

/// <summary>A full-window still ad of the primary network; it closes with its button.</summary>
public sealed class InterstitialAd : KelvoAd
{
    public const string OverlayName = "KelvoInterstitial";

    public InterstitialAd(string adUnitId) : base(adUnitId, AdKind.Interstitial) { }

    public event EventHandler<AdEventArgs>? OnAdOpening;
    public event EventHandler<AdEventArgs>? OnAdClosed;

    /// <summary>Shows the loaded ad over the whole window; an ad that is not loaded is not shown.</summary>
    public void Show()
    {
        if (!CanShow()) return;
        var runtime = network.Runtime;
        state = AdState.Showing;
        network.Record(Kind, AdUnitId, AdActivity.Shown);
        var args = new AdEventArgs(AdUnitId);
        runtime.Post(() => OnAdOpening?.Invoke(this, args));
        var overlay = AdVisuals.Overlay(KelvoNetwork.Brand, OverlayName, AdUnitId, IsTestAd, OverlayStyle.Interstitial, 0f);
        runtime.BeginShowing(overlay, network, this);
        overlay.Closed = _ =>
        {
            runtime.EndShowing(overlay);
            // Destroy may have set the state to Destroyed while the ad was up; the check keeps
            // Used from overwriting it.
            if (state == AdState.Showing) state = AdState.Used;
            network.Record(Kind, AdUnitId, AdActivity.Closed);
            runtime.Post(() => OnAdClosed?.Invoke(this, args));
        };
    }

    /// <summary>
    /// A refusal leaves the state alone, so an ad blocked by another one stays Loaded and can be
    /// shown later.
    /// </summary>
    private bool CanShow()
    {
        if (state != AdState.Loaded)
        {
            Debug.LogWarning($"{KelvoAds.NetworkName}: the {Describe()} is not loaded; show ignored.");
            return false;
        }
        if (network.Runtime.Showing is { } other)
        {
            Debug.LogWarning($"{KelvoAds.NetworkName}: another ad ({other.Name}) is on screen; show ignored.");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Finds the overlay by the same owner object that Show passed to BeginShowing.
    /// </summary>
    private protected override void Removed() => network.Runtime.CloseOverlayOf(this);
}
