using System.Globalization;
using Gearshift.Engine;

namespace Gearshift.Game.Menus.Settings;

/// <summary>How a setting is shown and stored: a slider (a float), an on/off switch or a list of choices (an integer, or the entry's name).</summary>
public enum SettingKind { Slider, Toggle, Choice }

/// <summary>
/// One line of the settings screen: its preference key, its caption, the values it allows, its
/// default, and what it changes in the running game. Toggles hold 0 or 1, choices the index of
/// the chosen entry.
/// </summary>
public sealed class SettingRow
{
    public string Key { get; }
    public string Label { get; }
    public SettingKind Kind { get; }
    public float Min { get; }
    public float Max { get; }
    public float Default { get; }
    /// <summary>How far one press of − or + moves a slider.</summary>
    public float Step { get; }
    public IReadOnlyList<string> Choices { get; }
    /// <summary>For a choice kept in the preferences by its entry's name rather than its index; null otherwise.</summary>
    public IReadOnlyList<string>? StoredNames { get; }
    private readonly Action<GameWorld, float> apply;

    private SettingRow(string key, string label, SettingKind kind, float min, float max, float @default, float step, string[] choices, Action<GameWorld, float> apply, string[]? storedNames = null)
    {
        StoredNames = storedNames;
        Key = key;
        Label = label;
        Kind = kind;
        Min = min;
        Max = max;
        Default = @default;
        Step = step;
        Choices = choices;
        this.apply = apply;
    }

    public static SettingRow Slider(string key, string label, float min, float max, float @default, float step, Action<GameWorld, float> apply)
        => new(key, label, SettingKind.Slider, min, max, @default, step, [], apply);

    public static SettingRow Toggle(string key, string label, bool @default, Action<GameWorld, bool> apply)
        => new(key, label, SettingKind.Toggle, 0f, 1f, @default ? 1f : 0f, 1f, [], (w, v) => apply(w, v >= 0.5f));

    public static SettingRow Choice(string key, string label, string[] choices, int @default, Action<GameWorld, int> apply)
        => new(key, label, SettingKind.Choice, 0f, choices.Length - 1, @default, 1f, choices, (w, v) => apply(w, (int)v));

    /// <summary>A choice stored as the chosen entry's name ("Off", "High"), shown in capitals.</summary>
    public static SettingRow NamedChoice(string key, string label, string[] names, int @default, Action<GameWorld, int> apply)
        => new(key, label, SettingKind.Choice, 0f, names.Length - 1, @default, 1f, names.Select(n => n.ToUpperInvariant()).ToArray(), (w, v) => apply(w, (int)v), names);

    /// <summary>The index of a stored entry name (any letter case), or null when it names none.</summary>
    public float? IndexOfName(string name)
    {
        if (StoredNames is null) return null;
        for (int i = 0; i < StoredNames.Count; i++)
            if (string.Equals(StoredNames[i], name, StringComparison.OrdinalIgnoreCase)) return i;
        return null;
    }

    /// <summary>True when <paramref name="value"/> is one this row can hold.</summary>
    public bool Allows(float value)
        => float.IsFinite(value) && value >= Min && value <= Max && (Kind == SettingKind.Slider || value == MathF.Floor(value));

    /// <summary>The nearest value the row can hold.</summary>
    public float Nearest(float value)
    {
        if (!float.IsFinite(value)) return Default;
        value = Math.Clamp(value, Min, Max);
        return Kind == SettingKind.Slider ? value : MathF.Round(value);
    }

    public void Apply(GameWorld world, float value) => apply(world, value);

    /// <summary>The value as the screen shows it: a percentage, ON/OFF or the choice's name.</summary>
    public string Show(float value) => Kind switch
    {
        SettingKind.Toggle => value >= 0.5f ? "ON" : "OFF",
        SettingKind.Choice => Choices[(int)Math.Clamp(value, 0f, Choices.Count - 1)],
        _ when Max <= 1f => MathF.Round(value * 100f).ToString(CultureInfo.InvariantCulture) + " %",
        _ => value.ToString("0.0#", CultureInfo.InvariantCulture) + "×",
    };
}
