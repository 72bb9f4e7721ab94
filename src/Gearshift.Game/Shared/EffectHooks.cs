using Gearshift.Engine;

namespace Gearshift.Game.Shared;

/// <summary>A part of an explosion effect told the contact that set it off.</summary>
public interface ICollisionHandler
{
    void CollisionEnter(Collision collision);
}

/// <summary>A part of an explosion effect that seats itself on the nearest surface.</summary>
public interface IAutoPlacer
{
    void AutoPlace();
}

/// <summary>A mark left on a surface.</summary>
public interface IDecal
{
    bool CanRotate { get; }
}
