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
    /// Hands an address to whatever opens it on this machine (the desktop's browser). Headless runs
    /// and unset handlers only log it. Callers check what they pass; see the game's link rules.
    /// </summary>
    public Action<string>? UrlOpener { get; set; }

    /// <summary>True when this machine has something that opens addresses; otherwise the game shows them instead.</summary>
    public bool CanOpenUrls => UrlOpener is not null;

    public void OpenURL(string url)
    {
        if (UrlOpener is null) { Debug.Log($"Open URL: {url}"); return; }
        try { UrlOpener(url); }
        catch (Exception e) { Debug.LogWarning($"Could not open {url}: {e.Message}"); }
    }

    public void Quit() => world.Quit();
}
