using Gearshift.Kit.DroneCamera;

namespace Gearshift.Game.Drone;

/// <summary>
/// The camera of the flying forms. The kit's drone camera already runs in the order the game wants
/// (positioning then wheel zoom in the physics step, picking the drone each frame), so the game's
/// camera is that camera under the game's own name, for scenes and the flight code to look up.
/// </summary>
public sealed class DroneCamera : DroneFollowCamera
{
}
