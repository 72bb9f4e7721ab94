using System.Collections.Concurrent;
using System.Reflection;

namespace Gearshift.Engine;

internal enum ScriptPhase { Update, FixedUpdate, LateUpdate, Gui }

/// <summary>
/// The scripts taking part in one per-frame phase. Removal leaves a hole that is closed after the
/// next pass, so scripts may switch each other off while the phase runs; no allocation in steady state.
/// </summary>
internal sealed class ScriptList
{
    private readonly ScriptPhase phase;
    private Script?[] items = new Script?[64];
    private int count;
    private int holes;
    private int iterating;

    public ScriptList(ScriptPhase phase) => this.phase = phase;

    public int Count => count - holes;

    private ref int Slot(Script s)
    {
        switch (phase)
        {
            case ScriptPhase.Update: return ref s.updateSlot;
            case ScriptPhase.FixedUpdate: return ref s.fixedSlot;
            case ScriptPhase.LateUpdate: return ref s.lateSlot;
            default: return ref s.guiSlot;
        }
    }

    public void Add(Script s)
    {
        ref int slot = ref Slot(s);
        if (slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        slot = count;
        items[count++] = s;
    }

    public void Remove(Script s)
    {
        ref int slot = ref Slot(s);
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        // The hole is closed after the next pass: closing it now would walk the whole list for every
        // script switched off, and a burst of removals (fifty grenades going) would walk it fifty times.
        holes++;
    }

    public void Run()
    {
        switch (phase)
        {
            case ScriptPhase.Update: Run<UpdateCall>(); break;
            case ScriptPhase.FixedUpdate: Run<FixedUpdateCall>(); break;
            case ScriptPhase.LateUpdate: Run<LateUpdateCall>(); break;
            default: Run<GuiCall>(); break;
        }
    }

    private interface IPhaseCall { void Call(Script s); }
    private struct UpdateCall : IPhaseCall { public void Call(Script s) => s.CallUpdate(); }
    private struct FixedUpdateCall : IPhaseCall { public void Call(Script s) => s.CallFixedUpdate(); }
    private struct LateUpdateCall : IPhaseCall { public void Call(Script s) => s.CallLateUpdate(); }
    private struct GuiCall : IPhaseCall { public void Call(Script s) => s.CallOnGUI(); }

    private void Run<TCall>() where TCall : struct, IPhaseCall
    {
        iterating++;
        // Scripts that join during the pass wait for the next frame.
        int n = count;
        int next = 0;
        try
        {
            while (next < n)
            {
                // The loop itself carries no handler so it stays tight; a throwing script is
                // reported here and the pass resumes with the one after it.
                try
                {
                    next = RunRange<TCall>(items, next, n);
                }
                catch (Exception e)
                {
                    int failedAt = cursor;
                    if (items[failedAt] is { } failed) Lifecycle.ReportException(failed, phase.ToString(), e);
                    next = failedAt + 1;
                }
            }
        }
        finally
        {
            iterating--;
        }
        if (holes > 0 && iterating == 0) Compact();
    }

    private int cursor;

    private int RunRange<TCall>(Script?[] arr, int from, int n) where TCall : struct, IPhaseCall
    {
        for (int i = from; i < n; i++)
        {
            var s = arr[i];
            if (s is null) continue;
            cursor = i;
            default(TCall).Call(s);
        }
        return n;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var s = items[r];
            if (s is null) continue;
            items[w] = s;
            Slot(s) = w;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}

/// <summary>Which lifecycle phases a script type overrides; looked up once per type.</summary>
internal sealed class ScriptTraits
{
    private static readonly ConcurrentDictionary<Type, ScriptTraits> cache = new();

    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasGui { get; }
    /// <summary>The trigger, collision and controller hooks the type overrides.</summary>
    public ContactHooks Contacts { get; }

    private ScriptTraits(Type t)
    {
        HasUpdate = Overrides(t, "Update");
        HasFixedUpdate = Overrides(t, "FixedUpdate");
        HasLateUpdate = Overrides(t, "LateUpdate");
        HasGui = Overrides(t, "OnGUI");
        var h = ContactHooks.None;
        if (Overrides(t, "OnTriggerEnter", typeof(Collider))) h |= ContactHooks.TriggerEnter;
        if (Overrides(t, "OnTriggerStay", typeof(Collider))) h |= ContactHooks.TriggerStay;
        if (Overrides(t, "OnTriggerExit", typeof(Collider))) h |= ContactHooks.TriggerExit;
        if (Overrides(t, "OnCollisionEnter", typeof(Collision))) h |= ContactHooks.CollisionEnter;
        if (Overrides(t, "OnCollisionStay", typeof(Collision))) h |= ContactHooks.CollisionStay;
        if (Overrides(t, "OnCollisionExit", typeof(Collision))) h |= ContactHooks.CollisionExit;
        if (Overrides(t, "OnControllerColliderHit", typeof(ControllerColliderHit))) h |= ContactHooks.ControllerHit;
        Contacts = h;
    }

    public static ScriptTraits Of(Type t) => cache.GetOrAdd(t, static x => new ScriptTraits(x));

    private static bool Overrides(Type t, string method, params Type[] parameters)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Script) && m.DeclaringType != typeof(Script);
    }
}
