using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Combat;

/// <summary>An explosion's fireball: it swells, its light flares and fades, and the effect removes itself.</summary>
public sealed class BlastEffect : Script
{
    public Transform? Fireball;
    public Light? Flash;
    public float Size = 4f;
    public float Duration = 0.6f;
    public float Lifetime = 3f;

    private float age;
    private float flashIntensity;

    protected override void Start()
    {
        flashIntensity = Flash?.Intensity ?? 0f;
        Destroy(GameObject, Lifetime);
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        float t = Math.Clamp(age / Duration, 0f, 1f);
        if (Fireball is not null && Fireball)
        {
            Fireball.LocalScale = new Vector3(Size * MathF.Sqrt(t) * (1f - 0.3f * t) + 0.01f);
            if (t >= 1f) Fireball.GameObject.SetActive(false);
        }
        if (Flash is not null) Flash.Intensity = flashIntensity * (1f - t);
    }
}
