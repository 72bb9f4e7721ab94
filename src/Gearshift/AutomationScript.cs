/*
 * Turns a text script of timed commands into a sorted list and plays it against the running game.
 * Parse checks the words, argument counts and plain values of each line before the game starts,
 * and throws at the first bad one. During the run, RunDue is called with the elapsed real time
 * before a frame; it moves one cursor forward through the list and hands each due command to
 * Execute, which dispatches on the verb. Trouble at that stage is counted and printed to standard
 * error rather than thrown, so later commands still run. Program reads the two counters afterwards
 * to choose the exit code.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using Gearshift.Engine;

namespace Gearshift.App;

/// <summary>One line of an automation script: at a real time, a command with its arguments.</summary>
internal sealed record ScriptCommand(int Line, double At, string Verb, IReadOnlyList<string> Args);

/// <summary>
/// The message already holds the line number; Program.Run adds the script's file name and exits
/// with the usage code.
/// </summary>
internal sealed class ScriptParseException(string message) : Exception(message);

/// <summary>
/// Automation scripts: one timed command per line, driving the real game as a player or tester
/// would (clicks, keys, virtual buttons and axes, calls, screenshots, dumps, quit).
/// </summary>
internal sealed class AutomationScript
{
    /// <summary>
    /// Inclusive limits on the arguments after the verb, and also the list of known verbs: Parse
    /// rejects a verb that is absent here. A new verb needs an entry here and a case in Execute,
    /// whose switch has no default and would do nothing for it. A call needs a target, a component
    /// and an operation, then as many arguments as the operation takes.
    /// </summary>
    private static readonly Dictionary<string, (int min, int max)> Arity = new(StringComparer.Ordinal)
    {
        ["click"] = (1, 1),
        ["key"] = (2, 2),
        ["button"] = (2, 2),
        ["axis"] = (2, 2),
        ["call"] = (3, int.MaxValue),
        ["screenshot"] = (1, 1),
        ["dump"] = (1, 1),
        ["quit"] = (0, 0),
    };

    /// <summary>
    /// Sorted by time, with ties in file order. RunDue stops at the first command that is not yet
    /// due, so an unsorted list would hold back commands that are.
    /// </summary>
    private readonly List<ScriptCommand> commands;
    /// <summary>
    /// Index of the first command not yet started; it only grows, so no command runs twice.
    /// </summary>
    private int next;

    public IReadOnlyList<ScriptCommand> Commands => commands;

    /// <summary>Number of commands whose target did not exist or whose operation threw (the run's exit code becomes 3).</summary>
    public int Failures { get; private set; }

    /// <summary>Number of dumps and screenshots that could not be written (the run's exit code becomes 4).</summary>
    public int WriteFailures { get; private set; }

    private AutomationScript(List<ScriptCommand> commands) => this.commands = commands;

    /// <summary>
    /// One bad line rejects the whole script, so a typing error near the end shows up before
    /// anything has run. Empty text gives a script with no commands.
    /// </summary>
    public static AutomationScript Parse(string text)
    {
        var list = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var tokens = Tokenize(lines[n], n + 1);
            // Blank and comment-only lines are dropped here but still counted by n, so reported
            // line numbers match the file.
            if (tokens.Count == 0) continue;
            int line = n + 1;
            if (tokens[0] != "at" || tokens.Count < 3)
                throw new ScriptParseException($"line {line}: expected 'at SECONDS COMMAND ...'");
            // TryParse accepts NaN and infinity, which could not be placed on the timeline, hence
            // the separate finite check. The invariant culture makes 1.5 read the same under every
            // system locale.
            if (!double.TryParse(tokens[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double at) || !double.IsFinite(at) || at < 0)
                throw new ScriptParseException($"line {line}: '{tokens[1]}' is not a time in seconds");
            string verb = tokens[2];
            if (!Arity.TryGetValue(verb, out var arity))
                throw new ScriptParseException($"line {line}: unknown command '{verb}'");
            // The first three tokens are 'at', the time and the verb. For "at 2 key Space tap"
            // there are five tokens, so this takes the two from index 3: Space and tap.
            var args = tokens.GetRange(3, tokens.Count - 3);
            if (args.Count < arity.min || args.Count > arity.max)
                throw new ScriptParseException($"line {line}: '{verb}' takes {(arity.min == arity.max ? arity.min.ToString(CultureInfo.InvariantCulture) : $"at least {arity.min}")} argument(s)");
            Validate(line, verb, args);
            list.Add(new ScriptCommand(line, at, verb, args));
        }
        // Stable: commands at the same time run in file order.
        var ordered = list.Select((c, i) => (c, i)).OrderBy(x => x.c.At).ThenBy(x => x.i).Select(x => x.c).ToList();
        return new AutomationScript(ordered);
    }

    /// <summary>
    /// Checks what can be judged without a running game; whether an object, component or operation
    /// exists is only found out when the command runs. Execute relies on these checks and reads the
    /// key and axis values again without testing them.
    /// </summary>
    private static void Validate(int line, string verb, List<string> args)
    {
        switch (verb)
        {
            case "key":
                if (!TryParseKey(args[0], out _)) throw new ScriptParseException($"line {line}: unknown key '{args[0]}'");
                if (args[1] is not ("down" or "up" or "tap")) throw new ScriptParseException($"line {line}: key takes down, up or tap");
                break;
            case "button":
                if (args[1] is not ("down" or "up" or "tap")) throw new ScriptParseException($"line {line}: button takes down, up or tap");
                break;
            case "axis":
                if (!float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                    throw new ScriptParseException($"line {line}: '{args[1]}' is not an axis value");
                break;
        }
    }

    /// <summary>
    /// Splits on white space outside quotes. Quotes may start inside a word and are removed, so
    /// Canvas/"Play Btn" becomes the single token Canvas/Play Btn. There is no escape for a quote
    /// character inside quotes.
    /// </summary>
    private static List<string> Tokenize(string line, int number)
    {
        var tokens = new List<string>();
        var sb = new StringBuilder();
        // any records that a token has begun even if it holds no characters yet, which is what
        // lets "" count as an empty argument.
        bool quoted = false, any = false;
        foreach (char ch in line)
        {
            if (quoted)
            {
                if (ch == '"') quoted = false;
                else sb.Append(ch);
                continue;
            }
            // Ends the line even in the middle of a word: a#b yields a. Inside quotes the
            // character is kept, because the quoted branch comes first.
            if (ch == '#') break;
            if (ch == '"') { quoted = true; any = true; continue; }
            if (char.IsWhiteSpace(ch))
            {
                if (any) { tokens.Add(sb.ToString()); sb.Clear(); any = false; }
                continue;
            }
            sb.Append(ch);
            any = true;
        }
        if (quoted) throw new ScriptParseException($"line {number}: unclosed quote");
        // The last token usually has no white space after it, so it is added here.
        if (any) tokens.Add(sb.ToString());
        return tokens;
    }

    /// <summary>
    /// Accepts key names in any letter case. A single digit is first turned into its member name, 5
    /// into Alpha5, because Enum.TryParse would otherwise read it as the member's numeric value.
    /// IsDefined then rejects numbers that match no member.
    /// </summary>
    internal static bool TryParseKey(string name, out KeyCode key)
    {
        if (name.Length == 1 && char.IsDigit(name[0])) name = "Alpha" + name;
        return Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key) && key != KeyCode.None;
    }

    /// <summary>Runs every command due by <paramref name="realTime"/>.</summary>
    public void RunDue(GameWorld world, double realTime, IHost host)
    {
        // The window host reads the real keyboard into the input every frame, which would let go of
        // a scripted key one frame after it was pressed; the script holds its keys again each frame.
        foreach (var held in heldKeys) world.Input.SetKey(held, true);
        // Commands that fell due since the last call all run now, in order. The small tolerance
        // absorbs rounding in summed frame times: ten steps of 0.1 give 0.9999999999999999, which
        // still runs a command set for 1.
        while (next < commands.Count && commands[next].At <= realTime + 1e-9)
        {
            // The cursor moves before the command runs, so one that throws is counted once and not
            // tried again next frame.
            var cmd = commands[next++];
            try
            {
                Execute(world, cmd, host);
            }
            catch (Exception e)
            {
                Fail(cmd, $"{cmd.Verb} failed: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Also true for an empty script, and true even if some commands failed.
    /// </summary>
    public bool Finished => next >= commands.Count;

    /// <summary>
    /// Keys that had a down and no up yet. Taps are not entered, since RunDue would then keep them
    /// pressed. Being a set, it needs only one up after repeated downs.
    /// </summary>
    private readonly HashSet<KeyCode> heldKeys = new();

    private void Fail(ScriptCommand cmd, string message)
    {
        Failures++;
        Console.Error.WriteLine($"script line {cmd.Line}: {message}");
    }

    /// <summary>
    /// Counted apart from Failures because Program gives it a different exit code, which takes
    /// precedence.
    /// </summary>
    private void WriteFailed(ScriptCommand cmd, string message)
    {
        WriteFailures++;
        Console.Error.WriteLine($"script line {cmd.Line}: {message}");
    }

    /// <summary>
    /// Indexes the arguments without checking, because Parse has already enforced the count for
    /// each verb.
    /// </summary>
    private void Execute(GameWorld world, ScriptCommand cmd, IHost host)
    {
        var a = cmd.Args;
        switch (cmd.Verb)
        {
            case "click":
                Click(world, cmd, a[0]);
                break;
            case "key":
                // The result can be ignored: Validate accepted the same name through the same
                // method.
                TryParseKey(a[0], out var key);
                if (a[1] == "tap") world.Input.TapKey(key);
                else
                {
                    world.Input.SetKey(key, a[1] == "down");
                    if (a[1] == "down") heldKeys.Add(key);
                    else heldKeys.Remove(key);
                }
                break;
            case "button":
                if (a[1] == "tap") world.Input.TapVirtualButton(a[0]);
                else world.Input.SetVirtualButton(a[0], a[1] == "down");
                break;
            case "axis":
                float value = float.Parse(a[1], CultureInfo.InvariantCulture);
                // An axis value of 0 is handed over as null rather than as the number zero.
                world.Input.SetVirtualAxis(a[0], value == 0f ? null : value);
                break;
            case "call":
                Call(world, cmd);
                break;
            case "screenshot":
                // A skipped screenshot counts as no failure, so one script can serve runs with and
                // without a window.
                if (host.IsHeadless) Console.Error.WriteLine($"script line {cmd.Line}: screenshot skipped (headless run)");
                else if (!host.Screenshot(a[0])) WriteFailed(cmd, $"could not write the screenshot {a[0]}");
                break;
            case "dump":
                if (!StateDump.Write(world, a[0])) WriteFailed(cmd, $"could not write the state dump {a[0]}");
                break;
            case "quit":
                world.Quit();
                break;
        }
    }

    private void Click(GameWorld world, ScriptCommand cmd, string target)
    {
        var go = FindObject(world, target);
        if (go is null) { Fail(cmd, $"click: no object '{target}'"); return; }
        if (!UiAutomation.Click(world, go, out string? reason)) Fail(cmd, $"click: {target}: {reason}");
    }

    private const string TagPrefix = "tag:";

    /// <summary>
    /// Works in stages: find the receivers, find the method, convert the arguments, then invoke. A
    /// bad argument therefore stops the command before any receiver has been touched. A target
    /// starting with "tag:" reaches every tagged object found that has the component; any other
    /// target reaches one object.
    /// </summary>
    private void Call(GameWorld world, ScriptCommand cmd)
    {
        string target = cmd.Args[0], componentName = cmd.Args[1], operation = cmd.Args[2];
        var args = cmd.Args.Skip(3).ToArray();
        List<Component> receivers;
        if (target.StartsWith(TagPrefix, StringComparison.Ordinal))
        {
            string tag = target[TagPrefix.Length..];
            // ComponentNamed gives null for a tagged object without the component, and OfType
            // drops those nulls.
            receivers = world.Scenes.FindAllWithTag(tag).Select(go => ComponentNamed(go, componentName)).OfType<Component>().ToList();
            if (receivers.Count == 0) { Fail(cmd, $"call: no active object tagged '{tag}' has a component {componentName}"); return; }
        }
        else
        {
            var go = FindObject(world, target);
            if (go is null) { Fail(cmd, $"call: no object '{target}'"); return; }
            var component = ComponentNamed(go, componentName);
            if (component is null) { Fail(cmd, $"call: '{target}' has no component {componentName}"); return; }
            receivers = [component];
        }

        // Looked up once, on the first receiver's type, and used for the whole list, as are the
        // converted values.
        var method = FindOperation(receivers[0].GetType(), operation, args.Length);
        if (method is null) { Fail(cmd, $"call: {componentName} has no operation {operation} taking {args.Length} argument(s)"); return; }
        var ps = method.GetParameters();
        var values = new object?[ps.Length];
        for (int i = 0; i < ps.Length; i++)
        {
            if (!TryConvert(world, args[i], ps[i].ParameterType, out values[i]))
            {
                Fail(cmd, $"call: '{args[i]}' is not a {ps[i].ParameterType.Name} for {operation}");
                return;
            }
        }
        foreach (var component in receivers) Invoke(cmd, component, method, values);
    }

    /// <summary>
    /// Compares the exact, case-sensitive class name without its namespace, so naming a base class
    /// does not find a derived component.
    /// </summary>
    private static Component? ComponentNamed(GameObject go, string typeName)
        => go.AllComponents.FirstOrDefault(c => !c.IsDestroyed && c.GetType().Name == typeName);

    private void Invoke(ScriptCommand cmd, Component component, MethodInfo method, object?[] values)
    {
        try
        {
            var result = method.Invoke(component, values);
            // Calling an iterator method only creates its enumerator; the body does not run until
            // something steps it, so it is started as a coroutine on the script that owns it.
            if (result is System.Collections.IEnumerator routine && component is Script s) s.StartCoroutine(routine);
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps whatever the operation threw; unwrapping it reports the real error.
            // Catching it here also lets the remaining receivers of a tagged call have their turn.
            var inner = e.InnerException ?? e;
            Fail(cmd, $"call: {method.Name} on {StateDump.PathOf(component.GameObject)} threw {inner.GetType().Name}: {inner.Message}");
        }
    }

    /// <summary>
    /// Climbs from the most derived class, looking only at methods each class declares itself, so
    /// an override is met before its base version. Stopping short of object keeps the methods
    /// declared there out of reach. Overloads are told apart by argument count alone, not by type.
    /// </summary>
    private static MethodInfo? FindOperation(Type type, string name, int argCount)
    {
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == argCount && !m.IsGenericMethodDefinition) return m;
        return null;
    }

    /// <summary>
    /// The parameter's type decides how the text is read: "2.5" converts for a float but fails for
    /// an int, and "Canvas/PlayBtn" for a GameObject is looked up in the scenes. A type not handled
    /// here gives false, which Call reports as a failure.
    /// </summary>
    private static bool TryConvert(GameWorld world, string text, Type type, out object? value)
    {
        value = null;
        if (type == typeof(GameObject))
        {
            value = FindObject(world, text);
            return value is not null;
        }
        if (typeof(Component).IsAssignableFrom(type))
        {
            value = FindObject(world, text)?.GetComponent(type);
            return value is not null;
        }
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(string)) { value = text; return true; }
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out int i)) { value = i; return true; }
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out float f)) { value = f; return true; }
        if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, inv, out double d)) { value = d; return true; }
        if (type == typeof(bool) && bool.TryParse(text, out bool b)) { value = b; return true; }
        if (type.IsEnum && Enum.TryParse(type, text, ignoreCase: true, out var e)) { value = e; return true; }
        return false;
    }

    /// <summary>An object by its path from a scene root ("Canvas/PlayBtn") or by its name; active ones first.</summary>
    internal static GameObject? FindObject(GameWorld world, string target)
    {
        var found = world.Scenes.Find(target);
        if (found is not null) return found;
        // Fall back to inactive objects so a script can reach something that is switched off.
        GameObject? match = null;
        world.Scenes.ForEachObject(go =>
        {
            // The null test keeps the first match, as the walk goes on over the remaining objects.
            if (match is null && (go.Name == target || StateDump.PathOf(go) == target.TrimStart('/'))) match = go;
        }, includeInactive: true);
        return match;
    }
}
