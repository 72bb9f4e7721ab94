using Gearshift.Engine;

namespace Gearshift.Game.Services.StoreLinks;

/// <summary>
/// The address of the game's store page, and the one way the game opens it. The address is built
/// from settings, so it is checked before anything hands it to the machine: only an absolute http
/// or https address leaves the game, anything else is refused with a warning.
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
        if (store.Scheme != Uri.UriSchemeHttps && store.Scheme != Uri.UriSchemeHttp)
        {
            problem = $"the store host '{settings.StoreHost}' is not a web address (scheme {store.Scheme})";
            return null;
        }
        if (store.AbsolutePath != "/" || store.Query.Length > 0 || store.Fragment.Length > 0 || store.UserInfo.Length > 0)
        {
            problem = $"the store host '{settings.StoreHost}' carries more than a scheme, host and port";
            return null;
        }
        // Escaped as a query value: an identifier with '&', '#' or spaces cannot add keys or cut the address.
        problem = null;
        return store.GetLeftPart(UriPartial.Authority) + DetailsPath + "?" + IdKey + "=" + Uri.EscapeDataString(id);
    }

    /// <summary>True for an absolute http or https address: the only kind the game hands to the browser.</summary>
    public static bool IsWebAddress(string? address)
        => Uri.TryCreate(address, UriKind.Absolute, out var uri)
           && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
           && !string.IsNullOrEmpty(uri.Host);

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

    /// <summary>Hands <paramref name="address"/> to the machine's opener if it is an absolute http or https address.</summary>
    public static bool Open(string? address)
    {
        if (!IsWebAddress(address))
        {
            Debug.LogWarning($"Refused to open '{address}': only absolute http and https addresses are opened.");
            return false;
        }
        Application.OpenURL(address!);
        // Nothing here opens addresses (no browser, or a headless run): the player reads it instead.
        if (!Application.CanOpenURLs) LinkNotice.Show(address!);
        return true;
    }
}
