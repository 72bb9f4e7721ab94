using Gearshift.Engine;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>
/// A live floor plate: while a robot stands on it, it is hit every <see cref="Interval"/> seconds
/// with the damage message every damage receiver of the game listens for.
/// </summary>
public sealed class HazardZone : Script
{
    public const string DamageMessage = "RecieveDamage";

    public float Damage = 20f;
    public float Interval = 0.75f;
    public Material? Glow;
    public Color GlowColor = new(0.3f, 0.6f, 1f);

    private float nextHit;

    protected override void Update()
    {
        float flicker = 0.5f + 0.5f * MathF.Abs(MathF.Sin(Time.GameTime * 9f) * MathF.Sin(Time.GameTime * 2.3f));
        Glow?.SetColor("_EmissionColor", (GlowColor * (0.4f + flicker)).WithAlpha(1f));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(FinishPoint.PlayerTag)) return;
        nextHit = Time.GameTime + Interval;
        other.GameObject.SendMessage(DamageMessage, Damage);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(FinishPoint.PlayerTag) || Time.GameTime < nextHit) return;
        nextHit = Time.GameTime + Interval;
        other.GameObject.SendMessage(DamageMessage, Damage);
    }
}
