using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Effects;

namespace Gearshift.Game.Combat;

/// <summary>
/// An explosion's fireball: it swells, its light flares and fades, and the effect removes itself,
/// or, taken from the scene's <see cref="ImpactPool"/>, goes back to it and swells afresh the next time.
/// </summary>
public sealed class BlastEffect : Script, IReusable
{
    public Transform? Fireball;
    public Light? Flash;
    public float Size = 4f;
    public float Duration = 0.6f;
    public float Lifetime = 3f;

    private float age;
    private float flashIntensity;
    private ParticleSystem[] sparks = [];

    /// <summary>
    /// Shows <paramref name="template"/> at <paramref name="at"/>: a blast comes from the scene's pool
    /// for its lifetime, any other effect is made afresh and stays as it was built to.
    /// </summary>
    public static GameObject? Show(GameObject? template, Vector3 at, Quaternion rotation)
    {
        if (template is null || !template) return null;
        if (template.GetComponent<BlastEffect>() is { } blast) return ImpactPool.Find().Spawn(template, at, rotation, 1f, blast.Lifetime);
        return Instantiate(template, at, rotation);
    }

    protected override void Awake()
    {
        flashIntensity = Flash?.Intensity ?? 0f;
        sparks = GetComponentsInChildren<ParticleSystem>();
    }

    /// <summary>Shown again: new sparks, as a newly made blast seeds each of its particle systems.</summary>
    public void Reused()
    {
        foreach (var p in sparks) p.SetRandomSeed(World.Random.Next());
        age = 0f;
        if (Fireball is not null && Fireball)
        {
            Fireball.LocalScale = new Vector3(0.01f);
            Fireball.GameObject.SetActive(true);
        }
        if (Flash is not null) Flash.Intensity = flashIntensity;
    }

    protected override void Start()
    {
        if (GetComponent<PooledImpact>() is null) Destroy(GameObject, Lifetime);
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
