namespace Gearshift.Engine;

/// <summary>Animators, advanced once per frame after the updates.</summary>
public sealed partial class AnimationSystem
{
    private readonly GameWorld world;

    internal AnimationSystem(GameWorld world) => this.world = world;

    internal void Update() { }
}
