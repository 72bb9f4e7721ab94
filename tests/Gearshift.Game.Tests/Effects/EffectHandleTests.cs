/*
 * Checks the scripts that drive effects from outside: particle emitters and players, the renderer
 * fade, target locks, missile aiming, and guns with the runner that fires them in turn. Tests
 * either call a method directly and assert at once, or advance an FpsStage by frames or seconds
 * when the result depends on time. Shots are observed through HitCounter scripts on box targets,
 * and fades through the renderer's property block. Several tests rely on scripts acting the moment
 * they are enabled, so fields are set before that happens.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Effects;
using Gearshift.Game.Shared;
using Gearshift.Game.Tests.Fps;

namespace Gearshift.Game.Tests.Effects;

public sealed class EffectHandleTests
{
    /// <summary>
    /// Play on awake and the steady rate are both off, so particles appear only when a test asks
    /// for them. The lifetime of 100 s and the cap of 1000 keep them from dying or being cut off
    /// before they are counted.
    /// </summary>
    private static ParticleSystem System(Burst? burst, float delay = 0f) => new GameObject("Fx").AddComponent<ParticleSystem>(p =>
    {
        p.Main.PlayOnAwake = false; p.Main.StartLifetime = 100f; p.Main.StartDelay = delay; p.Main.MaxParticles = 1000;
        p.Emission.RateOverTime = 0f;
        if (burst is { } b) p.Emission.SetBursts(b);
    });

    /// <summary>
    /// A burst of -1 stands for a system without bursts, where the count falls back to 1 and the
    /// multiplier 3 gives 3. With a burst the result is the product, such as 30 x 2 = 60. A delay
    /// of 0.2 s leaves nothing after the first frame and the full count 0.25 s later.
    /// </summary>
    [Theory]
    [InlineData(30, 1, 0f, 30)]
    [InlineData(30, 2, 0f, 60)]
    [InlineData(30, 2, 0.2f, 60)]
    [InlineData(-1, 3, 0f, 3)]
    public void Emit_gives_the_first_burst_times_the_multiplier_after_the_start_delay(int burst, int multiplier, float delay, int expected)
    {
        using var stage = new FpsStage();
        var ps = System(burst < 0 ? null : new Burst(0f, burst), delay);
        var group = new GameObject("Group").AddComponent<ParticleGroupEmitter>(g => { g.particleSystems.Add(ps); g.countMultiplier = multiplier; });
        group.Emit(1);
        stage.Frames(1);
        Assert.Equal(delay > 0f ? 0 : expected, ps.ParticleCount);
        stage.Seconds(0.25f);
        Assert.Equal(expected, ps.ParticleCount);
    }

    /// <summary>
    /// The curve holds the value 9, yet no particles may come from it, since the emitter does not
    /// take a count from a curve. The ten smoke particles must be gone straight after Stop, with no
    /// frame run in between.
    /// </summary>
    [Fact]
    public void A_burst_given_by_a_curve_emits_nothing_and_a_player_stop_clears_at_once()
    {
        using var stage = new FpsStage();
        var curved = System(Burst.OverCurve(0f, AnimationCurve.Constant(0f, 1f, 9f)));
        new GameObject("Group").AddComponent<ParticleGroupEmitter>(g => g.particleSystems.Add(curved)).Emit(1);
        Assert.Equal(0, curved.ParticleCount);

        var smoke = System(null);
        var player = new GameObject("Smoke").AddComponent<ParticleGroupPlayer>(p => p.particleSystems.Add(smoke));
        smoke.Emit(10);
        player.Stop();
        Assert.Equal(0, smoke.ParticleCount);
    }

    [Fact]
    public void A_fade_right_after_a_show_starts_from_the_material_alpha_and_ends_transparent()
    {
        using var stage = new FpsStage();
        var glow = stage.World.Rendering.CreatePrimitive(PrimitiveType.Quad, "Glow");
        var material = new Material("Unlit/Transparent") { Color = new Color(1f, 0.5f, 0f, 0.6f) };
        glow.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        var fade = glow.AddComponent<RendererFade>();
        var block = new MaterialPropertyBlock();
        // The fade interrupts the show after 3 frames of its half second. One frame later the
        // alpha must still lie between 0.5 and 0.6, so the fade has to start from the material's
        // 0.6 and not from how far the show had got.
        fade.Show(0.5f);
        stage.Frames(3);
        fade.Fade(0.5f);
        stage.Frames(1);
        glow.GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
        Assert.InRange(block.GetColor("_Color").A, 0.5f, 0.6f);
        stage.Seconds(0.6f);
        glow.GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0f), block.GetColor("_Color"));
        // The fade writes to the renderer's property block, so the material, which other renderers
        // may share, keeps its alpha.
        Assert.Equal(0.6f, material.Color.A);
    }

    /// <summary>
    /// Without a target the point is returned as stored. With a target at (10, 0, 0), the point
    /// (11, 1, 0) is held relative to it, so moving the target 5 along Z gives (11, 1, 5). Set has
    /// to come before WorldPoint, because the point is tied to the target known at that time. The
    /// comparison allows for rounding in the conversion.
    /// </summary>
    [Fact]
    public void A_lock_keeps_a_world_point_until_it_has_a_target_and_then_moves_with_it()
    {
        using var stage = new FpsStage();
        var free = new LockData { WorldPoint = new Vector3(1f, 2f, 3f) };
        Assert.Equal(new Vector3(1f, 2f, 3f), free.WorldPoint);

        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        var locked = new LockData();
        locked.Set(target.Transform, null);
        locked.WorldPoint = new Vector3(11f, 1f, 0f);
        Assert.True(Vector3.Distance(new Vector3(11f, 1f, 0f), locked.WorldPoint) < 1e-4f);
        target.Transform.Position += new Vector3(0f, 0f, 5f);
        Assert.True(Vector3.Distance(new Vector3(11f, 1f, 5f), locked.WorldPoint) < 1e-4f);
    }

    /// <summary>
    /// The limit itself counts as a miss: 59 degrees keeps the target and 60 drops it. Rotate is
    /// called directly, so one step decides and no frame is needed.
    /// </summary>
    [Theory]
    [InlineData(59f, false)]
    [InlineData(60f, true)]
    public void Auto_aim_gives_up_on_a_target_60_degrees_or_more_off_the_nose(float degrees, bool givesUp)
    {
        using var stage = new FpsStage();
        var aim = new GameObject("Missile").AddComponent<AutoAim>();
        var dir = Quaternion.AngleAxis(degrees, Vector3.UnitY) * Vector3.UnitZ;
        aim.targetPosition = dir * 20f;
        aim.Rotate(0.02f);
        Assert.Equal(givesUp, aim.skipTarget);
    }

    [Fact]
    public void Auto_aim_closer_than_its_threshold_faces_the_point_at_once()
    {
        using var stage = new FpsStage();
        // The point lies about 79 degrees off the nose, past the 60 degree limit, so giving up on
        // a miss is turned off here. It is also only about 0.51 away, inside the distance at which
        // aiming turns at once.
        var aim = new GameObject("Missile").AddComponent<AutoAim>(a => a.skipTargetOnMiss = false);
        aim.targetPosition = new Vector3(0.5f, 0f, 0.1f);
        stage.Frames(1);
        Assert.True(Vector3.Dot(aim.Transform.Forward, Vector3.Normalize(aim.targetPosition)) > 0.9999f);
    }

    /// <summary>
    /// The first gun fires on switch-on, the second between 0.02 s and 0.07 s, and the third after
    /// 0.07 s. Left on for a whole second the runner still gives 3 shots, so the volley does not
    /// repeat.
    /// </summary>
    [Theory]
    [InlineData(1f, 3)]
    [InlineData(0.07f, 2)]
    [InlineData(0.02f, 1)]
    public void An_autofire_runner_fires_its_guns_at_its_interval_and_stops_when_switched_off(float offAfter, int fired)
    {
        using var stage = new FpsStage();
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(0f, 5f, 10f);
        target.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 10f, 1f));
        var counter = target.AddComponent<HitCounter>();
        var runnerGo = new GameObject("Runner");
        // The runner is kept inactive until its gun list is set, because enabling it fires the
        // first gun immediately.
        runnerGo.SetActive(false);
        var guns = Enumerable.Range(0, 3).Select(i => { var g = new GameObject($"Gun{i}"); g.Transform.Position = new Vector3(0f, 5f, 0f); return g.AddComponent<AutoFire>(); }).ToList();
        runnerGo.AddComponent<AutofireRunner>(r => r.autoFires = guns);
        runnerGo.SetActive(true);
        Assert.Equal(1, counter.Calls);
        float t = 0f;
        while (t < 1f)
        {
            stage.Frames(1, dt: 0.01f);
            t += 0.01f;
            // The small tolerance absorbs the rounding that builds up when 0.01 is added again and
            // again.
            if (t >= offAfter - 1e-4f) runnerGo.SetActive(false);
        }
        Assert.Equal(fired, counter.Calls);
    }

    /// <summary>
    /// The targets stand 20 apart so that each gun has its own counter. The cut-off volley gives
    /// [1, 1, 0] and the whole one after it [2, 2, 1]. With an interval of 0.2 s, the last 0.3 s
    /// reaches the shots at 0 and 0.2 s but not the one at 0.4 s, which gives [3, 3, 1].
    /// </summary>
    [Fact]
    public void An_autofire_runner_switched_on_again_fires_a_whole_volley_from_its_first_gun()
    {
        using var stage = new FpsStage();
        var hits = new List<HitCounter>();
        var guns = new List<AutoFire>();
        for (int i = 0; i < 3; i++)
        {
            var target = new GameObject($"Target{i}");
            target.Transform.Position = new Vector3(i * 20f, 5f, 10f);
            target.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 4f, 1f));
            hits.Add(target.AddComponent<HitCounter>());
            var gun = new GameObject($"Gun{i}");
            gun.Transform.Position = new Vector3(i * 20f, 5f, 0f);
            guns.Add(gun.AddComponent<AutoFire>());
        }
        var runner = new GameObject("Runner").AddComponent<AutofireRunner>(r => r.autoFires = guns);
        stage.Frames(7, dt: 0.01f);
        runner.Enabled = false; // mid-volley: the third gun never fires
        runner.Enabled = true;
        stage.Frames(50, dt: 0.01f);
        runner.Enabled = false;
        runner.interval = 0.2f;
        runner.Enabled = true;
        stage.Frames(30, dt: 0.01f);
        Assert.Equal([3, 3, 1], hits.Select(h => h.Calls));
    }

    /// <summary>
    /// A round covers the 9.5 units to the wall in about 0.19 s, well inside its life of 0.5 s.
    /// When rounds are kept, three shots must leave a single active round, so the landed one was
    /// sent off again. When rounds destroy themselves on a hit, the gun must not reuse a dead one,
    /// and none remain.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_gun_sends_its_landed_round_off_again_never_keeps_one_that_removes_itself_and_takes_its_rounds_when_it_goes(bool destroyOnHit, int roundsLeft)
    {
        using var stage = new FpsStage();
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 5f, 10f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 10f, 1f));
        var counter = wall.AddComponent<HitCounter>();
        var round = GameObject.CreateTemplate("Round");
        round.AddComponent<RaycastProjectile>(p => { p.speed = 50f; p.lifeTime = 0.5f; p.destroyOnHit = destroyOnHit; });
        var gun = new GameObject("Gun");
        gun.Transform.Position = new Vector3(0f, 5f, 0f);
        var fire = gun.AddComponent<AutoFire>(f => f.projectile = round);
        for (int shot = 1; shot <= 3; shot++)
        {
            fire.Fire();
            // Longer than a round's life between shots: a kept round must start its clock again.
            stage.Seconds(1f);
            Assert.Equal(shot, counter.Calls);
        }
        Assert.Equal(roundsLeft, stage.World.Scenes.FindObjectsOfType<RaycastProjectile>(false).Count);

        GameObject.Destroy(gun);
        // Destruction takes effect with the frame, so one is run before looking. Inactive rounds
        // are included in the search, since a kept round could be hidden.
        stage.Frames(1);
        Assert.Empty(stage.World.Scenes.FindObjectsOfType<RaycastProjectile>(includeInactive: true));
    }
}
