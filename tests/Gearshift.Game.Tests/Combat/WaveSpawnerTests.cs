/*
 * Exercises the wave spawner in its modes: a kill target, a points target, the plush monster
 * variant and the stunt mode with drones. Each test sets the mode on GameManager.Instance,
 * configures the arena's spawner, calls Wake and runs frames until the delayed first batch is due.
 * Later batches come from KillOne or from calling the spawner directly. Results are read from
 * tagged objects in the scene, the counter texts and the number of successes.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Combat;

namespace Gearshift.Game.Tests.Combat;

/// <summary>Waves around the player, the kill and points targets, traffic points, the stunt mode and drone groups.</summary>
public sealed class WaveSpawnerTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Batches hold two enemies. With a target of 4 the first batch is followed by one for each of
    /// kills 1 to 3 and none for the last, so 2 + 3 * 2 = 8; with a target of 1 only the first two
    /// appear.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 8)]
    public void A_kill_target_brings_a_new_batch_per_kill_short_of_it_and_one_success(int target, int spawnedInAll)
    {
        var arena = new CombatArena(game);
        arena.Spawner.enemies_current_level = [target];
        arena.Wake();
        // Together the two waits pin the start delay: nothing after 50 frames, a full batch after
        // 65.
        game.Frames(50);
        Assert.Empty(arena.Alive());
        game.Frames(15);
        Assert.Equal(2, arena.Alive().Length);
        Assert.Equal("0/" + target, arena.Kills.Value);

        for (int kill = 1; kill <= target; kill++) arena.KillOne();
        game.Frames(120);

        // Killed enemies have left the scene by now, so the kills are added back to get the number
        // spawned.
        Assert.Equal(spawnedInAll, game.World.Scenes.FindAllWithTag(CombatArena.EnemyTag).Length + target);
        Assert.Equal(1, arena.Successes);
        Assert.Equal(target + "/" + target, arena.Kills.Value);
        // Integer division: a target of 1 expects 0 and a target of 4 expects 2.
        Assert.Equal(target / 2, arena.Spawner.NumberOfWaves);
        Assert.All(arena.Alive(), e => Assert.True(Vector3.Distance(e.Transform.Position, arena.Player.Transform.Position) >= 30f));
        // Only the counter of the active mode is shown, and it is the text's parent that gets
        // switched off, not the text itself.
        Assert.False(arena.Points.Transform.Parent!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Destruction_points_spawn_until_the_requirement_then_succeed_and_traffic_never_spawns()
    {
        GameManager.Instance.IsScoreMode = true;
        var arena = new CombatArena(game, points: 40);
        arena.Wake();
        game.Frames(70);
        Assert.Equal("0/100", arena.Points.Value);
        Assert.False(arena.Kills.Transform.Parent!.GameObject.ActiveSelf);

        // KillOne returns how many are alive afterwards. With 40 points each: 2 - 1 + 2 = 3 at 40
        // points, 3 - 1 + 2 = 4 at 80, then 4 - 1 = 3 at 120, because the requirement of 100 is
        // met and no batch follows.
        Assert.Equal(3, arena.KillOne());
        Assert.Equal(4, arena.KillOne());
        Assert.Equal(0, arena.Successes);
        Assert.Equal(3, arena.KillOne());
        Assert.Equal("120/100", arena.Points.Value);
        Assert.Equal(1, arena.Successes);

        arena.Spawner.AddScore_Traffic(15);
        game.Frames(5);
        Assert.Equal(3, arena.Alive().Length);
        // Traffic points that arrive after the requirement is met report success again but leave
        // the number of enemies alone.
        Assert.Equal(2, arena.Successes);
    }

    [Theory]
    [InlineData(true, "Plush")]
    [InlineData(false, "Walker")]
    public void The_plush_monster_mode_draws_only_its_own_templates_and_the_others_never_do(bool plush, string kind)
    {
        // The plush variant needs both flags, as it runs on top of the destruction mode.
        GameManager.Instance.IsScoreMode = plush;
        GameManager.Instance.CuddleMode = plush;
        var arena = new CombatArena(game);
        var plushTemplate = GameObject.CreateTemplate("Plush");
        plushTemplate.Tag = CombatArena.EnemyTag;
        plushTemplate.AddComponent<BoxCollider>();
        plushTemplate.AddComponent<EnemyHealthManager>();
        arena.Spawner.Enemy_Cuddle = [plushTemplate];
        arena.Wake();
        game.Frames(70);
        for (int i = 0; i < 10; i++) arena.Spawner.Spawn_Enemy_Wave();

        var spawned = game.World.Scenes.FindAllWithTag(CombatArena.EnemyTag);
        // The delayed first batch of 2 plus ten direct calls of 2 each.
        Assert.Equal(22, spawned.Length);
        Assert.All(spawned, e => Assert.Equal(kind + "(Clone)", e.Name));
    }

    [Fact]
    public void Traffic_points_below_the_requirement_spawn_nothing()
    {
        GameManager.Instance.IsScoreMode = true;
        var arena = new CombatArena(game);
        arena.Wake();
        game.Frames(70);
        // A kill below the requirement would bring a new batch; traffic points at 30 of 100 must
        // not.
        for (int i = 0; i < 3; i++) arena.Spawner.AddScore_Traffic(10);
        game.Frames(5);
        Assert.Equal(2, arena.Alive().Length);
        Assert.Equal("30/100", arena.Points.Value);
        Assert.Equal(0, arena.Successes);
    }

    [Fact]
    public void The_stunt_mode_spawns_no_wave_but_drone_groups_of_two_to_four()
    {
        GameManager.Instance.StuntMode = true;
        var arena = new CombatArena(game);
        var drone = GameObject.CreateTemplate("Drone");
        drone.Tag = "SpaceShip";
        arena.Spawner.enemy_drone = drone;
        arena.Wake();
        // Well past the 65 frames by which the other modes have their first batch.
        game.Frames(120);
        Assert.Empty(arena.Alive());
        Assert.Equal("", arena.Kills.Value);

        var sizes = new HashSet<int>();
        for (int call = 0; call < 30; call++)
        {
            int before = game.World.Scenes.FindAllWithTag("SpaceShip").Length;
            arena.Spawner.Spawn_Enemy_Drone_Wave();
            sizes.Add(game.World.Scenes.FindAllWithTag("SpaceShip").Length - before);
        }
        // The set has no order of its own, so it is sorted first. Equality demands that each size
        // from 2 to 4 turns up within 30 calls and that no other does.
        Assert.Equal([2, 3, 4], sizes.Order());
        Assert.All(game.World.Scenes.FindAllWithTag("SpaceShip"), d => Assert.Equal(10f, d.Transform.Position.Y, 0.01f));
        Assert.Contains("spawning drones----3", game.Log);
    }

    [Fact]
    public void Without_ground_far_enough_away_the_batch_waits_instead_of_stalling()
    {
        var arena = new CombatArena(game);
        // Takes the walkable ground away in two steps: the object that holds it is destroyed, and
        // after a frame the world's own reference is cleared.
        EngineObject.Destroy(arena.Navigation);
        game.Frames(1);
        game.World.Navigation.Use(null);
        arena.Wake();
        game.Frames(120);
        Assert.Empty(arena.Alive());
        Assert.Contains(game.Warnings, w => w.Contains("no walkable ground"));
        // A failed attempt must leave another one scheduled; otherwise the ground added below
        // would never be noticed.
        Assert.True(arena.Spawner.IsInvoking(nameof(arena.Spawner.Spawn_Enemy_Wave)));

        new GameObject("Navigation").AddComponent<NavMeshSurface>().BuildNavMesh();
        // Two frames are enough for the waiting attempt to run and place the whole batch.
        game.Frames(2);
        Assert.Equal(2, arena.Alive().Length);
    }

    [Fact]
    public void Enemies_never_land_on_tops_they_could_not_walk_down_from()
    {
        var arena = new CombatArena(game);
        var deck = new GameObject("Deck");
        deck.Transform.Position = new Vector3(50f, 1.5f, 0f);
        // Centred at height 1.5, the deck covers x from 30 to 70 with its top at 3. It begins
        // right at the minimum spawn distance of 30, so it lies in reach of the spawner, and a
        // height below 0.5 tells the ground from the top.
        deck.AddComponent<BoxCollider>().Size = new Vector3(40f, 3f, 200f);
        arena.Wake();
        game.Frames(70);
        for (int i = 0; i < 20; i++) arena.Spawner.Spawn_Enemy_Wave();
        Assert.Equal(42, arena.Alive().Length);
        Assert.All(arena.Alive(), e => Assert.True(e.Transform.Position.Y < 0.5f, $"spawned at {e.Transform.Position}"));
    }

    [Fact]
    public void Missing_templates_and_targets_are_logged_and_the_level_goes_on()
    {
        // The target list has a single entry, so level 3 has none. With the templates and the kill
        // text gone too, each gap must end in a log entry or be passed over, not in an exception.
        GameManager.Instance.CurrentLevel = 3;
        var arena = new CombatArena(game);
        arena.Spawner.Enemy_types = [];
        arena.Spawner.enemies_killed_total = null;
        arena.Wake();
        game.Frames(120);
        arena.Spawner.Check_Wave_killed();
        Assert.Contains(arena.Errors, e => e.Contains("no enemy templates"));
        Assert.Contains(arena.Errors, e => e.Contains("enemies_current_level has 1 entries, none for level 3"));
        Assert.Equal(0, arena.Successes);
    }
}
