/*
 * Exercises three small menu helpers inside a headless game world: the changer that repaints
 * shared materials, `DontDestory`, and the on-screen counter. The colour tests build a changer
 * from `Skins` or `RobotSkins`, pick a scheme by index and read the result back from the materials
 * and from `GameManager.CurrentPlayer`. The other tests load registered scenes or feed frames of a
 * fixed length, then look at which objects remain or what the counter's text says. Static calls
 * such as `GameManager.Instance` rely on the fixture's world, so the fixture is created first and
 * disposed after each test.
 */
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Menus.Utilities;

namespace Gearshift.Game.Tests.Menus.Utilities;

/// <summary>Colour schemes on shared materials, the first-copy keeper and the frame-rate counter.</summary>
public sealed class UtilityTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Holds one set of materials for a test. Changers made from the same instance share them, so a
    /// colour set in one scene can be read, kept or overwritten in the next.
    /// </summary>
    private sealed class Skins
    {
        public readonly Material Gorilla = new(), Robot = new(), Car = new(), Ufo = new();
        public readonly Texture2D[] GorillaTex = Textures("gorilla"), RobotTex = Textures("robot"), UfoTex = Textures("ufo");
        public readonly Color[] CarColours = [Color.Red, Color.Green, Color.Blue];

        private static Texture2D[] Textures(string name) => [new(2, 2, name + "0"), new(2, 2, name + "1"), new(2, 2, name + "2")];

        /// <summary>
        /// The fields are filled inside the AddComponent callback, so the component gets its
        /// materials and its three options per body as part of being added.
        /// </summary>
        public player_material_changer Changer(string objectName = "Colours")
            => new GameObject(objectName).AddComponent<player_material_changer>(c =>
            {
                c.GorillaBody = Gorilla; c.GorillaBody_textures = GorillaTex;
                c.robot_body = Robot; c.robot_body_textures = RobotTex;
                c.car_body = [Car, new Material()]; c.car_body_texture = CarColours;
                c.ufo_body = Ufo; c.ufo_body_texture = UfoTex;
            });
    }

    [Fact]
    public void Scheme_2_recolours_every_shared_material_and_sets_player_3_which_a_later_scene_keeps()
    {
        var skins = new Skins();
        game.World.Scenes.Register("PlayerSelection", _ => skins.Changer());
        game.World.Scenes.Register("GamePlay", _ => skins.Changer());
        game.World.Scenes.LoadImmediately("PlayerSelection");
        game.Frames(1);
        var changer = game.World.Scenes.FindObjectOfType<player_material_changer>(false)!;
        // After its first frame the changer has applied index 0, the scheme of player 1, which
        // gives the later assertions a known starting point.
        Assert.Same(skins.RobotTex[0], skins.Robot.MainTexture);

        // Schemes are counted from 0 and players from 1, so index 2 picks the third texture or
        // colour and stores player 3.
        changer.Apply_material_selected(2);

        Assert.Equal(3, GameManager.Instance.CurrentPlayer);
        Assert.Same(skins.GorillaTex[2], skins.Gorilla.MainTexture);
        Assert.Same(skins.RobotTex[2], skins.Robot.MainTexture);
        Assert.Equal(Color.Blue, skins.Car.Color);
        Assert.Same(skins.UfoTex[2], skins.Ufo.MainTexture);

        // The second scene brings a new changer working on the same materials. If it fell back to
        // player 1 on starting, the robot would show texture 0 again.
        game.World.Scenes.LoadImmediately("GamePlay");
        game.Frames(1);
        Assert.Equal(3, GameManager.Instance.CurrentPlayer);
        Assert.Same(skins.RobotTex[2], skins.Robot.MainTexture);
        // The log is a list of lines, so this asks for a line that is exactly "3", not for a line
        // with that digit somewhere in it.
        Assert.Contains("3", game.Log);
    }

    [Fact]
    public void The_swatches_paint_the_runs_shared_robot_material_on_every_robot_that_wears_it()
    {
        var skins = RobotSkins.Of(game.World);
        var robots = Enumerable.Range(0, 3).Select(i =>
        {
            var go = new GameObject("Robot" + i);
            var r = go.AddComponent<MeshRenderer>();
            // The three renderers refer to one material object, so a single change of its texture
            // has to show on all of them.
            r.SharedMaterial = skins.RobotBody;
            return r;
        }).ToArray();
        var changer = skins.AddChanger(new GameObject("Colours"));
        var canvas = UIBuilder.Canvas("Canvas", new System.Numerics.Vector2(1280, 720));
        RobotSkins.Swatches(canvas.Transform, changer, new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0f, 60f));
        game.Frames(1);

        // The swatch objects are named from 1, so Scheme3 stands for index 2 and leads to player
        // 3. Invoking OnClick runs the button's handler without a simulated pointer.
        game.World.Scenes.Find("Canvas/ColourSchemes/Scheme3/Apply_material_selected")!.GetComponent<Button>()!.OnClick.Invoke();

        Assert.Equal(3, GameManager.Instance.CurrentPlayer);
        Assert.All(robots, r => Assert.Same(skins.RobotTextures[2], r.SharedMaterial!.MainTexture));
        Assert.Equal(skins.CarColours[2], skins.CarBody.Color);
        // Asking again for the same world returns the same instance, which is what lets robots and
        // changer meet on one material.
        Assert.Same(skins, RobotSkins.Of(game.World));
    }

    [Fact]
    public void A_scheme_outside_the_configured_ones_changes_nothing_and_says_so()
    {
        var skins = new Skins();
        var changer = skins.Changer();
        game.Frames(1);
        // With three options per body the valid indices are 0 to 2, so 3 is the first one past the
        // end. The player stays 1 and the texture stays at index 0.
        changer.Apply_material_selected(3);
        Assert.Equal(1, GameManager.Instance.CurrentPlayer);
        Assert.Same(skins.RobotTex[0], skins.Robot.MainTexture);
        Assert.Single(game.Warnings, w => w.Contains("no colour scheme 3"));
    }

    [Fact]
    public void Of_two_copies_in_one_scene_only_the_first_stays_and_a_copy_in_a_later_scene_survives()
    {
        game.World.Scenes.Register("Menu", _ =>
        {
            // Creation order decides who stays: the first copy claims the place, and the second
            // finds it taken.
            new GameObject("First").AddComponent<DontDestory>();
            new GameObject("Second").AddComponent<DontDestory>();
        });
        game.World.Scenes.Register("Next", _ => new GameObject("Later").AddComponent<DontDestory>());
        game.World.Scenes.LoadImmediately("Menu");
        game.Frames(1);
        Assert.NotNull(game.World.Scenes.Find("First"));
        Assert.Null(game.World.Scenes.Find("Second"));

        // The claim from the first scene must not count against the copy in the next one, or Later
        // would be removed as a duplicate.
        game.World.Scenes.LoadImmediately("Next");
        game.Frames(1);
        Assert.NotNull(game.World.Scenes.Find("Later"));
        Assert.Equal("Later", DontDestory.instance!.Name);
    }

    [Theory]
    [InlineData(60, EasyFramerateCounter.Green)]
    [InlineData(30, EasyFramerateCounter.Yellow)]
    [InlineData(20, EasyFramerateCounter.Red)]
    public void A_steady_frame_rate_shows_in_its_colour_once_the_smoothing_settles(int fps, string colour)
    {
        var counter = EasyFramerateCounter.Create(startVisible: true);
        // The displayed rate is smoothed and needs many frames to reach the real one. 300 frames
        // last 5 seconds at 60 fps and 15 seconds at 20 fps.
        for (int i = 0; i < 300; i++) game.World.Frame(1f / fps);
        Assert.EndsWith($"FPS: {colour}{fps}</color>", counter.FramerateCounterText!.Value);
    }

    /// <summary>
    /// The rates lie one to either side of each limit, 46 and 44 around 45, 26 and 24 around 25.
    /// The exact limits are not pinned down here.
    /// </summary>
    [Theory]
    [InlineData(46, EasyFramerateCounter.Green)]
    [InlineData(44, EasyFramerateCounter.Yellow)]
    [InlineData(26, EasyFramerateCounter.Yellow)]
    [InlineData(24, EasyFramerateCounter.Red)]
    public void The_colour_bands_change_at_45_and_25(int fps, string colour)
    {
        var counter = EasyFramerateCounter.Create(startVisible: true);
        for (int i = 0; i < 300; i++) game.World.Frame(1f / fps);
        // Just the colour tag is compared, so the test does not depend on how the number itself is
        // rounded.
        Assert.Contains($"FPS: {colour}", counter.FramerateCounterText!.Value);
    }

    [Fact]
    public void The_counter_shows_the_machine_and_display_and_releasing_F3_twice_hides_and_shows_it_with_fresh_texts()
    {
        var counter = EasyFramerateCounter.Create(startVisible: true);
        game.Frames(5);
        var text = counter.FramerateCounterText!;
        Assert.StartsWith($"CPU: {DeviceInfo.ProcessorType} {Environment.ProcessorCount} cores \nRAM: ", text.Value);
        Assert.Contains(" MB\nGPU: none (headless) VRAM :", text.Value);
        Assert.Contains("\n\nQuality Settings: Standard\nDisplay: 1280 x 720\n\nFPS: ", text.Value);

        Release(KeyCode.F3);
        Assert.False(counter.visible);
        Assert.Equal("", text.Value);
        // Further frames show that the regular update does not write the text back while the
        // counter is hidden.
        game.Frames(5);
        Assert.Equal("", text.Value);

        // The display data changes while the counter is hidden, so finding the new values after
        // the second release proves that the machine part is rebuilt on showing and not reused.
        game.World.Screen.Width = 1920;
        game.World.Screen.Height = 1080;
        game.World.Screen.GraphicsDeviceName = "Test GPU";
        Release(KeyCode.F3);
        Assert.True(counter.visible);
        Assert.Contains("GPU: Test GPU VRAM :", text.Value);
        Assert.Contains("Display: 1920 x 1080", text.Value);
    }

    [Fact]
    public void The_counter_outlives_scene_loads_and_a_second_one_in_a_revisited_menu_goes_away()
    {
        game.World.Scenes.Register("Menu", _ => EasyFramerateCounter.Create());
        game.World.Scenes.Register("Other", _ => { });
        game.World.Scenes.LoadImmediately("Menu");
        game.Frames(2);
        game.World.Scenes.LoadImmediately("Other");
        game.World.Scenes.LoadImmediately("Menu");
        game.Frames(2);
        // Inactive objects are included in the search, so a duplicate that was merely switched off
        // would still fail the test.
        Assert.Single(game.World.Scenes.FindObjectsOfType<EasyFramerateCounter>(true));
    }

    /// <summary>
    /// Holds the key for one frame and lets go for another. Both frames are needed, because the
    /// counter can notice a release only if an earlier frame saw the key down.
    /// </summary>
    private void Release(KeyCode key)
    {
        game.World.Input.SetKey(key, true);
        game.Frames(1);
        game.World.Input.SetKey(key, false);
        game.Frames(1);
    }
}
