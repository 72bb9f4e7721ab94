using System.Collections;
using System.Globalization;
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Services.Ads;
using Gearshift.Game.Services.Analytics;

namespace Gearshift.Game.Menus;

/// <summary>
/// Shows the playable characters one at a time on a stage with their attribute bars and lock
/// state, sells locked ones for coins, and starts the level chosen before with the character shown.
/// </summary>
public sealed class KDM_PlayerSelection : Script
{
    public const string SelectionEvent = "player_selection";

    public Scenes PreviousScene;
    public Scenes NextScene;
    public Selection_Elements Selection_UI = new();
    /// <summary>The characters in browsing order; entry i uses lock flag i of the progress.</summary>
    public PlayerAttributes[] Players = [];
    public int SequenceID;
    /// <summary>Holds the loading screen 3 s before the load begins.</summary>
    public bool LoadingSequence;
    public int LoadingSequenceID;
    /// <summary>Stage background per character, indexed like <see cref="Players"/>.</summary>
    public Color[] camBg = [];
    public Camera? cam;
    /// <summary>Shown when the coins do not reach the price; its text says how many are missing.</summary>
    public GameObject? NotEnoughCoins;
    public Text? NotEnoughCoinsText;

    private AsyncOperation? async;
    private int current = 0;

    /// <summary>Index of the character shown.</summary>
    public int Current => current;

    /// <summary>The running load, once play was pressed.</summary>
    public AsyncOperation? Loading => async;

    protected override void Start()
    {
        MenuStart.ResetClockAndSound();
        if (Selection_UI.FillBar) Selection_UI.FillBar!.Value = 0f;
        if (Selection_UI.LoadingScreen) Selection_UI.LoadingScreen!.SetActive(false);
        if (!GameManager.Instance.Initialized) InitializeGame();
        GetPlayerInfo();
        Invoke(nameof(ShowAds), 0.5f);
        AudioListener.Pause = GameManager.Instance.SoundMute;
        LumenAnalytics.Event(SelectionEvent, SelectionEvent, "player_selection_started");
    }

    protected override void Update()
    {
        if (async is not null && Selection_UI.FillBar)
        {
            float progress = async.Progress;
            Selection_UI.FillBar!.Value = progress >= 0.9f ? 1f : progress;
        }
    }

    // ---- buttons ----

    public void Previous()
    {
        current--;
        GetPlayerInfo();
    }

    public void Next()
    {
        current++;
        GetPlayerInfo();
    }

    /// <summary>Buys the character shown if the coins reach its price; too few coins change nothing but say so and offer the free-coins video.</summary>
    public void BuyWithCOins()
    {
        var p = Shown();
        var progress = SaveData.Instance;
        if (p is null || progress is null) return;
        if (progress.Coins < p.price)
        {
            if (NotEnoughCoinsText) NotEnoughCoinsText!.Value = $"{p.Name} costs {p.price} coins; you have {progress.Coins}.\nWatch a short video for 1000 free coins.";
            if (NotEnoughCoins) NotEnoughCoins!.SetActive(true);
            return;
        }
        p.Locked = false;
        if (current < progress.playerlocked.Length) progress.playerlocked[current] = false;
        progress.Coins -= p.price;
        KDM_SaveLoad.SaveProgress();
        GetPlayerInfo();
    }

    public void PlayLevel()
    {
        var gm = GameManager.Instance;
        gm.SessionStatus = 1;
        gm.CurrentPlayer = current + 1;
        if (Selection_UI.LoadingScreen) Selection_UI.LoadingScreen!.SetActive(true);
        StartCoroutine(LevelStart());
        foreach (var p in Players)
            if (p is not null && p.PlayerObject) p.PlayerObject!.SetActive(false);
        Debug.Log(gm.CurrentPlayer.ToString(CultureInfo.InvariantCulture));
        LumenAnalytics.Event(SelectionEvent, SelectionEvent, "player_selection_ended");
    }

    public void BackBtn() => SceneManager.LoadScene(MenuStart.SceneName(PreviousScene));

    /// <summary>The free-coins video offered when the coins fall short; a watched video's coins show on the balance at once.</summary>
    public void ShowRewarded_Video()
    {
        HideNotEnoughCoins();
        KDM_AdsManager.ShowRewardedVideo(SequenceID, MenuStart.SceneName(Scenes.PlayerSelection));
    }

    public void HideNotEnoughCoins() { if (NotEnoughCoins) NotEnoughCoins!.SetActive(false); }

    // ---- inside ----

    private static void InitializeGame() => MenuStart.InitializeGame();

    /// <summary>The character at <see cref="current"/>, or null (with a warning) when the list does not reach it.</summary>
    private PlayerAttributes? Shown()
    {
        if (Players is { Length: > 0 } && current >= 0 && current < Players.Length && Players[current] is { } p) return p;
        Debug.LogWarning($"Player selection: there is no character {current} (the list has {Players?.Length ?? 0}).");
        return null;
    }

    private void GetPlayerInfo()
    {
        var p = Shown();
        if (p is null) return;
        var ui = Selection_UI;
        foreach (var other in Players)
            if (other is not null && other.PlayerObject) other.PlayerObject!.SetActive(ReferenceEquals(other, p));

        if (ui.Speed_Bar) ui.Speed_Bar!.FillAmount = p.Speed / 100f;
        if (ui.Handling_Bar) ui.Handling_Bar!.FillAmount = p.Handling / 100f;
        if (ui.Acceleration_Bar) ui.Acceleration_Bar!.FillAmount = p.Acceleration / 100f;

        var locks = SaveData.Instance?.playerlocked;
        if (locks is not null && current < locks.Length) p.Locked = locks[current];
        else Debug.LogWarning($"Player selection: character {current} has no lock flag in the progress; it keeps Locked = {p.Locked}.");

        if (p.Locked)
        {
            if (ui.InfoText) ui.InfoText!.Value = p.Info;
            if (ui.PlayBtn) ui.PlayBtn!.Interactable = false;
            if (ui.BuyButton)
            {
                ui.BuyButton!.SetActive(true);
                var price = ui.BuyButton.Transform.ChildCount > 0 ? ui.BuyButton.Transform.GetChild(0).GetComponent<Text>() : null;
                if (price is not null) price.Value = p.price.ToString(CultureInfo.InvariantCulture);
            }
        }
        else
        {
            if (ui.InfoText) ui.InfoText!.Value = "";
            if (ui.PlayBtn) ui.PlayBtn!.Interactable = true;
            if (ui.BuyButton) ui.BuyButton!.SetActive(false);
        }

        if (current == 0)
        {
            if (ui.PrevBtn) ui.PrevBtn!.SetActive(false);
            if (ui.NextBtn) ui.NextBtn!.SetActive(true);
        }
        else
        {
            if (ui.PrevBtn) ui.PrevBtn!.SetActive(true);
            if (ui.NextBtn) ui.NextBtn!.SetActive(current + 1 != Players.Length);
        }

        if (cam)
        {
            if (current < camBg.Length) cam!.BackgroundColor = camBg[current];
            else Debug.LogWarning($"Player selection: no stage colour for character {current}.");
        }
    }

    private void ShowAds() => KDM_AdsManager.ShowInterstitial();

    private IEnumerator LevelStart()
    {
        if (LoadingSequence) yield return new WaitForSeconds(3f);
        async = SceneManager.LoadSceneAsync(MenuStart.SceneName(NextScene));
        if (async is not null) yield return async;
    }
}
