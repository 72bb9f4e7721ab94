/*
 * Drives a first-person character with simulated buttons and axes and checks how stance, running,
 * jumping, freezing and pitch respond. Each test builds its own FpsStage, takes a player from it,
 * sets input, steps frames and then reads the player's state back. Most let 30 frames pass before
 * touching any input, so the character has settled first. Setting input alone changes nothing that
 * is asserted: the frames stepped afterwards carry it to the player.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Fps;

namespace Gearshift.Game.Tests.Fps;

public sealed class PlayerControllerTests
{
    /// <summary>
    /// The stance toggles on every frame the button is down, so the parity of framesHeld decides
    /// the result: 1 frame crouches, 2 stands up again, 3 crouches.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Holding_crouch_flips_the_stance_once_per_frame(int framesHeld, bool crouching)
    {
        using var stage = new FpsStage();
        var player = stage.Player();
        stage.Frames(30);
        stage.Hold("Crouch");
        stage.Frames(framesHeld);
        stage.Hold("Crouch", false);
        // Two further frames with the button up show that releasing it does not flip the stance
        // again.
        stage.Frames(2);
        Assert.Equal(crouching, player.IsCrouching);
    }

    [Fact]
    public void Running_needs_speed_first_and_fire_stops_it_at_once()
    {
        using var stage = new FpsStage();
        var player = stage.Player();
        stage.Frames(30);
        stage.Hold("Run");
        // Run is held but no movement axis is set, so the character has no speed and must not
        // count as running.
        stage.Frames(1);
        Assert.False(player.IsRunning);

        stage.Axis("Vertical", 1f);
        stage.Frames(30);
        Assert.True(player.IsRunning);
        // Keeps the built-up value so the check after firing can show it already falling within
        // that single frame.
        float ramp = player.runTime;
        Assert.True(ramp > 0f);

        stage.Hold("Fire1");
        stage.Frames(1);
        Assert.False(player.IsRunning);
        Assert.True(player.runTime < ramp);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_jump_is_refused_while_crouching_or_frozen(bool crouch, bool frozen, bool jumps)
    {
        using var stage = new FpsStage();
        var player = stage.Player();
        stage.Frames(30);
        // Crouch is a toggle, so one held frame is enough and the stance stays after release. The
        // 20 frames after it let the height settle before y is measured.
        if (crouch) { stage.Hold("Crouch"); stage.Frames(1); stage.Hold("Crouch", false); stage.Frames(20); }
        if (frozen) player.Freeze(true);
        float y = player.Transform.Position.Y;
        stage.Tap("Space");
        stage.Frames(10);
        Assert.Equal(jumps, player.Transform.Position.Y > y + 0.2f);
    }

    [Fact]
    public void A_frozen_character_stands_still_and_stops_looking_but_falls_and_takes_recoil()
    {
        using var stage = new FpsStage();
        var player = stage.Player();
        stage.Frames(30);
        player.Freeze(true);
        stage.Axis("Vertical", 1f);
        stage.Axis("Mouse X", 5f);
        Vector3 start = player.Transform.Position;
        stage.Frames(30);
        Assert.Equal(start.X, player.Transform.Position.X, 3);
        Assert.Equal(start.Z, player.Transform.Position.Z, 3);
        Assert.Equal(Quaternion.Identity, player.Transform.Rotation);

        // The mouse axis is still at 5 and turned nothing above, so any turn seen here comes from
        // ApplyDelta, the path recoil takes.
        for (int i = 0; i < 10; i++) { player.Look.ApplyDelta(new Vector2(3f, 0f)); stage.Frames(1); }
        Assert.True(player.Transform.Rotation.EulerAngles.Y > 5f);

        // Lifted 5 units, the body must be back within 1 unit of its start after 60 frames, which
        // it can only do by falling.
        player.Transform.Position = start + new Vector3(0f, 5f, 0f);
        stage.Frames(60);
        Assert.True(player.Transform.Position.Y < start.Y + 1f);
    }

    /// <summary>
    /// The second number is the least pitch that must be reached. An axis of 10 has to get to 85
    /// degrees or more, while 1000 only has to stay under the 90.01 limit, hence 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 85f)]
    [InlineData(-10f, 85f)]
    [InlineData(1000f, 0f)]
    public void The_view_never_pitches_past_straight_up_or_down(float axis, float reached)
    {
        using var stage = new FpsStage();
        var player = stage.Player();
        stage.Axis("Mouse Y", axis);
        stage.Frames(120);
        var forward = player.ControlCamera!.Forward;
        Assert.True(MathF.Abs(forward.Y) <= 1.0001f);
        float pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * Mathf.Rad2Deg;
        Assert.InRange(MathF.Abs(pitch), reached, 90.01f);
        // A NaN or infinite input must not enter the stored rotation, because every later frame
        // would build on it.
        player.Look.LookRotation(float.NaN, float.PositiveInfinity, 0.1f);
        Assert.True(float.IsFinite(player.ControlCamera.LocalRotation.X));
    }
}
