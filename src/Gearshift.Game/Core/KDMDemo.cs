using Gearshift.Engine;

namespace Gearshift.Game.Core;

/// <summary>The game manager's verbs for buttons, animation events and automation scripts of a scene.</summary>
public sealed class KDMDemo : Script
{
    public void TaskComplete() => GameManager.Instance.TaskComplete();

    public void GameLoose(int index) => GameManager.Instance.GameLoose(index);

    public void PauseTimer() => GameManager.Instance.PauseTimer();

    public void ResumeTimer() => GameManager.Instance.ResumeTimer();

    public void SwitchPlayer(int index) => GameManager.Instance.SwitchPlayer(index, true);
}
