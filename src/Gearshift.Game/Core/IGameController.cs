namespace Gearshift.Game.Core;

/// <summary>
/// What the game manager's verbs need from a level's controller. The gameplay controller implements
/// it on the scene object tagged "GameController"; a typed call keeps the two-argument player switch
/// and the timer flag checked by the compiler instead of travelling as messages by name.
/// </summary>
public interface IGameController
{
    /// <summary>Arms the next objective, or ends the level (won, or lost with <paramref name="reasonIndex"/>).</summary>
    void OnLevelCheck(int reasonIndex);

    void SwitchPlayer(int PlayerIndex, bool isActive);

    /// <summary>While true the level countdown stops counting.</summary>
    bool TimerPaused { get; set; }
}
