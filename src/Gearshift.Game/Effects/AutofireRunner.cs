using System.Collections;
using Gearshift.Engine;

namespace Gearshift.Game.Effects;

/// <summary>Fires its guns one after another at a fixed interval, one volley each time it is switched on.</summary>
public sealed class AutofireRunner : Script
{
    public List<AutoFire> autoFires = new();
    public float interval = 0.05f;

    // A turret switched on every few seconds replays one kept volley rather than starting a new one,
    // so its steady fire leaves no garbage.
    private Volley? volley;
    private Coroutine? running;
    private WaitForSeconds? wait;

    protected override void OnEnable() => running = running?.Replay() ?? StartCoroutine(AutofireWithInterval());

    protected override void OnDisable() => StopAllCoroutines();

    private IEnumerator AutofireWithInterval()
    {
        volley ??= new Volley(this);
        volley.Reset();
        return volley;
    }

    private WaitForSeconds Interval()
    {
        if (wait is null || wait.Seconds != interval) wait = new WaitForSeconds(interval);
        return wait;
    }

    /// <summary>Each gun of the list in order fires, then the interval passes; the sequence ends after the last wait.</summary>
    private sealed class Volley(AutofireRunner runner) : IEnumerator
    {
        private int next;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            var guns = runner.autoFires;
            if (next >= guns.Count) { Current = null; return false; }
            var gun = guns[next++];
            if (gun) gun.Fire();
            Current = runner.Interval();
            return true;
        }

        public void Reset()
        {
            next = 0;
            Current = null;
        }
    }
}
