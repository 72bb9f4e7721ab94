using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Race;

/// <summary>
/// The glowing line through a track's gates: one quadratic Bézier segment per gate, from its "p0"
/// over "pm0" to "p1", each segment starting where the one before ended so they join up.
/// </summary>
public sealed class WaypointRenderer : Script
{
    public const string StartName = "p0", MiddleName = "pm0", EndName = "p1";

    public int amountOfFullPaths = 1;
    public int pointsInAPath = 5;
    public List<Transform> startingPoints = new();
    public List<Transform> middlePoints = new();
    public List<Transform> endingPoints = new();
    public LineRenderer? lineRenderer;
    public Vector3[] positions = [];
    /// <summary>Lays the line flat at <see cref="groundHeight"/> so it guides along the floor instead of crossing the view at gate height.</summary>
    public bool onGround;
    public float groundHeight;

    private bool reportedUneven;

    protected override void Start()
    {
        TakeLineRenderer();
        CollectAnchors();
        // Drawn once here, so a track without its builder still shows its line.
        DrawCurve();
    }

    public void TakeLineRenderer() => lineRenderer = GetComponent<LineRenderer>() ?? GameObject.AddComponent<LineRenderer>();

    public void CollectAnchors()
    {
        startingPoints.Clear();
        middlePoints.Clear();
        endingPoints.Clear();
        for (int g = 0; g < Transform.ChildCount; g++)
        {
            var gate = Transform.GetChild(g);
            for (int c = 0; c < gate.ChildCount; c++)
            {
                var anchor = gate.GetChild(c);
                switch (anchor.Name)
                {
                    case StartName: startingPoints.Add(anchor); break;
                    case MiddleName: middlePoints.Add(anchor); break;
                    case EndName: endingPoints.Add(anchor); break;
                }
            }
        }
        if (startingPoints.Count < 2) return;
        int joined = Math.Min(startingPoints.Count, endingPoints.Count + 1);
        for (int i = 1; i < joined; i++)
        {
            startingPoints[i].GameObject.SetActive(false);
            startingPoints[i] = endingPoints[i - 1];
        }
    }

    public void DrawCurve()
    {
        int segments = Math.Min(startingPoints.Count, Math.Min(middlePoints.Count, endingPoints.Count));
        if (segments != startingPoints.Count && !reportedUneven)
        {
            reportedUneven = true;
            Debug.LogError($"WaypointRenderer on '{Name}': {startingPoints.Count} '{StartName}', {middlePoints.Count} '{MiddleName}' and {endingPoints.Count} '{EndName}' anchors; the line stops where one runs out.");
        }
        amountOfFullPaths = segments;
        int count = Math.Max(0, pointsInAPath) * segments;
        if (positions.Length != count) positions = new Vector3[count];
        for (int s = 0; s < segments; s++)
        {
            Vector3 start = startingPoints[s].Position, middle = middlePoints[s].Position, end = endingPoints[s].Position;
            for (int i = 0; i < pointsInAPath; i++)
            {
                float t = (i + 0.5f) / pointsInAPath, u = 1f - t;
                var point = u * u * start + 2f * u * t * middle + t * t * end;
                if (onGround) point.Y = groundHeight;
                positions[s * pointsInAPath + i] = point;
            }
        }
        lineRenderer?.SetPositions(positions);
    }
}
