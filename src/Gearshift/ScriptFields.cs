/*
 * Writes the readable public fields of an object's scripts into the state dump. Write walks the
 * components, asks FieldsOf for the type's field list, which IsShown filters by declared type and
 * a dictionary keeps for later objects, and hands each value to WriteValue. Vectors, scene
 * references and lists are handled here, while other values pass on to StateDump.WriteValue. The
 * caller must have a JSON object open, since Write adds a property to it.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Gearshift.Engine;

namespace Gearshift.App;

/// <summary>
/// The "fields" of a dumped object: for each of the game's and the kit's scripts on it, the public
/// fields a tester can read (numbers, booleans, strings, enums, vectors, references to scene
/// objects as paths, and lists of these). One instance per dump keeps the reflection per type.
/// </summary>
internal sealed class ScriptFields
{
    public const int MaxListEntries = 64;

    private static readonly Assembly EngineAssembly = typeof(Component).Assembly;
    private readonly Dictionary<Type, FieldInfo[]> shown = new();

    public void Write(Utf8JsonWriter w, GameObject go)
    {
        bool started = false;
        foreach (var c in go.AllComponents)
        {
            if (c.IsDestroyed || c.GetType().Assembly == EngineAssembly) continue;
            var fields = FieldsOf(c.GetType());
            // Opened at the first script found, so an object with none gets no "fields" entry at
            // all.
            if (!started) { w.WriteStartObject("fields"); started = true; }
            w.WriteStartObject(c.GetType().Name);
            foreach (var f in fields)
            {
                w.WritePropertyName(f.Name);
                WriteValue(w, f.GetValue(c), listAllowed: true);
            }
            w.WriteEndObject();
        }
        if (started) w.WriteEndObject();
    }

    private FieldInfo[] FieldsOf(Type type)
    {
        if (!shown.TryGetValue(type, out var fields))
        {
            fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => IsShown(f.FieldType, listAllowed: true)).ToArray();
            shown[type] = fields;
        }
        return fields;
    }

    private static bool IsShown(Type t, bool listAllowed)
    {
        // char is left out because the fallback in StateDump writes primitives as raw text, and a
        // bare letter is not valid JSON.
        if ((t.IsPrimitive && t != typeof(char) && t != typeof(nint) && t != typeof(nuint)) || t == typeof(string) || t.IsEnum) return true;
        if (t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4)) return true;
        if (typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t)) return true;
        if (!listAllowed) return false;
        // Elements are checked with lists switched off, so an array of int passes while an array
        // of int arrays does not.
        if (t.IsArray) return IsShown(t.GetElementType()!, listAllowed: false);
        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsShown(t.GetGenericArguments()[0], listAllowed: false);
    }

    private static void WriteValue(Utf8JsonWriter w, object? v, bool listAllowed)
    {
        switch (v)
        {
            case GameObject go: if (go) w.WriteStringValue(StateDump.PathOf(go)); else w.WriteNullValue(); break;
            case Component c: if (c && !c.IsDestroyed) w.WriteStringValue(StateDump.PathOf(c.GameObject)); else w.WriteNullValue(); break;
            case Vector2 v2: Numbers(w, v2.X, v2.Y); break;
            case Vector3 v3: Numbers(w, v3.X, v3.Y, v3.Z); break;
            case Vector4 v4: Numbers(w, v4.X, v4.Y, v4.Z, v4.W); break;
            case IList list when listAllowed:
                w.WriteStartArray();
                // Entries past the limit are dropped without a mark: a list of 100 writes its
                // first 64.
                for (int i = 0; i < list.Count && i < MaxListEntries; i++) WriteValue(w, list[i], listAllowed: false);
                w.WriteEndArray();
                break;
            default: StateDump.WriteValue(w, v); break;
        }
    }

    private static void Numbers(Utf8JsonWriter w, params float[] values)
    {
        w.WriteStartArray();
        // JSON has no NaN or infinity, so a non-finite component becomes 0 and the array keeps its
        // length.
        foreach (float f in values) w.WriteNumberValue(float.IsFinite(f) ? Math.Round(f, 4) : 0);
        w.WriteEndArray();
    }
}
