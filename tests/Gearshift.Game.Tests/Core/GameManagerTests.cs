/*
 * Checks how GameManager reports the state of a run and how its verbs reach the scene's
 * controller. RecordingController takes the controller's place, so the tests read back its Calls
 * list and TimerPaused flag and no real level logic runs. Many verbs are called both on the
 * manager and through a KDMDemo component, which shows that the two routes end at the same
 * controller. The manager is reached through a static Instance, and xUnit builds a new instance of
 * this class, with its own GameFixture, for each test case and disposes it afterwards.
 */
using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Tests.Core;

/// <summary>Stands in for the level's controller and remembers what the game manager asked of it.</summary>
public sealed class RecordingController : Script, IGameController
{
    public readonly List<string> Calls = new();
    public bool TimerPaused { get; set; }

    public void OnLevelCheck(int reasonIndex) => Calls.Add($"OnLevelCheck({reasonIndex})");

    public void SwitchPlayer(int PlayerIndex, bool isActive) => Calls.Add($"SwitchPlayer({PlayerIndex}, {isActive})");
}

public sealed class GameManagerTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    private static RecordingController AddController(string name = "GameController")
    {
        // The tag is what makes the object findable as a controller; the last-but-one test
        // attaches the same component to an untagged object and expects no calls on it.
        var go = new GameObject(name) { Tag = GameManager.ControllerTag };
        return go.AddComponent<RecordingController>();
    }

    private static KDMDemo AddDemo() => new GameObject("Buttons").AddComponent<KDMDemo>();

    [Fact]
    public void A_fresh_run_starts_at_level_and_character_one_with_nothing_set()
    {
        var gm = GameManager.Instance;
        Assert.Same(gm, GameManager.Instance);
        Assert.Equal((1, 1, null, 0, 0), (gm.CurrentLevel, gm.CurrentPlayer, gm.GameStatus, gm.Objectives, gm.SessionStatus));
        Assert.False(gm.Initialized || gm.IsScoreMode || gm.CuddleMode || gm.FpsMode || gm.StuntMode || gm.SoundMute);
        Assert.Equal(GameModes.Career, gm.Mode);
    }

    /// <summary>
    /// The score flag decides first: with it set, cuddle picks Teddy, its absence picks
    /// Destruction, and the other two flags are ignored. Without it, cuddle has no effect and fps
    /// goes before stunt, so (false, false, true, true) gives Fps.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, GameModes.Career)]
    [InlineData(true, true, false, false, GameModes.Teddy)]
    [InlineData(true, true, true, true, GameModes.Teddy)]
    [InlineData(true, false, false, false, GameModes.Destruction)]
    [InlineData(true, false, true, true, GameModes.Destruction)]
    [InlineData(false, true, false, false, GameModes.Career)]
    [InlineData(false, true, true, false, GameModes.Fps)]
    [InlineData(false, false, true, true, GameModes.Fps)]
    [InlineData(false, true, false, true, GameModes.Stunt)]
    [InlineData(false, false, false, true, GameModes.Stunt)]
    public void The_first_matching_flag_row_names_the_mode(bool score, bool cuddle, bool fps, bool stunt, GameModes mode)
    {
        var gm = GameManager.Instance;
        (gm.IsScoreMode, gm.CuddleMode, gm.FpsMode, gm.StuntMode) = (score, cuddle, fps, stunt);
        Assert.Equal(mode, gm.Mode);
    }

    [Fact]
    public void TaskComplete_lowers_the_open_objectives_and_always_asks_for_a_level_check()
    {
        var controller = AddController();
        var gm = GameManager.Instance;
        gm.Objectives = 2;

        // Three completions meet two objectives: the count goes 2, 1, 0 and then stays at 0, yet
        // the third call still asks for a level check.
        AddDemo().TaskComplete();
        gm.TaskComplete();
        gm.TaskComplete();

        Assert.Equal(0, gm.Objectives);
        Assert.Equal(["OnLevelCheck(0)", "OnLevelCheck(0)", "OnLevelCheck(0)"], controller.Calls);
        Assert.Empty(game.Warnings);
    }

    [Fact]
    public void GameLoose_marks_the_level_lost_once_and_refuses_a_second_call()
    {
        var controller = AddController();
        var gm = GameManager.Instance;

        AddDemo().GameLoose(3);
        // The different reason makes a leak visible: if the second call got through,
        // OnLevelCheck(0) would follow OnLevelCheck(3) in the list.
        gm.GameLoose(0);

        Assert.Equal("Loose", gm.GameStatus);
        Assert.Equal(["OnLevelCheck(3)"], controller.Calls);
        Assert.Equal(["Game loose being called multiple times !"], game.Warnings);
    }

    [Fact]
    public void The_timer_and_player_verbs_reach_the_controller()
    {
        var controller = AddController();
        var demo = AddDemo();

        demo.PauseTimer();
        Assert.True(controller.TimerPaused);
        demo.ResumeTimer();
        Assert.False(controller.TimerPaused);
        GameManager.Instance.PauseTimer();
        Assert.True(controller.TimerPaused);

        // The demo's version takes an index alone and arrives with True, while the manager's
        // version passes on the flag it was given.
        demo.SwitchPlayer(2);
        GameManager.Instance.SwitchPlayer(0, false);
        Assert.Equal(["SwitchPlayer(2, True)", "SwitchPlayer(0, False)"], controller.Calls);
    }

    [Fact]
    public void The_controller_is_found_past_other_objects_that_share_its_tag()
    {
        // This object carries the tag but no controller component and is created first, so a
        // lookup that gave up after one tagged object would record no call.
        new GameObject("WaveSpawner") { Tag = GameManager.ControllerTag };
        var controller = AddController();

        GameManager.Instance.TaskComplete();

        Assert.Equal(["OnLevelCheck(0)"], controller.Calls);
    }

    [Fact]
    public void Without_a_live_controller_the_verbs_keep_their_own_bookkeeping_and_say_why_nothing_else_happened()
    {
        var gone = AddController();
        // The frame after Destroy lets the removal take effect, so the verbs run with the tagged
        // controller already gone.
        EngineObject.Destroy(gone.GameObject);
        game.Frames(1);
        var untagged = new GameObject("Controller").AddComponent<RecordingController>();
        var gm = GameManager.Instance;
        gm.Objectives = 1;

        var demo = AddDemo();
        demo.TaskComplete();
        demo.GameLoose(1);
        demo.PauseTimer();
        demo.ResumeTimer();
        demo.SwitchPlayer(1);

        Assert.Equal(0, gm.Objectives);
        Assert.Equal("Loose", gm.GameStatus);
        Assert.Empty(gone.Calls);
        Assert.Empty(untagged.Calls);
        // Five verbs give five warnings, one per call, and the first begins with the name of the
        // verb that was called first.
        Assert.Equal(5, game.Warnings.Count(w => w.Contains("no game controller in this scene")));
        Assert.StartsWith("TaskComplete: ", game.Warnings[0]);
    }

    [Fact]
    public void The_verbs_are_buttons_and_script_targets_by_name()
    {
        var controller = AddController();
        var demo = AddDemo();
        GameManager.Instance.Objectives = 1;

        // SendMessage finds its target by the method's name as text, so renaming a verb breaks
        // such callers without a compile error.
        demo.SendMessage("TaskComplete");
        demo.SendMessage("SwitchPlayer", 2);

        Assert.Equal(["OnLevelCheck(0)", "SwitchPlayer(2, True)"], controller.Calls);
    }
}
