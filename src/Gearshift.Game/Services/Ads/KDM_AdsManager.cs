using Gearshift.Engine;
using Gearshift.Kit.Ads;

namespace Gearshift.Game.Services.Ads;

/// <summary>
/// The one way scenes ask for advertisements. Every request goes to the ad manager of the run with
/// the primary network first. A run started in a later scene has no ad manager (the splash screen
/// makes it), so its requests are dropped with a warning instead of failing.
/// </summary>
public static class KDM_AdsManager
{
    public static void ShowInterstitial()
    {
        if (Manager(nameof(ShowInterstitial)) is { } m) m.ShowInterstitialAds(AdPriority.Kelvo);
    }

    /// <summary>Shows a rewarded video; the arguments name the caller and are not used.</summary>
    public static void ShowRewardedVideo(int sequenceID, string SceneName)
    {
        if (Manager(nameof(ShowRewardedVideo)) is { } m) m.ShowRewardedVideo(AdPriority.Kelvo);
    }

    public static void ShowBanner()
    {
        if (Manager(nameof(ShowBanner)) is { } m) m.RequestAndShowKelvoBanner(AdPosition.Top);
    }

    public static void HideBanner()
    {
        if (Manager(nameof(HideBanner)) is { } m) m.HideKelvoBanner();
    }

    public static void LoadAds() { }

    public static void HideRectBanner() { }

    private static MyAdsManager? Manager(string request)
    {
        var m = MyAdsManager.instance;
        if (m) return m;
        Debug.LogWarning($"KDM_AdsManager.{request} ignored: there is no ad manager in this run (it comes with the splash screen).");
        return null;
    }
}
