using System.Globalization;
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Menus.Settings;
using Gearshift.Game.Services.Ads;
using Gearshift.Game.Services.Analytics;
using Gearshift.Game.Services.StoreLinks;

namespace Gearshift.Game.Menus;

/// <summary>
/// The main menu: coin balance, play, sound, store rating, exit, progress reset, and a rewarded
/// video whose end opens a panel with a further coin bonus. It refreshes the top banner 2 s after
/// it opens and asks for an interstitial on every second visit of a run.
/// </summary>
public sealed class KDM_MainMenu : Script
{
    public const string MenuEvent = "main_menu";
    public const int ClaimCoins = 500;

    public Scenes NextScene;
    public GameObject? HelpScreen;
    public GameObject? ExitDialogue;
    public int SequenceID;
    /// <summary>The coin balance; its parent pulses when coins are claimed.</summary>
    public Text? coins;
    public Image? soundImag;
    public Sprite? on, off;
    public GameObject? reward_panel;

    // Beyond the menu's own widgets: the confirmation the reset asks for, and where the store page is.
    public GameObject? ResetDialogue;
    public SettingsScreen? Settings;
    public StoreLinkSettings StoreLink = StoreLinkSettings.Default;

    /// <summary>The ad manager whose rewarded-video event this menu listens to while enabled.</summary>
    private MyAdsManager? listeningTo;

    protected override void OnEnable()
    {
        var ads = MyAdsManager.instance;
        if (!ads) return;
        listeningTo = ads;
        ads!.onRewardedVideoCompleteEvent += ShowRewardPanel;
    }

    protected override void OnDisable()
    {
        if (listeningTo is not null) listeningTo.onRewardedVideoCompleteEvent -= ShowRewardPanel;
        listeningTo = null;
    }

    protected override void Start()
    {
        MenuStart.ResetClockAndSound();
        if (!GameManager.Instance.Initialized) InitializeGame();
        InitializeUI();
        update_Coins();
        Invoke(nameof(bannerdelay), 2f);
        ShowAds();
        AudioListener.Pause = GameManager.Instance.SoundMute;
        LumenAnalytics.Event(MenuEvent, MenuEvent, "main_menu_started");
    }

    // The back key: Escape on the desktop.
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && ExitDialogue && !(Settings?.IsOpen ?? false)) ExitDialogue!.SetActive(true);
    }

    // ---- buttons ----

    public void PlayBtn()
    {
        SceneManager.LoadScene(MenuStart.SceneName(NextScene));
        LumenAnalytics.Event(MenuEvent, MenuEvent, "main_menu_ended");
    }

    public void ChangeSound()
    {
        var gm = GameManager.Instance;
        if (gm.SoundMute)
        {
            gm.SoundMute = false;
            if (soundImag) soundImag!.Sprite = on;
        }
        else
        {
            gm.SoundMute = true;
            if (soundImag) soundImag!.Sprite = off;
        }
        AudioListener.Pause = gm.SoundMute;
    }

    public void ShowRateUs() => StoreLinks.OpenDetails(StoreLink ?? StoreLinkSettings.Default);

    public void Exit() => Application.Quit();

    /// <summary>Starts the progress over. The coin text keeps the old balance until the menu is opened again.</summary>
    public void ResetSaveData()
    {
        SaveData.Instance = null;
        KDM_SaveLoad.DeleteProgress();
        SaveData.Instance = new SaveData();
        KDM_SaveLoad.LoadProgress();
    }

    public void ShowRewarded_Video() => KDM_AdsManager.ShowRewardedVideo(SequenceID, MenuStart.SceneName(Scenes.MainMenu));

    public void ClaimReward()
    {
        if (reward_panel) reward_panel!.SetActive(false);
        var progress = SaveData.Instance;
        if (progress is null)
        {
            Debug.LogWarning("ClaimReward: no progress record is loaded; no coins were added.");
            return;
        }
        progress.Coins += ClaimCoins;
        update_Coins_reward();
        KDM_SaveLoad.SaveProgress();
        Debug.Log("Reward");
    }

    public void ShowInterstitial() => KDM_AdsManager.ShowInterstitial();

    public void update_Coins()
    {
        if (coins && SaveData.Instance is { } progress) coins!.Value = progress.Coins.ToString(CultureInfo.InvariantCulture);
    }

    public void update_Coins_reward()
    {
        update_Coins();
        if (coins && coins!.Transform.Parent?.GetComponent<ScalePulse>() is { } pulse) pulse.Restart();
    }

    // Panels the menu's buttons open and close.

    public void ShowHelp() => SetPanel(HelpScreen, true);
    public void ShowSettings() => Settings?.ShowSettings();
    public void HideHelp() => SetPanel(HelpScreen, false);
    public void ShowExitDialogue() => SetPanel(ExitDialogue, true);
    public void HideExitDialogue() => SetPanel(ExitDialogue, false);
    public void ShowResetDialogue() => SetPanel(ResetDialogue, true);
    public void HideResetDialogue() => SetPanel(ResetDialogue, false);

    // ---- inside ----

    private static void SetPanel(GameObject? panel, bool shown)
    {
        if (panel) panel!.SetActive(shown);
    }

    private void ShowRewardPanel()
    {
        if (reward_panel) reward_panel!.SetActive(true);
    }

    /// <summary>Counts the visit; every second visit of a run brings an interstitial half a second in.</summary>
    private void ShowAds()
    {
        var gm = GameManager.Instance;
        gm.Main_Menu_event_count++;
        if (gm.Main_Menu_event_count % 2 == 0) Invoke(nameof(interstitialAd), 0.5f);
    }

    /// <summary>A fresh banner at the top of the screen.</summary>
    private void bannerdelay()
    {
        KDM_AdsManager.HideBanner();
        KDM_AdsManager.ShowBanner();
    }

    private void interstitialAd() => KDM_AdsManager.ShowInterstitial();

    private static void InitializeGame() => MenuStart.InitializeGame();

    private void InitializeUI()
    {
        SetPanel(HelpScreen, false);
        SetPanel(ExitDialogue, false);
        SetPanel(ResetDialogue, false);
    }
}
