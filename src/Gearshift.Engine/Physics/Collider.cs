namespace Gearshift.Engine;

/// <summary>A collision shape on a scene object; static unless a rigid body is on it or above it.</summary>
public abstract partial class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}

/// <summary>What a contact hook is told about a collision.</summary>
public sealed partial class Collision
{
}

/// <summary>What a character controller hit while moving.</summary>
public sealed partial class ControllerColliderHit
{
}
