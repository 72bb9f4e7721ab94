namespace Gearshift.Engine;

/// <summary>
/// Bakes the world's navigation mesh from the scene's static colliders. With <see cref="BakeOnStart"/>
/// the bake happens in the first navigation update after the surface comes to life, when the scene
/// builder has placed every wall.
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
