using Gearshift.Engine;

namespace Gearshift.Game.Content.Fps.Arsenal;

/// <summary>The flash of a blast: bright at once, dying away within a third of a second.</summary>
public sealed class BlastFlash : Script
{
    public float duration = 0.35f;

    private Light? glow;
    private float peak, age;

    protected override void OnEnable()
    {
        glow ??= GetComponent<Light>();
        if (glow) peak = peak > 0f ? peak : glow!.Intensity;
        age = 0f;
    }

    protected override void Update()
    {
        if (!glow) return;
        age += Time.DeltaTime;
        float k = Mathf.Clamp01(1f - age / duration);
        glow!.Intensity = peak * k * k;
    }
}
