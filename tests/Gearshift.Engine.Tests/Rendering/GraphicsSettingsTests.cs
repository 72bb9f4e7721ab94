/*
 * Checks how GraphicsSettings reads choices from preferences, falls back on bad values and writes
 * them back. Each test gets a fresh TestWorld, so neither stored keys nor logged warnings carry
 * over between rows.
 */
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.Rendering;

public sealed class GraphicsSettingsTests : IDisposable
{
    private readonly TestWorld test = new();
    public void Dispose() => test.Dispose();

    /// <summary>
    /// Columns are key, stored value, expected shadows, expected glow and warning count. Names
    /// match in any case ("low"), but a number is refused as text ("2") and as an integer. Glow
    /// takes 0 as off and rejects 7.
    /// </summary>
    public static TheoryData<string, object?, ShadowQuality, bool, int> Stored => new()
    {
        { "nothing stored", null, ShadowQuality.High, true, 0 },
        { GraphicsSettings.ShadowsKey, "low", ShadowQuality.Low, true, 0 },
        { GraphicsSettings.ShadowsKey, "Off", ShadowQuality.Off, true, 0 },
        { GraphicsSettings.ShadowsKey, "ultra", ShadowQuality.High, true, 1 },
        { GraphicsSettings.ShadowsKey, "2", ShadowQuality.High, true, 1 },
        { GraphicsSettings.ShadowsKey, 1, ShadowQuality.High, true, 1 },
        { GraphicsSettings.GlowKey, 0, ShadowQuality.High, false, 0 },
        { GraphicsSettings.GlowKey, 7, ShadowQuality.High, true, 1 },
        { GraphicsSettings.GlowKey, "on", ShadowQuality.High, true, 1 },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void Stored_choices_are_read_and_nonsense_keeps_the_default_with_one_warning(string key, object? value, ShadowQuality shadows, bool glow, int warnings)
    {
        var prefs = test.World.Preferences;
        // Null matches neither case, so the first row writes nothing and its key serves only as a
        // label.
        switch (value)
        {
            case string s: prefs.SetString(key, s); break;
            case int i: prefs.SetInt(key, i); break;
        }
        var settings = new GraphicsSettings();
        settings.Load(prefs, test.World.Log);

        Assert.Equal(shadows, settings.Shadows);
        Assert.Equal(glow, settings.Glow);
        // No row stores anti-aliasing, so its default must survive a bad neighbour.
        Assert.True(settings.AntiAliasing);
        Assert.Equal(warnings, test.World.Log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void Saved_choices_come_back()
    {
        // All three values differ from the defaults, so a Load that did nothing would fail.
        var saved = new GraphicsSettings { Shadows = ShadowQuality.Low, Glow = false, AntiAliasing = false };
        saved.Save(test.World.Preferences);
        var read = new GraphicsSettings();
        read.Load(test.World.Preferences, test.World.Log);
        Assert.Equal((ShadowQuality.Low, false, false), (read.Shadows, read.Glow, read.AntiAliasing));
    }
}
