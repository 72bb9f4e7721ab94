using Gearshift.Engine;

namespace Gearshift.Game.Content;

/// <summary>Every scene of the game, registered by name, and the one a plain start opens.</summary>
public static class GameScenes
{
    /// <summary>The scene a start without --scene opens.</summary>
    public const string First = Menus.ConsentScene.Name;

    public static void RegisterAll(SceneSystem scenes)
    {
        Menus.ConsentScene.Register(scenes);
        Menus.SplashScreenScene.Register(scenes);
        Menus.MainMenuScene.Register(scenes);
        Menus.LevelSelectionScene.Register(scenes);
        Menus.PlayerSelectionScene.Register(scenes);
        GamePlay.GamePlayScene.Register(scenes);
        // F1 and F3 answer in whichever scene a run starts.
        scenes.SceneLoaded += _ => Gearshift.Game.Menus.Settings.PlayerOverlays.Ensure(GameWorld.Current, () => Menus.MenuArt.RoundedCard());
    }
}
