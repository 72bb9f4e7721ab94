/*
 * Loads career level 1, builds the renderer's draw list for a 1280 by 720 view and checks whose
 * renderers are in it, with no window open. The main camera's view is picked from the list, its
 * items are traced back to their transforms, and these are compared with the robot and level
 * roots.
 */
using Gearshift.Engine;
using Gearshift.Game.Content;
using Gearshift.Game.Content.GamePlay;
using Gearshift.Game.Core;

namespace Gearshift.Game.Tests.Gameplay;

/// <summary>What a window would draw of career level 1, checked without one.</summary>
public sealed class CareerDrawListTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own world and
    /// data folder.
    /// </summary>
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Level_one_lists_the_robot_its_own_props_and_glowing_marker_and_nothing_of_other_levels()
    {
        // Must be set before the scene loads, because the level to keep is chosen during set-up.
        GameManager.Instance.CurrentLevel = 1;
        GameScenes.RegisterAll(game.World.Scenes);
        game.World.Scenes.LoadImmediately(GamePlayScene.Name);
        game.Frames(2);
        var controller = game.World.Scenes.Find("GameController")!.GetComponent<KDM_GameController>()!;
        var robot = controller.ActivePlayer!.Transform;
        var level = game.World.Scenes.Find("Level1")!.Transform;

        var list = game.World.Rendering.BuildDrawList(1280, 720);
        // The list can hold several cameras; Single fails the test if the main camera has no view
        // or more than one.
        var main = Enumerable.Range(0, list.CameraCount).Select(list.GetCamera).Single(v => v.Camera == game.World.Rendering.MainCamera);
        var items = main.Items.ToArray();
        // Items without a renderer have no owner to trace, so they are left out here.
        var owners = items.Where(i => i.Renderer is not null).Select(i => i.Renderer!.Transform).ToList();

        Assert.Contains(owners, t => t.IsChildOf(robot));
        Assert.True(owners.Count(t => t.IsChildOf(level)) >= 10, "the level's ground, walls and props are listed");
        Assert.DoesNotContain(owners, t => !t.IsChildOf(level) && !t.IsChildOf(robot) && t.Root.Name.StartsWith("Level", StringComparison.Ordinal));
        // An item outside the opaque pass below the level root stands for the glowing marker.
        Assert.Contains(items, i => i.Pass != RenderPass.Opaque && i.Renderer is not null && i.Renderer.Transform.IsChildOf(level));
        Assert.True(main.HasSun && main.Shadows, "the sun casts shadows by default");
        Assert.DoesNotContain(game.Warnings, w => w.Contains("not drawn", StringComparison.Ordinal));
    }
}
