using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.Mech;
using Gearshift.Game.Content.Race;
using Gearshift.Game.Race;
using Gearshift.Game.Stunt;
using Gearshift.Kit.Controls;
using Gearshift.Kit.ThirdPerson;
using static Gearshift.Game.Content.ModelParts;

namespace Gearshift.Game.Content.Stunt;

/// <summary>
/// A developer yard for the stunt and race pieces: the stunt bus at the foot of a short ramp
/// track with a boost strip and a gap to jump, a loop of three race gates with their line,
/// the mech striding and firing, and stunt courses 1 and 6 off to the side. W/S/A/D drive, Shift (or the on-screen button) boosts, R fixes
/// the bus by hand, 1 to 6 switch the view between the bus, the gates, the mech, the jump and the two courses.
/// </summary>
public static class StuntYardScene
{
    public const string Name = "StuntYard";

    public static void Register(SceneSystem scenes) => scenes.Register(Name, _ => Build());

    public static void Build()
    {
        var env = GameWorld.Current.Rendering.Environment;
        env.AmbientLight = new Color(0.36f, 0.40f, 0.48f);
        env.Fog = true;
        env.FogDensity = 0.006f;
        env.FogColor = new Color(0.62f, 0.74f, 0.90f);

        var sun = new GameObject("Sun").AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1f; l.Color = new Color(1f, 0.95f, 0.86f); });
        sun.Transform.Rotation = Quaternion.Euler(48f, -30f, 0f);

        Ground();
        var bus = StuntBusModel.Build("StuntBus", new Vector3(0f, 1.4f, -80f), 0f);
        RampTrack();
        var track = RaceTrackModel.Build(new Vector3(70f, 0f, 10f), [
            // Low enough for the bus to drive through: a lap on wheels shows the clock.
            new GatePlacement(new Vector3(0f, 3.4f, -26f), 90f, 12f),
            new GatePlacement(new Vector3(22f, 3.4f, 13f), -30f, 12f),
            new GatePlacement(new Vector3(-22f, 3.4f, 13f), 210f, 12f),
        ]);
        var mech = MechModel.Build(new Vector3(-45f, 0f, -60f), 0f);
        var course = StuntCourses.Build(1, new Vector3(-160f, 0f, -120f));
        var lastCourse = StuntCourses.Build(StuntCourses.Count, new Vector3(-300f, 0f, -120f));

        var camGo = new GameObject("YardCamera") { Tag = "MainCamera" };
        camGo.AddComponent<Camera>(c =>
        {
            c.FieldOfView = FailCheck.NormalView;
            c.FarClipPlane = 900f;
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = env.FogColor;
        });
        camGo.AddComponent<AudioListener>();
        var chase = camGo.AddComponent<ThirdPersonCamera>(c => { c.Target = bus.Transform; c.Distance = 15f; c.Height = 6f; c.LookHeight = 1.5f; c.MaxDistance = 20f; });
        camGo.AddComponent<StuntYardViews>(v => { v.chase = chase; v.gates = track.Transform; v.mech = mech.Transform; v.bus = bus.Transform; v.course = course.Transform; v.lastCourse = lastCourse.Transform; });

        Controls(bus, track);
    }

    private static void Ground()
    {
        var ground = Piece(new GameObject("Yard").Transform, "Grass", [(ProceduralMesh.Box(new Vector3(500f, 1f, 500f)), At(0f, -0.5f, 0f))], Lit(new Color(0.36f, 0.55f, 0.30f), 0.1f));
        ground.AddComponent<BoxCollider>(b => { b.Size = new Vector3(500f, 1f, 500f); b.Center = new Vector3(0f, -0.5f, 0f); });
    }

    private static void RampTrack()
    {
        var course = new GameObject("RampTrack").Transform;
        StuntPieces.Road(course, new Vector3(0f, 0f, -95f), 100f);
        StuntPieces.BoostStrip(course, new Vector3(0f, 0f, -40f));
        StuntPieces.Ramp(course, new Vector3(0f, 0f, 0f), 22f, 6f, up: true);
        StuntPieces.Ramp(course, new Vector3(0f, 0f, 50f), 22f, 6f, up: false);
        StuntPieces.Road(course, new Vector3(0f, 0f, 72f), 40f);
    }

    private static void Controls(GameObject bus, TrackManager track)
    {
        var canvas = UIBuilder.Canvas("Canvas", new Vector2(1280f, 720f));
        track.lapTime_UI = UIBuilder.Label(canvas.Transform, "LapTime", "0.00 sec", 30, TextAnchor.MiddleLeft, Color.White, new Vector2(320f, 44f), new Vector2(-470f, 320f));
        track.bestLapTime_UI = UIBuilder.Label(canvas.Transform, "BestLapTime", "best: none", 24, TextAnchor.MiddleLeft, new Color(1f, 0.85f, 0.3f), new Vector2(320f, 36f), new Vector2(-470f, 282f));
        var button = UIBuilder.Image(canvas.Transform, "Boost", new Vector2(1f, 0f), new Vector2(-120f, 120f), new Vector2(150f, 150f), color: new Color(1f, 0.55f, 0.1f, 0.9f));
        button.Type = ImageType.Filled;
        button.FillMethod = FillMethod.Vertical;
        button.FillAmount = 1f;
        button.GameObject.AddComponent<OnScreenButton>().ButtonName = "Boost";
        UIBuilder.Label(button.Transform, "Label", "BOOST", 26, color: Color.White);
        var nitro = bus.GetComponent<FailCheck>()!;
        nitro.boost_button = button;
        bus.AddComponent<NitroControls>(c => { c.nitro = nitro; c.antiRoll = bus.GetComponent<EnforcedAntiRoll>(); });
    }
}
