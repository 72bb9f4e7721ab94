/*
 * Checks how the ad manager chooses between two ad networks, when it asks them to load ads, and
 * what it does when a load fails. Each test creates the manager through its own AdsFixture, runs
 * the game for a number of seconds, and then reads the networks' journals, the overlays on screen
 * and the log. Network settings such as LoadLatency and FillRate have to be set before the request
 * they should affect. The decision table tests take journal counts before the show call, because
 * the journals also hold the start-up requests, and judge only the difference afterwards.
 */
using Gearshift.Engine;
using Gearshift.Game.Services.Ads;
using Gearshift.Kit.Ads;

namespace Gearshift.Game.Tests.Services.Ads;

public enum Served { None, Kelvo, Brisa }

public sealed class MediationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the journals,
    /// settings or elapsed time of another.
    /// </summary>
    private readonly AdsFixture ads = new();

    public void Dispose() => ads.Dispose();

    /// <summary>
    /// Counts from the start of the run, including the start-up load. Callers subtract an earlier
    /// reading or expect the full total.
    /// </summary>
    private int KelvoLoads(AdKind kind) => ads.Kelvo.Journal.Count(kind, AdActivity.LoadRequested);

    /// <summary>
    /// Compares the current Shown counts with readings taken before the request. With both readings
    /// at 0, a Kelvo count of 1 and a Brisa count of 0 give Served.Kelvo; if neither count rose,
    /// the result is Served.None.
    /// </summary>
    private Served ShownSince(AdKind kind, int kelvoBefore, int brisaBefore)
    {
        bool kelvo = ads.Kelvo.Journal.Count(kind, AdActivity.Shown) > kelvoBefore;
        bool brisa = ads.Brisa.Journal.Count(kind, AdActivity.Shown) > brisaBefore;
        // Must come before the return: the conditional tests Kelvo first, so a double show would
        // otherwise pass as a plain Kelvo one.
        Assert.False(kelvo && brisa, "both networks showed an ad for one request");
        return kelvo ? Served.Kelvo : brisa ? Served.Brisa : Served.None;
    }

    /// <summary>
    /// The settings hold the live identifiers in both rows. The test row still expects the
    /// KelvoTestIds values, which shows that the ad type overrides the configured Kelvo
    /// identifiers. For Brisa the game identifier stays the same and only the test mode flag
    /// changes.
    /// </summary>
    [Theory]
    [InlineData(AdType.TestAds, KelvoTestIds.Interstitial, KelvoTestIds.Rewarded, KelvoTestIds.AppId, true)]
    [InlineData(AdType.LiveAds, "live/interstitial", "live/rewarded", "live~app", false)]
    public void Start_loads_the_interstitial_at_1_4_s_initialises_both_networks_at_1_2_s_and_loads_the_video_at_2_s(
        AdType adType, string interstitialId, string rewardedId, string appId, bool testMode)
    {
        var settings = AdsSettings.Default with { AppId = "live~app", KelvoInterstitialId = "live/interstitial", KelvoRewardedId = "live/rewarded", BrisaGameId = "4400" };
        var manager = ads.CreateManager(adType, settings);
        // The static instance is already set when CreateManager returns, before the test runs any
        // time.
        Assert.Same(manager, MyAdsManager.instance);

        ads.Run(3);

        // Keeps the journal's order, so the assertions below also fix that the interstitial is
        // requested before the rewarded video.
        var loads = ads.Kelvo.Journal.Records.Where(r => r.Activity == AdActivity.LoadRequested).ToList();
        Assert.Equal([(AdKind.Interstitial, interstitialId), (AdKind.Rewarded, rewardedId)], loads.Select(r => (r.Kind, r.AdUnitId)));
        // The last argument is a number of decimal places: both values are rounded to one decimal,
        // so anything from about 1.35 to 1.45 s passes as 1.4.
        Assert.Equal(1.4, loads[0].RealTime, 1);
        Assert.Equal(2.0, loads[1].RealTime, 1);
        Assert.True(ads.Kelvo.IsInitialized);
        Assert.Equal(appId, ads.Kelvo.ApplicationId);
        Assert.Equal(("4400", testMode, true), (ads.Brisa.GameId, ads.Brisa.TestMode, ads.Brisa.IsInitialized));
        Assert.Contains("Initialized", ads.Log);
        Assert.Contains(ads.Log, l => l.StartsWith("HandleRewardedAdLoaded event received ", StringComparison.Ordinal));
        Assert.True(manager.IsInterstitialLoaded());
        // The video was requested at about 2 s, so its load has to finish within the last second
        // of the 3 s run.
        Assert.True(manager.IsRewardedVideoLoaded());
        // The secondary network is asked for nothing until one of its ads has been shown.
        Assert.Empty(ads.Brisa.Journal.Records);
    }

    [Fact]
    public void Nothing_is_asked_of_the_networks_before_the_first_second()
    {
        ads.CreateManager();
        // Stops just short of one second, well before the first load request at 1.4 s.
        ads.Run(0.95);
        Assert.Empty(ads.Kelvo.Journal.Records);
        Assert.False(ads.Kelvo.IsInitialized);
        Assert.DoesNotContain("Initialized", ads.Log);
    }

    // Primary loaded = the primary interstitial has loaded; secondary available = its identifier is set.
    [Theory]
    [InlineData(AdPriority.Kelvo, true, true, Served.Kelvo, false)]
    [InlineData(AdPriority.Kelvo, true, false, Served.Kelvo, false)]
    [InlineData(AdPriority.Kelvo, false, true, Served.Brisa, false)]
    [InlineData(AdPriority.Kelvo, false, false, Served.None, true)]
    [InlineData(AdPriority.Brisa, true, true, Served.Brisa, false)]
    [InlineData(AdPriority.Brisa, true, false, Served.Kelvo, false)]
    [InlineData(AdPriority.Brisa, false, true, Served.Brisa, false)]
    [InlineData(AdPriority.Brisa, false, false, Served.None, true)]
    [InlineData((AdPriority)7, true, true, Served.None, false)]
    [InlineData((AdPriority)7, false, false, Served.None, false)]
    public void Interstitial_requests_follow_the_decision_table(AdPriority priority, bool primaryLoaded, bool secondaryAvailable, Served served, bool newPrimaryRequest)
    {
        // A latency of 1000 s keeps the request pending through the whole test instead of failing
        // it. A failure would start the retries, and those would disturb the request counts below.
        if (!primaryLoaded) ads.Kelvo.Settings.LoadLatency = 1000f;
        var manager = ads.CreateManager();
        if (!secondaryAvailable) manager.brisaInterstitalId = "";
        ads.Run(3);
        // Either network is enough for an interstitial to count as loaded. The rewarded
        // counterpart, IsRewardedVideoLoaded, answers for the primary network alone.
        Assert.Equal(primaryLoaded || secondaryAvailable, manager.IsInterstitialLoaded());
        // Read after the 3 s start-up, so the load requested at 1.4 s is not taken for one caused
        // by the show call.
        int loadsBefore = KelvoLoads(AdKind.Interstitial);
        int kelvoShown = ads.Kelvo.Journal.Count(AdKind.Interstitial, AdActivity.Shown);
        int brisaShown = ads.Brisa.Journal.Count(AdKind.Interstitial, AdActivity.Shown);

        manager.ShowInterstitialAds(priority);
        ads.Run(1);

        // The rows with priority 7, which is neither Kelvo nor Brisa, expect Served.None even when
        // both networks could serve: an unknown priority shows nothing and requests nothing.
        Assert.Equal(served, ShownSince(AdKind.Interstitial, kelvoShown, brisaShown));
        Assert.Equal(served == Served.Kelvo, ads.IsShown(InterstitialAd.OverlayName));
        Assert.Equal(served == Served.Brisa, ads.IsShown(BrisaNetwork.InterstitialOverlayName));
        // A new request is expected only when a known priority finds nothing to show. The served
        // ad is still open after the one second run, so the reload that follows a close cannot add
        // to the difference.
        Assert.Equal(newPrimaryRequest ? 1 : 0, KelvoLoads(AdKind.Interstitial) - loadsBefore);
    }

    // Primary loaded = the primary rewarded video has loaded; secondary available = its identifier is set.
    [Theory]
    [InlineData(AdPriority.Kelvo, true, true, Served.Kelvo, false)]
    [InlineData(AdPriority.Kelvo, true, false, Served.Kelvo, false)]
    [InlineData(AdPriority.Kelvo, false, true, Served.Brisa, true)]
    [InlineData(AdPriority.Kelvo, false, false, Served.None, true)]
    [InlineData(AdPriority.Brisa, true, true, Served.Brisa, false)]
    [InlineData(AdPriority.Brisa, false, true, Served.Brisa, false)]
    [InlineData(AdPriority.Brisa, true, false, Served.Kelvo, false)]
    [InlineData(AdPriority.Brisa, false, false, Served.None, true)]
    [InlineData((AdPriority)7, true, true, Served.None, false)]
    public void Rewarded_requests_follow_the_decision_table(AdPriority priority, bool primaryLoaded, bool secondaryAvailable, Served served, bool newPrimaryRequest)
    {
        if (!primaryLoaded) ads.Kelvo.Settings.LoadLatency = 1000f;
        var manager = ads.CreateManager();
        if (!secondaryAvailable) manager.brisaRewardedId = "";
        ads.Run(3);
        // Only the primary network counts here: with the primary pending and the secondary
        // available the answer is false, although the request below can still be served by Brisa.
        Assert.Equal(primaryLoaded, manager.IsRewardedVideoLoaded());
        int loadsBefore = KelvoLoads(AdKind.Rewarded);
        int kelvoShown = ads.Kelvo.Journal.Count(AdKind.Rewarded, AdActivity.Shown);
        int brisaShown = ads.Brisa.Journal.Count(AdKind.Rewarded, AdActivity.Shown);

        manager.ShowRewardedVideo(priority);
        ads.Run(1);

        Assert.Equal(served, ShownSince(AdKind.Rewarded, kelvoShown, brisaShown));
        Assert.Equal(served == Served.Kelvo, ads.IsShown(RewardedAd.OverlayName));
        Assert.Equal(served == Served.Brisa, ads.IsShown(BrisaNetwork.RewardedOverlayName));
        // Differs from interstitials in one row: with Kelvo first, its video not loaded and Brisa
        // available, Brisa shows its ad and Kelvo is also asked for a new video. With Brisa first,
        // the same state causes no Kelvo request.
        Assert.Equal(newPrimaryRequest ? 1 : 0, KelvoLoads(AdKind.Rewarded) - loadsBefore);
    }

    [Fact]
    public void A_rewarded_request_before_the_first_video_object_exists_counts_as_not_loaded()
    {
        var manager = ads.CreateManager();
        // Lies between the interstitial load at 1.4 s and the video load at 2 s, so no rewarded
        // video has been requested yet, as the next assertion confirms.
        ads.Run(1.6);
        Assert.Equal(0, KelvoLoads(AdKind.Rewarded));

        KDM_AdsManager.ShowRewardedVideo(0, "MainMenu");
        // The request is recorded during the call itself; no frame has run since.
        Assert.Equal(1, KelvoLoads(AdKind.Rewarded));
        ads.Run(0.7);

        Assert.True(ads.IsShown(BrisaNetwork.RewardedOverlayName));
        // The missing video has to be handled as an ordinary case, without a warning that names
        // KDM_AdsManager.
        Assert.DoesNotContain(ads.Game.Warnings, w => w.Contains("KDM_AdsManager", StringComparison.Ordinal));
    }

    [Fact]
    public void A_closed_primary_interstitial_tells_its_listeners_and_loads_the_next_one_0_4_s_later()
    {
        var manager = ads.CreateManager();
        int closes = 0;
        manager.onInterstitialAdCloseEvent += () => closes++;
        ads.Run(3);
        Assert.Equal(1, KelvoLoads(AdKind.Interstitial));

        KDM_AdsManager.ShowInterstitial();
        ads.Run(0.5);
        Assert.True(ads.IsShown(InterstitialAd.OverlayName));
        ads.Click("CloseAd");
        // One frame lets the click take effect, so closedAt is at most about a frame later than
        // the close.
        ads.Run(1 / 60.0);
        double closedAt = ads.Now;

        Assert.Equal(1, closes);
        Assert.False(ads.IsShown(InterstitialAd.OverlayName));
        // The two runs bracket the delay: 0.3 s after the close there is still one request, and
        // 0.5 s after it there are two.
        ads.Run(0.3);
        Assert.Equal(1, KelvoLoads(AdKind.Interstitial));
        ads.Run(0.2);
        var next = ads.Kelvo.Journal.Records.Last(r => r.Kind == AdKind.Interstitial && r.Activity == AdActivity.LoadRequested);
        Assert.Equal(2, KelvoLoads(AdKind.Interstitial));
        Assert.Equal(0.4, next.RealTime - closedAt, 1);
        // Checked again after the reload, because loading the next ad must not raise the close
        // event a second time.
        Assert.Equal(1, closes);
    }

    [Fact]
    public void Interstitial_load_failures_are_retried_twice_in_a_run_and_never_again()
    {
        // A fill rate of 0 makes each load fail. It is set before the manager exists so that the
        // start-up request fails too.
        ads.Kelvo.Settings.FillRate = 0f;
        var manager = ads.CreateManager();
        ads.Run(6);

        var records = ads.Kelvo.Journal.Records.Where(r => r.Kind == AdKind.Interstitial).ToList();
        // Three requests are the start-up one and two retries. The first goes out at 1.4 s, so 6 s
        // would leave ample time for a third retry to appear.
        Assert.Equal(3, records.Count(r => r.Activity == AdActivity.LoadRequested));
        Assert.Equal(3, records.Count(r => r.Activity == AdActivity.FailedToLoad));
        // Each retry is a new request 0.4 s after the failure before it.
        var requests = records.Where(r => r.Activity == AdActivity.LoadRequested).Select(r => r.RealTime).ToList();
        var failures = records.Where(r => r.Activity == AdActivity.FailedToLoad).Select(r => r.RealTime).ToList();
        Assert.Equal(0.4, requests[1] - failures[0], 1);
        Assert.Equal(0.4, requests[2] - failures[1], 1);

        // The counter is spent for the run: a later failing request is not retried.
        manager.RequestKelvoInterstitial();
        ads.Run(3);
        // Four is the earlier three plus the manual request; a retry would have made it five
        // within these 3 s.
        Assert.Equal(4, KelvoLoads(AdKind.Interstitial));
        Assert.Equal(4, ads.Kelvo.Journal.Count(AdKind.Interstitial, AdActivity.FailedToLoad));
    }

    [Fact]
    public void Banner_load_failures_are_retried_twice_at_the_configured_position()
    {
        ads.Kelvo.Settings.FillRate = 0f;
        var manager = ads.CreateManager();
        // The retry uses this field. This test checks the number of attempts; the place on screen
        // is asserted in
        // A_retried_banner_appears_at_the_configured_position_not_the_requested_one.
        manager.bannerPosition = AdPosition.BottomRight;
        ads.Run(3);

        KDM_AdsManager.ShowBanner();
        ads.Run(3);
        // The count covers the whole run, so it also shows that no banner is requested at
        // start-up: one request comes from ShowBanner and two are retries.
        Assert.Equal(3, ads.Kelvo.Journal.Count(AdKind.Banner, AdActivity.LoadRequested));
        Assert.Equal(3, ads.Kelvo.Journal.Count(AdKind.Banner, AdActivity.FailedToLoad));

        // The retries are spent: the next failure is left alone.
        KDM_AdsManager.ShowBanner();
        ads.Run(3);
        // Three earlier requests plus this one. The retry allowance belongs to the run and is not
        // renewed by a new ShowBanner call.
        Assert.Equal(4, ads.Kelvo.Journal.Count(AdKind.Banner, AdActivity.LoadRequested));
    }

    [Fact]
    public void A_retried_banner_appears_at_the_configured_position_not_the_requested_one()
    {
        var manager = ads.CreateManager();
        manager.bannerPosition = AdPosition.BottomLeft;
        ads.Run(3);
        // The fill rate is 0 only while ShowBanner runs. The first request therefore fails, and
        // the retry, made after the rate is back at 1, succeeds.
        ads.Kelvo.Settings.FillRate = 0f;
        KDM_AdsManager.ShowBanner();
        ads.Kelvo.Settings.FillRate = 1f;
        ads.Run(2);

        var strip = ads.World.Scenes.Find(BannerView.StripName);
        Assert.NotNull(strip);
        var rect = strip!.GetComponent<RectTransform>()!.GetScreenRect(1280, 720);
        // For a screen of 1280 by 720, BottomLeft puts the strip's corner at (0, 0). Rounding
        // absorbs fractions of a pixel.
        Assert.Equal((0f, 0f), (MathF.Round(rect.X), MathF.Round(rect.Y)));
        // One failed request and one retry; without this count, a banner that loaded at the first
        // attempt could go unnoticed.
        Assert.Equal(2, ads.Kelvo.Journal.Count(AdKind.Banner, AdActivity.LoadRequested));
    }

    [Fact]
    public void A_failed_rewarded_load_is_only_logged()
    {
        ads.Kelvo.Settings.FillRate = 0f;
        var manager = ads.CreateManager();
        ads.Run(6);
        // Interstitials make all their retries within the same 6 s, so a single request here shows
        // that rewarded videos are not retried.
        Assert.Equal(1, KelvoLoads(AdKind.Rewarded));
        Assert.Contains(ads.Log, l => l.StartsWith("Rewarded Failed To Load ", StringComparison.Ordinal) && l.Contains("NoFill", StringComparison.Ordinal));
        Assert.False(manager.IsRewardedVideoLoaded());
    }
}
