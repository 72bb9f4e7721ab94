using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Gearshift.Desktop.Tests;

/// <summary>
/// The window tests need a display. Under xvfb-run (or a desktop) there is one; otherwise the
/// fixture starts a private Xvfb for this test run. Raylib keeps one window per process, so the
/// tests of this collection run one after another.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly Process? xvfb;

    public WindowFixture()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        string? exe = FindXvfb();
        if (exe is null)
        {
            // A fresh machine: the smoke script knows what the window needs and installs it.
            string? script = FindUp(".ci/desktop-smoke.sh");
            if (script is not null) Process.Start("bash", [script, "--install-only"])?.WaitForExit(600_000);
            exe = FindXvfb();
        }
        if (exe is null) throw new InvalidOperationException("The window tests need a display: install xvfb (bash .ci/desktop-smoke.sh --install-only) or run under xvfb-run.");
        // Let the server pick a free display and tell us which (stale locks of earlier runs would
        // make a guessed number fail).
        xvfb = Process.Start(new ProcessStartInfo(exe, "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp") { RedirectStandardError = true, RedirectStandardOutput = true })
            ?? throw new InvalidOperationException("Xvfb could not be started.");
        xvfb.ErrorDataReceived += static (_, _) => { }; // drained so the server never blocks on a full pipe
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int display))
            throw new InvalidOperationException("Xvfb did not report its display.");
        // The window library reads the process environment through libc, which .NET's own copy does not reach.
        Environment.SetEnvironmentVariable("DISPLAY", $":{display}");
        setenv("DISPLAY", $":{display}", 1);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    /// <summary>
    /// Opens the window, retrying briefly: an X server that resets when its last client leaves
    /// (xvfb-run's does) refuses connections for a moment after the previous test closed its window.
    /// </summary>
    public static void Open(DesktopHost host, Gearshift.Engine.GameWorld world)
    {
        string? error = null;
        for (int attempt = 0; attempt < 10; attempt++)
        {
            if (host.Open(world, out error)) return;
            if (error is not null && error.Contains("--headless") && error.StartsWith("no display", StringComparison.Ordinal)) break;
            Thread.Sleep(200);
        }
        Assert.Fail(error ?? "the window did not open");
    }

    private static string? FindXvfb() => new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);

    private static string? FindUp(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string p = Path.Combine(d.FullName, relative);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public void Dispose()
    {
        if (xvfb is null) return;
        try { xvfb.Kill(); xvfb.WaitForExit(2000); } catch (InvalidOperationException) { }
        xvfb.Dispose();
    }
}

[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture> { }
