using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Race;

/// <summary>
/// A level's last objective: one completed lap of its gate course. It listens to every track's
/// finished laps; a lap done early is kept and counts the moment the lap becomes the objective.
/// A course of high gates needs a flying form: while the level has none, the lap is waived when
/// its turn comes, so the level is still won by its other objectives.
/// </summary>
public sealed class GateCourseObjective : Script
{
    public bool RequiresFlight;
    /// <summary>Set by the scene when one of its characters can fly.</summary>
    public bool FlightAvailable;
    public bool LapDone;
    /// <summary>The course's guide line, shown only once the lap is the objective so it does not clutter the fights before it.</summary>
    public LineRenderer? Guide;

    private bool counted;

    protected override void OnEnable() => TrackManager.onTrackManagerFinished += OnLap;

    protected override void OnDisable() => TrackManager.onTrackManagerFinished -= OnLap;

    private void OnLap() => LapDone = true;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (Guide) Guide!.Enabled = counted || gm.Objectives == 1;
        // The lap is the last objective: it is current when it is the only one left.
        if (counted || gm.Objectives != 1 || gm.GameStatus == GameManager.LostStatus) return;
        bool waived = RequiresFlight && !FlightAvailable;
        if (!LapDone && !waived) return;
        counted = true;
        if (waived && !LapDone) Debug.Log($"{Name}: the high gates need a flying form and this level has none yet; the lap is waived.");
        gm.TaskComplete();
    }
}
