/*
 * Checks the instruction sequence on its own, without a real level. The first class builds a
 * tutorial with three bare panels and a recording controller, then dismisses panels directly or
 * through input events. The second uses TutorialPanels to build panels and a marker on a canvas
 * and moves a physical body into it. In both, panels are numbered from 1, a dismissal counts only
 * for the panel being shown, and a pause of three seconds follows it.
 */
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Menus.Tutorial;

namespace Gearshift.Game.Tests.Menus.Tutorial;

/// <summary>Instruction panels dismissed by their events, the pause between them, and the objective at the end.</summary>
public sealed class TutorialTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Takes the place of the level's controller and notes the reason and game time of each level
    /// check, so tests can count the checks and measure their delay.
    /// </summary>
    private sealed class Controller : Script, IGameController
    {
        public readonly List<(int Reason, double At)> Checks = new();
        public bool TimerPaused { get; set; }
        public void OnLevelCheck(int reasonIndex) => Checks.Add((reasonIndex, World.Clock.TimeAsDouble));
        public void SwitchPlayer(int PlayerIndex, bool isActive) { }
    }

    private readonly GameObject[] panels = new GameObject[3];
    private GameObject frame = null!;

    /// <summary>
    /// The controller object carries the controller tag and exists before the tutorial does. Panels
    /// and frame start switched off, so whatever is visible later was shown by the tutorial. The
    /// callback fills in the tutorial's fields, and one frame lets it start and show panel 1.
    /// </summary>
    private (GameTutorial Tutorial, Controller Controller) Level()
    {
        var controllerObject = new GameObject("GameController") { Tag = GameManager.ControllerTag };
        var controller = controllerObject.AddComponent<Controller>();
        frame = new GameObject("MsgPanel");
        frame.SetActive(false);
        for (int i = 0; i < panels.Length; i++)
        {
            panels[i] = new GameObject($"Instruction{i + 1}");
            panels[i].SetActive(false);
        }
        var tutorial = new GameObject("Tutorial").AddComponent<GameTutorial>(t => { t.Instruction = panels; t.MsgPanel = frame; });
        game.Frames(1);
        return (tutorial, controller);
    }

    /// <summary>
    /// Returns panel numbers counted from 1, the same numbering ShowInstruction takes, so [2] means
    /// panels[1] is active.
    /// </summary>
    private int[] Shown() => Enumerable.Range(1, panels.Length).Where(n => panels[n - 1].ActiveSelf).ToArray();

    private void RunSeconds(double seconds)
    {
        // The loop follows the game clock instead of counting frames; the small tolerance keeps
        // rounding in the summed frame times from adding a frame.
        double until = game.World.Clock.TimeAsDouble + seconds;
        while (game.World.Clock.TimeAsDouble < until - 1e-6) game.Frames(1);
    }

    [Fact]
    public void Each_dismissal_shows_the_next_panel_three_seconds_later_and_the_last_completes_an_objective()
    {
        var (tutorial, controller) = Level();
        GameManager.Instance.Objectives = 2;
        Assert.Equal([1], Shown());
        Assert.True(frame.ActiveSelf);

        tutorial.ShowInstruction(1);
        Assert.Empty(Shown());
        Assert.False(frame.ActiveSelf);
        // 2.95 s falls just short of the pause and the next 0.1 s crosses it, which pins the delay
        // to about three seconds from both sides.
        RunSeconds(2.95);
        Assert.Empty(Shown());
        RunSeconds(0.1);
        Assert.Equal([2], Shown());
        Assert.True(frame.ActiveSelf);

        tutorial.ShowInstruction(2);
        RunSeconds(3.05);
        Assert.Equal([3], Shown());

        tutorial.ShowInstruction(3);
        double dismissed = game.World.Clock.TimeAsDouble;
        RunSeconds(2.95);
        Assert.Empty(controller.Checks);
        // Running on to almost six seconds after the dismissal shows that the level check comes
        // once and is not repeated.
        RunSeconds(3);

        Assert.Single(controller.Checks);
        // The last argument compares to one decimal place, leaving room for the frame on which the
        // pause ends. The objectives drop from 2 to 1 with this check.
        Assert.Equal(3.0, controller.Checks[0].At - dismissed, 1);
        Assert.Equal(1, GameManager.Instance.Objectives);
        Assert.Empty(Shown());
        Assert.False(frame.ActiveSelf);
    }

    [Fact]
    public void A_dismissal_of_the_wrong_number_or_a_repeat_during_the_pause_is_ignored()
    {
        var (tutorial, _) = Level();
        // Panel 1 is showing, so dismissing number 2 must neither close it nor skip ahead.
        tutorial.ShowInstruction(2);
        Assert.Equal([1], Shown());

        tutorial.ShowInstruction(1);
        RunSeconds(1);
        tutorial.ShowInstruction(1);
        tutorial.ShowInstruction(2);
        // 1 s plus 2.05 s is 3.05 s after the first dismissal. Had the repeat at 1 s restarted the
        // pause, panel 2 would not appear until about 4 s.
        RunSeconds(2.05);

        // Still the one pause of the first dismissal: panel 2 appears on time and waits for its event.
        Assert.Equal([2], Shown());
        Assert.True(tutorial.IsWaiting);
        Assert.Equal(2, tutorial.CurrentInstruction);
    }

    [Fact]
    public void A_dismissal_sets_the_game_running_again()
    {
        var (tutorial, _) = Level();
        // Time is stopped here as a pausing panel might leave it, so the 1 afterwards can only
        // come from the dismissal.
        Time.TimeScale = 0f;
        tutorial.ShowInstruction(1);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Holding_the_drive_axis_dismisses_the_moving_panel_and_steering_waits_for_its_own()
    {
        var (tutorial, _) = Level();
        // Each event is tied to one panel number and one kind of input; both exist from the start,
        // and the number decides when an event has any effect.
        new GameObject("MoveEvent").AddComponent<TutorialEvent>(e => { e.Tutorial = tutorial; e.Instruction = 1; e.Action = TutorialAction.Move; });
        new GameObject("TurnEvent").AddComponent<TutorialEvent>(e => { e.Tutorial = tutorial; e.Instruction = 2; e.Action = TutorialAction.Turn; });

        // Steering for a whole second does nothing, because panel 1 waits for driving and the
        // steering event belongs to panel 2.
        game.World.Input.SetVirtualAxis("Horizontal", 1f);
        RunSeconds(1);
        Assert.Equal([1], Shown());

        game.World.Input.SetVirtualAxis("Horizontal", null);
        game.World.Input.SetVirtualAxis("Vertical", 1f);
        // The axis has to be held for a while: 0.2 s is too short, and by 0.5 s in total the panel
        // is gone.
        RunSeconds(0.2);
        Assert.Equal([1], Shown());
        RunSeconds(0.3);
        Assert.Empty(Shown());

        game.World.Input.SetVirtualAxis("Vertical", null);
        // A negative value counts as steering too, so turning to either side is accepted.
        game.World.Input.SetVirtualAxis("Horizontal", -1f);
        // 3.6 s covers the rest of the pause, the showing of panel 2 and the hold that dismisses
        // it. The check lands in the next pause, so no panel is visible although the current
        // number is already 3.
        RunSeconds(3.6);
        Assert.Empty(Shown());
        Assert.Equal(3, tutorial.CurrentInstruction);
    }
}

/// <summary>The career tutorial as built for a level: panels on a canvas and the marker's trigger.</summary>
public sealed class TutorialPanelTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Driving_into_the_marker_dismisses_the_marker_panel_only_while_it_is_shown()
    {
        var canvas = UIBuilder.Canvas("Canvas", new System.Numerics.Vector2(1280, 720));
        var tutorial = TutorialPanels.Build(canvas.Transform, ["Drive", "Reach the marker"]);
        TutorialPanels.OnAxis(tutorial, 1, TutorialAction.Move);
        var level = new GameObject("Level");
        TutorialPanels.OnReaching(tutorial, 2, level.Transform, new System.Numerics.Vector3(0f, 0f, 10f), 2f);
        // The tag, collider and body let the marker recognise the robot. The body is kinematic and
        // without gravity, so it moves only where DriveTo sends it.
        var player = new GameObject("Robot") { Tag = "Player" };
        player.AddComponent<BoxCollider>();
        var body = player.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        // Moves at most 0.5 units a frame and stops within 0.001 of the target, so reaching z = 10
        // from 0 takes 20 steps. The limit of 60 steps keeps a blocked body from looping forever.
        // Small steps run through physics frames, so the marker can notice the body entering and
        // leaving.
        void DriveTo(float z)
        {
            var target = new System.Numerics.Vector3(0f, 0f, z);
            for (int i = 0; i < 60 && System.Numerics.Vector3.Distance(body.Position, target) > 1e-3f; i++)
            {
                var step = target - body.Position;
                if (step.Length() > 0.5f) step = System.Numerics.Vector3.Normalize(step) * 0.5f;
                body.MovePosition(body.Position + step);
                game.Frames(1);
            }
        }
        game.Frames(2);
        var first = game.World.Scenes.Find("Canvas/Instruction1")!;
        Assert.True(first.ActiveSelf);
        // After two frames just the first letter of "Drive" is there, so the text is written out
        // gradually.
        Assert.Equal("D", first.Transform.Find("Text")!.GetComponent<Text>()!.Value);

        // At the marker too early: the first panel waits for driving.
        DriveTo(10f);
        game.Frames(10);
        Assert.True(first.ActiveSelf);
        // The robot leaves the marker again so that its later return is a new entry, made while
        // the marker's panel is showing.
        DriveTo(0f);

        game.World.Input.SetVirtualAxis("Vertical", 1f);
        game.Frames(40);
        game.World.Input.SetVirtualAxis("Vertical", null);
        Assert.False(first.ActiveSelf);
        // 185 frames are a little over three seconds, enough for the pause to end and the second
        // panel to appear.
        game.Frames(185);
        var second = game.World.Scenes.Find("Canvas/Instruction2")!;
        Assert.True(second.ActiveSelf);

        // Stopping at 9, one unit short of the marker's centre, is already inside its trigger.
        DriveTo(9f);
        game.Frames(2);
        Assert.False(second.ActiveSelf);
        // With two panels, the number 3 means that the sequence has moved past the last one.
        Assert.Equal(3, tutorial.CurrentInstruction);
    }
}
