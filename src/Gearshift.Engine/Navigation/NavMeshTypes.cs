using System.Numerics;

namespace Gearshift.Engine;

/// <summary>How a navigation mesh is baked: the agent it is made for and which geometry counts.</summary>
[Serializable]
public sealed class NavMeshBuildSettings
{
    /// <summary>Agents keep this far from walls and ledges.</summary>
    public float AgentRadius = 0.5f;
    /// <summary>Headroom an agent needs (the bake reads the top surface of each spot; see <see cref="NavMeshData"/>).</summary>
    public float AgentHeight = 2f;
    /// <summary>Steepest walkable ground, in degrees.</summary>
    public float MaxSlope = 45f;
    /// <summary>Highest step an agent walks up or down between neighbouring spots, in metres.</summary>
    public float StepHeight = 0.4f;
    /// <summary>Size of one sample of the mesh; 0 picks half the agent radius (at least 0.1 m, at most 0.5 m).</summary>
    public float CellSize;
    /// <summary>Layers whose static, solid colliders make up the level.</summary>
    public int LayerMask = Physics.AllLayers & ~(1 << PhysicsLayers.IgnoreRaycast);
    /// <summary>Area to bake; when its size is zero, the box around all the level's colliders.</summary>
    public Bounds Bounds;

    internal float EffectiveCellSize => CellSize > 0f ? CellSize : Math.Clamp(AgentRadius * 0.5f, 0.1f, 0.5f);

    public NavMeshBuildSettings Clone() => (NavMeshBuildSettings)MemberwiseClone();
}

/// <summary>A point found on the navigation mesh.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public Vector3 Normal;
    public float Distance;
    /// <summary>Area bits of the surface (the walkable area is bit 0).</summary>
    public int Mask;
    public bool Hit;

    internal static NavMeshHit None => new() { Position = new Vector3(float.PositiveInfinity), Distance = float.PositiveInfinity };
}

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the target.</summary>
    PathComplete = 0,
    /// <summary>The target cannot be reached; the path ends at the nearest reachable point.</summary>
    PathPartial = 1,
    /// <summary>No path (an end is off the mesh, or there is no mesh).</summary>
    PathInvalid = 2,
}

/// <summary>The corners of a path over the navigation mesh, start and end included.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> corners = new();

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;
    public Vector3[] Corners => corners.ToArray();
    public int CornerCount => corners.Count;

    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, corners.Count);
        corners.CopyTo(0, results, 0, n);
        return n;
    }

    public void ClearCorners()
    {
        corners.Clear();
        Status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }
}

/// <summary>Navigation queries against the current world's mesh (see <see cref="NavigationWorld"/>).</summary>
public static class NavMesh
{
    public const int AllAreas = -1;
    public const int WalkableArea = 1;

    private static NavigationWorld N => GameWorld.Current.Navigation;

    /// <summary>Bakes the level's mesh now and makes it the one agents walk on.</summary>
    public static NavMeshData? Build(NavMeshBuildSettings settings) => N.Bake(settings);

    /// <summary>The point of the mesh nearest to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>; false when there is none.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
        => N.SamplePosition(sourcePosition, out hit, maxDistance, areaMask);

    /// <summary>A path between two points on (or near) the mesh; false when none was found.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
        => N.CalculatePath(sourcePosition, targetPosition, areaMask, path);

    /// <summary>Traces a straight line over the mesh; true (with the blocking point) when it leaves the walkable area.</summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
        => N.Raycast(sourcePosition, targetPosition, out hit, areaMask);
}
