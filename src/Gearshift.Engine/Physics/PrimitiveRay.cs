using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gearshift.Engine;

/// <summary>
/// A ray against a box, ball or capsule in closed form, with the general shape cast's rules: the hit
/// is at origin + lambda × direction, the normal faces out of the shape, and a ray starting inside
/// passes out without a hit. Blast damage casts one at every target it reaches.
/// </summary>
internal static class PrimitiveRay
{
    /// <summary>
    /// The ray against one shape where its body holds it: in closed form for the primitives, by the
    /// general cast otherwise. A ray starting inside reports no hit.
    /// </summary>
    public static bool Cast(RigidBodyShape shape, Vector3 origin, Vector3 direction, out Vector3 normal, out float lambda)
    {
        var body = shape.RigidBody;
        JQuaternion q = body.Orientation;
        JVector p = body.Position;
        if (Cast(shape, q, p, origin, direction, out lambda, out normal, out bool known) || known) return known && lambda >= 0f && normal != Vector3.Zero;
        JVector o = origin.ToJ(), d = direction.ToJ();
        if (!shape.RayCast(o, d, out JVector n, out lambda) || (n.X == 0f && n.Y == 0f && n.Z == 0f)) return false;
        normal = n.ToV();
        return true;
    }

    /// <summary>False in <paramref name="known"/> when the shape is not one of the primitives answered here.</summary>
    public static bool Cast(RigidBodyShape shape, in JQuaternion bodyRotation, in JVector bodyPosition, Vector3 origin, Vector3 direction,
        out float lambda, out Vector3 normal, out bool known)
    {
        var frame = new PrimitiveFrame(shape, bodyRotation, bodyPosition);
        Vector3 o = frame.Point(origin), d = frame.Direction(direction);
        Vector3 n;
        known = true;
        bool hit = frame.Primitive switch
        {
            BoxShape box => Box(o, d, box.Size.ToV() * 0.5f, out lambda, out n),
            SphereShape ball => Ball(o, d, Vector3.Zero, ball.Radius, out lambda, out n),
            CapsuleShape capsule => Capsule(o, d, capsule.Length * 0.5f, capsule.Radius, out lambda, out n),
            _ => Unknown(out known, out lambda, out n),
        };
        normal = hit ? frame.WorldDirection(n) : Vector3.Zero;
        return hit;
    }

    private static bool Unknown(out bool known, out float lambda, out Vector3 n)
    {
        known = false;
        lambda = 0f;
        n = Vector3.Zero;
        return false;
    }

    private static bool Box(Vector3 o, Vector3 d, Vector3 half, out float lambda, out Vector3 n)
    {
        lambda = 0f;
        n = Vector3.Zero;
        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y && MathF.Abs(o.Z) <= half.Z) return false;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = half[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (MathF.Abs(oi) > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter) { enter = t1; axis = i; }
            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }
        if (axis < 0 || enter < 0f) return false;
        lambda = enter;
        n[axis] = d[axis] > 0f ? -1f : 1f;
        return true;
    }

    private static bool Ball(Vector3 o, Vector3 d, Vector3 centre, float radius, out float lambda, out Vector3 n)
    {
        lambda = 0f;
        n = Vector3.Zero;
        Vector3 m = o - centre;
        float a = d.LengthSquared(), b = Vector3.Dot(m, d), c = m.LengthSquared() - radius * radius;
        if (c <= 0f || a <= 0f) return false;
        float disc = b * b - a * c;
        if (disc < 0f) return false;
        float t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0f) return false;
        lambda = t;
        n = Vector3.Normalize(m + d * t);
        return true;
    }

    private static bool Capsule(Vector3 o, Vector3 d, float halfLength, float radius, out float lambda, out Vector3 n)
    {
        lambda = 0f;
        n = Vector3.Zero;
        var axisPoint = new Vector3(0f, Math.Clamp(o.Y, -halfLength, halfLength), 0f);
        if (Vector3.DistanceSquared(axisPoint, o) <= radius * radius) return false;
        float best = float.PositiveInfinity;
        // The side: the ray against the infinite cylinder, kept where it lies between the caps.
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            float b = o.X * d.X + o.Z * d.Z, c = o.X * o.X + o.Z * o.Z - radius * radius;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                float y = o.Y + d.Y * t;
                if (t >= 0f && MathF.Abs(y) <= halfLength)
                {
                    best = t;
                    n = Vector3.Normalize(new Vector3(o.X + d.X * t, 0f, o.Z + d.Z * t));
                }
            }
        }
        // The caps: a cap struck below its rim would have been struck on the side first.
        foreach (float end in stackalloc float[] { -halfLength, halfLength })
        {
            if (Ball(o, d, new Vector3(0f, end, 0f), radius, out float t, out Vector3 cn) && t < best)
            {
                best = t;
                n = cn;
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        lambda = best;
        return true;
    }
}
