using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Content.Menus;

/// <summary>
/// The first scene of a run: the consent dialog (skipped once consent was given), then the splash
/// screen.
/// </summary>
public static class ConsentScene
{
    public const string Name = "Consent";

    public static void Register(SceneSystem scenes) => scenes.Register(Name, _ => Build());

    private static void Build()
    {
        MenuKit.PlainCamera(MenuKit.Night);
        var kit = new MenuKit();
        var (root, canvas) = MenuKit.Root(Name);
        kit.Backdrop(canvas, MenuKit.Night, MenuKit.Dusk, MenuKit.Orange);
        MenuKit.Label(canvas, "Title", "GEARSHIFT", 64, MenuKit.Center, Vector2.Zero, new Vector2(800f, 90f), bold: true);
        Gearshift.Game.Services.Consent.ConsentDialog.Build(splashScene: Scenes.SplashScreen.ToString(), card: kit.Card);
    }
}
