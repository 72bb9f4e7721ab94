namespace Gearshift.Engine;

/// <summary>
/// Base of everything that lives in a game world (scene objects and components). A destroyed object
/// compares equal to null and converts to false, so "is it still there?" is a plain null check.
/// Use <c>is null</c> only when you really mean the C# reference.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    internal bool destroyed;
    internal bool destroyRequested;

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once the object has been destroyed (end of the frame of its Destroy call).</summary>
    public bool IsDestroyed => destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = a is null || a.destroyed;
        bool bGone = b is null || b.destroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    // Identity, like the hash code; only comparing with null looks at liveness.
    public override bool Equals(object? obj) => obj is null ? destroyed : ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => $"{Name} ({GetType().Name})";

    // --- world-wide operations every component uses by their short names ---

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!obj) return;
        GameWorld.Current.Destroy(obj!, delay);
    }

    /// <summary>Destroys at once; prefer <see cref="Destroy"/> during a frame.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj) return;
        GameWorld.Current.DestroyNow(obj!);
    }

    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        if (!obj) return;
        GameObject go = obj as GameObject ?? ((Component)obj!).GameObject;
        GameWorld.Current.Scenes.MakePersistent(go);
    }

    public static T Instantiate<T>(T original) where T : EngineObject
        => Templates.Instantiate(original, null, null, null);
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject
        => Templates.Instantiate(original, null, null, parent);
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) where T : EngineObject
        => Templates.Instantiate(original, position, rotation, null);
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent) where T : EngineObject
        => Templates.Instantiate(original, position, rotation, parent);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => GameWorld.Current.Scenes.FindObjectOfType<T>(includeInactive);
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => GameWorld.Current.Scenes.FindObjectsOfType<T>(includeInactive);
}
