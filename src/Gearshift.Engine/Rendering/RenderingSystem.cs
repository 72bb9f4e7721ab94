namespace Gearshift.Engine;

/// <summary>Renderer-side state the frame advances without drawing (particles, trails).</summary>
public sealed partial class RenderingSystem
{
    private readonly GameWorld world;

    internal RenderingSystem(GameWorld world) => this.world = world;

    internal void Update() { }
}
