using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gearshift.Engine;

/// <summary>
/// Whether a ball touches a box, ball or capsule, worked out in closed form: an overlap query meets
/// dozens of these per blast, and the general convex test costs a hundred times more. Other shapes
/// are left to the general test.
/// </summary>
internal static class BallOverlap
{
    /// <summary>False in <paramref name="known"/> when the shape is not one of the primitives answered here.</summary>
    public static bool Touches(RigidBodyShape shape, in JQuaternion bodyRotation, in JVector bodyPosition, Vector3 centre, float radius, out bool known)
    {
        // The ball's centre in the body's frame, then in the primitive's when it sits offset inside the body.
        Vector3 local = Vector3.Transform(centre - bodyPosition.ToV(), Quaternion.Conjugate(bodyRotation.ToQ()));
        if (shape is ColliderOffsetShape offset)
        {
            JMatrix m = offset.Transformation;
            Vector3 d = local - offset.Translation.ToV();
            // The offset turns by a pure rotation: its transpose turns back.
            local = new Vector3(
                m.M11 * d.X + m.M21 * d.Y + m.M31 * d.Z,
                m.M12 * d.X + m.M22 * d.Y + m.M32 * d.Z,
                m.M13 * d.X + m.M23 * d.Y + m.M33 * d.Z);
            return Primitive(offset.OriginalShape, local, radius, out known);
        }
        return Primitive(shape, local, radius, out known);
    }

    private static bool Primitive(RigidBodyShape shape, Vector3 p, float radius, out bool known)
    {
        known = true;
        switch (shape)
        {
            case BoxShape box:
                Vector3 half = box.Size.ToV() * 0.5f;
                return Vector3.DistanceSquared(Vector3.Clamp(p, -half, half), p) <= radius * radius;
            case SphereShape ball:
                float reach = ball.Radius + radius;
                return p.LengthSquared() <= reach * reach;
            case CapsuleShape capsule:
                float h = capsule.Length * 0.5f, r = capsule.Radius + radius;
                var nearest = new Vector3(0f, Math.Clamp(p.Y, -h, h), 0f);
                return Vector3.DistanceSquared(nearest, p) <= r * r;
            default:
                known = false;
                return false;
        }
    }
}
