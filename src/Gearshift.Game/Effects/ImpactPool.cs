using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Effects;

/// <summary>
/// The impact effects of a scene's shots, its blasts and its loot, kept for reuse: a full-auto gun
/// leaves ten marks a second that each stay for ten, twenty robots breaking up at once leave twenty
/// blasts and twenty pickups, and building each one afresh would cost the frame a whole object tree.
/// An impact taken from here shows for its lifetime and is then switched off and put back. Of one
/// kind at most <see cref="MaxPerKind"/> show at once; past that the oldest mark makes way. A kept
/// item (loot) shows until it gives itself back, and never makes way.
/// </summary>
public sealed class ImpactPool : Script
{
    public const int MaxPerKind = 160;

    private sealed class Kind
    {
        public readonly Stack<PooledImpact> Idle = new();
        // Marks in the order they were made, each with the use it was made for; older uses are stale.
        public readonly Queue<(PooledImpact Impact, int Use)> Live = new();
        public int Made;
    }

    private readonly Dictionary<GameObject, Kind> kinds = new();

    /// <summary>The scene's pool, made on first use.</summary>
    public static ImpactPool Find()
    {
        var services = GameWorld.Current.Services;
        if (services.GetOrFindInScenes<ImpactPool>() is { } found) return found;
        var made = new GameObject(nameof(ImpactPool)).AddComponent<ImpactPool>();
        services.Set(made);
        return made;
    }

    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation, float scale, float lifetime)
    {
        var impact = Take(template, position, rotation, out var kind);
        impact.Transform.LocalScale = impact.restScale * scale;
        impact.returnAt = Time.GameTime + lifetime;
        kind.Live.Enqueue((impact, impact.use));
        return impact.GameObject;
    }

    /// <summary>An item at its template's scale that stays until it is retired (<see cref="PooledImpact.Retire"/>).</summary>
    public GameObject Keep(GameObject template, Vector3 position, Quaternion rotation)
    {
        var item = Take(template, position, rotation, out _);
        item.Transform.LocalScale = item.restScale;
        item.returnAt = float.PositiveInfinity;
        return item.GameObject;
    }

    private PooledImpact Take(GameObject template, Vector3 position, Quaternion rotation, out Kind kind)
    {
        if (!kinds.TryGetValue(template, out kind!)) kinds[template] = kind = new Kind();
        while (kind.Live.Count > 0 && IsStale(kind.Live.Peek())) kind.Live.Dequeue();
        var impact = Reuse(kind);
        if (impact is null)
        {
            impact = Make(template, position, rotation);
            kind.Made++;
        }
        else
        {
            // A mark taken over while it still shows starts again from the beginning, as a fresh one
            // would: switched off first, its scripts (a blast's flash and push) run their start again.
            if (impact.GameObject.ActiveSelf) impact.GameObject.SetActive(false);
            impact.Transform.SetPositionAndRotation(position, rotation);
            impact.GameObject.SetActive(true);
            impact.Replay();
        }
        impact.use++;
        return impact;
    }

    // Apart from Spawn: the set-up below captures the template, and a capture in Spawn itself
    // would build its closure on every call, reused mark or not.
    private PooledImpact Make(GameObject template, Vector3 position, Quaternion rotation)
    {
        var fresh = Instantiate(template, position, rotation);
        return fresh.AddComponent<PooledImpact>(p => { p.pool = this; p.template = template; p.restScale = template.Transform.LocalScale; });
    }

    private static bool IsStale((PooledImpact Impact, int Use) entry) => !entry.Impact || entry.Impact.use != entry.Use || !entry.Impact.GameObject.ActiveSelf;

    /// <summary>An idle mark, or the oldest showing one once the kind has made as many as it may; none means make one.</summary>
    private static PooledImpact? Reuse(Kind kind)
    {
        while (kind.Idle.Count > 0)
        {
            var idle = kind.Idle.Pop();
            if (idle) return idle;
            kind.Made--;
        }
        if (kind.Made < MaxPerKind) return null;
        while (kind.Live.Count > 0)
        {
            var entry = kind.Live.Dequeue();
            if (!IsStale(entry)) return entry.Impact;
        }
        return null;
    }

    internal void Return(PooledImpact impact)
    {
        impact.GameObject.SetActive(false);
        if (kinds.TryGetValue(impact.template!, out var kind)) kind.Idle.Push(impact);
    }
}

/// <summary>One impact of the pool: replays its particles when reused and goes back when its time is up.</summary>
public sealed class PooledImpact : Script
{
    internal ImpactPool? pool;
    internal GameObject? template;
    internal Vector3 restScale = Vector3.One;
    internal float returnAt;
    internal int use;
    private ParticleSystem[] particles = [];
    private IReusable[] reusables = [];

    protected override void Awake()
    {
        particles = GetComponentsInChildren<ParticleSystem>(true);
        reusables = GetComponentsInChildren<IReusable>(true);
    }

    /// <summary>Goes back to the pool, hidden, after <paramref name="delay"/> seconds of game time (at once for none).</summary>
    public void Retire(float delay)
    {
        returnAt = Time.GameTime + delay;
        if (delay <= 0f) GiveBack();
    }

    /// <summary>Retires a pooled object, or destroys one that was made on its own.</summary>
    public static void RetireOrDestroy(GameObject go, float delay)
    {
        if (go.GetComponent<PooledImpact>() is { } pooled) pooled.Retire(delay);
        else Destroy(go, delay);
    }

    internal void Replay()
    {
        foreach (var r in reusables) r.Reused();
        foreach (var p in particles)
        {
            // Stopped first: a system still inside its cycle takes Play as "carry on" and would not burst again.
            p.Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
            p.Play();
        }
    }

    protected override void Update()
    {
        if (Time.GameTime >= returnAt) GiveBack();
    }

    private void GiveBack()
    {
        if (pool) pool!.Return(this);
        else Destroy(GameObject);
    }
}
