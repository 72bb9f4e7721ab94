namespace Gearshift.Engine;

/// <summary>
/// Scenes by name. Each scene is built by code registered under its name; loading replaces the
/// loaded scene (objects kept across loads stay), at the end of the frame that asked for it.
/// </summary>
public sealed class SceneSystem
{
    private readonly GameWorld world;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<string> order = new();
    private readonly List<AsyncOperation> loading = new();
    private string? requested;
    private Scene active;
    private int loadCount;

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>How many frames a background load takes before it activates (gives loading bars something to show).</summary>
    public int AsyncLoadFrames { get; set; } = 8;

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    internal SceneSystem(GameWorld world)
    {
        this.world = world;
        active = new Scene("Untitled", -1) { IsLoaded = true };
        Persistent = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
    }

    public Scene ActiveScene => active;
    public IReadOnlyList<string> RegisteredScenes => order;
    public bool IsRegistered(string name) => builders.ContainsKey(name);
    /// <summary>Number of completed loads since the world started.</summary>
    public int LoadCount => loadCount;

    /// <summary>Registers (or replaces) the code that builds the scene <paramref name="name"/>.</summary>
    public void Register(string name, Action<Scene> build)
    {
        if (!builders.ContainsKey(name)) order.Add(name);
        builders[name] = build;
    }

    /// <summary>Loads the scene at the end of this frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it is not registered.");
            return;
        }
        requested = name;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= order.Count)
        {
            Debug.LogError($"Scene with build index {buildIndex} couldn't be loaded: there are {order.Count} scenes.");
            return;
        }
        LoadScene(order[buildIndex]);
    }

    /// <summary>Loads over a few frames, reporting progress; returns null for an unknown name.</summary>
    public AsyncOperation? LoadSceneAsync(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it is not registered.");
            return null;
        }
        var op = new AsyncOperation(name, AsyncLoadFrames);
        loading.Add(op);
        return op;
    }

    public void ReloadActiveScene() => LoadScene(active.Name);

    /// <summary>Builds a scene immediately; used at start-up, before the first frame.</summary>
    public void LoadImmediately(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it is not registered.");
            return;
        }
        Switch(name);
    }

    internal void AdvanceAsyncLoads()
    {
        for (int i = 0; i < loading.Count; i++)
        {
            var op = loading[i];
            if (op.framesLeft > 0) op.framesLeft--;
            op.Progress = 0.9f * (1f - op.framesLeft / (float)op.totalFrames);
            if (op.framesLeft == 0 && op.AllowSceneActivation && requested is null)
            {
                requested = op.sceneName;
                pendingCompletion = op;
                loading.RemoveAt(i);
                break;
            }
        }
    }

    private AsyncOperation? pendingCompletion;

    /// <summary>Performs a requested load; called by the game loop at the end of a frame.</summary>
    internal void ApplyPendingLoad()
    {
        if (requested is null) return;
        string name = requested;
        requested = null;
        Switch(name);
        var op = pendingCompletion;
        pendingCompletion = null;
        op?.Finish();
    }

    private void Switch(string name)
    {
        var old = active;
        foreach (var root in old.roots.ToArray()) world.Lifecycle.DestroyNow(root);
        old.roots.Clear();
        old.IsLoaded = false;
        lastFoundActive.Clear();
        if (old.BuildIndex >= 0) SceneUnloaded?.Invoke(old);

        active = new Scene(name, order.IndexOf(name)) { IsLoaded = true };
        world.Clock.OnSceneLoaded();
        try
        {
            builders[name](active);
        }
        catch (Exception e)
        {
            Debug.LogError($"Building scene '{name}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        loadCount++;
        SceneLoaded?.Invoke(active);
    }

    internal void MakePersistent(GameObject go)
    {
        if (go.Transform.parent is not null)
        {
            Debug.LogWarning($"Only root objects can be kept across scene loads; '{go.Name}' has a parent.");
            return;
        }
        if (go.scene is null || ReferenceEquals(go.scene, Persistent)) return;
        go.scene.roots.RemoveNewest(go);
        SetSceneRecursive(go, Persistent);
        Persistent.roots.Add(go);
    }

    private static void SetSceneRecursive(GameObject go, Scene s)
    {
        go.scene = s;
        foreach (var c in go.Transform.children) SetSceneRecursive(c.GameObject, s);
    }

    // ---- finding ----

    // The roots of the loaded scenes, the active scene first, then the kept objects; indexed rather
    // than enumerated so the searches scripts make every frame allocate nothing.
    private int RootCount => active.roots.Count + Persistent.roots.Count;

    private GameObject RootAt(int i) => i < active.roots.Count ? active.roots[i] : Persistent.roots[i - active.roots.Count];

    /// <summary>Visits every object of the loaded scenes and the kept set, depth first, parents before children.</summary>
    public void ForEachObject(Action<GameObject> visit, bool includeInactive)
    {
        foreach (var r in active.roots.ToArray()) Walk(r, visit, includeInactive);
        foreach (var r in Persistent.roots.ToArray()) Walk(r, visit, includeInactive);
    }

    private static void Walk(GameObject go, Action<GameObject> visit, bool includeInactive)
    {
        if (go.destroyed || (!includeInactive && !go.activeInHierarchy)) return;
        visit(go);
        foreach (var c in go.Transform.children.ToArray()) Walk(c.GameObject, visit, includeInactive);
    }

    public GameObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (nameOrPath.Contains('/'))
        {
            string path = nameOrPath.TrimStart('/');
            int slash = path.IndexOf('/');
            string rootName = slash < 0 ? path : path[..slash];
            for (int i = 0; i < RootCount; i++)
            {
                var root = RootAt(i);
                if (root.Name != rootName || !root.ActiveInHierarchy) continue;
                if (slash < 0) return root;
                var t = root.Transform.Find(path[(slash + 1)..]);
                if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        GameObject? found = null;
        for (int i = 0; i < RootCount; i++)
        {
            var root = RootAt(i);
            found = FindByName(root, nameOrPath);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (go.destroyed || !go.activeInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform.children)
        {
            var f = FindByName(c.GameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < RootCount; i++)
        {
            var root = RootAt(i);
            var f = FindTag(root, tag);
            if (f is not null) return f;
        }
        return null;
    }

    private static GameObject? FindTag(GameObject go, string tag)
    {
        if (go.destroyed || !go.activeInHierarchy) return null;
        if (go.Tag == tag) return go;
        foreach (var c in go.Transform.children)
        {
            var f = FindTag(c.GameObject, tag);
            if (f is not null) return f;
        }
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        ForEachObject(go => { if (go.Tag == tag) list.Add(go); }, includeInactive: false);
        return list.ToArray();
    }

    // What the last search for each type found: enemies arriving by the dozen each look up the
    // same few managers, and a walk of a whole level per lookup adds up within one frame.
    private readonly Dictionary<Type, Component> lastFoundActive = new();

    /// <summary>
    /// The first live, enabled component of type <typeparamref name="T"/>; while the one found last
    /// stays live and enabled in a loaded scene it is returned again without a new search.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        if (!includeInactive && lastFoundActive.TryGetValue(typeof(T), out var last))
        {
            if (StillFindable(last)) return (T)(object)last;
            lastFoundActive.Remove(typeof(T));
        }
        T? found = null;
        for (int i = 0; i < RootCount; i++)
        {
            var root = RootAt(i);
            found = includeInactive ? root.GetComponentInChildren<T>(true) : FindActive<T>(root);
            if (found is null) continue;
            if (!includeInactive) lastFoundActive[typeof(T)] = (Component)(object)found;
            return found;
        }
        return null;
    }

    private bool StillFindable(Component c)
        => !c.destroyed && c.GameObject.ActiveInHierarchy && (c is not Behaviour b || b.enabled)
           && (ReferenceEquals(c.GameObject.scene, active) || ReferenceEquals(c.GameObject.scene, Persistent));

    private static T? FindActive<T>(GameObject go) where T : class
    {
        if (go.destroyed || !go.activeInHierarchy) return null;
        foreach (var c in go.components)
            if (c is T t && !c.destroyed && (c is not Behaviour b || b.enabled)) return t;
        foreach (var child in go.Transform.children)
        {
            var f = FindActive<T>(child.GameObject);
            if (f is not null) return f;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        ForEachObject(go =>
        {
            foreach (var c in go.components)
                if (c is T t && !c.destroyed && (includeInactive || c is not Behaviour b || b.enabled)) list.Add(t);
        }, includeInactive);
        return list;
    }
}
