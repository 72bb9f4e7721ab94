/*
 * Keeps each scene object's local pose as the source of truth and derives the world pose from it.
 * Local setters store a value and call MarkDirty, which flags the transform and spreads downwards;
 * world getters call Refresh, which climbs to the nearest clean ancestor and rebuilds on the way
 * back. World setters store nothing of their own: they convert to local values through the parent
 * and go the same way. A read can therefore write the caches of this transform and those above it.
 * SetParent swaps the parent, then restores the world pose or just drops the caches.
 */
using System.Numerics;

namespace Gearshift.Engine;

/// <summary>
/// Which axes Translate and Rotate take their argument in: the world's, or the transform's own
/// rotated ones.
/// </summary>
public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the parent/children tree.
/// World values are computed on demand and cached until something above changes.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// LinkParent changes this together with the children lists. Whoever relinks must then mark the
    /// transform dirty, as SetParent does, because the cached world values still belong to the old
    /// parent.
    /// </summary>
    internal Transform? parent;
    internal readonly List<Transform> children = new();

    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    /// <summary>
    /// True while the world fields below lag behind the local values. A transform is only refreshed
    /// after its parent, so once a change has been marked, a dirty transform has no clean one
    /// beneath it; MarkDirty relies on that.
    /// </summary>
    private bool dirty = true;
    /// <summary>
    /// Tracked apart from dirty so that the matrix inversion is paid for only when
    /// WorldToLocalMatrix is read.
    /// </summary>
    private bool inverseDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;

    /// <summary>Counts every change of this transform or of one above it; handy to detect movement cheaply.</summary>
    public int Version { get; private set; }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>
    /// A live view of the list, not a copy: later changes to the hierarchy show through it.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    // ---- local values ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// Only the quaternion is stored, so angles are worked out again on reading and need not be the
    /// numbers that were set.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => VectorMath.ToEuler(localRotation);
        set => LocalRotation = Quaternion.Euler(value);
    }

    // ---- world values ----

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set
        {
            // The parent's inverse matrix turns the world point into the parent's space. This
            // transform's own rotation and scale play no part.
            LocalPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        // World rotation is parent * local, so the local one is inverse(parent) * world, in that
        // order. The LocalRotation setter then normalizes it.
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => VectorMath.ToEuler(Rotation);
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>Approximate world scale (exact when no rotated parent scales unevenly).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return lossyScale; }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return localToWorld; }
    }

    /// <summary>
    /// The world matrix for code that reads thousands a frame, and the most it stretches a length
    /// (its longest axis, what a bounding sphere's radius grows by). A root that changed has the
    /// matrix computed from its local values and left for the cache to catch up on when someone
    /// else asks; a root's stretch is its largest scale, known without looking at the matrix.
    /// </summary>
    internal float GetWorldMatrix(out Matrix4x4 world)
    {
        if (parent is null)
        {
            world = dirty ? LocalMatrix() : localToWorld;
            // A negative scale mirrors but still stretches by its size: (-4, 1, 2) gives 4.
            var scale = Vector3.Abs(localScale);
            return float.MaxNative(scale.X, float.MaxNative(scale.Y, scale.Z));
        }
        Refresh();
        world = localToWorld;
        // Vectors are rows here, so rows X, Y and Z are the local axes as they land in world
        // space. Squared lengths are compared and a single root is taken at the end: lengths 1, 3
        // and 2 compare as 1, 9 and 4, and 3 is returned.
        float longest = float.MaxNative(world.X.AsVector3().LengthSquared(), float.MaxNative(world.Y.AsVector3().LengthSquared(), world.Z.AsVector3().LengthSquared()));
        return MathF.Sqrt(longest);
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (inverseDirty)
            {
                // A scale of zero on an axis leaves the matrix without an inverse. Identity then
                // stands in, so world points come back unchanged instead of as NaN.
                if (!Matrix4x4.Invert(localToWorld, out worldToLocal)) worldToLocal = Matrix4x4.Identity;
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    /// <summary>
    /// Both setters read only the parent, so this transform stays dirty between them and the second
    /// call does not walk the children again. Version still rises by two.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void GetPositionAndRotation(out Vector3 position, out Quaternion rotation)
    {
        Refresh();
        position = localToWorld.Translation;
        rotation = worldRotation;
    }

    /// <summary>
    /// Writes the fields directly, so a single MarkDirty covers both and Version rises by one. The
    /// rotation has to be normalized here because its setter is bypassed.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Normalize(rotation);
        MarkDirty();
    }

    // ---- directions ----

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Quaternion.LookRotation(value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // Replaces the whole rotation with one that carries +X onto the value, so any earlier roll
        // around that direction is lost.
        set => Rotation = Quaternion.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Quaternion.FromToRotation(Vector3.UnitY, value);
    }

    // ---- conversions between local and world space ----

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);
    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);
    public Vector3 TransformDirection(float x, float y, float z) => TransformDirection(new Vector3(x, y, z));
    /// <summary>
    /// Uses the inverse rotation rather than the inverse matrix, so scale is ignored and the length
    /// is kept.
    /// </summary>
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));
    /// <summary>Rotates and scales a vector into world space (position ignored).</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, WorldToLocalMatrix);

    // ---- movement ----

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
        => Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    /// <summary>
    /// In Self space the vector is rotated but not scaled: Translate(0, 0, 1) on an object scaled
    /// by 5 still moves it one world unit.
    /// </summary>
    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    /// <summary>Translates by a vector given in <paramref name="relativeTo"/>'s space.</summary>
    public void Translate(Vector3 translation, Transform? relativeTo)
        => Position += relativeTo is null ? translation : relativeTo.TransformDirection(translation);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        // The right-hand factor applies first, so localRotation * q turns about the object's own
        // axes, while q * Rotation turns about the world's.
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) LocalRotation = localRotation * Quaternion.AngleAxis(degrees, axis);
        else Rotation = Quaternion.AngleAxis(degrees, axis) * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.AngleAxis(degrees, axis);
        // Turns the offset from the point, then adds the point back: from (3, 0, 0), half a turn
        // about Y around (1, 0, 0) takes the offset (2, 0, 0) to (-2, 0, 0) and the position to
        // (-1, 0, 0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 dir = worldPosition - Position;
        // Closer than about a millionth of a unit there is no usable direction, so the rotation is
        // left as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Quaternion.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.Position, worldUp);

    // ---- hierarchy ----

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves this transform under <paramref name="newParent"/>; with <paramref name="worldPositionStays"/> it keeps its world pose.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (ReferenceEquals(newParent, parent)) return;
        if (newParent is not null && newParent.destroyed)
            throw new InvalidOperationException($"cannot parent '{Name}' under a destroyed object");
        // IsChildOf counts a transform as its own child, so this also refuses parenting to itself.
        // A cycle would keep Root and Refresh from ever ending.
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent '{Name}' under its own descendant '{newParent.Name}'");

        Vector3 pos = default;
        Quaternion rot = default;
        Vector3 scale = default;
        if (worldPositionStays)
        {
            // Has to be read before the parent changes; afterwards these getters would follow the
            // new parent.
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }

        GameObject.World.Lifecycle.Reparent(GameObject, newParent);

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localScale = scale;
            }
            else
            {
                Vector3 ps = newParent.LossyScale;
                // Divides out the new parent's scale: world scale 2 under a parent of 4 gives 0.5,
                // which multiplies back to 2. Where the parent's scale is practically zero, Div
                // keeps the world value instead of producing infinity.
                localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            }
            MarkDirty();
            // These setters convert through the current parent, so they must come after Reparent.
            Rotation = rot;
            Position = pos;
        }
        else
        {
            // The local values stay, so the object moves with its new parent and the cached world
            // pose must go.
            MarkDirty();
        }
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal void LinkParent(Transform? newParent)
    {
        parent?.children.RemoveNewest(this);
        parent = newParent;
        newParent?.children.Add(this);
    }

    /// <summary>
    /// Includes the transform itself; null gives false, since the loop ends before comparing with
    /// it.
    /// </summary>
    public bool IsChildOf(Transform? other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>A descendant by name or by a path of names ("Arm/Hand").</summary>
    public Transform? Find(string path)
    {
        // Walks the path segment by segment without splitting it, so lookups in a frame cost nothing.
        Transform? current = this;
        var rest = path.AsSpan();
        while (current is not null)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            // Looks at direct children only and takes the first live match without backtracking:
            // if two children are named "Arm" and only the second has a "Hand", "Arm/Hand" gives
            // null.
            foreach (var c in current.children)
                if (!c.destroyed && part.SequenceEqual(c.GameObject.Name)) { next = c; break; }
            current = next;
            if (slash < 0) break;
            rest = rest[(slash + 1)..];
        }
        return current;
    }

    public int GetSiblingIndex()
    {
        if (parent is not null) return parent.children.IndexOf(this);
        return GameObject.Scene?.roots.IndexOf(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = parent?.children;
        if (list is null) return;
        list.Remove(this);
        // Count is read after the removal, so with three children the highest index is 2, the end
        // of the list. That is how int.MaxValue means last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void DetachChildren()
    {
        // Runs backwards so that a child leaving the list does not shift those still to be
        // visited.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    /// <summary>
    /// Lets foreach run over the direct children. It is the list's own enumerator, so reparenting
    /// or reordering them inside the loop makes the next step throw.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => children.GetEnumerator();

    // ---- caching ----

    private void MarkDirty()
    {
        Version++;
        // Everything below is already dirty then, so the walk can stop; setting several values in
        // a row visits the subtree once.
        if (dirty) return;
        dirty = true;
        inverseDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        Matrix4x4 local = LocalMatrix();
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            // Reading the parent's property refreshes the parent, which is why its worldRotation
            // and lossyScale fields can be read directly afterwards; keep this line first. With
            // row vectors the matrix product runs local * parent, the reverse of the quaternion
            // product.
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Normalize(parent.worldRotation * localRotation);
            lossyScale = parent.lossyScale * localScale;
        }
        dirty = false;
        inverseDirty = true;
    }

    /// <summary>Scale × rotation without the full product (scaling only multiplies the rotation's rows), then the position.</summary>
    private Matrix4x4 LocalMatrix()
    {
        RotationRows.Of(localRotation, out var x, out var y, out var z);
        return Matrix4x4.Create(x * localScale.X, y * localScale.Y, z * localScale.Z, new Vector4(localPosition, 1f));
    }

    private static Quaternion Normalize(Quaternion q)
    {
        float l = q.LengthSquared();
        // A quaternion of zeros, NaN or components so large that their squares overflow has no
        // usable direction and becomes identity.
        if (l < 1e-12f || !float.IsFinite(l)) return Quaternion.Identity;
        // One already close to unit length is returned untouched, which saves the root; (0, 0, 0,
        // 2) has a squared length of 4 and becomes (0, 0, 0, 1).
        return MathF.Abs(l - 1f) < 1e-6f ? q : Quaternion.Normalize(q);
    }
}
