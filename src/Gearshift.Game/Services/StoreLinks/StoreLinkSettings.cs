namespace Gearshift.Game.Services.StoreLinks;

/// <summary>Where the game's page in the application store is: the store's address and the game's package identifier.</summary>
public sealed record StoreLinkSettings
{
    public static StoreLinkSettings Default { get; } = new();

    /// <summary>The store's address: scheme and host (a bare host name is taken as https).</summary>
    public string StoreHost { get; init; } = "https://play.google.com";

    /// <summary>The game's package identifier in the store.</summary>
    public string PackageIdentifier { get; init; } = "com.gearshift.game";
}
