using Gearshift.Engine;
using Gearshift.Kit.ThirdPerson;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>
/// Keeps switching robots seamless: the robot switched on takes the place and heading of the one
/// switched off, and the follow camera turns to it.
/// </summary>
public sealed class RobotHandover : Script
{
    /// <summary>The shared parent of the robots, where the last place is kept.</summary>
    public RobotRig? Rig;

    protected override void OnEnable()
    {
        if (Rig is not null && Rig.HasPlace)
        {
            // The capsule must not be dragged across the map as a move; it is put there.
            Transform.SetPositionAndRotation(Rig.Position, Rig.Rotation);
        }
        if (FindObjectOfType<ThirdPersonCamera>() is { } cam) cam.Target = Transform;
    }

    protected override void OnDisable()
    {
        if (Rig is null) return;
        Rig.Position = Transform.Position;
        Rig.Rotation = Transform.Rotation;
        Rig.HasPlace = true;
    }
}

/// <summary>Where the active robot last stood, handed from one robot to the next.</summary>
public sealed class RobotRig : Script
{
    /// <summary>The robots, each its own topmost object (the race gates look for a topmost "Player").</summary>
    public List<Transform> Robots = new();
    public bool HasPlace;
    public System.Numerics.Vector3 Position;
    public System.Numerics.Quaternion Rotation = System.Numerics.Quaternion.Identity;
}
