using System.Globalization;
using Gearshift.Engine;

namespace Gearshift.Game.Menus.Settings;

/// <summary>
/// The player's settings: the rows of the settings screen, kept in the preferences, checked when
/// read and applied to the running game. A row is one line of <see cref="Rows"/>.
/// </summary>
public static class GameSettings
{
    public const string MusicVolume = "MusicVolume", EffectsVolume = "EffectsVolume";
    public const string FullScreen = "FullScreen", WindowSize = "WindowSize";
    public const string MouseSensitivity = "MouseSensitivity", InvertLook = "InvertLook";
    public const string Shadows = GraphicsSettings.ShadowsKey, Glow = GraphicsSettings.GlowKey, AntiAliasing = GraphicsSettings.AntiAliasingKey;

    /// <summary>Window sizes offered, as width × height.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080)];

    public static readonly SettingRow[] Rows =
    [
        SettingRow.Slider(MusicVolume, "MUSIC VOLUME", 0f, 1f, 0.8f, 0.1f, (w, v) => w.Audio.MusicVolume = v),
        SettingRow.Slider(EffectsVolume, "EFFECTS VOLUME", 0f, 1f, 1f, 0.1f, (w, v) => w.Audio.EffectsVolume = v),
        SettingRow.Toggle(FullScreen, "FULL SCREEN", false, (w, _) => ApplyWindow(w)),
        SettingRow.Choice(WindowSize, "WINDOW SIZE", WindowSizes.Select(s => $"{s.Width} × {s.Height}").ToArray(), 0, (w, _) => ApplyWindow(w)),
        SettingRow.Slider(MouseSensitivity, "MOUSE SENSITIVITY", 0.25f, 3f, 1f, 0.25f, (w, v) => w.Input.LookSensitivity = v),
        SettingRow.Toggle(InvertLook, "INVERT LOOK", false, (w, on) => w.Input.InvertLook = on),
        SettingRow.NamedChoice(Shadows, "SHADOWS", Enum.GetNames<ShadowQuality>(), (int)ShadowQuality.High, (w, q) => w.Rendering.Graphics.Shadows = (ShadowQuality)q),
        SettingRow.Toggle(Glow, "GLOW", true, (w, on) => w.Rendering.Graphics.Glow = on),
        SettingRow.Toggle(AntiAliasing, "ANTI-ALIASING", true, (w, on) => w.Rendering.Graphics.AntiAliasing = on),
    ];

    /// <summary>The row stored under <paramref name="key"/>, or null.</summary>
    public static SettingRow? Row(string key) => Array.Find(Rows, r => r.Key == key);

    /// <summary>
    /// The stored value of a row. Nothing stored gives the default; a value of the wrong kind or out
    /// of range gives the default too, is named once in the log and replaced in the preferences.
    /// </summary>
    public static float Read(Preferences prefs, SettingRow row)
    {
        if (!prefs.All.TryGetValue(row.Key, out var stored)) return row.Default;
        float? value = row.StoredNames is not null ? (stored is string name ? row.IndexOfName(name) : null)
            : stored switch { float f => f, int i => i, _ => null };
        if (value is { } v && row.Allows(v)) return v;
        Debug.LogWarning($"Settings: the stored {row.Key} ({Convert.ToString(stored, CultureInfo.InvariantCulture)}) is not a value it can take; using the default {row.Show(row.Default)}.");
        Store(prefs, row, row.Default);
        return row.Default;
    }

    /// <summary>Applies every stored setting; at start-up a window size given on the command line keeps the window as it is.</summary>
    public static void ApplyAll(GameWorld world, bool window = true)
    {
        foreach (var row in Rows)
        {
            float value = Read(world.Preferences, row);
            if (window || !IsWindowRow(row)) row.Apply(world, value);
        }
    }

    /// <summary>Stores a new value (the nearest the row allows) and applies it at once; returns the value kept.</summary>
    public static float Change(GameWorld world, SettingRow row, float value)
    {
        value = row.Nearest(value);
        Store(world.Preferences, row, value);
        row.Apply(world, value);
        return value;
    }

    private static bool IsWindowRow(SettingRow row) => row.Key is FullScreen or WindowSize;

    private static void Store(Preferences prefs, SettingRow row, float value)
    {
        if (row.StoredNames is { } names) prefs.SetString(row.Key, names[(int)value]);
        else if (row.Kind == SettingKind.Slider) prefs.SetFloat(row.Key, value);
        else prefs.SetInt(row.Key, (int)value);
    }

    private static void ApplyWindow(GameWorld world)
    {
        var (width, height) = WindowSizes[(int)Read(world.Preferences, Row(WindowSize)!)];
        world.Screen.RequestMode(width, height, Read(world.Preferences, Row(FullScreen)!) >= 0.5f);
    }
}
