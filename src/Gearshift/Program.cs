/*
 * Runs the game from the command line and reports the outcome as an exit code. Main parses the
 * options and passes them to Run, which goes through fixed stages: read the script, build the
 * world and register its scenes, attach the log, apply settings, check the start scene, then
 * create the host and let GameRunner play. The automation script joins in through the runner's
 * BeforeFrame callback. Once the run ends, the final screenshot and state dump are written while
 * host and world still exist, and write and script failures are folded into the exit code.
 */
using Gearshift.Desktop;
using Gearshift.Engine;
using Gearshift.Game.Content;
using Gearshift.Game.Core;

namespace Gearshift.App;

/// <summary>The executable: reads the command line, picks the window or the headless host, runs the game.</summary>
public static class Program
{
    /// <summary>
    /// The usage text in CommandLine lists the same numbers, so change both together.
    /// </summary>
    public const int ExitOk = 0, ExitNoWindow = 1, ExitUsage = 2, ExitScriptTargets = 3, ExitNotWritten = 4;

    public static int Main(string[] args)
    {
        Options options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"Gearshift: {e.Message}");
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        return Run(options);
    }

    internal static int Run(Options options)
    {
        AutomationScript? script = null;
        if (options.Script is not null)
        {
            try
            {
                // Parsed before the world is built, so a bad script ends the run before any game
                // state or window exists.
                script = AutomationScript.Parse(File.ReadAllText(options.Script));
            }
            catch (ScriptParseException e)
            {
                Console.Error.WriteLine($"Gearshift: script {options.Script}, {e.Message}");
                return ExitUsage;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Gearshift: cannot read the script {options.Script}: {e.Message}");
                return ExitUsage;
            }
        }

        // Disposed on every return below. Locals declared with using are released in reverse
        // order, so the log file closes before the world does.
        using var world = new GameWorld(options.DataDir, options.Seed);
        GameScenes.RegisterAll(world.Scenes);
        DeveloperScenes.RegisterAll(world.Scenes);

        // Needs the registrations above, and returns before a log file is opened or a host
        // created.
        if (options.ListScenes)
        {
            foreach (var name in world.Scenes.RegisteredScenes)
                Console.WriteLine(DeveloperScenes.Names.Contains(name) ? $"{name,-16}(developer scene)" : name);
            return ExitOk;
        }

        // Attached before the settings are applied, so that anything logged from there on reaches
        // the sink. The result may be null, which using accepts.
        using var logFile = AttachLog(world, options.Verbose);

        // The player's settings, as the last run left them; a window size on the command line wins.
        Gearshift.Game.Menus.Settings.GameSettings.ApplyAll(world, window: !options.WindowGiven);

        string scene = options.Scene ?? GameScenes.First;
        if (!world.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"Gearshift: there is no scene '{scene}'. Scenes: {string.Join(", ", world.Scenes.RegisteredScenes)}");
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }

        // Creating the host does not settle whether a window can be had; that shows when
        // runner.Run returns false below.
        IHost host = options.Headless
            ? new HeadlessHost(options.Realtime)
            : new DesktopHost(options.Width, options.Height, options.Fullscreen);

        var runner = new GameRunner(world, host)
        {
            SecondsLimit = options.Seconds,
            Start = w => w.Scenes.LoadImmediately(scene),
        };
        if (script is not null) runner.BeforeFrame = (w, realTime) => script.RunDue(w, realTime, host);

        if (!runner.Run(out string? error))
        {
            Console.Error.WriteLine($"Gearshift: cannot open the game window: {error}");
            Console.Error.WriteLine("Run with --headless to play without a window.");
            return ExitNoWindow;
        }

        // Starts from the script's own failed dumps and screenshots; the steps below can only turn
        // it to true.
        bool notWritten = script is { WriteFailures: > 0 };
        if (options.Screenshot is not null)
        {
            if (host.IsHeadless) Console.Error.WriteLine("Gearshift: --screenshot skipped (headless run)");
            else if (!host.Screenshot(options.Screenshot))
            {
                Console.Error.WriteLine($"Gearshift: could not write the screenshot {options.Screenshot}");
                notWritten = true;
            }
        }
        if (options.Dump is not null && !StateDump.Write(world, options.Dump)) notWritten = true;
        // Only the progress file is looked up here, so a failed write of another data file does
        // not change the exit code.
        if (world.Data.FailedWrites.TryGetValue(KDM_SaveLoad.FileName, out string? reason))
        {
            Console.Error.WriteLine($"Gearshift: the progress could not be saved to {world.Data.PathOf(KDM_SaveLoad.FileName)}: {reason}");
            notWritten = true;
        }
        // Comes after the final screenshot, which is still requested from the host.
        runner.CloseHost();

        // Unwritten output outranks failed commands: a run with two script failures and one failed
        // dump returns 4, not 3.
        return notWritten ? ExitNotWritten : script is { Failures: > 0 } ? ExitScriptTargets : ExitOk;
    }

    /// <summary>
    /// The log goes whole to this run's file in the data folder; the terminal shows warnings and
    /// errors, or everything when <paramref name="verbose"/>.
    /// </summary>
    private static LogFile? AttachLog(GameWorld world, bool verbose)
    {
        Action<LogLine> console = verbose ? Log.ToConsole : Log.ProblemsToConsole;
        var file = LogFile.Open(world.Data, out string? error);
        // With a file, each line goes there unfiltered and then to the console action, which
        // applies its own filter. Without one, the console action alone is the sink.
        world.Log.Sink = file is null ? console : line => { file.Write(line); console(line); };
        // Written after the sink is set, so the warning reaches the terminal in either mode.
        if (file is null) world.Log.Write(LogLevel.Warning, $"The log file could not be created in {world.Data.Path}: {error}");
        return file;
    }
}
