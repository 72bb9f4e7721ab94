using Gearshift.Engine;

namespace Gearshift.Game.Race;

/// <summary>
/// Keeps a track's line and gate settings up to date while the gates are moved about: every frame
/// the line is rebuilt from the anchors and the gate lights and sounds get the manager's values.
/// </summary>
public sealed class WaypointeRendererBuilder : Script
{
    public WaypointRenderer? waypointRenderer;
    public TrackManager? trackManager;

    protected override void Update()
    {
        if (!waypointRenderer)
        {
            waypointRenderer = GetComponent<WaypointRenderer>();
            return;
        }
        waypointRenderer!.TakeLineRenderer();
        waypointRenderer.CollectAnchors();
        waypointRenderer.DrawCurve();
        if (trackManager)
        {
            trackManager!.FindWayPoints();
            trackManager.LightRangeUpdate();
            trackManager.WaypointSoundLevel();
        }
        else
        {
            trackManager = GameObject.Find("TrackManager")?.GetComponent<TrackManager>();
        }
    }

    protected override void OnDisable()
    {
        if (waypointRenderer) waypointRenderer!.Enabled = true;
    }
}
