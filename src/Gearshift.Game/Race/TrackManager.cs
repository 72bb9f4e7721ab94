using System.Collections;
using Gearshift.Engine;

namespace Gearshift.Game.Race;

/// <summary>
/// A closed loop of gates, its direct children in track order. The gate to fly through next glows
/// in the active colour with its trigger on, the one after it in the next-gate colour, passed gates
/// in the inactive colour; so gates count only in order. Passing the first gate starts the lap
/// clock, passing the last completes the lap and keeps the best time.
/// </summary>
public sealed class TrackManager : Script
{
    public const string PipesName = "NeonPipes", DetectorName = "Detector", LightsName = "lights", SoundName = "sound";

    public int waypointCounter;
    public List<Transform> waypointArray = new();
    public Color inactiveWaypointColor = new(0.25f, 0.3f, 0.45f);
    public Color nextWaypointColor = new(1f, 0.75f, 0.1f);
    public Color activeWaypointColor = new(0.1f, 1f, 0.45f);
    public float lightRange = 10f;
    public float waypointSound = 0.2f;
    public float bestLapTime = 999f;
    public float lapTime;
    public Coroutine? myMethod;
    public Text? bestLapTime_UI;
    public Text? lapTime_UI;
    public GameObject? waypointPrefab;

    /// <summary>Every manager's completed laps, in the running game.</summary>
    public static event TrackManagerStatus? onTrackManagerFinished
    {
        add => TrackManagerListeners.Of(GameWorld.Current).Finished += value;
        remove => TrackManagerListeners.Of(GameWorld.Current).Finished -= value;
    }

    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (Transform.ChildCount > 0) return;
        Debug.LogError($"TrackManager '{Name}' has no gates; the track switches itself off.");
        GameObject.SetActive(false);
    }

    protected override void Start()
    {
        FindWayPoints();
        DisableTriggers();
    }

    public void FindWayPoints()
    {
        waypointArray.Clear();
        for (int i = 0; i < Transform.ChildCount; i++) waypointArray.Add(Transform.GetChild(i));
    }

    public void PassedThroughThisPoint(Transform? _waypoint)
    {
        if (waypointArray.Count == 0) return;
        DeactivateCurrentWayPoint();
        waypointCounter = (waypointCounter + 1) % waypointArray.Count;
        LapTimerMethod();
        ActivateNextWayPoint();
    }

    public void LightRangeUpdate()
    {
        foreach (var gate in waypointArray)
        {
            var lights = gate.Find(LightsName);
            if (lights is null) continue;
            for (int i = 0; i < lights.ChildCount; i++)
                if (lights.GetChild(i).GetComponent<Light>() is { } light) light.Range = lightRange;
        }
    }

    public void WaypointSoundLevel()
    {
        foreach (var gate in waypointArray)
            if (gate.Find(SoundName)?.GetComponent<AudioSource>() is { } sound) sound.Volume = waypointSound;
    }

    public GameObject? CreateWaypoint()
    {
        if (!waypointPrefab)
        {
            Debug.LogError($"TrackManager '{Name}': no gate template to create a gate from.");
            return null;
        }
        var gate = Instantiate(waypointPrefab!, Transform);
        gate.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        gate.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        gate.Transform.LocalScale = System.Numerics.Vector3.One;
        return gate;
    }

    /// <summary>Kept for scenes that call it; painting happens as the gates are passed.</summary>
    public void OnePaintMethodToRuleThemAll() { }

    private void DisableTriggers()
    {
        foreach (var gate in waypointArray) SetDetector(gate, false);
        ActivateNextWayPoint();
    }

    private void ActivateNextWayPoint()
    {
        if (waypointArray.Count == 0) return;
        var gate = waypointArray[waypointCounter];
        SetDetector(gate, true);
        Paint(gate, activeWaypointColor);
        ActivateSecondNextWayPoint();
    }

    private void ActivateSecondNextWayPoint()
    {
        var gate = waypointArray[(waypointCounter + 1) % waypointArray.Count];
        // With a single gate the next gate is the current one, which must stay open.
        if (waypointArray.Count == 1) return;
        SetDetector(gate, false);
        Paint(gate, nextWaypointColor);
    }

    private void DeactivateCurrentWayPoint()
    {
        var gate = waypointArray[waypointCounter];
        SetDetector(gate, false);
        Paint(gate, inactiveWaypointColor);
    }

    private void LapTimerMethod()
    {
        if (waypointCounter == 0)
        {
            TrackManagerListeners.Of(World).Finished?.Invoke();
            StopCoroutine(myMethod);
            myMethod = null;
            if (bestLapTime > lapTime)
            {
                bestLapTime = lapTime;
                if (bestLapTime_UI) bestLapTime_UI!.Value = Seconds(lapTime);
            }
        }
        else if (waypointCounter == 1)
        {
            myMethod = StartCoroutine(TrackLapTime());
        }
    }

    private IEnumerator TrackLapTime()
    {
        lapTime = 0f;
        var endOfFrame = new WaitForEndOfFrame();
        while (true)
        {
            yield return endOfFrame;
            lapTime += Time.DeltaTime;
            if (lapTime_UI) lapTime_UI!.Value = Seconds(lapTime);
        }
    }

    // Written every frame while a lap runs: one string, not a number's text and then the joined one.
    private static string Seconds(float seconds) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{seconds:F2} sec");

    private void SetDetector(Transform gate, bool on)
    {
        var detector = gate.Find(DetectorName);
        if (detector is null) { ReportOnce(gate, DetectorName); return; }
        detector.GameObject.SetActive(on);
    }

    private void Paint(Transform gate, Color color)
    {
        if (gate.Find(PipesName)?.GetComponent<Renderer>() is { } pipes && pipes.Material is { } material)
        {
            material.SetColor("_Color", color);
            material.SetColor("_EmissionColor", color);
        }
        var lights = gate.Find(LightsName);
        if (lights is null) { ReportOnce(gate, LightsName); return; }
        for (int i = 0; i < lights.ChildCount; i++)
            if (lights.GetChild(i).GetComponent<Light>() is { } light) light.Color = color;
    }

    private void ReportOnce(Transform gate, string child)
    {
        if (reported.Add(gate.Name + "/" + child))
            Debug.LogError($"TrackManager '{Name}': gate '{gate.Name}' has no '{child}' child.");
    }
}
