/*
 * Checks the gorilla's gravity, its camera pitch limits and the delayed rockets of its special
 * attack. Gorilla builds the character with its controller, animator and camera holder, with or
 * without ground. The tests then advance the fixture's world at 60 frames a second and read the
 * state. That world is made current in the constructor, before a test creates objects.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Forms;
using Gearshift.Kit.Weapons;

namespace Gearshift.Game.Tests.Forms;

/// <summary>The gorilla's fall, its camera pitch limits and its rocket special attack.</summary>
public sealed class GorillaControllerTests : IDisposable
{
    private readonly GameFixture game = new();

    public GorillaControllerTests() => game.World.MakeCurrent();

    public void Dispose() => game.Dispose();

    private GorillaController Gorilla(Vector3 at, bool ground)
    {
        // The ground is 1 thick and centred at -0.5, so its top lies at height 0.
        if (ground) new GameObject("Ground").AddComponent<BoxCollider>(c => c.Size = new Vector3(40f, 1f, 40f)).Transform.Position = new Vector3(0f, -0.5f, 0f);
        var go = new GameObject("Gorilla");
        go.Transform.Position = at;
        // With a height of 2 and its centre at 1, the capsule's foot is at the object's own
        // position, so a start height of 0.05 is just above the ground.
        var cc = go.AddComponent<CharacterController>(c => { c.Height = 2f; c.Radius = 0.5f; c.Center = new Vector3(0f, 1f, 0f); });
        var holder = new GameObject("CameraHolder");
        holder.Transform.SetParent(go.Transform, false);
        return go.AddComponent<GorillaController>(g =>
        {
            g.characterController = cc;
            g.cameraHolder = holder.Transform;
            g.animator = go.AddComponent<Animator>();
        });
    }

    [Fact]
    public void In_the_air_it_falls_at_9_87_and_on_the_ground_it_never_leaves_it()
    {
        var gorilla = Gorilla(new Vector3(0f, 50f, 0f), ground: false);
        game.Frames(60);
        Assert.Equal(-9.87f, gorilla.VerticalSpeed, 1);
        Assert.False(gorilla.animator!.GetBool("isWalking"));

        var standing = Gorilla(new Vector3(5f, 0.05f, 0f), ground: true);
        // These frames let the gorilla drop the last 0.05 units and settle before its speed is
        // checked.
        game.Frames(20);
        game.World.Input.SetKey(KeyCode.Space, true);
        for (int i = 0; i < 30; i++)
        {
            game.Frames(1);
            // The controller reports the ground after a move that touched it, so a standing gorilla
            // gathers at most one frame of gravity before the ground zeroes it again.
            Assert.InRange(standing.VerticalSpeed, -9.87f / 60f - 1e-4f, 0f);
        }
        Assert.True(standing.Transform.Position.Y < 0.2f, "there is no jump");
    }

    /// <summary>
    /// An angle of 300 is read as -60 and held at -50, 30 is inside the limits and stays, and 70 is
    /// cut to 50.
    /// </summary>
    [Theory]
    [InlineData(300f, -50f)]
    [InlineData(30f, 30f)]
    [InlineData(70f, 50f)]
    public void The_camera_pitch_is_read_as_signed_and_held_within_its_limits(float sceneAngle, float expected)
    {
        var gorilla = Gorilla(new Vector3(0f, 0.05f, 0f), ground: true);
        gorilla.cameraHolder!.LocalRotation = Quaternion.Euler(sceneAngle, 0f, 0f);
        game.Frames(1);
        float pitch = gorilla.cameraHolder.LocalEulerAngles.X;
        // Euler angles come back from 0 to 360, so a pitch of -50 reads as 310 and is made signed
        // again before comparing.
        Assert.Equal(expected, pitch > 180f ? pitch - 360f : pitch, 2);
    }

    [Fact]
    public void Two_presses_within_a_second_fire_two_rockets_and_the_first_ends_the_attack_pose()
    {
        var gorilla = Gorilla(new Vector3(0f, 0.05f, 0f), ground: true);
        var shot = GameObject.CreateTemplate("Rocket");
        shot.AddComponent<LauncherProjectile>(p => { p.Speed = 20f; p.Lifetime = 1f; });
        gorilla.special_rocket = new GameObject("Pod").AddComponent<WeaponLauncher>(l => { l.Projectile = shot; l.FireRate = 20f; l.InfiniteAmmo = true; });
        game.Frames(1);
        gorilla.SpecialAttack();
        game.Frames(18);
        gorilla.SpecialAttack();
        Assert.True(gorilla.animator!.GetBool("SpecialAttack"));
        // It is now 66 frames since the first press but 48 since the second, so only the first
        // rocket has left. Twenty more frames carry the second past its own one-second delay.
        game.Frames(48);
        Assert.Equal(1, gorilla.special_rocket.ShotsFired);
        // The pose is already off although the second rocket is still to come.
        Assert.False(gorilla.animator.GetBool("SpecialAttack"));
        game.Frames(20);
        Assert.Equal(2, gorilla.special_rocket.ShotsFired);
    }
}
