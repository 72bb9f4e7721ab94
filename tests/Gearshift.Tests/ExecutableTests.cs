/*
 * Checks the program from outside and its automation script from inside. ExecutableTests passes
 * command lines to Program.Main and looks at exit codes and dump files, then steps an
 * AutomationScript by hand against a GameWorld; ScriptClickTests does the same for clicks on
 * buttons. Script mistakes come in two kinds: a line that cannot be parsed throws before the run
 * starts, while a command whose target fails is counted in Failures and the script goes on.
 */
using System.Text.Json;
using Gearshift.App;
using Gearshift.Engine;
using Gearshift.Game.Tests;

namespace Gearshift.Tests;

public class ExecutableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets a folder of its own.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "gearshift-tests", Guid.NewGuid().ToString("N"));

    public ExecutableTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Hides System.IO.File inside this class, which is why the real one is written out in full.
    /// With null contents nothing is created, so a file found at that path later was written by the
    /// run.
    /// </summary>
    private string File(string name, string? contents = null)
    {
        string p = Path.Combine(dir, name);
        if (contents is not null) System.IO.File.WriteAllText(p, contents);
        return p;
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seconds", "soon")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seed")]
    [InlineData("--seed", "1.5")]
    [InlineData("--width", "10")]
    [InlineData("--headless", "--scene", "Nowhere")]
    [InlineData("--headless", "--script", "/no/such/script.txt")]
    public void BadCommandLinesExitWithTwo(params string[] args)
    {
        // The data folder is appended last, so in the bare "--seed" row the option is followed by
        // another option and not by the end of the line.
        Assert.Equal(Program.ExitUsage, Program.Main([.. args, "--data-dir", dir]));
    }

    [Fact]
    public void AHeadlessRunWritesTheDocumentedDump()
    {
        string dump = File("d.json");
        int code = Program.Main(["--headless", "--seconds", "2", "--dump", dump, "--data-dir", dir]);
        Assert.Equal(0, code);

        using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(dump));
        var root = doc.RootElement;
        foreach (var key in new[] { "scene", "realTime", "gameTime", "timeScale", "audioPaused", "gameManager", "saveData", "preferences", "log", "objects" })
            Assert.True(root.TryGetProperty(key, out _), $"dump lacks '{key}'");
        // The comparison is made at two decimals, so small rounding in the summed frame times does
        // not matter.
        Assert.Equal(2.0, root.GetProperty("realTime").GetDouble(), 2);
        var first = root.GetProperty("objects")[0];
        foreach (var key in new[] { "path", "active", "activeInHierarchy", "position", "components" })
            Assert.True(first.TryGetProperty(key, out _), $"object lacks '{key}'");
    }

    /// <summary>
    /// One command names a missing object and the next a missing component. The dump is due after
    /// both, so its existence shows that the run carried on past them.
    /// </summary>
    [Fact]
    public void AScriptTargetThatDoesNotExistIsReportedTheRunGoesOnAndExitsWithThree()
    {
        string dump = File("end.json");
        // The dump path is quoted because a temporary folder's path may contain spaces.
        string script = File("s.txt", $"""
            # a comment line
            at 0.5 click Nowhere/Button
            at 0.6 call GameController NoSuchComponent Go
            at 1 dump "{dump}"
            at 1.2 quit
            """);
        int code = Program.Main(["--headless", "--script", script, "--data-dir", dir]);
        Assert.Equal(Program.ExitScriptTargets, code);
        Assert.True(System.IO.File.Exists(dump));
    }

    [Theory]
    [InlineData("click PlayBtn", "line 1: expected 'at SECONDS COMMAND")]
    [InlineData("at soon click PlayBtn", "line 1: 'soon' is not a time")]
    [InlineData("at 1 jump", "line 1: unknown command 'jump'")]
    [InlineData("at 1 key Banana down", "line 1: unknown key 'Banana'")]
    [InlineData("at 1 key W sideways", "line 1: key takes down, up or tap")]
    [InlineData("at 1 axis Horizontal lots", "line 1: 'lots' is not an axis value")]
    [InlineData("at 1 call GameController KDMDemo", "line 1: 'call' takes at least 3")]
    [InlineData("at 1 quit now", "line 1: 'quit' takes 0")]
    [InlineData("at 1 click \"PlayBtn", "line 1: unclosed quote")]
    public void ScriptLinesThatCannotBeParsedNameTheirLine(string line, string message)
    {
        // Parse needs no world, so these mistakes are caught from the text alone. Contains leaves
        // the rest of each message free to change.
        var e = Assert.Throws<ScriptParseException>(() => AutomationScript.Parse(line));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void AnUnparsableScriptStopsTheRunBeforeItStarts()
    {
        string dump = File("never.json");
        // The first line is valid and would quit at once. The missing dump therefore shows that
        // the second line was parsed, and refused, before anything ran.
        string script = File("bad.txt", "at 0 quit\nat 1 fly away\n");
        Assert.Equal(Program.ExitUsage, Program.Main(["--headless", "--script", script, "--dump", dump, "--data-dir", dir]));
        Assert.False(System.IO.File.Exists(dump));
    }

    /// <summary>
    /// Receives the script's "call" command, which finds it by object name and component name. Hit
    /// takes a float, an int, a bool and an enum, so the words of the script line must be converted
    /// to four different types.
    /// </summary>
    private sealed class Target : Script
    {
        public readonly List<string> Calls = new();
        public void Hit(float amount, int times, bool critical, LogLevel level) => Calls.Add($"{amount}/{times}/{critical}/{level}");
    }

    [Fact]
    public void ScriptsDriveKeysAxesButtonsAndCallsAtTheirTimes()
    {
        using var world = new GameWorld(dir);
        var target = new GameObject("GameController").AddComponent<Target>();
        var script = AutomationScript.Parse("""
            at 0.1 key W down
            at 0.1 axis Horizontal 0.5
            at 0.2 button Fire1 down
            at 0.3 call GameController Target Hit 2.5 3 true Warning
            at 0.3 call GameController Target Hit lots 3 true Warning
            """);
        var host = new HeadlessHost();
        double now = 0;
        bool sawVertical = false, sawFire = false;
        // Thirty frames have to reach past 0.3 s, when the last commands are due. RunDue goes
        // before Frame, so that input set by the script is in place for the frame that follows.
        for (int i = 0; i < 30; i++)
        {
            now += HeadlessHost.FrameSeconds;
            script.RunDue(world, now, host);
            world.Frame(HeadlessHost.FrameSeconds);
            // Key W must read as a full Vertical axis while the scripted Horizontal value reads
            // exactly 0.5. The flags are gathered with |= because one matching frame is enough.
            sawVertical |= Input.GetAxisRaw("Vertical") == 1f && Input.GetAxis("Horizontal") == 0.5f;
            sawFire |= Input.GetButton("Fire1");
        }
        Assert.True(sawVertical);
        Assert.True(sawFire);
        // The call with "lots" fails to convert and never reaches Hit, so one entry is recorded,
        // with "true" printed as "True".
        Assert.Equal(["2.5/3/True/Warning"], target.Calls);
        Assert.Equal(1, script.Failures); // "lots" is not a float
        Assert.True(script.Finished);
    }
}

public class ScriptClickTests
{
    [Fact]
    public void ClickPressesAnInteractableButtonAndRefusesOtherwise()
    {
        using var t = new GameFixture();
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        var clicks = 0;
        var play = new GameObject("PlayBtn");
        play.Transform.SetParent(canvasGo.Transform, false);
        play.AddComponent<RectTransform>();
        play.AddComponent<Image>();
        play.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var locked = new GameObject("BuyWithCOins");
        locked.Transform.SetParent(canvasGo.Transform, false);
        locked.AddComponent<RectTransform>();
        locked.AddComponent<Image>();
        locked.AddComponent<Button>().Interactable = false;
        t.Frames(1);

        // The targets are a full path, a bare object name and a name that does not exist. All are
        // due at 0, so a single RunDue at time 0 handles the three.
        var script = AutomationScript.Parse("""
            at 0 click Canvas/PlayBtn
            at 0 click BuyWithCOins
            at 0 click NoSuchButton
            """);
        script.RunDue(t.World, 0, new HeadlessHost());
        Assert.Equal(1, clicks);
        // The locked button and the missing one count as one failure each; neither stops the
        // script.
        Assert.Equal(2, script.Failures);

        var dump = System.Text.Json.JsonDocument.Parse(StateDump.Build(t.World)).RootElement;
        // The click used the bare name, but the dump lists objects by their full path.
        var buy = dump.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == "Canvas/BuyWithCOins");
        Assert.False(buy.GetProperty("interactable").GetBoolean());
    }
}
