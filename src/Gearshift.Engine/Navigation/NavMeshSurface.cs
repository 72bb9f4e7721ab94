namespace Gearshift.Engine;

/// <summary>
/// Bakes the world's navigation mesh from the scene's static colliders. With <see cref="BakeOnStart"/>
/// the bake happens once the scene that holds the surface is built (every wall placed), or at the
/// first navigation query or update after the surface comes to life, whichever is first.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    [SerializeField] private NavMeshBuildSettings settings = new();
    [SerializeField] private bool bakeOnStart = true;
    private bool baked;

    public NavMeshBuildSettings Settings
    {
        get => settings;
        set => settings = value ?? new NavMeshBuildSettings();
    }

    public bool BakeOnStart { get => bakeOnStart; set => bakeOnStart = value; }

    /// <summary>The mesh this surface baked last, if any.</summary>
    public NavMeshData? Data { get; private set; }

    /// <summary>Bakes now.</summary>
    public NavMeshData? BuildNavMesh()
    {
        baked = true;
        Data = World.Navigation.Bake(settings);
        return Data;
    }

    internal override void OnActiveChangedInternal(bool active)
    {
        if (active && enabled && bakeOnStart && !baked && IsAttached) World.Navigation.pendingSurfaces.Add(this);
    }

    internal override void OnRemovedInternal()
    {
        if (IsAttached) World.Navigation.pendingSurfaces.Remove(this);
    }
}
