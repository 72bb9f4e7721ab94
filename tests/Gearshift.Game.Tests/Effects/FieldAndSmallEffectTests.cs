/*
 * Exercises the force field, decal placing, slow motion, sprite sequences, small movers, a
 * physics-rate trail and a random shader value on a running FpsStage. Field tests place
 * gravity-free bodies around a trigger sphere and read their velocity or sleep state. The other
 * tests build one script on its own object, advance the stage and compare its state with a worked
 * value. Placing tests rely on the stage's floor at y = 0.
 */
using System.Numerics;
using System.Reflection;
using Gearshift.Engine;
using Gearshift.Game.Effects;
using Gearshift.Game.Fps.Weapons;
using Gearshift.Game.Tests.Fps;

namespace Gearshift.Game.Tests.Effects;

/// <summary>The force field, decal placing, slow motion, sprite sequences and the little movers.</summary>
public sealed class FieldAndSmallEffectTests
{
    /// <summary>
    /// Gravity is off, so a change in velocity comes from the field under test.
    /// </summary>
    private static Rigidbody Body(Vector3 at)
    {
        var go = new GameObject("Body");
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>(s => s.Radius = 0.2f);
        return go.AddComponent<Rigidbody>(r => { r.Mass = 1f; r.UseGravity = false; });
    }

    /// <summary>
    /// The swirl is zeroed before configure runs, so a test sees the pull alone unless it asks for
    /// the swirl.
    /// </summary>
    private static RigidbodiesForceField Field(Vector3 at, bool continuous, Action<RigidbodiesForceField>? configure = null)
    {
        var go = new GameObject("Field");
        go.Transform.Position = at;
        var sphere = go.AddComponent<SphereCollider>(s => { s.Radius = 5f; s.IsTrigger = true; });
        return go.AddComponent<RigidbodiesForceField>(f => { f.sphereCollider = sphere; f.continuous = continuous; f.orbitTorque = 0f; configure?.Invoke(f); });
    }

    /// <summary>
    /// Both modes must give the same picture. The centre body has no direction to be pulled in and
    /// must stay at exactly zero, while the one at 4.9 of the radius 5 moves inward, towards -X.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pull_is_nothing_at_the_centre_and_full_at_the_rim(bool continuous)
    {
        using var stage = new FpsStage();
        var centre = Body(new Vector3(0f, 10f, 0f));
        var rim = Body(new Vector3(4.9f, 10f, 0f));
        Field(new Vector3(0f, 10f, 0f), continuous, f => f.antiGravityFactor = 1f);
        stage.Frames(3);
        Assert.Equal(Vector3.Zero, centre.Velocity);
        Assert.True(rim.Velocity.X < -0.1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_field_wakes_only_the_sleeping_bodies_it_pushes(bool continuous)
    {
        using var stage = new FpsStage();
        var centre = Body(new Vector3(0f, 10f, 0f));
        var rim = Body(new Vector3(4f, 10f, 0f));
        // Left at rest, both fall asleep on their own.
        stage.Seconds(3f);
        Assert.True(centre.IsSleeping && rim.IsSleeping);
        Field(new Vector3(0f, 10f, 0f), continuous, f => f.orbitTorque = 100f);
        stage.Frames(3);
        // The body at the centre receives no push, so it must stay asleep although it is inside
        // the sphere.
        Assert.True(centre.IsSleeping);
        Assert.False(rim.IsSleeping);
    }

    [Fact]
    public void The_swirl_is_the_same_strength_at_any_distance()
    {
        using var stage = new FpsStage();
        var near = Body(new Vector3(1f, 10f, 0f));
        var far = Body(new Vector3(4f, 10f, 0f));
        // The pull is set to zero to leave the swirl alone. For bodies on the +X side it acts
        // along +Z, and it must give the same speed at distance 1 as at distance 4.
        Field(new Vector3(0f, 10f, 0f), continuous: true, f => { f.force = 0f; f.orbitTorque = 100f; });
        stage.Frames(3);
        Assert.True(near.Velocity.Z > 0.01f);
        Assert.Equal(near.Velocity.Z, far.Velocity.Z, 4);
    }

    /// <summary>
    /// The working time is 0.5 s. At 0.4 s the body is moving inward; the speed taken at 0.6 s must
    /// be exactly the same 0.3 s later, so no force is left. The field without a sphere runs the
    /// whole time and must log once, not once per step.
    /// </summary>
    [Fact]
    public void A_steady_field_acts_for_its_working_time_only_and_one_without_a_sphere_logs()
    {
        using var stage = new FpsStage();
        var body = Body(new Vector3(4f, 10f, 0f));
        Field(new Vector3(0f, 10f, 0f), continuous: true, f => { f.workingTime = 0.5f; f.force = 50f; });
        var broken = new GameObject("Broken").AddComponent<RigidbodiesForceField>(f => f.continuous = true);
        stage.Seconds(0.4f);
        Assert.True(body.Velocity.X < 0f);
        stage.Seconds(0.2f);
        var speed = body.Velocity;
        stage.Seconds(0.3f);
        Assert.Equal(speed, body.Velocity);
        Assert.Single(stage.Log, l => l.Contains($"'{broken.Name}' has no trigger sphere"));
    }

    [Fact]
    public void A_grenade_contact_seats_its_decal_a_hundredth_off_the_surface()
    {
        using var stage = new FpsStage();
        var effect = GameObject.CreateTemplate("Scorch");
        effect.AddComponent<CollisionPlacer>();
        effect.AddComponent<SimpleDecal>();
        var go = new GameObject("Grenade");
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        go.AddComponent<SphereCollider>(s => s.Radius = 0.1f);
        go.AddComponent<Rigidbody>();
        // With speed 0 the grenade simply drops from y = 1 and goes off when it touches the floor,
        // well within the 1.5 s that follow.
        go.AddComponent<Grenade>(g => { g.explodeEvent = Grenade.ExplodeEvent.Collision; g.explosionPrefab = effect; g.speed = 0f; });
        stage.Seconds(1.5f);
        var decal = Assert.Single(stage.World.Scenes.FindObjectsOfType<SimpleDecal>(false));
        Assert.Equal(0.01f, decal.Transform.Position.Y, 2);
    }

    /// <summary>
    /// The floor is 5 below the first mark, which is moved to 0.01 above it. It is 6.5 below the
    /// second, out of the 6 unit reach, so that one must keep its height exactly.
    /// </summary>
    [Fact]
    public void Placing_finds_the_floor_within_six_units_and_otherwise_leaves_the_mark()
    {
        using var stage = new FpsStage();
        var low = new GameObject("Low").AddComponent<CollisionPlacer>();
        low.Transform.Position = new Vector3(0f, 5f, 0f);
        var high = new GameObject("High").AddComponent<CollisionPlacer>();
        high.Transform.Position = new Vector3(0f, 6.5f, 0f);
        stage.Frames(1);
        low.AutoPlace();
        high.AutoPlace();
        Assert.Equal(0.01f, low.Transform.Position.Y, 4);
        Assert.Equal(6.5f, high.Transform.Position.Y);
    }

    [Fact]
    public void A_contact_without_points_places_nothing_and_logs_once()
    {
        using var stage = new FpsStage();
        var placer = new GameObject("Mark").AddComponent<CollisionPlacer>();
        placer.Transform.Position = new Vector3(1f, 2f, 3f);
        var a = new GameObject("A").AddComponent<BoxCollider>();
        // Collision has no public constructor to use here, so its first non-public one is called
        // by reflection. The arguments must match that constructor in number, order and type, or
        // the test fails at this call and not at an assertion.
        var empty = (Collision)typeof(Collision).GetConstructors(BindingFlags.Instance | BindingFlags.NonPublic)[0]
            .Invoke([a, a, Array.Empty<ContactPoint>(), Vector3.Zero, Vector3.Zero]);
        placer.CollisionEnter(empty);
        // The second contact shows that the message is logged once and not per contact.
        placer.CollisionEnter(empty);
        Assert.Equal(new Vector3(1f, 2f, 3f), placer.Transform.Position);
        Assert.Single(stage.Log, l => l.Contains("without contact points"));
    }

    /// <summary>
    /// At 60 frames a second the scale is still above 0.1 after 26 frames (0.43 s) and has reached
    /// it after 28 (0.47 s). The physics step shrinks with it, 0.02 x 0.1 = 0.002, so that physics
    /// keeps its smoothness in slow motion. A second tap must bring both back within half a second.
    /// </summary>
    [Fact]
    public void Slow_motion_reaches_a_tenth_in_under_half_a_real_second_with_the_physics_step_shrinking()
    {
        using var stage = new FpsStage();
        new GameObject("Time").AddComponent<TimeController>();
        stage.Frames(1);
        stage.World.Input.TapKey(KeyCode.T);
        stage.Frames(26);
        Assert.True(stage.World.Clock.TimeScale > 0.1f);
        stage.Frames(2);
        Assert.Equal(0.1f, stage.World.Clock.TimeScale, 4);
        Assert.Equal(0.002f, stage.World.Clock.FixedDeltaTime, 5);
        stage.World.Input.TapKey(KeyCode.T);
        stage.Seconds(0.5f);
        Assert.Equal(1f, stage.World.Clock.TimeScale);
        Assert.Equal(0.02f, stage.World.Clock.FixedDeltaTime, 5);
    }

    /// <summary>
    /// Six frames are 0.1 s, one step of the sequence. It starts at index 0, so the first reading
    /// is 1, and after 2 it wraps to 0. The image is compared at each reading so that index and
    /// picture cannot drift apart.
    /// </summary>
    [Fact]
    public void A_sprite_sequence_steps_one_two_zero_and_always_shows_its_index()
    {
        using var stage = new FpsStage();
        var sprites = new List<Sprite> { Sprite.Solid("a", Color.Red), Sprite.Solid("b", Color.Green), Sprite.Solid("c", Color.Blue) };
        var go = new GameObject("Icon");
        var image = go.AddComponent<Image>();
        var sequence = go.AddComponent<UIImageSpriteSequence>(s => s.sprites = sprites);
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            stage.Frames(6);
            seen.Add(sequence.frame);
            Assert.Same(sprites[sequence.frame], image.Sprite);
        }
        Assert.Equal([1, 2, 0, 1], seen);
    }

    /// <summary>
    /// After one frame of a 0.5 s opening the mover must still be within 0.1 of the centre, and
    /// after 0.6 s it holds the full radius of 2. The rotator's pose is set after the script is
    /// added, and with speed 0 it must not be pulled back to another one. A dot product near 1
    /// means the two rotations agree.
    /// </summary>
    [Fact]
    public void The_radial_mover_opens_from_the_centre_and_a_still_rotator_holds_its_pose()
    {
        using var stage = new FpsStage();
        var mover = new GameObject("Orbit").AddComponent<RadialMover>(m => { m.radius = 2f; m.fullRadiusTime = 0.5f; });
        var start = Quaternion.Euler(0f, 30f, 0f);
        var rotator = new GameObject("Fan").AddComponent<LocalRotator>(r => { r.Speed = 0f; r.MaxAngle = 90f; });
        rotator.Transform.LocalRotation = start;
        stage.Frames(1);
        Assert.InRange(mover.Transform.LocalPosition.Length(), 0f, 0.1f);
        stage.Seconds(0.6f);
        Assert.Equal(2f, mover.Transform.LocalPosition.Length(), 3);
        Assert.True(Quaternion.Dot(start, rotator.Transform.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void A_physics_rate_trail_lays_a_point_per_moving_step_and_none_while_still()
    {
        using var stage = new FpsStage();
        var go = new GameObject("Trail");
        // Emitting is off so that the trail adds no points of its own, and the long time keeps
        // laid points from expiring before the count.
        var trail = go.AddComponent<TrailRenderer>(t => { t.Emitting = false; t.Time = 100f; });
        go.AddComponent<TrailRendererFixedUpdate>(t => t.trailRenderer = trail);
        stage.Frames(3);
        int still = trail.PositionCount;
        for (int i = 0; i < 5; i++)
        {
            go.Transform.Position += new Vector3(0f, 0f, 1f);
            // A frame of 0.02 s matches the normal physics step, so each move gets one step and
            // five moves give five points.
            stage.World.Frame(0.02f);
        }
        Assert.Equal(0, still);
        Assert.Equal(5, trail.PositionCount);
    }

    /// <summary>
    /// The value is read without running a frame, so it has to be set as the script is enabled.
    /// Switching the object off and on must draw another one.
    /// </summary>
    [Fact]
    public void Each_switch_on_gives_the_shader_a_fresh_random_value()
    {
        using var stage = new FpsStage();
        var go = new GameObject("Glow");
        var renderer = go.AddComponent<MeshRenderer>();
        var random = go.AddComponent<RandomProperty>(r => { r.cachedRenderer = renderer; r.propertyName = "_Phase"; });
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        float first = block.GetFloat("_Phase");
        go.SetActive(false);
        go.SetActive(true);
        renderer.GetPropertyBlock(block);
        Assert.InRange(first, 0f, 1000f);
        Assert.NotEqual(first, block.GetFloat("_Phase"));
    }
}
