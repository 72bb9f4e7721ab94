using System.Numerics;
using Gearshift.Engine;
using Gearshift.Kit.PathFollowing;

namespace Gearshift.Game.Combat;

/// <summary>
/// Lays a patrol route for an enemy vehicle where it was spawned: a loop of corners round the spot,
/// each pulled onto walkable ground, handed to the vehicle's path follower.
/// </summary>
public sealed class PatrolLoop : Script
{
    public float Radius = 9f;
    public int Corners = 6;

    private GameObject? route;

    protected override void Start()
    {
        var follower = GetComponent<PathFollower>();
        if (follower is null)
        {
            Debug.LogError($"PatrolLoop on '{Name}': no PathFollower to drive.");
            return;
        }
        route = new GameObject(Name + " route");
        var centre = Transform.Position;
        var points = new Transform?[Math.Max(3, Corners)];
        for (int i = 0; i < points.Length; i++)
        {
            float a = MathF.Tau * i / points.Length;
            var p = centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * Radius;
            if (NavMesh.SamplePosition(p, out var hit, Radius, NavMesh.AllAreas)) p = hit.Position;
            var corner = new GameObject("Corner" + i);
            corner.Transform.SetParent(route.Transform, false);
            corner.Transform.Position = p with { Y = centre.Y };
            points[i] = corner.Transform;
        }
        follower.Waypoints = points;
        follower.Loop = true;
        follower.Restart();
    }

    protected override void OnDestroy()
    {
        if (route is not null && route) Destroy(route);
    }
}
