namespace Gearshift.Engine;

/// <summary>The world's rigid-body physics. Stepped by the frame at the fixed step.</summary>
public sealed partial class PhysicsWorld
{
    private readonly GameWorld world;

    internal PhysicsWorld(GameWorld world) => this.world = world;

    /// <summary>Advances the simulation by one fixed step and syncs bodies with their transforms.</summary>
    internal void Step(float dt) { }

    /// <summary>Calls the trigger and contact hooks gathered during the last step.</summary>
    internal void DeliverContacts() { }
}
