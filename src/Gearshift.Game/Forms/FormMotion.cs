using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Forms;

/// <summary>
/// The moving parts of a form model: wheels roll with the body's speed, rotors and propellers
/// spin, legs stride and a tail sways. The speed is measured from how far the body moved, so it
/// follows whatever drives the form; <see cref="ShowcaseSpeed"/> keeps the parts going on a
/// model that stands still (the forms gallery).
/// </summary>
public sealed class FormMotion : Script
{
    public Transform[] Wheels = [];
    public float WheelRadius = 0.35f;
    public Transform[] Rotors = [];
    /// <summary>Degrees per second of the rotors; alternate rotors turn the other way.</summary>
    public float RotorSpeed = 1440f;
    /// <summary>Legs in stride order: each one swings opposite to the one before it.</summary>
    public Transform[] Legs = [];
    public float StrideDegrees = 28f;
    public Transform? Tail;
    public float ShowcaseSpeed;

    private Vector3 lastPosition;
    private float stride;

    /// <summary>Units per second the parts move at in the last frame.</summary>
    public float Speed { get; private set; }

    protected override void Start() => lastPosition = Transform.Position;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var position = Transform.Position;
        float measured = Vector3.Distance(position, lastPosition) / dt;
        lastPosition = position;
        Speed = MathF.Max(measured, ShowcaseSpeed);

        float roll = Speed / MathF.Max(WheelRadius, 0.01f) * Mathf.Rad2Deg * dt;
        foreach (var wheel in Wheels) wheel.LocalRotation *= Quaternion.Euler(roll, 0f, 0f);
        for (int i = 0; i < Rotors.Length; i++)
            Rotors[i].LocalRotation *= Quaternion.Euler(0f, (i % 2 == 0 ? 1f : -1f) * RotorSpeed * dt, 0f);

        stride += dt * (1.5f + Speed * 1.4f);
        float amount = Math.Clamp(Speed / 3f, 0f, 1f) * StrideDegrees * MathF.Sin(stride);
        for (int i = 0; i < Legs.Length; i++)
            Legs[i].LocalRotation = Quaternion.Euler(i % 2 == 0 ? amount : -amount, 0f, 0f);
        if (Tail is not null) Tail.LocalRotation = Quaternion.Euler(-25f + 8f * MathF.Sin(stride * 0.5f), 18f * MathF.Sin(stride * 0.7f), 0f);
    }
}
