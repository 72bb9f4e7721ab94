using Gearshift.Engine;

namespace Gearshift.Game.Content.Fps.Arsenal;

/// <summary>Restarts a hazard's field every period, so its working time comes round again and again.</summary>
public sealed class FieldCycle : Script
{
    public float period = 7f;

    private float elapsed;

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        if (elapsed < period) return;
        elapsed = 0f;
        var field = GetComponent<Gearshift.Game.Effects.RigidbodiesForceField>();
        if (!field) return;
        field!.Enabled = false;
        field.Enabled = true;
    }
}
