/*
 * Moves the part on a circle in its parent's local XY plane, leaving local Z alone. Update,
 * FixedUpdate and UpdateSmoothly all lead to Step, and the two flags let only one of them through,
 * smoothPhysics overriding fixedUpdate.
 */
using Gearshift.Engine;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Effects;

/// <summary>Circles a part about its parent's centre, the circle opening from nothing to its radius.</summary>
public sealed class RadialMover : Script, ISmoothPhysics
{
    public float radius = 0.1f;
    public float fullRadiusTime = 0.5f;
    public float animationDuration = 1f;
    public bool fixedUpdate;
    public bool smoothPhysics;
    public bool randomStartOffset;
    public bool randomDirection;
    public float elapsedTime;
    public float offset;
    public float direction = 1f;

    protected override void OnEnable()
    {
        elapsedTime = 0f;
        if (randomStartOffset) offset = (float)World.Random.NextDouble();
        if (randomDirection) direction = World.Random.NextDouble() < 0.5 ? 1f : -1f;
    }

    protected override void Update()
    {
        if (!fixedUpdate && !smoothPhysics) Step(Time.DeltaTime);
    }

    protected override void FixedUpdate()
    {
        if (fixedUpdate && !smoothPhysics) Step(Time.FixedDeltaTime);
    }

    public void UpdateSmoothly(float deltaTime)
    {
        if (smoothPhysics && Enabled) Step(deltaTime);
    }

    private void Step(float dt)
    {
        elapsedTime += dt;
        // The radius opens linearly: 0.25 s into a 0.5 s opening gives half of it. A time of zero
        // or less means full radius at once.
        float g = fullRadiusTime > 0f ? Math.Clamp(elapsedTime / fullRadiusTime, 0f, 1f) : 1f;
        // The angle is in radians and follows the game clock, so re-enabling restarts the opening
        // but not the angle; animationDuration acts as radians per second.
        float a = offset + direction * Time.GameTime * animationDuration;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new System.Numerics.Vector3(g * radius * MathF.Cos(a), g * radius * MathF.Sin(a), p.Z);
    }
}
