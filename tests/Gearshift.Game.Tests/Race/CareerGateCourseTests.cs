/*
 * Plays the last objective of a career level in the real gameplay scene. `Load` selects the level
 * and brings up the scene, `CompleteAllButTheLap` reports the earlier objectives, and then the lap
 * is either walked by `WalkTheLap` or left to be waived. `GameManager.Objectives` counts down as
 * tasks complete, so 1 means that the lap alone is open and 0 that the level is won. The tests
 * therefore call the helpers in that order.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content;
using Gearshift.Game.Content.GamePlay;
using Gearshift.Game.Core;
using Gearshift.Game.Race;

namespace Gearshift.Game.Tests.Race;

/// <summary>The gate courses of career levels 5 and 6: a lap walked by input alone counts as the last objective; the high gates are waived while nobody flies.</summary>
public sealed class CareerGateCourseTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The level number has to be set before the scene loads, because the scene is built for the
    /// current level. The two frames afterwards let the new objects start before a test looks at
    /// them.
    /// </summary>
    private KDM_GameController Load(int level)
    {
        game.StartRun();
        var gm = GameManager.Instance;
        gm.Initialized = true;
        gm.CurrentLevel = level;
        GameScenes.RegisterAll(game.World.Scenes);
        game.World.Scenes.LoadImmediately(GamePlayScene.Name);
        game.Frames(2);
        return game.World.Scenes.Find("GameController")!.GetComponent<KDM_GameController>()!;
    }

    /// <summary>Every objective before the lap done as its own script would report it.</summary>
    private void CompleteAllButTheLap(KDM_GameController controller)
    {
        foreach (var enemy in game.World.Scenes.FindAllWithTag("Enemy")) EngineObject.Destroy(enemy);
        // Level numbers count from 1 and the array from 0, so level 5 is entry 4. The final -1
        // leaves the last objective, the lap, open.
        int before = controller.Levels[controller.CurrentLevelNumber - 1].Objectives.Length - 1;
        for (int i = 0; i < before; i++)
        {
            GameManager.Instance.TaskComplete();
            game.Frames(1);
        }
    }

    /// <summary>Steers the robot with the stick axes towards the open gate until a lap is done or time runs out.</summary>
    private void WalkTheLap(KDM_GameController controller, TrackManager track, ref bool lapped)
    {
        var input = game.World.Input;
        for (int frame = 0; frame < 60 * 120 && !lapped; frame++)
        {
            // The character walks as its robot, the first form of its pack.
            var robot = Gearshift.Game.Forms.Transformation_Handler.ActiveBody(controller.ActivePlayer!.Transform)!;
            var gate = track.waypointArray[track.waypointCounter].Position;
            var to = gate - robot.Position;
            // Height is dropped from both vectors, so the angle measures the turn on the ground
            // and not how far the gate's centre lies above the robot.
            to.Y = 0f;
            var forward = robot.Forward with { Y = 0f };
            float angle = Vector3.SignedAngle(forward, to, Vector3.UnitY);
            // Steering grows with the angle and is full from 25 degrees on: 10 degrees gives 0.4,
            // and -90 is clamped to -1.
            input.SetVirtualAxis("Horizontal", Math.Clamp(angle / 25f, -1f, 1f));
            // When the gate is 60 degrees or more off the heading, the robot creeps at 0.2 so that
            // it turns towards the gate instead of running wide.
            input.SetVirtualAxis("Vertical", MathF.Abs(angle) < 60f ? 1f : 0.2f);
            game.Frames(1);
        }
        // Null takes the simulated stick away, so the robot is not steered on during the frames
        // that follow the lap.
        input.SetVirtualAxis("Horizontal", null);
        input.SetVirtualAxis("Vertical", null);
    }

    [Fact]
    public void The_canyon_guide_line_stays_hidden_until_the_lap_is_the_objective_and_then_runs_along_the_floor()
    {
        var controller = Load(5);
        var line = game.World.Scenes.Find("Level5/TrackManager")!.GetComponent<LineRenderer>()!;
        game.Frames(2);
        Assert.False(line.Enabled);

        CompleteAllButTheLap(controller);
        game.Frames(2);

        Assert.True(line.Enabled);
        Assert.True(line.PositionCount > 0);
        // Checks the points' world height, so a line drawn up at the gate centres would fail.
        for (int i = 0; i < line.PositionCount; i++) Assert.InRange(line.GetPosition(i).Y, 0f, 0.2f);
        Assert.True(line.StartWidth < 0.3f);
    }

    [Fact]
    public void A_lap_of_the_low_gates_walked_on_level_5_shows_its_time_and_wins_the_level()
    {
        var controller = Load(5);
        var track = game.World.Scenes.Find("Level5/TrackManager")!.GetComponent<TrackManager>()!;
        bool lapped = false;
        // The handler must be attached before the walk starts, since the event is raised during
        // it.
        TrackManager.onTrackManagerFinished += () => lapped = true;
        CompleteAllButTheLap(controller);
        Assert.Equal(1, GameManager.Instance.Objectives);

        WalkTheLap(controller, track, ref lapped);
        game.Frames(2);

        Assert.True(lapped, $"stuck at gate {track.waypointCounter}, robot at {Gearshift.Game.Forms.Transformation_Handler.ActiveBody(controller.ActivePlayer!.Transform)?.Position}");
        Assert.Equal(0, GameManager.Instance.Objectives);
        Assert.Matches(@"^\d+\.\d\d sec$", track.bestLapTime_UI!.Value);
        // The first finished lap is also the best one, so both labels must show the same text.
        Assert.Equal(track.lapTime_UI!.Value, track.bestLapTime_UI.Value);
        Assert.True(track.bestLapTime < 120f);
        // The completion panel does not have to appear at once; it gets two seconds.
        game.Frames(120);
        Assert.True(controller.Game_Elements.LevelComplete!.ActiveSelf);
    }

    [Fact]
    public void On_level_6_the_high_gates_wait_for_a_flown_lap_and_would_be_waived_without_a_flying_form()
    {
        var controller = Load(6);
        Assert.NotNull(game.World.Scenes.Find("Level6/TrackManager"));
        Assert.Equal(Gearshift.Game.Content.Race.CareerGateCourses.HighGate, game.World.Scenes.Find("Level6/TrackManager/Gate1")!.Transform.LocalPosition.Y);
        var lap = game.World.Scenes.FindObjectsOfType<GateCourseObjective>(true).Single();
        Assert.True(lap.FlightAvailable);

        CompleteAllButTheLap(controller);
        // Two seconds pass with flight available and the objective stays open, so the drop to 0
        // further down comes from switching `FlightAvailable` off and not from waiting.
        game.Frames(120);
        Assert.Equal(1, GameManager.Instance.Objectives);

        lap.FlightAvailable = false;
        game.Frames(120);
        Assert.Equal(0, GameManager.Instance.Objectives);
        // Winning level 6 brings up the final panel, where level 5 shows the ordinary
        // LevelComplete one.
        Assert.True(controller.Game_Elements.FinalComplete!.ActiveSelf);
        Assert.Contains(game.Log, l => l.Contains("the lap is waived"));
    }
}
