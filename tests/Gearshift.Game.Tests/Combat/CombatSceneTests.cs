/*
 * Loads the real gameplay scene in its different modes and checks what a player would meet there:
 * objectives, enemies, rewards and clean-up. Load sets the static game manager first, then builds
 * the scene and runs two frames, so tests start from a scene that has already begun. Fights are
 * played by sending damage messages to tagged objects, and results are read from the HUD, the
 * spawner, the save data, analytics and the log.
 */
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Content;
using Gearshift.Game.Content.GamePlay;
using Gearshift.Game.Core;
using Gearshift.Kit.Analytics;
using Gearshift.Kit.Fracture;

namespace Gearshift.Game.Tests.Combat;

/// <summary>The gameplay scene per mode: destruction and plush arenas won by wrecking, career squads, closed modes.</summary>
public sealed class CombatSceneTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Loads the gameplay scene for a level. The callback sets the mode flags before the scene is
    /// built, since the choice of arena depends on them; a plain career level passes an empty
    /// callback.
    /// </summary>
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

    [Theory]
    [InlineData(false, "0/300", "Level_Points", "destruction_mode_level1_completed")]
    [InlineData(true, "0/240", "Level_Teddy", "teddy_mode_level1_completed")]
    public void An_arena_wrecked_by_script_again_and_again_is_won_once(bool plush, string counter, string progress, string completed)
    {
        Load(1, gm => (gm.IsScoreMode, gm.CuddleMode) = (true, plush));
        game.Frames(90);
        Assert.Equal(counter, game.World.Scenes.Find("Canvas/PointsPanel/Count")!.GetComponent<Text>()!.Value);
        // Traffic cars are present in the destruction arena and absent from the plush one.
        Assert.Equal(plush, game.World.Scenes.FindAllWithTag("TrafficCar").Length == 0);
        // The plush mode plays its own rig, laid out like every form: the container's first child is the body waves gather round.
        if (plush) Assert.Same(game.World.Scenes.Find("CuddlePack/Cuddle_Components")!.Transform.GetChild(0).GameObject, Spawner.Player);

        // The rounds deliberately go on after the target is reached, so that further kills try to
        // win the level a second time.
        for (int round = 0; round < 12; round++)
        {
            // The message name is matched as text, so it must keep the exact spelling of the
            // damage method.
            foreach (var enemy in game.World.Scenes.FindAllWithTag("Enemy")) enemy.SendMessage("RecieveDamage", 500f);
            foreach (var car in game.World.Scenes.FindAllWithTag("TrafficCar")) car.SendMessage("RecieveDamage", 500f);
            game.Frames(30);
        }

        // Dropping the leading "0/" leaves the target, 300 or 240. The score may pass it because
        // the wrecking continues.
        Assert.True(Spawner.Points_scored >= int.Parse(counter[2..]));
        // This warning proves that a second win was attempted, which gives the single-reward
        // checks below their meaning.
        Assert.Contains(game.Warnings, w => w.StartsWith("The level is already won", StringComparison.Ordinal));
        // One win's reward: paying it again would push the coins past 200.
        Assert.Equal(200, SaveData.Instance!.Coins);
        Assert.Equal(2, plush ? SaveData.Instance.Level_Teddy : SaveData.Instance.Level_Points);
        Assert.Contains($"\"{progress}\": 2", game.SaveText);
        var sdk = AnalyticsSdk.Of(game.World)!;
        // An event may still be waiting or already be recorded, so both lists are joined before
        // checking that the completion occurs exactly once.
        Assert.Single([.. sdk.Pending, .. sdk.Events], e => e.Value == completed);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Career_mission_three_opens_with_its_kill_objective_and_sends_a_squad()
    {
        Load(3, _ => { });
        var controller = game.World.Scenes.Find("GameController")!.GetComponent<KDM_GameController>()!;
        Assert.StartsWith("Destroy 4 enemy robots!", controller.Game_Elements.InstructionText!.Value);
        game.Frames(60);
        // Two enemies stand in the arena while the counter asks for four, so the squad arrives in
        // parts.
        Assert.Equal(2, game.World.Scenes.FindAllWithTag("Enemy").Length);
        Assert.Equal("0/4", game.World.Scenes.Find("Canvas/KillPanel/Count")!.GetComponent<Text>()!.Value);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The burst rehearsed while the arena loads counts nothing and leaves only its debris, blasts and
    /// loot, hidden in their pools, for the first real one.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(3, false, false)]
    [InlineData(1, true, true)]
    public void The_burst_rehearsed_at_load_leaves_no_enemy_or_score_and_only_hidden_pieces(int level, bool destruction, bool plush)
    {
        Load(level, gm => (gm.IsScoreMode, gm.CuddleMode) = (destruction, plush));

        Assert.Empty(game.World.Scenes.FindAllWithTag("Enemy"));
        // Inactive objects are searched too, so an enemy that was merely hidden after the
        // rehearsal would also fail the test.
        Assert.Empty(game.World.Scenes.FindObjectsOfType<EnemyHealthManager>(includeInactive: true));
        Assert.Equal((0, 0), (Spawner.Points_scored, Spawner.enemies_killed));
        Assert.Equal(0, GameManager.Instance.collected_bonus);
        var debris = game.World.Scenes.FindObjectsOfType<DebrisPiece>(includeInactive: true);
        var loot = game.World.Scenes.FindObjectsOfType<Loot_Item>(includeInactive: true);
        var blasts = game.World.Scenes.FindObjectsOfType<BlastEffect>(includeInactive: true);
        // Each kind is checked for presence separately; otherwise the hidden check that follows
        // would pass on an empty list.
        Assert.All(new Component[][] { [.. debris], [.. loot], [.. blasts] }, made => Assert.NotEmpty(made));
        Assert.All([.. debris, .. loot, .. blasts], (Component c) => Assert.False(c.GameObject.ActiveInHierarchy));
        Assert.Empty(Errors);
    }

    /// <summary>Enemy templates live outside the scenes: each level that builds them must take them away again.</summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(3, false, false)]
    [InlineData(1, true, true)]
    public void Fights_played_again_and_again_leave_no_objects_behind(int level, bool destruction, bool plush)
    {
        var countsInTheMenu = new List<int>();
        for (int visit = 0; visit < 3; visit++)
        {
            Load(level, gm => (gm.IsScoreMode, gm.CuddleMode) = (destruction, plush));
            game.Frames(30);
            game.World.Scenes.LoadImmediately(nameof(Scenes.MainMenu));
            game.Frames(2);
            // Counting happens back in the menu, two frames after the load, so that what remains
            // of the level shows up in the total.
            countsInTheMenu.Add(game.World.ObjectCount);
        }
        // Later visits are compared with the first, not with a count from before any fight, so
        // objects kept once are accepted but growth per visit is not.
        Assert.All(countsInTheMenu, n => Assert.Equal(countsInTheMenu[0], n));
    }
}
