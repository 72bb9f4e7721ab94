/*
 * Plays the stunt mode from input to result, through the same scene and panels the player gets.
 * Each test calls Load, which sets the shared GameManager state and only then opens the game-play
 * scene, and works on the controller it returns. Two of the tests pass that controller to Drive,
 * which holds the inputs and runs frames until the win or the lose panel is active. The rest is
 * read from the scene, the save data and the log, which belong to the fixture or to static
 * instances.
 */
using Gearshift.Engine;
using Gearshift.Game.Content;
using Gearshift.Game.Content.GamePlay;
using Gearshift.Game.Core;

namespace Gearshift.Game.Tests.Stunt;

/// <summary>The stunt mode as the game builds it: the bus on the chosen course, driven by input alone to a win or a loss.</summary>
public sealed class StuntModeTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The mode, course and player are written to GameManager before the scene loads, so the scene
    /// is built from them. Setting them after LoadImmediately would leave the scene built for
    /// whatever was there before.
    /// </summary>
    private KDM_GameController Load(int course)
    {
        game.StartRun();
        var gm = GameManager.Instance;
        gm.Initialized = true;
        gm.StuntMode = true;
        gm.SessionStatus = 1;
        gm.CurrentPlayer = 3;
        gm.CurrentLevel = course;
        GameScenes.RegisterAll(game.World.Scenes);
        game.World.Scenes.LoadImmediately(GamePlayScene.Name);
        game.Frames(2);
        return game.World.Scenes.Find("GameController")!.GetComponent<KDM_GameController>()!;
    }

    private GameObject? Find(string path) => game.World.Scenes.Find(path);

    /// <summary>Throttle on the Vertical axis, the boost on its on-screen button, until a result panel shows.</summary>
    private void Drive(KDM_GameController controller, bool boost)
    {
        game.World.Input.SetVirtualAxis("Vertical", 1f);
        game.World.Input.SetVirtualButton("Boost", boost);
        // Runs at most 45 rounds of 60 frames, 2700 in all, and looks at the panels only between
        // rounds. It returns quietly if neither panel appears, so the caller has to assert the
        // result.
        for (int s = 0; s < 45 && !controller.Game_Elements.LevelComplete!.ActiveSelf && !controller.Game_Elements.LevelFailed!.ActiveSelf; s++)
            game.Frames(60);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void Every_course_has_its_sky_and_haze(int course)
    {
        Load(course);
        var env = game.World.Rendering.Environment;
        Assert.True(env.ProceduralSky);
        Assert.True(env.Fog && env.FogDensity > 0f);
        Assert.Equal(CameraClearFlags.Skybox, game.World.Rendering.MainCamera!.ClearFlags);
    }

    [Fact]
    public void The_course_is_played_with_the_bus_and_its_own_panel_while_the_hud_is_hidden()
    {
        var controller = Load(2);

        Assert.Same(Find("StuntBus"), controller.ActivePlayer);
        Assert.True(Find("StuntCourse2")!.ActiveSelf);
        Assert.Null(Find("StuntCourse1"));
        // The pattern holds only for an existing, active canvas, so a missing Canvas passes as
        // well as a hidden one.
        Assert.False(Find("Canvas") is { ActiveInHierarchy: true });
        Assert.False(controller.Game_Elements.InstructionText!.GameObject.ActiveInHierarchy);
        Assert.True(Find("StuntPanel/Boost")!.ActiveInHierarchy);
        Assert.True(Find("StuntPanel/PauseGame")!.ActiveInHierarchy);
        Assert.Equal(70f, game.World.Scenes.FindWithTag("MainCamera")!.GetComponent<Camera>()!.FieldOfView);
        Assert.DoesNotContain(game.World.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Boosting_through_course_1_wins_pays_and_saves_the_next_course()
    {
        var controller = Load(1);
        int coins = SaveData.Instance!.Coins;

        Drive(controller, boost: true);

        Assert.True(controller.Game_Elements.LevelComplete!.ActiveSelf);
        Assert.Equal("COURSE COMPLETE!", controller.Game_Elements.LevelComplete.Transform.Find("Card/Title")!.GetComponent<Text>()!.Value);
        Assert.Null(GameManager.Instance.GameStatus);
        Assert.Equal(coins + KDM_GameController.CoinsPerLevel, SaveData.Instance.Coins);
        Assert.Equal(2, SaveData.Instance.Level_Stunt);
        // Parses the text that was actually saved, since the line above proves only the value in
        // memory.
        Assert.Equal(2, System.Text.Json.JsonDocument.Parse(game.SaveText).RootElement.GetProperty("Level_Stunt").GetInt32());

        game.Frames(200);
        controller.Game_Elements.LevelComplete!.Transform.Find("Card/Buttons/NextLevel")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        game.Frames(2);
        Assert.Equal(2, GameManager.Instance.CurrentLevel);
        Assert.True(Find("StuntCourse2")!.ActiveSelf);
    }

    [Fact]
    public void Too_slow_the_bus_drops_into_the_water_and_loses_with_reason_0()
    {
        var controller = Load(1);

        Drive(controller, boost: false);

        Assert.True(controller.Game_Elements.LevelFailed!.ActiveSelf);
        Assert.Equal(controller.States[0].Reason, controller.Game_Elements.GameOverText!.Value);
        // A loss must leave the saved course at 1, where the win in the test above moves it to 2.
        Assert.Equal(1, SaveData.Instance!.Level_Stunt);
    }
}
