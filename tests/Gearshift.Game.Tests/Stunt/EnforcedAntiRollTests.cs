/*
 * Drops a four-wheeled bus from a height and watches whether the anti-roll script turns it back.
 * The helper decides which route can start a correction: a short air time for the automatic one,
 * or an unreachable air time so that only the manual call counts. Tests then step frames and
 * compare pitch, spin and the correcting flag.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Stunt;
using Gearshift.Kit.Vehicles;

namespace Gearshift.Game.Tests.Stunt;

/// <summary>The airborne correction: which pitches it turns back, a landing ray that misses, and the manual button.</summary>
public sealed class EnforcedAntiRollTests : IDisposable
{
    private readonly GameFixture game = new();

    public EnforcedAntiRollTests() => game.World.MakeCurrent();

    public void Dispose() => game.Dispose();

    private (EnforcedAntiRoll antiRoll, Rigidbody body) AirborneBus(float pitch, bool automatic, bool ground = true)
    {
        if (ground)
        {
            var floor = new GameObject("Ground");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            // The box is 1 high and centred at -0.5, so the ground surface lies at height 0.
            floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        }
        var bus = new GameObject("Bus");
        // From 40 up the bus is still falling after the 90 frames of the longest test: in 1.5
        // seconds ordinary gravity takes it down about 11.
        bus.Transform.SetPositionAndRotation(new Vector3(0f, 40f, 0f), Quaternion.Euler(pitch, 0f, 0f));
        bus.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 1.5f, 5f));
        var body = bus.AddComponent<Rigidbody>(r => r.Mass = 1200f);
        WheelCollider Wheel(float x, float z)
        {
            var w = bus.CreateChild("Wheel");
            w.Transform.LocalPosition = new Vector3(x, -0.6f, z);
            return w.AddComponent<WheelCollider>(c => c.Radius = 0.45f);
        }
        bus.AddComponent<CarController>(c =>
        {
            c.FrontLeftWheel = Wheel(-0.9f, 1.7f);
            c.FrontRightWheel = Wheel(0.9f, 1.7f);
            c.RearLeftWheel = Wheel(-0.9f, -1.7f);
            c.RearRightWheel = Wheel(0.9f, -1.7f);
            // Keeps the car controller from reading the keyboard, so the motion comes from the
            // fall and the script under test.
            c.ReadInput = false;
        });
        var antiRoll = bus.AddComponent<EnforcedAntiRoll>(a =>
        {
            a.fixAutomatically = automatic;
            a.airTimeRequiredForActivation = automatic ? 0.2f : 1000f;
        });
        return (antiRoll, body);
    }

    /// <summary>
    /// Brings the angle into 0 to 360, so a nose turned slightly past level reads near 360 and not
    /// as a small negative number.
    /// </summary>
    private static float Pitch(Rigidbody body) => Mathf.Repeat(body.Transform.EulerAngles.X, 360f);

    /// <summary>
    /// 5 and 355 are the same small tilt to either side of level, so the second shows that the wrap
    /// at 360 is handled.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(355f, false)]
    [InlineData(45f, true)]
    public void OnlyABadPitchIsTurnedBackInTheAir(float pitch, bool corrected)
    {
        var (antiRoll, body) = AirborneBus(pitch, automatic: true);
        game.Frames(90);

        Assert.True(antiRoll.airTime > 1f);
        Assert.Equal(corrected, antiRoll.IsCorrecting);
        // From 45 the pitch must have dropped to between 0 and 42; overshooting past level would
        // read near 360 and fail. Otherwise it must match to one decimal place.
        if (corrected) Assert.InRange(Pitch(body), 0f, pitch - 3f);
        else Assert.Equal(pitch, Pitch(body), 1);
    }

    [Fact]
    public void AMissedLandingRayOnlyStopsTheSpin()
    {
        var (antiRoll, body) = AirborneBus(45f, automatic: false, ground: false);
        game.Frames(1);
        body.Velocity = new Vector3(0f, 0f, 8f);
        // Left alone, this spin of 2 radians a second would turn the bus about 38 degrees in 20
        // frames, far beyond the half degree allowed below.
        body.AngularVelocity = new Vector3(0f, 2f, 0f);
        var before = body.Transform.Rotation;

        antiRoll.FixRotation();
        game.Frames(20);

        Assert.True(antiRoll.IsCorrecting);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.True(Quaternion.Angle(before, body.Transform.Rotation) < 0.5f);
    }

    [Fact]
    public void WithTheAutomaticFixOnTheButtonOnlyLogs()
    {
        var (antiRoll, body) = AirborneBus(45f, automatic: true, ground: false);
        // Replaces the helper's 0.2 seconds, so the automatic correction cannot begin by itself
        // and blur what the button does.
        antiRoll.airTimeRequiredForActivation = 1000f;
        game.Frames(1);
        body.AngularVelocity = new Vector3(0f, 2f, 0f);

        antiRoll.FixRotation();
        game.Frames(1);

        Assert.Contains("Fixing automatically", game.Log);
        Assert.False(antiRoll.IsCorrecting);
        Assert.NotEqual(Vector3.Zero, body.AngularVelocity);
    }
}
