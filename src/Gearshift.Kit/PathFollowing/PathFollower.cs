using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Kit.PathFollowing;

/// <summary>
/// Drives an object along a chain of waypoints at a steady speed, facing where it goes. Traffic and
/// patrolling vehicles use it; a wrecked vehicle stops dead and can be sent on again with Resume.
/// </summary>
public sealed class PathFollower : Script
{
    /// <summary>The waypoints in the order they are driven; missing entries are skipped.</summary>
    public Transform?[] Waypoints = [];
    /// <summary>Metres per second.</summary>
    public float Speed = 8f;
    /// <summary>Start over at the first waypoint after the last one; otherwise stop there.</summary>
    public bool Loop = true;
    /// <summary>Turn to face the direction of travel.</summary>
    public bool FaceTravel = true;
    /// <summary>Distance at which a waypoint counts as reached.</summary>
    public float ReachDistance = 0.05f;

    private int current;
    private bool stopped;
    private bool warned;

    /// <summary>Index of the waypoint being driven to.</summary>
    public int CurrentWaypoint => current;

    /// <summary>True while the follower is moving.</summary>
    public bool IsMoving => !stopped && Enabled && !Finished;

    /// <summary>True once a non-looping path has been driven to its end.</summary>
    public bool Finished { get; private set; }

    /// <summary>Raised with the index of each waypoint as it is reached.</summary>
    public event Action<int>? WaypointReached;

    /// <summary>Halts where the object is; the position along the path is kept.</summary>
    public void Stop() => stopped = true;

    /// <summary>Carries on towards the waypoint it was heading for.</summary>
    public void Resume() => stopped = false;

    /// <summary>Starts over from the first waypoint.</summary>
    public void Restart()
    {
        current = 0;
        Finished = false;
        stopped = false;
    }

    protected override void Update()
    {
        if (stopped || Finished) return;
        if (Waypoints is null || Waypoints.Length == 0) return;
        if (!float.IsFinite(Speed) || Speed < 0f)
        {
            if (!warned) Debug.LogWarning($"PathFollower on '{GameObject.Name}': speed {Speed} is not usable");
            warned = true;
            return;
        }

        float budget = Speed * Time.DeltaTime;
        // Several waypoints may be passed in one frame at high speed; the skip count guards a path of dead entries.
        for (int guard = 0; guard <= Waypoints.Length && budget >= 0f; guard++)
        {
            if (current >= Waypoints.Length) current = 0;
            var wp = Waypoints[current];
            if (wp is null || !wp)
            {
                Advance();
                if (Finished) return;
                continue;
            }
            var pos = Transform.Position;
            var to = wp.Position - pos;
            float dist = to.Length();
            if (dist <= ReachDistance || dist <= budget)
            {
                Transform.Position = wp.Position;
                budget -= dist;
                if (FaceTravel && dist > 1e-4f) Face(to);
                int reached = current;
                Advance();
                WaypointReached?.Invoke(reached);
                if (Finished || stopped) return;
                continue;
            }
            var step = to / dist * budget;
            Transform.Position = pos + step;
            if (FaceTravel) Face(to);
            return;
        }
    }

    private void Advance()
    {
        current++;
        if (current < Waypoints.Length) return;
        if (Loop) current = 0;
        else
        {
            current = Waypoints.Length - 1;
            Finished = true;
        }
    }

    private void Face(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        Transform.Rotation = Quaternion.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }
}
