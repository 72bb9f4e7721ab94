using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Effects;

/// <summary>Swings a part back and forth about an axis along a looping curve (fans, antennas, coils).</summary>
public sealed class LocalRotator : Script
{
    public float MaxAngle = 15f;
    public AnimationCurve Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float LoopLength = 1f;
    public float Offset;
    public Vector3 Axis = Vector3.UnitY;
    public bool lateUpdate;
    public Quaternion startRotation;
    public float elapsedTime;

    private float speed = 1f;
    public float Speed { get => speed; set => speed = value; }

    protected override void Start()
    {
        startRotation = Transform.LocalRotation;
        elapsedTime = Offset;
    }

    protected override void Update()
    {
        if (!lateUpdate) Step();
    }

    protected override void LateUpdate()
    {
        if (lateUpdate) Step();
    }

    private void Step()
    {
        // A loop of no length has no pose to move through.
        if (LoopLength <= 0f) return;
        elapsedTime = Mathf.Repeat(elapsedTime + Time.DeltaTime * speed, LoopLength);
        if (elapsedTime >= LoopLength) elapsedTime = 0f;
        float k = Curve.Evaluate(elapsedTime / LoopLength);
        Transform.LocalRotation = startRotation * Quaternion.Euler(Axis * (k * MaxAngle));
    }
}
