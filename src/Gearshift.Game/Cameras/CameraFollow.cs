/*
 * Records the camera's offset from the pelvis in Start, then closes part of the remaining gap in
 * each LateUpdate.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Cameras;

/// <summary>Glides after the walking mech's pelvis at the offset the camera had at the start, keeping its own rotation.</summary>
public sealed class CameraFollow : Script
{
    public const string MechName = "mech", PelvisPath = "Mech/Root/Pelvis";

    private Transform? mechTransform;
    private Transform? pelvis;
    private Vector3 offset;

    protected override void Start()
    {
        mechTransform = GameObject.Find(MechName)?.Transform;
        pelvis = mechTransform?.Find(PelvisPath);
        if (pelvis is null)
        {
            Debug.LogError($"CameraFollow on '{Name}': no '{MechName}/{PelvisPath}' to follow; the camera stays put.");
            return;
        }
        offset = Transform.Position - pelvis.Position;
    }

    protected override void LateUpdate()
    {
        if (pelvis is null || pelvis.IsDestroyed) return;
        // Share of the gap closed this frame: 0.06 at 0.02 s, and 1 from a third of a second up,
        // so a long frame lands on the goal instead of overshooting.
        float k = Mathf.Clamp01(3f * Time.DeltaTime);
        Transform.Position += (pelvis.Position + offset - Transform.Position) * k;
    }
}
