/*
 * Walks one paused level through the whole look-around cycle: the key is ignored during play,
 * opens the free camera once paused, and on a second press restores the main camera and the pause
 * menu. Each step depends on the state left by the one before, so the order of taps matters.
 */
using Gearshift.Engine;
using Gearshift.Game.Cameras;
using Gearshift.Game.Content;
using Gearshift.Game.Content.GamePlay;
using Gearshift.Game.Core;

namespace Gearshift.Game.Tests.Cameras;

/// <summary>The free look camera in a level: only while paused, its key toggles it, and the back key waits while it looks.</summary>
public sealed class PauseLookAroundTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    private GameObject? Find(string path) => game.World.Scenes.Find(path);

    private void Tap(KeyCode key)
    {
        // The frame after the tap lets scripts see the key before the next check.
        game.World.Input.TapKey(key);
        game.Frames(1);
    }

    [Fact]
    public void The_look_key_swaps_cameras_only_while_paused_and_swaps_back()
    {
        game.StartRun();
        // The manager's state is set before the scene loads, so the level is built from it.
        GameManager.Instance.Initialized = true;
        GameManager.Instance.CurrentLevel = 1;
        GameScenes.RegisterAll(game.World.Scenes);
        game.World.Scenes.LoadImmediately(GamePlayScene.Name);
        game.Frames(2);
        var look = Find("Dialogs")!.GetComponent<PauseLookAround>()!;

        Tap(KeyCode.L);
        Assert.False(look.IsLooking);

        Find("Canvas/PauseGame")!.GetComponent<Button>()!.OnClick.Invoke();
        game.Frames(1);
        Tap(KeyCode.L);
        Assert.True(look.IsLooking);
        Assert.NotNull(Find(PauseLookAround.CameraName)!.GetComponent<LookCamera>());
        Assert.Same(Find(PauseLookAround.CameraName), Camera.Main!.GameObject);
        // The pattern also passes when the lookup finds nothing, so a hidden and a missing menu
        // both count as closed.
        Assert.False(Find("Dialogs/PauseMenu") is { ActiveSelf: true });

        Tap(KeyCode.U);
        Assert.Equal(LookCamera.HighView, Camera.Main!.Transform.Position);
        Tap(KeyCode.Escape);
        Assert.False(Find("Dialogs/GameExit") is { ActiveSelf: true });

        Tap(KeyCode.L);
        Assert.False(look.IsLooking);
        Assert.Null(Find(PauseLookAround.CameraName));
        Assert.Equal("Main Camera", Camera.Main!.GameObject.Name);
        Assert.True(Find("Dialogs/PauseMenu")!.ActiveSelf);
        // Leaving the free camera returns to the pause, not to play.
        Assert.Equal(0f, Time.TimeScale);
    }
}
