/*
 * Builds an indented JSON snapshot of the game world and saves it to disk. Write prepares the
 * folder and stores the bytes from Build, which writes clock, audio, game records, preferences and
 * log, then has WriteObject add an entry per scene object, inactive ones included. WriteObject
 * lets the ObjectFacts callbacks and then ScriptFields add to the open entry, and ScriptFields
 * calls back into PathOf and WriteValue. They all share one forward-only writer, so each method
 * must close whatever it opens.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Gearshift.Engine;

namespace Gearshift.App;

/// <summary>The state dump: one JSON object describing the running game, for testers and checks.</summary>
internal static class StateDump
{
    private const string DefaultTag = "Untagged";

    /// <summary>Extra per-object facts (text, interactable, fill) contributed by widget kinds.</summary>
    public static readonly List<Action<GameObject, Utf8JsonWriter>> ObjectFacts = [UiAutomation.DescribeWidgets];

    /// <summary>Writes the dump to <paramref name="path"/>; false (and said on standard error, naming the file) when it could not.</summary>
    public static bool Write(GameWorld world, string path)
    {
        try
        {
            // GetFullPath comes first so that a bare name such as dump.json yields the current
            // folder instead of an empty string.
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Build finishes in memory before the file is opened, so an exception while building
            // leaves an earlier dump as it was.
            File.WriteAllBytes(path, Build(world));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Gearshift: could not write the state dump {path}: {e.Message}");
            return false;
        }
    }

    public static byte[] Build(GameWorld world)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("scene", world.Scenes.ActiveScene.Name);
            w.WriteNumber("realTime", Math.Round(world.Clock.RealtimeAsDouble, 4));
            w.WriteNumber("gameTime", Math.Round(world.Clock.TimeAsDouble, 4));
            w.WriteNumber("timeScale", world.Clock.TimeScale);
            w.WriteBoolean("audioPaused", world.Audio.Paused);
            w.WriteStartObject("audio");
            w.WriteNumber("masterVolume", Round(world.Audio.MasterVolume));
            w.WriteNumber("musicVolume", Round(world.Audio.MusicVolume));
            w.WriteNumber("effectsVolume", Round(world.Audio.EffectsVolume));
            w.WriteEndObject();

            (object? gm, object? save) = (null, null);
            // Both are assigned together after Describe returns, so if it throws they stay null
            // and the dump carries on with two null entries.
            try { (gm, save) = Gearshift.Game.Core.GameStateDump.Describe(); }
            catch (Exception e) { Console.Error.WriteLine($"state dump: game records unavailable: {e.Message}"); }
            w.WritePropertyName("gameManager");
            WriteValue(w, gm);
            w.WritePropertyName("saveData");
            WriteValue(w, save);

            w.WriteStartObject("preferences");
            foreach (var (k, v) in world.Preferences.Snapshot())
            {
                w.WritePropertyName(k);
                WriteValue(w, v);
            }
            w.WriteEndObject();

            w.WriteStartArray("log");
            foreach (var line in world.Log.Lines) w.WriteStringValue(line.Text);
            w.WriteEndArray();

            w.WriteStartArray("objects");
            var fields = new ScriptFields();
            world.Scenes.ForEachObject(go => WriteObject(w, go, fields), includeInactive: true);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // The writer's using block has ended by now, which flushes its buffer; reading the stream
        // inside the block could cut the JSON short.
        return ms.ToArray();
    }

    private static void WriteObject(Utf8JsonWriter w, GameObject go, ScriptFields fields)
    {
        w.WriteStartObject();
        w.WriteString("path", PathOf(go));
        w.WriteBoolean("active", go.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", go.ActiveInHierarchy);
        Vector3 p = go.Transform.Position;
        w.WriteStartArray("position");
        w.WriteNumberValue(Round(p.X));
        w.WriteNumberValue(Round(p.Y));
        w.WriteNumberValue(Round(p.Z));
        w.WriteEndArray();
        // Each callback must write complete named properties, because the entry's object is open
        // at this point.
        foreach (var fact in ObjectFacts) fact(go, w);
        if (go.Tag != DefaultTag) w.WriteString("tag", go.Tag);
        w.WriteStartArray("components");
        foreach (var c in go.AllComponents)
            if (c is not Transform && !c.IsDestroyed) w.WriteStringValue(c.GetType().Name);
        w.WriteEndArray();
        fields.Write(w, go);
        w.WriteEndObject();
    }

    /// <summary>
    /// Rounds to four decimals in double, so 0.1f comes out as 0.1 and not 0.10000000149; NaN and
    /// infinity, which JSON cannot hold, become 0.
    /// </summary>
    private static double Round(float v) => float.IsFinite(v) ? Math.Round(v, 4) : 0;

    /// <summary>Path of names from the scene root down to the object ("Canvas/Coins").</summary>
    public static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        // Names are gathered leaf first by following Parent up to the root, hence the Reverse
        // below.
        for (Transform? t = go.Transform; t is not null; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>
    /// The order of the cases matters: strings and dictionaries are also enumerable, so they must
    /// be matched before the general sequence case or they would come out as arrays.
    /// </summary>
    internal static void WriteValue(Utf8JsonWriter w, object? v)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            // Unlike in Round, a non-finite number becomes null here, which keeps it apart from a
            // real 0.
            case float f: if (float.IsFinite(f)) w.WriteNumberValue(f); else w.WriteNullValue(); break;
            case double d: if (double.IsFinite(d)) w.WriteNumberValue(d); else w.WriteNullValue(); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case Vector3 v3:
                w.WriteStartArray(); w.WriteNumberValue(Round(v3.X)); w.WriteNumberValue(Round(v3.Y)); w.WriteNumberValue(Round(v3.Z)); w.WriteEndArray();
                break;
            case EngineObject eo: if (eo) w.WriteStringValue(eo.Name); else w.WriteNullValue(); break;
            case System.Collections.IDictionary dict:
                w.WriteStartObject();
                foreach (System.Collections.DictionaryEntry kv in dict)
                {
                    w.WritePropertyName(Convert.ToString(kv.Key, System.Globalization.CultureInfo.InvariantCulture) ?? "");
                    WriteValue(w, kv.Value);
                }
                w.WriteEndObject();
                break;
            case System.Collections.IEnumerable seq:
                w.WriteStartArray();
                foreach (var item in seq) WriteValue(w, item);
                w.WriteEndArray();
                break;
            default:
                // Reached by the remaining primitives such as byte, short and uint; their
                // invariant text is already a JSON number, so it goes out unquoted.
                if (v.GetType().IsPrimitive) w.WriteRawValue(Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)!);
                else w.WriteStringValue(v.ToString());
                break;
        }
    }
}
