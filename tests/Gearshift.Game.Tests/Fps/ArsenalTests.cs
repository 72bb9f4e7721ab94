/*
 * Covers explosives and special guns: grenades, blasts, rockets, the shotgun, the launcher and the
 * flamethrower. Helpers build targets, effects, grenades, rockets and a player holding a gun; a
 * test then runs an FpsStage for frames or seconds, with button input where needed. Targets carry
 * a DamageLog, so a test can see the amounts as well as the number of calls. The stage is opened
 * before objects are made, because they name no world. Blast damage here rises with the distance
 * from the centre, which explains many of the expected numbers.
 */
using System.Numerics;
using System.Reflection;
using Gearshift.Engine;
using Gearshift.Game.Fps.Weapons;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Tests.Fps;

/// <summary>Grenades, rockets and the guns that replace the shared shot: shotgun, launcher, flamethrower.</summary>
public sealed class ArsenalTests
{
    private static GameObject Target(string name, Vector3 at, Vector3 size, bool hittable = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(b => b.Size = size);
        // Without a DamageLog the box is a mere obstacle that cannot receive damage.
        if (hittable) go.AddComponent<DamageLog>();
        return go;
    }

    private static GameObject Effect(string name = "Blast")
    {
        var t = GameObject.CreateTemplate(name);
        t.AddComponent<ImpactMark>();
        return t;
    }

    /// <summary>
    /// With no speed and no gravity the grenade hangs where it is put until its 0.1 second fuse
    /// ends. The configure callback runs last and can override these values.
    /// </summary>
    private static Grenade Grenade(Vector3 at, Action<Grenade> configure, bool withBody = true)
    {
        var go = new GameObject("Grenade");
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>(s => s.Radius = 0.08f);
        if (withBody) go.AddComponent<Rigidbody>(r => { r.Mass = 0.4f; r.UseGravity = false; });
        return go.AddComponent<Grenade>(g => { g.speed = 0f; g.explodeTime = 0.1f; configure(g); });
    }

    [Fact]
    public void Taking_the_grenade_out_blocks_the_button_for_the_interval_release_included()
    {
        using var stage = new FpsStage();
        var go = new GameObject("GrenadeHand");
        // The Hold flag has to survive switching the object off, or the check after taking the
        // grenade out again would read a reset animator.
        var hands = go.AddComponent<Animator>(a => a.KeepStateOnDisable = true);
        var weapon = go.AddComponent<GrenadeWeapon>();
        stage.Frames(1);
        stage.Hold("Fire1");
        stage.Frames(2);
        // The press falls inside the interval that starts when the weapon is taken out, so the
        // hand does not close on it.
        Assert.False(hands.GetBool("Hold"));
        stage.Hold("Fire1", false);
        stage.Seconds(1.5f);
        stage.Hold("Fire1");
        stage.Frames(1);
        Assert.True(hands.GetBool("Hold"));
        // Put away and taken out again while held: the release falls inside the new interval and is ignored.
        go.SetActive(false);
        // Switching the weapon on starts the interval anew while the hand is still closed.
        go.SetActive(true);
        stage.Hold("Fire1", false);
        stage.Frames(2);
        Assert.True(hands.GetBool("Hold"));
        stage.Seconds(1.6f);
        stage.Hold("Fire1");
        stage.Frames(1);
        stage.Hold("Fire1", false);
        stage.Frames(1);
        Assert.False(hands.GetBool("Hold"));
        // The accepted release happened in the last frame run, so the recorded throw time equals
        // the clock now.
        Assert.Equal(stage.World.Clock.GameTime, weapon.lastThrowTime, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(25f)]
    public void A_fused_grenade_that_never_found_a_surface_sets_its_effect_upright_at_itself(float speed)
    {
        using var stage = new FpsStage();
        var grenade = Grenade(new Vector3(3f, 40f, 2f), g => { g.explosionPrefab = Effect(); g.speed = speed; });
        Vector3 at = default;
        // The loop ends with the frame of the explosion, which leaves in at the position just
        // before it. Twelve frames are a cap in case the grenade never goes off.
        for (int i = 0; i < 12 && !grenade.isExploded; i++)
        {
            at = grenade.Transform.Position;
            stage.Frames(1);
        }
        var blast = Assert.Single(stage.World.Scenes.FindObjectsOfType<ImpactMark>(false));
        Assert.True(grenade.isExploded);
        Assert.False(grenade.hasHit);
        if (speed == 0f) Assert.Equal(new Vector3(3f, 40f, 2f), blast.Transform.Position);
        else Assert.InRange(blast.Transform.Position.Z, at.Z, at.Z + 1f);
        // No surface was hit and there is no normal to align with, so the effect keeps the neutral
        // rotation.
        Assert.Equal(Quaternion.Identity, blast.Transform.Rotation);
    }

    [Theory]
    [InlineData(DamageMethod.Disable, 0)]
    [InlineData(DamageMethod.OverlapSphere, 2)]
    public void A_blast_damages_only_by_its_method_and_the_grenade_goes_after_its_delay(DamageMethod method, int struck)
    {
        using var stage = new FpsStage();
        // The near faces lie 4.5, 7.5 and 29.5 units from the grenade. With a radius of 10 the
        // first two are reached and the third is not.
        var near = Target("Near", new Vector3(0f, 20f, 5f), new Vector3(1f)).GetComponent<DamageLog>()!;
        var far = Target("Far", new Vector3(0f, 20f, -8f), new Vector3(1f)).GetComponent<DamageLog>()!;
        var beyond = Target("Beyond", new Vector3(0f, 20f, 30f), new Vector3(1f)).GetComponent<DamageLog>()!;
        // The fuse ends at 0.1 seconds and the removal follows 0.5 later. At 0.2 seconds the
        // grenade still exists, and at 0.8 it is gone.
        var grenade = Grenade(new Vector3(0f, 20f, 0f), g => { g.damageMethod = method; g.damage = 100f; g.destroyDelay = 0.5f; });
        stage.Seconds(0.2f);
        Assert.Equal(struck, new[] { near, far, beyond }.Count(d => d.Records.Count > 0));
        Assert.Empty(beyond.Records);
        if (struck > 0)
        {
            // The record grows with the distance: 4.5 m of a 10 m radius is 45 of 100.
            Assert.Equal(45f, near.Records[0].amount, 2);
            Assert.Equal(DamageTypes.Explosion, near.Records[0].damageType);
        }
        Assert.True(grenade);
        stage.Seconds(0.6f);
        Assert.False(grenade);
    }

    [Fact]
    public void The_blast_ray_is_cast_at_each_target_alone_so_cover_in_between_does_not_shield_it()
    {
        using var stage = new FpsStage();
        // The cover stands between the blast and the target, where an ordinary ray through the
        // scene would stop at it.
        Target("Cover", new Vector3(0f, 20f, 2f), new Vector3(3f, 3f, 0.3f), hittable: false);
        var behind = Target("Behind", new Vector3(0f, 20f, 4f), new Vector3(1f)).GetComponent<DamageLog>()!;
        Grenade(new Vector3(0f, 20f, 0f), g => { g.damageMethod = DamageMethod.OverlapSphere; g.damage = 10f; });
        stage.Seconds(0.2f);
        // The target's near face is 3.5 units away, so 3.5 tenths of the radius give 3.5 of the 10
        // damage, the same as with no cover.
        Assert.Equal(3.5f, Assert.Single(behind.Records).amount, 2);
    }

    [Fact]
    public void A_blast_shown_again_from_the_pool_bursts_anew_and_seats_its_scorch_under_itself()
    {
        using var stage = new FpsStage();
        var ledge = Target("Ledge", new Vector3(6f, 1f, 6f), new Vector3(3f, 2f, 3f), hittable: false);
        var blast = Gearshift.Game.Content.Fps.Arsenal.ArsenalEffects.Blast("Blast", 1f);
        // First in the air over the floor, then in the air over the ledge, each lasting half a second.
        var points = new[] { new Vector3(0f, 3f, 0f), new Vector3(6f, 2.6f, 6f) };
        // The floor is at 0 and the ledge, 2 high and centred at 1, has its top at 2. The scorch
        // sits 0.01 above either one.
        var seats = new[] { 0.01f, 2.01f };
        for (int i = 0; i < points.Length; i++)
        {
            Grenade(points[i], g => { g.explosionPrefab = blast; g.destoryeTime = 0.5f; });
            // The fuse takes 0.1 seconds, so the blast is about 0.15 old here and still showing.
            // The half second waited below takes it past its 0.5 second life.
            stage.Seconds(0.25f);
            var shown = Assert.Single(stage.World.Scenes.FindObjectsOfType<Gearshift.Game.Fps.Weapons.BlastEffect>(false));
            Assert.True(shown.Transform.Find("Fireball")!.GameObject.GetComponent<ParticleSystem>()!.ParticleCount > 0, $"blast {i} bursts");
            var scorch = shown.Transform.Find("Scorch")!;
            Assert.Equal(seats[i], scorch.Position.Y, 2);
            Assert.Equal(points[i].X, scorch.Position.X, 2);
            stage.Seconds(0.5f);
            Assert.Empty(stage.World.Scenes.FindObjectsOfType<Gearshift.Game.Fps.Weapons.BlastEffect>(false));
        }
        // With inactive objects included there is still one blast after two explosions, so the
        // second reused the first one's object.
        Assert.Single(stage.World.Scenes.FindObjectsOfType<Gearshift.Game.Fps.Weapons.BlastEffect>(true));
    }

    [Fact]
    public void A_grenade_or_rocket_without_a_body_logs_and_still_goes_off()
    {
        using var stage = new FpsStage();
        var grenade = Grenade(new Vector3(0f, 30f, 0f), g => g.explosionPrefab = Effect(), withBody: false);
        // The fuse needs no physics, so the grenade explodes where it stands even though it has no
        // body to throw.
        stage.Seconds(0.2f);
        Assert.True(grenade.isExploded);
        Assert.Contains(stage.Log, l => l.Contains("no rigid body"));
        // This rocket is made by hand because the Rocket helper gives its rockets a body.
        var rocket = new GameObject("Rocket").AddComponent<Projectile>();
        stage.Frames(1);
        Assert.Contains(stage.Log, l => l.Contains($"Projectile '{rocket.Name}' has no rigid body"));
    }

    /// <summary>
    /// The rocket is turned to face its heading, since it flies the way it points. Gravity is off,
    /// so its path stays straight and meets a target at the same height.
    /// </summary>
    private static Projectile Rocket(Vector3 at, Vector3 heading, Action<Projectile> configure)
    {
        var go = new GameObject("Rocket");
        go.Transform.Position = at;
        go.Transform.Rotation = Quaternion.LookRotation(heading, Vector3.UnitY);
        go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.06f; c.Height = 0.5f; c.Direction = 2; });
        go.AddComponent<Rigidbody>(r => { r.Mass = 2f; r.UseGravity = false; });
        return go.AddComponent<Projectile>(p => { p.speed = 20f; configure(p); });
    }

    [Theory]
    [InlineData(9.99f, 10f)]
    [InlineData(2.5f, 2.5f)]
    public void Blast_damage_is_full_at_the_rim_and_a_quarter_at_a_quarter_radius(float nearFace, float expected)
    {
        using var stage = new FpsStage();
        // The box is 1 wide, so shifting its centre by half a unit puts the near face exactly at
        // the distance under test.
        var target = Target("Target", new Vector3(nearFace + 0.5f, 10f, 0f), new Vector3(1f)).GetComponent<DamageLog>()!;
        stage.Frames(1);
        // Damage and radius are both 10, so the expected amount equals the distance: 2.5 units
        // give 2.5, and 9.99 rounds to the full 10.
        Gearshift.Game.Effects.AreaDamage.Of(stage.World).Deal(new Vector3(0f, 10f, 0f), 10f, 10f, 1f, DamageTypes.Explosion);
        Assert.Equal(expected, Assert.Single(target.Records).amount, 1);
    }

    [Fact]
    public void A_damaging_rocket_hurts_what_is_near_its_burst_and_is_removed()
    {
        using var stage = new FpsStage();
        var wall = Target("Wall", new Vector3(0f, 10f, 5f), new Vector3(4f, 4f, 0.2f)).GetComponent<DamageLog>()!;
        var rocket = Rocket(new Vector3(0f, 10f, 0f), Vector3.UnitZ, p => { p.damage = 10f; p.explosionRadius = 10f; p.damageMethod = DamageMethod.OverlapSphere; });
        stage.Seconds(0.5f);
        Assert.False(rocket);
        // The rocket bursts against the wall, almost no distance from it. As damage rises with
        // distance, less than one point of the 10 is left.
        Assert.InRange(Assert.Single(wall.Records).amount, 0f, 1f);
    }

    [Fact]
    public void A_rocket_that_deals_no_damage_bursts_at_double_scale_and_stays_with_its_collider_off()
    {
        using var stage = new FpsStage();
        Target("Wall", new Vector3(0f, 10f, 5f), new Vector3(4f, 4f, 0.2f));
        // No damage method is set here, so this rocket only shows its effect. It stays in the
        // scene afterwards, which is why its collider has to be off.
        var rocket = Rocket(new Vector3(0f, 10f, 0f), Vector3.UnitZ, p => { p.explosionPrefab = Effect(); p.exlposionScale = 2f; });
        stage.Seconds(0.6f);
        var blast = Assert.Single(stage.World.Scenes.FindObjectsOfType<ImpactMark>(false));
        Assert.Equal(new Vector3(2f), blast.Transform.LocalScale);
        Assert.True(rocket);
        Assert.False(rocket.projectileCollider!.Enabled);
        // The wall is the one object with a DamageLog, so the first entry found is the wall's.
        Assert.Empty(stage.World.Scenes.FindObjectsOfType<DamageLog>(false)[0].Records);
    }

    /// <summary>
    /// Puts the gun under the player's camera, so it aims where the player looks. The player gets a
    /// capsule that shots could strike, and the gun is told its root. The configure callback runs
    /// last, so a test can replace the camera or the root.
    /// </summary>
    private static T Gun<T>(FpsStage stage, Action<T> configure) where T : Gearshift.Game.Fps.Weapon, new()
    {
        var player = stage.Player();
        player.GameObject.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; });
        var go = player.ControlCamera!.GameObject.CreateChild(typeof(T).Name);
        go.AddComponent<Animator>();
        return go.AddComponent<T>(w =>
        {
            w.playerCamera = player.ControlCamera.GetComponent<Camera>();
            w.playerRoot = player.GameObject;
            configure(w);
        });
    }

    [Theory]
    [InlineData(true, 1, 10)]
    [InlineData(false, 0, 0)]
    public void Ten_straight_pellets_reach_a_target_in_one_call_and_nothing_reaches_a_plain_wall(bool hittable, int calls, int records)
    {
        using var stage = new FpsStage();
        var wall = Target("Wall", new Vector3(0f, 1.7f, 6f), new Vector3(3f, 3f, 0.3f), hittable);
        var counter = wall.AddComponent<HitCounter>();
        // The plain wall must have nothing that accepts hits, so the counter just added is taken
        // off at once and only the collider remains.
        if (!hittable) EngineObject.DestroyImmediate(counter);
        var log = wall.GetComponent<DamageLog>();
        // With no spread the ten pellets follow one line and strike the same target, so their
        // records can be handed over together in a single call.
        Gun<ShotgunWeapon>(stage, w => { w.RandomAngle = 0f; w.Damage = 7f; });
        stage.Frames(1);
        stage.Hold("Fire1");
        stage.Frames(1);
        // A plain wall has no log, which counts as zero calls and zero records.
        Assert.Equal(calls, log?.Calls ?? 0);
        Assert.Equal(records, log?.Records.Count ?? 0);
        if (records > 0) Assert.All(log!.Records, r => Assert.Equal(7f, r.amount));
        // This gun has neither a muzzle effect nor an impact template, and firing it must not log
        // a complaint about that.
        Assert.DoesNotContain(stage.Log, l => l.Contains("muzzle") || l.Contains("template"));
    }

    [Fact]
    public void The_launchers_rocket_ignores_every_collider_of_the_player()
    {
        using var stage = new FpsStage();
        var rocketTemplate = GameObject.CreateTemplate("RocketTemplate");
        rocketTemplate.AddComponent<CapsuleCollider>(c => { c.Radius = 0.06f; c.Height = 0.5f; c.Direction = 2; });
        rocketTemplate.AddComponent<Rigidbody>(r => r.UseGravity = false);
        rocketTemplate.AddComponent<Projectile>(p => p.speed = 30f);
        var launcher = Gun<RPG>(stage, w => { w.projectilePrefab = rocketTemplate; });
        launcher.projectileSpawnPoint = launcher.Transform;
        // The root is set after the gun was created, so the colliders gathered earlier may belong
        // to another object. Switching the launcher off and on gathers them again from this root.
        launcher.playerRoot = launcher.Transform.Root.GameObject;
        // The launcher gathers the player's colliders each time it is taken out.
        launcher.SetActive(false);
        launcher.SetActive(true);
        stage.Frames(1);
        stage.Hold("Fire1");
        stage.Frames(1);
        // The button is released after one frame, so no further rocket is fired while this one
        // flies.
        stage.Hold("Fire1", false);
        var rocket = Assert.Single(stage.World.Scenes.FindObjectsOfType<Projectile>(false));
        var body = launcher.playerRoot!.GetComponent<CapsuleCollider>()!;
        Assert.True(Physics.GetIgnoreCollision(body, rocket.projectileCollider!));
        stage.Frames(10);
        // A rocket that bursts switches its collider off. It is still on after ten frames, so the
        // rocket has left the player without hitting the capsule.
        Assert.True(rocket.projectileCollider!.Enabled);
        Assert.True(rocket.Transform.Position.Z > 2f);
    }

    [Fact]
    public void A_second_flamethrower_shot_while_burning_does_not_replay_the_muzzle_effects()
    {
        using var stage = new FpsStage();
        var flame = new GameObject("Flame").AddComponent<ParticleSystem>(p => p.Emission.Enabled = false);
        var muzzleGo = new GameObject("Muzzle");
        // The flash emits nothing by itself and its particles live for 100 seconds, so their
        // number changes only when the muzzle effect is played.
        var muzzle = muzzleGo.CreateChild("Flash").AddComponent<ParticleSystem>(p => { p.Main.PlayOnAwake = false; p.Main.StartLifetime = 100f; p.Emission.RateOverTime = 0f; });
        var emitter = muzzleGo.AddComponent<Gearshift.Game.Effects.ParticleGroupEmitter>(e => e.particleSystems.Add(muzzle));
        var gun = Gun<FlamethrowerWeapon>(stage, w => { w.fire = [flame]; w.shotEmitters.Add(emitter); });
        stage.Frames(1);
        // Shot and EndFire are not public and are called by name through reflection. Renaming
        // either would make this test fail at run time.
        var shot = typeof(FlamethrowerWeapon).GetMethod("Shot", BindingFlags.Instance | BindingFlags.NonPublic)!;
        shot.Invoke(gun, null);
        int afterFirst = muzzle.ParticleCount;
        shot.Invoke(gun, null);
        Assert.True(afterFirst > 0);
        // An unchanged count means that the second shot, fired while the flame was burning, played
        // no new flash.
        Assert.Equal(afterFirst, muzzle.ParticleCount);
        Assert.True(flame.Emission.Enabled);
        typeof(FlamethrowerWeapon).GetMethod("EndFire", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(gun, null);
        Assert.False(flame.Emission.Enabled);
        Assert.False(gun.isFire);
    }
}

/// <summary>Keeps every damage record it is sent.</summary>
public sealed class DamageLog : Script, IHittable
{
    /// <summary>
    /// Calls are counted apart from records, because one call can bring many: ten pellets give one
    /// call and ten records.
    /// </summary>
    public int Calls;
    public readonly List<DamageData> Records = new();

    public void TakeDamage(List<DamageData> damage)
    {
        Calls++;
        // The entries are added to a list of its own, so the log does not depend on what the
        // sender later does with the list it passed.
        Records.AddRange(damage);
    }
}
