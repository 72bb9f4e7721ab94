/*
 * Checks what happens when enemies, traffic cars and loot are hit or collected, and what reaches
 * the spawner's counters and the GameManager. Tests build a victim from parts, deal damage
 * directly or through IHittable, then run frames so that removal, drops and scoring can take
 * place. Modes set on GameManager.Instance are chosen before the arena is built. Templates serve
 * as sources for wrecks, loot and effects, and tag searches return their spawned copies only. The
 * loot tests use a controller stage instead of the arena, since they need a player with health.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Core;
using Gearshift.Game.Shared;
using Gearshift.Kit.Minimap;

namespace Gearshift.Game.Tests.Combat;

/// <summary>Enemy health and death, traffic wrecks, kill badges, loot pickups and car health.</summary>
public sealed class EnemyHealthTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Builds an enemy with 100 health, a score of 40 and a filled health bar in an arena that is
    /// already awake. The optional callback runs after the arena wakes but before the enemy exists,
    /// so that whatever it creates is in place first. The closing frame lets the new scripts start
    /// before any damage arrives.
    /// </summary>
    private (CombatArena Arena, EnemyHealthManager Enemy) OneEnemy(Action? before = null)
    {
        var arena = new CombatArena(game);
        arena.Wake();
        before?.Invoke();
        var go = new GameObject("Enemy") { Tag = CombatArena.EnemyTag };
        go.Transform.Position = new Vector3(40f, 0f, 0f);
        go.AddComponent<BoxCollider>();
        go.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Box(Vector3.One);
        go.AddComponent<MeshRenderer>();
        go.AddComponent<MapItem>();
        var enemy = go.AddComponent<EnemyHealthManager>();
        enemy.Points_Score = 40;
        var bar = go.CreateChild("Bar").AddComponent<Image>();
        bar.Type = ImageType.Filled;
        enemy.HB = bar;
        game.Frames(1);
        return (arena, enemy);
    }

    private static GameObject Template(string name, Action<GameObject>? setup = null)
    {
        var t = GameObject.CreateTemplate(name);
        setup?.Invoke(t);
        return t;
    }

    /// <summary>
    /// Covers an exact kill, a kill in two hits, a survivor and an overkill. The survivor goes 100
    /// - 60 - 29.5 = 10.5, and the closing 10 from Fps_damage leaves 0.5, a fill of 0.005. After
    /// 150 in one blow the fill rests at 0 and the second hit adds no second kill.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100f }, true, 0f)]
    [InlineData(new[] { 60f, 40f }, true, 0f)]
    [InlineData(new[] { 60f, 29.5f }, false, 0.005f)]
    [InlineData(new[] { 150f, 30f }, true, 0f)]
    public void Damage_that_reaches_zero_kills_once_and_later_hits_change_nothing(float[] hits, bool dies, float fill)
    {
        var (arena, enemy) = OneEnemy();
        foreach (var h in hits) enemy.RecieveDamage(h);
        enemy.Fps_damage(10f);
        Assert.Equal(dies, enemy.dead);
        Assert.Equal(fill, enemy.HB!.FillAmount, 0.001f);
        game.Frames(30);
        Assert.Equal(dies ? 1 : 0, arena.Spawner.enemies_killed);
        // An engine object converts to false once destroyed, so this expects a dead enemy to be
        // gone within the 30 frames and a survivor to remain.
        Assert.Equal(dies, !enemy);
    }

    /// <summary>
    /// The sum decides: 60 + 40 reaches zero and kills, 60 + 39 leaves 1 health, and an empty list
    /// takes nothing off.
    /// </summary>
    [Theory]
    [InlineData(new[] { 60f, 40f }, true)]
    [InlineData(new[] { 60f, 39f }, false)]
    [InlineData(new float[0], false)]
    public void Hits_reported_through_the_hit_interface_count_as_one_blow_of_their_sum(float[] amounts, bool dies)
    {
        var (arena, enemy) = OneEnemy();
        var hits = amounts.Select(a => new DamageData(a, Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, 1f, DamageTypes.Bullet)).ToList();
        // Weapons find the receiver on the struck collider's object through the interface.
        enemy.GameObject.GetComponent<IHittable>()!.TakeDamage(hits);
        Assert.Equal(dies, enemy.dead);
        Assert.Equal(100f - amounts.Sum(), enemy.Health, 0.001f);
        game.Frames(30);
        Assert.Equal(dies ? 1 : 0, arena.Spawner.enemies_killed);
    }

    /// <summary>
    /// Infinity is refused along with NaN and negatives, so it cannot serve as an instant kill.
    /// Repeating the bad value must not repeat the warning, and the ordinary hit of 100 at the end
    /// shows that the health still works.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-50f)]
    public void Damage_that_is_not_a_number_of_zero_or_more_is_ignored_with_one_warning(float damage)
    {
        var (_, enemy) = OneEnemy();
        enemy.RecieveDamage(damage);
        enemy.RecieveDamage(damage);
        Assert.Equal(100f, enemy.Health);
        Assert.Single(game.Warnings, w => w.Contains("EnemyHealthManager on 'Enemy': damage"));
        enemy.RecieveDamage(100f);
        Assert.True(enemy.dead);
    }

    [Fact]
    public void A_traffic_wreck_is_no_kill_keeps_its_icon_switches_its_rig_off_and_still_drops_loot()
    {
        var arena = new CombatArena(game);
        arena.Wake();
        var rig = new GameObject("TrafficRig");
        // Two levels of nesting show that a wreck switches off the top of its rig, not just the
        // car or its direct parent.
        var car = rig.CreateChild("Body").CreateChild("Car");
        car.AddComponent<MapItem>();
        var health = car.AddComponent<EnemyHealthManager>();
        health.EnemyBike = true;
        health.is_traffic_car = true;
        health.Health = 10f;
        health.explosion = car.CreateChild("Fire");
        health.explosion.SetActive(false);
        health.destroyed_car = Template("Wreck", t => t.Tag = "Wreck");
        health.loot_items = [Template("Cash", t => t.Tag = "Loot")];
        health.Death_effect = [Template("Puff")];
        game.Frames(1);

        health.RecieveDamage(25f);
        game.Frames(2);
        Assert.Equal(0, arena.Spawner.enemies_killed);
        Assert.NotNull(car.GetComponent<MapItem>());
        Assert.False(rig.ActiveSelf);
        // ActiveSelf reports the object's own flag, so it can be true although the rig above it is
        // switched off.
        Assert.True(health.explosion.ActiveSelf);
        Assert.Single(game.World.Scenes.FindAllWithTag("Wreck"));
        var loot = Assert.Single(game.World.Scenes.FindAllWithTag("Loot"));
        // The car stands at height 0, so loot is dropped 3 units above it.
        Assert.Equal(3f, loot.Transform.Position.Y, 0.01f);
    }

    /// <summary>
    /// IsScoreMode selects the destruction mode. There a kill pays the enemy's 40 points and shows
    /// no badge; outside it the badge and one voice clip play and no points are added.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_kill_badge_plays_outside_the_destruction_mode_only(bool destruction, int badgeRestarts)
    {
        GameManager.Instance.IsScoreMode = destruction;
        Effects_Handler fx = null!;
        int restarts = 0;
        var (arena, enemy) = OneEnemy(() =>
        {
            fx = new GameObject("Effects").AddComponent<Effects_Handler>();
            var badge = new GameObject("Badge");
            badge.AddComponent<EnableCounter>().SwitchedOn += () => restarts++;
            fx.badges = [badge];
            fx.death_vos = [AudioClip.Tone("Voice", 300f, 5f)];
            fx.src = fx.GameObject.AddComponent<AudioSource>();
        });
        // Drops any activation counted during setup, leaving only those caused by the kill.
        restarts = 0;

        enemy.RecieveDamage(500f);
        game.Frames(30);
        Assert.Equal(badgeRestarts, restarts);
        Assert.Equal(badgeRestarts, fx.src!.OneShotCount);
        Assert.Equal(destruction ? 40 : 0, arena.Spawner.Points_scored);
    }

    /// <summary>
    /// Reports each time its object is switched on, which lets the test count badge restarts
    /// without looking inside the effects handler. Activations before the handler is attached go
    /// uncounted.
    /// </summary>
    private sealed class EnableCounter : Script
    {
        public event Action? SwitchedOn;
        protected override void OnEnable() => SwitchedOn?.Invoke();
    }

    /// <summary>
    /// A medkit lifts health from 40 to 100 and pays no bonus, cash pays 300 and leaves health at
    /// 40, and an item with neither flag does nothing and stays in the scene.
    /// </summary>
    [Theory]
    [InlineData(false, true, 300, true)]
    [InlineData(true, false, 0, true)]
    [InlineData(false, false, 0, false)]
    public void Loot_pays_once_and_flagless_loot_stays(bool medkit, bool cash, int bonus, bool removed)
    {
        var (stage, player) = LootCollector();

        var item = new GameObject("Loot");
        item.Transform.Position = new Vector3(0f, 1f, 3f);
        item.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 1f; });
        var loot = item.AddComponent<Loot_Item>();
        loot.isMedkit = medkit;
        loot.isCash = cash;
        game.Frames(2);

        // In, out and in again before the item has gone.
        foreach (var z in new[] { 3f, -5f, 3f })
        {
            player.Transform.Position = new Vector3(0f, 0f, z);
            game.Frames(3);
        }
        game.Frames(20);
        Assert.Equal(bonus, GameManager.Instance.collected_bonus);
        Assert.Equal(medkit ? 100f : 40f, stage.Controller.playerhealth);
        // This item was placed by hand, not through Loot_Item.Drop, so collecting it destroys it;
        // dropped items are hidden and used again instead.
        Assert.Equal(removed, !item);
    }

    /// <summary>A robot wounded to 40 health, standing where loot can be dropped on it.</summary>
    private (Gameplay.ControllerStage Stage, GameObject Player) LootCollector()
    {
        var stage = new Gameplay.ControllerStage(game, [1]);
        game.StartRun();
        stage.Wake();
        stage.Controller.playerhealth = 40f;
        var player = stage.Players[0];
        player.SetActive(true);
        player.Tag = "Player";
        player.AddComponent<PlayerDamageHandler>();
        player.AddComponent<CharacterController>();
        return (stage, player);
    }

    /// <summary>A trigger that moved every frame would be re-placed in the physics world at every step.</summary>
    [Fact]
    public void A_dropped_pickup_bobs_and_turns_its_model_while_its_trigger_stays_where_it_fell()
    {
        new CombatArena(game);
        var medkit = Gearshift.Game.Content.Enemies.EnemyTemplates.ForLevel(game.World).Effects.Medkit;
        var item = Loot_Item.Drop(medkit, new Vector3(2f, 3f, 1f))!;
        // The spinning part sits below the item's root, so the two transforms can be checked
        // separately: the child has to move, the root must not.
        var model = item.GetComponentInChildren<LootSpin>()!.Transform;
        var heights = new List<float>();
        var turns = new List<Quaternion>();
        for (int i = 0; i < 40; i++)
        {
            game.Frames(1);
            heights.Add(model.Position.Y);
            turns.Add(model.Rotation);
        }
        Assert.Equal(new Vector3(2f, 3f, 1f), item.Transform.Position);
        Assert.Equal(Quaternion.Identity, item.Transform.Rotation);
        // Bounds the bobbing from both sides: less than 0.2 units would hardly be movement, more
        // than 0.7 would carry the model away from its trigger.
        Assert.InRange(heights.Max() - heights.Min(), 0.2f, 0.7f);
        Assert.NotEqual(turns[0], turns[^1]);
    }

    [Fact]
    public void Dropped_loot_picked_up_goes_back_hidden_and_pays_again_when_a_later_death_drops_it()
    {
        var (_, player) = LootCollector();
        // Parks the player 33 units from the drop point so that the cash is not collected before
        // the test walks there.
        player.Transform.Position = new Vector3(0f, 0f, -30f);
        var cash = Template("Cash", t =>
        {
            t.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 1f; });
            t.AddComponent<Loot_Item>().isCash = true;
        });
        var first = Loot_Item.Drop(cash, new Vector3(0f, 1f, 3f))!;
        game.Frames(2);
        player.Transform.Position = new Vector3(0f, 0f, 3f);
        game.Frames(20);
        // The first check means the object still exists, the second that it is hidden; a destroyed
        // pickup would fail here.
        Assert.True(first && !first.ActiveSelf);

        var second = Loot_Item.Drop(cash, new Vector3(10f, 1f, 3f))!;
        // The second drop must return the very same object. It therefore has to forget that it was
        // already collected, or the second bonus below would not be paid.
        Assert.Same(first, second);
        game.Frames(2);
        player.Transform.Position = new Vector3(10f, 0f, 3f);
        game.Frames(20);
        Assert.Equal(2 * Loot_Item.CashBonus, GameManager.Instance.collected_bonus);
    }

    /// <summary>
    /// The first hit leaves 50 - 30 = 20 health. The second arrives through the interface as 15 +
    /// 15 and takes it to -10, which breaks the car. A third hit follows before any frame runs and
    /// must add neither a second blast nor more points.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 25)]
    public void A_car_with_50_health_breaks_on_the_second_hit_of_30_whichever_way_it_comes_and_pays_traffic_points_in_destruction(bool destruction, int points)
    {
        GameManager.Instance.IsScoreMode = destruction;
        var arena = new CombatArena(game);
        arena.Wake();
        var go = new GameObject("Taxi") { Tag = "TrafficCar" };
        go.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Box(Vector3.One);
        go.AddComponent<MeshRenderer>();
        var car = go.AddComponent<HealthCar>();
        car.Health = 50f;
        car.Points_Score = 25;
        car.Explosion = Template("Blast", t => t.Tag = "Blast");
        // Long enough for the first batch of two enemies to appear, which the final count relies
        // on.
        game.Frames(70);

        car.RecieveDamage(30f);
        Assert.Empty(game.World.Scenes.FindAllWithTag("Blast"));
        go.GetComponent<IHittable>()!.TakeDamage([new DamageData(15f, Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, 1f, DamageTypes.Bullet), new DamageData(15f, Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, 1f, DamageTypes.Bullet)]);
        car.RecieveDamage(30f);
        game.Frames(1);
        Assert.Single(game.World.Scenes.FindAllWithTag("Blast"));
        Assert.False(go);
        Assert.Equal(points, arena.Spawner.Points_scored);
        // Still the first two enemies: 25 points fall short of the requirement, so a wrecked car
        // brings no new batch.
        Assert.Equal(2, arena.Alive().Length);
    }
}
