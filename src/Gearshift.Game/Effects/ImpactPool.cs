using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Effects;

/// <summary>
/// The impact effects of a scene's shots, kept for reuse: a full-auto gun leaves ten marks a second
/// that each stay for ten, and building each one afresh would cost the frame a whole object tree.
/// An impact taken from here shows for its lifetime and is then switched off and put back. Of one
/// kind at most <see cref="MaxPerKind"/> show at once; past that the oldest mark makes way.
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
    public static ImpactPool Find() => FindObjectOfType<ImpactPool>() ?? new GameObject(nameof(ImpactPool)).AddComponent<ImpactPool>();

    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation, float scale, float lifetime)
    {
        if (!kinds.TryGetValue(template, out var kind)) kinds[template] = kind = new Kind();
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
        impact.Transform.LocalScale = impact.restScale * scale;
        impact.returnAt = Time.GameTime + lifetime;
        kind.Live.Enqueue((impact, impact.use));
        return impact.GameObject;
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

    protected override void Awake() => particles = GetComponentsInChildren<ParticleSystem>(true);

    internal void Replay()
    {
        foreach (var p in particles)
        {
            // Stopped first: a system still inside its cycle takes Play as "carry on" and would not burst again.
            p.Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
            p.Play();
        }
    }

    protected override void Update()
    {
        if (Time.GameTime < returnAt) return;
        if (pool) pool!.Return(this);
        else Destroy(GameObject);
    }
}
