/*
 * Builds a whole screen from code, with no other scene content needed. Build is the entry point:
 * it sets up the camera and clock, then hangs the card, texts and button under one canvas.
 * ModeName feeds Notice, whose sentence lands on the card. A click travels back through
 * ClosedModeMenu, which sits on the canvas object and loads the menu scene.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>
/// What the gameplay scene shows for a mode whose levels are not built yet: a notice naming the
/// mode and the main-menu button.
/// </summary>
public static class ClosedModeScreen
{
    /// <summary>
    /// A mode without its own arm falls through to "career", so a newly added mode reads as career
    /// until it gets one.
    /// </summary>
    public static string ModeName(GameModes mode) => mode switch
    {
        GameModes.Teddy => "plush-monster",
        GameModes.Fps => "first-person",
        GameModes.Stunt => "stunt",
        GameModes.Destruction => "destruction",
        _ => "career",
    };

    public static string Notice(GameModes mode) => $"The {ModeName(mode)} mode is not open yet.";

    public static void Build(GameModes mode)
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.06f, 0.08f, 0.13f);
        camGo.AddComponent<AudioListener>();
        // Time scale is global, so a value set by an earlier scene would otherwise carry over into
        // this one.
        Time.TimeScale = 1f;

        var canvas = UIBuilder.Canvas("Canvas", new Vector2(1280f, 720f));
        var card = UIBuilder.Image(canvas.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 320f), GamePlayArt.Card(), new Color(0.08f, 0.1f, 0.16f, 0.96f));
        card.Type = ImageType.Sliced;
        UIBuilder.Label(card.Transform, "Title", "COMING SOON", 40, TextAnchor.MiddleCenter, GamePlayUi.Accent, new Vector2(600f, 60f), new Vector2(0f, 100f));
        UIBuilder.Label(card.Transform, "Notice", Notice(mode), 24, TextAnchor.MiddleCenter, Color.White, new Vector2(600f, 80f), new Vector2(0f, 20f));
        var menu = canvas.GameObject.AddComponent<ClosedModeMenu>();
        var button = UIBuilder.Button(card.Transform, nameof(ClosedModeMenu.MainMenu), "MAIN MENU", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(220f, 60f), GamePlayUi.Stop, 24);
        // The call is bound by object and method name, so the target must be the object that
        // carries ClosedModeMenu, here the canvas.
        button.OnClick.AddCall(menu.GameObject, nameof(ClosedModeMenu.MainMenu));
    }
}

/// <summary>The closed mode's one button.</summary>
public sealed class ClosedModeMenu : Script
{
    public void MainMenu() => SceneManager.LoadScene(nameof(Scenes.MainMenu));
}
