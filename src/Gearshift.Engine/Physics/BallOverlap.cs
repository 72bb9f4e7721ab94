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
        var frame = new PrimitiveFrame(shape, bodyRotation, bodyPosition);
        Vector3 p = frame.Point(centre);
        known = true;
        switch (frame.Primitive)
        {
            case BoxShape box:
                Vector3 half = box.Size.ToV() * 0.5f;
                return Vector3.DistanceSquared(Vector3.Clamp(p, -half, half), p) <= radius * radius;
            case SphereShape ball:
                float reach = ball.Radius + radius;
                return p.LengthSquared() <= reach * reach;
            case CapsuleShape capsule:
                float h = capsule.Length * 0.5f, r = capsule.Radius + radius;
                return Vector3.DistanceSquared(new Vector3(0f, Math.Clamp(p.Y, -h, h), 0f), p) <= r * r;
            default:
                known = false;
                return false;
        }
    }
}
