using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Gearshift.Engine;

namespace Gearshift.Game.Core;

/// <summary>
/// Writes the live progress record to "SavedGame.json" in the data folder and reads it back. A
/// SHA-256 over the reduced record (level and coins only) catches hand edits of those two values.
/// </summary>
public static class KDM_SaveLoad
{
    public const string FileName = "SavedGame.json";

    /// <summary>
    /// The one writer for the file and for the hashed text: the loader recomputes the hash from its
    /// own serialisation, so key order, number format, indentation and line ends must never vary.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        IndentSize = 2,
        NewLine = "\n",
    };

    private static DataFolder Folder => GameWorld.Current.Data;

    public static string GetSavePath() => Folder.PathOf(FileName);

    /// <summary>The record the hash covers: the live level and coins, everything else at its default.</summary>
    public static SaveData SaveObjectCreator()
    {
        var live = SaveData.Instance ?? new SaveData();
        return new SaveData(live.Level, live.Coins);
    }

    public static string SaveObjectJSON() => ToJson(SaveObjectCreator());

    public static string HashGenerator(string saveContent)
        => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(saveContent ?? "")));

    public static void SaveProgress()
    {
        var live = SaveData.Instance;
        if (live is null)
        {
            Debug.LogWarning("No progress to save yet: the progress record has not been loaded.");
            return;
        }
        live.hashOfSaveData = HashGenerator(SaveObjectJSON());
        // The folder replaces the file atomically, so a crash mid-save leaves the previous file whole
        // instead of a half-written one that the next start would take for tampering.
        if (Folder.WriteText(FileName, ToJson(live))) return;
        // The progress stays in memory and the next save tries again; the player must know meanwhile.
        string reason = Folder.FailedWrites.TryGetValue(FileName, out var why) ? why : "the file could not be written";
        string notice = "Progress could not be saved: " + reason;
        GameWorld.Current.Log.WriteAlways(LogLevel.Error, notice);
        SaveFailureNotice.Show(notice);
    }

    /// <summary>True when the latest save of this run did not reach the file.</summary>
    public static bool LastSaveFailed => Folder.FailedWrites.ContainsKey(FileName);

    public static void LoadProgress()
    {
        string path = GetSavePath();
        SaveData.Instance ??= new SaveData();
        int stale = Folder.RemoveStaleTemporaries();
        if (stale > 0) Debug.Log($"Removed {stale} temporary file(s) left by an interrupted save.");
        if (!Folder.Exists(FileName))
        {
            Debug.Log("New Game Creation Successful --> " + path);
            SaveProgress();
            return;
        }

        string? text = Folder.ReadText(FileName);
        string? problem = text is null ? "it cannot be read" : Overwrite(SaveData.Instance, text);
        if (problem is not null)
        {
            // Keep the damaged file beside the new one rather than deleting what may be the only copy.
            string? aside = Folder.SetAside(FileName);
            Debug.LogWarning($"Save file {FileName} is unusable ({problem})" + (aside is null ? "." : $"; it is kept as {aside}."));
        }

        if (problem is not null || HashGenerator(SaveObjectJSON()) != SaveData.Instance.hashOfSaveData)
        {
            // A file that fails the check may still be the player's only record: keep it beside the reset one.
            string? rejected = problem is null ? Folder.SetAside(FileName, "rejected") : null;
            if (rejected is not null) Debug.Log($"The rejected save file is kept as {rejected}.");
            SaveData.Instance = null;
            SaveData.Instance = new SaveData();
            DeleteProgress();
            SaveProgress();
            Debug.LogWarning("Save file modification detected, Resetting your progress !");
        }
        Debug.Log("Game Load Successful --> " + path);
    }

    public static void DeleteProgress()
    {
        if (Folder.Exists(FileName)) Folder.Delete(FileName);
    }

    internal static string ToJson(SaveData record) => JsonSerializer.Serialize(record, Json);

    /// <summary>
    /// Copies every key of the file that names a field onto <paramref name="target"/>; absent keys keep
    /// the target's values and unknown keys are ignored. Returns what is wrong with the text, or null.
    /// </summary>
    private static string? Overwrite(SaveData target, string text)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return text.Length == 0 ? "it is empty" : "it is not valid JSON";
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return $"it holds a JSON {Kind(root)} instead of an object";
            foreach (var key in root.EnumerateObject())
            {
                var field = typeof(SaveData).GetField(key.Name, BindingFlags.Public | BindingFlags.Instance);
                if (field is null) continue;
                try
                {
                    field.SetValue(target, key.Value.Deserialize(field.FieldType, Json));
                }
                catch (JsonException)
                {
                    return $"\"{key.Name}\" holds a {Kind(key.Value)} that is not a valid {TypeName(field.FieldType)}";
                }
            }
        }
        FitLocks(target);
        return null;
    }

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.True or JsonValueKind.False => "boolean",
        var k => k.ToString().ToLowerInvariant(),
    };

    private static string TypeName(Type t)
        => t == typeof(int) ? "32-bit integer" : t == typeof(bool[]) ? "list of true/false" : t == typeof(string) ? "string" : t.Name;

    /// <summary>The lock flags are not hashed, so a list of the wrong length is mended instead of reset.</summary>
    private static void FitLocks(SaveData record)
    {
        var locks = record.playerlocked;
        if (locks is { Length: SaveData.PlayerCount }) return;
        var fitted = SaveData.DefaultLocks();
        if (locks is not null) Array.Copy(locks, fitted, Math.Min(locks.Length, fitted.Length));
        Debug.LogWarning(locks is null
            ? "Save file has no character locks; the defaults are used."
            : $"Save file lists {locks.Length} character locks instead of {SaveData.PlayerCount}; "
              + (locks.Length < SaveData.PlayerCount ? "the missing ones take their defaults." : "the extra ones are ignored."));
        record.playerlocked = fitted;
    }
}
