using System.Numerics;
using Gearshift.Engine;
using Gearshift.Kit.Weapons;

namespace Gearshift.Game.Combat;

/// <summary>
/// The robot's arm cannon: the fire button (or F) shoots bolts that hurt whatever they hit. It
/// leans its aim towards the nearest enemy ahead, so a moving robot can still land its shots.
/// </summary>
public sealed class RobotGun : Script
{
    public const string FireButton = "Fire1";
    public static readonly string[] TargetTags = ["Enemy", "TrafficCar", "SpaceShip"];

    public WeaponLauncher? Launcher;
    public float AimRange = 45f;
    /// <summary>Cosine of the widest angle off the robot's nose that the aim still leans to.</summary>
    public float AimCone = 0.85f;
    public float AimHeight = 0.9f;

    protected override void Update()
    {
        if (Launcher is null || !Launcher) return;
        if (!Input.GetButton(FireButton) && !Input.GetKey(KeyCode.F)) return;
        var muzzle = Launcher.Muzzle is not null && Launcher.Muzzle ? Launcher.Muzzle : Launcher.Transform;
        var from = muzzle.Position;
        var forward = Transform.Forward;
        Vector3? best = null;
        float bestDistance = AimRange;
        foreach (var tag in TargetTags)
            foreach (var go in GameObject.FindGameObjectsWithTag(tag))
            {
                var p = go.Transform.Position + new Vector3(0f, AimHeight, 0f);
                var d = p - from;
                float dist = d.Length();
                if (dist > bestDistance || dist < 0.5f || Vector3.Dot(d / dist, forward) < AimCone) continue;
                bestDistance = dist;
                best = p;
            }
        if (best is { } aim) muzzle.LookAt(aim);
        else muzzle.Rotation = Quaternion.LookRotation(forward, Vector3.UnitY);
        Launcher.Fire();
    }
}
