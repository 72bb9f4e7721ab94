namespace Gearshift.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The world's log: every line written while output is on is kept (for state dumps and tests) and
/// passed to the attached sink (the console in the executable). Switching output off drops lines.
/// </summary>
public sealed class Log
{
    private readonly List<LogLine> lines = new();

    /// <summary>Global switch; when false nothing is kept or printed.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Where lines go besides memory; null keeps them in memory only.</summary>
    public Action<LogLine>? Sink { get; set; }

    /// <summary>Upper bound on kept lines so a chatty run cannot eat memory; the oldest go first.</summary>
    public int Capacity { get; set; } = 20000;

    public IReadOnlyList<LogLine> Lines => lines;

    public void Write(LogLevel level, string text)
    {
        if (Enabled) WriteAlways(level, text);
    }

    /// <summary>Writes whatever the switch says: failures the player must hear of, such as lost progress.</summary>
    public void WriteAlways(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        if (lines.Count >= Capacity) lines.RemoveRange(0, Math.Max(1, Capacity / 10));
        lines.Add(line);
        Sink?.Invoke(line);
    }

    public void Clear() => lines.Clear();

    /// <summary>True if a kept line contains <paramref name="fragment"/>.</summary>
    public bool Contains(string fragment) => lines.Exists(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Prints warnings and errors the way the executable shows them, and drops the rest.</summary>
    public static void ProblemsToConsole(LogLine line)
    {
        if (line.Level != LogLevel.Info) ToConsole(line);
    }

    /// <summary>Prints lines the way the executable shows them: warnings and errors marked.</summary>
    public static void ToConsole(LogLine line)
    {
        switch (line.Level)
        {
            case LogLevel.Info: Console.Out.WriteLine(line.Text); break;
            case LogLevel.Warning: Console.Error.WriteLine("warning: " + line.Text); break;
            default: Console.Error.WriteLine("error: " + line.Text); break;
        }
    }
}

/// <summary>The game's log calls; they go to the log of the world running on this thread.</summary>
public static class Debug
{
    public static void Log(object? message) => Write(LogLevel.Info, message);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);
    public static void LogError(object? message) => Write(LogLevel.Error, message);
    public static void LogException(Exception e) => Write(LogLevel.Error, $"{e.GetType().Name}: {e.Message}");

    /// <summary>The global output switch of the current world's log.</summary>
    public static bool LogEnabled
    {
        get => GameWorld.CurrentOrNull?.Log.Enabled ?? true;
        set { if (GameWorld.CurrentOrNull is { } w) w.Log.Enabled = value; }
    }

    private static void Write(LogLevel level, object? message)
    {
        string text = message?.ToString() ?? "Null";
        var world = GameWorld.CurrentOrNull;
        if (world is not null) world.Log.Write(level, text);
        else Engine.Log.ToConsole(new LogLine(level, text));
    }
}
