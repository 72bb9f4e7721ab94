/*
 * Drives the two cameras through whole world frames and compares the resulting transforms with
 * hand-computed values. The follow camera is tested with one long frame after its target jumps,
 * and the look camera with key and mouse input spread over several frames. The constructor makes
 * the fixture's world current before a test creates objects.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Cameras;

namespace Gearshift.Game.Tests.Cameras;

/// <summary>The follow camera's glide and the free look camera's mouse turning.</summary>
public sealed class CameraTests : IDisposable
{
    private readonly GameFixture game = new();

    public CameraTests() => game.World.MakeCurrent();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The share is three times the frame time, capped at 1: 0.1 s gives 0.3 of the gap, while 0.5
    /// s would give 1.5 and so closes it exactly, without overshooting.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(0.1f, 0.3f)]
    public void TheFollowCameraClosesThreeTimesTheFrameTimeOfTheGap(float frameTime, float share)
    {
        var mech = new GameObject("mech");
        var pelvis = mech.Transform;
        foreach (var name in new[] { "Mech", "Root", "Pelvis" })
        {
            var child = new GameObject(name);
            child.Transform.SetParent(pelvis, false);
            pelvis = child.Transform;
        }
        pelvis.LocalPosition = new Vector3(0f, 3f, 0f);
        var cam = new GameObject("Camera");
        cam.Transform.SetPositionAndRotation(new Vector3(0f, 8f, -12f), Quaternion.Euler(20f, 0f, 0f));
        cam.AddComponent<CameraFollow>();
        // This frame runs before the mech moves, so the camera's starting offset of (0, 8, -12) is
        // the one it must keep.
        game.Frames(1);

        mech.Transform.Position = new Vector3(10f, 0f, 0f);
        // The limit must exceed the longest frame tested, 1.5 s, or that frame would be cut short.
        game.World.Clock.MaximumDeltaTime = 2f;
        game.World.Frame(frameTime);

        Assert.Equal(new Vector3(10f * share, 8f, -12f), cam.Transform.Position);
        Assert.Equal(Quaternion.Euler(20f, 0f, 0f), cam.Transform.Rotation);
    }

    /// <summary>
    /// Mouse travel turns the camera five degrees per unit, with pitch reversed: 4 up gives -20. A
    /// travel of 40 would give -200 and stops at -89.5.
    /// </summary>
    [Theory]
    [InlineData(false, 40f, 0f, 0f)]
    [InlineData(true, 4f, 0f, -20f)]
    [InlineData(true, 40f, 0f, -89.5f)]
    [InlineData(true, -40f, 0f, 89.5f)]
    [InlineData(true, 0f, 3f, 0f)]
    public void TheLookCameraTurnsOnlyWithTheRightButtonAndStopsShortOfStraightUp(bool rightButton, float mouseY, float mouseX, float pitch)
    {
        var cam = new GameObject("LookCamera").AddComponent<LookCamera>();
        var input = game.World.Input;
        game.Frames(1);
        input.SetKey(KeyCode.Mouse1, rightButton);
        for (int i = 0; i < 5; i++)
        {
            // The travel is split over five frames and divided by the sensitivity, which cancels
            // the input's own scaling.
            input.SetAnalog("MouseY", mouseY / 5f / input.LookSensitivity);
            input.SetAnalog("MouseX", mouseX / 5f / input.LookSensitivity);
            game.Frames(1);
        }

        var euler = cam.Transform.LocalEulerAngles;
        // DeltaAngle turns an angle such as 340 into -20, so it can be compared with a signed
        // pitch.
        Assert.Equal(pitch, Mathf.DeltaAngle(0f, euler.X), 2);
        Assert.Equal(rightButton ? mouseX * 5f : 0f, Mathf.DeltaAngle(0f, euler.Y), 2);
    }

    [Fact]
    public void UHoldsTheLookCameraHighAboveTheScene()
    {
        var cam = new GameObject("LookCamera").AddComponent<LookCamera>();
        game.World.Input.SetKey(KeyCode.U, true);
        game.Frames(1);

        Assert.Equal(LookCamera.HighView, cam.Transform.LocalPosition);
    }
}
