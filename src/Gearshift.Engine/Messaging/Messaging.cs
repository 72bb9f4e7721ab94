/*
 * Delivers a named message to the components of a scene object by calling the method each one has
 * under that name. Deliver asks the object's MessageCache for an array of receivers; on a miss the
 * cache builds it, using ReceiverFactory to find and bind the method for each component type. The
 * cache hangs on the object and is valid only while its version equals the object's
 * componentVersion, so code that changes the component list must change that number too. Receivers
 * catch exceptions from the called method and report them, so one failing component does not keep
 * the message from the next.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Gearshift.Engine;

/// <summary>
/// Messages by operation name. Each scene object keeps, per message name, the bound receivers of its
/// current components, so a repeated send costs a short lookup and the calls themselves.
/// </summary>
internal static class Messaging
{
    public static void Send(GameObject go, string method, SendMessageOptions options)
    {
        // A destroyed or inactive object also counts as having no receiver, so RequireReceiver
        // logs an error for it.
        if (!Deliver(go, method) && options == SendMessageOptions.RequireReceiver) ReportMissing(go, method);
    }

    public static void Send<TArg>(GameObject go, string method, TArg arg, SendMessageOptions options)
    {
        if (!Deliver(go, method, arg) && options == SendMessageOptions.RequireReceiver) ReportMissing(go, method);
    }

    public static void ReportMissing(GameObject go, string method)
        => Debug.LogError($"SendMessage {method} has no receiver on '{go.Name}'!");

    /// <summary>Calls every receiver of <paramref name="method"/> on the object; true if there was one.</summary>
    public static bool Deliver(GameObject go, string method)
    {
        if (go.destroyed || !go.activeInHierarchy) return false;
        var receivers = Receivers(go, method);
        for (int i = 0; i < receivers.Length; i++) receivers[i].Invoke();
        // Tells whether receivers are bound, not whether their calls succeeded: one that threw or
        // was skipped as destroyed still counts.
        return receivers.Length > 0;
    }

    /// <summary>
    /// TArg is the static type at the call site. An int sent as object therefore misses the exact
    /// match and goes through Invoke, which unwraps it.
    /// </summary>
    public static bool Deliver<TArg>(GameObject go, string method, TArg arg)
    {
        if (go.destroyed || !go.activeInHierarchy) return false;
        var receivers = Receivers(go, method);
        for (int i = 0; i < receivers.Length; i++)
        {
            // The exact parameter type is the usual case: call straight through without conversion.
            if (receivers[i] is ArgReceiver<TArg> typed) typed.InvokeExact(arg);
            else receivers[i].Invoke(arg);
        }
        return receivers.Length > 0;
    }

    private static Receiver[] Receivers(GameObject go, string method)
    {
        var cache = go.messageCache;
        // The same message is usually sent to an object many times in a row.
        if (cache is not null && cache.version == go.componentVersion && ReferenceEquals(cache.lastName, method)) return cache.lastReceivers;
        // Receivers are bound to particular component instances, so a version change discards the
        // whole cache. A delivery already looping keeps its old array, and Alive skips the targets
        // destroyed meanwhile.
        if (cache is null || cache.version != go.componentVersion)
        {
            cache = new MessageCache(go.componentVersion);
            go.messageCache = cache;
        }
        return cache.Get(go, method);
    }
}

/// <summary>Per-object lookup from message name to the bound receivers of that object's components.</summary>
internal sealed class MessageCache(int version)
{
    public readonly int version = version;
    public string? lastName;
    public Receiver[] lastReceivers = [];
    /// <summary>
    /// Parallel to entries: names[i] belongs to entries[i], and only the first count slots are
    /// filled.
    /// </summary>
    private string?[] names = new string?[4];
    private Receiver[][] entries = new Receiver[4][];
    private int count;

    public Receiver[] Get(GameObject go, string method)
    {
        // Message names are nearly always literals, so a reference match is the common hit.
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(names[i], method)) return Remember(method, entries[i]);
        // Catches equal text held in another string instance, such as a name built at run time.
        // Remember then stores the caller's instance, so repeating the send with it takes the
        // shortcut in Messaging.Receivers.
        for (int i = 0; i < count; i++)
            if (string.Equals(names[i], method, StringComparison.Ordinal)) return Remember(method, entries[i]);

        // An empty result is stored as well, so a message nobody handles is not searched for again
        // until the components change.
        var built = Build(go, method);
        if (count == names.Length)
        {
            Array.Resize(ref names, count * 2);
            Array.Resize(ref entries, count * 2);
        }
        names[count] = method;
        entries[count] = built;
        count++;
        return Remember(method, built);
    }

    private Receiver[] Remember(string method, Receiver[] receivers)
    {
        lastName = method;
        lastReceivers = receivers;
        return receivers;
    }

    /// <summary>
    /// Receivers keep the order of go.components, which is therefore the order of the calls.
    /// Transform components never receive messages.
    /// </summary>
    private static Receiver[] Build(GameObject go, string method)
    {
        List<Receiver>? list = null;
        foreach (var c in go.components)
        {
            if (c is Transform) continue;
            var factory = ReceiverFactory.For(c.GetType(), method);
            if (factory is null) continue;
            (list ??= new()).Add(factory(c));
        }
        return list?.ToArray() ?? [];
    }
}

/// <summary>One component's operation bound for delivery; tolerates a missing or mismatched argument.</summary>
internal abstract class Receiver
{
    public readonly Component Target;
    protected Receiver(Component target) => Target = target;
    public abstract void Invoke();
    public abstract void Invoke<TArg>(TArg arg);

    /// <summary>
    /// Tested at each call because an earlier receiver of the same message may have destroyed this
    /// target.
    /// </summary>
    protected bool Alive => !Target.destroyed;

    protected void Report(Exception e, string method) => Lifecycle.ReportException(Target, method, e);
}

internal sealed class NoArgReceiver(Component target, Action call, string method) : Receiver(target)
{
    public override void Invoke()
    {
        if (!Alive) return;
        try { call(); } catch (Exception e) { Report(e, method); }
    }

    /// <summary>
    /// A method without parameters still receives the message; the argument is dropped.
    /// </summary>
    public override void Invoke<TArg>(TArg arg) => Invoke();
}

internal sealed class ArgReceiver<TParam>(Component target, Action<TParam> call, string method) : Receiver(target)
{
    public override void Invoke()
    {
        if (!Alive) return;
        // An operation with a parameter receives its default when the message carries none.
        try { call(default!); } catch (Exception e) { Report(e, method); }
    }

    public void InvokeExact(TParam arg)
    {
        if (!Alive) return;
        try { call(arg); } catch (Exception e) { Report(e, method); }
    }

    /// <summary>
    /// Takes the value as it is if its runtime type fits, passes null on where TParam allows null,
    /// and otherwise tries a numeric conversion. If that fails, the error is logged and the method
    /// is not called.
    /// </summary>
    public override void Invoke<TArg>(TArg arg)
    {
        if (!Alive) return;
        TParam value;
        if (arg is TParam p) value = p;
        else if (arg is null && default(TParam) is null) value = default!;
        else if (!TryConvert(arg, out value))
        {
            Debug.LogError($"Message {method} on '{Target.Name}': {typeof(TArg).Name} cannot be passed as {typeof(TParam).Name}.");
            return;
        }
        try { call(value); } catch (Exception e) { Report(e, method); }
    }

    private static bool TryConvert<TArg>(TArg arg, out TParam value)
    {
        value = default!;
        // Only primitives and decimal are conversion targets: int 3 reaches a float parameter as
        // 3, but a string or enum parameter gets no converted value.
        if (arg is not IConvertible || !(typeof(TParam).IsPrimitive || typeof(TParam) == typeof(decimal))) return false;
        // The invariant culture makes text such as "2.5" parse alike on each machine. Failures,
        // such as 300 for a byte, throw and end as false.
        try { value = (TParam)Convert.ChangeType(arg, typeof(TParam), System.Globalization.CultureInfo.InvariantCulture)!; return true; }
        catch (Exception) { return false; }
    }
}

/// <summary>Per component type and message name: how to bind a receiver (reflection runs once per pair).</summary>
internal static class ReceiverFactory
{
    /// <summary>
    /// Shared by all objects. Null is a stored answer too, meaning that the type has no usable
    /// method of that name.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Func<Component, Receiver>?> cache = new();

    public static Func<Component, Receiver>? For(Type type, string method)
        => cache.GetOrAdd((type, method), static key => Build(key.Item1, key.Item2));

    private static Func<Component, Receiver>? Build(Type type, string method)
    {
        // The lookup with 0 comes first, so its method wins when both lookups would find one.
        var m = OperationCache.FindMethod(type, method, 0) ?? OperationCache.FindMethod(type, method, 1);
        // && binds tighter than ||: a found method is refused only if it returns neither void nor
        // IEnumerator.
        if (m is null || m.ReturnType != typeof(void) && m.ReturnType != typeof(System.Collections.IEnumerator)) return null;
        var ps = m.GetParameters();
        if (ps.Length == 0)
        {
            // Calling an iterator method only creates its sequence, so the receiver must also
            // start it as a coroutine.
            if (m.ReturnType == typeof(System.Collections.IEnumerator))
                return c => new NoArgReceiver(c, () => StartSequence(c, m, null), method);
            return c => new NoArgReceiver(c, m.CreateDelegate<Action>(c), method);
        }
        // An Action<TParam> cannot bind a by-reference parameter, and IEnumerator methods are
        // bound only without parameters.
        if (ps[0].ParameterType.IsByRef || m.ReturnType != typeof(void)) return null;
        // The parameter type is known only at run time, so MakeArg is closed over it by
        // reflection. That happens when the pair is built; the returned function then creates
        // receivers without repeating it.
        var make = typeof(ReceiverFactory).GetMethod(nameof(MakeArg), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(ps[0].ParameterType);
        return (Func<Component, Receiver>)make.Invoke(null, [m, method])!;
    }

    private static Func<Component, Receiver> MakeArg<TParam>(MethodInfo m, string method)
        => c => new ArgReceiver<TParam>(c, m.CreateDelegate<Action<TParam>>(c), method);

    /// <summary>
    /// The type test comes first, so on a component that is not a Script the method is not even
    /// invoked.
    /// </summary>
    private static void StartSequence(Component c, MethodInfo m, object? arg)
    {
        if (c is Script s && m.Invoke(s, null) is System.Collections.IEnumerator routine) s.StartCoroutine(routine);
    }
}
