/*
 * Drives a small gate course built by `RaceTrackModel.Build`, mostly by calling
 * `PassedThroughThisPoint` directly and in two cases with physics or an empty course.
 * `waypointCounter` names the gate that is open; passing it closes it, opens the next and, after
 * the last, ends the lap and returns to 0. The lap tests run frames between passages to let the
 * clock advance. The line test compares the renderer's points with a curve computed here.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.Race;
using Gearshift.Game.Race;

namespace Gearshift.Game.Tests.Race;

/// <summary>The gate course: colours and triggers as gates are passed, the lap clock, the best lap and the line.</summary>
public sealed class TrackManagerTests : IDisposable
{
    private readonly GameFixture game = new();

    /// <summary>
    /// Makes the fixture's world the current one, because `new GameObject` and the track builder
    /// take no world as an argument.
    /// </summary>
    public TrackManagerTests() => game.World.MakeCurrent();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Gates step by 20 along X and 10 along Z and turn 30 degrees more each time, so gate 2 stands
    /// at (40, 5, 20) turned by 60. The number of points per path is set before the first frame, in
    /// time for the line to be built with it.
    /// </summary>
    private TrackManager Track(int gates)
    {
        var placements = Enumerable.Range(0, gates).Select(i => new GatePlacement(new Vector3(i * 20f, 5f, i * 10f), 30f * i)).ToArray();
        var track = RaceTrackModel.Build(Vector3.Zero, placements);
        track.GetComponent<WaypointRenderer>()!.pointsInAPath = 5;
        game.Frames(1);
        return track;
    }

    private static Color PipeColour(Transform gate) => gate.Find("NeonPipes")!.GetComponent<Renderer>()!.Material!.GetColor("_EmissionColor");
    private static Color LampColour(Transform gate) => gate.Find("lights")!.GetChild(2).GetComponent<Light>()!.Color;
    /// <summary>
    /// A gate counts as open while its Detector object is active; switching that object off takes
    /// its trigger out of play.
    /// </summary>
    private static bool Open(Transform gate) => gate.Find("Detector")!.GameObject.ActiveSelf;

    [Fact]
    public void TwoGatesSwapColoursAndTriggersAtEveryPassage()
    {
        var track = Track(2);
        var (first, second) = (track.waypointArray[0], track.waypointArray[1]);
        // The third round finds the first gate open again, which shows that the course wraps
        // around after the second.
        for (int passage = 0; passage < 3; passage++)
        {
            var (current, next) = passage % 2 == 0 ? (first, second) : (second, first);
            Assert.Equal(RaceTrackModel.Active, PipeColour(current));
            Assert.Equal(RaceTrackModel.Active, LampColour(current));
            Assert.Equal(RaceTrackModel.Next, PipeColour(next));
            Assert.Equal(RaceTrackModel.Next, LampColour(next));
            Assert.True(Open(current));
            Assert.False(Open(next));
            track.PassedThroughThisPoint(current);
        }
    }

    [Fact]
    public void TheLapClockRunsFromTheFirstGateToTheLastAndKeepsTheBest()
    {
        var track = Track(3);
        // Half a second before the first gate must leave the clock at zero.
        game.Frames(30);
        Assert.Equal(0f, track.lapTime);

        track.PassedThroughThisPoint(track.waypointArray[0]);
        game.Frames(120);
        track.PassedThroughThisPoint(track.waypointArray[1]);
        game.Frames(60);
        int laps = 0;
        TrackManager.onTrackManagerFinished += () => laps++;
        track.PassedThroughThisPoint(track.waypointArray[2]);
        float firstLap = track.lapTime;
        game.Frames(60);

        Assert.Equal(1, laps);
        // 120 + 60 frames at 60 a second make 3 seconds; the tolerance of 0.05 allows for about
        // three frames.
        Assert.Equal(3f, firstLap, 0.05f);
        // Another 60 frames have run since the last gate, so equal times mean that the clock
        // stopped there.
        Assert.Equal(firstLap, track.lapTime);
        Assert.Equal(firstLap, track.bestLapTime);
        Assert.Equal(0, track.waypointCounter);

        // A slower second lap leaves the best alone; the clock restarts at the first gate.
        track.PassedThroughThisPoint(track.waypointArray[0]);
        game.Frames(1);
        // One frame after the first gate the clock reads about 0.017. Had it gone on from the
        // previous lap, it would read about 3.
        Assert.True(track.lapTime < 0.05f);
        // With these 300 frames the second lap takes about 5 seconds, longer than the first, so
        // the best must stay.
        game.Frames(300);
        track.PassedThroughThisPoint(track.waypointArray[1]);
        track.PassedThroughThisPoint(track.waypointArray[2]);
        Assert.Equal(2, laps);
        Assert.Equal(firstLap, track.bestLapTime);
    }

    [Fact]
    public void ALapOverTheStartingBestNeverCounts()
    {
        var track = Track(2);
        track.PassedThroughThisPoint(track.waypointArray[0]);
        game.Frames(1);
        // The best time starts at 999. Setting the clock to 999.5 makes the lap slower than that
        // without running 60,000 frames.
        track.lapTime = 999.5f;
        track.PassedThroughThisPoint(track.waypointArray[1]);

        Assert.Equal(999f, track.bestLapTime);
    }

    [Fact]
    public void FlyingThroughTheNextGateEarlyDoesNothing()
    {
        var track = Track(2);
        // The second gate's detector is still off, so the ball flies through its opening
        // unnoticed.
        var player = Ball(track.waypointArray[1]);
        game.Frames(40);
        Assert.Equal(0, track.waypointCounter);

        Ball(track.waypointArray[0]);
        game.Frames(40);
        Assert.Equal(1, track.waypointCounter);
        // The first ball is still moving, so the early passage was ignored rather than blocked by
        // the gate.
        Assert.True(player.GetComponent<Rigidbody>()!.Velocity.Length() > 1f);
    }

    /// <summary>A player body dropped straight through the gate's opening.</summary>
    private static GameObject Ball(Transform gate)
    {
        var ball = new GameObject("Player") { Tag = "Player" };
        ball.Transform.Position = gate.Position + gate.Forward * -3f;
        ball.AddComponent<SphereCollider>().Radius = 0.4f;
        ball.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.Velocity = gate.Forward * 12f; });
        return ball;
    }

    [Fact]
    public void ThreeGatesMakeFifteenLinePointsJoinedAtEachGate()
    {
        var track = Track(3);
        var line = track.GetComponent<WaypointRenderer>()!;
        var lines = track.GetComponent<LineRenderer>()!;
        Vector3 Anchor(int gate, string name) => track.waypointArray[gate].Find(name)!.Position;
        // Quadratic curve from a to c, pulled towards b. At t = 0.1 the weights are 0.81, 0.18 and
        // 0.01.
        static Vector3 Bezier(Vector3 a, Vector3 b, Vector3 c, float t) => (1 - t) * (1 - t) * a + 2 * (1 - t) * t * b + t * t * c;

        Assert.Equal(15, line.positions.Length);
        Assert.Equal(15, lines.PositionCount);
        Assert.Equal(3, line.amountOfFullPaths);
        AssertNear(Bezier(Anchor(0, "p0"), Anchor(0, "pm0"), Anchor(0, "p1"), 0.1f), line.positions[0]);
        // Five points belong to each path, so index 5 opens the second one. It starts at the p1
        // where the first path ended, and that shared anchor joins the two.
        AssertNear(Bezier(Anchor(0, "p1"), Anchor(1, "pm0"), Anchor(1, "p1"), 0.1f), line.positions[5]);
        Assert.Same(track.waypointArray[0].Find("p1"), line.startingPoints[1]);
        Assert.True(track.waypointArray[0].Find("p0")!.GameObject.ActiveSelf);
        Assert.False(track.waypointArray[1].Find("p0")!.GameObject.ActiveSelf);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{expected} vs {actual}");

    [Theory]
    [InlineData("Detector")]
    [InlineData("lights")]
    public void AGateMissingAPartIsReportedNotThrown(string part)
    {
        var track = Track(2);
        // Removed immediately, since no frame runs before the gates are passed. Passing gate 0 has
        // to open the damaged gate 1, and passing that one must still finish the lap and bring the
        // counter back to 0.
        EngineObject.DestroyImmediate(track.waypointArray[1].Find(part)!.GameObject);
        track.PassedThroughThisPoint(track.waypointArray[0]);
        track.PassedThroughThisPoint(track.waypointArray[1]);

        Assert.Contains(game.Log, l => l.Contains($"has no '{part}'"));
        Assert.Equal(0, track.waypointCounter);
    }

    [Fact]
    public void AManagerWithoutGatesSwitchesItselfOff()
    {
        // An empty course is accepted by the builder; the manager finds out when it starts and
        // deactivates its own object.
        var track = RaceTrackModel.Build(Vector3.Zero, []);
        game.Frames(2);

        Assert.False(track.GameObject.ActiveSelf);
        Assert.Contains(game.Log, l => l.Contains("has no gates"));
    }
}
