using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.GamePlay;
using Gearshift.Game.Race;

namespace Gearshift.Game.Content.Race;

/// <summary>
/// The gate courses of career levels 5 and 6: a loop of low gates through the red canyon that a
/// robot walks through, and a loop of high gates over the sky deck for the flying forms. Each
/// level's last objective is a completed lap, and the HUD shows the lap clock and the best lap.
/// </summary>
internal static class CareerGateCourses
{
    public const string LapInstruction = "Run a lap of the gate course!\nThrough the green gate, then the next.";
    public const string HighLapInstruction = "Fly a lap of the high gates!\nThrough the green gate, then the next.";
    public const float LowGate = 3.1f, HighGate = 12f, GuideHeight = 0.06f;

    public static readonly GatePlacement[] Canyon =
    [
        new(new Vector3(-14f, LowGate, -6f), 90f),
        new(new Vector3(12f, LowGate, -14f), 110f),
        new(new Vector3(24f, LowGate, 6f), -20f),
        new(new Vector3(0f, LowGate, 12f), -90f),
    ];

    public static readonly GatePlacement[] SkyDeck =
    [
        new(new Vector3(0f, HighGate, -14f), 0f, 10f),
        new(new Vector3(10f, HighGate, 8f), -30f, 10f),
        new(new Vector3(-10f, HighGate, 8f), 210f, 10f),
    ];

    /// <summary>Adds the course and its lap objective to the level being built.</summary>
    public static TrackManager Add(LevelBuilder level, IReadOnlyList<GatePlacement> gates, bool high)
    {
        // The low course's line runs along the canyon floor; the high one stays up with its gates.
        var track = RaceTrackModel.Build(Vector3.Zero, gates, level.Root.Transform, high ? null : GuideHeight);
        level.Goal(high ? HighLapInstruction : LapInstruction);
        var guide = track.GetComponent<LineRenderer>();
        level.Root.AddComponent<GateCourseObjective>(o =>
        {
            o.RequiresFlight = high;
            o.Guide = guide;
        });
        return track;
    }

    /// <summary>The lap clock and best lap, top right under the countdown.</summary>
    public static void ShowOnHud(TrackManager track, Transform hud)
    {
        var card = UIBuilder.Image(hud, "LapTimes", new Vector2(1f, 1f), Vector2.Zero, new Vector2(220f, 70f), GamePlayArt.Card(), GamePlayUi.Ink);
        card.Type = ImageType.Sliced;
        card.RaycastTarget = false;
        card.RectTransform.Pivot = new Vector2(1f, 1f);
        card.RectTransform.AnchoredPosition = new Vector2(-100f, -96f);
        UIBuilder.Label(card.Transform, "Heading", "LAP", 16, TextAnchor.MiddleLeft, GamePlayUi.Accent, new Vector2(60f, 24f), new Vector2(-70f, 16f)).RaycastTarget = false;
        track.lapTime_UI = UIBuilder.Label(card.Transform, "LapTime", "0.00 sec", 24, TextAnchor.MiddleRight, Color.White, new Vector2(140f, 30f), new Vector2(30f, 14f));
        track.bestLapTime_UI = UIBuilder.Label(card.Transform, "BestLapTime", "best: none", 18, TextAnchor.MiddleRight, new Color(1f, 0.85f, 0.3f), new Vector2(200f, 24f), new Vector2(0f, -16f));
    }
}
