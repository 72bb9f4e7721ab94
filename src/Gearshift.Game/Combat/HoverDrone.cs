using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Combat;

/// <summary>
/// Flies the enemy drone: it keeps its height, drifts towards a ring around the player, bobs, banks
/// into its motion and faces the player; its gun (an <see cref="EnemyGunner"/>) does the shooting.
/// A dead drone drops no further.
/// </summary>
public sealed class HoverDrone : Script
{
    public string TargetTag = "Player";
    public float Height = 10f;
    public float OrbitRadius = 14f;
    public float Speed = 6f;
    public float Bob = 0.4f;

    private EnemyHealthManager? health;
    private Transform? target;
    private float phase;
    private Vector3 velocity;

    protected override void Start()
    {
        health = GetComponent<EnemyHealthManager>();
        phase = Rng.Range(0f, MathF.Tau);
    }

    protected override void Update()
    {
        if (health is not null && health.dead) return;
        if (target is null || !target || !target.GameObject.ActiveInHierarchy) target = GameObject.FindWithTag(TargetTag)?.Transform;
        float dt = Time.DeltaTime;
        phase += dt;
        var p = Transform.Position;
        var goal = p;
        if (target is not null)
        {
            var centre = target.Position;
            var away = new Vector3(p.X - centre.X, 0f, p.Z - centre.Z);
            away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitX;
            // Circle slowly round the player at the ring's distance.
            var side = new Vector3(-away.Z, 0f, away.X);
            goal = centre + away * OrbitRadius + side * 3f;
        }
        goal.Y = (target?.Position.Y ?? 0f) + Height + Bob * MathF.Sin(phase * 2f);
        var want = goal - p;
        if (want.LengthSquared() > Speed * Speed) want = Vector3.Normalize(want) * Speed;
        velocity = Vector3.Lerp(velocity, want, MathF.Min(1f, dt * 2f));
        Transform.Position = p + velocity * dt;
        if (target is not null)
        {
            var look = target.Position - Transform.Position;
            look.Y = 0f;
            if (look.LengthSquared() > 1e-4f)
                Transform.Rotation = Quaternion.LookRotation(Vector3.Normalize(look), Vector3.UnitY) * Quaternion.Euler(velocity.Length() * 2f, 0f, 0f);
        }
    }
}
