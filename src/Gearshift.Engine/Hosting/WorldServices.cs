namespace Gearshift.Engine;

/// <summary>
/// The services of one running game, one per type: the game's singletons, an SDK's state, a
/// package's registry. They live and die with their world, so worlds side by side in tests never
/// share one, and a finished world's services never stand in for the next one's. A scene object
/// registered here stops being found once it is destroyed.
/// </summary>
public sealed class WorldServices
{
    private readonly GameWorld world;
    private readonly Dictionary<Type, object> byType = new();

    internal WorldServices(GameWorld world) => this.world = world;

    /// <summary>The registered <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class
    {
        if (!byType.TryGetValue(typeof(T), out var found)) return null;
        if (found is EngineObject { IsDestroyed: true })
        {
            byType.Remove(typeof(T));
            return null;
        }
        return (T)found;
    }

    /// <summary>The registered <typeparamref name="T"/>, made by <paramref name="create"/> and registered on first use.</summary>
    public T GetOrAdd<T>(Func<GameWorld, T> create) where T : class
    {
        if (Get<T>() is { } found) return found;
        var made = create(world) ?? throw new InvalidOperationException($"The {typeof(T).Name} service's factory returned nothing.");
        byType[typeof(T)] = made;
        return made;
    }

    /// <summary>
    /// The registered <typeparamref name="T"/>, or else the first active one in the loaded scenes,
    /// which is registered then; null when there is neither.
    /// </summary>
    public T? GetOrFindInScenes<T>() where T : Component
    {
        if (Get<T>() is { } found) return found;
        var inScene = world.Scenes.FindObjectOfType<T>(includeInactive: false);
        if (inScene) byType[typeof(T)] = inScene!;
        return inScene;
    }

    /// <summary>Registers <paramref name="service"/> as the world's <typeparamref name="T"/>; null takes the registration away.</summary>
    public void Set<T>(T? service) where T : class
    {
        if (service is null) byType.Remove(typeof(T));
        else byType[typeof(T)] = service;
    }

    /// <summary>Takes <paramref name="service"/> away if it is the registered <typeparamref name="T"/> (it is going away); another registration stays.</summary>
    public void Remove<T>(T service) where T : class
    {
        if (byType.TryGetValue(typeof(T), out var found) && ReferenceEquals(found, service)) byType.Remove(typeof(T));
    }
}
