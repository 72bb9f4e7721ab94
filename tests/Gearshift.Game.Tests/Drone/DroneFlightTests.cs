/*
 * Flies a DroneMovement on a rigid body and checks the forces, speeds and angles that come out.
 * Tests either feed commands and step whole frames, or set the flags by hand and call one movement
 * method directly, which keeps the rest of the step out of the result. The constructor makes the
 * fixture's world current and sets the physics step to 1/60 s, on which the expected numbers rest.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Drone;

namespace Gearshift.Game.Tests.Drone;

/// <summary>How the drone turns its command state into lift, braking, speed limits and heading.</summary>
public sealed class DroneFlightTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly GameFixture game = new();

    public DroneFlightTests()
    {
        game.World.MakeCurrent();
        Time.FixedDeltaTime = Dt;
    }

    public void Dispose() => game.Dispose();

    private DroneMovement Drone(Vector3 at, float mass = 2f)
    {
        var go = new GameObject("Drone");
        go.Transform.Position = at;
        // The body is attached before DroneMovement, so that ourDrone can be read as soon as this
        // helper returns. The model is a child object because the tilt is shown on it and not on
        // the body.
        go.AddComponent<Rigidbody>(r => r.Mass = mass);
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, false);
        var drone = go.AddComponent<DroneMovement>();
        drone.droneObject = model.Transform;
        return drone;
    }

    [Fact]
    public void With_no_command_the_drone_hovers_on_its_weight_and_brakes_smoothly_to_rest()
    {
        var drone = Drone(new Vector3(0f, 20f, 0f));
        var body = drone.ourDrone!;
        game.Frames(1);
        var start = new Vector3(6f, 3f, -4f);
        body.Velocity = start;

        game.Frames(1);
        Assert.True(body.Velocity.Length() > 0.95f * start.Length(), "braking is eased in, not a cut");
        Assert.True(drone.idle);
        // Lift equals weight while idle: a mass of 2 gives 2 × 9.81 = 19.62.
        Assert.Equal(body.Mass * 9.81f, drone.upForce, 3);

        // A critically damped brake with smooth time 0.95 s keeps (1 + 2) e^-2 ≈ 41 % after 0.95 s.
        game.Frames(56);
        // The single frame above and these 56 make 57 steps of 1/60 s, which is 0.95 s. The range
        // around 41 % leaves room for the error of stepping.
        float kept = body.Velocity.Length() / start.Length();
        Assert.InRange(kept, 0.33f, 0.48f);
        game.Frames(240);
        Assert.True(body.Velocity.Length() < 0.02f * start.Length(), $"still moving at {body.Velocity}");
    }

    [Theory]
    [InlineData(100f, 450f)]   // below the ceiling full climb gives the climb force
    [InlineData(130f, 123f)]   // above 125 the lift keeps whatever it was
    public void Climbing_stops_recomputing_the_lift_above_height_125(float height, float expectedLift)
    {
        var drone = Drone(new Vector3(0f, height, 0f));
        game.Frames(1);
        // 123 is a marker: at height 130 it must survive the call, while at 100 it is overwritten
        // by the climb force of 450.
        drone.upForce = 123f;
        drone.I = true;
        drone.Vertical_I = 1f;
        drone.MovementUpDown();
        Assert.Equal(expectedLift, drone.upForce, 3);
    }

    [Theory]
    [InlineData(true, false, 20f, 10f)]   // forward: pulled towards 10
    [InlineData(false, true, 20f, 5f)]    // only sideways: limit 5
    [InlineData(true, true, 20f, 10f)]    // forward and sideways: 10
    [InlineData(true, false, 8f, 8f)]     // under the limit nothing changes
    public void Speed_over_the_limit_is_pulled_back_gradually(bool forward, bool sideways, float speed, float limit)
    {
        var drone = Drone(new Vector3(0f, 20f, 0f));
        game.Frames(1);
        drone.W = forward;
        drone.D = sideways;
        drone.ourDrone!.Velocity = new Vector3(0f, 0f, speed);
        drone.ClampingSpeedValues();
        // Each step closes 5/60 of the gap to the limit: 20 towards 10 gives 19.167, and 20
        // towards 5 gives 18.75. The last row names its own speed of 8 as the limit, so the
        // unchanged branch is taken.
        float expected = speed > limit ? speed + (limit - speed) * 5f * Dt : speed;
        Assert.Equal(expected, drone.ourDrone.Velocity.Length(), 3);
    }

    [Fact]
    public void The_body_keeps_a_pure_heading_and_only_the_model_tilts()
    {
        var drone = Drone(new Vector3(0f, 20f, 0f));
        drone.customFeed = true;
        game.Frames(1);
        // The spin is put there on purpose, so that the zero checked at the end shows the drone
        // cancels it.
        drone.ourDrone!.AngularVelocity = new Vector3(3f, 1f, 2f);
        drone.customFeed_forward = 1f;
        drone.customFeed_rotateRight = 1f;
        for (int i = 0; i < 30; i++)
        {
            // The feed drops back to 0 when no movement key is held, so it is set again before
            // each frame.
            drone.customFeed_forward = 1f;
            drone.customFeed_rotateRight = 1f;
            game.Frames(1);
        }
        var euler = drone.Transform.EulerAngles;
        // DeltaAngle turns an angle such as 359.99 into -0.01; comparing the raw angle would
        // report a tiny backward tilt as almost a full turn.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(0f, euler.X)) < 0.01f && MathF.Abs(Mathf.DeltaAngle(0f, euler.Z)) < 0.01f, $"body tilted: {euler}");
        Assert.True(drone.currentYRotation > 5f);
        Assert.Equal(Vector3.Zero, drone.ourDrone.AngularVelocity);
        Assert.True(drone.droneObject!.LocalEulerAngles.X > 5f, "the model pitches forward");
    }

    [Fact]
    public void Under_the_flight_recorder_input_is_still_read_but_no_lift_heading_or_tilt_is_applied()
    {
        var drone = Drone(new Vector3(0f, 20f, 0f));
        drone.customFeed = true;
        drone.FlightRecorderOverride = true;
        game.Frames(1);
        for (int i = 0; i < 30; i++)
        {
            drone.customFeed_forward = 1f;
            drone.customFeed_rotateRight = 1f;
            game.Frames(1);
        }
        Assert.True(drone.W && drone.Vertical_W == 1f && drone.L);
        // Half a second of free fall reaches about 4.9 m/s, so -3 leaves a margin but could not be
        // met with lift holding the drone up.
        Assert.True(drone.ourDrone!.Velocity.Y < -3f, "with no lift it falls");
        Assert.Equal(0f, drone.wantedYRotation);
        Assert.Equal(Quaternion.Identity, drone.droneObject!.LocalRotation);
    }

    [Fact]
    public void A_drone_without_a_rigid_body_says_so_once_and_stays_put()
    {
        var go = new GameObject("Drone");
        go.Transform.Position = new Vector3(0f, 5f, 0f);
        var drone = go.AddComponent<DroneMovement>();
        drone.customFeed = true;
        drone.customFeed_forward = 1f;
        game.Frames(30);
        // Thirty frames pass but one warning is allowed, so the message must not repeat with each
        // step.
        Assert.Single(game.Warnings, w => w.Contains("no rigid body"));
        Assert.Equal(new Vector3(0f, 5f, 0f), go.Transform.Position);
    }
}
