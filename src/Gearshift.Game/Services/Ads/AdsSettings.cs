using Gearshift.Kit.Ads;

namespace Gearshift.Game.Services.Ads;

/// <summary>
/// The game's identifiers on the two ad networks. The ad manager starts from <see cref="Default"/>;
/// a scene may hand it others. With test ads the primary identifiers give way to the network's test ones.
/// </summary>
public sealed record AdsSettings
{
    public static AdsSettings Default { get; } = new();

    /// <summary>The game's application on the primary network.</summary>
    public string AppId { get; init; } = "kelvo-app-pub-7305518422619804~4127730915";

    public string KelvoBannerId { get; init; } = "kelvo-app-pub-7305518422619804/2208461730";
    public string KelvoInterstitialId { get; init; } = "kelvo-app-pub-7305518422619804/5963207714";
    public string KelvoRewardedId { get; init; } = "kelvo-app-pub-7305518422619804/8591844062";

    /// <summary>The game on the secondary network.</summary>
    public string BrisaGameId { get; init; } = "5248719";

    /// <summary>The secondary network's standard Android placements.</summary>
    public string BrisaInterstitialId { get; init; } = BrisaAds.StandardAndroidInterstitial;
    public string BrisaRewardedId { get; init; } = BrisaAds.StandardAndroidRewarded;
}
