/*
 * Drives the bus through each stunt course with the throttle key held and judges the run by what
 * the level's controller is told. The drive helper builds the course, places a recording
 * controller under the expected tag, puts the bus at the start marker and runs until a check
 * arrives or 40 seconds pass. Winning and losing both report reason 0, so the game manager's
 * status tells them apart.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.Stunt;
using Gearshift.Game.Core;
using Gearshift.Game.Stunt;

namespace Gearshift.Game.Tests.Stunt;

/// <summary>The stunt courses driven by the bus on input alone: boosted it clears the gap and finishes, slow it drops into the hazard.</summary>
public sealed class StuntCourseTests : IDisposable
{
    private readonly GameFixture game = new();

    public StuntCourseTests() => game.World.MakeCurrent();

    public void Dispose() => game.Dispose();

    /// <summary>Stands in for the level's controller and notes what the level was told.</summary>
    private sealed class LevelOutcome : Script, IGameController
    {
        /// <summary>
        /// Keeps repeats as well, so comparing with a single 0 also fails when a finish or a loss
        /// is reported twice.
        /// </summary>
        public readonly List<int> Checks = new();
        public void OnLevelCheck(int reasonIndex) => Checks.Add(reasonIndex);
        public void SwitchPlayer(int PlayerIndex, bool isActive) { }
        public bool TimerPaused { get; set; }
    }

    private (LevelOutcome outcome, GameObject bus) Drive(int course, bool boost)
    {
        var root = StuntCourses.Build(course, Vector3.Zero);
        // Created before the frames run, with the tag by which the level's controller is known.
        var outcome = new GameObject("GameController") { Tag = GameManager.ControllerTag }.AddComponent<LevelOutcome>();
        var start = root.Transform.Find(StuntCourseBuilder.StartName)!;
        var bus = StuntBusModel.Build("StuntBus", start.Position, 0f);
        var nitro = bus.GetComponent<FailCheck>()!;
        // A full gauge, so that a boosted run does not begin in the cool-down.
        nitro.boost_button = new GameObject("Boost").AddComponent<Image>(i => i.FillAmount = 1f);
        game.World.Input.SetKey(KeyCode.W, true);
        nitro.toggle_nitro(boost);
        // Looks for a result once per 60 frames, so the rest of that second still runs and a
        // second report in it would be noticed. If time runs out, the list stays empty and the
        // caller's comparison fails.
        for (int second = 0; second < 40 && outcome.Checks.Count == 0; second++) game.Frames(60);
        return (outcome, bus);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void BoostedTheBusClearsTheGapsAndFinishes(int course)
    {
        var (outcome, bus) = Drive(course, boost: true);

        Assert.True(GameManager.Instance.GameStatus is null, $"lost at {bus.Transform.Position}");
        Assert.Equal([0], outcome.Checks);
        // Being far along the course rules out a finish reported near the start.
        Assert.True(bus.Transform.Position.Z > 150f);
    }

    [Fact]
    public void TooSlowTheBusDropsIntoTheWaterAndLoses()
    {
        // The throttle is still held; the missing boost is the one difference from the winning run
        // on course 1.
        var (outcome, _) = Drive(1, boost: false);

        Assert.Equal(GameManager.LostStatus, GameManager.Instance.GameStatus);
        Assert.Equal([0], outcome.Checks);
    }

    /// <summary>
    /// Building still returns a root object, so a caller gets an empty course and two log lines in
    /// place of an exception.
    /// </summary>
    [Fact]
    public void AnUnknownCourseIsReportedAndHasNoFinish()
    {
        var root = StuntCourses.Build(99, Vector3.Zero);

        Assert.Null(root.Transform.Find(StuntCourseBuilder.FinishName));
        Assert.Contains(game.Log, l => l.Contains("no stunt course 99"));
        Assert.Contains(game.Log, l => l.Contains("has no 'Finish'"));
    }
}
