namespace Gearshift.Game.Content.GamePlay;

/// <summary>Where the active body last stood, handed from one character to the next.</summary>
public sealed class RobotRig : Gearshift.Engine.Script
{
    public bool HasPlace;
    public System.Numerics.Vector3 Position;
    public System.Numerics.Quaternion Rotation = System.Numerics.Quaternion.Identity;
}
