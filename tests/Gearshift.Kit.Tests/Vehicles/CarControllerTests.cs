/*
 * Drives a four-wheeled car over a flat physics ground and checks its speed, steering, braking and
 * wheel visuals. Car builds the chassis, four wheel colliders and the controller; the tests then
 * let it settle for a second before driving. Input comes either from the virtual Vertical axis or,
 * with ReadInput off, from Move, whose values stay in force until the next call. Bounds are loose
 * because the motion comes out of the physics simulation.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Kit.Vehicles;

namespace Gearshift.Kit.Tests.Vehicles;

/// <summary>The four-wheeled car: drive, top speed, steering, brakes and the drawn wheels.</summary>
public sealed class CarControllerTests : IDisposable
{
    private readonly KitFixture kit = new();

    public CarControllerTests()
    {
        kit.World.MakeCurrent();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(800f, 1f, 800f);
    }

    public void Dispose() => kit.Dispose();

    private CarController Car(CarDrive drive = CarDrive.RearWheelDrive)
    {
        var go = new GameObject("Car");
        // The wheel mounts end up at y = 0.9, more than wheel radius plus suspension travel
        // (0.65), so the car starts clear of the ground and has to drop onto its wheels.
        go.Transform.Position = new Vector3(0f, 1.1f, 0f);
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.8f, 0.5f, 4f));
        go.AddComponent<Rigidbody>(r => r.Mass = 1000f);
        WheelCollider Wheel(float x, float z)
        {
            var w = go.CreateChild("Wheel");
            w.Transform.LocalPosition = new Vector3(x, -0.2f, z);
            return w.AddComponent<WheelCollider>(c =>
            {
                c.Radius = 0.35f;
                c.SuspensionDistance = 0.3f;
                c.SuspensionSpring = new JointSpring(40000f, 5000f, 0.5f);
            });
        }
        var fl = Wheel(-0.9f, 1.4f);
        var fr = Wheel(0.9f, 1.4f);
        var rl = Wheel(-0.9f, -1.4f);
        var rr = Wheel(0.9f, -1.4f);
        // One wheel gets a visual; the other three are left unset, and the car has to run without
        // them.
        var visual = go.CreateChild("FrontLeftTyre");
        return go.AddComponent<CarController>(c =>
        {
            c.FrontLeftWheel = fl;
            c.FrontRightWheel = fr;
            c.RearLeftWheel = rl;
            c.RearRightWheel = rr;
            c.FrontLeftVisual = visual.Transform;
            c.Drive = drive;
        });
    }

    /// <summary>
    /// The cast cuts off part frames: 1.5 s gives 90 frames.
    /// </summary>
    private void Seconds(float s) => kit.Frames((int)(s * 60f));

    [Theory]
    [InlineData(CarDrive.RearWheelDrive)]
    [InlineData(CarDrive.FrontWheelDrive)]
    [InlineData(CarDrive.AllWheelDrive)]
    public void Throttle_accelerates_it_along_its_nose_on_flat_ground(CarDrive drive)
    {
        var car = Car(drive);
        Seconds(1f);
        Assert.True(car.IsGrounded);
        // Speed is in km/h, so a car at rest on its springs may still creep a little.
        Assert.True(car.Speed < 1f);
        kit.World.Input.SetVirtualAxis("Vertical", 1f);
        Seconds(1f);
        float early = car.ForwardSpeed;
        Seconds(2f);
        Assert.True(early > 1f, $"after a second {early} m/s");
        Assert.True(car.ForwardSpeed > early + 1f, $"still gaining: {early} then {car.ForwardSpeed} m/s");
        // ForwardSpeed is in m/s, hence the factor 3.6: 5 m/s reads as 18 km/h. The two agree
        // while the car runs straight along its nose.
        Assert.Equal(car.ForwardSpeed * 3.6f, car.Speed, 1f);
        Assert.True(car.Transform.Position.Z > 5f);
        Assert.InRange(MathF.Abs(car.Transform.Position.X), 0f, 0.5f);
    }

    [Fact]
    public void Steering_turns_it_and_the_drawn_wheel_follows_its_collider()
    {
        var car = Car();
        Seconds(1f);
        // Turning this off leaves the car to Move; otherwise the idle input axes would compete
        // with the values given here.
        car.ReadInput = false;
        car.Move(0f, 1f, 0f, false);
        // The car needs some speed first, since turned wheels change its heading only while it
        // rolls.
        Seconds(2f);
        car.Move(1f, 0.5f, 0f, false);
        Seconds(1.5f);
        Assert.True(car.CurrentSteerAngle > 10f);
        Assert.True(car.Transform.Forward.X > 0.2f, $"steering right turns right, forward {car.Transform.Forward}");

        car.FrontLeftWheel!.GetWorldPose(out var pos, out var rot);
        var tyre = car.FrontLeftVisual!;
        Assert.True(Vector3.Distance(pos, tyre.Position) < 1e-3f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. 0.999 allows about 5 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(rot, tyre.Rotation)) > 0.999f);

        car.Move(-1f, 0.5f, 0f, false);
        Seconds(3f);
        Assert.True(car.CurrentSteerAngle < -5f);
    }

    [Fact]
    public void It_stops_gaining_at_its_top_speed()
    {
        var car = Car(CarDrive.AllWheelDrive);
        car.TopSpeed = 25f;
        Seconds(1f);
        kit.World.Input.SetVirtualAxis("Vertical", 1f);
        Seconds(8f);
        // The upper bound allows a small overshoot of the 25 km/h limit; the lower one makes sure
        // the car really got up to speed.
        Assert.InRange(car.Speed, 15f, 27f);
    }

    [Fact]
    public void Pulling_back_brakes_before_it_reverses_and_the_handbrake_stops_it()
    {
        var car = Car();
        Seconds(1f);
        car.ReadInput = false;
        car.Move(0f, 1f, 0f, false);
        Seconds(3f);
        Assert.True(car.ForwardSpeed > 4f);
        car.Move(0f, -1f, 0f, false);
        // Half a second is short enough for the car to be still rolling forward, so the pull must
        // show as brake torque with no motor torque.
        Seconds(0.5f);
        float braking = car.ForwardSpeed;
        Assert.True(car.RearLeftWheel!.BrakeTorque > 0f && car.RearLeftWheel.MotorTorque == 0f);
        // The same pull is still in force; once the car has stopped it should drive it backwards.
        Seconds(5f);
        Assert.True(car.ForwardSpeed < -0.5f, $"reversing after the stop, {car.ForwardSpeed} m/s (braking at {braking})");

        car.Move(0f, 0f, 0f, true);
        Seconds(4f);
        // 1.5 km/h is about 0.4 m/s, which leaves room for slight movement on the springs.
        Assert.True(car.Speed < 1.5f, $"handbrake held, {car.Speed} km/h");
    }

    [Fact]
    public void Without_a_rigid_body_it_warns_and_does_nothing()
    {
        var go = new GameObject("Chassis");
        var car = go.AddComponent<CarController>();
        kit.World.Input.SetVirtualAxis("Vertical", 1f);
        Seconds(0.5f);
        Assert.Equal(0f, car.Speed);
        Assert.False(car.IsGrounded);
        Assert.Contains(kit.Warnings, w => w.Contains("needs a Rigidbody", StringComparison.Ordinal));
    }
}
