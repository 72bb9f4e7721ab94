/*
 * Checks how a raycast projectile flies, hits, ricochets and moves in sub-steps. A test opens a
 * stage first, because the objects made later name no world, then builds rounds with Shot and
 * obstacles with Box. It advances the stage by frames or seconds and reads the round's counters
 * and position. Damage is read back from a counter or health component on the target, and impacts
 * are counted through the ImpactMark on the effect that Shot supplies.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Effects;
using Gearshift.Game.Tests.Fps;

namespace Gearshift.Game.Tests.Effects;

public sealed class RaycastProjectileTests
{
    /// <summary>
    /// The configure callback runs after the impact effect is assigned, so a test can override
    /// anything set here. The direction may have any length but zero, which cannot be normalised.
    /// </summary>
    private static RaycastProjectile Shot(Vector3 at, Vector3 direction, Action<RaycastProjectile>? configure = null)
    {
        var impact = GameObject.CreateTemplate("Impact");
        impact.AddComponent<ImpactMark>();
        var go = new GameObject("Bullet");
        go.Transform.Position = at;
        go.Transform.Rotation = Quaternion.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        return go.AddComponent<RaycastProjectile>(p => { p.explosion = impact; configure?.Invoke(p); });
    }

    private static GameObject Box(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>(b => b.Size = size);
        return go;
    }

    [Fact]
    public void With_no_limits_a_miss_flies_for_ever_and_a_step_reaching_the_distance_limit_ends_without_moving()
    {
        using var stage = new FpsStage();
        var free = Shot(new Vector3(0f, 50f, 0f), Vector3.UnitX);
        var limited = Shot(new Vector3(0f, 60f, 0f), Vector3.UnitX, p => p.maximumDistance = 1f);
        stage.Seconds(5f);
        Assert.False(free.isHitted);
        // At the default speed of 50 units a second, five seconds cover about 250 units, so 240
        // leaves room for a late first step.
        Assert.True(free.Transform.Position.X > 240f);
        Assert.True(limited.isHitted);
        Assert.Equal(0f, limited.Transform.Position.X);
    }

    [Fact]
    public void A_head_on_hit_never_ricochets_and_each_hit_leaves_one_impact_and_one_report()
    {
        using var stage = new FpsStage();
        var wall = Box("Wall", new Vector3(0f, 2f, 10f), new Vector3(4f, 4f, 1f));
        var counter = wall.AddComponent<HitCounter>();
        // Ricochets are made certain and three are allowed, so only the head-on angle can keep the
        // round from bouncing.
        var shot = Shot(new Vector3(0f, 2f, 0f), Vector3.UnitZ, p => { p.bounceChance = 1f; p.bounceLimitMin = p.bounceLimitMax = 3; });
        stage.Seconds(1f);
        Assert.True(shot.isHitted);
        Assert.Equal(1, shot.hits);
        Assert.Equal((1, 20f), (counter.Calls, counter.Total));
        Assert.Single(stage.World.Scenes.FindObjectsOfType<ImpactMark>(false));
        // The wall is 1 deep around Z 10, so its near face is at 9.5 and the round must end in
        // front of it.
        Assert.True(shot.Transform.Position.Z < 9.5f);
    }

    [Fact]
    public void A_stalled_frame_of_seconds_moves_no_round_through_a_thin_wall()
    {
        using var stage = new FpsStage();
        Box("Wall", new Vector3(0f, 2f, 20f), new Vector3(6f, 4f, 0.1f));
        var shot = Shot(new Vector3(0f, 2f, 0f), Vector3.UnitZ, p => { p.speed = 400f; p.bounceChance = 0f; });
        // At 400 units a second, four seconds ask for 1600 units, while the wall is 0.1 thick.
        // Only a check along the path can find it.
        stage.Frames(1, dt: 4f);
        stage.Frames(1, dt: 4f);
        Assert.True(shot.isHitted);
        Assert.True(shot.Transform.Position.Z < 20f);
    }

    /// <summary>
    /// The upper bound is exclusive: 1 to 5 draws 1 through 4. Equal bounds give that number, and
    /// reversed bounds give the minimum.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3, 3)]
    [InlineData(1, 5, 1, 4)]
    [InlineData(2, 1, 2, 2)]
    public void The_ricochet_limit_is_drawn_between_its_bounds(int min, int max, int lowest, int highest)
    {
        using var stage = new FpsStage();
        var seen = new HashSet<int>();
        // If the four values of the 1 to 5 case are equally likely, forty draws miss a given one
        // about once in 100,000 runs.
        for (int i = 0; i < 40; i++)
        {
            var shot = Shot(new Vector3(0f, 30f, 0f), Vector3.UnitX, p => { p.bounceLimitMin = min; p.bounceLimitMax = max; });
            stage.Frames(1);
            seen.Add(shot.bounceLimit);
        }
        Assert.Equal(lowest, seen.Min());
        Assert.Equal(highest, seen.Max());
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void A_ricochet_off_a_car_hurts_it_again_at_the_ground_but_an_enemy_is_forgotten(bool car, int hitsOnTarget)
    {
        using var stage = new FpsStage();
        var target = Box("Target", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var carHealth = car ? target.AddComponent<HealthCar>(h => h.Health = 1000f) : null;
        var enemy = car ? null : target.AddComponent<EnemyHealthManager>();
        // The round drops 0.25 per unit, so from X -3 it meets the box face at X -1 at height 1.
        // It bounces back and reaches the ground four units further on, which is the second hit.
        var shot = Shot(new Vector3(-3f, 1.5f, 0f), new Vector3(1f, -0.25f, 0f), p =>
        {
            // Only the direct calls count here, not the hit interface's share.
            p.damageAmount = 0f;
            p.bounceChance = 1f; p.bounceThreshold = 1f; p.bounceLimitMin = p.bounceLimitMax = 1;
        });
        stage.Seconds(1f);
        Assert.Equal(2, shot.hits);
        float lost = car ? 1000f - carHealth!.Health : 100f - enemy!.Health;
        // Dividing the lost health by the damage of one direct call gives the number of calls: two
        // for the car, one for the enemy.
        Assert.Equal(hitsOnTarget, lost / (car ? RaycastProjectile.CarDamage : RaycastProjectile.EnemyDamage), 0.001f);
        Assert.Equal(2, stage.World.Scenes.FindObjectsOfType<ImpactMark>(false).Count);
    }

    [Fact]
    public void Sub_stepped_projectiles_move_only_under_a_driver_that_holds_them()
    {
        using var stage = new FpsStage();
        var driven = Shot(new Vector3(0f, 40f, 0f), Vector3.UnitX, p => p.smoothPhysics = true);
        var orphan = Shot(new Vector3(0f, 45f, 0f), Vector3.UnitX, p => p.smoothPhysics = true);
        // The plain Transform in the list is no projectile, so the driver must cope with such an
        // entry and still move the driven round.
        new GameObject("Driver").AddComponent<SmoothPhysics>(s => { s.iterations = 4; s.targets.Add(driven); s.targets.Add(new GameObject("Plain").Transform); });
        stage.Seconds(1f);
        Assert.Equal(50f, driven.Transform.Position.X, 0);
        Assert.Equal(0f, orphan.Transform.Position.X);
    }
}
