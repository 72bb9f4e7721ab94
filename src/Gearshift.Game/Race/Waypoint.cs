using Gearshift.Engine;

namespace Gearshift.Game.Race;

/// <summary>A path marker that is seen while a track is laid out and hidden in play.</summary>
public sealed class Waypoint : Script
{
    protected override void Start()
    {
        if (GetComponent<Renderer>() is { } renderer) renderer.Enabled = false;
    }
}
