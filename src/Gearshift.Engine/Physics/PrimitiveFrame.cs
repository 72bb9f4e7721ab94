using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gearshift.Engine;

/// <summary>
/// The frame a collider's primitive sits in: its body's pose, then the offset it is placed at inside
/// the body (child colliders, centres). The closed-form queries work there, where a box is centred
/// and square to the axes and a capsule stands along Y.
/// </summary>
internal readonly struct PrimitiveFrame
{
    private readonly Quaternion toLocal;
    private readonly Vector3 bodyPosition, offset;
    private readonly JMatrix turn;
    private readonly bool offsetShape;

    /// <summary>The box, ball, capsule or other shape under any offset.</summary>
    public readonly RigidBodyShape Primitive;

    public PrimitiveFrame(RigidBodyShape shape, in JQuaternion bodyRotation, in JVector bodyPosition)
    {
        toLocal = Quaternion.Conjugate(bodyRotation.ToQ());
        this.bodyPosition = bodyPosition.ToV();
        if (shape is ColliderOffsetShape placed)
        {
            offsetShape = true;
            offset = placed.Translation.ToV();
            turn = placed.Transformation;
            Primitive = placed.OriginalShape;
        }
        else
        {
            turn = JMatrix.Identity;
            Primitive = shape;
        }
    }

    public Vector3 Point(Vector3 world)
    {
        Vector3 inBody = Vector3.Transform(world - bodyPosition, toLocal);
        return offsetShape ? TurnBack(inBody - offset) : inBody;
    }

    public Vector3 Direction(Vector3 world)
    {
        Vector3 inBody = Vector3.Transform(world, toLocal);
        return offsetShape ? TurnBack(inBody) : inBody;
    }

    /// <summary>A direction of the primitive's frame in the world.</summary>
    public Vector3 WorldDirection(Vector3 local)
    {
        Vector3 inBody = offsetShape ? Turn(local) : local;
        return Vector3.Transform(inBody, Quaternion.Conjugate(toLocal));
    }

    // The offset turns by a pure rotation: its transpose turns back.
    private Vector3 TurnBack(Vector3 d) => new(
        turn.M11 * d.X + turn.M21 * d.Y + turn.M31 * d.Z,
        turn.M12 * d.X + turn.M22 * d.Y + turn.M32 * d.Z,
        turn.M13 * d.X + turn.M23 * d.Y + turn.M33 * d.Z);

    private Vector3 Turn(Vector3 d) => new(
        turn.M11 * d.X + turn.M12 * d.Y + turn.M13 * d.Z,
        turn.M21 * d.X + turn.M22 * d.Y + turn.M23 * d.Z,
        turn.M31 * d.X + turn.M32 * d.Y + turn.M33 * d.Z);
}
