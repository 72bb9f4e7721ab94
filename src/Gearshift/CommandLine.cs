/*
 * Turns the argument list into an Options record, or throws UsageException at the first argument
 * it cannot accept. Parse walks the list once and replaces the record with a changed copy for each
 * option, so a repeated option takes its last value. Options with a value fetch it through the
 * local function Value, which also moves the loop past it, and the small helpers below check its
 * form. Whether a scene or a file exists is left to Program.Run.
 */
using System.Globalization;

namespace Gearshift.App;

/// <summary>What the command line asked for.</summary>
internal sealed record Options
{
    public bool Headless { get; init; }
    public bool Realtime { get; init; }
    /// <summary>
    /// Null means the game's first scene; the name is checked in Program.Run once the scenes are
    /// registered.
    /// </summary>
    public string? Scene { get; init; }
    public double? Seconds { get; init; }
    public string? DataDir { get; init; }
    /// <summary>
    /// Stays 0 when not given, so "--seed 0" equals leaving the option out.
    /// </summary>
    public int Seed { get; init; }
    public string? Script { get; init; }
    public string? Dump { get; init; }
    public string? Screenshot { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>True when the window's size or mode was given here, so the stored settings leave it alone.</summary>
    public bool WindowGiven { get; init; }
    public bool ListScenes { get; init; }
    public bool Verbose { get; init; }
    /// <summary>
    /// Acted on only after the whole line has parsed, so "--help" beside an unknown option still
    /// ends as a usage error.
    /// </summary>
    public bool Help { get; init; }
}

internal sealed class UsageException(string message) : Exception(message);

internal static class CommandLine
{
    /// <summary>
    /// Kept by hand beside the code: the options must match the switch in Parse, and the exit codes
    /// the constants in Program.
    /// </summary>
    public const string Usage = """
        usage: Gearshift [options]
          --headless            no window, no sound device; as fast as the machine allows
          --realtime            with --headless: advance at wall-clock speed
          --scene NAME          start in this scene (see --list-scenes)
          --list-scenes         print the scenes and exit
          --seconds S           quit after S seconds of real time
          --data-dir DIR        folder for the save file, preferences and analytics log
          --seed N              seed of the run's random source
          --script FILE         run an automation script
          --dump FILE           write the state dump at exit
          --screenshot FILE     window mode: write a PNG of the last frame at exit
          --width W --height H  window size (default 1280 x 720)
          --fullscreen          full-screen window
          --verbose             show the whole log on the terminal, not only warnings and errors
          --help                this text
        exit codes: 0 done, 1 no window, 2 bad option or script line, 3 a script command failed,
                    4 a dump, screenshot or the progress could not be written
        """;

    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Reads the argument after the current option and advances i, so the loop does not
            // take the value for an option. Text starting with two dashes counts as the next
            // option, meaning the value is missing; a single dash passes, which lets "--seed -5"
            // work.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--realtime": o = o with { Realtime = true }; break;
                case "--scene": o = o with { Scene = Value() }; break;
                case "--list-scenes": o = o with { ListScenes = true }; break;
                case "--seconds": o = o with { Seconds = PositiveNumber(a, Value()) }; break;
                case "--data-dir": o = o with { DataDir = NonEmpty(a, Value()) }; break;
                // A minimum of int.MinValue means no lower limit and also keeps the range out of
                // the error text.
                case "--seed": o = o with { Seed = Integer(a, Value(), int.MinValue) }; break;
                case "--script": o = o with { Script = NonEmpty(a, Value()) }; break;
                case "--dump": o = o with { Dump = NonEmpty(a, Value()) }; break;
                case "--screenshot": o = o with { Screenshot = NonEmpty(a, Value()) }; break;
                case "--width": o = o with { Width = Integer(a, Value(), 64, 16384), WindowGiven = true }; break;
                case "--height": o = o with { Height = Integer(a, Value(), 64, 16384), WindowGiven = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true, WindowGiven = true }; break;
                case "--verbose": o = o with { Verbose = true }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                default: throw new UsageException($"unknown option '{a}'");
            }
        }
        return o;
    }

    /// <summary>
    /// Catches an empty or blank argument such as "--dump ''", which Value lets through because it
    /// only looks for a missing value or leading dashes.
    /// </summary>
    private static string NonEmpty(string option, string v)
        => string.IsNullOrWhiteSpace(v) ? throw new UsageException($"{option} needs a value") : v;

    /// <summary>
    /// Zero is accepted; negative numbers, NaN and infinity are not.
    /// </summary>
    private static double PositiveNumber(string option, string v)
    {
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d) || d < 0)
            throw new UsageException($"{option} takes a number of seconds, not '{v}'");
        return d;
    }

    /// <summary>
    /// Both limits are inclusive. "--width 32" parses but lies under 64, so the error says it takes
    /// a whole number from 64 to 16384. A number too large for an int fails to parse and ends in
    /// the same error.
    /// </summary>
    private static int Integer(string option, string v, int min, int max = int.MaxValue)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new UsageException($"{option} takes a whole number{(min > int.MinValue ? $" from {min} to {max}" : "")}, not '{v}'");
        return n;
    }
}
