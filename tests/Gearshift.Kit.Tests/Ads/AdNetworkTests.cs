/*
 * Checks two simulated ad networks and the runtime that carries their callbacks, without the ad
 * manager on top. Tests make requests through the public ad classes, advance the fixture's world
 * with Run, and then read load state, drawn rectangles, warnings or the recorded callbacks. Loaded
 * brings a Kelvo ad to the ready state, and Present uses it or the Brisa calls to put one
 * full-window overlay on screen. Time moves only when frames are run, so the lengths passed to Run
 * must be chosen against the networks' latency and video settings.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Kit.Ads;

namespace Gearshift.Kit.Tests.Ads;

/// <summary>The simulated networks on their own, as the ad manager relies on them.</summary>
public sealed class AdNetworkTests : IDisposable
{
    private readonly KitFixture ads = new();

    public void Dispose() => ads.Dispose();

    private KelvoNetwork Kelvo => KelvoAds.Of(ads.World);
    private BrisaNetwork Brisa => BrisaAds.Of(ads.World);

    /// <summary>
    /// One object takes all three listener roles and writes to one list, so a test can check the
    /// order of start-up, load and show callbacks against each other, not just that each one came.
    /// </summary>
    private sealed class BrisaListener : IBrisaAdsInitializationListener, IBrisaAdsLoadListener, IBrisaAdsShowListener
    {
        public readonly List<string> Heard = new();
        public void OnInitializationComplete() => Heard.Add("init");
        public void OnInitializationFailed(BrisaAdsInitializationError error, string message) => Heard.Add($"init failed {error}");
        public void OnBrisaAdsAdLoaded(string adUnitId) => Heard.Add($"loaded {adUnitId}");
        public void OnBrisaAdsFailedToLoad(string adUnitId, BrisaAdsLoadError error, string message) => Heard.Add($"load failed {adUnitId} {error}");
        public void OnBrisaAdsShowFailure(string adUnitId, BrisaAdsShowError error, string message) => Heard.Add($"show failed {adUnitId} {error}");
        public void OnBrisaAdsShowStart(string adUnitId) => Heard.Add($"start {adUnitId}");
        public void OnBrisaAdsShowClick(string adUnitId) => Heard.Add($"click {adUnitId}");
        public void OnBrisaAdsShowComplete(string adUnitId, BrisaAdsShowCompletionState state) => Heard.Add($"complete {adUnitId} {state}");
    }

    /// <summary>
    /// Loads an ad and hands the same object back so that Show can be chained. The 0.6 seconds must
    /// outlast Settings.LoadLatency and the fill must succeed, so a test that raises the latency
    /// above that or lowers the fill rate cannot use this helper.
    /// </summary>
    private T Loaded<T>(T ad) where T : KelvoAd
    {
        ad.LoadAd(new AdRequest());
        ads.Run(0.6);
        Assert.True(ad.IsLoaded());
        return ad;
    }

    /// <summary>
    /// Pairs four overlays with two window sizes, giving eight cases. The sizes share one aspect
    /// ratio, so they test scaling rather than a change of shape.
    /// </summary>
    public static TheoryData<string, int, int> Overlays()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var name in new[] { InterstitialAd.OverlayName, RewardedAd.OverlayName, BrisaNetwork.InterstitialOverlayName, BrisaNetwork.RewardedOverlayName })
        {
            data.Add(name, 1280, 720);
            data.Add(name, 1920, 1080);
        }
        return data;
    }

    /// <summary>
    /// Brings the named overlay up by the route its network needs. The default branch serves both
    /// Brisa overlays and treats any name other than the rewarded one as the interstitial. It makes
    /// no load call of its own: after half a second of start-up, Show has to be enough. The closing
    /// assertion keeps the layout checks from running on an empty screen.
    /// </summary>
    private void Present(string overlay)
    {
        var listener = new BrisaListener();
        switch (overlay)
        {
            case InterstitialAd.OverlayName: Loaded(new InterstitialAd(KelvoTestIds.Interstitial)).Show(); break;
            case RewardedAd.OverlayName: Loaded(new RewardedAd(KelvoTestIds.Rewarded)).Show(); break;
            default:
                BrisaAds.Initialize("5248719", testMode: true, listener);
                ads.Run(0.5);
                BrisaAds.Show(overlay == BrisaNetwork.RewardedOverlayName ? BrisaAds.StandardAndroidRewarded : BrisaAds.StandardAndroidInterstitial, listener);
                break;
        }
        ads.Run(1);
        Assert.True(ads.IsShown(overlay), $"{overlay} is not on screen");
    }

    [Theory]
    [MemberData(nameof(Overlays))]
    public void Full_window_ads_keep_their_texts_whole_apart_and_inside_the_window(string overlay, int width, int height)
    {
        Present(overlay);
        // Keeps only what is drawn on the networks' own canvas, so other interface items cannot
        // satisfy or spoil the checks below.
        var items = ads.World.UI.GetDrawList(width, height).Where(i => i.Canvas.GameObject.Name == "AdNetworks").ToList();
        var window = new Rect(0, 0, width, height);

        var backdrop = items.First(i => i.Graphic.GameObject.Name == overlay);
        Assert.Equal((0f, 0f, (float)width, (float)height), (backdrop.WindowRect.X, backdrop.WindowRect.Y, backdrop.WindowRect.Width, backdrop.WindowRect.Height));
        Assert.True(backdrop.BlocksRaycasts && backdrop.Graphic.RaycastTarget, "the ad must take the pointer from the game under it");

        var texts = items.Where(i => i.Text is { } t && t.PlainText.Length > 0).ToList();
        Assert.NotEmpty(texts);
        foreach (var t in texts)
        {
            var r = t.WindowRect;
            string what = $"'{t.Text!.PlainText}' at {width}x{height}";
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height, $"{what} leaves the window");
            // The size is taken as drawn in this window, after scaling, so the 14 pixel minimum
            // applies to what the player sees and not to the nominal font size.
            float px = t.FontPixelSize(t.Text.FontSize);
            Assert.True(px >= 14f, $"{what} is too small to read ({px:0} px)");
            Assert.True(px <= r.Height, $"{what} is cut off in height");
            // A generous width per character for the drawer's default font.
            Assert.True(t.Text.PlainText.Length * px * 0.6f <= r.Width, $"{what} does not fit its {r.Width:0} px");
        }
        // Starting b after a compares each pair once and never a text with itself.
        for (int a = 0; a < texts.Count; a++)
            for (int b = a + 1; b < texts.Count; b++)
                Assert.False(Overlaps(texts[a].WindowRect, texts[b].WindowRect), $"'{texts[a].Text!.PlainText}' overlaps '{texts[b].Text!.PlainText}' at {width}x{height}");

        // The two names form one pattern, so the active check after it applies to both buttons.
        // Exactly one may be active: an ad offers either closing or skipping at a given moment,
        // never neither.
        var exits = items.Where(i => i.Graphic.GameObject.Name is "CloseAd" or "SkipAd" && i.Graphic.GameObject.ActiveInHierarchy).ToList();
        var exit = Assert.Single(exits);
        Assert.True(exit.WindowRect.Height >= 40f && Inside(exit.WindowRect, window), "the way out must be on screen and large enough to hit");
    }

    /// <summary>
    /// Rectangles must share more than half a pixel on both axes to count, so neighbours that
    /// merely touch, or meet inexactly through rounding, pass. With a ending at 100 and b starting
    /// at 99.6, 99.6 &lt; 99.5 is false and there is no overlap.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    /// <summary>
    /// Touching the border counts as inside, but there is no rounding slack here, unlike in
    /// Overlaps.
    /// </summary>
    private static bool Inside(Rect r, Rect w) => r.X >= w.X && r.Y >= w.Y && r.XMax <= w.XMax && r.YMax <= w.YMax;

    /// <summary>
    /// fx and fy are fractions of both the strip and the window, with y growing upwards, so the top
    /// positions have fy = 1. For TopRight in a 1280x720 window the strip's own top right corner
    /// must lie within half a pixel of (1280, 720).
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 0.5f, 1f)]
    [InlineData(AdPosition.Bottom, 0.5f, 0f)]
    [InlineData(AdPosition.TopLeft, 0f, 1f)]
    [InlineData(AdPosition.TopRight, 1f, 1f)]
    [InlineData(AdPosition.BottomLeft, 0f, 0f)]
    [InlineData(AdPosition.BottomRight, 1f, 0f)]
    [InlineData(AdPosition.Center, 0.5f, 0.5f)]
    public void Banners_sit_at_their_position_in_both_window_sizes(AdPosition position, float fx, float fy)
    {
        var banner = Loaded(new BannerView(KelvoTestIds.Banner, AdSize.Banner, position));
        Assert.True(banner.IsVisible);
        var rt = banner.Strip!.GetComponent<RectTransform>()!;
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            var r = rt.GetScreenRect(w, h);
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= w + 0.5f && r.YMax <= h + 0.5f, $"{position} banner leaves the {w}x{h} window");
            // The strip's matching corner or edge midpoint is the window's.
            var corner = new Vector2(r.X + r.Width * fx, r.Y + r.Height * fy);
            Assert.Equal(w * fx, corner.X, 0.5f);
            Assert.Equal(h * fy, corner.Y, 0.5f);
            // The strip may scale with the window but must keep its 320 by 50 shape, a ratio of
            // 6.4.
            Assert.Equal(320f / 50f, r.Width / r.Height, 0.01f);
            var texts = ads.World.UI.GetDrawList(w, h).Where(i => i.Text is { } t && t.Transform.IsChildOf(rt.Transform)).ToList();
            Assert.Equal(2, texts.Count);
            foreach (var item in texts)
            {
                var label = item.Text!;
                Assert.True(label.PlainText.Length * item.FontPixelSize(label.FontSize) * 0.6f <= item.WindowRect.Width, $"banner text '{label.PlainText}' does not fit at {w}x{h}");
                Assert.True(Inside(item.WindowRect, new Rect(0, 0, w, h)));
            }
            Assert.False(Overlaps(texts[0].WindowRect, texts[1].WindowRect), $"banner texts overlap at {w}x{h}");
        }
    }

    [Fact]
    public void Loads_videos_and_replies_run_on_real_time_while_the_game_is_paused()
    {
        // With the time scale at zero, anything waiting on game time would never finish. The
        // GameTime check at the end proves that the game did stand still throughout.
        Time.TimeScale = 0f;
        // The video is cut to one second so that the 1.1 second run below reaches its end. The
        // reward is then due, and it must be heard before the close.
        Kelvo.Settings.VideoSeconds = 1f;
        var video = new RewardedAd(KelvoTestIds.Rewarded);
        var heard = new List<string>();
        video.OnUserEarnedReward += (_, r) => heard.Add($"reward {r.Amount}");
        video.OnAdClosed += (_, _) => heard.Add("closed");

        Loaded(video).Show();
        ads.Run(1.1);
        ads.Click("CloseAd");
        ads.Run(0.1);

        Assert.Equal(["reward 1", "closed"], heard);
        Assert.Equal(0f, Time.GameTime);
        // Showing uses the ad up, so another load is needed before it can be shown again.
        Assert.False(video.IsLoaded());
    }

    [Fact]
    public void A_load_answers_after_the_latency_and_fill_follows_the_runs_seed()
    {
        // The two runs straddle the latency: after 0.7 seconds there must be no answer, and after
        // 0.8 in total there must be one.
        Kelvo.Settings.LoadLatency = 0.75f;
        var ad = new InterstitialAd(KelvoTestIds.Interstitial);
        ad.LoadAd(new AdRequest());
        ads.Run(0.7);
        Assert.False(ad.IsLoaded());
        ads.Run(0.1);
        Assert.True(ad.IsLoaded());

        // Loads 30 ads in a fresh world and returns which of them filled, in request order. The
        // world has its own seed, so nothing drawn earlier in the fixture's world can shift the
        // pattern. Its 40 frames of 1/60 second come to about 0.67 seconds, enough for the answers
        // to arrive at the default latency.
        static List<bool> Fills(string dataPath, int seed)
        {
            using var world = new GameWorld(dataPath, seed);
            KelvoAds.Of(world).Settings.FillRate = 0.5f;
            var loads = Enumerable.Range(0, 30).Select(_ => new InterstitialAd(KelvoTestIds.Interstitial)).ToList();
            foreach (var l in loads) l.LoadAd(new AdRequest());
            for (int i = 0; i < 40; i++) world.Frame(1f / 60f);
            return loads.Select(l => l.IsLoaded()).ToList();
        }
        var first = Fills(ads.DataPath, 7);
        Assert.Equal(first, Fills(ads.DataPath, 7));
        // Equal lists alone would also result from a rate that was ignored, so both outcomes must
        // occur among the 30.
        Assert.Contains(true, first);
        Assert.Contains(false, first);
        // Makes the fixture's world current again after the two temporary ones.
        ads.World.MakeCurrent();
    }

    /// <summary>
    /// A rate of 2 is held to 1 and the ad loads, while -1 is held to 0 and it does not. NaN cannot
    /// be clamped by comparison, and must end up as a rate that loads.
    /// </summary>
    [Theory]
    [InlineData(2f, true, "FillRate 2 is outside")]
    [InlineData(-1f, false, "FillRate -1 is outside")]
    [InlineData(float.NaN, true, "FillRate is not a number")]
    public void Fill_rates_out_of_range_are_reported_and_clamped(float fill, bool loads, string warning)
    {
        Kelvo.Settings.FillRate = fill;
        var ad = new InterstitialAd(KelvoTestIds.Interstitial);
        ad.LoadAd(new AdRequest());
        ads.Run(0.6);
        Assert.Equal(loads, ad.IsLoaded());
        Assert.Contains(ads.Warnings, w => w.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void Primary_ads_refuse_bad_requests_with_a_report_and_only_one_is_on_screen()
    {
        var failures = new List<AdFailedToLoadEventArgs>();
        // Two kinds of bad request are made, an empty unit id and a null request. Both must come
        // back as an InvalidRequest event and not as an exception.
        var empty = new InterstitialAd("");
        empty.OnAdFailedToLoad += (_, e) => failures.Add(e);
        empty.LoadAd(new AdRequest());
        var noRequest = new InterstitialAd(KelvoTestIds.Interstitial);
        noRequest.OnAdFailedToLoad += (_, e) => failures.Add(e);
        noRequest.LoadAd(null);
        ads.Run(0.6);
        Assert.Equal([AdErrorCode.InvalidRequest, AdErrorCode.InvalidRequest], failures.Select(f => f.Code));

        // This ad's load was refused, so showing it may only log a warning.
        noRequest.Show();
        Assert.Contains(ads.Warnings, w => w.Contains("is not loaded; show ignored", StringComparison.Ordinal));

        var first = Loaded(new InterstitialAd(KelvoTestIds.Interstitial));
        var second = Loaded(new RewardedAd(KelvoTestIds.Rewarded));
        first.Show();
        // The second show comes while the first ad is up. It is refused without using the ad up,
        // which is why second must still be loaded afterwards.
        second.Show();
        ads.Run(0.1);
        Assert.True(ads.IsShown(InterstitialAd.OverlayName));
        Assert.False(ads.IsShown(RewardedAd.OverlayName));
        Assert.True(second.IsLoaded());

        // Giving up an ad on screen takes it down without a close report.
        bool closed = false;
        first.OnAdClosed += (_, _) => closed = true;
        first.Destroy();
        ads.Run(0.1);
        Assert.False(ads.IsShown(InterstitialAd.OverlayName));
        Assert.False(closed);
        // The on-screen slot must be free again, or every later show would be refused.
        Assert.Null(Kelvo.ShowingOverlay);
    }

    [Fact]
    public void The_secondary_network_reports_start_up_loads_shows_and_their_errors_to_its_listeners()
    {
        var listener = new BrisaListener();
        // All three calls fail, each in its own way. Showing and loading before start-up give
        // different error codes, and the empty game id makes the start-up itself fail.
        BrisaAds.Show(BrisaAds.StandardAndroidInterstitial, listener);
        BrisaAds.Load(BrisaAds.StandardAndroidRewarded, listener);
        BrisaAds.Initialize("", testMode: true, listener);
        ads.Run(0.5);
        Assert.Equal(["show failed Interstitial_Android NotInitialized", "load failed Rewarded_Android InitializeFailed", "init failed InvalidArgument"], listener.Heard);

        listener.Heard.Clear();
        // A failed start-up must not block a later one with a valid id. The list was cleared
        // first, so the final comparison covers only this second phase.
        BrisaAds.Initialize("5248719", testMode: false, listener);
        ads.Run(0.5);
        BrisaAds.Load(BrisaAds.StandardAndroidRewarded, listener);
        BrisaAds.Load("Banner_Nowhere", listener);
        ads.Run(0.6);
        Assert.True(Brisa.IsLoaded(BrisaAds.StandardAndroidRewarded));

        BrisaAds.Show(BrisaAds.StandardAndroidRewarded, listener);
        ads.Run(0.05);
        // Asks for another ad while the rewarded one is up. The request must fail with
        // AlreadyShowing and leave the running ad alone, so that its click and completion still
        // arrive.
        BrisaAds.Show(BrisaAds.StandardAndroidInterstitial, listener);
        ads.Click("ClickAd");
        ads.Run(0.05);
        // So early in the video only the skip button is there. Leaving through it is what makes
        // the completion state Skipped.
        Assert.False(ads.IsShown("CloseAd"));
        ads.Click("SkipAd");
        ads.Run(0.05);

        // The unknown unit was requested after the rewarded one but is reported first, because the
        // refusal does not wait as long as a real load does.
        Assert.Equal([
            "init",
            "load failed Banner_Nowhere InvalidArgument",
            "loaded Rewarded_Android",
            "start Rewarded_Android",
            "show failed Interstitial_Android AlreadyShowing",
            "click Rewarded_Android",
            "complete Rewarded_Android Skipped",
        ], listener.Heard);
        Assert.False(Brisa.IsLoaded(BrisaAds.StandardAndroidRewarded));
    }

    [Fact]
    public void Reports_made_on_other_threads_reach_the_game_on_the_main_thread_in_the_next_frame()
    {
        var runtime = AdRuntime.Of(ads.World);
        runtime.After(0, () => { });
        int mainThread = Environment.CurrentManagedThreadId;
        var delivered = new List<(int Report, int Thread)>();
        // Four workers post 50 reports each, 200 in all. The number n * 100 + i names both worker
        // and position: 203 is worker 2, report 3, and dividing by 100 gives the worker back. The
        // workers only post and the list is filled when the posted actions run, so a plain List is
        // enough as long as those run on one thread.
        var workers = Enumerable.Range(0, 4).Select(n => Task.Run(() =>
        {
            for (int i = 0; i < 50; i++) runtime.Post(() => delivered.Add((n * 100 + i, Environment.CurrentManagedThreadId)));
        })).ToArray();
        Task.WaitAll(workers);
        // All workers have finished, yet nothing may arrive before a frame is run.
        Assert.Empty(delivered);

        ads.Run(1 / 60.0);

        Assert.Equal(200, delivered.Count);
        Assert.All(delivered, d => Assert.Equal(mainThread, d.Thread));
        // Each thread's reports keep their order.
        foreach (var group in delivered.GroupBy(d => d.Report / 100))
            Assert.Equal(group.Select(d => d.Report).Order(), group.Select(d => d.Report));
    }
}
