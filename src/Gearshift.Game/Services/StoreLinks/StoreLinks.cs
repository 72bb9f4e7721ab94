using Gearshift.Engine;

namespace Gearshift.Game.Services.StoreLinks;

/// <summary>
/// The address of the game's store page, built from settings; settings that do not make a store
/// page are refused with the reason before the address goes to the application's open operation.
/// </summary>
public static class StoreLinks
{
    public const string DetailsPath = "/store/apps/details";
    public const string IdKey = "id";

    /// <summary>
    /// The store page of <see cref="StoreLinkSettings.PackageIdentifier"/>, or null with the reason
    /// when the settings do not make a web address.
    /// </summary>
    public static string? DetailsAddress(StoreLinkSettings settings, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string host = (settings.StoreHost ?? "").Trim();
        string id = (settings.PackageIdentifier ?? "").Trim();
        if (id.Length == 0)
        {
            problem = "the package identifier is empty";
            return null;
        }
        if (host.Length == 0)
        {
            problem = "the store host is empty";
            return null;
        }
        if (!host.Contains("://", StringComparison.Ordinal)) host = "https://" + host;
        if (!Uri.TryCreate(host, UriKind.Absolute, out var store))
        {
            problem = $"the store host '{settings.StoreHost}' is not an address";
            return null;
        }
        if (!ApplicationServices.IsWebAddress(host))
        {
            problem = $"the store host '{settings.StoreHost}' is not a web address";
            return null;
        }
        if (store.AbsolutePath != "/" || store.Query.Length > 0 || store.Fragment.Length > 0)
        {
            problem = $"the store host '{settings.StoreHost}' carries more than a scheme, host and port";
            return null;
        }
        // Escaped as a query value: an identifier with '&', '#' or spaces cannot add keys or cut the address.
        problem = null;
        return store.GetLeftPart(UriPartial.Authority) + DetailsPath + "?" + IdKey + "=" + Uri.EscapeDataString(id);
    }

    /// <summary>Opens the game's store page; headless runs log the address instead.</summary>
    public static bool OpenDetails(StoreLinkSettings settings)
    {
        string? address = DetailsAddress(settings, out string? problem);
        if (address is null)
        {
            Debug.LogWarning($"The store page was not opened: {problem}.");
            return false;
        }
        return Open(address);
    }

    /// <summary>Hands <paramref name="address"/> to the machine through the one web-address rule; where nothing opens addresses, the player reads it instead.</summary>
    public static bool Open(string? address)
    {
        if (!Application.OpenURL(address)) return false;
        if (!Application.CanOpenURLs) LinkNotice.Show(address!);
        return true;
    }
}
