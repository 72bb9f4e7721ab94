/*
 * Fires weapon launchers at simple targets and checks cadence, ammunition, damage and the life of
 * the shots. Shot builds a projectile template, Launcher a gun that fires along +Z, and Target a
 * box whose DamageLog records what hits it. Hold pulls the trigger once a frame, while other tests
 * fire a single shot and step the world until it has landed or expired. Distances and speeds are
 * chosen so that flight times can be worked out by hand. The pooling test also follows spent shots
 * from reuse to removal with their last gun.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Kit.Weapons;

namespace Gearshift.Kit.Tests.Weapons;

/// <summary>The launcher's cadence and ammunition, and what its shots do to what they strike.</summary>
public sealed class WeaponLauncherTests : IDisposable
{
    private readonly KitFixture kit = new();

    public WeaponLauncherTests() => kit.World.MakeCurrent();

    public void Dispose() => kit.Dispose();

    /// <summary>Stands in for the game's health components: it only counts what reaches it.</summary>
    private sealed class DamageLog : Script
    {
        public readonly List<float> Received = [];
        /// <summary>
        /// Nothing here calls this directly and no interface declares it: shots reach it by its
        /// name, spelling included. Renaming it would leave Received empty and fail the damage
        /// tests.
        /// </summary>
        public void RecieveDamage(float amount) => Received.Add(amount);
    }

    private GameObject Shot(int damage = 25, float speed = 60f, float explosion = 0f, string[]? ignoreTags = null)
    {
        // A template is a pattern to copy and does not turn up in the scene searches below, so the
        // pooling test can expect an empty result at its end.
        var t = GameObject.CreateTemplate("Shot");
        t.AddComponent<LauncherProjectile>(p =>
        {
            p.Damage = damage;
            p.Speed = speed;
            p.Lifetime = 2f;
            p.ExplosionRadius = explosion;
            p.ExplosionForce = 400f;
            // Without a list the projectile keeps the tags it has by default.
            if (ignoreTags is not null) p.IgnoreTags = ignoreTags;
        });
        return t;
    }

    private WeaponLauncher Launcher(GameObject shot, Vector3 at, float rate = 10f, int ammo = 100, bool infinite = false)
    {
        var go = new GameObject("Gun");
        go.Transform.Position = at;
        return go.AddComponent<WeaponLauncher>(l =>
        {
            l.Projectile = shot;
            l.FireRate = rate;
            l.Ammo = ammo;
            l.InfiniteAmmo = infinite;
        });
    }

    private DamageLog Target(string name, Vector3 at, string tag = "Untagged", bool body = false)
    {
        var go = new GameObject(name);
        go.Tag = tag;
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        // Gravity is off, so a velocity measured later comes from the blast and not from falling.
        if (body) go.AddComponent<Rigidbody>(r => { r.Mass = 10f; r.UseGravity = false; });
        return go.AddComponent<DamageLog>();
    }

    /// <summary>Pulls the trigger every frame for the given time, as the game's fire button does.</summary>
    private int Hold(WeaponLauncher launcher, float seconds)
    {
        int shots = 0;
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            // Fire returns null when it is still cooling down or out of rounds, so counting the
            // other results gives the true number of shots.
            if (launcher.Fire() is not null) shots++;
            kit.Frames(1);
        }
        return shots;
    }

    /// <summary>
    /// The expected count is the smaller of rate times seconds and the rounds at hand: 10 per
    /// second for 2 s gives 20 of 100, while 60 per second is cut short by a magazine of 7.
    /// </summary>
    [Theory]
    [InlineData(10f, 100, false, 2f, 20)]  // the rate holds the trigger back
    [InlineData(5f, 100, false, 1f, 5)]
    [InlineData(60f, 7, false, 1f, 7)]     // the magazine runs dry first
    [InlineData(20f, 0, true, 1f, 20)]     // endless ammunition ignores the count
    [InlineData(10f, 0, false, 1f, 0)]
    public void Holding_the_trigger_fires_at_its_rate_until_the_ammunition_is_spent(float rate, int ammo, bool infinite, float seconds, int expected)
    {
        // At a height of 100 m the shots meet nothing, so hits cannot disturb the count.
        var launcher = Launcher(Shot(), new Vector3(0f, 100f, 0f), rate, ammo, infinite);
        int shots = Hold(launcher, seconds);
        // One shot either way is allowed, since the cooldown need not end exactly on a frame.
        Assert.InRange(shots, expected - 1, expected + 1);
        Assert.Equal(shots, launcher.ShotsFired);
        if (!infinite) Assert.Equal(Math.Max(0, ammo - shots), launcher.Ammo);
    }

    [Fact]
    public void An_empty_launcher_fires_again_once_it_is_given_rounds()
    {
        var launcher = Launcher(Shot(), new Vector3(0f, 100f, 0f), rate: 30f, ammo: 2);
        // At 30 per second half a second has room for 15 shots, so the two rounds are what ends
        // the burst.
        Assert.Equal(2, Hold(launcher, 0.5f));
        // The cooldown has long run out by now; the launcher is not ready because it is empty.
        Assert.False(launcher.IsReady);
        launcher.AddAmmo(3);
        Assert.Equal(3, Hold(launcher, 0.5f));
        Assert.False(launcher.HasAmmo);
    }

    [Fact]
    public void A_direct_hit_sends_the_shot_damage_to_the_struck_object_and_spares_the_shooter()
    {
        // The gun sits behind its carrier's own fist, as the gorilla's arm guns do; the whole
        // fight happens under one level object.
        var level = new GameObject("Level");
        var shooter = level.CreateChild("Robot");
        shooter.AddComponent<CharacterController>(c => { c.Height = 2f; c.Radius = 0.8f; });
        var fist = shooter.CreateChild("Fist");
        // The fist fills z 1.5 to 2.5 straight ahead of the gun, which sits at the robot's origin,
        // so the shot has to pass through it.
        fist.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        fist.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        var self = fist.AddComponent<DamageLog>();
        // No Owner is set, so the launcher has to find its carrier from the hierarchy.
        var gun = shooter.CreateChild("Arm").CreateChild("Gun").AddComponent<WeaponLauncher>(l => l.Projectile = Shot(damage: 25));
        var enemy = Target("Enemy", new Vector3(0f, 0f, 12f));
        // The enemy shares the topmost parent with the shooter. Sparing everything below that root
        // would therefore spare the enemy too.
        enemy.Transform.SetParent(level.Transform, true);
        var behind = Target("Behind", new Vector3(0f, 0f, 20f));

        var flight = gun.Fire();
        Assert.NotNull(flight);
        // A second at 60 m/s is 60 m of flight, enough to reach the box at 20 m if the enemy had
        // not stopped the shot.
        kit.Frames(60);

        Assert.Equal([25f], enemy.Received);
        Assert.Empty(behind.Received);
        Assert.Empty(self.Received);
        Assert.True(flight!.IsDestroyed);
    }

    [Fact]
    public void A_blast_throws_bodies_and_hurts_each_object_in_reach_once_except_the_owner_and_ignored_tags()
    {
        var shooter = new GameObject("Robot");
        // The shooter stands in the line of fire and about 3.5 m from the point of impact, so it
        // has to be spared both by the flying shot and by the blast of 8 m.
        shooter.Transform.Position = new Vector3(0f, 0f, 6f);
        shooter.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        var self = shooter.AddComponent<DamageLog>();
        var pod = new GameObject("Pod");
        pod.Transform.Position = new Vector3(0f, 0f, 0f);
        var launcher = pod.AddComponent<WeaponLauncher>(l =>
        {
            l.Projectile = Shot(damage: 40, explosion: 8f, ignoreTags: ["Player"]);
            // The pod is no child of the robot, so its owner has to be named.
            l.Owner = shooter;
        });

        var wall = Target("Wall", new Vector3(0f, 0f, 10f));
        var crate = Target("Crate", new Vector3(2f, 0f, 11f), body: true);
        // The lid gives the crate a second collider within the blast; the crate must still be hurt
        // once, not once per collider.
        crate.GameObject.CreateChild("Lid").AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
        var friend = Target("Friend", new Vector3(-2f, 0f, 10f), tag: "Player");
        // About 20 m beyond the impact, well outside the blast radius.
        var far = Target("Far", new Vector3(0f, 0f, 30f));

        launcher.Fire();
        kit.Frames(30);

        Assert.Equal([40f], wall.Received);
        Assert.Equal([40f], crate.Received);
        Assert.Empty(friend.Received);
        Assert.Empty(far.Received);
        Assert.Empty(self.Received);
        var v = crate.GetComponent<Rigidbody>()!.Velocity;
        // The crate lies to the right of the impact, hence X. It is at the same height with
        // gravity off, so the upward part has to be lift added by the blast.
        Assert.True(v.X > 0f && v.Y > 0f, $"thrown out and up, {v}");
    }

    [Fact]
    public void Shots_that_strike_nothing_are_gone_after_their_lifetime_and_the_flash_is_brief()
    {
        var flash = GameObject.CreateTemplate("Flash");
        var launcher = Launcher(Shot(speed: 10f), new Vector3(0f, 100f, 0f));
        launcher.MuzzleFlash = flash;
        var shot = launcher.Fire()!;
        // The flash is made within Fire, as a child of the launcher, so it is there before a frame
        // has run.
        Assert.NotNull(launcher.Transform.Find("Flash(Clone)"));
        kit.Frames(30);
        Assert.Null(launcher.Transform.Find("Flash(Clone)"));
        // Half a second at 10 m/s is about 5 m of travel.
        Assert.True(shot.Transform.Position.Z > 4f);
        Assert.False(shot.IsDestroyed);
        // Together with the first 30 frames this makes 2.5 s, past the shot's lifetime of 2 s.
        kit.Frames(120);
        Assert.True(shot.IsDestroyed);
    }

    [Fact]
    public void Pooling_launchers_reuse_spent_shots_of_their_template_and_they_still_hurt()
    {
        var shot = Shot(damage: 5, speed: 80f);
        shot.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Box(0.2f);
        // The renderer is there so that the test can see whether a spent shot is hidden.
        shot.AddComponent<MeshRenderer>();
        var launcher = Launcher(shot, new Vector3(0f, 0.5f, 0f), rate: 10f, infinite: true);
        launcher.PoolShots = true;
        var target = Target("Wall", new Vector3(0f, 0.5f, 8f));
        Hold(launcher, 3f);
        // These frames let the last shots land, so that fired and received counts can match.
        kit.Frames(30);

        var made = kit.World.Scenes.FindObjectsOfType<LauncherProjectile>(true);
        // Some 30 shots are fired, but a flight of 7.5 m at 80 m/s takes about 0.09 s, less than
        // the 0.1 s between shots. A handful of objects is therefore enough if they are reused.
        Assert.InRange(made.Count, 1, 4);
        // A reused shot has to hurt its target like a new one, so hits must equal shots fired.
        Assert.Equal(launcher.ShotsFired, target.Received.Count);
        Assert.All(made, p => Assert.False(p.GetComponent<MeshRenderer>()!.Enabled));

        // A second gun firing the same shot takes the spent ones instead of making its own.
        var second = Launcher(shot, new Vector3(0f, 0.5f, 0f), rate: 10f, infinite: true);
        second.PoolShots = true;
        Hold(second, 1f);
        kit.Frames(30);
        // An unchanged total shows that spent shots are shared by template, not kept per launcher.
        Assert.Equal(made.Count, kit.World.Scenes.FindObjectsOfType<LauncherProjectile>(true).Count);
        Assert.Equal(launcher.ShotsFired + second.ShotsFired, target.Received.Count);

        // The shots go with the last gun that uses them.
        EngineObject.Destroy(launcher.GameObject);
        kit.Frames(2);
        // The first gun is gone, but the second still uses the shots, so they must outlive it.
        Assert.NotEmpty(kit.World.Scenes.FindObjectsOfType<LauncherProjectile>(true));
        EngineObject.Destroy(second.GameObject);
        kit.Frames(2);
        Assert.Empty(kit.World.Scenes.FindObjectsOfType<LauncherProjectile>(true));
    }

    [Fact]
    public void Without_a_template_it_warns_once_and_fires_nothing()
    {
        var launcher = Launcher(null!, Vector3.Zero);
        // The trigger is pulled 30 times, yet the log may hold a single warning; repeating it
        // would flood the log while a button is held.
        Assert.Equal(0, Hold(launcher, 0.5f));
        Assert.Single(kit.Warnings, w => w.Contains("no projectile template", StringComparison.Ordinal));
    }
}
