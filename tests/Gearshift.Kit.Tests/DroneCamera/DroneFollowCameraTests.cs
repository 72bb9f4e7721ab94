/*
 * Flies and switches drones in front of a follow camera and checks where the camera ends up, then
 * does the same for the speeds of a propeller component. Tests build drones and the camera in the
 * fixture's world, change transforms, active state or keys, and run frames so that the components
 * can react. BehindOf computes the expected chase position independently from the camera's own
 * settings. The picked drone is expected at the front of the camera's list, and the switching
 * tests rely on that order.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Kit.DroneCamera;

namespace Gearshift.Kit.Tests.DroneCamera;

/// <summary>The drone camera's picking and following, and the propellers' spin.</summary>
public sealed class DroneFollowCameraTests : IDisposable
{
    private readonly KitFixture kit = new();

    /// <summary>
    /// The helpers create objects without naming a world, so the fixture's world must be current
    /// before any of them is called.
    /// </summary>
    public DroneFollowCameraTests() => kit.World.MakeCurrent();

    public void Dispose() => kit.Dispose();

    private static GameObject Drone(string name, Vector3 at, float yaw = 0f)
    {
        var go = new GameObject(name) { Tag = "Player" };
        go.Transform.SetPositionAndRotation(at, Quaternion.Euler(0f, yaw, 0f));
        return go;
    }

    private DroneFollowCamera Camera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.AddComponent<Camera>();
        return go.AddComponent<DroneFollowCamera>();
    }

    /// <summary>
    /// Only the heading counts: the forward vector is flattened, so pitch does not move the
    /// expected point. A drone at (10, 5, 0) facing +Z gives (10, 5 + Height, -Distance). The drone
    /// must not point straight up or down, as the flattened vector would then have no length to
    /// normalize.
    /// </summary>
    private static Vector3 BehindOf(DroneFollowCamera cam, Transform drone)
    {
        var flat = drone.Forward with { Y = 0f };
        return drone.Position - Vector3.Normalize(flat) * cam.Distance + new Vector3(0f, cam.Height, 0f);
    }

    [Fact]
    public void It_finds_the_drone_by_tag_and_follows_behind_it_as_it_flies_and_turns()
    {
        var drone = Drone("Drone", new Vector3(10f, 5f, 0f));
        var cam = Camera();
        kit.Frames(2);
        Assert.True(cam.HasPickedDrone);
        Assert.Same(drone, cam.Drones[0]);
        // Two frames are too few for a long glide, so the camera has to start right behind a newly
        // picked drone.
        Assert.True(Vector3.Distance(BehindOf(cam, drone.Transform), cam.Transform.Position) < 0.05f);
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.UnitZ) > 0.8f);

        // Moves the drone 12 units along Z while turning it to 119 * 0.75 = 89.25 degrees. The 90
        // still frames afterwards let the smoothed camera catch up before it is measured.
        for (int i = 0; i < 120; i++)
        {
            drone.Transform.Position += new Vector3(0f, 0f, 0.1f);
            drone.Transform.Rotation = Quaternion.Euler(0f, i * 0.75f, 0f);
            kit.Frames(1);
        }
        kit.Frames(90);
        var behind = BehindOf(cam, drone.Transform);
        Assert.True(Vector3.Distance(behind, cam.Transform.Position) < 0.3f, $"camera at {cam.Transform.Position}, behind is {behind}");
        var toDrone = Vector3.Normalize(drone.Transform.Position + cam.LookOffset - cam.Transform.Position);
        Assert.True(Vector3.Dot(cam.Transform.Forward, toDrone) > 0.99f);
    }

    [Fact]
    public void A_drone_switched_on_later_is_found_and_one_added_with_control_takes_over()
    {
        var cam = Camera();
        var drone = Drone("Drone", new Vector3(0f, 4f, 0f));
        drone.SetActive(false);
        kit.Frames(2);
        Assert.False(cam.HasPickedDrone);
        drone.SetActive(true);
        // More frames are allowed here than elsewhere, so the search for a drone need not run on
        // every frame.
        kit.Frames(20);
        Assert.Same(drone, cam.PickedDrone);

        var racer = new GameObject("Racer");
        racer.Transform.Position = new Vector3(30f, 4f, 0f);
        cam.AddDrone(racer, takeControl: true);
        kit.Frames(2);
        Assert.Same(racer, cam.PickedDrone);
        // Taking control puts the racer at the front, and the earlier drone stays in the list
        // behind it.
        Assert.Equal([racer, drone], cam.Drones);
        Assert.True(cam.Transform.Position.X > 25f);
    }

    [Fact]
    public void First_person_sits_on_the_drone_facing_its_way()
    {
        var drone = Drone("Drone", new Vector3(0f, 3f, 0f), yaw: 90f);
        var cam = Camera();
        cam.FirstPerson = true;
        kit.Frames(2);
        // The offset is in the drone's own space and turns with it. A yaw of 90 degrees turns
        // forward from +Z to +X.
        Assert.True(Vector3.Distance(drone.Transform.TransformPoint(cam.FirstPersonOffset), cam.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void The_switch_key_and_a_lost_drone_hand_control_to_the_next_live_drone()
    {
        var a = Drone("A", new Vector3(0f, 2f, 0f));
        var b = Drone("B", new Vector3(50f, 2f, 0f));
        var cam = Camera();
        cam.Drones = [a, b];
        kit.Frames(2);
        Assert.Same(a, cam.PickedDrone);
        kit.World.Input.TapKey(KeyCode.Tab);
        kit.Frames(2);
        Assert.Same(b, cam.PickedDrone);
        kit.World.Input.TapKey(KeyCode.Tab);
        kit.Frames(2);
        Assert.Same(a, cam.PickedDrone);

        // Switching a off passes control on but keeps it in the list, as the last assertion shows.
        // Destroying b, in contrast, removes its entry.
        a.SetActive(false);
        kit.Frames(2);
        Assert.Same(b, cam.PickedDrone);
        Assert.True(cam.Transform.Position.X > 45f);

        kit.World.Input.TapKey(KeyCode.Tab);
        kit.Frames(2);
        Assert.Same(b, cam.Drones[0]); // the switched-off drone cannot take over

        EngineObject.Destroy(b);
        kit.Frames(2);
        Assert.False(cam.HasPickedDrone);
        Assert.Null(cam.PickedDrone);
        Assert.Equal([a], cam.Drones);
    }

    [Fact]
    public void Propellers_spin_faster_climbing_and_faster_on_the_side_away_from_the_push()
    {
        var drone = new GameObject("Drone");
        Transform Prop(string name, float x, float z)
        {
            var p = drone.CreateChild(name).Transform;
            p.LocalPosition = new Vector3(x, 0.1f, z);
            return p;
        }
        var front = Prop("Front", 0f, 0.3f);
        var back = Prop("Back", 0f, -0.3f);
        // The order of this array sets the indices below: PropellerSpeeds[0] is the front
        // propeller and [1] the rear one.
        var spin = drone.AddComponent<PropellerSpin>(s => s.Propellers = [front, back]);
        kit.Frames(30);
        float hover = spin.RotorSpeed;
        Assert.Equal(spin.HoverSpeed, hover, 1f);
        Assert.NotEqual(Quaternion.Identity, front.LocalRotation);

        // Both keys stay down together. The overall rotor speed must rise by more than 500 over
        // hover, and the forward push must also set rear and front apart.
        kit.World.Input.SetKey(KeyCode.I, true);
        kit.World.Input.SetKey(KeyCode.W, true);
        kit.Frames(60);
        Assert.True(spin.RotorSpeed > hover + 500f);
        Assert.True(spin.PropellerSpeeds[1] > spin.PropellerSpeeds[0] * 1.3f, "pushing forward, the rear rotors work harder");
    }
}
