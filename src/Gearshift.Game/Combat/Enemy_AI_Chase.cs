using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Combat;

/// <summary>
/// Walks an enemy over the navigation mesh: it patrols to a random point near itself until it finds
/// its target by tag, then runs at it and, within 30 units, stands, faces it and shoots. Decisions
/// come on a slow timer; running or shooting is chosen every frame. A dead enemy stands still.
/// </summary>
public sealed class Enemy_AI_Chase : Script
{
    public enum EnemyStates { Patrolling = 0, Chasing = 1, Shooting = 2 }

    public const float ShootingRange = 30f;
    public const float PatrolRadius = 50f;
    public const float MinPatrolDistance = 15f;
    public const float FirstDecision = 0.5f;
    /// <summary>Draws one search for a patrol point may take; after that the enemy keeps its destination.</summary>
    public const int MaxDraws = 30;
    public const string ShootParameter = "Shoot", RunParameter = "Run";

    public string target = "Player";
    public string AlternateTarget = "BikePlayer";
    private Vector3 currentDestination;
    private NavMeshAgent? agent;
    [SerializeField] private float decisionDelay = 3f;
    private Transform? objectToChase;
    private int currentWaypoint = 0;
    private Animator? anim;
    private EnemyHealthManager? health_manager;
    [SerializeField] private EnemyStates currentState = EnemyStates.Patrolling;

    public EnemyStates CurrentState => currentState;
    public Vector3 CurrentDestination => currentDestination;
    public Transform? ObjectToChase => objectToChase;
    public int CurrentWaypoint => currentWaypoint;

    public float DecisionDelay
    {
        get => decisionDelay;
        set => decisionDelay = value;
    }

    public EnemyStates StartState
    {
        set => currentState = value;
    }

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        agent = GetComponent<NavMeshAgent>();
        if (agent is null || anim is null)
            Debug.LogError($"Enemy_AI_Chase on '{Name}': the enemy needs {(agent is null ? "a NavMeshAgent" : "an Animator")}; it will do without.");
        InvokeRepeating(nameof(SetDestination), FirstDecision, decisionDelay);
        currentDestination = RandomNavmeshLocation(PatrolRadius);
        if (currentState == EnemyStates.Patrolling) agent?.SetDestination(currentDestination);
        health_manager = GetComponent<EnemyHealthManager>();
    }

    protected override void Update()
    {
        if (IsDead)
        {
            Halt();
            return;
        }
        if (objectToChase is not null && objectToChase)
            currentState = Vector3.Distance(Transform.Position, objectToChase.Position) <= ShootingRange ? EnemyStates.Shooting : EnemyStates.Chasing;
    }

    /// <summary>The decision step, on the repeating timer.</summary>
    public void SetDestination()
    {
        if (IsDead)
        {
            Halt();
            return;
        }
        var found = GameObject.FindWithTag(target) ?? GameObject.FindWithTag(AlternateTarget);
        if (found is not null) objectToChase = found.Transform;

        switch (currentState)
        {
            case EnemyStates.Shooting:
                if (agent is not null && agent.GameObject.ActiveInHierarchy) agent.IsStopped = true;
                if (objectToChase is not null && objectToChase) Transform.LookAt(objectToChase);
                anim?.SetBool(ShootParameter, true);
                break;
            case EnemyStates.Chasing:
                if (agent is not null && agent.GameObject.ActiveInHierarchy) agent.IsStopped = false;
                if (objectToChase is not null && objectToChase) currentDestination = objectToChase.Position;
                agent?.SetDestination(currentDestination);
                anim?.SetBool(ShootParameter, false);
                anim?.SetBool(RunParameter, true);
                break;
        }
    }

    /// <summary>A point on the navigation mesh at least 15 units from the enemy; the current destination when none is found.</summary>
    public Vector3 RandomNavmeshLocation(float radius)
    {
        var here = Transform.Position;
        for (int draw = 0; draw < MaxDraws; draw++)
        {
            var candidate = here + Rng.InsideUnitSphere * radius;
            NavMeshPoints.Nearest(candidate, radius, here.Y, out var p);
            if (Vector3.Distance(here, p) >= MinPatrolDistance) return p;
        }
        return currentDestination;
    }

    private bool IsDead => health_manager is not null && health_manager && health_manager.dead;

    private void Halt()
    {
        if (agent is not null && agent.GameObject.ActiveInHierarchy) agent.IsStopped = true;
    }
}
