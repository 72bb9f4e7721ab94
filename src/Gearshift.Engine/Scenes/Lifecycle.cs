namespace Gearshift.Engine;

/// <summary>
/// Brings components to life and puts them to rest: Awake, OnEnable/OnDisable, Start scheduling,
/// membership of the per-phase update lists, activation of whole trees, and destruction.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameWorld world;
    internal readonly ScriptList updaters = new(ScriptPhase.Update);
    internal readonly ScriptList fixedUpdaters = new(ScriptPhase.FixedUpdate);
    internal readonly ScriptList lateUpdaters = new(ScriptPhase.LateUpdate);
    internal readonly ScriptList guiDrawers = new(ScriptPhase.Gui);
    private readonly List<Script> pendingStart = new();
    private readonly List<EngineObject> pendingDestroy = new();
    private readonly List<Component> componentStack = new();
    private readonly List<Transform> childStack = new();

    public Lifecycle(GameWorld world) => this.world = world;

    public Component Add(GameObject go, Component c)
    {
        if (go.destroyed) throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed object '{go.Name}'");
        if (c is Transform) throw new InvalidOperationException("every scene object already has its one transform");
        c.Attach(go);
        go.components.Add(c);
        go.ComponentsChanged();
        if (go.ActiveInHierarchy) Wake(c);
        return c;
    }

    /// <summary>Awake (once) and OnEnable for a component whose object is active.</summary>
    private void Wake(Component c)
    {
        if (c is Script s)
        {
            if (!s.awoken)
            {
                s.awoken = true;
                Guard(s, static x => x.CallAwake(), "Awake");
                if (s.destroyed || !s.GameObject.ActiveInHierarchy) return;
            }
            if (s.enabled) Enable(s);
        }
        else
        {
            c.OnActiveChangedInternal(true);
        }
    }

    private void Enable(Script s)
    {
        Guard(s, static x => x.CallOnEnable(), "OnEnable");
        if (s.destroyed || !s.enabled || !s.GameObject.ActiveInHierarchy) return;
        if (s.started) JoinPhases(s);
        else if (!s.startQueued)
        {
            s.startQueued = true;
            pendingStart.Add(s);
        }
    }

    private void Disable(Script s)
    {
        LeavePhases(s);
        Guard(s, static x => x.CallOnDisable(), "OnDisable");
    }

    private void JoinPhases(Script s)
    {
        var traits = ScriptTraits.Of(s.GetType());
        if (traits.HasUpdate) updaters.Add(s);
        if (traits.HasFixedUpdate) fixedUpdaters.Add(s);
        if (traits.HasLateUpdate) lateUpdaters.Add(s);
        if (traits.HasGui) guiDrawers.Add(s);
    }

    private void LeavePhases(Script s)
    {
        updaters.Remove(s);
        fixedUpdaters.Remove(s);
        lateUpdaters.Remove(s);
        guiDrawers.Remove(s);
    }

    public void EnabledChanged(Behaviour b)
    {
        if (!b.GameObject.ActiveInHierarchy) return;
        if (b is Script s)
        {
            if (!s.awoken) return;
            if (s.enabled) Enable(s);
            else Disable(s);
        }
        else
        {
            b.OnActiveChangedInternal(b.enabled);
        }
    }

    /// <summary>Runs Start for every script waiting for it (also those queued by other Starts).</summary>
    public void RunPendingStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var s = pendingStart[i];
            s.startQueued = false;
            if (s.destroyed || s.started) continue;
            if (!s.enabled || !s.GameObject.ActiveInHierarchy) continue; // Start waits until it is enabled again
            s.started = true;
            Guard(s, static x => x.CallStart(), "Start");
            if (!s.destroyed && s.enabled && s.GameObject.ActiveInHierarchy) JoinPhases(s);
        }
        pendingStart.Clear();
    }

    // ---- activation ----

    /// <summary>Recomputes active-in-hierarchy below <paramref name="go"/> and fires the callbacks of what changed.</summary>
    public void RefreshActive(GameObject go)
    {
        bool parentActive = go.Transform.parent is null ? go.scene is not null : go.Transform.parent.GameObject.activeInHierarchy;
        Propagate(go, parentActive);
    }

    private void Propagate(GameObject go, bool parentActive)
    {
        bool now = parentActive && go.activeSelf && !go.destroyed;
        if (now == go.activeInHierarchy)
        {
            return;
        }
        go.activeInHierarchy = now;
        // Callbacks may add or remove components and children, so each level walks a copy. The copies
        // are stacked in kept lists (a nested activation pushes above its caller's and pops back), so
        // switching pooled objects on and off allocates nothing.
        int first = componentStack.Count;
        componentStack.AddRange(go.components);
        int end = componentStack.Count;
        for (int i = first; i < end; i++)
        {
            var c = componentStack[i];
            if (c.destroyed) continue;
            if (now)
            {
                // Wake components first, then the children: parents are ready before their children.
                if (go.activeInHierarchy) Wake(c);
            }
            else if (c is Script s)
            {
                if (s.awoken && s.enabled) Disable(s);
                if (s.scheduledCount > 0) world.Scheduler.StopEverything(s);
            }
            else c.OnActiveChangedInternal(false);
        }
        componentStack.RemoveRange(first, componentStack.Count - first);

        first = childStack.Count;
        childStack.AddRange(go.Transform.children);
        end = childStack.Count;
        for (int i = first; i < end; i++) Propagate(childStack[i].GameObject, go.activeInHierarchy);
        childStack.RemoveRange(first, childStack.Count - first);
    }

    public void Reparent(GameObject go, Transform? newParent)
    {
        var t = go.Transform;
        if (t.parent is null) go.scene?.roots.RemoveNewest(go);
        t.LinkParent(newParent);
        Scene? newScene = newParent is null ? go.scene : newParent.GameObject.scene;
        SetScene(go, newScene);
        if (newParent is null) newScene?.roots.Add(go);
        RefreshActive(go);
    }

    private static void SetScene(GameObject go, Scene? scene)
    {
        go.scene = scene;
        foreach (var c in go.Transform.children) SetScene(c.GameObject, scene);
    }

    // ---- destruction ----

    public void RequestDestroy(EngineObject obj)
    {
        if (obj.destroyed || obj.destroyRequested) return;
        if (obj is Transform) { Debug.LogWarning($"A transform cannot be destroyed on its own; destroy '{obj.Name}' instead."); return; }
        obj.destroyRequested = true;
        pendingDestroy.Add(obj);
    }

    public void FlushDestroys()
    {
        for (int i = 0; i < pendingDestroy.Count; i++) DestroyNow(pendingDestroy[i]);
        pendingDestroy.Clear();
    }

    public void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            case Transform t: DestroyObject(t.GameObject); break;
            case Component c: DestroyComponent(c); break;
            // Assets (textures, meshes, materials) have no scene to leave; they are only marked gone.
            default: obj.destroyed = true; break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        // Switch the tree off first (OnDisable everywhere), then tell every component it is going.
        if (go.activeInHierarchy)
        {
            go.activeSelf = false;
            Propagate(go, false);
        }
        var t = go.Transform;
        if (t.parent is null) go.scene?.roots.RemoveNewest(go);
        else t.parent.children.RemoveNewest(t);
        t.parent = null;
        Obliterate(go);
    }

    private void Obliterate(GameObject go)
    {
        // OnDestroy may change the lists walked, so they are copied onto the kept stacks, as when
        // switching a tree off.
        int first = componentStack.Count;
        componentStack.AddRange(go.components);
        int end = componentStack.Count;
        for (int i = first; i < end; i++)
        {
            var c = componentStack[i];
            if (c is Script s)
            {
                if (s.awoken) Guard(s, static x => x.CallOnDestroy(), "OnDestroy");
                world.Scheduler.StopEverything(s);
                LeavePhases(s);
            }
            c.OnRemovedInternal();
            c.destroyed = true;
        }
        componentStack.RemoveRange(first, componentStack.Count - first);
        go.destroyed = true;
        go.messageCache = null;
        world.objectCount--;
        first = childStack.Count;
        childStack.AddRange(go.Transform.children);
        end = childStack.Count;
        for (int i = first; i < end; i++) Obliterate(childStack[i].GameObject);
        childStack.RemoveRange(first, childStack.Count - first);
        go.Transform.children.Clear();
        go.scene = null;
    }

    private void DestroyComponent(Component c)
    {
        var go = c.GameObject;
        if (c is Script s)
        {
            if (s.awoken && s.enabled && go.activeInHierarchy) Disable(s);
            if (s.awoken) Guard(s, static x => x.CallOnDestroy(), "OnDestroy");
            world.Scheduler.StopEverything(s);
            LeavePhases(s);
        }
        else if (go.activeInHierarchy) c.OnActiveChangedInternal(false);
        c.OnRemovedInternal();
        c.destroyed = true;
        go.components.Remove(c);
        go.ComponentsChanged();
    }

    /// <summary>Runs a lifecycle call; an exception is logged with its origin and the game goes on.</summary>
    internal static void Guard(Script s, Action<Script> call, string phase)
    {
        try { call(s); }
        catch (Exception e) { ReportException(s, phase, e); }
    }

    internal static void ReportException(Component c, string phase, Exception e)
    {
        string where = c.IsAttached ? c.GameObject.Name : "(detached)";
        Debug.LogError($"{e.GetType().Name} in {c.GetType().Name}.{phase} on '{where}': {e.Message}\n{e.StackTrace}");
    }
}
