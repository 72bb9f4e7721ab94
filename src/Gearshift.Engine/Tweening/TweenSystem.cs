namespace Gearshift.Engine;

/// <summary>Running tweens, advanced once per frame.</summary>
public sealed partial class TweenSystem
{
    private readonly GameWorld world;

    internal TweenSystem(GameWorld world) => this.world = world;

    internal void Update() { }
}
