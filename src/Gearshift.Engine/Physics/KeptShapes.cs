using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gearshift.Engine;

/// <summary>
/// A collider's last built shapes and what they were built from. A collider switched off and on
/// again unchanged (a form of the player coming back, a pooled object) gets the same shapes back,
/// since new ones allocate. Two placements are kept: a body working out its centre of mass builds
/// each collider once at its own origin and once about the centre.
/// </summary>
internal sealed class KeptShapes
{
    private struct Entry
    {
        public RigidBodyShape[]? Shapes;
        public Vector3 Translation, Scale;
        public Quaternion Rotation;
        public int Geometry;
    }

    private Entry first, second;

    /// <summary>The shapes built for this placement and geometry, when none of them is on a body now.</summary>
    public RigidBodyShape[]? Find(Vector3 translation, Quaternion rotation, Vector3 scale, int geometry)
    {
        if (Matches(first, translation, rotation, scale, geometry)) return first.Shapes;
        if (!Matches(second, translation, rotation, scale, geometry)) return null;
        (first, second) = (second, first);
        return first.Shapes;
    }

    public void Keep(RigidBodyShape[] shapes, Vector3 translation, Quaternion rotation, Vector3 scale, int geometry)
    {
        second = first;
        first = new Entry { Shapes = shapes, Translation = translation, Rotation = rotation, Scale = scale, Geometry = geometry };
    }

    private static bool Matches(in Entry e, Vector3 translation, Quaternion rotation, Vector3 scale, int geometry)
    {
        // A placement worked out again from a body that moved since differs by rounding only: within
        // the tolerance a body uses to tell a moved child collider, the shapes are the same.
        if (e.Shapes is null || e.Geometry != geometry || e.Scale != scale) return false;
        if (Vector3.DistanceSquared(e.Translation, translation) > 1e-8f || MathF.Abs(Quaternion.Dot(e.Rotation, rotation)) < 0.99999f) return false;
        foreach (var s in e.Shapes)
            if (s.RigidBody is not null) return false;
        return true;
    }
}
