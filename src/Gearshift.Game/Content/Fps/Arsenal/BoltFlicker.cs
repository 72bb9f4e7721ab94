using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Content.Fps.Arsenal;

/// <summary>
/// Makes a bolt crackle: it rolls about its own length and its light flickers every frame; a one-shot
/// bolt also thins away after it strikes.
/// </summary>
public sealed class BoltFlicker : Script
{
    /// <summary>Seconds after switching on when the bolt starts thinning away; 0 keeps it whole.</summary>
    public float fadeAfter = 0.15f;
    public float fadeTime = 0.3f;

    private Light? glow;
    private float baseIntensity;
    private float age;

    protected override void OnEnable()
    {
        glow ??= GetComponentInChildren<Light>();
        if (glow && baseIntensity <= 0f) baseIntensity = glow!.Intensity;
        age = 0f;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(1f, 1f, s.Z);
    }

    protected override void LateUpdate()
    {
        age += Time.DeltaTime;
        float roll = 360f * (float)World.Random.NextDouble();
        Transform.Rotation *= Quaternion.Euler(0f, 0f, roll);
        if (glow) glow!.Intensity = baseIntensity * (0.6f + 0.8f * (float)World.Random.NextDouble());
        if (fadeAfter <= 0f || age < fadeAfter) return;
        float k = Mathf.Clamp01(1f - (age - fadeAfter) / fadeTime);
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(k, k, s.Z);
    }
}
