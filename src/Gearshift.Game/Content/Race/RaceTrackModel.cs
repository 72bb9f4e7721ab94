using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Race;

namespace Gearshift.Game.Content.Race;

/// <summary>Where a gate stands on its track: position from the track's origin, heading, and how long its approach curve is.</summary>
public readonly record struct GatePlacement(Vector3 Position, float Yaw, float Approach = 8f);

/// <summary>
/// A gate course: the "TrackManager" object with its gates in order, the glowing line through them
/// and its builder. Gates glow green when they are next, amber after that, slate once passed.
/// </summary>
public static class RaceTrackModel
{
    public static readonly Color Active = new(0.1f, 1f, 0.2f), Next = new(1f, 0.68f, 0.08f), Inactive = new(0.32f, 0.36f, 0.52f);

    /// <summary>
    /// The track at <paramref name="origin"/> (local to <paramref name="parent"/> when given, so it lives and dies with a level).
    /// A <paramref name="groundLine"/> lays the guide line thin along the floor at that height.
    /// </summary>
    public static TrackManager Build(Vector3 origin, IReadOnlyList<GatePlacement> gates, Transform? parent = null, float? groundLine = null)
    {
        var root = new GameObject("TrackManager");
        // Switched on once the gates stand, so the manager and the triggers find each other.
        root.SetActive(false);
        if (parent is not null) root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = origin;
        var manager = root.AddComponent<TrackManager>(m =>
        {
            m.activeWaypointColor = Active;
            m.nextWaypointColor = Next;
            m.inactiveWaypointColor = Inactive;
        });
        for (int i = 0; i < gates.Count; i++)
            RaceGateModel.Build(root.Transform, "Gate" + (i + 1), gates[i].Position, gates[i].Yaw, gates[i].Approach);
        root.AddComponent<LineRenderer>(l =>
        {
            // See-through rather than additive, so the line keeps its violet over a bright sky.
            var glow = new Material("Unlit/Transparent");
            glow.SetColor("_TintColor", new Color(0.8f, 0.35f, 1f, 0.85f));
            l.SharedMaterial = glow;
            l.StartWidth = l.EndWidth = groundLine is null ? 0.45f : 0.16f;
            l.StartColor = Color.White;
            l.EndColor = new Color(1f, 0.6f, 0.85f);
        });
        root.AddComponent<WaypointRenderer>(r =>
        {
            r.pointsInAPath = 12;
            r.onGround = groundLine is not null;
            r.groundHeight = groundLine ?? 0f;
        });
        root.AddComponent<WaypointeRendererBuilder>();
        root.SetActive(true);
        return manager;
    }
}
