using Gearshift.Engine;
using Gearshift.Game.Content;
using Gearshift.Game.Core;

namespace Gearshift.Bench.Game;

/// <summary>A first-person level loaded as the level selection loads it, in a world of its own.</summary>
internal static class FirstPersonLevel
{
    public static GameWorld Start(string folder, int level)
    {
        var w = new GameWorld(Path.Combine(Path.GetTempPath(), folder), 1);
        w.MakeCurrent();
        var gm = GameManager.Instance;
        gm.FpsMode = true;
        gm.CurrentLevel = level;
        GameScenes.RegisterAll(w.Scenes);
        w.Scenes.LoadImmediately("GamePlay");
        return w;
    }
}
