using Gearshift.Game.Services.StoreLinks;

namespace Gearshift.Game.Services.CrossPromotion;

/// <summary>The store the promoted games are opened in.</summary>
public sealed record CrossPromotionSettings(string StoreHost)
{
    public static readonly CrossPromotionSettings Default = new(StoreLinkSettings.Default.StoreHost);

    /// <summary>
    /// The store's details page of <paramref name="bundleId"/>, the identifier escaped as a query
    /// value; null with the reason when the host or the identifier does not make a web address.
    /// </summary>
    public string? DetailsAddress(string bundleId, out string? problem)
        => StoreLinks.StoreLinks.DetailsAddress(new StoreLinkSettings { StoreHost = StoreHost, PackageIdentifier = bundleId }, out problem);
}
