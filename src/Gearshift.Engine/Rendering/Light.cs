namespace Gearshift.Engine;

public enum LightType { Spot, Directional, Point }
public enum LightShadows { None, Hard, Soft }

/// <summary>
/// A light. The drawing host uses the brightest directional light (shining along the transform's
/// +Z) and the point lights nearest the camera (up to its limit), each fading out at its range.
/// </summary>
public sealed class Light : Behaviour, IRegistered
{
    int IRegistered.RegistrySlot { get; set; } = -1;

    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    public float SpotAngle { get; set; } = 30f;
    public LightShadows Shadows { get; set; }

    internal override void OnActiveChangedInternal(bool active) => World.Rendering.lights.Set(this, active && Enabled);
    internal override void OnRemovedInternal() => World.Rendering.lights.Remove(this);

    internal override void OnClonedInternal(Component source)
    {
        var l = (Light)source;
        Type = l.Type; Color = l.Color; Intensity = l.Intensity; Range = l.Range; SpotAngle = l.SpotAngle; Shadows = l.Shadows;
    }
}

public enum FogMode { Linear = 1, Exponential = 2, ExponentialSquared = 3 }

/// <summary>Ambient light and fog of one world.</summary>
public sealed class RenderEnvironment
{
    public Color AmbientLight { get; set; } = new(0.21f, 0.23f, 0.27f, 1f);
    public float AmbientIntensity { get; set; } = 1f;
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);
    public FogMode FogMode { get; set; } = FogMode.ExponentialSquared;
    public float FogDensity { get; set; } = 0.01f;
    public float FogStartDistance { get; set; }
    public float FogEndDistance { get; set; } = 300f;

    /// <summary>
    /// A gradient sky (ground, horizon, zenith) with the sun's disc, drawn behind cameras that
    /// clear to the skybox; off, they clear to their background colour.
    /// </summary>
    public bool ProceduralSky { get; set; }
    public Color SkyZenithColor { get; set; } = new(0.22f, 0.42f, 0.78f, 1f);
    public Color SkyHorizonColor { get; set; } = new(0.72f, 0.82f, 0.92f, 1f);
    public Color SkyGroundColor { get; set; } = new(0.36f, 0.38f, 0.36f, 1f);
    /// <summary>The sun disc's angular radius in degrees (0: no disc).</summary>
    public float SunDiscSize { get; set; } = 1.6f;

    /// <summary>How much of a surface's own colour survives fog at <paramref name="distance"/> (1 = no fog).</summary>
    public float FogFactor(float distance)
    {
        if (!Fog) return 1f;
        return FogMode switch
        {
            FogMode.Linear => Mathf.Clamp01((FogEndDistance - distance) / MathF.Max(1e-4f, FogEndDistance - FogStartDistance)),
            FogMode.Exponential => Mathf.Clamp01(MathF.Exp(-FogDensity * distance)),
            _ => Mathf.Clamp01(MathF.Exp(-(FogDensity * distance) * (FogDensity * distance))),
        };
    }
}

/// <summary>The current world's ambient light and fog, by the names game code knows.</summary>
public static class RenderSettings
{
    private static RenderEnvironment E => GameWorld.Current.Rendering.Environment;
    public static Color AmbientLight { get => E.AmbientLight; set => E.AmbientLight = value; }
    public static float AmbientIntensity { get => E.AmbientIntensity; set => E.AmbientIntensity = value; }
    public static bool Fog { get => E.Fog; set => E.Fog = value; }
    public static Color FogColor { get => E.FogColor; set => E.FogColor = value; }
    public static FogMode FogMode { get => E.FogMode; set => E.FogMode = value; }
    public static float FogDensity { get => E.FogDensity; set => E.FogDensity = value; }
    public static float FogStartDistance { get => E.FogStartDistance; set => E.FogStartDistance = value; }
    public static float FogEndDistance { get => E.FogEndDistance; set => E.FogEndDistance = value; }
}
