namespace Gearshift.Game.Services.CrossPromotion;

/// <summary>The store the promoted games are opened in.</summary>
public sealed record CrossPromotionSettings(string StoreHost)
{
    public static readonly CrossPromotionSettings Default = new("https://play.google.com");

    /// <summary>The store's details page of <paramref name="bundleId"/>, the identifier escaped as a query value.</summary>
    public string DetailsAddress(string bundleId)
        => StoreHost.TrimEnd('/') + "/store/apps/details?id=" + Uri.EscapeDataString(bundleId ?? "");
}
