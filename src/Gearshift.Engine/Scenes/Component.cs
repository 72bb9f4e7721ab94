namespace Gearshift.Engine;

/// <summary>Something attached to a scene object. Everything a component asks of its object is forwarded.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    // Asked for on every transform and world access, so the failure sits out of line and the getter inlines.
    public GameObject GameObject => owner ?? NotAttached();

    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public Transform Transform => GameObject.Transform;
    public GameWorld World => GameObject.World;

    internal bool IsAttached => owner is not null;
    internal void Attach(GameObject go) => owner = go;

    public override string Name
    {
        get => owner?.Name ?? base.Name;
        set { if (owner is not null) owner.Name = value; else base.Name = value; }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => GameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public void SendMessage(string method, SendMessageOptions options = SendMessageOptions.DontRequireReceiver) => GameObject.SendMessage(method, options);
    public void SendMessage<TArg>(string method, TArg arg, SendMessageOptions options = SendMessageOptions.DontRequireReceiver) => GameObject.SendMessage(method, arg, options);
    public void SendMessageUpwards(string method, SendMessageOptions options = SendMessageOptions.DontRequireReceiver) => GameObject.SendMessageUpwards(method, options);
    public void SendMessageUpwards<TArg>(string method, TArg arg, SendMessageOptions options = SendMessageOptions.DontRequireReceiver) => GameObject.SendMessageUpwards(method, arg, options);
    public void BroadcastMessage(string method, SendMessageOptions options = SendMessageOptions.DontRequireReceiver) => GameObject.BroadcastMessage(method, options);
    public void BroadcastMessage<TArg>(string method, TArg arg, SendMessageOptions options = SendMessageOptions.DontRequireReceiver) => GameObject.BroadcastMessage(method, arg, options);

    /// <summary>Called when the component is removed or its object destroyed, after OnDestroy.</summary>
    internal virtual void OnRemovedInternal() { }
    /// <summary>Called on a fresh copy made from a template, after its settings were copied from <paramref name="source"/>.</summary>
    internal virtual void OnClonedInternal(Component source) { }
    /// <summary>Called when the object's active-in-hierarchy state changes (for engine-side components).</summary>
    internal virtual void OnActiveChangedInternal(bool active) { }
}

/// <summary>A component that can be switched on and off on its own.</summary>
public abstract class Behaviour : Component
{
    internal bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || destroyed) return;
            enabled = value;
            if (IsAttached) World.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && IsAttached && GameObject.ActiveInHierarchy;
}
