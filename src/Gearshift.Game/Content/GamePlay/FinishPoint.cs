using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>
/// An objective's marker: a glowing zone that completes the objective when a robot walks in. The
/// controller switches it on while it is the current objective, so a marker never fires early;
/// one robot entering counts once however its capsule touches the zone.
/// </summary>
public sealed class FinishPoint : Script
{
    public const string PlayerTag = "Player";

    /// <summary>The glowing parts; their glow breathes so the marker catches the eye.</summary>
    public Material? Glow;
    public Light? Beacon;
    public Color GlowColor = new(0.2f, 1f, 0.6f);
    public float PulseSpeed = 3f;

    private bool reached;
    private float baseIntensity = -1f;

    protected override void OnEnable()
    {
        reached = false;
        if (Beacon is not null && baseIntensity < 0f) baseIntensity = Beacon.Intensity;
    }

    protected override void Update()
    {
        float pulse = 0.75f + 0.25f * MathF.Sin(Time.GameTime * PulseSpeed);
        Glow?.SetColor("_EmissionColor", (GlowColor * (0.6f + 0.6f * pulse)).WithAlpha(1f));
        if (Beacon is not null && baseIntensity >= 0f) Beacon.Intensity = baseIntensity * pulse;
        Transform.Rotate(0f, 40f * Time.DeltaTime, 0f, Space.World);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (reached || !other.CompareTag(PlayerTag)) return;
        reached = true;
        GameManager.Instance.TaskComplete();
    }
}
