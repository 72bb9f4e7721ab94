using Gearshift.Engine;
using Gearshift.Game.Effects;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Content.Fps.Arsenal;

/// <summary>
/// Lets a blast's scorch mark find the ground when the grenade went off in the air or on its fuse:
/// the blast's placing pass reaches it, and it seats the mark below through its placer.
/// </summary>
public sealed class DecalSeat : Script, IAutoPlacer
{
    public CollisionPlacer? placer;

    public void AutoPlace()
    {
        if (placer) placer!.AutoPlace();
    }
}
