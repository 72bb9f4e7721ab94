/*
 * Drives the weapons of the transformed characters through simulated frames and checks whom they
 * damage, how often and when. Targets carry a Hits script that logs the amounts received, and
 * shells spawn an ImpactMark, so damage and impacts can be counted separately. The constructor
 * makes the fixture's world current before a test creates objects, and Dispose releases it. Sixty
 * frames make one second, so the frame counts in the tests are timings.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Forms;

namespace Gearshift.Game.Tests.Forms;

/// <summary>The forms' weapons: the robot's magic attack, the cars' projectiles and gun, the lion's beam.</summary>
public sealed class FormWeaponsTests : IDisposable
{
    private readonly GameFixture game = new();

    public FormWeaponsTests() => game.World.MakeCurrent();

    public void Dispose() => game.Dispose();

    /// <summary>Records every amount that reaches its object as "RecieveDamage".</summary>
    private sealed class Hits : Script
    {
        public readonly List<float> Got = [];
        /// <summary>
        /// The class is private and implements no interface, so weapons can reach this method only
        /// by its name. The spelling has to match theirs.
        /// </summary>
        public void RecieveDamage(float amount) => Got.Add(amount);
    }

    /// <summary>Marks each impact effect spawned.</summary>
    private sealed class ImpactMark : Script { }

    private static Hits Target(string name, Vector3 at, string tag, int layer = 0, Transform? parent = null)
    {
        var go = new GameObject(name) { Tag = tag, Layer = layer };
        if (parent is not null) go.Transform.SetParent(parent, false);
        // The position is set after the parent, so it is a world position even for a child. The
        // box is 0.5 deep, which puts its near face 0.25 in front of this point.
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 2f, 0.5f));
        return go.AddComponent<Hits>();
    }

    private static void MainCameraAt(Vector3 at)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = at;
    }

    /// <summary>
    /// The mask names the layers the shell reacts to. The collider is a trigger and gravity is off,
    /// so the shell keeps a straight line and is not pushed aside by what it crosses.
    /// </summary>
    private static GameObject ShellTemplate(float damage, int mask)
    {
        var impact = GameObject.CreateTemplate("Impact");
        impact.AddComponent<ImpactMark>();
        var shell = GameObject.CreateTemplate("Shell");
        shell.Layer = PhysicsLayers.IgnoreRaycast;
        shell.AddComponent<SphereCollider>(c => { c.Radius = 0.1f; c.IsTrigger = true; });
        shell.AddComponent<Rigidbody>(r => { r.Mass = 0.2f; r.UseGravity = false; });
        shell.AddComponent<ProjectileFlight>(p => { p._Mask = mask; p.Damage = damage; p.impactParticle = impact; });
        return shell;
    }

    [Fact]
    public void The_magic_attack_strikes_each_enemy_and_car_within_15_units_once_and_comes_back_after_5_5_seconds()
    {
        var robot = new GameObject("Robot").AddComponent<RobotWeapons>();
        var effect = new GameObject("Effect");
        effect.SetActive(false);
        robot.ParticleEffect_SpecialEffect = effect;
        var near = Target("Near", new Vector3(10f, 0f, 0f), "Enemy");
        // The box is 2 wide, so its nearest face is at 16 and no part of it is within the 15
        // units.
        var far = Target("Far", new Vector3(17f, 0f, 0f), "Enemy");
        var car = Target("Car", new Vector3(0f, 0f, -12f), "TrafficCar");
        var crate = Target("Crate", new Vector3(3f, 0f, 0f), "Untagged");
        game.Frames(1);

        robot.SpecialAttack2();
        game.Frames(30);
        // This press comes half a second into the first attack and must be ignored. Were it
        // accepted, the near enemy would show a second 100 by the end of the test.
        robot.SpecialAttack2();
        // This makes 82 frames since the first press and nothing is struck yet. Eight more bring
        // it to 90, or 1.5 seconds, by which time the blow has landed.
        game.Frames(52);
        Assert.Empty(near.Got);
        game.Frames(8);
        Assert.True(effect.ActiveSelf);
        Assert.Equal([100f], near.Got);
        Assert.Equal([100f], car.Got);
        Assert.Empty(far.Got);
        Assert.Empty(crate.Got);
        game.Frames(70);
        Assert.False(effect.ActiveSelf);
        Assert.False(robot.canUseSA2);
        // The total is now 350 frames, or about 5.8 seconds, which is past the 5.5 second wait. At
        // 160 frames the attack was still blocked.
        game.Frames(190);
        Assert.True(robot.canUseSA2);
        Assert.Equal([100f], near.Got);
    }

    [Fact]
    public void A_shell_crossing_an_unmasked_layer_flies_on_and_a_traffic_car_takes_the_damage_twice_and_its_parents_once()
    {
        var wall = Target("Glass", new Vector3(0f, 1f, -4f), "Untagged", layer: 8);
        var car = new GameObject("TrafficCar").AddComponent<Hits>();
        var door = Target("Door", new Vector3(0f, 1f, 4f), "TrafficCar", parent: car.Transform);
        // The mask holds layer 0 only, so the glass on layer 8 must not stop the shell. At 30
        // units a second it reaches the door, 14 units away, in about half a second.
        var shell = EngineObject.Instantiate(ShellTemplate(7f, 1 << 0), new Vector3(0f, 1f, -10f), Quaternion.Identity);
        shell.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 30f);
        game.Frames(60);

        Assert.Empty(wall.Got);
        // Two amounts reach the door and one its parent, so the damage climbs the hierarchy once,
        // not twice. Two impact effects go with them.
        Assert.Equal([7f, 7f], door.Got);
        Assert.Equal([7f], car.Got);
        Assert.Equal(2, EngineObject.FindObjectsOfType<ImpactMark>().Count);
        // A destroyed engine object converts to false, so this checks that the shell is gone.
        Assert.False(shell);
    }

    /// <summary>
    /// Holding the key for two seconds counts as one press, hence one shell. In the destruction
    /// mode two fire rates are 0.5 seconds, so four shells leave in that time, and 5 replaces the
    /// template's 40.
    /// </summary>
    [Theory]
    [InlineData(false, 40f, 1)]
    [InlineData(true, 5f, 4)]
    public void Key_1_fires_once_per_press_and_in_the_destruction_mode_every_two_fire_rates_for_5(bool destruction, float damage, int shots)
    {
        GameManager.Instance.IsScoreMode = destruction;
        MainCameraAt(new Vector3(0f, 2f, -5f));
        var gun = new GameObject("Gun").AddComponent<ProjectileGun>(g => { g.projectiles = [ShellTemplate(40f, Physics.DefaultRaycastLayers)]; g.FireRate = 0.25f; });
        game.Frames(1);
        game.World.Input.SetKey(KeyCode.Alpha1, true);
        game.Frames(120);
        var flying = EngineObject.FindObjectsOfType<ProjectileFlight>();
        // One extra shell is accepted in the destruction mode, because a shot may fall just inside
        // either end of the two seconds.
        Assert.InRange(flying.Count, shots, shots + (destruction ? 1 : 0));
        Assert.All(flying, f => Assert.Equal(damage, f.Damage));
    }

    [Fact]
    public void The_crosshair_turns_red_over_a_target_green_over_anything_else_and_keeps_its_colour_over_nothing()
    {
        MainCameraAt(Vector3.Zero);
        var cross = new GameObject("Crosshair").AddComponent<Image>(i => i.Color = Color.White);
        new GameObject("Gun").AddComponent<ProjectileGun>(g => g.cosshairImage = cross);
        var enemy = Target("Enemy", new Vector3(0f, 0f, 20f), "Enemy");
        game.Frames(2);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), cross.Color);
        // Moved far above the view line, the enemy leaves nothing under the crosshair, so the red
        // from before has to stay.
        enemy.Transform.Position = new Vector3(0f, 500f, 0f);
        game.Frames(2);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), cross.Color);
        Target("Wall", new Vector3(0f, 0f, 30f), "Untagged");
        game.Frames(2);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), cross.Color);
    }

    [Fact]
    public void A_beam_held_on_an_enemy_for_a_second_burns_it_sixty_times_and_goes_when_released()
    {
        MainCameraAt(Vector3.Zero);
        var line = GameObject.CreateTemplate("Line");
        line.AddComponent<LineRenderer>();
        var gun = new GameObject("Lion").AddComponent<BeamGun>(b =>
        {
            b.beamLineRendererPrefab = [line];
            b.beamStartPrefab = [GameObject.CreateTemplate("Start")];
            b.beamEndPrefab = [GameObject.CreateTemplate("End")];
            b.damage = 2f;
        });
        var enemy = Target("Enemy", new Vector3(0f, 0f, 15f), "Enemy");
        game.Frames(1);
        game.World.Input.SetKey(KeyCode.Alpha2, true);
        game.Frames(60);
        // The beam deals its damage once per frame, so the count follows the frame rate: 60 frames
        // at 2 each.
        Assert.Equal(60, enemy.Got.Count);
        Assert.All(enemy.Got, d => Assert.Equal(2f, d));
        // The enemy's near face is at 15 - 0.25 = 14.75, and the beam stops beamEndOffset short of
        // it.
        Assert.Equal(new Vector3(0f, 0f, 14.75f - gun.beamEndOffset), gun.line!.GetPosition(1));
        game.World.Input.SetKey(KeyCode.Alpha2, false);
        game.Frames(2);
        Assert.False(gun.beam);
        Assert.False(gun.beamStart);
    }
}
