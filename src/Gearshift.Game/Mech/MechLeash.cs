using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Mech;

/// <summary>
/// Keeps a striding mech inside its arena: once it is further than <see cref="Radius"/> from the
/// arena's middle and still heading away, it swings round towards the middle as it walks.
/// </summary>
public sealed class MechLeash : Script
{
    /// <summary>The middle of the arena, in the world.</summary>
    public Vector3 Centre;
    public float Radius = 14f;
    /// <summary>Degrees per second it turns while heading out.</summary>
    public float TurnRate = 150f;

    protected override void LateUpdate()
    {
        var away = Transform.Position - Centre;
        away.Y = 0f;
        if (away.LengthSquared() < Radius * Radius) return;
        var forward = Transform.Forward with { Y = 0f };
        float angle = Vector3.SignedAngle(forward, -away, Vector3.UnitY);
        if (MathF.Abs(angle) < 20f) return;
        float turn = MathF.Min(MathF.Abs(angle), TurnRate * Time.DeltaTime);
        Transform.Rotate(0f, MathF.Sign(angle) * turn, 0f, Space.World);
    }
}
