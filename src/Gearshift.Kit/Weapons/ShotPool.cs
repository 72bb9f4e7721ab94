using System.Runtime.CompilerServices;
using Gearshift.Engine;

namespace Gearshift.Kit.Weapons;

/// <summary>
/// The spent shots of one projectile template, waiting for any launcher that fires it. The shots
/// are destroyed when the last launcher using the pool goes.
/// </summary>
internal sealed class ShotPool
{
    // Keyed by the template, which belongs to one running game, so games side by side never share.
    private static readonly ConditionalWeakTable<GameObject, ShotPool> ByTemplate = new();

    private readonly Stack<LauncherProjectile> waiting = new();
    private int launchers;

    private ShotPool(GameObject template) => Template = template;

    public GameObject Template { get; }

    public static ShotPool Join(GameObject template)
    {
        var pool = ByTemplate.GetValue(template, static t => new ShotPool(t));
        pool.launchers++;
        return pool;
    }

    public void Leave()
    {
        if (--launchers > 0) return;
        launchers = 0;
        while (waiting.Count > 0)
            if (waiting.Pop() is { } shot && shot) EngineObject.Destroy(shot.GameObject);
    }

    public LauncherProjectile? Take()
    {
        while (waiting.Count > 0)
        {
            var shot = waiting.Pop();
            if (shot) return shot;
        }
        return null;
    }

    public void Give(LauncherProjectile shot) => waiting.Push(shot);
}
