/*
 * Runs lasers, a laser spawner, lightning bolts and the double-ball band inside an FpsStage and
 * reads the outcome from health values, hit counters and the impact marks left in the scene. Small
 * builders make targets and emitters, then a test advances the stage by frames or seconds and
 * asserts between the steps. Emitters keep their default rotation, so they fire along +Z and the
 * targets stand on that line. The stage has to exist before the objects, because they are later
 * looked up in its world.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Effects;
using Gearshift.Game.Tests.Fps;

namespace Gearshift.Game.Tests.Effects;

/// <summary>Laser beams, lightning bolts and the double-ball band.</summary>
public sealed class BeamTests
{
    /// <summary>
    /// Position is assigned after parenting, so the given point is where the box ends up in the
    /// world, whatever the parent's pose.
    /// </summary>
    private static GameObject Box(string name, Vector3 at, Vector3 size, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(b => b.Size = size);
        return go;
    }

    /// <summary>
    /// Carries an ImpactMark so that the impacts made from this template can be counted in the
    /// scene by type.
    /// </summary>
    private static GameObject Impact()
    {
        var t = GameObject.CreateTemplate("Impact");
        t.AddComponent<ImpactMark>();
        return t;
    }

    /// <summary>
    /// The object is positioned before the script is added, so code that runs on adding already
    /// sees the right starting point.
    /// </summary>
    private static T Along<T>(Vector3 at, Action<T>? configure = null) where T : Script, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.Position = at;
        return go.AddComponent<T>(configure ?? (_ => { }));
    }

    [Theory]
    [InlineData("car", 30, 0)]
    // An enemy takes the beam's own hit through the hit interface as well as its fixed 10.
    [InlineData("enemy", 0, 20)]
    [InlineData("enemy child", 0, 0)]
    public void A_laser_costs_a_car_30_through_its_root_and_an_enemy_10_on_the_struck_object_only(string struck, int carHits, int enemyHits)
    {
        using var stage = new FpsStage();
        var root = new GameObject("Root");
        var part = Box("Part", new Vector3(0f, 1f, 6f), new Vector3(2f), root);
        HealthCar? car = null;
        EnemyHealthManager? enemy = null;
        // Health starts at 1000 so that the loss reads as 1000 minus what is left. A target absent
        // from the case counts as 1000 and so gives a loss of 0.
        if (struck == "car") car = root.AddComponent<HealthCar>(h => h.Health = 1000f);
        if (struck == "enemy") enemy = part.AddComponent<EnemyHealthManager>(h => h.Health = 1000f);
        if (struck == "enemy child") enemy = root.AddComponent<EnemyHealthManager>(h => h.Health = 1000f);
        var line = new GameObject("Beam");
        line.Transform.Position = new Vector3(0f, 1f, 0f);
        line.AddComponent<LineRenderer>();
        line.AddComponent<Laser>(l => { l.laser = line.GetComponent<LineRenderer>(); l.impactPrefab = Impact(); });
        stage.Frames(1);
        Assert.Equal(carHits, 1000f - (car?.Health ?? 1000f));
        Assert.Equal(enemyHits, 1000f - (enemy?.Health ?? 1000f));
        Assert.Single(stage.World.Scenes.FindObjectsOfType<ImpactMark>(false));
        stage.Seconds(1.1f);
        Assert.False(line);
    }

    /// <summary>
    /// The first beam starts at z = 0 and flies away from the wall, so its line must end at z = 15.
    /// The second starts at z = -20 and meets the wall's near face at -14.1. It has no line to
    /// draw, so it logs that, but its hit must still be filled in.
    /// </summary>
    [Fact]
    public void A_missing_laser_ends_exactly_at_its_length_and_one_without_a_line_still_strikes()
    {
        using var stage = new FpsStage();
        var go = new GameObject("Beam");
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        var line = go.AddComponent<LineRenderer>();
        go.AddComponent<Laser>(l => l.laser = line);
        var wall = Box("Wall", new Vector3(0f, 1f, -14f), new Vector3(4f, 4f, 0.2f));
        var blind = Along<Laser>(new Vector3(0f, 1f, -20f));
        stage.Frames(1);
        Assert.Equal(new Vector3(0f, 1f, 15f), line.GetPosition(1));
        Assert.Contains(stage.Log, l => l.Contains("no line drawer"));
        Assert.Equal(wall.GetComponent<Collider>(), blind.hit.Collider);
    }

    /// <summary>
    /// Rate 5 means one shot per 0.2 s, so one second gives 5. The single one-second frame then
    /// spans five intervals yet adds one shot, making 6 and not 10.
    /// </summary>
    [Fact]
    public void A_spawner_at_rate_5_fires_every_fifth_of_a_second_at_most_once_per_frame()
    {
        using var stage = new FpsStage();
        var beam = GameObject.CreateTemplate("Beam");
        beam.AddComponent<ShotMark>();
        Along<LaserSpawner>(new Vector3(0f, 5f, 0f), s => s.prefab = beam);
        stage.Seconds(1f);
        Assert.Equal(5, stage.Shots);
        stage.Frames(1, dt: 1f);
        Assert.Equal(6, stage.Shots);
    }

    /// <summary>
    /// Twelve seconds at five beams a second give the 60 calls, one per beam, so a reused beam has
    /// to strike again. The run outlasts the ten seconds an impact shows, and the first beam and
    /// impact must still exist at the end, which fails if they are destroyed instead of kept.
    /// </summary>
    [Fact]
    public void A_spawners_laser_beams_and_their_impacts_are_reused_each_striking_afresh()
    {
        using var stage = new FpsStage();
        var wall = Box("Wall", new Vector3(0f, 5f, 8f), new Vector3(4f, 4f, 0.2f)).AddComponent<HitCounter>();
        var beam = GameObject.CreateTemplate("Beam");
        var line = beam.AddComponent<LineRenderer>();
        beam.AddComponent<Laser>(l => { l.laser = line; l.impactPrefab = Impact(); });
        Along<LaserSpawner>(new Vector3(0f, 5f, 0f), s => s.prefab = beam);
        stage.Frames(1);
        var firstBeam = stage.World.Scenes.FindObjectOfType<Laser>(false)!;
        var firstImpact = stage.World.Scenes.FindObjectOfType<ImpactMark>(false)!;
        stage.Seconds(12f);
        Assert.True(firstBeam && firstImpact);
        Assert.Equal(60, wall.Calls);
        // A beam shows for a second and an impact for ten, five of each made a second.
        Assert.InRange(stage.World.Scenes.FindObjectsOfType<Laser>(true).Count, 5, 6);
        // Inactive objects are counted as well, so a pool that kept building new copies would go
        // past this range.
        Assert.InRange(stage.World.Scenes.FindObjectsOfType<ImpactMark>(true).Count, 50, 51);
        Assert.InRange(stage.World.Scenes.FindObjectsOfType<Laser>(false).Count, 5, 6);
        Assert.Empty(stage.Log);
    }

    /// <summary>
    /// A continuous bolt is switched off before Lightning is added, so it stays dark until the test
    /// calls SetCustomActive. The caller's configure runs last and can therefore override the
    /// values set here, as the test of a steady beam that destroys itself does.
    /// </summary>
    private static Lightning Bolt(FpsStage stage, bool continuous, Action<Lightning>? configure = null)
    {
        var go = new GameObject("Bolt");
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        var light = go.CreateChild("Glow").AddComponent<Light>();
        var animator = go.AddComponent<Animator>(a => a.KeepStateOnDisable = true);
        if (continuous) go.SetActive(false);
        return go.AddComponent<Lightning>(l =>
        {
            l.lightningLight = light;
            l.lightningAnimators.Add(animator);
            l.updateEveryFrame = continuous;
            l.destroyAfterDamage = !continuous;
            configure?.Invoke(l);
        });
    }

    /// <summary>
    /// The wall's near face is at z = 4 - 0.5 = 3.5, which gives the bolt's Z scale of 3.5 and a
    /// light range of 7. The hit waits for the delay: no call after one frame, one call of 10
    /// damage after a further 0.2 s, and no second call before the bolt goes.
    /// </summary>
    [Fact]
    public void A_one_shot_bolt_reports_once_after_its_delay_lights_twice_its_length_and_goes()
    {
        using var stage = new FpsStage();
        var counter = Box("Wall", new Vector3(0f, 1f, 4f), new Vector3(4f, 4f, 1f)).AddComponent<HitCounter>();
        var bolt = Bolt(stage, continuous: false, l => l.impactPrefab = Impact());
        stage.Frames(1);
        Assert.Equal(7f, bolt.lightningLight!.Range, 3);
        Assert.Equal(3.5f, bolt.Transform.LocalScale.Z, 3);
        Assert.Equal(0, counter.Calls);
        stage.Seconds(0.2f);
        Assert.Equal((1, 10f), (counter.Calls, counter.Total));
        stage.Seconds(1.1f);
        Assert.False(bolt);
        Assert.Equal(1, counter.Calls);
    }

    [Fact]
    public void The_steady_beam_reports_every_interval_after_its_first_and_a_switch_on_during_the_fade_cancels_it()
    {
        using var stage = new FpsStage();
        var counter = Box("Wall", new Vector3(0f, 1f, 4f), new Vector3(4f, 4f, 1f)).AddComponent<HitCounter>();
        var bolt = Bolt(stage, continuous: true);
        var animator = bolt.lightningAnimators[0];
        // The repeated call must change nothing; the same holds for the doubled switch-off at the
        // end.
        bolt.SetCustomActive(true);
        bolt.SetCustomActive(true);
        stage.Frames(6);
        Assert.Equal(0, counter.Calls);
        stage.Seconds(0.5f);
        // The first report at 0.15 s, then one every 0.05 s tested once a frame (a report every third frame at 60 fps).
        Assert.InRange(counter.Calls, 9, 14);
        // Switching off clears the animator flag at once but leaves the object active while it
        // fades. Switching on 0.3 s later has to cancel the pending switch-off: the object is
        // still active 0.8 s after the first off, while an undisturbed fade is over within 0.6 s.
        bolt.SetCustomActive(false);
        Assert.False(animator.GetBool("Enabled"));
        stage.Seconds(0.3f);
        bolt.SetCustomActive(true);
        Assert.True(animator.GetBool("Enabled"));
        stage.Seconds(0.5f);
        Assert.True(bolt.GameObject.ActiveSelf);
        bolt.SetCustomActive(false);
        bolt.SetCustomActive(false);
        stage.Seconds(0.6f);
        Assert.False(bolt.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The first report comes at 0.15 s and removal one second later, at about 1.15 s, which is why
    /// the checks stand at 1.1 s and 1.2 s.
    /// </summary>
    [Fact]
    public void A_steady_beam_that_destroys_after_damage_is_gone_a_second_after_its_first_report()
    {
        using var stage = new FpsStage();
        var bolt = Bolt(stage, continuous: true, l => l.destroyAfterDamage = true);
        bolt.SetCustomActive(true);
        stage.Seconds(1.1f);
        Assert.True(bolt);
        stage.Seconds(0.1f);
        Assert.False(bolt);
    }

    private static DoubleBallProjectile Band(Vector3 at, Action<DoubleBallProjectile>? configure = null)
        => Along<DoubleBallProjectile>(at, p => { p.explosionPrefab = Impact(); configure?.Invoke(p); });

    [Fact]
    public void A_wall_under_ten_of_sixteen_rays_gets_ten_impacts_and_one_report_of_ten_records()
    {
        using var stage = new FpsStage();
        // Rays sit every 1/15 m from x = -0.5 to 0.5; a wall from x = -0.52 to 0.12 lies under the first ten (the tenth at x = 0.1).
        var wall = Box("Wall", new Vector3(-0.2f, 1f, 3f), new Vector3(0.64f, 2f, 0.5f));
        var counter = wall.AddComponent<DamageLogCounter>();
        // This box spans x = 0.35 to 0.55 and so lies under the last three rays, at about 0.367,
        // 0.433 and 0.5. It checks that a second target gets its own single report.
        var other = Box("Other", new Vector3(0.45f, 1f, 3f), new Vector3(0.2f, 2f, 0.5f)).AddComponent<DamageLogCounter>();
        var band = Band(new Vector3(0f, 1f, 0f));
        stage.Seconds(0.5f);
        Assert.False(band);
        Assert.Equal((1, 10), (counter.Calls, counter.Records));
        Assert.Equal(1, other.Calls);
        Assert.Equal(10 + other.Records, stage.World.Scenes.FindObjectsOfType<ImpactMark>(false).Count);
    }

    /// <summary>
    /// With one ray there is no spacing to divide the width by. The post is only 0.1 wide at x = 0,
    /// so a ray cast from the edge of the 2-wide band, at x = -1, would miss it.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_single_ray_band_casts_from_its_centre_and_none_never_hits(int rays, int calls)
    {
        using var stage = new FpsStage();
        var post = Box("Post", new Vector3(0f, 1f, 3f), new Vector3(0.1f, 2f, 0.5f)).AddComponent<DamageLogCounter>();
        Band(new Vector3(0f, 1f, 0f), p => { p.raysCount = rays; p.baseWidth = 2f; });
        stage.Seconds(0.5f);
        Assert.Equal(calls, post.Calls);
    }

    /// <summary>
    /// Flying 75 units in about 5 s is 15 units a second, or 0.3 per 0.02 s step. The band must
    /// therefore be alive at 4.99 s and gone 0.1 s later, leaving its impact although it struck
    /// nothing.
    /// </summary>
    [Fact]
    public void A_band_flies_at_most_75_units_and_leaves_one_impact_at_its_end()
    {
        using var stage = new FpsStage();
        var band = Band(new Vector3(0f, 50f, 0f));
        stage.Seconds(4.99f);
        Assert.True(band);
        stage.Seconds(0.1f);
        Assert.False(band);
        var mark = Assert.Single(stage.World.Scenes.FindObjectsOfType<ImpactMark>(false));
        // Within one step of 0.3 m: the flight time is summed step by step.
        Assert.InRange(mark.Transform.Position.Z, 74.7f, 75.31f);
    }
}

/// <summary>Counts the damage calls and records it is sent.</summary>
public sealed class DamageLogCounter : Script, Gearshift.Game.Shared.IHittable
{
    public int Calls, Records;

    /// <summary>
    /// Calls grows by one per list and Records by the list's length, so one report of ten records
    /// reads (1, 10) and ten separate reports would read (10, 10).
    /// </summary>
    public void TakeDamage(List<Gearshift.Game.Shared.DamageData> damage)
    {
        Calls++;
        Records += damage.Count;
    }
}
