using Gearshift.Desktop;
using Gearshift.Engine;
using Gearshift.Game.Content;

namespace Gearshift.App;

/// <summary>The executable: reads the command line, picks the window or the headless host, runs the game.</summary>
public static class Program
{
    public const int ExitOk = 0, ExitNoWindow = 1, ExitUsage = 2, ExitScriptTargets = 3;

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

        using var world = new GameWorld(options.DataDir, options.Seed);
        StateDump.GameState = Gearshift.Game.Core.GameStateDump.Describe;
        world.Log.Sink = Log.ToConsole;
        GameScenes.RegisterAll(world.Scenes);
        RegisterExtras(world.Scenes);

        if (options.ListScenes)
        {
            foreach (var name in world.Scenes.RegisteredScenes) Console.WriteLine(name);
            return ExitOk;
        }

        string scene = options.Scene ?? GameScenes.First;
        if (!world.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"Gearshift: there is no scene '{scene}'. Scenes: {string.Join(", ", world.Scenes.RegisteredScenes)}");
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }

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

        if (options.Screenshot is not null)
        {
            if (host.IsHeadless) Console.Error.WriteLine("Gearshift: --screenshot skipped (headless run)");
            else if (!host.Screenshot(options.Screenshot)) Console.Error.WriteLine($"Gearshift: could not write the screenshot {options.Screenshot}");
        }
        if (options.Dump is not null) StateDump.Write(world, options.Dump);
        runner.CloseHost();

        return script is { Failures: > 0 } ? ExitScriptTargets : ExitOk;
    }

    /// <summary>Scenes that show engine features on their own, beside the game's.</summary>
    private static void RegisterExtras(SceneSystem scenes)
    {
        Gearshift.Game.Content.Gallery.GalleryScene.Register(scenes);
        Gearshift.Game.Content.Forms.FormsGalleryScene.Register(scenes);
        Gearshift.Game.Content.Forms.FormsMorphScene.Register(scenes);
        Gearshift.Game.Content.Forms.DroneFlightScene.Register(scenes);
    }
}
