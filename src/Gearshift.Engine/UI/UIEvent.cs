namespace Gearshift.Engine;

/// <summary>
/// A call wired in scene code to an operation of another object by name (sent like a message to
/// every component of <see cref="Target"/> that has it). Copied with templates, with its target
/// remapped when it lies inside the copied tree.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public GameObject? Target;
    public string Method = "";
    /// <summary>Passed to the operation when <see cref="HasArgument"/>; otherwise the event's own value (if any).</summary>
    public object? Argument;
    public bool HasArgument;
}

/// <summary>
/// Listeners of a widget event: code listeners (<see cref="AddListener"/>) and calls by operation
/// name (<see cref="AddCall"/>). A listener that throws is logged and the others still run.
/// </summary>
[Serializable]
public class UIEvent
{
    private List<Action> listeners = new();
    public List<PersistentCall> Calls = new();

    public int ListenerCount => (listeners?.Count ?? 0) + Calls.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (listeners ??= new()).Add(listener);
    }

    public void RemoveListener(Action listener) => listeners?.Remove(listener);

    /// <summary>Removes the code listeners; the calls wired by name stay (as they do in scenes).</summary>
    public void RemoveAllListeners() => listeners?.Clear();

    /// <summary>Calls <paramref name="method"/> on <paramref name="target"/>'s components when the event fires.</summary>
    public void AddCall(GameObject target, string method) => Calls.Add(new PersistentCall { Target = target, Method = method });

    public void AddCall<TArg>(GameObject target, string method, TArg argument)
        => Calls.Add(new PersistentCall { Target = target, Method = method, Argument = argument, HasArgument = true });

    public void Invoke()
    {
        InvokeListeners();
        InvokeCalls<object?>(null, hasValue: false);
    }

    private protected void InvokeListeners()
    {
        if (listeners is not { Count: > 0 }) return;
        // A listener may add or remove listeners; those changes count from the next event.
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Debug.LogError($"{e.GetType().Name} in a UI event listener: {e.Message}\n{e.StackTrace}"); }
        }
    }

    private protected void InvokeCalls<T>(T value, bool hasValue)
    {
        for (int i = 0; i < Calls.Count; i++)
        {
            var c = Calls[i];
            if (!c.Target)
            {
                Debug.LogWarning($"UI event call '{c.Method}' has no target (it is missing or destroyed).");
                continue;
            }
            if (c.HasArgument) c.Target!.SendMessage(c.Method, c.Argument, SendMessageOptions.RequireReceiver);
            else if (hasValue) c.Target!.SendMessage(c.Method, value, SendMessageOptions.RequireReceiver);
            else c.Target!.SendMessage(c.Method, SendMessageOptions.RequireReceiver);
        }
    }
}

/// <summary>A widget event that carries a value (a slider's value, a toggle's state).</summary>
[Serializable]
public class UIEvent<T> : UIEvent
{
    private List<Action<T>> valueListeners = new();

    public new int ListenerCount => base.ListenerCount + (valueListeners?.Count ?? 0);

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (valueListeners ??= new()).Add(listener);
    }

    public void RemoveListener(Action<T> listener) => valueListeners?.Remove(listener);

    public new void RemoveAllListeners()
    {
        base.RemoveAllListeners();
        valueListeners?.Clear();
    }

    public void Invoke(T value)
    {
        InvokeListeners();
        if (valueListeners is { Count: > 0 })
            foreach (var l in valueListeners.ToArray())
            {
                try { l(value); }
                catch (Exception e) { Debug.LogError($"{e.GetType().Name} in a UI event listener: {e.Message}\n{e.StackTrace}"); }
            }
        InvokeCalls(value, hasValue: true);
    }
}
