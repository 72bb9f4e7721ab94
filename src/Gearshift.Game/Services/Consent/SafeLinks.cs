using Gearshift.Engine;

namespace Gearshift.Game.Services.Consent;

/// <summary>
/// Opens addresses that come from settings and data files, but only web addresses: anything else
/// (a file path, a custom scheme, a shell command) would let whoever edits those files start
/// programs on the player's machine.
/// </summary>
public static class SafeLinks
{
    /// <summary>The address as an absolute http or https URI, or null.</summary>
    public static Uri? AsWebAddress(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        return string.IsNullOrEmpty(uri.Host) ? null : uri;
    }

    /// <summary>Opens <paramref name="address"/> in the browser; refuses anything but http and https with a warning.</summary>
    public static bool Open(string? address, string what)
    {
        var uri = AsWebAddress(address);
        if (uri is null)
        {
            Debug.LogWarning($"The {what} address '{address}' is not an http or https address; it is not opened.");
            return false;
        }
        Application.OpenURL(uri.AbsoluteUri);
        return true;
    }
}
