using System.Collections;
using Gearshift.Engine;

namespace Gearshift.Game.Effects;

/// <summary>Fires its guns one after another at a fixed interval, one volley each time it is switched on.</summary>
public sealed class AutofireRunner : Script
{
    public List<AutoFire> autoFires = new();
    public float interval = 0.05f;

    protected override void OnEnable() => StartCoroutine(AutofireWithInterval());

    protected override void OnDisable() => StopAllCoroutines();

    private IEnumerator AutofireWithInterval()
    {
        foreach (var gun in autoFires)
        {
            if (gun) gun.Fire();
            yield return new WaitForSeconds(interval);
        }
    }
}
