using Gearshift.Game.Core;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>How the game names its modes in running text ("the plush-monster mode").</summary>
public static class ModeNames
{
    public static string Of(GameModes mode) => mode switch
    {
        GameModes.Teddy => "plush-monster",
        GameModes.Fps => "first-person",
        GameModes.Stunt => "stunt",
        GameModes.Destruction => "destruction",
        _ => "career",
    };
}
