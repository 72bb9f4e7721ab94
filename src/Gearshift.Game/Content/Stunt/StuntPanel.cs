/*
 * Builds the stunt bus's on-screen controls in a single call to Build and ties them to objects
 * that must already exist. The bus has to carry FailCheck, which is handed the boost image so that
 * gauge and button are one object; NitroControls goes on the bus last, once that link is made.
 * Button clicks are bound by method name to the bus, the controller and the "Dialogs" object.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.GamePlay;
using Gearshift.Game.Core;
using Gearshift.Game.Stunt;
using Gearshift.Kit.Controls;

namespace Gearshift.Game.Content.Stunt;

/// <summary>
/// The stunt bus's own controls, on a canvas apart from the hidden HUD: the steering stick, the
/// BOOST button whose orange fill is the nitro gauge (pressed with a finger or the mouse, or held
/// on left Shift), the FIX button that straightens the bus (or R), and the pause button.
/// </summary>
internal static class StuntPanel
{
    public const string CanvasName = "StuntPanel";

    public static Canvas Build(GameObject controller, Game_Dialogues dialogues, GameObject bus)
    {
        var canvas = UIBuilder.Canvas(CanvasName, new Vector2(1280f, 720f), sortingOrder: 1);
        var root = canvas.Transform;
        var card = GamePlayArt.Card();

        TouchControls.Stick(root, "Stick", new Vector2(0f, 0f), new Vector2(150f, 150f), 200f, new Color(0.86f, 0.12f, 0.1f, 0.28f), new Color(1f, 0.78f, 0.12f, 0.9f));

        // Same place and size as the boost image and created before it, so it shows as the dark,
        // empty part of the gauge when the orange fill shrinks. It takes no raycasts, leaving
        // presses to the button.
        var gaugeBack = UIBuilder.Image(root, "BoostBack", new Vector2(1f, 0f), new Vector2(-120f, 120f), new Vector2(150f, 150f), TouchControls.Disk(96), new Color(0.1f, 0.1f, 0.14f, 0.75f));
        gaugeBack.RaycastTarget = false;
        var boost = UIBuilder.Image(root, "Boost", new Vector2(1f, 0f), new Vector2(-120f, 120f), new Vector2(150f, 150f), TouchControls.Disk(96), new Color(1f, 0.55f, 0.1f, 0.92f));
        boost.Type = ImageType.Filled;
        boost.FillMethod = FillMethod.Vertical;
        boost.FillAmount = 1f;
        boost.GameObject.AddComponent<OnScreenButton>().ButtonName = "Boost";
        UIBuilder.Label(boost.Transform, "Label", "BOOST", 26, color: Color.White).RaycastTarget = false;

        var fix = UIBuilder.Button(root, "Fix", "FIX", new Vector2(1f, 0f), new Vector2(-270f, 70f), new Vector2(110f, 56f), new Color(0.22f, 0.5f, 0.92f), 22);
        ((Image)fix.TargetGraphic!).Sprite = card;
        ((Image)fix.TargetGraphic!).Type = ImageType.Sliced;
        fix.OnClick.AddCall(bus, nameof(EnforcedAntiRoll.FixRotation));

        var pause = UIBuilder.Button(root, "PauseGame", "", new Vector2(1f, 1f), new Vector2(-48f, -48f), new Vector2(56f, 56f), GamePlayUi.Accent);
        ((Image)pause.TargetGraphic!).Sprite = card;
        ((Image)pause.TargetGraphic!).Type = ImageType.Sliced;
        UIBuilder.Image(pause.Transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34f, 34f), GamePlayArt.Pause(), GamePlayUi.Ink.WithAlpha(1f)).RaycastTarget = false;
        pause.OnClick.AddCall(controller, nameof(KDM_GameController.PauseGame));
        // Looked up once, while building: if there is no "Dialogs" object by then, the button
        // calls the controller alone and opens no panel.
        if (GameObject.Find("Dialogs") is { } dialogs) pause.OnClick.AddCall(dialogs, nameof(GamePlayPanels.ShowPause));

        // FailCheck is required here, whereas antiRoll is simply left null on a bus without
        // EnforcedAntiRoll.
        var nitro = bus.GetComponent<FailCheck>()!;
        nitro.boost_button = boost;
        bus.AddComponent<NitroControls>(c => { c.nitro = nitro; c.antiRoll = bus.GetComponent<EnforcedAntiRoll>(); });
        return canvas;
    }
}
