namespace Gearshift.Game.Drone;

/// <summary>What one stick axis of a game controller drives on the drone.</summary>
public enum JoystickDrivingAxis
{
    none = 0,
    forward = 1,
    sideward = 2,
    upward = 3,
    rotation = 4,
}
