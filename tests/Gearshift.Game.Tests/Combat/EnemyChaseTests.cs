/*
 * Drives the chasing enemy and the crowd separation through a real game world. A test places
 * objects, runs a fixed number of frames with game.Frames, then reads the enemy's state, animator
 * flags and position. The arena has to exist first, because it supplies the player that the chase
 * looks for and the setting the agents move in. xUnit builds a new instance of the class for each
 * test case, so no world is shared between them.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Combat;

namespace Gearshift.Game.Tests.Combat;

/// <summary>Patrolling, chasing and shooting by distance, and standing still once dead.</summary>
public sealed class EnemyChaseTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Assembles an enemy by hand instead of letting the spawner do it, so a test can choose the
    /// exact position and reach the parts directly. Both target names are set here; the player is
    /// found through its tag, as the patrol test shows by taking that tag away.
    /// </summary>
    private (Enemy_AI_Chase Chase, Animator Anim, EnemyHealthManager Health) Enemy(CombatArena arena, Vector3 at)
    {
        var go = new GameObject("Chaser");
        go.Transform.Position = at;
        go.AddComponent<NavMeshAgent>();
        var anim = go.AddComponent<Animator>();
        var health = go.AddComponent<EnemyHealthManager>();
        var chase = go.AddComponent<Enemy_AI_Chase>();
        chase.target = "Player";
        chase.AlternateTarget = "BikePlayer";
        return (chase, anim, health);
    }

    /// <summary>
    /// The two rows sit on either side of the range limit, which is inclusive: exactly 30 units
    /// shoots, 30.01 chases.
    /// </summary>
    [Theory]
    [InlineData(30f, Enemy_AI_Chase.EnemyStates.Shooting)]
    [InlineData(30.01f, Enemy_AI_Chase.EnemyStates.Chasing)]
    public void A_target_30_units_away_is_shot_at_and_one_further_is_chased(float distance, Enemy_AI_Chase.EnemyStates expected)
    {
        var arena = new CombatArena(game);
        // The agent stands still, so the distance stays what the test set.
        var (chase, anim, _) = Enemy(arena, new Vector3(distance, 0f, 0f));
        chase.GetComponent<NavMeshAgent>()!.Speed = 0f;
        game.Frames(35);
        Assert.Equal(expected, chase.CurrentState);
        game.Frames(180);
        // The flags must agree with the state and exclude each other: at 30 units Shoot is true
        // and Run false, at 30.01 the other way round.
        Assert.Equal(expected == Enemy_AI_Chase.EnemyStates.Shooting, anim.GetBool("Shoot"));
        Assert.Equal(expected == Enemy_AI_Chase.EnemyStates.Chasing, anim.GetBool("Run"));
    }

    [Fact]
    public void With_nothing_to_chase_the_enemy_patrols_for_ever_to_a_point_at_least_15_units_away()
    {
        var arena = new CombatArena(game);
        // Without the tag neither target name matches anything, which leaves ObjectToChase null
        // and the enemy on patrol.
        arena.Player.Tag = "Untagged";
        var start = new Vector3(10f, 0f, 10f);
        var (chase, anim, _) = Enemy(arena, start);
        game.Frames(1);
        Assert.True(Vector3.Distance(start, chase.CurrentDestination) >= 15f);
        game.Frames(600);
        Assert.Equal(Enemy_AI_Chase.EnemyStates.Patrolling, chase.CurrentState);
        Assert.Null(chase.ObjectToChase);
        Assert.False(anim.GetBool("Run") || anim.GetBool("Shoot"));
        // A destination alone would not prove movement, so the enemy must also have left its start
        // by more than 5 units.
        Assert.True(Vector3.Distance(start, chase.Transform.Position) > 5f);
    }

    [Fact]
    public void A_dead_enemy_never_runs_or_shoots_again_and_stops_its_agent()
    {
        var arena = new CombatArena(game);
        var (chase, anim, health) = Enemy(arena, new Vector3(60f, 0f, 0f));
        game.Frames(35);
        Assert.Equal(Enemy_AI_Chase.EnemyStates.Chasing, chase.CurrentState);
        // Setting the flag directly, rather than dealing damage, leaves the object in the scene so
        // it can be watched for 400 more frames.
        health.dead = true;
        // Chasing had switched Run on. Clearing it by hand means that a true value later on could
        // only come from the chase setting it again.
        anim.SetBool("Run", false);
        game.Frames(400);
        Assert.False(anim.GetBool("Run") || anim.GetBool("Shoot"));
        Assert.True(chase.GetComponent<NavMeshAgent>()!.IsStopped);
    }

    [Fact]
    public void A_crowd_of_50_dropped_on_one_spot_spreads_out()
    {
        _ = new CombatArena(game);
        var crowd = new List<GameObject>();
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("Grunt" + i);
            // Gives each grunt its own spot within 0.49 by 0.078 units: x grows by 0.01 per grunt
            // and z cycles through seven steps, so no two start at exactly the same point.
            go.Transform.Position = new Vector3(0.01f * i, 0f, 0.013f * (i % 7));
            go.AddComponent<NavMeshAgent>();
            go.AddComponent<CrowdSeparation>();
            crowd.Add(go);
        }
        game.Frames(240);
        float closest = float.MaxValue;
        // Compares each pair once, 1225 pairs for 50 grunts, and keeps the smallest distance.
        for (int i = 0; i < crowd.Count; i++)
            for (int j = i + 1; j < crowd.Count; j++)
                closest = MathF.Min(closest, Vector3.Distance(crowd[i].Transform.Position, crowd[j].Transform.Position));
        Assert.True(closest > 0.8f, $"closest pair {closest:0.00} m apart");
        // The upper bound matters as much as the gap: spreading out must not fling anyone 15 units
        // or more from the origin.
        Assert.All(crowd, g => Assert.True(g.Transform.Position.Length() < 15f));
    }

    [Fact]
    public void Without_an_agent_animator_or_health_bar_the_enemy_logs_it_and_the_level_goes_on()
    {
        var arena = new CombatArena(game);
        // This test reads the kill count, so the spawner has to be awake before the enemy dies.
        arena.Wake();
        var go = new GameObject("Bare");
        var health = go.AddComponent<EnemyHealthManager>();
        go.AddComponent<Enemy_AI_Chase>();
        game.Frames(400);
        health.RecieveDamage(500f);
        game.Frames(30);
        Assert.Contains(arena.Errors, e => e.Contains("Enemy_AI_Chase on 'Bare'"));
        Assert.Contains(arena.Errors, e => e.Contains("EnemyHealthManager on 'Bare': no health bar"));
        Assert.Equal(1, arena.Spawner.enemies_killed);
    }
}
