namespace Gearshift.Game.Core;

/// <summary>The five ways to play; which one is running follows from the game manager's mode flags.</summary>
public enum GameModes
{
    Career,
    Destruction,
    Teddy,
    Fps,
    Stunt,
}
