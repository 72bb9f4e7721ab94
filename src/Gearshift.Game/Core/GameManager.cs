using Gearshift.Engine;

namespace Gearshift.Game.Core;

/// <summary>
/// The one object that outlives every scene: the menus' choices, the running level's tallies, a few
/// run-wide flags, and the verbs through which gameplay scripts report to the level's controller.
/// Nothing here is saved.
/// </summary>
public sealed class GameManager
{
    /// <summary>The running game's one instance, made on first use and kept until the game ends.</summary>
    public static GameManager Instance => GameWorld.Current.Services.GetOrAdd(static _ => new GameManager());

    /// <summary>The instance if one was made; reading it does not make one.</summary>
    internal static GameManager? Existing => GameWorld.CurrentOrNull?.Services.Get<GameManager>();

    public const string LostStatus = "Loose";
    public const string ControllerTag = "GameController";

    // Field order matters to the state dump, which lists them as declared.
    public bool Initialized;
    /// <summary>1-based level chosen for play.</summary>
    public int CurrentLevel;
    /// <summary>1-based character chosen for play.</summary>
    public int CurrentPlayer;
    /// <summary>Null while playing, "Loose" once the level is lost.</summary>
    public string? GameStatus;
    /// <summary>Objectives of the current level still open.</summary>
    public int Objectives;
    /// <summary>1 once a level was started through the menus; the controller then starts the menu's character.</summary>
    public int SessionStatus;
    public bool SessionAd;
    public int collected_bonus;
    public bool IsScoreMode;
    public bool CuddleMode;
    public bool FpsMode;
    public bool StuntMode;
    public bool banner_Shown;
    public int Main_Menu_event_count;
    public bool SoundMute;
    /// <summary>The first-person player's health.</summary>
    public float TotalHealth;

    public GameManager()
    {
        CurrentLevel = 1;
        CurrentPlayer = 1;
    }

    /// <summary>
    /// The mode the flags mean, first match winning: score and cuddle together are the plush-monster
    /// mode, score alone destruction, then first-person, then stunt; no flag is the career.
    /// </summary>
    public GameModes Mode
        => IsScoreMode && CuddleMode ? GameModes.Teddy
        : IsScoreMode ? GameModes.Destruction
        : FpsMode ? GameModes.Fps
        : StuntMode ? GameModes.Stunt
        : GameModes.Career;

    /// <summary>An objective is done: one fewer open, then the controller arms the next or ends the level.</summary>
    public void TaskComplete()
    {
        if (Objectives > 0) Objectives--;
        Controller(nameof(TaskComplete))?.OnLevelCheck(0);
    }

    /// <summary>The level is lost for the reason at <paramref name="reasonIndex"/> of the controller's list.</summary>
    public void GameLoose(int reasonIndex)
    {
        if (GameStatus == LostStatus)
        {
            Debug.LogWarning("Game loose being called multiple times !");
            return;
        }
        GameStatus = LostStatus;
        Controller(nameof(GameLoose))?.OnLevelCheck(reasonIndex);
    }

    public void SwitchPlayer(int index, bool active) => Controller(nameof(SwitchPlayer))?.SwitchPlayer(index, active);

    public void PauseTimer()
    {
        var controller = Controller(nameof(PauseTimer));
        if (controller is not null) controller.TimerPaused = true;
    }

    public void ResumeTimer()
    {
        var controller = Controller(nameof(ResumeTimer));
        if (controller is not null) controller.TimerPaused = false;
    }

    public void UpdateInventory() { }

    /// <summary>
    /// The level's controller: the first live component that is one, on an active object tagged
    /// "GameController" (the wave spawner shares the tag, so the first such object is not enough).
    /// Outside a gameplay scene the verb has nobody to report to, and the log says so.
    /// </summary>
    private static IGameController? Controller(string verb)
    {
        if (GameWorld.CurrentOrNull is { } world)
        {
            foreach (var go in world.Scenes.FindAllWithTag(ControllerTag))
                if (go.GetComponent<IGameController>() is { } controller) return controller;
        }
        Debug.LogWarning($"{verb}: no game controller in this scene (an object tagged \"{ControllerTag}\" with a KDM_GameController); nothing to report to.");
        return null;
    }
}
