using Gearshift.Engine;
using Gearshift.Game.Effects;

namespace Gearshift.Game.Content.Fps.Levels;

/// <summary>Sets a turret's runner off again every period, so its barrels fire a volley at a steady rate.</summary>
public sealed class TurretVolleys : Script
{
    public AutofireRunner? runner;
    public float period = 2.5f;

    private float elapsed;

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        if (elapsed < period || !runner) return;
        elapsed = 0f;
        runner!.Enabled = false;
        runner.Enabled = true;
    }
}
