/*
 * Checks when a rewarded video pays coins, when progress is saved, and how often the manager's
 * events are raised, for both the primary and the secondary network. The constructor shortens the
 * videos to 2 s, and Manager() creates the ad manager, attaches the counting listeners and runs
 * the 3 s start-up. Each test then shows an ad, lets part or all of it play, closes or skips it,
 * and compares coins, save file, log and counters. The run lengths are chosen around the 2 s
 * video, so changing one means rechecking the other.
 */
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Services.Ads;
using Gearshift.Kit.Ads;

namespace Gearshift.Game.Tests.Services.Ads;

public sealed class RewardTests : IDisposable
{
    private readonly AdsFixture ads = new();
    /// <summary>
    /// Raised only by the listeners that Manager() attaches, and starting at 0 in each case because
    /// xUnit creates a new instance for it.
    /// </summary>
    private int completions, interstitialCloses;

    public RewardTests()
    {
        ads.Kelvo.Settings.VideoSeconds = 2f;
        ads.Brisa.Settings.VideoSeconds = 2f;
    }

    public void Dispose() => ads.Dispose();

    /// <summary>
    /// With primaryLoads false, the primary request stays pending for 1000 s, so shows fall to the
    /// secondary network. The latency must be set before the start-up run sends the request.
    /// </summary>
    private MyAdsManager Manager(bool primaryLoads = true)
    {
        if (!primaryLoads) ads.Kelvo.Settings.LoadLatency = 1000f;
        var m = ads.CreateManager();
        m.onRewardedVideoCompleteEvent += () => completions++;
        m.onInterstitialAdCloseEvent += () => interstitialCloses++;
        ads.Run(3);
        return m;
    }

    [Fact]
    public void A_watched_primary_video_pays_1000_once_saves_once_and_raises_the_completion_event_three_times()
    {
        var manager = Manager();
        // A balance other than 0 shows that the reward is added and does not replace the total:
        // 250 + 1000 = 1250. Saving it first gives the file a known state.
        SaveData.Instance!.Coins = 250;
        KDM_SaveLoad.SaveProgress();

        KDM_AdsManager.ShowRewardedVideo(3, "MainMenu");
        ads.Run(1);
        Assert.True(ads.IsShown(RewardedAd.OverlayName));
        // One second into a 2 s video, nothing has been paid and no event raised.
        Assert.Equal((250, 0), (ads.Coins, completions));

        // Brings the total to 2.05 s, just past the end of the video. The payment, the save and
        // the first completion event have happened by then; the second event follows within the
        // next 0.1 s and the third on closing.
        ads.Run(1.05);
        Assert.Equal(1250, ads.Coins);
        Assert.Equal(1250, ads.Saved("Coins"));
        Assert.Equal(1, completions);
        ads.Run(0.1);
        Assert.Equal(2, completions);

        // A change only in memory: if closing saved again, it would reach the file.
        SaveData.Instance.Level = 4;
        ads.Click("CloseAd");
        ads.Run(0.2);

        Assert.Equal(3, completions);
        Assert.Equal(1250, ads.Coins);
        // The file still holds level 1 while memory holds 4, so closing the video did not save
        // again.
        Assert.Equal(1, ads.Saved("Level"));
        Assert.False(ads.IsShown(RewardedAd.OverlayName));
        var log = ads.Log;
        int give = log.IndexOf("give reward");
        Assert.True(give >= 0);
        // The line must directly follow "give reward", which fixes the order of the two log
        // messages.
        Assert.StartsWith("HandleKelvoEarnedReward event rewarded ", log[give + 1]);
        Assert.Single(log, l => l.StartsWith("HandleRewardedAdClosed event closed ", StringComparison.Ordinal));
        Assert.Single(log, l => l == "give reward");
        Assert.Equal(0, interstitialCloses);
        // One request comes from start-up and at least one more follows the show; the exact number
        // is left open.
        Assert.True(ads.Kelvo.Journal.Count(AdKind.Rewarded, AdActivity.LoadRequested) >= 2);
    }

    [Fact]
    public void A_primary_video_closed_early_pays_nothing_and_raises_the_completion_event_once()
    {
        Manager();
        string fileBefore = ads.Game.SaveText;

        KDM_AdsManager.ShowRewardedVideo(0, "MainMenu");
        ads.Run(1);
        ads.Click("CloseAd");
        // Runs past the point where the 2 s video would have ended, so a late payment would be
        // caught.
        ads.Run(3);

        Assert.Equal(0, ads.Coins);
        Assert.Equal(fileBefore, ads.Game.SaveText);
        // The completion event is raised even though no reward was earned, so listeners cannot
        // treat it as proof of payment.
        Assert.Equal(1, completions);
        Assert.DoesNotContain("give reward", ads.Log);
        Assert.Equal(1, ads.Kelvo.Journal.Count(AdKind.Rewarded, AdActivity.LeftEarly));
        // A fresh video is requested for the next time.
        Assert.Equal(2, ads.Kelvo.Journal.Count(AdKind.Rewarded, AdActivity.LoadRequested));
    }

    /// <summary>
    /// The skipped row expects no coins, event, log line or changed save file. The load count
    /// subtracts the one request made in both rows; watching to the end adds a second, giving 2 - 1
    /// = 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, null)]
    [InlineData(true, 1000, 1, "Brisa Ads Rewarded Ad Completed")]
    public void A_secondary_video_pays_only_when_watched(bool watch, int coins, int events, string? logLine)
    {
        Manager(primaryLoads: false);
        string fileBefore = ads.Game.SaveText;

        KDM_AdsManager.ShowRewardedVideo(0, "MainMenu");
        ads.Run(1);
        Assert.True(ads.IsShown(BrisaNetwork.RewardedOverlayName));
        if (watch)
        {
            // With the first second this makes 3.1 s, past the end of the 2 s video, so CloseAd
            // ends a completed show.
            ads.Run(2.1);
            ads.Click("CloseAd");
        }
        else ads.Click("SkipAd");
        ads.Run(1);

        Assert.False(ads.IsShown(BrisaNetwork.RewardedOverlayName));
        Assert.Equal(coins, ads.Coins);
        Assert.Equal(events, completions);
        if (watch) Assert.Equal(1000, ads.Saved("Coins"));
        else Assert.Equal(fileBefore, ads.Game.SaveText);
        if (logLine is not null) Assert.Contains(logLine, ads.Log);
        else Assert.DoesNotContain(ads.Log, l => l.StartsWith("Brisa Ads", StringComparison.Ordinal));
        // Only a completed show asks the secondary network to load the ad unit again.
        Assert.Equal(watch ? 1 : 0, ads.Brisa.Journal.Records.Count(r => r.Activity == AdActivity.LoadRequested && r.AdUnitId == BrisaAds.StandardAndroidRewarded) - 1);
        Assert.Equal(0, interstitialCloses);
    }

    [Fact]
    public void A_completed_secondary_interstitial_tells_the_listeners_and_loads_it_again()
    {
        var manager = Manager(primaryLoads: false);

        KDM_AdsManager.ShowInterstitial();
        ads.Run(1);
        Assert.True(ads.IsShown(BrisaNetwork.InterstitialOverlayName));
        ads.Click("CloseAd");
        ads.Run(1);

        // A completed secondary interstitial raises the same close event as a primary one, but
        // neither the completion event nor a payment.
        Assert.Equal(1, interstitialCloses);
        Assert.Equal(0, completions);
        Assert.Contains("Brisa Ads Interstitial Ad Completed", ads.Log);
        Assert.Contains("Ad Loaded: " + BrisaAds.StandardAndroidRewarded, ads.Log);
        Assert.True(ads.Brisa.IsLoaded(BrisaAds.StandardAndroidInterstitial));
        Assert.Equal(0, ads.Coins);
    }

    [Fact]
    public void Secondary_show_and_load_errors_are_logged_and_change_nothing()
    {
        var manager = Manager(primaryLoads: false);
        // Set after start-up and before the show, because the secondary network is first asked for
        // an ad when one is to be shown.
        ads.Brisa.Settings.FillRate = 0f;

        KDM_AdsManager.ShowRewardedVideo(0, "MainMenu");
        ads.Run(1);

        Assert.Contains(ads.Log, l => l.StartsWith("Error showing Ad Unit Rewarded_Android: NotReady - ", StringComparison.Ordinal));
        Assert.Equal((0, 0), (ads.Coins, completions));

        // Calls the load error callback directly, so its log format is checked without depending
        // on a real load.
        manager.OnBrisaAdsFailedToLoad("Interstitial_Android", BrisaAdsLoadError.NoFill, "no ad to show");
        Assert.Contains("Error loading Ad Unit Interstitial_Android: NoFill - no ad to show", ads.Log);
    }

    [Fact]
    public void A_reward_without_a_loaded_progress_record_is_reported_and_does_not_stop_the_game()
    {
        Manager();
        KDM_AdsManager.ShowRewardedVideo(0, "MainMenu");
        ads.Run(1);
        // Removes the record halfway through the video, so the payment due at 2 s finds nowhere to
        // add the coins.
        SaveData.Instance = null;
        ads.Run(1.2);

        Assert.Contains(ads.Game.Warnings, w => w.Contains("no progress record", StringComparison.Ordinal));
        // The counts match those of a normal paid video, 2 before the close and 3 after it, so the
        // missing record does not break the event sequence.
        Assert.Equal(2, completions);
        ads.Click("CloseAd");
        ads.Run(0.2);
        Assert.Equal(3, completions);
    }
}
