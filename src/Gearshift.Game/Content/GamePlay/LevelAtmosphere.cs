using Gearshift.Engine;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>A level's sky, ambient light and haze, applied when its level is the one switched on.</summary>
public sealed class LevelAtmosphere : Script
{
    public Color Sky = new(0.35f, 0.55f, 0.8f);
    public Color Ambient = new(0.35f, 0.36f, 0.4f);
    public float FogDensity = 0.012f;

    protected override void OnEnable()
    {
        var env = World.Rendering.Environment;
        env.AmbientLight = Ambient;
        env.Fog = FogDensity > 0f;
        env.FogMode = FogMode.ExponentialSquared;
        env.FogDensity = FogDensity;
        env.FogColor = Sky;
        if (World.Rendering.MainCamera is { } cam)
        {
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.BackgroundColor = Sky;
        }
    }
}
