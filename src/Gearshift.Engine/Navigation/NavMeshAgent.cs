using System.Numerics;

namespace Gearshift.Engine;

/// <summary>
/// Walks its object over the navigation mesh to a destination: it plans a path, speeds up, turns and
/// slows down to stop within <see cref="StoppingDistance"/>, and never steps off the mesh. Moving the
/// object's transform by hand places the agent there (like <see cref="Warp"/>).
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    [SerializeField] private float speed = 3.5f;
    [SerializeField] private float acceleration = 8f;
    [SerializeField] private float angularSpeed = 120f;
    [SerializeField] private float stoppingDistance;
    [SerializeField] private bool autoBraking = true;
    [SerializeField] private float baseOffset;
    [SerializeField] private bool updatePosition = true;
    [SerializeField] private bool updateRotation = true;
    [SerializeField] private int areaMask = NavMesh.AllAreas;

    // Room for a long path from the start, so re-planning in a fight does not grow the list.
    private readonly List<Vector3> corners = new(32);
    private int cornerIndex;
    private Vector3 position;
    private Vector3 velocity;
    private Vector3 lastWritten;
    private bool placed;
    private bool warnedOffMesh;
    private bool warnedNoDestination;
    private int meshVersion = -1;
    private bool hasDestination;
    private Vector3 destination;
    private NavMeshPathStatus status = NavMeshPathStatus.PathInvalid;

    private NavigationWorld Navigation => World.Navigation;

    // ---- settings ----

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get => speed; set => speed = Checked(value, speed, nameof(Speed)); }
    /// <summary>How fast it speeds up and slows down, in metres per second squared.</summary>
    public float Acceleration { get => acceleration; set => acceleration = Checked(value, acceleration, nameof(Acceleration)); }
    /// <summary>How fast it turns to face where it goes, in degrees per second.</summary>
    public float AngularSpeed { get => angularSpeed; set => angularSpeed = Checked(value, angularSpeed, nameof(AngularSpeed)); }
    /// <summary>It stops this close to the destination.</summary>
    public float StoppingDistance { get => stoppingDistance; set => stoppingDistance = Checked(value, stoppingDistance, nameof(StoppingDistance)); }
    /// <summary>Slows down before the destination so as not to overshoot.</summary>
    public bool AutoBraking { get => autoBraking; set => autoBraking = value; }
    /// <summary>Height of the object's pivot above the mesh.</summary>
    public float BaseOffset { get => baseOffset; set => baseOffset = float.IsFinite(value) ? value : baseOffset; }
    public bool UpdatePosition { get => updatePosition; set => updatePosition = value; }
    public bool UpdateRotation { get => updateRotation; set => updateRotation = value; }
    public int AreaMask { get => areaMask; set => areaMask = value; }

    private float Checked(float value, float current, string what)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        Debug.LogWarning($"NavMeshAgent on '{Name}': {what} must be a number of zero or more, not {value}.");
        return current;
    }

    // ---- state ----

    public bool IsStopped { get; set; }
    public bool HasPath => corners.Count > 0;
    /// <summary>Paths are planned at once, so this is always false; kept for code that waits on it.</summary>
    public bool PathPending => false;
    public NavMeshPathStatus PathStatus => status;
    public bool IsOnNavMesh => placed && Navigation.Mesh is not null;
    public Vector3 NextPosition => position;
    /// <summary>The corner it is heading for.</summary>
    public Vector3 SteeringTarget => HasPath ? corners[Math.Min(cornerIndex, corners.Count - 1)] : position;

    public Vector3 Velocity
    {
        get => velocity;
        set { if (JitterMath.IsFinite(value)) velocity = new Vector3(value.X, 0f, value.Z); }
    }

    /// <summary>Where the current path ends (the reachable point nearest to what was asked).</summary>
    public Vector3 Destination
    {
        get => hasDestination ? (HasPath ? corners[^1] : destination) : position;
        set => SetDestination(value);
    }

    /// <summary>Distance left along the path; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            float sum = Flat(corners[cornerIndex] - position).Length();
            for (int i = cornerIndex + 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    /// <summary>A copy of the current path.</summary>
    public NavMeshPath Path
    {
        get
        {
            var p = new NavMeshPath { Status = status };
            p.corners.AddRange(corners);
            return p;
        }
    }

    // ---- orders ----

    /// <summary>Plans a path to <paramref name="target"/> and follows it; false when no path exists.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!JitterMath.IsFinite(target))
        {
            Debug.LogWarning($"NavMeshAgent.SetDestination on '{Name}': the target {target} is not a number.");
            return false;
        }
        if (!EnsurePlaced())
        {
            // Once until the agent is placed again: an enemy stuck off the mesh asks every few seconds.
            if (!warnedNoDestination) Debug.LogWarning($"NavMeshAgent.SetDestination on '{Name}': the agent is not on a navigation mesh.");
            warnedNoDestination = true;
            return false;
        }
        warnedNoDestination = false;
        destination = target;
        hasDestination = true;
        return Plan();
    }

    public void ResetPath()
    {
        corners.Clear();
        cornerIndex = 0;
        hasDestination = false;
        status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Puts the agent at the mesh point nearest to <paramref name="newPosition"/>, dropping its path; false when the mesh is not near.</summary>
    public bool Warp(Vector3 newPosition)
    {
        var mesh = Navigation.Mesh;
        if (mesh is null || !JitterMath.IsFinite(newPosition) || !mesh.Nearest(newPosition, Navigation.SnapDistance, out Vector3 snapped))
        {
            Debug.LogWarning($"NavMeshAgent.Warp on '{Name}': {newPosition} is not near the navigation mesh.");
            return false;
        }
        position = snapped;
        velocity = Vector3.Zero;
        placed = true;
        meshVersion = Navigation.MeshVersion;
        ResetPath();
        Write();
        return true;
    }

    /// <summary>Follows a path planned elsewhere (for example by <see cref="NavMesh.CalculatePath"/>).</summary>
    public bool SetPath(NavMeshPath path)
    {
        if (path is null || path.CornerCount == 0 || path.Status == NavMeshPathStatus.PathInvalid) return false;
        corners.Clear();
        corners.AddRange(path.corners);
        cornerIndex = Math.Min(1, corners.Count - 1);
        status = path.Status;
        destination = corners[^1];
        hasDestination = true;
        return true;
    }

    // ---- lifecycle ----

    internal override void OnActiveChangedInternal(bool active)
    {
        if (!IsAttached) return;
        var list = World.Navigation.agents;
        bool live = active && enabled && GameObject.ActiveInHierarchy;
        if (live && !list.Contains(this)) list.Add(this);
        else if (!live) list.Remove(this);
        if (!live) placed = false;
    }

    internal override void OnRemovedInternal()
    {
        if (IsAttached) World.Navigation.agents.Remove(this);
    }

    private bool EnsurePlaced()
    {
        var mesh = Navigation.Mesh;
        if (mesh is null) return false;
        if (placed && meshVersion == Navigation.MeshVersion) return true;
        Vector3 at = Transform.Position - new Vector3(0f, baseOffset, 0f);
        if (!mesh.Nearest(at, Navigation.SnapDistance, out Vector3 snapped))
        {
            if (!warnedOffMesh)
            {
                warnedOffMesh = true;
                Debug.LogWarning($"NavMeshAgent on '{Name}' is not close enough to the navigation mesh at {at}; it waits there.");
            }
            return false;
        }
        bool replan = placed && hasDestination;
        position = snapped;
        placed = true;
        meshVersion = Navigation.MeshVersion;
        if (replan) Plan();
        Write();
        return true;
    }

    private bool Plan()
    {
        var mesh = Navigation.Mesh!;
        corners.Clear();
        cornerIndex = 0;
        if ((areaMask & NavMesh.WalkableArea) == 0 || !mesh.Nearest(destination, Navigation.SnapDistance, out Vector3 goal))
        {
            status = NavMeshPathStatus.PathInvalid;
            return false;
        }
        status = mesh.FindPath(position, goal, corners);
        if (status == NavMeshPathStatus.PathInvalid)
        {
            corners.Clear();
            return false;
        }
        cornerIndex = Math.Min(1, corners.Count - 1);
        return true;
    }

    /// <summary>One frame of walking.</summary>
    internal void Step(float dt)
    {
        var mesh = Navigation.Mesh;
        if (mesh is null) return;
        // Someone moved the object: the agent goes along.
        if (placed && updatePosition && Vector3.DistanceSquared(Transform.Position, lastWritten) > 1e-6f)
        {
            placed = false;
            if (!EnsurePlaced()) return;
            if (hasDestination) Plan();
        }
        if (!EnsurePlaced() || !(dt > 0f)) return;

        Vector3 desired = Vector3.Zero;
        if (HasPath && !IsStopped)
        {
            while (cornerIndex < corners.Count - 1 && Flat(corners[cornerIndex] - position).LengthSquared() < 1e-4f) cornerIndex++;
            float remaining = RemainingDistance;
            Vector3 toCorner = Flat(corners[cornerIndex] - position);
            float cornerDistance = toCorner.Length();
            if (remaining > stoppingDistance + 1e-3f && cornerDistance > 1e-5f)
            {
                float target = speed;
                if (autoBraking && acceleration > 0f)
                    target = MathF.Min(target, MathF.Sqrt(2f * acceleration * MathF.Max(0f, remaining - stoppingDistance)));
                desired = toCorner / cornerDistance * target;
            }
        }
        velocity = Vector3.MoveTowards(velocity, desired, MathF.Max(acceleration, 1e-3f) * dt);
        if (velocity.LengthSquared() < 1e-10f && desired == Vector3.Zero)
        {
            velocity = Vector3.Zero;
            Write();
            return;
        }

        Vector3 move = velocity * dt;
        if (HasPath && !IsStopped)
        {
            // Do not run past the corner; turn there instead.
            float cornerDistance = Flat(corners[cornerIndex] - position).Length();
            if (move.Length() > cornerDistance)
            {
                move = Flat(corners[cornerIndex] - position);
                if (cornerIndex < corners.Count - 1) cornerIndex++;
            }
        }
        Vector3 next = mesh.MoveAlong(position, position + move);
        velocity = new Vector3(next.X - position.X, 0f, next.Z - position.Z) / dt;
        position = next;
        Write();
        Turn(dt);
    }

    private void Turn(float dt)
    {
        if (!updateRotation) return;
        Vector3 flat = Flat(velocity);
        if (flat.LengthSquared() < 1e-4f) return;
        var t = Transform;
        Quaternion want = Quaternion.LookRotation(flat, Vector3.UnitY);
        t.Rotation = Quaternion.RotateTowards(t.Rotation, want, angularSpeed * dt);
    }

    private void Write()
    {
        if (!updatePosition) return;
        Transform.Position = position + new Vector3(0f, baseOffset, 0f);
        lastWritten = Transform.Position;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
