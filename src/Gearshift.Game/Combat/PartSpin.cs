using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Combat;

/// <summary>Turns moving parts (wheels, rotors, radar dishes) about their own axis at a steady rate.</summary>
public sealed class PartSpin : Script
{
    public Transform?[] Parts = [];
    public Vector3 Axis = Vector3.UnitY;
    public float DegreesPerSecond = 720f;

    protected override void Update()
    {
        var turn = Quaternion.CreateFromAxisAngle(Axis, DegreesPerSecond * Time.DeltaTime * MathF.PI / 180f);
        foreach (var p in Parts)
            if (p is not null && p) p.LocalRotation *= turn;
    }
}
