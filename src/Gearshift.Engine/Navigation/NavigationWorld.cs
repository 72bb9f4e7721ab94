using System.Numerics;

namespace Gearshift.Engine;

/// <summary>
/// The world's navigation mesh and the agents walking on it. The mesh is baked from the level's
/// static colliders (by <see cref="Bake"/>, <see cref="NavMesh.Build"/> or a <see cref="NavMeshSurface"/>
/// at scene build); agents move once per frame, after the updates.
/// </summary>
public sealed partial class NavigationWorld
{
    private readonly GameWorld world;
    internal readonly List<NavMeshAgent> agents = new();
    internal readonly List<NavMeshSurface> pendingSurfaces = new();
    private int warnedFrame = -1;
    private int warningsThisFrame;

    internal NavigationWorld(GameWorld world) => this.world = world;

    /// <summary>The mesh agents walk on; null until one is baked.</summary>
    public NavMeshData? Mesh { get; private set; }

    /// <summary>Counts bakes, so agents notice a new mesh and plan again.</summary>
    public int MeshVersion { get; private set; }

    /// <summary>Bakes a mesh from the level's static colliders and makes it the current one; null (and a log line) when nothing could be baked.</summary>
    public NavMeshData? Bake(NavMeshBuildSettings settings)
    {
        var mesh = NavMeshData.Bake(world.Physics, settings);
        if (mesh is not null) Use(mesh);
        return mesh;
    }

    /// <summary>Makes an already baked mesh the current one (or removes it with null).</summary>
    public void Use(NavMeshData? mesh)
    {
        Mesh = mesh;
        MeshVersion++;
    }

    /// <summary>Moves agents along their paths, once per frame after the updates.</summary>
    internal void Update()
    {
        if (pendingSurfaces.Count > 0)
        {
            var surfaces = pendingSurfaces.ToArray();
            pendingSurfaces.Clear();
            foreach (var s in surfaces)
                if (s && s.GameObject.ActiveInHierarchy) s.BuildNavMesh();
        }
        if (agents.Count == 0) return;
        float dt = world.Clock.DeltaTime;
        for (int i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            try { agent.Step(dt); }
            catch (Exception e) { Lifecycle.ReportException(agent, "navigation", e); }
        }
    }

    private bool CheckPoint(Vector3 p, string query)
    {
        if (JitterMath.IsFinite(p)) return true;
        WarnLimited($"{query}: the point {p} is not a number; nothing found.");
        return false;
    }

    /// <summary>Logs a bad query, at most ten a frame so a loop of bad calls cannot flood the log.</summary>
    internal void WarnLimited(string message)
    {
        if (warnedFrame != world.Clock.FrameCount)
        {
            warnedFrame = world.Clock.FrameCount;
            warningsThisFrame = 0;
        }
        if (++warningsThisFrame > 10) return;
        Debug.LogWarning(message);
    }

    public bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = NavMeshHit.None;
        if (!CheckPoint(sourcePosition, "NavMesh.SamplePosition")) return false;
        if (float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            WarnLimited($"NavMesh.SamplePosition: max distance {maxDistance} must be zero or more; nothing found.");
            return false;
        }
        if (Mesh is null || (areaMask & NavMesh.WalkableArea) == 0) return false;
        if (!Mesh.Nearest(sourcePosition, maxDistance, out Vector3 found)) return false;
        hit = new NavMeshHit { Position = found, Normal = Vector3.UnitY, Distance = Vector3.Distance(found, sourcePosition), Mask = NavMesh.WalkableArea, Hit = true };
        return true;
    }

    /// <summary>How far from the mesh a path's ends may lie; they are moved onto it first.</summary>
    internal float SnapDistance => Mesh is null ? 0f : MathF.Max(2f, Mesh.Settings.AgentHeight);

    public bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        if (path is null)
        {
            Debug.LogWarning("NavMesh.CalculatePath needs a path object to fill.");
            return false;
        }
        path.ClearCorners();
        if (!CheckPoint(sourcePosition, "NavMesh.CalculatePath") || !CheckPoint(targetPosition, "NavMesh.CalculatePath")) return false;
        if (Mesh is null || (areaMask & NavMesh.WalkableArea) == 0) return false;
        if (!Mesh.Nearest(sourcePosition, SnapDistance, out Vector3 start)) return false;
        if (!Mesh.Nearest(targetPosition, SnapDistance, out Vector3 goal)) return false;
        path.Status = Mesh.FindPath(start, goal, path.corners);
        return path.Status != NavMeshPathStatus.PathInvalid;
    }

    public bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        hit = NavMeshHit.None;
        if (!CheckPoint(sourcePosition, "NavMesh.Raycast") || !CheckPoint(targetPosition, "NavMesh.Raycast")) return false;
        if (Mesh is null || (areaMask & NavMesh.WalkableArea) == 0) return false;
        bool blocked = Mesh.Trace(sourcePosition, targetPosition, out Vector3 stop);
        hit = new NavMeshHit { Position = stop, Normal = Vector3.UnitY, Distance = Vector3.Distance(sourcePosition, stop), Mask = NavMesh.WalkableArea, Hit = blocked };
        return blocked;
    }
}
