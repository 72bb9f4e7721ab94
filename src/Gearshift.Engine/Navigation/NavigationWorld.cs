namespace Gearshift.Engine;

/// <summary>The world's navigation meshes and the agents walking on them.</summary>
public sealed partial class NavigationWorld
{
    private readonly GameWorld world;

    internal NavigationWorld(GameWorld world) => this.world = world;

    /// <summary>Moves agents along their paths, once per frame after the updates.</summary>
    internal void Update() { }
}
