/*
 * Walks navigation agents over a freshly baked level and checks where they end up, how fast they
 * move and what they report. Each test builds the level, adds an agent, steps the world and reads
 * the agent's transform and path state. The level must be complete before baking, and the agent is
 * created afterwards on, above or away from the mesh. Distances and times in the checks follow
 * from the level's size and the agent's speed.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Engine.Tests.PhysicsSuite;

namespace Gearshift.Engine.Tests.NavigationSuite;

public class AgentTests
{
    private static TestWorld Level(out NavMeshData mesh)
    {
        var s = new TestWorld();
        s.Ground(size: 30f);
        // The wall spans x from -15 to 9 on a floor that reaches from -15 to 15, so the only way
        // across is the gap at the +x end.
        s.StaticBox("Wall", new Vector3(-3f, 1.5f, 0f), new Vector3(24f, 3f, 1f));
        mesh = s.World.Navigation.Bake(new NavMeshBuildSettings())!;
        return s;
    }

    private static NavMeshAgent Agent(Vector3 at, float speed = 3.5f)
    {
        var go = new GameObject("Walker");
        go.Transform.Position = at;
        // Speed and acceleration are set so that full speed is reached within a fraction of a
        // second, which keeps the time limits in the tests close to distance divided by speed.
        return go.AddComponent<NavMeshAgent>(a => { a.Speed = speed; a.Acceleration = 20f; a.AngularSpeed = 720f; a.StoppingDistance = 0.2f; });
    }

    [Fact]
    public void AgentReachesItsDestinationAroundAnObstacleWithoutLeavingTheMesh()
    {
        using var s = Level(out var mesh);
        var agent = Agent(new Vector3(-5f, 0f, -5f));
        s.Frames(1);
        Assert.True(agent.SetDestination(new Vector3(-5f, 0f, 5f)));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        float start = agent.RemainingDistance;
        // The way round the wall's end is about 32.1 m, against 10 m straight through it.
        Assert.InRange(start, 31.6f, 32.6f);
        float top = 0f;
        Vector3 last = agent.Transform.Position;
        // Runs for 15 s. The route takes a little over 9 s at 3.5 m/s, which leaves time to brake
        // and come to rest.
        for (int i = 0; i < 60 * 15; i++)
        {
            s.Frames(1);
            Vector3 p = agent.Transform.Position;
            Assert.True(mesh.IsWalkable(p.X, p.Z), $"left the mesh at {p} (frame {i})");
            Assert.False(p.X < 9f && MathF.Abs(p.Z) < 0.5f, $"walked through the wall at {p}");
            // The distance covered in one frame times 60 frames per second is the speed in metres
            // per second.
            top = MathF.Max(top, Vector3.Distance(p, last) * 60f);
            last = p;
        }
        Vector3 end = agent.Transform.Position;
        Assert.True(Vector3.Distance(end, new Vector3(-5f, 0f, 5f)) <= 0.25f, $"ended at {end}");
        Assert.True(agent.RemainingDistance <= agent.StoppingDistance + 0.01f);
        // The lower bound shows that the agent really got up to speed, the upper one that it never
        // exceeded its limit by more than 5 percent, corners included.
        Assert.InRange(top, 3f, 3.5f * 1.05f);
        Assert.True(agent.Velocity.Length() < 0.05f);
        // It faces the way it last walked (towards -x on the final leg).
        Assert.True(agent.Transform.Forward.X < 0f);
    }

    [Fact]
    public void StopAndResume()
    {
        using var s = Level(out _);
        var agent = Agent(new Vector3(0f, 0f, -5f));
        s.Frames(1);
        agent.SetDestination(new Vector3(0f, 0f, -12f));
        s.Seconds(0.5f);
        float before = agent.RemainingDistance;
        agent.IsStopped = true;
        s.Seconds(0.5f);
        // Taken half a second after stopping, since the agent may coast briefly: braking from 3.5
        // m/s at 20 m/s² takes about 0.18 s.
        Vector3 held = agent.Transform.Position;
        s.Seconds(1f);
        Assert.InRange(Vector3.Distance(held, agent.Transform.Position), 0f, 1e-4f);
        Assert.True(agent.RemainingDistance < before);
        agent.IsStopped = false;
        s.Seconds(3f);
        Assert.True(agent.RemainingDistance <= 0.21f);
    }

    [Fact]
    public void DestinationOffTheMeshEndsAtTheNearestReachablePoint()
    {
        using var s = Level(out var mesh);
        var agent = Agent(new Vector3(0f, 0f, -5f), speed: 6f);
        s.Frames(1);
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, -15.5f)));
        s.Seconds(4f);
        Vector3 p = agent.Transform.Position;
        Assert.True(mesh.IsWalkable(p.X, p.Z));
        // The floor ends at z -15 and the mesh keeps 0.5 m from the edge, so the nearest reachable
        // point is near -14.5. The stopping distance of 0.2 m allows a halt as early as -14.3.
        Assert.InRange(p.Z, -14.6f, -14.3f);
        // A target too far from the mesh is refused, and the refusal also leaves the agent without
        // a path.
        Assert.False(agent.SetDestination(new Vector3(0f, 0f, -200f)));
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void WarpResetPathAndHandMoves()
    {
        using var s = Level(out _);
        var agent = Agent(new Vector3(0f, 0.8f, -5f));
        s.Frames(1);
        Assert.True(agent.IsOnNavMesh);
        Assert.InRange(agent.Transform.Position.Y, -0.01f, 0.01f);   // snapped down onto the floor
        agent.SetDestination(new Vector3(5f, 0f, -5f));
        Assert.True(agent.Warp(new Vector3(-6f, 0f, 6f)));
        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(-6f, 0f, 6f), agent.Transform.Position);
        // A failed warp must leave the agent where it was, which the position check after the next
        // half second confirms together with the effect of ResetPath.
        Assert.False(agent.Warp(new Vector3(100f, 0f, 0f)));
        agent.SetDestination(new Vector3(-6f, 0f, 10f));
        agent.ResetPath();
        s.Seconds(0.5f);
        Assert.Equal(new Vector3(-6f, 0f, 6f), agent.Transform.Position);
        // Moves the object directly instead of warping, and the next path has to begin from the
        // new place.
        agent.Transform.Position = new Vector3(4f, 0f, 8f);
        agent.SetDestination(new Vector3(4f, 0f, 4f));
        s.Seconds(2f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(4f, 0f, 4f)) < 0.25f);
    }

    [Fact]
    public void AnAgentAwayFromTheMeshWaitsAndSaysSo()
    {
        using var s = Level(out _);
        var agent = Agent(new Vector3(0f, 0f, 80f));
        s.Frames(3);
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.Zero));
        Assert.Equal(new Vector3(0f, 0f, 80f), agent.Transform.Position);
        Assert.Contains(s.Warnings, w => w.Contains("not close enough to the navigation mesh"));

        // Asked again and again (an enemy deciding every few seconds), it says so once.
        for (int i = 0; i < 5; i++) Assert.False(agent.SetDestination(Vector3.Zero));
        // Six refused requests in a row produce one warning.
        Assert.Single(s.Warnings, w => w.Contains("not on a navigation mesh"));
    }
}
