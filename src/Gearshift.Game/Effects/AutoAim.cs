using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Effects;

/// <summary>
/// Turns a projectile towards the target its weapon locked, for a time window, smoothly or at once
/// when close; gives up for the rest of the flight once the target falls 60 degrees or more off the nose.
/// </summary>
public sealed class AutoAim : Script, ITargetContainer, ISmoothPhysics
{
    public Transform? target;
    public Vector3 targetPosition;
    public LockData? lockTarget;
    public float smoothTime = 8f;
    public bool physics;
    public bool smoothPhysics;
    public float delay;
    public float duration = 1000f;
    public float threshold = 1f;
    public AnimationCurve smoothByDistanceCurve = AnimationCurve.Constant(0f, 1f, 1f);
    public bool skipTargetOnMiss = true;
    public float elapsedTime;
    public bool skipTarget;

    Transform? ITargetContainer.target { get => target; set => target = value; }
    Vector3 ITargetContainer.targetPosition { get => targetPosition; set => targetPosition = value; }
    LockData? ITargetContainer.lockTarget { get => lockTarget; set => lockTarget = value; }

    protected override void OnEnable()
    {
        skipTarget = false;
        elapsedTime = 0f;
    }

    protected override void Update()
    {
        if (!physics && !smoothPhysics) Rotate(Time.DeltaTime);
    }

    protected override void FixedUpdate()
    {
        if (physics && !smoothPhysics) Rotate(Time.FixedDeltaTime);
    }

    public void UpdateSmoothly(float deltaTime) => Rotate(deltaTime);

    public void Rotate(float deltaTime)
    {
        if (skipTarget) return;
        elapsedTime += deltaTime;
        if (!(delay <= elapsedTime && elapsedTime - delay < duration)) return;

        Vector3 aim = target ? (lockTarget is not null ? lockTarget.WorldPoint : target!.Position) : targetPosition;
        Vector3 v = aim - Transform.Position;
        if (skipTargetOnMiss && Vector3.Dot(Vector3.Normalize(v), Transform.Forward) <= 0.5f)
        {
            skipTarget = true;
            return;
        }
        float dist = v.Length();
        if (dist < 1e-6f) return;
        float k = smoothByDistanceCurve.Evaluate(dist);
        var look = Quaternion.LookRotation(v, Vector3.UnitY);
        // The step time is the frame's or, inside a physics step (sub-steps included), the whole physics step.
        Transform.Rotation = dist >= threshold
            ? Quaternion.Slerp(Transform.Rotation, look, Mathf.Clamp01(smoothTime * k * Time.DeltaTime))
            : look;
    }
}
