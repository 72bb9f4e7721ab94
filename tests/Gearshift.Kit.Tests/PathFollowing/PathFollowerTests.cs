/*
 * Drives a path follower over three waypoints and checks where it is after a known number of
 * frames. Driver builds the car at the origin and records the indices raised by WaypointReached;
 * the tests then step frames of 1/60 s and compare position, arrival order and stopping. Speed
 * times time tells which leg the car should be on.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Kit.PathFollowing;

namespace Gearshift.Kit.Tests.PathFollowing;

/// <summary>A vehicle driving a square of waypoints.</summary>
public sealed class PathFollowerTests : IDisposable
{
    private readonly KitFixture kit = new();

    public PathFollowerTests() => kit.World.MakeCurrent();

    public void Dispose() => kit.Dispose();

    private static Transform Point(float x, float z)
    {
        var go = new GameObject("Waypoint");
        go.Transform.Position = new Vector3(x, 0f, z);
        return go.Transform;
    }

    private (PathFollower follower, List<int> reached) Driver(bool loop, float speed = 10f)
    {
        var car = new GameObject("Car");
        var f = car.AddComponent<PathFollower>();
        // The three legs from the origin are 10 m long, 30 m in total. A looping car goes back
        // from (10, 0) to (0, 10), a diagonal of about 14.1 m.
        f.Waypoints = [Point(0f, 10f), Point(10f, 10f), Point(10f, 0f)];
        f.Speed = speed;
        f.Loop = loop;
        var reached = new List<int>();
        f.WaypointReached += reached.Add;
        return (f, reached);
    }

    [Fact]
    public void Waypoints_are_reached_in_order_at_the_set_speed_and_a_finished_path_stops()
    {
        var (f, reached) = Driver(loop: false);
        kit.Frames(30); // half a second at 10 m/s: halfway to the first point
        Assert.Equal(5f, f.Transform.Position.Z, 0.3f);
        Assert.Equal(0f, f.Transform.Position.X, 0.01f);
        Assert.Equal(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, f.Transform.Rotation), new ApproxVector(0.01f));

        // With the first 30 frames this makes 3 s, or 30 m at 10 m/s: just the length of the path.
        kit.Frames(150);
        Assert.Equal([0, 1, 2], reached);
        Assert.True(f.Finished);
        Assert.Equal(new Vector3(10f, 0f, 0f), f.Transform.Position);
        kit.Frames(60);
        Assert.Equal(new Vector3(10f, 0f, 0f), f.Transform.Position);
    }

    [Fact]
    public void A_looping_path_starts_over_and_stop_holds_it_until_resumed()
    {
        var (f, reached) = Driver(loop: true, speed: 20f);
        kit.Frames(96); // 32 m: past the third point and on the way back to the first
        Assert.Equal([0, 1, 2], reached);
        Assert.Equal(0, f.CurrentWaypoint);

        f.Stop();
        var held = f.Transform.Position;
        kit.Frames(60);
        Assert.Equal(held, f.Transform.Position);
        Assert.False(f.IsMoving);

        f.Resume();
        // About 12.1 m of the way back remain and a second covers 20 m, so index 0 comes up again.
        // Take(4) tolerates later arrivals.
        kit.Frames(60);
        Assert.Equal([0, 1, 2, 0], reached.Take(4));
    }

    [Fact]
    public void Destroyed_waypoints_are_skipped()
    {
        var (f, reached) = Driver(loop: false);
        // The destroyed entry keeps its place in the list, so the last point is still reported as
        // 2, not 1.
        EngineObject.Destroy(f.Waypoints[1]!.GameObject);
        kit.Frames(240);
        Assert.Equal([0, 2], reached);
        Assert.Equal(new Vector3(10f, 0f, 0f), f.Transform.Position);
    }

    private sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
