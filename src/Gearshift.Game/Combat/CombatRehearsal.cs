using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Effects;
using Gearshift.Kit.Fracture;

namespace Gearshift.Game.Combat;

/// <summary>
/// Plays a full burst of the level's enemies arriving and breaking up, out of sight, while the level
/// is still loading, and removes everything it made before the first frame is shown. The first real
/// burst then finds its code compiled, and a burst's worth of debris, blasts and loot built and
/// waiting hidden in their pools, so it fits in a frame like every later one.
/// </summary>
public static class CombatRehearsal
{
    /// <summary>As many enemies as the busiest moment of a fight brings at once.</summary>
    public const int Burst = 20;

    /// <summary>Just over one frame, in seconds: debris counts its time down frame by frame.</summary>
    public const float DebrisShownFor = 0.02f;

    /// <summary>Under one frame, in seconds: a pooled blast or pickup is due back by the time the next frame comes.</summary>
    public const float PooledShownFor = 0.01f;

    /// <summary>Far below the ground, where nothing the player could see or touch ever is.</summary>
    public static readonly Vector3 Offstage = new(0f, -5000f, 0f);

    /// <summary>Rehearses the burst for <paramref name="templates"/> (round robin) and one of each <paramref name="extras"/>.</summary>
    public static void Run(GameObject?[] templates, params GameObject?[] extras)
        => GameWorld.Current.AsideFromTheRun(() => Rehearse(templates, extras));

    private static void Rehearse(GameObject?[] templates, GameObject?[] extras)
    {
        var scene = GameWorld.Current.Scenes.ActiveScene;
        // The pool stays with the level; made before the count, it is not taken for part of the burst.
        ImpactPool.Find();
        int before = scene.RootCount;
        int cast = 0;
        for (int i = 0; i < Burst; i++)
            if (Pick(templates, i) is { } t) cast += Perform(t, i);
        foreach (var t in extras)
            if (t is not null && t) cast += Perform(t, cast);
        // Everything the burst made is a root of its own (enemies, debris, loot, blasts); the enemies
        // go at once and the loot hides in its pool at once: a pickup's first frame draws its bob from
        // the run's random source, which the rehearsal must leave alone. Debris and blasts stay
        // offstage through the level's first frame, so the physics step, the particles and the draw
        // list meet a burst's worth of them once, then hide in their pools for the first real burst.
        for (int i = scene.RootCount - 1; i >= before; i--)
        {
            var made = scene.RootObjects[i];
            if (made.GetComponent<DebrisPiece>() is { } piece) piece.Throw(DebrisShownFor);
            else if (made.GetComponent<PooledImpact>() is { } pooled) pooled.Retire(made.GetComponent<Loot_Item>() is null ? PooledShownFor : 0f);
            else EngineObject.DestroyImmediate(made);
        }
    }

    private static GameObject? Pick(GameObject?[] templates, int i)
    {
        if (templates.Length == 0) return null;
        var t = templates[i % templates.Length];
        return t is not null && t ? t : null;
    }

    private static int Perform(GameObject template, int slot)
    {
        var at = Offstage + new Vector3(8f * slot, 0f, 0f);
        var enemy = EngineObject.Instantiate(template, at, template.Transform.Rotation);
        enemy.GetComponent<EnemyHealthManager>()?.RehearseDeath();
        return 1;
    }
}
