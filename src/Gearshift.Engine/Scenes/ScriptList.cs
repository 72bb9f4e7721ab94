using System.Collections.Concurrent;
using System.Reflection;

namespace Gearshift.Engine;

internal enum ScriptPhase { Update, FixedUpdate, LateUpdate, Gui }

/// <summary>
/// The scripts taking part in one per-frame phase. Removal leaves a hole that is closed after the
/// pass, so scripts may switch each other off while the phase runs; no allocation in steady state.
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
        holes++;
        if (iterating == 0) Compact();
    }

    public void Run()
    {
        iterating++;
        try
        {
            // Scripts that join during the pass wait for the next frame.
            int n = count;
            var arr = items;
            for (int i = 0; i < n; i++)
            {
                var s = arr[i];
                if (s is null) continue;
                try
                {
                    switch (phase)
                    {
                        case ScriptPhase.Update: s.CallUpdate(); break;
                        case ScriptPhase.FixedUpdate: s.CallFixedUpdate(); break;
                        case ScriptPhase.LateUpdate: s.CallLateUpdate(); break;
                        default: s.CallOnGUI(); break;
                    }
                }
                catch (Exception e)
                {
                    Lifecycle.ReportException(s, phase.ToString(), e);
                }
            }
        }
        finally
        {
            iterating--;
        }
        if (holes > 0 && iterating == 0) Compact();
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

    private ScriptTraits(Type t)
    {
        HasUpdate = Overrides(t, "Update");
        HasFixedUpdate = Overrides(t, "FixedUpdate");
        HasLateUpdate = Overrides(t, "LateUpdate");
        HasGui = Overrides(t, "OnGUI");
    }

    public static ScriptTraits Of(Type t) => cache.GetOrAdd(t, static x => new ScriptTraits(x));

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Script) && m.DeclaringType != typeof(Script);
    }
}
