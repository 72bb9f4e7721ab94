namespace Gearshift.Engine;

/// <summary>Application-level services: quitting, opening addresses, frame-rate wishes, platform facts.</summary>
public sealed class ApplicationServices
{
    private readonly GameWorld world;

    internal ApplicationServices(GameWorld world) => this.world = world;

    /// <summary>True when no window is drawn (tests, --headless).</summary>
    public bool IsHeadless { get; set; } = true;

    /// <summary>Frame rate the host aims for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public string PersistentDataPath => world.Data.Path;
    public string Platform => OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Desktop";
    public string Version { get; set; } = "1.0";
    public string Identifier { get; set; } = "com.gearshift.game";

    /// <summary>
    /// Whatever opens an address on this machine (the desktop's browser); it only ever receives
    /// addresses that <see cref="IsWebAddress"/> accepts. Headless runs and unset handlers only log them.
    /// </summary>
    public Action<string>? UrlOpener { get; set; }

    /// <summary>True when this machine has something that opens addresses; otherwise the game shows them instead.</summary>
    public bool CanOpenUrls => UrlOpener is not null;

    /// <summary>
    /// The one kind of address the game hands to the machine: absolute http or https, with a host
    /// name and without user information. Anything else could start a local program, read a local
    /// file or carry a password.
    /// </summary>
    public static bool IsWebAddress(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out var uri)
           && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
           && uri.Host.Length > 0
           && uri.UserInfo.Length == 0;

    /// <summary>
    /// Opens <paramref name="url"/> if it is a web address (see <see cref="IsWebAddress"/>), passing on
    /// its normalised form; anything else is refused with a warning. False when refused.
    /// </summary>
    public bool OpenURL(string? url)
    {
        if (!IsWebAddress(url))
        {
            world.Log.Write(LogLevel.Warning, $"Refused to open '{WithoutUserInfo(url)}': only absolute http and https addresses with a host name are opened.");
            return false;
        }
        string address = new Uri(url!).AbsoluteUri;
        if (UrlOpener is null)
        {
            world.Log.Write(LogLevel.Info, $"Open URL: {address}");
            return true;
        }
        try { UrlOpener(address); }
        catch (Exception e) { world.Log.Write(LogLevel.Warning, $"Could not open {address}: {e.Message}"); }
        return true;
    }

    // A refused address may carry a password; the log never shows it.
    private static string? WithoutUserInfo(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.UserInfo.Length > 0
            ? uri.GetComponents(UriComponents.AbsoluteUri & ~UriComponents.UserInfo, UriFormat.UriEscaped)
            : url;

    public void Quit() => world.Quit();
}
