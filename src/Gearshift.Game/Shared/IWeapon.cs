using System.Numerics;

namespace Gearshift.Game.Shared;

/// <summary>What the hands, the character's freeze and the weapon wheel ask of every first-person weapon.</summary>
public interface IWeapon
{
    /// <summary>Recoil of a shot for the look: x turns the body (degrees), y lifts the view (degrees).</summary>
    event Action<Vector2>? OnFire;
    /// <summary>The field of view the camera shows while this weapon is out.</summary>
    float CurrentFov { get; }
    void SetActive(bool value);
    bool isActive { get; }
    void Freeze(bool value);
}

/// <summary>An effect switched on and off through its own switch instead of its scene object.</summary>
public interface ICustomActiveState
{
    void SetCustomActive(bool value);
}

/// <summary>A spawned object told each of the player's colliders, so it never strikes the player.</summary>
public interface ICollisionIgnore
{
    void IgnoreCollision(Gearshift.Engine.Collider collider);
}

/// <summary>Something a <c>SmoothPhysics</c> driver advances in several sub-steps per physics step.</summary>
public interface ISmoothPhysics
{
    void UpdateSmoothly(float deltaTime);
}

/// <summary>A projectile part that accepts the target its weapon locked.</summary>
public interface ITargetContainer
{
    LockData? lockTarget { get; set; }
    Gearshift.Engine.Transform? target { get; set; }
    Vector3 targetPosition { get; set; }
}
