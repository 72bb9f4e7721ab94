using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Content;
using Gearshift.Game.Content.GamePlay;
using Gearshift.Game.Core;
using Gearshift.Kit.Analytics;

namespace Gearshift.Game.Tests.Combat;

/// <summary>The gameplay scene per mode: destruction arenas won by wrecking, career squads, closed modes.</summary>
public sealed class CombatSceneTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    private void Load(int level, Action<GameManager> mode)
    {
        game.StartRun();
        var gm = GameManager.Instance;
        gm.Initialized = true;
        gm.CurrentLevel = level;
        mode(gm);
        GameScenes.RegisterAll(game.World.Scenes);
        game.World.Scenes.LoadImmediately(GamePlayScene.Name);
        game.Frames(2);
    }

    private Enemy_Wave_Spawner Spawner => game.World.Scenes.Find("GameController")!.GetComponent<Enemy_Wave_Spawner>()!;

    private List<string> Errors => game.World.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    [Fact]
    public void A_destruction_arena_wrecked_by_script_again_and_again_is_won_once()
    {
        Load(1, gm => gm.IsScoreMode = true);
        game.Frames(90);
        Assert.Equal("0/300", game.World.Scenes.Find("Canvas/PointsPanel/Count")!.GetComponent<Text>()!.Value);
        Assert.NotEmpty(game.World.Scenes.FindAllWithTag("TrafficCar"));

        for (int round = 0; round < 12; round++)
        {
            foreach (var enemy in game.World.Scenes.FindAllWithTag("Enemy")) enemy.SendMessage("RecieveDamage", 500f);
            foreach (var car in game.World.Scenes.FindAllWithTag("TrafficCar")) car.SendMessage("RecieveDamage", 500f);
            game.Frames(30);
        }

        Assert.True(Spawner.Points_scored >= 300);
        Assert.Contains(game.Warnings, w => w.StartsWith("The level is already won", StringComparison.Ordinal));
        Assert.Equal(200, SaveData.Instance!.Coins);
        Assert.Equal(2, SaveData.Instance.Level_Points);
        Assert.Contains("\"Level_Points\": 2", game.SaveText);
        var sdk = AnalyticsSdk.Of(game.World)!;
        Assert.Single([.. sdk.Pending, .. sdk.Events], e => e.Value == "destruction_mode_level1_completed");
        Assert.Empty(Errors);
    }

    [Fact]
    public void Career_mission_three_opens_with_its_kill_objective_and_sends_a_squad()
    {
        Load(3, _ => { });
        var controller = game.World.Scenes.Find("GameController")!.GetComponent<KDM_GameController>()!;
        Assert.StartsWith("Destroy 4 enemy robots!", controller.Game_Elements.InstructionText!.Value);
        game.Frames(60);
        Assert.Equal(2, game.World.Scenes.FindAllWithTag("Enemy").Length);
        Assert.Equal("0/4", game.World.Scenes.Find("Canvas/KillPanel/Count")!.GetComponent<Text>()!.Value);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("plush-monster")]
    [InlineData("stunt")]
    public void Modes_not_open_yet_say_so_and_offer_the_main_menu(string name)
    {
        Load(1, gm =>
        {
            gm.IsScoreMode = gm.CuddleMode = name == "plush-monster";
            gm.StuntMode = name == "stunt";
        });
        string notice = $"The {name} mode is not open yet.";
        Assert.Equal(notice, game.World.Scenes.Find("Canvas/Card/Notice")!.GetComponent<Text>()!.Value);
        Assert.Null(game.World.Scenes.Find("GameController"));
        game.World.Scenes.Find("Canvas/Card/MainMenu")!.GetComponent<Button>()!.OnClick.Invoke();
        game.Frames(2);
        Assert.Equal("MainMenu", game.World.Scenes.ActiveScene!.Name);

        game.World.Scenes.LoadImmediately("LevelSelection");
        game.Frames(2);
        Assert.Contains(game.World.Scenes.FindObjectsOfType<Text>(false), t => t.Value == notice);
    }
}
