using Gearshift.Engine;

namespace Gearshift.Kit.Ads;

/// <summary>
/// What every primary-network ad object does: load once per request after the network's latency,
/// filled or not, and report it. An object that was shown is used up: the game makes a new one.
/// </summary>
public abstract class KelvoAd
{
    private protected enum AdState { Idle, Loading, Loaded, Failed, Showing, Used, Destroyed }

    private protected readonly KelvoNetwork network;
    private protected AdState state = AdState.Idle;
    private int loadTicket;

    private protected KelvoAd(string adUnitId, AdKind kind)
    {
        AdUnitId = adUnitId ?? "";
        Kind = kind;
        network = KelvoAds.Network;
    }

    public string AdUnitId { get; }

    public AdKind Kind { get; }

    public event EventHandler<AdEventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    private protected bool IsTestAd => KelvoTestIds.IsTest(AdUnitId);

    public bool IsLoaded() => state == AdState.Loaded;

    /// <summary>Asks the network for an ad; the answer comes through <see cref="OnAdLoaded"/> or <see cref="OnAdFailedToLoad"/>.</summary>
    public void LoadAd(AdRequest? request)
    {
        switch (state)
        {
            case AdState.Destroyed:
                Debug.LogWarning($"{KelvoAds.NetworkName}: the {Describe()} was destroyed; load ignored.");
                return;
            case AdState.Loading:
                Debug.LogWarning($"{KelvoAds.NetworkName}: the {Describe()} is already loading; load ignored.");
                return;
            case AdState.Showing:
                Debug.LogWarning($"{KelvoAds.NetworkName}: the {Describe()} is on screen; load ignored.");
                return;
        }
        network.Record(Kind, AdUnitId, AdActivity.LoadRequested);
        AdErrorCode? error = null;
        string message = "";
        if (string.IsNullOrWhiteSpace(AdUnitId)) (error, message) = (AdErrorCode.InvalidRequest, "the ad unit identifier is empty");
        else if (request is null) (error, message) = (AdErrorCode.InvalidRequest, "no ad request was given");
        else if (!network.Fills()) (error, message) = (AdErrorCode.NoFill, "no ad to show");

        state = AdState.Loading;
        int ticket = ++loadTicket;
        var runtime = network.Runtime;
        runtime.After(network.LoadDelay(), () =>
        {
            if (state != AdState.Loading || ticket != loadTicket) return;
            if (error is { } code)
            {
                state = AdState.Failed;
                network.Record(Kind, AdUnitId, AdActivity.FailedToLoad);
                var args = new AdFailedToLoadEventArgs(AdUnitId, code, message);
                runtime.Post(() => OnAdFailedToLoad?.Invoke(this, args));
                return;
            }
            state = AdState.Loaded;
            network.Record(Kind, AdUnitId, AdActivity.Loaded);
            Loaded();
            var loaded = new AdEventArgs(AdUnitId);
            runtime.Post(() => OnAdLoaded?.Invoke(this, loaded));
        });
    }

    /// <summary>Gives the ad up: nothing more is reported and whatever it drew is removed.</summary>
    public void Destroy()
    {
        if (state == AdState.Destroyed) return;
        state = AdState.Destroyed;
        Removed();
    }

    private protected virtual void Loaded() { }

    private protected virtual void Removed() { }

    private protected string Describe() => $"{Kind.ToString().ToLowerInvariant()} for {(AdUnitId.Length == 0 ? "an empty ad unit" : AdUnitId)}";
}
