using System.Collections;
using System.Globalization;
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Services.Ads;
using Gearshift.Game.Services.Analytics;

namespace Gearshift.Game.Menus;

/// <summary>
/// Picks the game mode and the level. The level buttons under <see cref="LevelsPanel"/> are named
/// with their numbers and put in number order; those the chosen mode has unlocked can be pressed.
/// A press records the level and loads the next scene behind the loading screen: player selection
/// for the career and destruction modes, the gameplay scene straight away for the others.
/// </summary>
public sealed class KDM_LevelSelection : Script
{
    public const string SelectionEvent = "level_selection";
    public const string GameplayScene = "GamePlay";
    /// <summary>Child index of a level button's label.</summary>
    public const int LabelChild = 2;

    public Scenes PreviousScene;
    public Scenes NextScene;
    /// <summary>True: levels unlock with progress. False: the first <see cref="PlayableLevels"/> are open whatever the progress.</summary>
    public bool Locked = false;
    public int PlayableLevels = 6;
    public GameObject? LoadingScreen;
    public GameObject? LevelsPanel;
    public Slider? FillBar;
    public AudioSource? ButtonClick;
    public int SequenceID;
    /// <summary>Holds the loading screen 3 s before the load begins.</summary>
    public bool LoadingSequence;
    public int LoadingSequenceID;

    private List<Button> LevelButtons = new();
    private AsyncOperation? async;
    /// <summary>Set once a level was chosen: from then on the scene is on its way out.</summary>
    private bool levelChosen;
#pragma warning disable CS0414 // kept as the last counter read, for the state of the screen
    private int temp_level;
#pragma warning restore CS0414

    /// <summary>The level buttons in level order.</summary>
    public IReadOnlyList<Button> Buttons => LevelButtons;

    /// <summary>The running load, if a level was chosen.</summary>
    public AsyncOperation? Loading => async;

    protected override void Start()
    {
        if (FillBar) FillBar!.Value = 0f;
        MenuStart.ResetClockAndSound();
        if (LoadingScreen) LoadingScreen!.SetActive(false);
        if (!GameManager.Instance.Initialized) InitializeGame();
        CacheButtons();
        LevelsInit();
        Invoke(nameof(ShowAds), 0.5f);
        AudioListener.Pause = GameManager.Instance.SoundMute;
        LumenAnalytics.Event(SelectionEvent, SelectionEvent, "level_selection_started");
    }

    protected override void Update()
    {
        // The back key: Escape on the desktop. Once a level is loading it is ignored, or the load
        // would finish after the back step and carry the player on from the main menu.
        if (Input.GetKeyDown(KeyCode.Escape) && !levelChosen) SceneManager.LoadScene(MenuStart.SceneName(PreviousScene));
        if (async is not null && FillBar)
        {
            float progress = async.Progress;
            FillBar!.Value = progress >= 0.9f ? 1f : progress;
        }
    }

    // ---- buttons ----

    /// <summary>False chooses the career, true the destruction mode.</summary>
    public void SelectMode(bool check)
    {
        var gm = GameManager.Instance;
        gm.IsScoreMode = check;
        gm.CuddleMode = false;
        gm.FpsMode = false;
        gm.StuntMode = false;
        LevelsInit();
    }

    /// <summary>The plush-monster mode; it counts as that only after <see cref="SelectMode"/> with true.</summary>
    public void Cuddle_Mode()
    {
        var gm = GameManager.Instance;
        gm.FpsMode = false;
        gm.CuddleMode = true;
        gm.StuntMode = false;
        LevelsInit();
    }

    public void Fps_Mode()
    {
        var gm = GameManager.Instance;
        gm.IsScoreMode = false;
        gm.CuddleMode = false;
        gm.FpsMode = true;
        gm.StuntMode = false;
        LevelsInit();
    }

    public void stunt_Mode()
    {
        var gm = GameManager.Instance;
        gm.IsScoreMode = false;
        gm.CuddleMode = false;
        gm.FpsMode = false;
        gm.StuntMode = true;
        LevelsInit();
    }

    public void PlayLevel(int level)
    {
        var gm = GameManager.Instance;
        gm.CurrentLevel = level;
        Debug.Log(level.ToString(CultureInfo.InvariantCulture));
        gm.SessionStatus = 1;
        levelChosen = true;
        if (LoadingScreen) LoadingScreen!.SetActive(true);
        StartCoroutine(LevelStart());
        LumenAnalytics.Event(SelectionEvent, SelectionEvent, "level_selection_ended");
    }

    public void BackBtn() => SceneManager.LoadScene(MenuStart.SceneName(PreviousScene));

    // ---- inside ----

    private static void InitializeGame() => MenuStart.InitializeGame();

    /// <summary>
    /// The active buttons under the panel in the order of the numbers they are named with. The k-th
    /// (0-based) plays level k + 1, so its place in that order, not its name, is the level it starts.
    /// </summary>
    private void CacheButtons()
    {
        if (!MenuStart.Has(this, LevelsPanel, nameof(LevelsPanel))) return;
        var numbered = new List<(int Number, Button Button)>();
        foreach (var b in LevelsPanel!.GetComponentsInChildren<Button>())
        {
            if (b.GameObject == LevelsPanel) continue;
            if (int.TryParse(b.GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) numbered.Add((n, b));
            else Debug.LogWarning($"Level button '{b.GameObject.Name}' under {LevelsPanel.Name} is not named with a level number; it is left out.");
        }
        // OrderBy is stable: buttons with the same number keep the panel's order.
        LevelButtons.AddRange(numbered.OrderBy(x => x.Number).Select(x => x.Button));
        for (int k = 0; k < LevelButtons.Count; k++)
        {
            int level = k + 1;
            LevelButtons[k].OnClick.AddListener(() => PlayLevel(level));
            LevelButtons[k].OnClick.AddListener(PlayClick);
        }
    }

    private void PlayClick()
    {
        if (ButtonClick) ButtonClick!.Play();
    }

    private void LevelsInit()
    {
        if (!Locked)
        {
            for (int i = 0; i < LevelButtons.Count; i++) LevelButtons[i].Interactable = i < PlayableLevels;
            return;
        }
        for (int i = 0; i < LevelButtons.Count; i++)
        {
            LevelButtons[i].Interactable = false;
            SetLabel(i);
        }
        int counter = ModeCounter();
        for (int j = 0; j < LevelButtons.Count; j++)
        {
            temp_level = counter;
            if (j < counter && j < PlayableLevels)
            {
                LevelButtons[j].Interactable = true;
                SetLabel(j);
            }
        }
    }

    /// <summary>The highest unlocked level of the chosen mode; career and first-person share one counter.</summary>
    private static int ModeCounter()
    {
        var gm = GameManager.Instance;
        var progress = SaveData.Instance;
        if (progress is null) return 0;
        if (gm.IsScoreMode && gm.CuddleMode) return progress.Level_Teddy;
        if (gm.IsScoreMode) return progress.Level_Points;
        if (gm.StuntMode) return progress.Level_Stunt;
        return progress.Level;
    }

    public static string LevelLabel(int number)
        => number <= 9 ? "LEVEL 0" + number.ToString(CultureInfo.InvariantCulture) : "LEVEL " + number.ToString(CultureInfo.InvariantCulture);

    private void SetLabel(int index)
    {
        var t = LevelButtons[index].Transform;
        var label = t.ChildCount > LabelChild ? t.GetChild(LabelChild).GetComponent<Text>() : null;
        if (label is null)
        {
            Debug.LogWarning($"Level button '{t.GameObject.Name}' has no label: its third child should carry a text.");
            return;
        }
        label.Value = LevelLabel(index + 1);
    }

    private void ShowAds() => KDM_AdsManager.ShowInterstitial();

    private IEnumerator LevelStart()
    {
        if (LoadingSequence) yield return new WaitForSeconds(3f);
        var gm = GameManager.Instance;
        string scene = gm.CuddleMode || gm.FpsMode || gm.StuntMode ? GameplayScene : MenuStart.SceneName(NextScene);
        async = SceneManager.LoadSceneAsync(scene);
        if (async is not null) yield return async;
    }
}
