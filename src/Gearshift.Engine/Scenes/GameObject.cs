using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gearshift.Engine;

/// <summary>A scene object: a name, tag, layer, active flag, a transform and a list of components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    private string tag = "Untagged";
    private int layer;
    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    internal int componentVersion;
    internal MessageCache? messageCache;
    // The last typed look-up and what it found, good while the component list is unchanged: blasts and
    // hits ask many objects for the same kind of component each frame.
    private Type? lookupType;
    private Component? lookupFound;
    private int lookupVersion = -1;

    /// <summary>The world this object lives in.</summary>
    public GameWorld World { get; }

    /// <summary>Scene that owns the object's root; null for templates.</summary>
    internal Scene? scene;

    public Transform Transform { get; }

    /// <summary>Creates an object in the active scene of the current world.</summary>
    public GameObject(string name = "GameObject") : this(GameWorld.Current, name, template: false) { }

    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    internal GameObject(GameWorld world, string name, bool template)
    {
        World = world;
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (template)
        {
            scene = null;
            activeInHierarchy = false;
        }
        else
        {
            scene = world.Scenes.ActiveScene;
            scene.roots.Add(this);
            activeInHierarchy = true;
        }
        world.objectCount++;
    }

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(value), "layers run from 0 to 31");
            if (layer == value) return;
            layer = value;
            World.Rendering.RenderersChanged(this);
        }
    }

    /// <summary>A component was added or removed: cached look-ups of its components start over.</summary>
    internal void ComponentsChanged()
    {
        componentVersion++;
        World.Rendering.RenderersChanged(this);
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;
    public Scene? Scene => scene;
    public bool IsTemplate => scene is null;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (destroyed || activeSelf == value) return;
        activeSelf = value;
        World.Lifecycle.RefreshActive(this);
    }

    /// <summary>Makes a child object; under a template it stays dormant like the rest of the template.</summary>
    public GameObject CreateChild(string name)
    {
        var child = new GameObject(World, name, template: true);
        child.Transform.LinkParent(Transform);
        child.scene = scene;
        World.Lifecycle.RefreshActive(child);
        return child;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)World.Lifecycle.Add(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        if (type == typeof(Transform)) return Transform;
        return World.Lifecycle.Add(this, (Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds a component and sets its fields before it wakes up.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        configure(c);
        return (T)World.Lifecycle.Add(this, c);
    }

    public T? GetComponent<T>() where T : class
    {
        if (lookupVersion == componentVersion && ReferenceEquals(lookupType, typeof(T)))
            return lookupFound is null || lookupFound.destroyed ? null : Unsafe.As<T>(lookupFound);
        var list = components;
        Component? found = null;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T && !list[i].destroyed) { found = list[i]; break; }
        lookupType = typeof(T);
        lookupFound = found;
        lookupVersion = componentVersion;
        return Unsafe.As<T>(found);
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null && (includeInactive || IsEnabledOrNotBehaviour(own))) return own;
        foreach (var child in Transform.children)
        {
            if (!includeInactive && !child.GameObject.activeSelf) continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetComponents(into);
        foreach (var child in Transform.children) child.GameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy && !IsTemplate) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (Transform? t = Transform; t is not null; t = t.parent)
            if (includeInactive || t.GameObject.ActiveInHierarchy) t.GameObject.GetComponents(result);
        return result.ToArray();
    }

    private static bool IsEnabledOrNotBehaviour(object c) => c is not Behaviour b || b.Enabled;

    internal IReadOnlyList<Component> Components => components;

    /// <summary>Every component attached, the transform first.</summary>
    public IReadOnlyList<Component> AllComponents => components;

    // ---- messages ----

    /// <summary>Calls the operation named <paramref name="method"/> on every component of this object that has one.</summary>
    public void SendMessage(string method, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
        => Messaging.Send(this, method, options);

    public void SendMessage<TArg>(string method, TArg arg, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
        => Messaging.Send(this, method, arg, options);

    /// <summary>Sends to this object and then to each of its ancestors.</summary>
    public void SendMessageUpwards(string method, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
    {
        bool any = false;
        for (Transform? t = Transform; t is not null; t = t.parent)
            any |= Messaging.Deliver(t.GameObject, method);
        if (!any && options == SendMessageOptions.RequireReceiver) Messaging.ReportMissing(this, method);
    }

    public void SendMessageUpwards<TArg>(string method, TArg arg, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
    {
        bool any = false;
        for (Transform? t = Transform; t is not null; t = t.parent)
            any |= Messaging.Deliver(t.GameObject, method, arg);
        if (!any && options == SendMessageOptions.RequireReceiver) Messaging.ReportMissing(this, method);
    }

    /// <summary>Sends to this object and every descendant.</summary>
    public void BroadcastMessage(string method, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
    {
        bool any = Broadcast(this, method);
        if (!any && options == SendMessageOptions.RequireReceiver) Messaging.ReportMissing(this, method);
    }

    public void BroadcastMessage<TArg>(string method, TArg arg, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
    {
        bool any = Broadcast(this, method, arg);
        if (!any && options == SendMessageOptions.RequireReceiver) Messaging.ReportMissing(this, method);
    }

    private static bool Broadcast(GameObject go, string method)
    {
        bool any = Messaging.Deliver(go, method);
        for (int i = 0; i < go.Transform.children.Count; i++) any |= Broadcast(go.Transform.children[i].GameObject, method);
        return any;
    }

    private static bool Broadcast<TArg>(GameObject go, string method, TArg arg)
    {
        bool any = Messaging.Deliver(go, method, arg);
        for (int i = 0; i < go.Transform.children.Count; i++) any |= Broadcast(go.Transform.children[i].GameObject, method, arg);
        return any;
    }

    // ---- finding ----

    /// <summary>The first active object with this name, or with this path ("Canvas/PlayBtn") from a root.</summary>
    public static GameObject? Find(string nameOrPath) => GameWorld.Current.Scenes.Find(nameOrPath);
    public static GameObject? FindWithTag(string tag) => GameWorld.Current.Scenes.FindWithTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => GameWorld.Current.Scenes.FindAllWithTag(tag);

    /// <summary>Makes an inactive, dormant object tree that serves as a template for <see cref="EngineObject.Instantiate{T}(T)"/>.</summary>
    public static GameObject CreateTemplate(string name) => new(GameWorld.Current, name, template: true);

}

public enum SendMessageOptions
{
    /// <summary>Nobody needs to listen; the game's messages are all of this kind.</summary>
    DontRequireReceiver = 0,
    /// <summary>Log an error when no component had the operation.</summary>
    RequireReceiver = 1,
}
