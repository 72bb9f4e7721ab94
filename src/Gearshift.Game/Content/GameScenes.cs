using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Content;

/// <summary>Every scene of the game, registered by name, and the one a plain start opens.</summary>
public static class GameScenes
{
    /// <summary>The scene a start without --scene opens.</summary>
    public const string First = Menus.ConsentScene.Name;

    public static void RegisterAll(SceneSystem scenes)
    {
        scenes.Register("Demo", BuildDemo);
        Menus.ConsentScene.Register(scenes);
        Menus.SplashScreenScene.Register(scenes);
        Menus.MainMenuScene.Register(scenes);
        Menus.LevelSelectionScene.Register(scenes);
        Menus.PlayerSelectionScene.Register(scenes);
        GamePlay.GamePlayScene.Register(scenes);
        // F1 and F3 answer in whichever scene a run starts.
        scenes.SceneLoaded += _ => Gearshift.Game.Menus.Settings.PlayerOverlays.Ensure(GameWorld.Current, () => Menus.MenuArt.RoundedCard());
    }

    /// <summary>A small turntable: proves the loop, timed calls and sequences run in the executable.</summary>
    private static void BuildDemo(Scene scene)
    {
        var root = new GameObject("Turntable");
        root.AddComponent<Spinner>();
        var child = new GameObject("Marker");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
    }

    private sealed class Spinner : Script
    {
        public float DegreesPerSecond = 45f;

        protected override void Start() => InvokeRepeating(nameof(Announce), 1f, 1f);

        protected override void Update() => Transform.Rotate(0f, DegreesPerSecond * Time.DeltaTime, 0f);

        private void Announce() => Debug.Log($"Turntable at {Transform.EulerAngles.Y:0} degrees");
    }
}
