using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Forms;

/// <summary>
/// The look of the robot's magic attack while it strikes: a glowing shell that swells out to the
/// attack's reach in a blink and then fades, with a ring along the ground and a flash of light.
/// Starts over each time it is switched on.
/// </summary>
public sealed class MagicBurst : Script
{
    public Transform? Shell, Ring;
    public Material? ShellMaterial, RingMaterial;
    public Light? Flash;
    public float Reach = RobotWeapons.MagicRadius;
    public float GrowSeconds = 0.35f, Seconds = 1f;
    public Color Tint = new(0.55f, 0.8f, 1f, 0.55f);

    private float age;

    protected override void OnEnable()
    {
        age = 0f;
        Pose();
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        Pose();
    }

    private void Pose()
    {
        float grow = Math.Clamp(age / GrowSeconds, 0f, 1f);
        float radius = Reach * (1f - (1f - grow) * (1f - grow));
        float fade = 1f - Math.Clamp((age - GrowSeconds) / MathF.Max(Seconds - GrowSeconds, 0.01f), 0f, 1f);
        if (Shell is not null) Shell.LocalScale = new Vector3(radius * 2f, radius * 1.2f, radius * 2f);
        if (Ring is not null)
        {
            Ring.LocalScale = new Vector3(radius * 2f, 1f, radius * 2f);
            Ring.LocalRotation = Quaternion.Euler(0f, age * 240f, 0f);
        }
        if (ShellMaterial is not null) ShellMaterial.Color = Tint.WithAlpha(Tint.A * fade * 0.6f);
        if (RingMaterial is not null) RingMaterial.Color = Tint.WithAlpha(fade);
        if (Flash is not null) Flash.Intensity = 8f * fade;
    }
}
