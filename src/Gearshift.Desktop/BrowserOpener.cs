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
    public static void Open(string url)
    {
        string opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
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
