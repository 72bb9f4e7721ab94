using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Menus.Utilities;

namespace Gearshift.Game.Menus.Settings;

/// <summary>
/// What the player can call up over any scene: F1 shows the controls card for what is on screen,
/// F3 the frame-rate counter. Made with whichever scene a run starts in, and kept for the run.
/// </summary>
public sealed class PlayerOverlays : Script
{
    public const string ObjectName = "PlayerOverlays";

    public ControlsCard? Controls;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F1)) { if (Controls && Controls!.GameObject.ActiveSelf) HideControls(); else ShowControls(); }
        else if (Controls && Controls!.GameObject.ActiveSelf && Input.GetKeyDown(KeyCode.Escape)) HideControls();
    }

    public void ShowControls() { if (Controls) Controls!.GameObject.SetActive(true); }
    public void HideControls() { if (Controls) Controls!.GameObject.SetActive(false); }

    /// <summary>Makes the overlays once per run, from the first scene that is loaded.</summary>
    public static void Ensure(GameWorld world, Func<Sprite?> card)
    {
        if (world.Scenes.Find(ObjectName) is not null) return;
        var canvas = UIBuilder.Canvas(ObjectName, new Vector2(1280f, 720f), sortingOrder: 19000);
        var overlays = canvas.GameObject.AddComponent<PlayerOverlays>();
        overlays.Controls = ControlsCard.Build(canvas.Transform, canvas.GameObject, card());
        DontDestroyOnLoad(canvas.GameObject);
        EasyFramerateCounter.Create();
    }
}
