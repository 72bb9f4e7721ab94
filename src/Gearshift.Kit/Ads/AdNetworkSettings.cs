using Gearshift.Engine;

namespace Gearshift.Kit.Ads;

/// <summary>
/// How a simulated ad network behaves: how often a request is filled, how long loads and the
/// start-up take, how long a video runs. Times are real seconds: a paused game still gets its ads.
/// Values out of range are clamped with a warning when the network reads them.
/// </summary>
public sealed class AdNetworkSettings
{
    /// <summary>Share of load requests that get an ad, 0 (none) to 1 (all).</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>Seconds from a load request to its answer.</summary>
    public float LoadLatency { get; set; } = 0.5f;

    /// <summary>Extra seconds, drawn from the run's random source, added to each load (0 keeps loads exact).</summary>
    public float LoadLatencyJitter { get; set; }

    /// <summary>Seconds the network takes to start up.</summary>
    public float InitLatency { get; set; } = 0.25f;

    /// <summary>Length of a rewarded video.</summary>
    public float VideoSeconds { get; set; } = 5f;

    internal float Fill(string network) => Checked(network, nameof(FillRate), FillRate, 0f, 1f, 1f);

    internal float Latency(string network) => Checked(network, nameof(LoadLatency), LoadLatency, 0f, 600f, 0.5f);

    internal float Jitter(string network) => Checked(network, nameof(LoadLatencyJitter), LoadLatencyJitter, 0f, 600f, 0f);

    internal float Init(string network) => Checked(network, nameof(InitLatency), InitLatency, 0f, 600f, 0.25f);

    internal float Video(string network) => Checked(network, nameof(VideoSeconds), VideoSeconds, 0.1f, 600f, 5f);

    private static float Checked(string network, string name, float value, float min, float max, float fallback)
    {
        if (float.IsNaN(value))
        {
            Debug.LogWarning($"{network}: {name} is not a number; {fallback} is used.");
            return fallback;
        }
        if (value < min || value > max)
        {
            float clamped = Math.Clamp(value, min, max);
            Debug.LogWarning($"{network}: {name} {value} is outside {min}…{max}; {clamped} is used.");
            return clamped;
        }
        return value;
    }
}
