namespace Gearshift.Game.Drone;

/// <summary>A saved set of drone tuning values, kept beside the drone for editing; flight reads the drone's own fields.</summary>
[Serializable]
public sealed class Profile
{
    public int maxForwardSpeed;
    public int maxSidewaySpeed;
    public float slowDownTime;
    public float forceUpHover;
    public float forceDownHover;
    public float sideMovementSpeed;
    public float movementForwardSpeed;
    public float rotationAmount;
    public float tiltMovementSpeed;
    public float tiltNoMovementSpeed;
    public float wantedForwardTilt;
    public float wantedSideTilt;
    public float droneSoundAmplifier;
}
