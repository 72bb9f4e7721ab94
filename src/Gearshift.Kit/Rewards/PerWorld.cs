using System.Runtime.CompilerServices;
using Gearshift.Engine;

namespace Gearshift.Kit.Rewards;

/// <summary>
/// The one live component of a kind in each running game. Worlds run side by side in tests, so the
/// "instance" of a rewards component belongs to its world and goes away with it.
/// </summary>
internal sealed class PerWorld<T> where T : Script
{
    private readonly ConditionalWeakTable<GameWorld, T> table = new();

    /// <summary>The registered component, or the first live one in the loaded scenes, or null.</summary>
    public T? Get()
    {
        if (GameWorld.CurrentOrNull is not { } world) return null;
        if (table.TryGetValue(world, out var found) && found) return found;
        var inScene = world.Scenes.FindObjectOfType<T>(includeInactive: false);
        if (inScene is not null && inScene) table.AddOrUpdate(world, inScene);
        else table.Remove(world);
        return inScene;
    }

    public void Set(T? value)
    {
        var world = GameWorld.Current;
        if (value is null) table.Remove(world);
        else table.AddOrUpdate(world, value);
    }

    /// <summary>Forgets <paramref name="value"/> if it is the registered one (it is going away).</summary>
    public void Clear(T value)
    {
        if (GameWorld.CurrentOrNull is { } world && table.TryGetValue(world, out var found) && ReferenceEquals(found, value))
            table.Remove(world);
    }
}
