/*
 * Checks how game settings are read from the preferences, changed, and applied to audio, input,
 * window and graphics. A setting is found by its key through GameSettings.Row, and that row
 * decides which stored values are allowed and which default replaces the rest. Read handles one
 * stored value, Change stores and applies one new value, and ApplyAll applies what is already
 * stored.
 */
using Gearshift.Engine;
using Gearshift.Game.Menus.Settings;

namespace Gearshift.Game.Tests.Menus;

public sealed class SettingsTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The rows cover an absent value, limits, wrong types and names. An int 1 is accepted as
    /// volume 1, while 1.5 falls back to 0.8. A window size of 0.5 is refused because it is not a
    /// whole choice. Shadows are stored by name in any letter case, so "off" reads as 0, but the
    /// number 0 is refused and gives the default 2.
    /// </summary>
    public static TheoryData<string, object?, float, bool> StoredValues => new()
    {
        // key, what the preferences hold (null: nothing), the value read, whether it was named in the log
        { GameSettings.MusicVolume, null, 0.8f, false },
        { GameSettings.MusicVolume, 0.25f, 0.25f, false },
        { GameSettings.MusicVolume, 1, 1f, false },
        { GameSettings.MusicVolume, 1.5f, 0.8f, true },
        { GameSettings.MusicVolume, -0.1f, 0.8f, true },
        { GameSettings.MusicVolume, "loud", 0.8f, true },
        { GameSettings.InvertLook, 1, 1f, false },
        { GameSettings.InvertLook, 2, 0f, true },
        { GameSettings.WindowSize, 2, 2f, false },
        { GameSettings.WindowSize, 7, 0f, true },
        { GameSettings.WindowSize, 0.5f, 0f, true },
        { GameSettings.MouseSensitivity, 0f, 1f, true },
        { GameSettings.Shadows, "Low", 1f, false },
        { GameSettings.Shadows, "off", 0f, false },
        { GameSettings.Shadows, 0, 2f, true },
        { GameSettings.Shadows, "Medium", 2f, true },
        { GameSettings.Glow, 0, 0f, false },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_stored_value_is_kept_when_the_row_allows_it_and_otherwise_falls_back_to_the_default_with_one_warning(string key, object? stored, float expected, bool warned)
    {
        var prefs = game.World.Preferences;
        // A null matches no case, so the key stays unset and the default is read without a
        // warning.
        switch (stored)
        {
            case float f: prefs.SetFloat(key, f); break;
            case int i: prefs.SetInt(key, i); break;
            case string s: prefs.SetString(key, s); break;
        }
        var row = GameSettings.Row(key)!;

        // Reading twice is intentional: the count below must still be one, so a bad value is not
        // reported again on the second read.
        Assert.Equal(expected, GameSettings.Read(prefs, row));
        Assert.Equal(expected, GameSettings.Read(prefs, row));
        Assert.Equal(warned ? 1 : 0, game.Warnings.Count(w => w.Contains(key, StringComparison.Ordinal)));
    }

    [Fact]
    public void Applying_the_stored_settings_reaches_the_audio_input_and_window()
    {
        var prefs = game.World.Preferences;
        prefs.SetFloat(GameSettings.MusicVolume, 0.3f);
        prefs.SetFloat(GameSettings.EffectsVolume, 0.6f);
        prefs.SetFloat(GameSettings.MouseSensitivity, 2f);
        prefs.SetInt(GameSettings.InvertLook, 1);
        prefs.SetInt(GameSettings.WindowSize, 1);
        prefs.SetInt(GameSettings.FullScreen, 0);

        GameSettings.ApplyAll(game.World);

        var w = game.World;
        Assert.Equal((0.3f, 0.6f, 2f, true), (w.Audio.MusicVolume, w.Audio.EffectsVolume, w.Input.LookSensitivity, w.Input.InvertLook));
        // The window change is left as a request to be picked up, so the test takes it here
        // instead of reading a current mode. Size 1 stands for 1600 by 900, and a stored 0 for
        // full screen means windowed.
        Assert.True(w.Screen.TakeRequestedMode(out var mode));
        Assert.Equal(new ScreenMode(1600, 900, false), mode);
    }

    [Fact]
    public void Graphics_rows_apply_at_once_and_store_what_the_renderer_reads_back()
    {
        var w = game.World;
        GameSettings.Change(w, GameSettings.Row(GameSettings.Shadows)!, 0f);
        GameSettings.Change(w, GameSettings.Row(GameSettings.Glow)!, 0f);
        GameSettings.Change(w, GameSettings.Row(GameSettings.AntiAliasing)!, 0f);

        Assert.Equal((ShadowQuality.Off, false, false), (w.Rendering.Graphics.Shadows, w.Rendering.Graphics.Glow, w.Rendering.Graphics.AntiAliasing));
        // The row works with the number 0, but the preference holds the name "Off", the form the
        // renderer's own loader reads.
        Assert.Equal("Off", w.Preferences.GetString(GameSettings.Shadows));
        // A new GraphicsSettings knows nothing of the changes above, so matching values must have
        // come through the preferences.
        var reloaded = new GraphicsSettings();
        reloaded.Load(w.Preferences, w.Log);
        Assert.Equal((ShadowQuality.Off, false, false), (reloaded.Shadows, reloaded.Glow, reloaded.AntiAliasing));
        Assert.Empty(game.Warnings);
    }

    [Fact]
    public void A_change_is_clamped_stored_and_applied_at_once()
    {
        var row = GameSettings.Row(GameSettings.EffectsVolume)!;

        // 4 is above the top of the range and becomes 1. The same 1 must come back as the result,
        // be stored, and reach the audio.
        float kept = GameSettings.Change(game.World, row, 4f);

        Assert.Equal(1f, kept);
        Assert.Equal(1f, game.World.Preferences.GetFloat(GameSettings.EffectsVolume));
        Assert.Equal(1f, game.World.Audio.EffectsVolume);
    }
}
