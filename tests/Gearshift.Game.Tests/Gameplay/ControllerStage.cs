/*
 * Builds the smallest scene a KDM_GameController can run in, entirely from code, and offers
 * shortcuts to inspect it. The constructor registers and loads empty scenes, then fills a sleeping
 * controller with sound objects, panels, players, levels, rewards and loss reasons. A test adjusts
 * that data, calls Wake to let the controller set itself up, and steps time with Frames or
 * Seconds. Level and objective numbers start at 1 in the helpers and object names, while the
 * controller's arrays start at 0.
 */
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Kit.Analytics;

namespace Gearshift.Game.Tests.Gameplay;

/// <summary>
/// A bare gameplay scene for the controller: plain objects for panels and markers, a few levels with
/// the objectives asked for, characters with control panels, and the controller asleep until
/// <see cref="Wake"/>, so a test configures the game manager and the levels first.
/// </summary>
public sealed class ControllerStage
{
    public readonly GameFixture Game;
    public readonly GameObject ControllerObject;
    public readonly KDM_GameController Controller;
    public readonly GameObject[] Players;
    public readonly CanvasGroup[] Controls;
    public readonly Text Instruction, TimerText, ReasonText, TotalReward;
    public readonly Image Logo, HealthBar;
    public readonly GameObject CountDown, Music;

    /// <summary>
    /// The array holds one entry per level, giving its number of objectives: [2, 1] builds Level1
    /// with Marker1 and Marker2, and Level2 with Marker1 only. Every level names player 0 as its
    /// primary, so at least one player is needed.
    /// </summary>
    public ControllerStage(GameFixture game, int[] objectivesPerLevel, int players = 3)
    {
        Game = game;
        // New objects take no world argument and go into the current one, so this has to come
        // before anything is created.
        game.World.MakeCurrent();
        // The builders do nothing, which lets the controller load either scene by name without
        // bringing in real content.
        game.World.Scenes.Register("GamePlay", _ => { });
        game.World.Scenes.Register("MainMenu", _ => { });
        game.World.Scenes.LoadImmediately("GamePlay");

        var sfx = new GameObject(KDM_GameController.SfxControllerName);
        Music = sfx.CreateChild("Music");
        CountDown = sfx.CreateChild("CountDown");
        // Starts off, so a test that finds it active knows the controller turned it on.
        CountDown.SetActive(false);

        ControllerObject = new GameObject("GameController") { Tag = GameManager.ControllerTag };
        // Switching the object off before adding the component keeps the controller's set-up from
        // running while its panels, players and levels are still unset.
        ControllerObject.SetActive(false);
        Controller = ControllerObject.AddComponent<KDM_GameController>();
        ControllerObject.AddComponent<KDMDemo>();

        var ui = new GameObject("Canvas");
        Instruction = Widget<Text>(ui, "InstructionText");
        TimerText = Widget<Text>(ui, "Timer_txt");
        ReasonText = Widget<Text>(ui, "GameOverText");
        TotalReward = Widget<Text>(ui, "TotalReward");
        Logo = Widget<Image>(ui, "GameOverLogo");
        HealthBar = Widget<Image>(ui, "HealthBar");
        HealthBar.Type = ImageType.Filled;
        var reason = ui.CreateChild("ReasonObject");
        // Hidden at first so that a loss with a reason can be seen to reveal it.
        reason.SetActive(false);
        Controller.Game_Elements = new Game_Dialogues
        {
            LevelComplete = ui.CreateChild("LevelComplete"),
            FinalComplete = ui.CreateChild("FinalComplete"),
            LevelFailed = ui.CreateChild("LevelFailed"),
            ReasonObject = reason,
            GameOverLogo = Logo,
            GameOverText = ReasonText,
            GameExit = ui.CreateChild("GameExit"),
            PauseMenu = ui.CreateChild("PauseMenu"),
            HelpScreen = ui.CreateChild("HelpScreen"),
            LoadingScreen = ui.CreateChild("LoadingScreen"),
            Timer = ui.CreateChild("Timer"),
            Timer_txt = TimerText,
            InstructionText = Instruction,
        };
        Controller.SFX_Elements = new SFX_Objects
        {
            BGMusicLoops = [Music],
            LevelCompleteSFX = AudioClip.Tone("Win", 660f, 0.2f),
            LevelFailedSFX = AudioClip.Tone("Lose", 220f, 0.2f),
            CountDown = CountDown,
        };

        Players = new GameObject[players];
        Controls = new CanvasGroup[players];
        // Players, Controls and Controller.Players share one index: entry i of each belongs to the
        // same character.
        Controller.Players = new Player_Attributes[players];
        for (int i = 0; i < players; i++)
        {
            Players[i] = new GameObject("Player" + i);
            Controls[i] = ui.CreateChild("Controls" + i).AddComponent<CanvasGroup>();
            Controller.Players[i] = new Player_Attributes { PlayerObject = Players[i], PlayerControls = Controls[i] };
        }

        Controller.Levels = new Level_Data[objectivesPerLevel.Length];
        for (int l = 0; l < objectivesPerLevel.Length; l++)
        {
            var root = new GameObject("Level" + (l + 1));
            var objectives = new Objectives_Info[objectivesPerLevel[l]];
            for (int o = 0; o < objectives.Length; o++)
            {
                var marker = root.CreateChild("Marker" + (o + 1));
                objectives[o] = new Objectives_Info { FinishPoint = marker, Instruction = $"Level {l + 1} task {o + 1}" };
            }
            // Each level gets a 30 second clock and a single reward of 100 coins, whose time range
            // of 1 to 100 is wider than the clock.
            Controller.Levels[l] = new Level_Data
            {
                LevelObject = root,
                PrimaryPlayer = new PlayerSpawn { PlayerIndex = 0 },
                Objectives = objectives,
                Seconds = 30,
                RewardLevels = [new Reward_Data { MinTime = 1, MaxTime = 100, RewardInfo = [new Reward_Info { RewardType = RewardTypes.Coins, RewardAmount = 100 }] }],
            };
        }
        Controller.PlayableLevels = objectivesPerLevel.Length;
        // With one second for each result delay, a test has to step more than 60 frames before it
        // looks for the win or loss panel.
        Controller.GameWinDelay = 1f;
        Controller.GameLooseDelay = 1f;
        Controller.PreviousScene = Scenes.MainMenu;
        Controller.NextScene = Scenes.GamePlay;
        Controller.playerhealth = 100f;
        Controller.healthBar = HealthBar;
        Controller.totalreward = TotalReward;
        Controller.ReasonBased = true;
        // A loss reason is chosen by its index here: 0 is "Broke down" and 1 is "Molten".
        Controller.States =
        [
            new GameOver { Icon = Sprite.Solid("Broken", Color.Red), Reason = "Broke down" },
            new GameOver { Icon = Sprite.Solid("Molten", Color.Yellow), Reason = "Molten" },
        ];
    }

    private static T Widget<T>(GameObject parent, string name) where T : Component, new() => parent.CreateChild(name).AddComponent<T>();

    /// <summary>
    /// Takes the number as shown in the object's name, so Level(1) reads Levels[0]; 0 or a number
    /// past the last level throws.
    /// </summary>
    public Level_Data Level(int number) => Controller.Levels[number - 1];

    public Objectives_Info Objective(int level, int number) => Level(level).Objectives[number - 1];

    public Game_Dialogues Panels => Controller.Game_Elements;

    /// <summary>Wakes the controller: its set-up runs now, as when the scene finishes loading.</summary>
    public KDM_GameController Wake()
    {
        ControllerObject.SetActive(true);
        return Controller;
    }

    public void Frames(int n) => Game.Frames(n);

    /// <summary>
    /// Converts to frames of a sixtieth of a second, so 0.5 gives 30. Rounding keeps a product just
    /// under a whole number from losing a frame; anything under half a frame steps nothing.
    /// </summary>
    public void Seconds(float seconds) => Game.Frames((int)MathF.Round(seconds * 60f));

    /// <summary>
    /// Joins events still pending with those already moved on, pending ones first, so a test finds
    /// an event in either state. The result is empty when the world has no analytics.
    /// </summary>
    public IReadOnlyList<AnalyticsEvent> Events => AnalyticsSdk.Of(Game.World) is { } sdk ? [.. sdk.Pending, .. sdk.Events] : [];

    /// <summary>
    /// Copies the error lines logged so far; read it again after more frames to see newer ones.
    /// </summary>
    public List<string> Errors => Game.World.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
}
