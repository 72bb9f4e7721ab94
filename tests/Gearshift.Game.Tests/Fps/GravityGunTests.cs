/*
 * Drives GravityGunWeapon on a bare stage through searching, holding, pushing, throwing and
 * releasing. Gun builds an eye with a camera and an attract point, and Body places boxes in front
 * of it. Tests either press the virtual buttons, Fire3 to grab and Fire1 to push or throw, or
 * write the weapon's public state directly to reach a moment without playing up to it. Gun also
 * runs 0.2 seconds of frames, so a body made before it has already been through them, while one
 * made after it is new when the test acts.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Fps.Weapons;

namespace Gearshift.Game.Tests.Fps;

public sealed class GravityGunTests
{
    /// <summary>A gun on an eye 1.5 m up looking along +z, its attract point to the side so throws show their aim.</summary>
    private static GravityGunWeapon Gun(FpsStage stage, Vector3 attractAt = default)
    {
        var eye = new GameObject("Eye");
        eye.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var cam = eye.AddComponent<Camera>(c => c.FieldOfView = 75f);
        var point = eye.CreateChild("AttractPoint");
        // An omitted argument equals the zero vector, so passing zero explicitly also gives the
        // point 1.5 units ahead, not one at the eye.
        point.Transform.LocalPosition = attractAt == default ? new Vector3(0f, 0f, 1.5f) : attractAt;
        var gun = eye.CreateChild("GravityGun").AddComponent<GravityGunWeapon>(g => { g.playerCamera = cam; g.attractPoint = point; });
        // The first press counts only once the activation interval has passed since the start of the clock.
        stage.Seconds(0.2f);
        return gun;
    }

    /// <summary>
    /// Gravity is off, so a body stays at the height it was given and remains on the line of view
    /// until the gun moves it.
    /// </summary>
    private static Rigidbody Body(string name, Vector3 at, float mass, bool kinematic = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f));
        return go.AddComponent<Rigidbody>(r => { r.Mass = mass; r.IsKinematic = kinematic; r.UseGravity = false; });
    }

    [Theory]
    [InlineData(15f, false)]
    [InlineData(14.9f, false)]
    [InlineData(5f, true)]
    public void The_search_takes_the_nearest_light_loose_body(float nearMass, bool nearKinematic)
    {
        using var stage = new FpsStage();
        var near = Body("Near", new Vector3(0f, 1.5f, 4f), nearMass, nearKinematic);
        var far = Body("Far", new Vector3(0f, 1.5f, 8f), 3f);
        var gun = Gun(stage);
        gun.FindObjectToGrab();
        // The mass limit is exclusive: at 15 the near body is passed over for the far one, at 14.9
        // it is taken. A kinematic body is passed over even at mass 5.
        var expected = nearMass < 15f && !nearKinematic ? near : far;
        Assert.Same(expected, gun.grabbedBody);
    }

    [Fact]
    public void Holding_grab_keeps_searching_and_takes_a_body_that_comes_into_reach()
    {
        using var stage = new FpsStage();
        var gun = Gun(stage);
        // The crate has to cover about 4.5 units, from z = 6 to the attract point at z = 1.5,
        // within the second and a half waited below.
        gun.attractForce = 8000f;
        stage.Hold("Fire3");
        stage.Frames(3);
        Assert.True(gun.isGrabbing);
        Assert.False(gun.isGrabbed);
        var crate = Body("Crate", new Vector3(0f, 1.5f, 6f), 4f);
        stage.Frames(2);
        Assert.Same(crate, gun.grabbedBody);
        stage.Seconds(1.5f);
        Assert.True(gun.isAttached);
        Assert.True(Vector3.Distance(crate.Position, gun.attractPoint!.Transform.Position) < 1f);
    }

    [Fact]
    public void The_push_shoves_heavy_bodies_too_and_presses_within_the_interval_are_ignored()
    {
        using var stage = new FpsStage();
        // A mass of 40 is well above what the search accepts, so the push must find its bodies by
        // a different limit.
        var heavy = Body("Heavy", new Vector3(0f, 1.5f, 5f), 40f);
        var gun = Gun(stage);
        int throws = 0;
        gun.OnThrow += () => throws++;
        stage.Tap("Fire1");
        stage.Frames(2);
        stage.Tap("Fire1");
        stage.Frames(2);
        Assert.Equal(1, throws);
        Assert.True(heavy.Velocity.Z > 0.1f);
        // The second tap came two frames after the first and was dropped. Nine more frames pass
        // here, so the third comes 13 frames, about 0.22 seconds, after the one that counted.
        stage.Seconds(0.15f);
        stage.Tap("Fire1");
        stage.Frames(1);
        Assert.Equal(2, throws);
    }

    /// <summary>
    /// Sixteen positions 0.1 apart make fifteen steps, each 0.1 / 0.02 = 5 units a second. The sum
    /// of 75 is divided by the sixteen positions, which gives 4.6875. No position or a single one
    /// has no step and must give 0, not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(16, 15f / 16f * 5f)]
    public void Release_speed_is_the_mean_step_speed_over_the_recorded_positions(int positions, float expected)
    {
        using var stage = new FpsStage();
        var gun = Gun(stage);
        for (int i = 0; i < positions; i++) gun.grabbedBodyPositions.Add(new Vector3(0f, 0f, 0.1f * i));
        Assert.Equal(expected, gun.ReleaseVelocity().Z, 0.001f);
        // The expected 5 units a second rests on this step length, so a changed clock shows up
        // here.
        Assert.Equal(0.02f, stage.World.Clock.FixedDeltaTime);
    }

    [Fact]
    public void The_history_holds_sixteen_positions_and_a_release_before_any_step_leaves_the_body_at_rest()
    {
        using var stage = new FpsStage();
        var crate = Body("Crate", new Vector3(0f, 1.5f, 12f), 4f);
        var gun = Gun(stage);
        stage.Hold("Fire3");
        // One second spans fifty fixed steps of 0.02 seconds, far more than sixteen, so the count
        // below shows that old positions are dropped.
        stage.Seconds(1f);
        Assert.Equal(16, gun.grabbedBodyPositions.Count);
        stage.Hold("Fire3", false);
        stage.Frames(1);
        Assert.False(gun.isGrabbed);
        Assert.True(float.IsFinite(crate.Velocity.Length()));
        // Grab and let go in one frame: nothing recorded, so no speed at all.
        crate.Velocity = new Vector3(0f, 0f, 3f);
        gun.grabbedBodyPositions.Clear();
        gun.grabbedBody = crate;
        gun.isGrabbed = true;
        gun.isLeaved = false;
        // Leave is not public and is found by its name, so renaming it fails here at run time and
        // not in the build.
        typeof(GravityGunWeapon).GetMethod("Leave", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(gun, null);
        Assert.Equal(Vector3.Zero, crate.Velocity);
    }

    [Fact]
    public void A_throw_at_empty_sky_aims_a_thousand_units_down_the_view()
    {
        using var stage = new FpsStage();
        var gun = Gun(stage, attractAt: new Vector3(5f, 0f, 1.5f));
        // The crate sits exactly on the attract point, and the held state is set by hand, so the
        // throw starts from a known place.
        var crate = Body("Crate", new Vector3(5f, 1.5f, 1.5f), 2f);
        gun.grabbedBody = crate;
        gun.isGrabbed = gun.isAttached = true;
        stage.Tap("Fire1");
        stage.Frames(2);
        var v = crate.Velocity;
        // This also keeps the division below away from a forward speed near zero.
        Assert.True(v.Z > 1f);
        // From the attract point 5 m to the right towards (0, 1.5, 1000): a slight lean to the left.
        Assert.Equal(-5f / 998.5f, v.X / v.Z, 3);
        Assert.False(gun.isGrabbed);
    }

    [Fact]
    public void The_gun_reports_its_default_view_every_frame()
    {
        using var stage = new FpsStage();
        var gun = Gun(stage);
        Assert.Equal(75f, gun.playerCamera!.FieldOfView);
        stage.Frames(1);
        // The camera was built with 75, so 60 is the weapon's own value and not one read back from
        // the camera.
        Assert.Equal(60f, gun.CurrentFov);
    }
}
