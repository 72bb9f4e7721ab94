using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Kit.Ads;

namespace Gearshift.Game.Services.Ads;

/// <summary>
/// Mediates between the two ad networks for the whole run, on one kept scene object: keeps a
/// primary interstitial and rewarded video loaded, picks the network that serves each request,
/// pays the coins of a watched rewarded video and tells the menus when a video ends or an
/// interstitial closes. Every network report arrives on the main thread (the networks hand them
/// over), so the handlers change game state without locks.
/// </summary>
public sealed class MyAdsManager : Script, IBrisaAdsInitializationListener, IBrisaAdsLoadListener, IBrisaAdsShowListener
{
    public const string ObjectName = "AdsManager";

    /// <summary>Coins a watched rewarded video pays.</summary>
    public const int RewardCoins = 1000;

    public delegate void actionRewardedCompleted();
    public delegate void actionInterstitialAdClose();

    /// <summary>A rewarded video ended: raised when it is watched (twice, 0.1 s apart) and again when it closes.</summary>
    public event actionRewardedCompleted? onRewardedVideoCompleteEvent;

    /// <summary>An interstitial closed or was watched to the end.</summary>
    public event actionInterstitialAdClose? onInterstitialAdCloseEvent;

    /// <summary>The run's ad manager; empty until one has woken up.</summary>
    public static MyAdsManager? instance
    {
        get => GameWorld.CurrentOrNull?.Services.Get<MyAdsManager>();
        set => GameWorld.Current.Services.Set(value);
    }

    public AdType adType = AdType.TestAds;
    public AdPriority adPriority = AdPriority.Kelvo;
    public AdPosition bannerPosition = AdPosition.Top;
    public string appID = AdsSettings.Default.AppId;
    public string kelvoBannerId = AdsSettings.Default.KelvoBannerId;
    public string kelvoInterstitalId = AdsSettings.Default.KelvoInterstitialId;
    public string kelvoRewardedId = AdsSettings.Default.KelvoRewardedId;
    public string brisaId = AdsSettings.Default.BrisaGameId;
    public string brisaInterstitalId;
    public string brisaRewardedId;
    public bool isDebug;

    private InterstitialAd? kelvoInterstitial;
    private BannerView? kelvoBannerView;
    private RewardedAd? kelvoRewardBasedVideo;
    private int bannerRecheckCounter;
    private int interRecheckCounter;

    public MyAdsManager()
    {
        brisaInterstitalId = AdsSettings.Default.BrisaInterstitialId;
        brisaRewardedId = AdsSettings.Default.BrisaRewardedId;
    }

    /// <summary>
    /// The run's ad manager; when there is none yet, the first active one in the loaded scenes takes
    /// the place and is kept across scene loads.
    /// </summary>
    public static MyAdsManager? Instance
    {
        get
        {
            if (!instance)
            {
                var found = FindObjectOfType<MyAdsManager>();
                if (found)
                {
                    instance = found;
                    DontDestroyOnLoad(found!.GameObject);
                }
            }
            return instance;
        }
    }

    /// <summary>
    /// Makes the advertisement object in the scene being built: a root object named
    /// <see cref="ObjectName"/> carrying the ad manager with these identifiers. Left off, it wakes
    /// when the scene switches it on (the splash screen does at 2 seconds).
    /// </summary>
    public static GameObject CreateObject(bool active, AdType adType = AdType.TestAds, AdsSettings? settings = null)
    {
        var go = new GameObject(ObjectName);
        if (!active) go.SetActive(false);
        go.AddComponent<MyAdsManager>(m =>
        {
            m.adType = adType;
            m.Apply(settings ?? AdsSettings.Default);
        });
        return go;
    }

    /// <summary>Takes over the identifiers of <paramref name="settings"/>.</summary>
    public void Apply(AdsSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        appID = settings.AppId;
        kelvoBannerId = settings.KelvoBannerId;
        kelvoInterstitalId = settings.KelvoInterstitialId;
        kelvoRewardedId = settings.KelvoRewardedId;
        brisaId = settings.BrisaGameId;
        brisaInterstitalId = settings.BrisaInterstitialId;
        brisaRewardedId = settings.BrisaRewardedId;
    }

    // ---- creation and start ----

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
            DontDestroyOnLoad(GameObject);
        }
        else if (instance != this)
        {
            Destroy(GameObject);
        }
    }

    protected override void Start()
    {
        // A copy that destroyed itself on waking is only gone at the end of the frame: it must not start ads of its own.
        if (instance != this) return;
        SetAdIds();
        RequestAds();
        Invoke(nameof(delayinibrisa), 1.2f);
    }

    private void SetAdIds()
    {
        if (adType != AdType.TestAds) return;
        appID = KelvoTestIds.AppId;
        kelvoInterstitalId = KelvoTestIds.Interstitial;
        kelvoBannerId = KelvoTestIds.Banner;
        kelvoRewardedId = KelvoTestIds.Rewarded;
    }

    private void RequestAds()
    {
        Invoke(nameof(delayInterstitialRequest), 1f);
        Invoke(nameof(delayVideoRequest), 2f);
    }

    private void delayInterstitialRequest() => RequestKelvoInterstitial();

    private void delayVideoRequest() => RequestKelvoRewardedVideo();

    private void delayinibrisa() => InitializeAds();

    public void InitializeAds()
    {
        KelvoAds.Initialize(appID, _ => Debug.Log("Initialized"));
        BrisaAds.Initialize(brisaId, adType == AdType.TestAds, this);
    }

    // ---- requests ----

    public void ShowInterstitialAds(AdPriority _adPriority)
    {
        switch (_adPriority)
        {
            case AdPriority.Kelvo:
                if (IsKelvoInterstitialLoaded() || IsBrisaInterstitialAvailable()) ShowKelvoInterstitial();
                else
                {
                    ShowBrisaInterstitial();
                    RequestKelvoInterstitial();
                }
                break;
            case AdPriority.Brisa:
                if (IsBrisaInterstitialAvailable()) ShowBrisaInterstitial();
                else if (IsKelvoInterstitialLoaded()) ShowKelvoInterstitial();
                else RequestKelvoInterstitial();
                break;
        }
    }

    public void ShowRewardedVideo(AdPriority _adPriority)
    {
        switch (_adPriority)
        {
            case AdPriority.Kelvo:
                if (!IsRewardedVideoLoaded())
                {
                    ShowBrisaRewardedVideo();
                    RequestKelvoRewardedVideo();
                }
                else showKelvoRewardedVideo();
                break;
            case AdPriority.Brisa:
                if (IsBrisaRewardedAvailable()) ShowBrisaRewardedVideo();
                else if (!IsRewardedVideoLoaded()) RequestKelvoRewardedVideo();
                else showKelvoRewardedVideo();
                break;
        }
    }

    public bool IsInterstitialLoaded() => IsKelvoInterstitialLoaded() || IsBrisaInterstitialAvailable();

    public bool IsRewardedVideoLoaded() => kelvoRewardBasedVideo is not null && kelvoRewardBasedVideo.IsLoaded();

    private bool IsKelvoInterstitialLoaded() => kelvoInterstitial is not null && kelvoInterstitial.IsLoaded();

    // ---- primary network ----

    public void RequestAndShowKelvoBanner(AdPosition _adPosition)
    {
        // A new request replaces the banner on screen: left alone, every show would add a strip
        // that nothing can hide or remove any more.
        if (kelvoBannerView is { } previous)
        {
            previous.OnAdLoaded -= HandleBannerAdLoaded;
            previous.OnAdFailedToLoad -= HandleBannerAdFailedToLoad;
            previous.Destroy();
        }
        kelvoBannerView = new BannerView(kelvoBannerId, AdSize.Banner, _adPosition);
        kelvoBannerView.OnAdLoaded += HandleBannerAdLoaded;
        kelvoBannerView.OnAdFailedToLoad += HandleBannerAdFailedToLoad;
        kelvoBannerView.LoadAd(new AdRequest());
    }

    public void HideKelvoBanner()
    {
        Debug.Log("Hide");
        kelvoBannerView?.Hide();
    }

    private void HandleBannerAdLoaded(object? sender, AdEventArgs args) { }

    private void HandleBannerAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        if (bannerRecheckCounter <= 1)
        {
            RequestAndShowKelvoBanner(bannerPosition);
            bannerRecheckCounter++;
        }
    }

    public void RequestKelvoInterstitial() => Invoke(nameof(DelayInterstitialLoad), 0.4f);

    private void DelayInterstitialLoad()
    {
        kelvoInterstitial = new InterstitialAd(kelvoInterstitalId);
        kelvoInterstitial.OnAdLoaded += HandleOnAdLoaded;
        kelvoInterstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        kelvoInterstitial.OnAdClosed += HandleOnAdClosed;
        kelvoInterstitial.LoadAd(new AdRequest());
    }

    private void HandleOnAdLoaded(object? sender, AdEventArgs args) { }

    private void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        // The counter is never reset: at most two retries in a run.
        if (interRecheckCounter <= 1)
        {
            RequestKelvoInterstitial();
            interRecheckCounter++;
        }
    }

    private void HandleOnAdClosed(object? sender, AdEventArgs args)
    {
        onInterstitialAdCloseEvent?.Invoke();
        RequestKelvoInterstitial();
    }

    public void ShowKelvoInterstitial()
    {
        if (IsKelvoInterstitialLoaded()) kelvoInterstitial!.Show();
        else if (IsBrisaInterstitialAvailable()) ShowBrisaInterstitial();
        else RequestKelvoInterstitial();
    }

    public void RequestKelvoRewardedVideo()
    {
        kelvoRewardBasedVideo = new RewardedAd(kelvoRewardedId);
        kelvoRewardBasedVideo.OnAdLoaded += HandleRewardedAdLoaded;
        kelvoRewardBasedVideo.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        kelvoRewardBasedVideo.OnUserEarnedReward += HandleKelvoEarnedReward;
        kelvoRewardBasedVideo.OnAdClosed += HandleKelvoRewardedAdClosed;
        kelvoRewardBasedVideo.LoadAd(new AdRequest());
    }

    public void showKelvoRewardedVideo()
    {
        if (IsRewardedVideoLoaded()) kelvoRewardBasedVideo!.Show();
    }

    private void HandleRewardedAdLoaded(object? sender, AdEventArgs args)
        => Debug.Log("HandleRewardedAdLoaded event received " + args);

    private void HandleRewardedAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
        => Debug.Log("Rewarded Failed To Load " + args);

    private void HandleKelvoEarnedReward(object? sender, Reward args)
    {
        Debug.Log("give reward");
        AddRewardCoins();
        onRewardedVideoCompleteEvent?.Invoke();
        Invoke(nameof(delayCall), 0.1f);
        RequestKelvoRewardedVideo();
        Debug.Log("HandleKelvoEarnedReward event rewarded " + args);
    }

    private void delayCall() => onRewardedVideoCompleteEvent?.Invoke();

    private void HandleKelvoRewardedAdClosed(object? sender, AdEventArgs args)
    {
        onRewardedVideoCompleteEvent?.Invoke();
        RequestKelvoRewardedVideo();
        Debug.Log("HandleRewardedAdClosed event closed " + args);
    }

    // ---- secondary network ----

    public void ShowBrisaInterstitial()
    {
        if (IsBrisaInterstitialAvailable()) BrisaAds.Show(brisaInterstitalId, this);
    }

    public void ShowBrisaRewardedVideo()
    {
        if (IsBrisaRewardedAvailable()) BrisaAds.Show(brisaRewardedId, this);
    }

    // The game never asks the secondary network whether an ad is loaded: a set identifier counts as available.
    public bool IsBrisaInterstitialAvailable() => !string.IsNullOrEmpty(brisaInterstitalId) && IsBrisaInterstitialAdReady(brisaInterstitalId);

    public bool IsBrisaRewardedAvailable() => !string.IsNullOrEmpty(brisaRewardedId) && IsBrisaRewardedAdReady(brisaRewardedId);

    public bool IsBrisaInterstitialAdReady(string id) => id == brisaInterstitalId;

    public bool IsBrisaRewardedAdReady(string id) => id == brisaRewardedId;

    public void OnInitializationComplete() { }

    public void OnInitializationFailed(BrisaAdsInitializationError error, string message) { }

    public void OnBrisaAdsAdLoaded(string adUnitId) => Debug.Log("Ad Loaded: " + brisaRewardedId);

    public void OnBrisaAdsFailedToLoad(string adUnitId, BrisaAdsLoadError error, string message)
        => Debug.Log($"Error loading Ad Unit {adUnitId}: {error} - {message}");

    public void OnBrisaAdsShowFailure(string adUnitId, BrisaAdsShowError error, string message)
        => Debug.Log($"Error showing Ad Unit {adUnitId}: {error} - {message}");

    public void OnBrisaAdsShowStart(string adUnitId) { }

    public void OnBrisaAdsShowClick(string adUnitId) { }

    public void OnBrisaAdsShowComplete(string adUnitId, BrisaAdsShowCompletionState showCompletionState)
    {
        if (adUnitId == brisaRewardedId && showCompletionState == BrisaAdsShowCompletionState.Completed)
        {
            Debug.Log("Brisa Ads Rewarded Ad Completed");
            AddRewardCoins();
            onRewardedVideoCompleteEvent?.Invoke();
            BrisaAds.Load(brisaRewardedId, this);
        }
        if (adUnitId == brisaInterstitalId && showCompletionState == BrisaAdsShowCompletionState.Completed)
        {
            Debug.Log("Brisa Ads Interstitial Ad Completed");
            onInterstitialAdCloseEvent?.Invoke();
            BrisaAds.Load(brisaInterstitalId, this);
        }
    }

    private static void AddRewardCoins()
    {
        var progress = SaveData.Instance;
        if (progress is null)
        {
            Debug.LogWarning($"A watched video earned {RewardCoins} coins, but no progress record is loaded; nothing was paid.");
            return;
        }
        progress.Coins += RewardCoins;
        KDM_SaveLoad.SaveProgress();
    }
}
