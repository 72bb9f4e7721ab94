namespace Gearshift.Engine;

public enum ShadowQuality { Off, Low, High }

/// <summary>
/// The player's graphics choices, kept in the preferences under <see cref="ShadowsKey"/>
/// ("Off", "Low", "High"), <see cref="GlowKey"/> and <see cref="AntiAliasingKey"/> (1 on, 0 off).
/// The engine fits shadows from them; the host reads them for glow and smoothing.
/// </summary>
public sealed class GraphicsSettings
{
    public const string ShadowsKey = "Shadows";
    public const string GlowKey = "Glow";
    public const string AntiAliasingKey = "AntiAliasing";

    public ShadowQuality Shadows { get; set; } = ShadowQuality.High;
    public bool Glow { get; set; } = true;
    public bool AntiAliasing { get; set; } = true;

    /// <summary>Shadow map side in texels.</summary>
    public int ShadowMapSize => Shadows == ShadowQuality.High ? 2048 : 1024;
    /// <summary>How far from the camera shadows are drawn, in metres.</summary>
    public float ShadowDistance => Shadows == ShadowQuality.High ? 45f : 30f;
    /// <summary>How far beyond the view, towards the sun, casters are still caught.</summary>
    public float ShadowCasterReach => 60f;

    /// <summary>Reads the settings; a missing key keeps the default, a value that makes no sense does too, with one warning naming it.</summary>
    public void Load(Preferences prefs, Log log)
    {
        var all = prefs.All;
        Shadows = ShadowQuality.High;
        if (all.TryGetValue(ShadowsKey, out var shadows))
        {
            if (shadows is string s && Enum.TryParse<ShadowQuality>(s, ignoreCase: true, out var q) && Enum.IsDefined(q) && !int.TryParse(s, out _)) Shadows = q;
            else log.Write(LogLevel.Warning, $"Preference {ShadowsKey} '{shadows}' is not Off, Low or High; shadows stay High.");
        }
        Glow = ReadSwitch(all, GlowKey, log);
        AntiAliasing = ReadSwitch(all, AntiAliasingKey, log);
    }

    /// <summary>Writes the settings back (the settings screen calls this after a change).</summary>
    public void Save(Preferences prefs)
    {
        prefs.SetString(ShadowsKey, Shadows.ToString());
        prefs.SetInt(GlowKey, Glow ? 1 : 0);
        prefs.SetInt(AntiAliasingKey, AntiAliasing ? 1 : 0);
    }

    private static bool ReadSwitch(IReadOnlyDictionary<string, object> all, string key, Log log)
    {
        if (!all.TryGetValue(key, out var value)) return true;
        if (value is int i and (0 or 1)) return i == 1;
        log.Write(LogLevel.Warning, $"Preference {key} is '{value}', not 0 or 1; it stays on.");
        return true;
    }
}
