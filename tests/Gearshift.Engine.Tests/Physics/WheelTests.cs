/*
 * Drives a four-wheeled car built by Car through standing, driving, steering, braking and hanging
 * in the air. The tests set torques and angles on the wheel colliders, let time pass, and read the
 * result from the car's body and the wheels' ground contacts.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.PhysicsSuite;

public class WheelTests
{
    private static (Rigidbody body, WheelCollider[] wheels) Car(TestWorld s)
    {
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0f, 1.2f, 0f);
        car.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.8f, 0.5f, 4f));
        var body = car.AddComponent<Rigidbody>(r => r.Mass = 1000f);
        var wheels = new List<WheelCollider>();
        // The order counts: the tests steer the first two wheels, at z = 1.4, and drive the last
        // two, at z = -1.4.
        foreach (var (x, z) in new[] { (-0.9f, 1.4f), (0.9f, 1.4f), (-0.9f, -1.4f), (0.9f, -1.4f) })
        {
            var w = new GameObject("Wheel");
            w.Transform.SetParent(car.Transform, false);
            w.Transform.LocalPosition = new Vector3(x, -0.2f, z);
            wheels.Add(w.AddComponent<WheelCollider>(c =>
            {
                c.Radius = 0.35f;
                c.SuspensionDistance = 0.3f;
                c.SuspensionSpring = new JointSpring(40000f, 5000f, 0.5f);
            }));
        }
        return (body, wheels.ToArray());
    }

    [Fact]
    public void SuspensionHoldsTheCarUpAndReportsGroundContact()
    {
        using var s = new TestWorld();
        s.Ground(size: 200f);
        var (body, wheels) = Car(s);
        s.Seconds(3f);
        float y = body.Transform.Position.Y;
        Assert.InRange(y, 0.6f, 1.1f);
        foreach (var w in wheels)
        {
            Assert.True(w.IsGrounded);
            Assert.True(w.GetGroundHit(out var hit));
            Assert.InRange(hit.Point.Y, -0.02f, 0.02f);
            // At 9.81 m/s² the 1000 kg weigh 9810 N, about 2450 N for each of the four wheels.
            Assert.InRange(hit.Force, 1500f, 4500f);
            w.GetWorldPose(out Vector3 pos, out _);
            // The wheel's centre should stand one radius, 0.35, above the ground.
            Assert.InRange(pos.Y, 0.3f, 0.4f);
        }
    }

    [Fact]
    public void MotorTorqueDrivesAndBrakesStopAndSteeringTurns()
    {
        using var s = new TestWorld();
        s.Ground(size: 400f);
        var (body, wheels) = Car(s);
        s.Seconds(1.5f);
        foreach (var w in wheels[2..]) w.MotorTorque = 600f;
        s.Seconds(3f);
        // Measured along the car's own forward axis, so rolling backwards counts as negative and
        // fails.
        float speed = Vector3.Dot(body.Velocity, body.Transform.Forward);
        Assert.True(speed > 3f, $"the car should drive forward, speed {speed}");
        Assert.True(wheels[2].Rpm > 50f);
        foreach (var w in wheels[..2]) w.SteerAngle = 25f;
        s.Seconds(1.5f);
        Assert.True(body.Transform.Forward.X > 0.2f, $"steering right turns the car, forward {body.Transform.Forward}");
        // Motor and steering are cleared too, so the brakes do not work against the drive.
        foreach (var w in wheels) { w.MotorTorque = 0f; w.BrakeTorque = 3000f; w.SteerAngle = 0f; }
        s.Seconds(4f);
        Assert.True(body.Velocity.Length() < 0.5f, $"braked to a stop, velocity {body.Velocity}");
    }

    [Fact]
    public void AWheelInTheAirIsNotGrounded()
    {
        using var s = new TestWorld();
        var (body, wheels) = Car(s);
        // There is no ground in this scene, and without gravity the car just hangs there.
        body.UseGravity = false;
        s.Seconds(0.2f);
        Assert.All(wheels, w => Assert.False(w.IsGrounded));
        Assert.False(wheels[0].GetGroundHit(out _));
    }
}
