using Gearshift.Engine;

namespace Gearshift.Game.Effects;

/// <summary>Fires its guns one after another at a fixed interval, one volley each time it is switched on.</summary>
public sealed class AutofireRunner : Script
{
    public List<AutoFire> autoFires = new();
    public float interval = 0.05f;

    // Counted down in Update rather than waited for in a routine, so a volley allocates nothing.
    private int nextGun;
    private float untilNext;

    protected override void OnEnable()
    {
        nextGun = 0;
        FireNext();
    }

    protected override void Update()
    {
        if (nextGun >= autoFires.Count) return;
        untilNext -= Time.DeltaTime;
        if (untilNext <= 0f) FireNext();
    }

    private void FireNext()
    {
        if (nextGun >= autoFires.Count) return;
        var gun = autoFires[nextGun++];
        if (gun) gun.Fire();
        untilNext = interval;
    }
}
