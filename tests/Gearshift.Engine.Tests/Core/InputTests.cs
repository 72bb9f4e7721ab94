using Gearshift.Engine;

namespace Gearshift.Engine.Tests.Core;

public class InputTests
{
    [Fact]
    public void KeysReportPressedAndReleasedForOneFrameEach()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        input.SetKey(KeyCode.Space, true);
        t.Frames(1);
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetButtonDown("Space"));
        t.Frames(1);
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));
        input.SetKey(KeyCode.Space, false);
        t.Frames(1);
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.True(Input.GetButtonUp("Space"));
    }

    [Fact]
    public void ATappedKeyIsHeldForOneFrameAndOnlyNewPressesCountAsAnyKeyDown()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        input.TapKey(KeyCode.Q);
        t.Frames(1);
        Assert.True(Input.GetKeyDown(KeyCode.Q) && input.AnyKey && input.AnyKeyDown);
        t.Frames(1);
        Assert.False(Input.GetKey(KeyCode.Q) || input.AnyKey || input.AnyKeyDown);

        input.SetKey(KeyCode.W, true);
        t.Frames(1);
        Assert.True(input.AnyKeyDown);
        t.Frames(1);
        Assert.True(input.AnyKey);
        Assert.False(input.AnyKeyDown);
        input.TapKey(KeyCode.W);   // already held: no new press
        t.Frames(1);
        Assert.False(input.AnyKeyDown);
    }

    [Theory]
    [InlineData("Fire1", "Mouse X")]
    [InlineData("NotYetBound", "NoSuchAxis")]   // found before anything named them: they follow what comes later
    public void NamedButtonsAndAxesFoundOnceReadAsTheLookupByName(string button, string axis)
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        var fire = input.FindButton(button);
        var turn = input.FindAxis(axis);
        t.Frames(1);
        Assert.False(fire.Held);
        Assert.Equal(0f, turn.Value);

        input.SetVirtualButton(button, true);
        input.SetVirtualAxis(axis, 0.75f);
        t.Frames(1);
        Assert.True(fire.Held && Input.GetButton(button));
        Assert.Equal(Input.GetAxis(axis), turn.Value);
        Assert.Equal(0.75f, turn.Value);
        Assert.False(default(InputState.NamedButton).Held);
    }

    [Fact]
    public void KeyAxesRampUpAndVirtualAxesOverrideThem()
    {
        using var t = new TestWorld();
        t.World.Input.SetKey(KeyCode.W, true);
        t.Frames(1);
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
        Assert.InRange(Input.GetAxis("Vertical"), 0.01f, 0.99f);
        t.Frames(30);
        Assert.Equal(1f, Input.GetAxis("Vertical"));

        t.World.Input.SetVirtualAxis("Vertical", -0.5f);
        t.Frames(1);
        Assert.Equal(-0.5f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void AVirtualTapPressesAButtonForExactlyOneFrame()
    {
        using var t = new TestWorld();
        t.World.Input.TapVirtualButton("Fire1");
        t.Frames(1);
        Assert.True(Input.GetButtonDown("Fire1"));
        Assert.True(Input.GetButton("Fire1"));
        t.Frames(1);
        Assert.False(Input.GetButton("Fire1"));
        Assert.True(Input.GetButtonUp("Fire1"));
    }

    [Theory]
    [InlineData(1f, false, 2f, 1f)]
    [InlineData(0.5f, false, 1f, 0.5f)]
    [InlineData(2f, true, 4f, -2f)]
    public void LookSensitivityScalesTheMouseAxesAndInversionFlipsOnlyUpAndDown(float sensitivity, bool invert, float across, float upDown)
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        input.LookSensitivity = sensitivity;
        input.InvertLook = invert;
        input.SetAnalog("MouseX", 2f);
        input.SetAnalog("MouseY", 1f);
        input.SetAnalog("LeftStickX", 0.5f);
        t.Frames(1);
        Assert.Equal((across, upDown, 0.5f), (Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"), Input.GetAxis("Horizontal")));
    }

    [Theory]
    [InlineData("Mouse ScrollWheel", "MouseWheel")]
    [InlineData("Mouse X", "MouseX")]
    public void Axes_fed_only_by_a_source_read_zero_as_soon_as_the_source_is_quiet(string axis, string source)
    {
        using var t = new TestWorld();
        t.World.Input.SetAnalog(source, 1f);
        t.Frames(1);
        Assert.True(Input.GetAxis(axis) > 0f);
        t.Frames(1);
        Assert.Equal(0f, Input.GetAxis(axis));
        t.World.Input.SetVirtualAxis(axis, 1f);
        t.Frames(1);
        t.World.Input.SetVirtualAxis(axis, null);
        t.Frames(1);
        Assert.Equal(0f, Input.GetAxis(axis));
    }
}
