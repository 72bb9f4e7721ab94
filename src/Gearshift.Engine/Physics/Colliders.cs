/*
 * Turns the settings of box, sphere, capsule and mesh colliders into Jitter shapes. A setter
 * stores its value and calls GeometryChanged, which raises the geometry version and, while the
 * collider is live, asks the physics world for a rebuild; BuildShapes then calls CreateShapes with
 * the placement in the carrying body and the object's world scale. CreateShapes checks its input
 * before adding to the list, and reports and returns false when the geometry is unusable. The
 * three primitives hand their placement to Place, while the mesh works it into its vertices.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gearshift.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 center;
    [SerializeField] private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { center = value; GeometryChanged(); }
    }

    public Vector3 Size
    {
        get => size;
        set { size = value; GeometryChanged(); }
    }

    internal override bool CreateShapes(List<RigidBodyShape> into, Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        // The sign is dropped per axis, so a mirrored object still gets a positive box: size (1,
        // 2, 1) with scale (2, -1, 1) gives (2, 2, 1).
        Vector3 s = JitterMath.Abs(size * scale);
        if (!ValidSize(s.X) || !ValidSize(s.Y) || !ValidSize(s.Z) || !JitterMath.IsFinite(center))
        {
            ReportDegenerate($"has a zero or invalid size {size}");
            return false;
        }
        // The centre keeps the sign of the scale and is scaled before it is turned. Centre (1, 0,
        // 0), scale (2, 1, 1), no rotation and translation (0, 3, 0) give (2, 3, 0).
        Vector3 offset = translation + Vector3.Transform(center * scale, rotation);
        JVector js = s.ToJ();
        // Contacts find their collider through the shape's Owner. Place calls the factory for an
        // owner-carrying box when there is no offset or turn, and otherwise wraps the plain box in
        // an offset shape that carries the owner itself.
        into.Add(Place(new BoxShape(js), () => new ColliderBoxShape(this, js), offset, rotation));
        return true;
    }
}

/// <summary>A ball of <see cref="Radius"/> around <see cref="Center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 center;
    [SerializeField] private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { center = value; GeometryChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; GeometryChanged(); }
    }

    internal override bool CreateShapes(List<RigidBodyShape> into, Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        // A ball cannot stretch, so one factor serves all axes: radius 0.5 with scale (1, -3, 2)
        // gives 1.5.
        float r = MathF.Abs(radius) * JitterMath.MaxComponent(JitterMath.Abs(scale));
        if (!ValidSize(r) || !JitterMath.IsFinite(center))
        {
            ReportDegenerate($"has a zero or invalid radius {radius}");
            return false;
        }
        Vector3 offset = translation + Vector3.Transform(center * scale, rotation);
        into.Add(Place(new SphereShape(r), () => new ColliderSphereShape(this, r), offset, rotation));
        return true;
    }
}

/// <summary>
/// A capsule: a cylinder of <see cref="Radius"/> capped by half-balls, <see cref="Height"/> tall from
/// end to end, lying along <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private Vector3 center;
    [SerializeField] private float radius = 0.5f;
    [SerializeField] private float height = 2f;
    [SerializeField] private int direction = 1;

    public Vector3 Center
    {
        get => center;
        set { center = value; GeometryChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; GeometryChanged(); }
    }

    public float Height
    {
        get => height;
        set { height = value; GeometryChanged(); }
    }

    public int Direction
    {
        get => direction;
        set
        {
            // A refused value leaves the old axis and the shapes as they were. CreateShapes counts
            // on this range, because its scale choice takes anything but 0 and 1 as Z while its
            // axis switch takes anything but 0 and 2 as Y.
            if (value is < 0 or > 2)
            {
                Debug.LogWarning($"CapsuleCollider on '{Name}': direction must be 0 (X), 1 (Y) or 2 (Z), not {value}.");
                return;
            }
            direction = value;
            GeometryChanged();
        }
    }

    internal override bool CreateShapes(List<RigidBodyShape> into, Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        Vector3 a = JitterMath.Abs(scale);
        float axisScale = direction == 0 ? a.X : direction == 1 ? a.Y : a.Z;
        // The cross-section has to stay round, so the larger of the two side scales is used for
        // both.
        float sideScale = direction == 0 ? MathF.Max(a.Y, a.Z) : direction == 1 ? MathF.Max(a.X, a.Z) : MathF.Max(a.X, a.Y);
        float r = MathF.Abs(radius) * sideScale;
        // Jitter wants the length of the cylinder alone, so both half-balls come off the height.
        // Height 2 and radius 0.5 leave 1; height 1 and radius 1 would leave -1, which is raised
        // to 0 and gives a plain ball 2 tall.
        float length = MathF.Max(0f, MathF.Abs(height) * axisScale - 2f * r);
        // The length is only tested for being finite, since 0 is a valid ball. Max passes NaN on,
        // so a NaN height is caught here too.
        if (!ValidSize(r) || !float.IsFinite(length) || !JitterMath.IsFinite(center))
        {
            ReportDegenerate($"has a zero or invalid radius {radius} or height {height}");
            return false;
        }
        // The physics capsule lies along Y; turn it onto the chosen axis.
        Quaternion axis = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        Vector3 offset = translation + Vector3.Transform(center * scale, rotation);
        // The right-hand factor acts first: the capsule is laid onto its axis, then turned with
        // the object. The offset above uses the rotation alone because the centre is given in the
        // object's axes, not the capsule's.
        Quaternion turned = rotation * axis;
        into.Add(Place(new CapsuleShape(r, length), () => new ColliderCapsuleShape(this, r, length), offset, turned));
        return true;
    }
}

/// <summary>
/// A triangle mesh for level ground and walls: static, or carried by a kinematic body. Give it
/// vertices in the object's local space and three indices per triangle. A triangle is solid from
/// the side its vertices run clockwise when looked at (the side (b−a)×(c−a) points to); rays from
/// behind pass through it.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] private Vector3[] vertices = Array.Empty<Vector3>();
    [SerializeField] private int[] triangles = Array.Empty<int>();

    public IReadOnlyList<Vector3> Vertices => vertices;
    public IReadOnlyList<int> Triangles => triangles;

    /// <summary>Replaces the mesh; the arrays are copied.</summary>
    public void SetMesh(IReadOnlyList<Vector3> meshVertices, IReadOnlyList<int> meshTriangles)
    {
        // Null counts as an empty list, which CreateShapes later refuses for having too few
        // vertices.
        vertices = meshVertices?.ToArray() ?? Array.Empty<Vector3>();
        triangles = meshTriangles?.ToArray() ?? Array.Empty<int>();
        GeometryChanged();
    }

    internal override bool CreateShapes(List<RigidBodyShape> into, Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        // This reads the owning body, so attached must be set before the shapes are built.
        if (attached is not null && !attached.IsKinematic)
        {
            ReportDegenerate("is on a moving rigid body that is not kinematic (meshes only stand still or move kinematically)");
            return false;
        }
        if (vertices.Length < 3 || triangles.Length < 3 || triangles.Length % 3 != 0)
        {
            ReportDegenerate($"has no usable mesh ({vertices.Length} vertices, {triangles.Length} indices)");
            return false;
        }
        // The placement goes into a new array, so the stored vertices stay in local space and can
        // be placed afresh at the next build.
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            if (!JitterMath.IsFinite(vertices[i]))
            {
                ReportDegenerate($"has a vertex that is not a number (index {i})");
                return false;
            }
            placed[i] = (translation + Vector3.Transform(vertices[i] * scale, rotation)).ToJ();
        }
        foreach (int index in triangles)
        {
            // The unsigned cast catches negative indices with the same test, as -1 becomes
            // 4294967295.
            if ((uint)index >= (uint)vertices.Length)
            {
                ReportDegenerate($"has a triangle index {index} outside its {vertices.Length} vertices");
                return false;
            }
        }
        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(placed, triangles, ignoreDegenerated: true);
        }
        catch (Exception e)
        {
            ReportDegenerate($"has a mesh the physics cannot use ({e.Message})");
            return false;
        }
        // Flat triangles are dropped while the mesh is built, so the count comes from the mesh and
        // can be lower than triangles.Length / 3.
        int count = mesh.Indices.Length;
        if (count == 0)
        {
            ReportDegenerate("has only degenerate triangles");
            return false;
        }
        // Each triangle becomes a shape of its own, and all of them share the one mesh.
        for (int i = 0; i < count; i++) into.Add(new ColliderTriangleShape(this, mesh, i));
        return true;
    }
}
