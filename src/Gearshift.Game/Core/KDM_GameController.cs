using Gearshift.Engine;
using Gearshift.Game.Services.Analytics;

namespace Gearshift.Game.Core;

/// <summary>
/// The level's referee. A gameplay scene holds all of its levels side by side; this keeps the one
/// the menus chose and destroys the rest, switches the chosen robot and its on-screen controls on,
/// arms the objectives one after another, runs the countdown and decides win or loss (the second
/// half lives in KDM_GameController.Outcome.cs). It must sit on the object tagged "GameController",
/// where the game manager's verbs look for it, and the scene must hold an object "SFXController".
/// </summary>
public sealed partial class KDM_GameController : Script, IGameController
{
    public const string SfxControllerName = "SFXController";
    public const string FxAudioSourceName = "FX_AudioSource";

    // Declaration order is the order the scenes and the state dump see; keep it.
    /// <summary>Loaded by the main-menu buttons.</summary>
    public Scenes PreviousScene;
    /// <summary>Loaded by the next-level button.</summary>
    public Scenes NextScene;
    public Player_Attributes[] Players = [];
    public Game_Dialogues Game_Elements = new();
    public SFX_Objects SFX_Elements = new();
    /// <summary>Levels in this scene; winning the last one shows the final panel.</summary>
    public int PlayableLevels;
    /// <summary>Entry i is level i + 1.</summary>
    public Level_Data[] Levels = [];
    /// <summary>Show why the level was lost.</summary>
    public bool ReasonBased;
    /// <summary>The game-over reasons, by reason number.</summary>
    public GameOver[] States = [];
    public float GameWinDelay;
    public float GameLooseDelay;
    /// <summary>Handed to the advertisement request, which does not read it.</summary>
    public int SequenceID;
    private GameObject? PlayerMain;
    private GameObject? AudioSource_Parent;
    private GameObject? FX_AudioSource;
    private string time = "";
    private int currentLevel;
    /// <summary>The menu's 1-based choice at first; after the first switch the 0-based index into <see cref="Players"/>.</summary>
    private int currentPlayer;
    /// <summary>Objectives whose instruction has been shown.</summary>
    private int FinishCount;
    private bool isTimerEnabled;
    /// <summary>While true the countdown stands still.</summary>
    [NonSerialized] public bool TimerPaused;
    public Text? bonusreward;
    public Text? levelreward;
    public Text? totalreward;
    /// <summary>The level being played, for a look while debugging; nothing reads it.</summary>
    public int StartLevel;
    public int ObjectivesLeft;
    /// <summary>Seconds left on the countdown.</summary>
    public float LevelTime;
    private bool level_result;
    private int reward;
    private float TimePerct;
    public float playerhealth;
    public Image? healthBar;
    private bool isdead;

    public KDM_GameController()
    {
        StartLevel = 1;
        PlayableLevels = 6;
    }

    bool IGameController.TimerPaused
    {
        get => TimerPaused;
        set => TimerPaused = value;
    }

    // What tests and the scene's own widgets may look at; the game itself never reads these from outside.
    internal int CurrentLevelNumber => currentLevel;
    internal int CurrentPlayerIndex => currentPlayer;
    internal int FinishedCount => FinishCount;
    internal bool TimerEnabled => isTimerEnabled;
    internal bool LevelResultStarted => level_result;
    internal bool IsDead => isdead;
    internal string TimeText => time;
    internal GameObject? ActivePlayer => PlayerMain;
    internal GameObject? EffectsSource => FX_AudioSource;

    protected override void Awake()
    {
        var gm = GameManager.Instance;
        gm.collected_bonus = 0;
        gm.GameStatus = null;
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        currentLevel = StartLevel = gm.CurrentLevel;
        currentPlayer = gm.CurrentPlayer;
        if (!gm.Initialized) InitializeGame();
        InitializeLevel();
        InitializeAudio(GameObject, FxAudioSourceName);
        FX_AudioSource = GameObject.Find(FxAudioSourceName);
        SpawnPlayers();
        ActivateLevel();
        if (CurrentLevelData is { Objectives.Length: > 0 }) ActivateFinishPoint();
        if (isTimerEnabled)
        {
            clockTexts = ClockTexts((int)LevelTime);
            InvokeRepeating(nameof(GameTimer), 0f, 1f);
        }
        AudioListener.Pause = gm.SoundMute;
        LumenAnalytics.LevelEvent(LumenAnalytics.Started);
    }

    /// <summary>The entry of <see cref="Levels"/> being played, or null when the scene has no such level.</summary>
    private Level_Data? CurrentLevelData
        => currentLevel >= 1 && currentLevel <= Levels.Length ? Levels[currentLevel - 1] : null;

    private Objectives_Info[] CurrentObjectives => CurrentLevelData?.Objectives ?? [];

    /// <summary>The first scene controller of a run loads the progress; later ones find it loaded.</summary>
    private static void InitializeGame()
    {
        SaveData.Instance = new SaveData();
        KDM_SaveLoad.LoadProgress();
        GameManager.Instance.Initialized = true;
    }

    private void InitializeLevel()
    {
        Time.TimeScale = 1f;
        var ui = Game_Elements;
        foreach (var panel in new[] { ui.LevelComplete, ui.FinalComplete, ui.LevelFailed, ui.GameExit, ui.LoadingScreen, ui.PauseMenu, ui.HelpScreen })
            if (panel) panel!.SetActive(false);

        foreach (var p in Players)
        {
            if (p.PlayerObject) p.PlayerObject!.SetActive(false);
            SetControls(p.PlayerControls, false);
        }

        var level = CurrentLevelData;
        if (level is null)
        {
            Debug.LogError($"Level->{currentLevel} has not been defined in the inspector ! (the scene has {Levels.Length} levels)");
            return;
        }
        var objectives = level.Objectives;
        for (int i = 0; i < objectives.Length; i++)
        {
            if (objectives[i].FinishPoint) objectives[i].FinishPoint!.SetActive(false);
            if (objectives[i].Instruction == "")
                Debug.LogWarning("Please write insctruction for Level->" + GameManager.Instance.CurrentLevel + " Objective->" + (i + 1) + " in the inspector !");
        }
        // Items are placed by the scene itself; the controller has nothing to do with them.
        foreach (var _ in level.Items) { }
    }

    private void InitializeAudio(GameObject obj, string name)
    {
        AudioSource_Parent = GameObject.Find(SfxControllerName);
        if (!AudioSource_Parent)
        {
            Debug.LogError($"The scene needs an object named \"{SfxControllerName}\" to carry the level's sounds; the end sounds stay silent.");
            return;
        }
        var carrier = new GameObject(name);
        carrier.Transform.Position = AudioSource_Parent!.Transform.Position;
        carrier.Transform.Rotation = AudioSource_Parent.Transform.Rotation;
        carrier.Transform.SetParent(AudioSource_Parent.Transform, true);
        var source = carrier.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Priority = 128;
    }

    private void SpawnPlayers()
    {
        int n = Players.Length;
        var level = CurrentLevelData;
        if (n > 0 && currentPlayer - 1 < n)
        {
            if (level is null) return;
            int primary = level.PrimaryPlayer.PlayerIndex;
            if (primary < 0 || primary >= n)
            {
                Debug.LogError("Player at Index->" + primary + " has not been assigned in the inspector !");
            }
            else
            {
                int choice = GameManager.Instance.SessionStatus == 1 ? currentPlayer - 1 : primary;
                SwitchPlayer(choice, true);
            }

            if (!level.EnableSecondarySpawns) return;
            if (level.SecondaryPlayers.Length == 0)
            {
                Debug.LogWarning("You have not specified any secondary players for Level->" + currentLevel);
                return;
            }
            foreach (var secondary in level.SecondaryPlayers)
            {
                int index = secondary.PlayerIndex;
                if (index == primary) Debug.LogError("Secondary player at Index->" + index + " already specified as primary !");
                else if (index < 0 || index >= n) Debug.LogError("Player at Index->" + index + " has not been assigned in the inspector !");
            }
        }
        else if (n > 0)
        {
            Debug.LogError("Player->" + currentPlayer + " has not been assigned in the inspector !");
        }
    }

    private void ActivateLevel()
    {
        for (int i = 0; i < Levels.Length; i++)
        {
            var root = Levels[i].LevelObject;
            if (!root) continue;
            if (i + 1 == currentLevel) root!.SetActive(true);
            else Destroy(root);
        }
        var level = CurrentLevelData;
        if (level is null) return;
        GameManager.Instance.Objectives = ObjectivesLeft = level.Objectives.Length;
        LevelTime = level.Seconds + level.Minutes * 60;
        // Time-limited levels run the countdown; the others play without one.
        isTimerEnabled = level.isTimeBased;
    }

    /// <summary>Switches the finished objective's marker off and the next one's on, and shows its instruction.</summary>
    private void ActivateFinishPoint()
    {
        var objectives = CurrentObjectives;
        if (FinishCount > 0)
        {
            var prev = objectives[FinishCount - 1];
            if (prev.FinishPoint) prev.FinishPoint!.SetActive(false);
            if (FinishCount == objectives.Length) return;
        }
        if (FinishCount >= objectives.Length) return;
        if (objectives[FinishCount].FinishPoint) objectives[FinishCount].FinishPoint!.SetActive(true);
        ShowInstruction();
    }

    public void ShowInstruction()
    {
        var objectives = CurrentObjectives;
        if (FinishCount < objectives.Length && Game_Elements.InstructionText)
            Game_Elements.InstructionText!.Value = objectives[FinishCount].Instruction;
        FinishCount++;
    }

    public void SwitchPlayer(int PlayerIndex, bool isActive)
    {
        if (PlayerIndex > Players.Length - 1 || PlayerIndex < 0)
        {
            Debug.LogError("Player at index-> " + PlayerIndex + " does not exist !");
            return;
        }
        if (PlayerMain && isActive) PlayerMain!.SetActive(false);
        currentPlayer = PlayerIndex;
        SwitchControls();
        ActivatePlayer(currentPlayer);
    }

    private void SwitchControls()
    {
        for (int i = 0; i < Players.Length; i++)
        {
            if (i == currentPlayer)
            {
                if (Players[i].PlayerObject) Players[i].PlayerObject!.SetActive(true);
                SetControls(Players[i].PlayerControls, true);
            }
            else SetControls(Players[i].PlayerControls, false);
        }
    }

    private static void SetControls(CanvasGroup? group, bool shown)
    {
        if (!group) return;
        group!.Alpha = shown ? 1f : 0f;
        group.Interactable = shown;
        group.BlocksRaycasts = shown;
    }

    private void ActivatePlayer(int PlayerIndex)
    {
        PlayerMain = Players[PlayerIndex].PlayerObject;
        if (PlayerMain) PlayerMain!.SetActive(true);
    }

    private void DeactivatePlayer(int PlayerIndex, bool isActive)
    {
        if (isActive && PlayerMain) PlayerMain!.SetActive(false);
    }

    /// <summary>Robots are placed by the scene; the controller leaves positions alone.</summary>
    private void SetPlayerPosition(GameObject Player, Transform Position) { }
}
