using Gearshift.Engine;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>
/// A level's sky, ambient light and haze, applied when its level is the one switched on. The sky
/// runs from a deeper <see cref="Sky"/> overhead to a paler band at the horizon, and the haze takes
/// the horizon's colour so far-off ground melts into the sky.
/// </summary>
public sealed class LevelAtmosphere : Script
{
    public Color Sky = new(0.35f, 0.55f, 0.8f);
    public Color Ambient = new(0.35f, 0.36f, 0.4f);
    public float FogDensity = 0.012f;

    public Color Horizon => Color.Lerp(Sky, Color.White, 0.38f);
    public Color Zenith => new(Sky.R * 0.62f, Sky.G * 0.7f, MathF.Min(1f, Sky.B * 0.92f + 0.05f));

    protected override void OnEnable()
    {
        var env = World.Rendering.Environment;
        env.AmbientLight = Ambient;
        env.Fog = FogDensity > 0f;
        env.FogMode = FogMode.ExponentialSquared;
        env.FogDensity = FogDensity;
        env.FogColor = Horizon;
        env.ProceduralSky = true;
        env.SkyHorizonColor = Horizon;
        env.SkyZenithColor = Zenith;
        env.SkyGroundColor = Color.Lerp(Horizon, Ambient, 0.5f);
        if (World.Rendering.MainCamera is { } cam)
        {
            cam.ClearFlags = CameraClearFlags.Skybox;
            cam.BackgroundColor = Horizon;
        }
    }
}
