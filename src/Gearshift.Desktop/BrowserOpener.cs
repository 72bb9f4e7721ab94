using System.Diagnostics;
using Debug = Gearshift.Engine.Debug;

namespace Gearshift.Desktop;

/// <summary>
/// Opens web addresses in the desktop's browser, as the application services' opener: they hand it
/// only the addresses their rule accepts. The address goes to the opener program as one argument,
/// never through a shell.
/// </summary>
public static class BrowserOpener
{
    private static string Opener => OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer" : "xdg-open";

    /// <summary>True when the opener program is on the search path (a bare machine or a container has none).</summary>
    public static bool Available => OperatingSystem.IsWindows() || (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Any(dir => File.Exists(Path.Combine(dir, Opener)));

    /// <summary>Starts the browser on an address the application services have already checked.</summary>
    public static void Open(string url)
    {
        var start = new ProcessStartInfo(Opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"Could not open {url}: {e.Message}");
        }
    }
}
