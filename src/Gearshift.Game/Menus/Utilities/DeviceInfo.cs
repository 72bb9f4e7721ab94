using System.Runtime.InteropServices;
using Gearshift.Engine;

namespace Gearshift.Game.Menus.Utilities;

/// <summary>What the frame-rate counter tells about the machine: read from the system each time it is asked.</summary>
public static class DeviceInfo
{
    /// <summary>The processor's model name where the system tells it (Linux), else its architecture.</summary>
    public static string ProcessorType
    {
        get
        {
            try
            {
                if (OperatingSystem.IsLinux() && File.Exists("/proc/cpuinfo"))
                    foreach (var line in File.ReadLines("/proc/cpuinfo"))
                        if (line.StartsWith("model name", StringComparison.Ordinal) && line.IndexOf(':') is int colon and > 0)
                            return line[(colon + 1)..].Trim();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return RuntimeInformation.ProcessArchitecture.ToString();
        }
    }

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>Memory the game may use, in megabytes: the machine's, or its container's limit.</summary>
    public static long SystemMemoryMegabytes => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);

    /// <summary>The graphics device as the drawing backend names it; "none" headless, "unknown" when a window's backend does not say.</summary>
    public static string GraphicsDeviceName(GameWorld world)
        => world.Screen.GraphicsDeviceName ?? (world.Application.IsHeadless ? "none (headless)" : "unknown");

    public static string Resolution(GameWorld world) => $"{world.Screen.Width} x {world.Screen.Height}";
}
