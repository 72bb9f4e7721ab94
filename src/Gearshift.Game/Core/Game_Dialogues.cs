using Gearshift.Engine;

namespace Gearshift.Game.Core;

/// <summary>The panels and texts the gameplay controller drives.</summary>
[Serializable]
public sealed class Game_Dialogues
{
    public GameObject? LevelComplete;
    /// <summary>Win panel of the last playable level.</summary>
    public GameObject? FinalComplete;
    public GameObject? LevelFailed;
    /// <summary>The game-over reason block inside the loss panel.</summary>
    public GameObject? ReasonObject;
    public Image? GameOverLogo;
    public Text? GameOverText;
    public GameObject? GameExit;
    public GameObject? PauseMenu;
    public GameObject? HelpScreen;
    public GameObject? LoadingScreen;
    /// <summary>The countdown panel; the scene decides when it shows.</summary>
    public GameObject? Timer;
    public Text? Timer_txt;
    public Text? InstructionText;
}
