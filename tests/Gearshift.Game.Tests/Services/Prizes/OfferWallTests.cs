/*
 * Checks the offer wall's start-up wait and how a watched video switches it off for the rest of
 * the session. The scene helper builds a wall with its panel and runs one frame so that the wall
 * starts. The watched state is kept on the game manager, so it carries over to walls in later
 * scenes.
 */
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Services.Prizes;

namespace Gearshift.Game.Tests.Services.Prizes;

public sealed class OfferWallTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    private (KDM_OfferWall Wall, GameObject Panel) Scene()
    {
        // The panel is handed over in the initialiser, so the wall has it before the frame that
        // starts it.
        var panel = new GameObject("OfferWallPanel");
        var wall = new GameObject("OfferWall").AddComponent<KDM_OfferWall>(w => w.OfferWall = panel);
        game.Frames(1);
        return (wall, panel);
    }

    [Fact]
    public void The_wall_is_hidden_at_start_and_waits_two_seconds_while_its_video_is_unwatched()
    {
        var (_, panel) = Scene();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, game.World.Scheduler.RunningCoroutines);
        // Together with the frame in the helper this makes 122 frames, about 2.03 seconds at 60 a
        // second, just past the wait.
        game.Frames(121);
        Assert.Equal(0, game.World.Scheduler.RunningCoroutines);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void After_its_video_an_offer_wall_in_a_later_scene_stays_hidden_and_starts_nothing()
    {
        game.World.Scenes.Register("First", _ => Scene());
        game.World.Scenes.Register("Later", _ => { });
        game.World.Scenes.LoadImmediately("First");
        var (wall, panel) = Scene();
        // Shown by hand, because the wall hid it at start and the check after the video would
        // otherwise pass without anything being hidden.
        panel.SetActive(true);

        wall.RewardedVideoCompleted();

        Assert.True(GameManager.Instance.SessionAd);
        Assert.False(panel.ActiveSelf);
        game.World.Scenes.LoadImmediately("Later");
        var later = Scene();
        Assert.False(later.Panel.ActiveSelf);
        // Zero also requires that the waits begun in the first scene have ended with it.
        Assert.Equal(0, game.World.Scheduler.RunningCoroutines);
    }
}
