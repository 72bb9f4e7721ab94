/*
 * Puts a static, listener-based ad API over one BrisaNetwork per game world, which holds the
 * start-up state, the ad unit table and the set of loaded units. The static methods pass each call
 * to the current world's network, which checks it and then waits out simulated delays on the
 * runtime. Initialize must have finished with a valid identifier before Load or Show gets past
 * those checks. Outcomes go straight into the journal, while listeners hear them through posted
 * calls.
 */
using Gearshift.Engine;

namespace Gearshift.Kit.Ads;

/// <summary>
/// Stand-in for the secondary ad network's SDK: start-up for a game identifier (test mode marks
/// every ad as a test ad), loads of ad units, and shows with a listener. Interstitials close with
/// their button (completed); rewarded videos count down and can be skipped (skipped) or watched
/// and closed (completed). Showing an ad unit that has not been loaded fetches one on the spot and
/// shows it when the network fills it. Every report reaches the game on the main thread.
/// </summary>
public static class BrisaAds
{
    public const string NetworkName = "Brisa Ads";

    /// <summary>The ad units every game has on this network (the network's standard placement names).</summary>
    public const string StandardAndroidInterstitial = "Interstitial_Android";
    public const string StandardAndroidRewarded = "Rewarded_Android";
    public const string StandardIosInterstitial = "Interstitial_iOS";
    public const string StandardIosRewarded = "Rewarded_iOS";

    /// <summary>
    /// The network is created on first use and kept in the world's services, so loaded units and
    /// the start-up flag belong to one world and do not leak into another.
    /// </summary>
    public static BrisaNetwork Of(GameWorld world) => world.Services.GetOrAdd(static w => new BrisaNetwork(w));

    public static BrisaNetwork Network => Of(GameWorld.Current);

    public static bool IsInitialized => Network.IsInitialized;

    /// <summary>
    /// Stores the identifier and test mode at once but decides success only after the start-up
    /// delay, so a Load or Show made in between still fails as not initialized. A blank identifier
    /// leaves IsInitialized as it was and reports InvalidArgument.
    /// </summary>
    public static void Initialize(string gameId, bool testMode, IBrisaAdsInitializationListener? listener)
    {
        var net = Network;
        var runtime = net.Runtime;
        net.GameId = gameId;
        net.TestMode = testMode;
        bool valid = !string.IsNullOrWhiteSpace(gameId);
        runtime.After(net.Settings.Init(NetworkName), () =>
        {
            // Set ahead of the listener check, so start-up also succeeds for a caller that passes
            // no listener.
            if (valid) net.IsInitialized = true;
            if (listener is null) return;
            if (valid) runtime.Post(listener.OnInitializationComplete);
            else runtime.Post(() => listener.OnInitializationFailed(BrisaAdsInitializationError.InvalidArgument, "the game identifier is empty"));
        });
    }

    /// <summary>
    /// A null identifier becomes an empty string, which takes the unknown-unit path instead of
    /// throwing in the dictionary lookup.
    /// </summary>
    public static void Load(string adUnitId, IBrisaAdsLoadListener? listener) => Network.Load(adUnitId ?? "", listener);

    public static void Show(string adUnitId, IBrisaAdsShowListener? listener) => Network.Show(adUnitId ?? "", listener);
}

/// <summary>One game's view of the secondary network.</summary>
public sealed class BrisaNetwork : SimulatedAdNetwork
{
    internal static readonly AdBrand Brand = new(BrisaAds.NetworkName, new Color(0.16f, 0.78f, 0.80f), new Color(0.10f, 0.19f, 0.27f),
        "SKY ARENA", "Battle in the clouds. Free to play.");

    public const string InterstitialOverlayName = "BrisaInterstitial";
    public const string RewardedOverlayName = "BrisaRewarded";

    /// <summary>
    /// Holds units that were filled and not yet shown. Being a set, it keeps one ad per unit: two
    /// filled loads of the same unit still allow just one immediate show.
    /// </summary>
    private readonly HashSet<string> loaded = new(StringComparer.Ordinal);

    internal BrisaNetwork(GameWorld world) : base(world, BrisaAds.NetworkName)
    {
        AdUnits[BrisaAds.StandardAndroidInterstitial] = AdKind.Interstitial;
        AdUnits[BrisaAds.StandardAndroidRewarded] = AdKind.Rewarded;
        AdUnits[BrisaAds.StandardIosInterstitial] = AdKind.Interstitial;
        AdUnits[BrisaAds.StandardIosRewarded] = AdKind.Rewarded;
    }

    public bool IsInitialized { get; internal set; }

    public bool TestMode { get; internal set; }

    public string? GameId { get; internal set; }

    /// <summary>The ad units set up for the game on the network, and what each one shows.</summary>
    public Dictionary<string, AdKind> AdUnits { get; } = new(StringComparer.Ordinal);

    public bool IsLoaded(string adUnitId) => loaded.Contains(adUnitId);

    /// <summary>
    /// A refused load is journalled and answered without any delay; an accepted one is answered
    /// from Fetch's callback once the latency has passed.
    /// </summary>
    internal void Load(string adUnitId, IBrisaAdsLoadListener? listener)
    {
        var runtime = Runtime;
        if (!Check(adUnitId, out var kind, out var problem, out var error))
        {
            Record(kind, adUnitId, AdActivity.FailedToLoad);
            if (listener is not null) runtime.Post(() => listener.OnBrisaAdsFailedToLoad(adUnitId, error, problem));
            return;
        }
        Record(kind, adUnitId, AdActivity.LoadRequested);
        Fetch(adUnitId, kind, ok =>
        {
            if (listener is null) return;
            if (ok) runtime.Post(() => listener.OnBrisaAdsAdLoaded(adUnitId));
            else runtime.Post(() => listener.OnBrisaAdsFailedToLoad(adUnitId, BrisaAdsLoadError.NoFill, "no ad to show"));
        });
    }

    /// <summary>
    /// The checks run in a fixed order: start-up, known unit, free screen, then loaded or not. An
    /// unknown unit shown before start-up therefore reports NotInitialized, and InvalidArgument
    /// only afterwards.
    /// </summary>
    internal void Show(string adUnitId, IBrisaAdsShowListener? listener)
    {
        var runtime = Runtime;
        void Fail(AdKind kind, BrisaAdsShowError error, string message)
        {
            Record(kind, adUnitId, AdActivity.ShowFailed);
            if (listener is not null) runtime.Post(() => listener.OnBrisaAdsShowFailure(adUnitId, error, message));
        }

        if (!IsInitialized)
        {
            // The unit may be unknown here, so the journal entry falls back to the interstitial
            // kind.
            Fail(AdUnits.GetValueOrDefault(adUnitId, AdKind.Interstitial), BrisaAdsShowError.NotInitialized, $"{BrisaAds.NetworkName} is not initialized");
            return;
        }
        if (!AdUnits.TryGetValue(adUnitId, out var kind))
        {
            Fail(AdKind.Interstitial, BrisaAdsShowError.InvalidArgument, $"there is no ad unit '{adUnitId}' for this game");
            return;
        }
        // The runtime is shared by the networks of a world, so an ad of the other network blocks
        // this one too. The loaded unit is not consumed and can be shown later.
        if (runtime.Showing is { } other)
        {
            Fail(kind, BrisaAdsShowError.AlreadyShowing, $"another ad ({other.Name}) is on screen");
            return;
        }
        if (loaded.Contains(adUnitId))
        {
            Present(adUnitId, kind, listener);
            return;
        }
        // Not loaded yet: fetch one now and show it if it comes.
        Record(kind, adUnitId, AdActivity.LoadRequested);
        // The screen is checked again because another ad may have opened during the delay. In that
        // case the fetched ad stays in the loaded set, and the next Show can present it at once.
        Fetch(adUnitId, kind, ok =>
        {
            if (!ok) Fail(kind, BrisaAdsShowError.NotReady, $"ad unit '{adUnitId}' has no ad ready");
            else if (runtime.Showing is { } later) Fail(kind, BrisaAdsShowError.AlreadyShowing, $"another ad ({later.Name}) is on screen");
            else Present(adUnitId, kind, listener);
        });
    }

    /// <summary>
    /// Success is read from an empty problem text, so each failing case must set a non-empty one.
    /// The kind is filled in even on failure, because Load journals it.
    /// </summary>
    private bool Check(string adUnitId, out AdKind kind, out string problem, out BrisaAdsLoadError error)
    {
        kind = AdUnits.GetValueOrDefault(adUnitId, AdKind.Interstitial);
        (problem, error) = ("", BrisaAdsLoadError.Unknown);
        if (!IsInitialized) (problem, error) = ($"{BrisaAds.NetworkName} is not initialized", BrisaAdsLoadError.InitializeFailed);
        else if (!AdUnits.ContainsKey(adUnitId)) (problem, error) = ($"there is no ad unit '{adUnitId}' for this game", BrisaAdsLoadError.InvalidArgument);
        return problem.Length == 0;
    }

    /// <summary>Loads an ad unit; <paramref name="done"/> hears whether it was filled.</summary>
    private void Fetch(string adUnitId, AdKind kind, Action<bool> done)
    {
        // The fill is drawn at the time of the request and before the delay; swapping the two
        // draws would change what a given random sequence produces.
        bool filled = Fills();
        Runtime.After(LoadDelay(), () =>
        {
            // The unit is added before the callback runs, so that Present, called from Show's
            // callback, finds it and removes it.
            if (filled) loaded.Add(adUnitId);
            Record(kind, adUnitId, filled ? AdActivity.Loaded : AdActivity.FailedToLoad);
            done(filled);
        });
    }

    private void Present(string adUnitId, AdKind kind, IBrisaAdsShowListener? listener)
    {
        var runtime = Runtime;
        // Showing uses the ad up, so the unit needs another load, or a fetch by Show, before it
        // appears again.
        loaded.Remove(adUnitId);
        Record(kind, adUnitId, AdActivity.Shown);
        if (listener is not null) runtime.Post(() => listener.OnBrisaAdsShowStart(adUnitId));
        bool video = kind == AdKind.Rewarded;
        var overlay = AdVisuals.Overlay(Brand, video ? RewardedOverlayName : InterstitialOverlayName, adUnitId, TestMode,
            video ? OverlayStyle.SkippableVideo : OverlayStyle.Interstitial, Settings.Video(Name));
        runtime.BeginShowing(overlay, this, this);
        // Both endings come through here. The showing is ended before the listener's call is
        // posted, and a skip journals LeftEarly and then Closed, where a completed ad journals
        // Closed alone.
        void Complete(BrisaAdsShowCompletionState state)
        {
            runtime.EndShowing(overlay);
            if (state == BrisaAdsShowCompletionState.Skipped) Record(kind, adUnitId, AdActivity.LeftEarly);
            Record(kind, adUnitId, AdActivity.Closed);
            if (listener is not null) runtime.Post(() => listener.OnBrisaAdsShowComplete(adUnitId, state));
        }
        // The end of the video is only journalled. The listener learns that the ad was watched
        // from the Completed state when it closes.
        overlay.VideoEnded = () => Record(kind, adUnitId, AdActivity.Rewarded);
        overlay.Closed = _ => Complete(BrisaAdsShowCompletionState.Completed);
        overlay.Skipped = () => Complete(BrisaAdsShowCompletionState.Skipped);
        overlay.Clicked = () => { if (listener is not null) runtime.Post(() => listener.OnBrisaAdsShowClick(adUnitId)); };
    }
}
