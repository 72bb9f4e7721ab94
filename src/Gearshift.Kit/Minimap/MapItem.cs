using Gearshift.Engine;

namespace Gearshift.Kit.Minimap;

/// <summary>
/// Puts its object on every minimap as an icon. Wrecked enemies take theirs off with
/// <see cref="Remove"/>, which clears the icon in the same frame rather than at the end of it.
/// </summary>
public sealed class MapItem : Script
{
    public Sprite? Icon;
    public Color Color = new(1f, 0.2f, 0.2f, 1f);
    /// <summary>Icon size in window pixels.</summary>
    public float Size = 12f;

    protected override void OnEnable() => MapRegistry.Of(World).Add(this);

    protected override void OnDisable() => MapRegistry.Of(World).Remove(this);

    protected override void OnDestroy() => MapRegistry.Of(World).Remove(this);

    /// <summary>Takes the icon off every map at once and destroys this item.</summary>
    public void Remove()
    {
        MapRegistry.Of(World).Remove(this);
        EngineObject.Destroy(this);
    }
}

/// <summary>The maps and items of one running game; worlds run side by side in tests.</summary>
internal sealed class MapRegistry
{
    public readonly List<MapItem> Items = new();
    public readonly List<MapComponent> Maps = new();

    public static MapRegistry Of(GameWorld world) => world.Services.GetOrAdd(static _ => new MapRegistry());

    public void Add(MapItem item)
    {
        if (!Items.Contains(item)) Items.Add(item);
    }

    public void Remove(MapItem item)
    {
        if (!Items.Remove(item)) return;
        foreach (var map in Maps) map.Drop(item);
    }
}
