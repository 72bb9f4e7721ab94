/*
 * Loads two small scenes back and forth to show that templates made while a scene is being built
 * are removed with it. The world's object count in the plain scene is the yardstick, and three
 * visits would reveal a leak that grows each time.
 */
using Gearshift.Engine;
using Gearshift.Game.Content;

namespace Gearshift.Game.Tests.Content;

public sealed class SceneTemplatesTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Templates_a_scene_builds_go_with_it_so_visits_leave_nothing_behind()
    {
        var scenes = game.World.Scenes;
        GameObject? made = null;
        scenes.Register("Armoury", _ =>
        {
            made = SceneTemplates.Create("Shell");
            made.CreateChild("Casing");
            SceneTemplates.Create("Spark");
        });
        scenes.Register("Yard", _ => new GameObject("Gate"));
        scenes.LoadImmediately("Yard");
        game.Frames(1);
        // Measured with Yard loaded and one frame run, the same conditions as at the end of each
        // visit.
        int baseline = game.World.ObjectCount;

        for (int visit = 0; visit < 3; visit++)
        {
            scenes.LoadImmediately("Armoury");
            game.Frames(1);
            Assert.True(made);
            // The copy is left in the scene on purpose: leaving must remove it too, along with the
            // template and its child.
            Assert.True(GameObject.Instantiate(made!));
            scenes.LoadImmediately("Yard");
            game.Frames(1);
            Assert.False(made);
            Assert.Equal(baseline, game.World.ObjectCount);
        }
    }
}
