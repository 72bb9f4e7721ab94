/*
 * Copies an object tree in passes that share one map from each source object to its copy.
 * CloneTree first builds the new objects and components and fills the map, then CopySettings fills
 * in the fields that FieldPlan selects, and CloneValue uses the map to redirect references. The
 * map has to cover the whole tree before settings are copied, because a field may point at a
 * component that is cloned later. Only then is the copy given a scene, a parent and a pose, and
 * activated.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Gearshift.Engine;

/// <summary>Marks a private field (or an auto-property's backing field) as part of a component's settings, copied when it is spawned from a template.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }

/// <summary>
/// Spawning copies of object trees. Settings (public fields and fields marked [SerializeField]) are
/// copied; references into the copied tree point at the copy; references outside it are kept;
/// nested [Serializable] records, arrays and lists are copied by value.
/// </summary>
public static class Templates
{
    public static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent) where T : EngineObject
    {
        if (!original) throw new ArgumentNullException(nameof(original), "The object you want to instantiate is null or destroyed.");
        var srcRoot = original as GameObject ?? ((Component)(object)original).GameObject;
        var world = srcRoot.World;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);

        var copyRoot = CloneTree(world, srcRoot, map);
        copyRoot.Name = srcRoot.Name + "(Clone)";

        // Loops over a snapshot, because CloneValue adds the arrays, lists and records it copies
        // to the map, and adding during enumeration would throw. Transforms are left out:
        // CloneTree has already set their pose and parent links.
        foreach (var (src, dst) in map.ToArray())
            if (src is Component sc && dst is Component dc && sc is not Transform) CopySettings(sc, dc, map);
        // A second pass, so that each component's hook runs when the settings of the whole tree
        // are in place, not just its own.
        foreach (var (src, dst) in map.ToArray())
            if (src is Component sc && dst is Component dc) dc.OnClonedInternal(sc);

        // Place the copy, then bring it to life: Awake/OnEnable run with every reference already set.
        Scene? scene = parent is not null ? parent.GameObject.scene : world.Scenes.ActiveScene;
        AssignScene(copyRoot, scene);
        var t = copyRoot.Transform;
        if (parent is not null)
        {
            t.LinkParent(parent);
        }
        else
        {
            scene?.roots.Add(copyRoot);
        }
        // Under a parent and without an explicit position, the copy keeps the source's local pose.
        // Without a parent it takes the source's world position, since CloneTree copied only local
        // values: a source at local x 1 under an unrotated, unscaled parent at x 10 gives a copy
        // at x 11, not 1. Rotation is decided the same way, independently.
        if (position.HasValue) t.Position = position.Value;
        else if (parent is not null && srcRoot.Transform.parent is null) { /* keep local pose under the new parent */ }
        else if (parent is null) t.Position = srcRoot.Transform.Position;
        if (rotation.HasValue) t.Rotation = rotation.Value;
        else if (parent is null) t.Rotation = srcRoot.Transform.Rotation;
        world.Lifecycle.RefreshActive(copyRoot);

        // The map turns the argument into its counterpart, so passing a component returns the
        // matching component on the copy, not the game object.
        return (T)map[original];
    }

    private static void AssignScene(GameObject go, Scene? scene)
    {
        go.scene = scene;
        foreach (var c in go.Transform.children) AssignScene(c.GameObject, scene);
    }

    private static GameObject CloneTree(GameWorld world, GameObject src, Dictionary<object, object> map)
    {
        var dst = new GameObject(world, src.Name, template: true)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        dst.activeSelf = src.activeSelf;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        dst.Transform.LocalScale = src.Transform.LocalScale;

        foreach (var c in src.components)
        {
            // The new object already has its own Transform, mapped above, so a second one must not
            // be added.
            if (c is Transform || c.destroyed) continue;
            Component copy;
            try { copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!; }
            catch (Exception e)
            {
                Debug.LogError($"{c.GetType().Name} on '{src.Name}' cannot be copied: {e.Message}");
                // A component that can't be constructed is left out and the rest of the tree is
                // still copied.
                continue;
            }
            copy.Attach(dst);
            dst.components.Add(copy);
            map[c] = copy;
        }
        dst.ComponentsChanged();

        foreach (var child in src.Transform.children)
        {
            if (child.destroyed) continue;
            var childCopy = CloneTree(world, child.GameObject, map);
            childCopy.Transform.LinkParent(dst.Transform);
        }
        return dst;
    }

    private static void CopySettings(Component src, Component dst, Dictionary<object, object> map)
    {
        // Copied by hand because FieldPlan stops before Behaviour's own fields.
        if (src is Behaviour sb && dst is Behaviour db) db.enabled = sb.enabled;
        foreach (var f in FieldPlan.For(src.GetType()))
        {
            try { f.SetValue(dst, CloneValue(f.GetValue(src), map)); }
            catch (Exception e) { Debug.LogError($"Copying {src.GetType().Name}.{f.Name} failed: {e.Message}"); }
        }
    }

    internal static object? CloneValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate: return value;
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        // Copies are recorded before their contents are filled, so two fields sharing one list
        // share one copied list, and a record that refers back to itself ends here instead of
        // recursing forever.
        if (map.TryGetValue(value, out var done)) return done;

        if (value is Array arr)
        {
            var elem = type.GetElementType()!;
            // A shallow clone is enough for these elements, as CloneValue would return each of
            // them unchanged.
            if (IsPlainData(elem)) return arr.Clone();
            var copy = Array.CreateInstance(elem, arr.Length);
            map[value] = copy;
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CloneValue(arr.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = copy;
            foreach (var item in list) copy.Add(CloneValue(item, map));
            return copy;
        }
        // System types are excluded, so a Dictionary stays shared although it is marked
        // serializable. A type without a namespace passes the test, because null is not equal to
        // true.
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
        {
            // No constructor runs; every instance field, private and readonly ones included, is
            // filled from the source instead.
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            foreach (var f in AllFields(type)) f.SetValue(copy, CloneValue(f.GetValue(value), map));
            return copy;
        }
        return value; // shared assets (materials, meshes, clips, sprites) stay shared
    }

    private static bool IsPlainData(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(string) || (t.IsValueType && !t.IsGenericType);

    private static IEnumerable<FieldInfo> AllFields(Type t)
    {
        // Reflection on a derived type doesn't return the private fields of its bases, so each
        // level is visited, with DeclaredOnly keeping inherited fields from appearing twice.
        for (Type? x = t; x is not null && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }

    /// <summary>The fields of a component type that count as its settings.</summary>
    private static class FieldPlan
    {
        private static readonly ConcurrentDictionary<Type, FieldInfo[]> cache = new();

        public static FieldInfo[] For(Type t) => cache.GetOrAdd(t, static type =>
        {
            var list = new List<FieldInfo>();
            // Stopping at the engine's base classes keeps their bookkeeping out of the copy.
            for (Type? x = type; x is not null && x != typeof(Script) && x != typeof(Behaviour) && x != typeof(Component); x = x.BaseType)
            {
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // The mark wins over NonSerialized, readonly and private, but not over the
                    // delegate test: a public readonly field is skipped unless marked, while an
                    // event handler is never copied.
                    bool marked = f.IsDefined(typeof(SerializeFieldAttribute), false);
                    if (f.IsDefined(typeof(NonSerializedAttribute), false) && !marked) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    if (f.IsInitOnly && !marked) continue;
                    if (f.IsPublic || marked) list.Add(f);
                }
            }
            return list.ToArray();
        });
    }
}
