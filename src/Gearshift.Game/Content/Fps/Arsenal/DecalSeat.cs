using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Effects;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Content.Fps.Arsenal;

/// <summary>
/// Lets a blast's scorch mark find the ground when the grenade went off in the air or on its fuse:
/// the blast's placing pass reaches it, and it seats the mark below through its placer. A blast shown
/// again from the pool brings the mark back under it first, where the last seating moved it from.
/// </summary>
public sealed class DecalSeat : Script, IAutoPlacer
{
    public CollisionPlacer? placer;

    private Vector3 restPosition;
    private Quaternion restRotation = Quaternion.Identity;

    protected override void Awake()
    {
        restPosition = Transform.LocalPosition;
        restRotation = Transform.LocalRotation;
    }

    protected override void OnEnable() => Transform.SetLocalPositionAndRotation(restPosition, restRotation);

    public void AutoPlace()
    {
        if (placer) placer!.AutoPlace();
    }
}
