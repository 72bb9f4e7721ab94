/*
 * Feeds the drone from keyboard, touch, custom feed and game controller by writing to the world's
 * InputState, then checks its command flags, strengths and heading. FlownDrone builds the drone
 * and a camera that takes control of it; its configure callback switches on one of the other
 * sources, and without it the keyboard flies. A frame reads the input into the flags and a later
 * physics step acts on them, so the number of frames between setting a key and checking the result
 * matters.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Drone;

namespace Gearshift.Game.Tests.Drone;

/// <summary>The drone's four input sources and the tricks they start.</summary>
public sealed class DroneInputTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly GameFixture game = new();
    private InputState Keys => game.World.Input;

    public DroneInputTests()
    {
        game.World.MakeCurrent();
        Time.FixedDeltaTime = Dt;
    }

    public void Dispose() => game.Dispose();

    private DroneMovement FlownDrone(Action<DroneMovement>? configure = null)
    {
        var go = new GameObject("Drone");
        go.Transform.Position = new Vector3(0f, 20f, 0f);
        go.AddComponent<Rigidbody>(r => r.Mass = 2f);
        // The callback is handed to AddComponent so that the chosen input source is in place
        // before the first frame runs.
        var drone = go.AddComponent<DroneMovement>(d => configure?.Invoke(d));
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.AddComponent<DroneCamera>().AddDrone(go, takeControl: true);
        game.Frames(2);
        return drone;
    }

    [Fact]
    public void A_held_key_ramps_its_strength_while_the_force_follows_the_flag_at_once()
    {
        var drone = FlownDrone();
        Keys.SetKey(KeyCode.W, true);
        game.Frames(1);   // the frame reads the key into the flag
        Assert.True(drone.W);
        game.Frames(1);   // the next physics step ramps the strength
        // The strength moves from 0 towards 1 by 10/60 in one step, which is about 0.167.
        Assert.Equal(10f * Dt, drone.Vertical_W, 4);
        Keys.SetKey(KeyCode.W, false);
        game.Frames(1);
        // The flag drops in the frame that sees the key released, while the strength needs further
        // steps to fade.
        Assert.False(drone.W);
        Assert.True(drone.Vertical_W > 0f, "the strength fades instead of dropping");
    }

    [Fact]
    public void Two_fingers_set_two_buttons_a_third_changes_nothing_and_lifting_them_clears_all()
    {
        var drone = FlownDrone(d => d.mobile_turned_on = true);
        float w = Screen.Width, h = Screen.Height;
        // Pixels from the bottom-left: forward (17 %, 65 % from the top), climb (83 %, 65 %), right (27 %, 77 %).
        Vector2 At(float xPercent, float yFromTopPercent) => new(xPercent / 100f * w, (100f - yFromTopPercent) / 100f * h);
        // At turns a height measured from the top into one from the bottom: 65 % from the top
        // becomes y = 0.35 × h. The third finger rests on the right button, but the drone keeps
        // just two touch positions, so D stays false.
        Keys.SetTouches([
            new Touch { FingerId = 0, Position = At(17f, 65f) },
            new Touch { FingerId = 1, Position = At(83f, 65f) },
            new Touch { FingerId = 2, Position = At(27f, 77f) },
        ]);
        game.Frames(2);
        Assert.Equal((true, true, false), (drone.W, drone.I, drone.D));
        Assert.False(drone.S || drone.A || drone.K || drone.J || drone.L);

        Keys.SetTouches([]);
        game.Frames(2);
        Assert.False(drone.W || drone.I);
        // Both touch slots must go back to zero; a position left behind would still lie on a
        // button.
        Assert.Equal([Vector2.Zero, Vector2.Zero], drone.myTouchPosition);
    }

    [Fact]
    public void The_touch_buttons_are_drawn_in_the_gui_pass_at_their_screen_percentages()
    {
        var drone = FlownDrone(d => d.mobile_turned_on = true);
        // Two buttons get a picture and two are drawn, so a button without a texture adds no draw
        // command.
        drone.forward_button_texture = Sprite.Solid("W", Color.White);
        drone.rotation_right_button_texture = Sprite.Solid("L", Color.White);
        game.World.RunGuiPass();
        var drawn = game.World.UI.GuiCommands.Where(c => c.Kind == GuiCommandKind.Texture).ToList();
        Assert.Equal(2, drawn.Count);
        float w = Screen.Width / 100f, h = Screen.Height / 100f;
        // The picture and the touch area agree: 10 + 14/2 = 17 % across and 55 + 20/2 = 65 % down
        // is the point the touch test presses for forward.
        Assert.Equal(new Rect(10f * w, 55f * h, 14f * w, 20f * h), drawn[0].Rect);
        Assert.Equal(new Rect(86f * w, 67.5f * h, 14f * w, 20f * h), drawn[1].Rect);

        drone.mobile_turned_on = false;
        game.World.RunGuiPass();
        Assert.DoesNotContain(game.World.UI.GuiCommands, c => c.Kind == GuiCommandKind.Texture);
    }

    [Fact]
    public void The_custom_feed_keeps_forward_set_until_none_of_the_movement_keys_is_held()
    {
        var drone = FlownDrone(d => d.customFeed = true);
        Keys.SetKey(KeyCode.W, true);
        game.Frames(1);
        Keys.SetKey(KeyCode.A, true);
        game.Frames(1);
        // With W and A both held only forward is set. Releasing W lets A set leftward, but forward
        // is not cleared by that and stays at 1; both return to 0 in the frame where no movement
        // key is held.
        Assert.Equal((1f, 0f), (drone.customFeed_forward, drone.customFeed_leftward));
        Keys.SetKey(KeyCode.W, false);
        game.Frames(1);
        Assert.Equal((1f, 1f), (drone.customFeed_forward, drone.customFeed_leftward));
        Keys.SetKey(KeyCode.A, false);
        game.Frames(1);
        Assert.Equal((0f, 0f), (drone.customFeed_forward, drone.customFeed_leftward));
    }

    /// <summary>
    /// A movement of 0.01 already gives a full 1 to the right, and -5 gives 1 to the left, not 5,
    /// so the size of the movement is lost.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0f, 1f)]
    [InlineData(-5f, 1f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void Mouse_X_turns_by_its_sign_alone(float mouseX, float left, float right)
    {
        var drone = FlownDrone(d => d.customFeed = true);
        Keys.SetVirtualAxis("Mouse X", mouseX);
        game.Frames(1);
        Assert.Equal((left, right), (drone.customFeed_rotateLeft, drone.customFeed_rotateRight));
    }

    [Fact]
    public void Controller_defaults_left_stick_flies_right_stick_turns_and_buttons_climb()
    {
        var drone = FlownDrone(d => d.joystick_turned_on = true);
        Keys.SetVirtualAxis("Vertical", 0.5f);
        Keys.SetVirtualAxis("Horizontal", -1f);
        Keys.SetVirtualAxis("Horizontal_Right", 0.8f);
        Keys.SetVirtualAxis("Horizontal_UpDown", -1f);
        Keys.SetKey(KeyCode.JoystickButton14, true);
        // Taken before the frames run, as the turn is checked by comparing against this starting
        // heading.
        float heading = drone.wantedYRotation;
        game.Frames(3);
        Assert.Equal((true, false, true, false), (drone.W, drone.S, drone.A, drone.D));
        // The stick's values arrive as they are: 0.5 stays 0.5 and -1 keeps its sign, with none of
        // the ramping a held key goes through.
        Assert.Equal((0.5f, -1f), (drone.Vertical_W, drone.Horizontal_A));
        Assert.True(drone.L && drone.wantedYRotation > heading, "right stick to the right turns right");
        Assert.True(drone.I && !drone.K, "button 14 climbs; the right stick's vertical axis does nothing");

        drone.analogUpDownMovement = true;
        // Button 14 is released and 13 pressed, so that climbing can now come from the stick
        // alone, which has been at -1 since the start.
        Keys.SetKey(KeyCode.JoystickButton14, false);
        Keys.SetKey(KeyCode.JoystickButton13, true);
        game.Frames(2);
        Assert.True(drone.I && !drone.K, "with analog climbing the buttons are ignored and a negative right stick climbs");
        // The sign is turned round: a stick value of -1 becomes a climb strength of +1.
        Assert.Equal(1f, drone.Vertical_I);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, -100f)]
    public void A_barrel_roll_plays_its_twirl_but_swings_the_heading_only_while_moving(bool hovering, float headingChange)
    {
        var drone = FlownDrone();
        var animator = drone.GameObject.AddComponent<Animator>();
        drone.animatedGameObject = animator;
        // Holding W for the next frames takes the drone out of idle, the state that decides
        // whether the roll also turns the heading.
        if (!hovering) Keys.SetKey(KeyCode.W, true);
        game.Frames(3);
        float before = drone.wantedYRotation;
        Keys.TapKey(KeyCode.U);
        game.Frames(1);
        Assert.Equal(hovering, drone.idle);
        // While moving, the tap swings the wanted heading by -100 degrees at once; hovering leaves
        // it where it was, though the animation starts in both cases.
        Assert.Equal(before + headingChange, drone.wantedYRotation, 3);
        Assert.True(animator.GetBool("twirl_left"));
        // The twirl flag has to switch itself off: 40 frames are two thirds of a second, and by
        // then it must be false again.
        game.Frames(40);
        Assert.False(animator.GetBool("twirl_left"));
    }
}
