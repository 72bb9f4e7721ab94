using Gearshift.Engine;

namespace Gearshift.Game.Race;

/// <summary>Called when a lap of a gate course is completed.</summary>
public delegate void TrackManagerStatus();

/// <summary>The lap callbacks of one running game, shared by every track manager in it.</summary>
internal sealed class TrackManagerListeners
{
    public TrackManagerStatus? Finished;

    public static TrackManagerListeners Of(GameWorld world) => world.Services.GetOrAdd(static _ => new TrackManagerListeners());
}
