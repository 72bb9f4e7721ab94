/*
 * Exercises the walking character and its follow camera on a flat ground whose top is at height
 * zero. Walker builds a character on a capsule and Hold feeds it a virtual axis for a set time, so
 * one second of full input should mean 5 m forward or a 90 degree turn. The camera tests hang a
 * ThirdPersonCamera on that walker and check where it ends up. Tests run some frames before
 * measuring, to let the character or the camera settle.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Kit.ThirdPerson;

namespace Gearshift.Kit.Tests;

/// <summary>The walking character on its capsule and the camera that follows it.</summary>
public sealed class ThirdPersonTests : IDisposable
{
    private readonly KitFixture kit = new();

    public ThirdPersonTests()
    {
        kit.World.MakeCurrent();
        var ground = new GameObject("Ground");
        // The box is 1 m thick, so lowering its centre by half a metre puts the walking surface at
        // y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
    }

    public void Dispose() => kit.Dispose();

    private ThirdPersonCharacter Walker(Vector3 feet, float yaw = 0f)
    {
        var go = new GameObject("Walker");
        go.Transform.SetPositionAndRotation(feet, Quaternion.Euler(0f, yaw, 0f));
        // A 1.8 m capsule centred 0.9 m up has its bottom at the object's origin, so
        // Transform.Position is where the feet are.
        go.AddComponent<CharacterController>(c => { c.Height = 1.8f; c.Radius = 0.45f; c.Center = new Vector3(0f, 0.9f, 0f); });
        var w = go.AddComponent<ThirdPersonCharacter>();
        w.WalkSpeed = 5f;
        w.TurnSpeed = 90f;
        return w;
    }

    private void Hold(string axis, float value, float seconds)
    {
        kit.World.Input.SetVirtualAxis(axis, value);
        kit.Frames((int)(seconds * 60f));
        // Null gives the axis up again; without it the input would go on into the frames a test
        // runs afterwards.
        kit.World.Input.SetVirtualAxis(axis, null);
    }

    /// <summary>
    /// With a yaw of 90 the character faces +X, so the same push shows up in x instead of z. The
    /// third value is not used by the test.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 5f)]
    [InlineData(90f, 1f, 0f, 5f, 0f)]
    [InlineData(0f, -1f, 0f, 0f, -3f)] // backing up is slower
    public void The_vertical_axis_walks_along_the_facing(float yaw, float push, float _, float x, float z)
    {
        var w = Walker(new Vector3(0f, 0.05f, 0f), yaw);
        // The walker starts 5 cm above the ground; these frames let it land before the start
        // position is taken.
        kit.Frames(10);
        var start = w.Transform.Position;
        Hold("Vertical", push, 1f);
        var moved = w.Transform.Position - start;
        Assert.Equal(x, moved.X, 0.3f);
        Assert.Equal(z, moved.Z, 0.3f);
        Assert.InRange(w.Transform.Position.Y, -0.01f, 0.12f);
    }

    [Fact]
    public void The_horizontal_axis_turns_on_the_spot()
    {
        var w = Walker(new Vector3(0f, 0.05f, 0f));
        kit.Frames(10);
        var start = w.Transform.Position;
        Hold("Horizontal", 1f, 1f);
        Assert.Equal(90f, w.Transform.EulerAngles.Y, 2f);
        Assert.True(Vector3.Distance(start, w.Transform.Position) < 0.05f);
        // Half a push the other way for a second takes 45 degrees off the 90 reached above.
        Hold("Horizontal", -0.5f, 1f);
        Assert.Equal(45f, w.Transform.EulerAngles.Y, 2f);
    }

    [Fact]
    public void It_falls_to_the_ground_jumps_and_lands_again()
    {
        var w = Walker(new Vector3(0f, 3f, 0f));
        kit.Frames(90);
        Assert.True(w.IsGrounded);
        Assert.InRange(w.Transform.Position.Y, -0.01f, 0.12f);
        kit.World.Input.TapVirtualButton("Jump");
        // A fifth of a second after the tap the character should still be well off the ground.
        kit.Frames(12);
        Assert.True(w.Transform.Position.Y > 0.5f, $"at {w.Transform.Position}");
        kit.Frames(90);
        Assert.True(w.IsGrounded);
    }

    [Fact]
    public void Walls_stop_it_and_switched_off_input_holds_it()
    {
        var wall = new GameObject("Wall");
        // The wall's near face is at z = 2.5, and less the capsule radius of 0.45 the walker
        // should stop near 2.05. Unhindered, two seconds would carry it 10 m.
        wall.Transform.Position = new Vector3(0f, 1f, 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 2f, 1f);
        var w = Walker(new Vector3(0f, 0.05f, 0f));
        Hold("Vertical", 1f, 2f);
        Assert.InRange(w.Transform.Position.Z, 1.5f, 2.1f);

        w.InputEnabled = false;
        // Backing up for a second would move it about 3 m, far out of the range checked below, if
        // the input still counted.
        Hold("Vertical", -1f, 1f);
        Assert.InRange(w.Transform.Position.Z, 1.5f, 2.1f);
    }

    [Fact]
    public void Without_a_capsule_it_warns_and_stays_put()
    {
        var go = new GameObject("Lost");
        go.AddComponent<ThirdPersonCharacter>();
        Hold("Vertical", 1f, 0.5f);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        Assert.Contains(kit.Warnings, w => w.Contains("needs a CharacterController", StringComparison.Ordinal));
    }

    private ThirdPersonCamera Camera(Transform target)
    {
        var go = new GameObject("Main Camera");
        go.AddComponent<Camera>();
        var cam = go.AddComponent<ThirdPersonCamera>();
        cam.Target = target;
        return cam;
    }

    [Fact]
    public void The_camera_settles_behind_the_target_and_swings_round_with_it()
    {
        var w = Walker(new Vector3(0f, 0.05f, 0f));
        var cam = Camera(w.Transform);
        // Two frames leave next to no time for easing, so the camera has to start at its place
        // instead of gliding there.
        kit.Frames(2);
        var p = cam.Transform.Position;
        Assert.Equal(new Vector3(0f, 0.05f + cam.Height, -cam.Distance), p, new Near(0.1f));
        Assert.True(cam.Transform.Forward.Z > 0.8f);

        Hold("Horizontal", 1f, 1f);
        kit.Frames(120);
        Assert.True(w.Transform.EulerAngles.Y > 80f);
        // The expected place is worked out from the walker's present facing, so it holds for
        // whatever angle the turn really reached.
        var behind = w.Transform.Position - w.Transform.Forward * cam.Distance + new Vector3(0f, cam.Height, 0f);
        Assert.Equal(behind, cam.Transform.Position, new Near(0.3f));
    }

    [Theory]
    [InlineData(0f, 20f)]   // a wall across the view
    [InlineData(0.5f, 0.3f)] // a pillar the line of sight only grazes, which would fill the picture
    public void The_camera_keeps_in_front_of_a_wall_or_pillar_behind_the_target(float x, float width)
    {
        // The pillar spans x 0.35 to 0.65, so a thin ray straight back along x = 0 would miss it;
        // the camera has to allow for some width around its line of sight. The wide wall's near
        // face is at z = -3.5, the pillar's at -3.85.
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(x, 2f, -4f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(width, 8f, width < 1f ? width : 1f);
        var w = Walker(new Vector3(0f, 0.05f, 0f));
        kit.Frames(2);
        var cam = Camera(w.Transform);
        kit.Frames(2);
        Assert.InRange(cam.Transform.Position.Z, -3.5f, -0.5f);
        // With avoidance off the camera moves out past the obstacle, which shows that the obstacle
        // was what held it in.
        cam.AvoidObstacles = false;
        kit.Frames(120);
        Assert.True(cam.Transform.Position.Z < -6f);
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
