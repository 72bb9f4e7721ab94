using Gearshift.Engine;

namespace Gearshift.Kit.Ads;

/// <summary>
/// Stand-in for the primary ad network's SDK: start-up with a completion callback, and ad objects
/// (<see cref="BannerView"/>, <see cref="InterstitialAd"/>, <see cref="RewardedAd"/>) that load after
/// a delay or fail, and show in the window. Every report reaches the game on the main thread.
/// </summary>
public static class KelvoAds
{
    public const string NetworkName = "Kelvo Ads";

    /// <summary>The network as seen by <paramref name="world"/>: its settings and what it has done.</summary>
    public static KelvoNetwork Of(GameWorld world) => world.Services.GetOrAdd(static w => new KelvoNetwork(w));

    /// <summary>The network of the game running on this thread.</summary>
    public static KelvoNetwork Network => Of(GameWorld.Current);

    /// <summary>Starts the SDK for <paramref name="applicationId"/>; <paramref name="onComplete"/> runs on the main thread when it is up.</summary>
    public static void Initialize(string applicationId, Action<InitializationStatus>? onComplete)
    {
        var net = Network;
        net.ApplicationId = applicationId;
        bool valid = !string.IsNullOrWhiteSpace(applicationId);
        if (!valid) Debug.LogWarning($"{NetworkName}: no application identifier was given; ads can still load but will not be paid.");
        var runtime = net.Runtime;
        runtime.After(net.Settings.Init(NetworkName), () =>
        {
            net.IsInitialized = true;
            var status = valid
                ? new InitializationStatus(true, $"{NetworkName} ready for {applicationId}")
                : new InitializationStatus(false, $"{NetworkName} started without an application identifier");
            if (onComplete is not null) runtime.Post(() => onComplete(status));
        });
    }
}

/// <summary>The published test identifiers of the primary network: they always serve ads marked as test ads.</summary>
public static class KelvoTestIds
{
    public const string AppId = "kelvo-app-pub-0000000000000000~0000000001";
    public const string Banner = "kelvo-app-pub-0000000000000000/1000000001";
    public const string Interstitial = "kelvo-app-pub-0000000000000000/1000000002";
    public const string Rewarded = "kelvo-app-pub-0000000000000000/1000000003";

    public static bool IsTest(string? id) => id is AppId or Banner or Interstitial or Rewarded;
}

/// <summary>One game's view of the primary network.</summary>
public sealed class KelvoNetwork : SimulatedAdNetwork
{
    internal static readonly AdBrand Brand = new(KelvoAds.NetworkName, new Color(0.98f, 0.56f, 0.12f), new Color(0.14f, 0.16f, 0.24f),
        "TURBO GARAGE", "Tune your ride. Race the city.");

    internal KelvoNetwork(GameWorld world) : base(world, KelvoAds.NetworkName) { }

    public bool IsInitialized { get; internal set; }

    public string? ApplicationId { get; internal set; }

    /// <summary>What a watched rewarded video grants (the network's set-up of the ad unit).</summary>
    public Reward RewardItem { get; set; } = new("Reward", 1);
}
