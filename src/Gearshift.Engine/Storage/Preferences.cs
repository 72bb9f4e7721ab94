/*
 * Holds typed settings in memory and mirrors them to one JSON file. Nothing is read at
 * construction: the first access goes through EnsureLoaded, which fills the dictionary once, and
 * later calls work on memory alone. Setters and deletes raise IsDirty, and a successful Save
 * clears it. Save and EnsureLoaded must agree on the file's shape, in which an entry is an object
 * whose single property names the value's type.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gearshift.Engine;

/// <summary>
/// Key/value preferences (integers, floats, strings) kept in "preferences.json" in the data folder.
/// Changes live in memory until <see cref="Save"/>; the world saves them on quit. A damaged file is
/// reported, set aside, and replaced by defaults; so is one that cannot be read.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    private readonly DataFolder folder;
    /// <summary>
    /// The boxed value's runtime type is the entry's type tag, so only int, float and non-null
    /// string belong here. Ordinal sorting keeps the order of keys in the file independent of
    /// culture.
    /// </summary>
    private readonly SortedDictionary<string, object> values = new(StringComparer.Ordinal);
    private bool loaded;

    public Preferences(DataFolder folder) => this.folder = folder;

    public bool IsDirty { get; private set; }

    public IReadOnlyDictionary<string, object> All
    {
        // Hands out the live dictionary, so later changes show through it; Snapshot gives a
        // separate copy.
        get { EnsureLoaded(); return values; }
    }

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    /// <summary>
    /// Null becomes an empty string because a stored null would be written as JSON null, and
    /// reading that back would make the whole file count as damaged.
    /// </summary>
    public void SetString(string key, string value) => Set(key, value ?? "");

    public int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        // The stored type must match exactly, with no conversion: after SetInt("a", 3),
        // GetFloat("a", 1f) gives 1.
        return values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        return values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        values.Clear();
        IsDirty = true;
    }

    private void Set(string key, object value)
    {
        if (string.IsNullOrEmpty(key)) { Debug.LogWarning("A preference needs a key."); return; }
        EnsureLoaded();
        values[key] = value;
        IsDirty = true;
    }

    /// <summary>Writes the preferences file (atomically). Returns false if it could not be written.</summary>
    public bool Save()
    {
        // Without loading first, a Save before any other access would replace the existing file
        // with an empty object.
        EnsureLoaded();
        var root = new JsonObject();
        foreach (var (k, v) in values)
        {
            // The type is written beside the value because a bare JSON 1 could be an int or a
            // float. A volume of 0.5 becomes "volume": { "float": 0.5 }.
            root[k] = v switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = f },
                _ => new JsonObject { ["string"] = (string)v },
            };
        }
        bool ok = folder.WriteText(FileName, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        if (ok) IsDirty = false;
        return ok;
    }

    private void EnsureLoaded()
    {
        if (loaded) return;
        // Set before reading, so a missing, unreadable or damaged file is dealt with once and not
        // on each access.
        loaded = true;
        string? text = folder.ReadText(FileName);
        if (text is null)
        {
            // Still there but unreadable: move it out of the way before defaults are written over it.
            if (folder.Exists(FileName))
            {
                string? kept = folder.SetAside(FileName, "unreadable");
                Debug.LogWarning("The preferences file cannot be read; starting from defaults." + (kept is null ? "" : $" The old file was kept as {kept}."));
            }
            return;
        }
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not a JSON object");
            foreach (var (k, node) in root)
            {
                if (node is not JsonObject typed || typed.Count != 1) throw new JsonException($"entry '{k}' has no type");
                var (kind, val) = typed.First();
                values[k] = kind switch
                {
                    "int" => val!.GetValue<int>(),
                    "float" => val!.GetValue<float>(),
                    "string" => val!.GetValue<string>(),
                    _ => throw new JsonException($"entry '{k}' has unknown type '{kind}'"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException)
        {
            // Loading is all or nothing: entries read before the bad one are dropped too.
            values.Clear();
            string? aside = folder.SetAside(FileName);
            Debug.LogWarning($"The preferences file was damaged ({e.Message}); starting from defaults." + (aside is null ? "" : $" The old file was kept as {aside}."));
        }
    }

    /// <summary>The stored values as plain JSON-friendly objects (for state dumps).</summary>
    public Dictionary<string, object> Snapshot()
    {
        EnsureLoaded();
        return values.ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal);
    }

    internal static string Format(object v) => v switch
    {
        float f => f.ToString(CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };
}
