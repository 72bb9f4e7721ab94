using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Cameras;
using Gearshift.Game.Content.GamePlay;
using Gearshift.Game.Mech;

namespace Gearshift.Game.Content.Mech;

/// <summary>
/// The walking mech of the last two destruction arenas: it strides round the arena firing its
/// cannons (the beams are for show and hurt nobody). Arena 6 opens on the intro mech walking into
/// view until the hit blows it over, watched by a camera that glides after its pelvis.
/// </summary>
internal static class ArenaMechs
{
    public const int FirstArena = 5, IntroArena = 6;
    public const string IntroName = "MechIntro", IntroCameraName = "IntroCamera";
    private static readonly Vector3 StrideStart = new(-24f, 0f, -24f), IntroStart = new(-27f, 0f, 18f);

    public static void Add(LevelBuilder arena, int number)
    {
        if (number < FirstArena) return;
        var root = arena.Root.Transform;
        var striding = MechModel.Build(Vector3.Zero, 45f);
        striding.Transform.SetParent(root, false);
        striding.Transform.LocalPosition = StrideStart;
        striding.AddComponent<MechLeash>(l => l.Centre = root.Position);
        striding.AddComponent<MechClearance>(c => c.Body = striding.Transform.Find("Mech/Root"));
        if (number != IntroArena) return;

        striding.SetActive(false);
        var intro = MechModel.Build(Vector3.Zero, 90f, intro: true);
        intro.Transform.SetParent(root, false);
        intro.Transform.LocalPosition = IntroStart;

        var camGo = new GameObject(IntroCameraName) { Tag = "MainCamera" };
        camGo.SetActive(false);
        camGo.Transform.SetParent(root, false);
        // Down the inner road the mech walks along (roads are kept clear of buildings), ahead of it, a little
        // aside and above its hips, so the camera stays above the ground when the knocked-down mech drops.
        camGo.Transform.LocalPosition = IntroStart + new Vector3(22f, 7.5f, -2.5f);
        camGo.Transform.LookAt(intro.Transform.Position + new Vector3(0f, MechModel.HipHeight, 0f));
        camGo.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.FarClipPlane = 400f; c.ClearFlags = CameraClearFlags.SolidColor; });
        camGo.AddComponent<AudioListener>();
        camGo.AddComponent<CameraFollow>();

        var director = new GameObject(IntroName);
        director.Transform.SetParent(root, false);
        director.AddComponent<MechIntro>(m => { m.IntroMech = intro; m.IntroCamera = camGo; m.ArenaMech = striding; });
    }
}
