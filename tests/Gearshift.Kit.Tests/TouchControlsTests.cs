/*
 * Presses the on-screen stick and buttons with a simulated mouse and checks the virtual axes and
 * buttons they drive. A test builds a control on the shared canvas, runs a frame so that it gets
 * its screen rectangle, then calls Mouse with points measured from the control's centre. Results
 * are read through the input state, as game code would read them, and through the control's own
 * IsHeld. The later cases cover how a control gives its input up: by release, by being switched
 * off or by sitting in a hidden group.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Kit.Controls;

namespace Gearshift.Kit.Tests;

/// <summary>The on-screen stick and buttons, pressed with the mouse as a finger would.</summary>
public sealed class TouchControlsTests : IDisposable
{
    private readonly KitFixture kit = new();
    private readonly Canvas canvas;

    public TouchControlsTests()
    {
        canvas = UIBuilder.Canvas("Canvas", new Vector2(1280f, 720f));
    }

    public void Dispose() => kit.Dispose();

    private InputState Input => kit.World.Input;

    private static Vector2 Centre(Component c)
    {
        // ScreenRect is in the same pixel space as MousePosition, so the result can be passed
        // straight to Mouse.
        var r = c.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    /// <summary>Moves (and presses or lifts) the mouse; the axes read what the controls set from the next frame on.</summary>
    private void Mouse(Vector2 at, bool held)
    {
        // Position and key are both set before the frames run, so a press is seen at its new place
        // and not at the last one.
        Input.MousePosition = at;
        Input.SetKey(KeyCode.Mouse0, held);
        kit.Frames(2);
    }

    /// <summary>
    /// In the third row (3, 4) has length 5, and dividing by it gives (0.6, 0.8).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -0.5f, 0f, -0.5f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)] // beyond the rim: the direction, at full strength
    [InlineData(0.03f, 0f, 0f, 0f)] // inside the dead zone
    public void Dragging_the_stick_holds_both_axes_scaled_to_the_rim(float dx, float dy, float h, float v)
    {
        var stick = TouchControls.Stick(canvas.Transform, "Stick", Vector2.Zero, new Vector2(150f, 150f), 200f, Color.Gray, Color.White);
        kit.Frames(1);
        var centre = Centre(stick);
        // The stick is 200 canvas units wide; half of that times the canvas scale is the rim's
        // distance in screen pixels.
        float radius = 100f * canvas.CurrentScaleFactor;
        // Pressed a little off centre, then dragged: the drag, not the press, decides.
        Mouse(centre + new Vector2(10f, 0f), true);
        // The offset counts from the stick's centre. Were it taken from the press point, the row
        // (0, -0.5) would show 10 px of sideways pull.
        Mouse(centre + new Vector2(dx, dy) * radius, true);
        Assert.True(stick.IsHeld);
        Assert.Equal(h, Input.GetAxisRaw("Horizontal"), 2);
        Assert.Equal(v, Input.GetAxisRaw("Vertical"), 2);
        // The knob moves in canvas units, so the unscaled Radius applies here. In the dead zone
        // row it has to stay centred as well.
        Assert.Equal(new Vector2(h, v) * stick.Radius, stick.Knob!.AnchoredPosition, new Vector2Comparer(0.5f));

        Mouse(centre + new Vector2(dx, dy) * radius, false);
        Assert.False(stick.IsHeld);
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(Vector2.Zero, stick.Knob.AnchoredPosition);
    }

    [Fact]
    public void Keys_drive_the_axes_again_once_the_stick_is_let_go()
    {
        var stick = TouchControls.Stick(canvas.Transform, "Stick", Vector2.Zero, new Vector2(150f, 150f), 200f, Color.Gray, Color.White);
        kit.Frames(1);
        var centre = Centre(stick);
        Mouse(centre, true);
        Mouse(centre + new Vector2(-80f, 0f), true);
        // D alone would give +1, the opposite sign of the drag, so the sign tells which source is
        // in charge.
        Input.SetKey(KeyCode.D, true);
        kit.Frames(1);
        Assert.True(Input.GetAxisRaw("Horizontal") < -0.5f, "the stick wins while held");
        Mouse(centre + new Vector2(-80f, 0f), false);
        // D is still down, so the axis falls back to it in full as soon as the stick is released.
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void A_stick_switched_off_while_held_lets_go()
    {
        var stick = TouchControls.Stick(canvas.Transform, "Stick", Vector2.Zero, new Vector2(150f, 150f), 200f, Color.Gray, Color.White);
        kit.Frames(1);
        var centre = Centre(stick);
        Mouse(centre, true);
        Mouse(centre + new Vector2(0f, 90f), true);
        Assert.True(Input.GetAxisRaw("Vertical") > 0.5f);
        // The mouse button stays down, so no release event can clear the axis; the stick has to do
        // that when it is switched off.
        stick.GameObject.SetActive(false);
        kit.Frames(1);
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Controls_in_a_hidden_group_take_no_presses()
    {
        var panel = UIBuilder.Stretched(canvas.Transform, "Panel");
        // The group sits on the parent panel, so the stick has to heed a setting that is not on
        // its own object.
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var stick = TouchControls.Stick(panel.Transform, "Stick", Vector2.Zero, new Vector2(150f, 150f), 200f, Color.Gray, Color.White);
        (group.Alpha, group.Interactable, group.BlocksRaycasts) = (0f, false, false);
        kit.Frames(1);
        var centre = Centre(stick);
        Mouse(centre, true);
        Mouse(centre + new Vector2(60f, 0f), true);
        Assert.False(stick.IsHeld);
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void An_on_screen_button_holds_its_virtual_button_while_pressed()
    {
        // Anchor (1, 0) is the bottom right corner, and the offset leads 120 units inward from
        // both edges.
        var button = TouchControls.Button(canvas.Transform, "Jump", "JUMP", new Vector2(1f, 0f), new Vector2(-120f, 120f), 120f, Color.Blue);
        kit.Frames(1);
        var centre = Centre(button);
        Mouse(centre, true);
        Assert.True(button.IsHeld && Input.GetButton("Jump"));
        // Nothing changes in this second call. It carries the press past its first frame, after
        // which GetButtonDown must be false while GetButton still holds.
        Mouse(centre, true);
        Assert.True(Input.GetButton("Jump") && !Input.GetButtonDown("Jump"));
        Mouse(centre, false);
        Assert.False(button.IsHeld || Input.GetButton("Jump"));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
