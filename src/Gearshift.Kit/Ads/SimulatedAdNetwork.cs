using Gearshift.Engine;

namespace Gearshift.Kit.Ads;

/// <summary>What both simulated networks have: settings, a journal, fill and latency drawn from the run's random source.</summary>
public abstract class SimulatedAdNetwork
{
    private readonly GameWorld world;

    private protected SimulatedAdNetwork(GameWorld world, string name)
    {
        this.world = world;
        Name = name;
    }

    public string Name { get; }

    public AdNetworkSettings Settings { get; } = new();

    public AdJournal Journal { get; } = new();

    /// <summary>The full-window ad of this network on screen right now, if any.</summary>
    public AdOverlay? ShowingOverlay => Runtime.Showing is { } o && o.Network == Name ? o : null;

    internal AdRuntime Runtime => AdRuntime.Of(world);

    internal void Record(AdKind kind, string adUnitId, AdActivity activity) => Journal.Add(new AdRecord(Runtime.Now, kind, adUnitId, activity));

    /// <summary>Whether a request is filled. The random source is drawn only when the fill rate is neither 0 nor 1, so a full fill leaves the game's random sequence alone.</summary>
    internal bool Fills()
    {
        float rate = Settings.Fill(Name);
        if (rate >= 1f) return true;
        if (rate <= 0f) return false;
        return world.Random.NextDouble() < rate;
    }

    internal double LoadDelay()
    {
        double delay = Settings.Latency(Name);
        float jitter = Settings.Jitter(Name);
        return jitter > 0f ? delay + world.Random.NextDouble() * jitter : delay;
    }
}
