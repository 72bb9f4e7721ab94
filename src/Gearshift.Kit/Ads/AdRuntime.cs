using System.Collections.Concurrent;
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Kit.Ads;

/// <summary>
/// What both simulated networks share in one running game: the real-time timers of their loads and
/// videos, the queue through which every report reaches the game on the main thread, and the
/// canvas their banners and full-window ads are drawn on (kept across scene loads, above the game's UI).
/// </summary>
internal sealed class AdRuntime
{
    /// <summary>Above every canvas of the game: an ad covers whatever the game shows.</summary>
    public const int SortingOrder = 30000;

    public const string RootName = "AdNetworks";

    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    private readonly GameWorld world;
    private readonly ConcurrentQueue<Action> posted = new();
    private readonly List<(double Due, long Order, Action Run)> timers = new();
    private readonly List<(double Due, long Order, Action Run)> dueNow = new();
    private long timerOrder;
    private double nextDue = double.PositiveInfinity;
    private GameObject? root;
    private Transform? banners, overlays;

    private AdRuntime(GameWorld world) => this.world = world;

    public static AdRuntime Of(GameWorld world) => world.Services.GetOrAdd(static w => new AdRuntime(w));

    public GameWorld World => world;

    public double Now => world.Clock.RealtimeAsDouble;

    public int PendingTimers => timers.Count;

    /// <summary>The full-window ad on screen, of either network; one at a time.</summary>
    public AdOverlay? Showing => showing ? showing : null;

    private AdOverlay? showing;

    public void BeginShowing(AdOverlay overlay, SimulatedAdNetwork network, object owner)
    {
        overlay.Network = network.Name;
        overlay.Owner = owner;
        showing = overlay;
    }

    public void EndShowing(AdOverlay overlay)
    {
        if (ReferenceEquals(showing, overlay)) showing = null;
    }

    /// <summary>Takes down the overlay of an ad that is given up while on screen.</summary>
    public void CloseOverlayOf(object owner)
    {
        if (showing is null || !ReferenceEquals(showing.Owner, owner)) return;
        if (showing) EngineObject.Destroy(showing.GameObject);
        showing = null;
    }

    /// <summary>Queues a report for the game; safe from any thread. It is delivered on the main thread by the next pump.</summary>
    public void Post(Action report) => posted.Enqueue(report);

    /// <summary>Runs <paramref name="action"/> on the main thread after <paramref name="seconds"/> of real time.</summary>
    public void After(double seconds, Action action)
    {
        EnsureRoot();
        double due = Now + Math.Max(0.0, seconds);
        timers.Add((due, timerOrder++, action));
        nextDue = Math.Min(nextDue, due);
    }

    /// <summary>The layer banners are drawn in.</summary>
    public Transform BannerLayer
    {
        get
        {
            EnsureRoot();
            return banners!;
        }
    }

    /// <summary>The layer full-window ads are drawn in, over the banners.</summary>
    public Transform OverlayLayer
    {
        get
        {
            EnsureRoot();
            return overlays!;
        }
    }

    /// <summary>Runs due timers, then hands every queued report to the game. Runs every frame, so it allocates nothing.</summary>
    internal void Pump()
    {
        double now = Now;
        if (now >= nextDue) RunDueTimers(now);
        while (posted.TryDequeue(out var report)) Guard(report);
    }

    /// <summary>Due timers in the order they fall due; timers added meanwhile wait for the next pump.</summary>
    private void RunDueTimers(double now)
    {
        dueNow.Clear();
        nextDue = double.PositiveInfinity;
        int kept = 0;
        for (int i = 0; i < timers.Count; i++)
        {
            var t = timers[i];
            if (t.Due <= now) dueNow.Add(t);
            else
            {
                timers[kept++] = t;
                nextDue = Math.Min(nextDue, t.Due);
            }
        }
        timers.RemoveRange(kept, timers.Count - kept);
        dueNow.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        for (int i = 0; i < dueNow.Count; i++) Guard(dueNow[i].Run);
        dueNow.Clear();
    }

    private static void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) { Debug.LogError($"Ad network callback failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
    }

    private void EnsureRoot()
    {
        if (root) return;
        // Built on the calling (main) thread, where the world is current.
        var canvas = UIBuilder.Canvas(RootName, ReferenceResolution, SortingOrder);
        root = canvas.GameObject;
        root.AddComponent<AdPump>().Runtime = this;
        banners = UIBuilder.Stretched(root.Transform, "Banners").Transform;
        overlays = UIBuilder.Stretched(root.Transform, "Overlays").Transform;
        EngineObject.DontDestroyOnLoad(root);
    }
}

/// <summary>Drives the networks' timers and delivers their reports every frame, whatever the game's time scale.</summary>
internal sealed class AdPump : Script
{
    [NonSerialized] public AdRuntime? Runtime;

    protected override void Update() => Runtime?.Pump();
}
