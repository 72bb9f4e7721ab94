using System.Reflection;

namespace Gearshift.Game.Core;

/// <summary>The game's own records as plain values for the state dump.</summary>
public static class GameStateDump
{
    /// <summary>
    /// Every field of the game manager and of the live progress record, by name in declaration order
    /// (arrays as lists). The manager is described without being made: a run that never used it shows
    /// the values a fresh one would have. The progress record is null until it has been loaded.
    /// </summary>
    public static (object? gameManager, object? saveData) Describe()
        => (Fields(GameManager.Existing ?? new GameManager()), SaveData.Instance is { } save ? Fields(save) : null);

    private static OrderedDictionary<string, object?> Fields(object record)
    {
        var result = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        var fields = record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance);
        Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        foreach (var f in fields) result[f.Name] = Plain(f.GetValue(record));
        return result;
    }

    private static object? Plain(object? value) => value switch
    {
        Array array => array.Cast<object?>().Select(Plain).ToList(),
        _ => value,
    };
}
