using System.Collections;
using System.Globalization;
using Gearshift.Engine;
using Gearshift.Game.Services.Ads;
using Gearshift.Game.Services.Analytics;

namespace Gearshift.Game.Core;

// The second half of the level: countdown, win or loss, coins and unlocks, the result panels and the
// in-level buttons, and the simple health bar.
public sealed partial class KDM_GameController
{
    public const int CoinsPerLevel = 200;
    /// <summary>From this many seconds left the countdown turns red and warns.</summary>
    public const float WarningSeconds = 15f;
    /// <summary>Between the result panel and frozen time.</summary>
    public const float FreezeDelay = 2f;
    /// <summary>Real seconds before an interstitial is asked for, so the panel or pause shows first.</summary>
    public const float AdDelay = 0.5f;

    /// <summary>The level was won and paid; a later success (a points target passed again) changes nothing.</summary>
    private bool won;

    private static bool Lost => GameManager.Instance.GameStatus == GameManager.LostStatus;

    /// <summary>The countdown's texts by seconds left, made when the level starts so its ticks build no strings.</summary>
    private string[] clockTexts = [];

    private static string[] ClockTexts(int levelSeconds)
    {
        var texts = new string[Math.Max(0, levelSeconds) + 1];
        for (int s = 0; s < texts.Length; s++) texts[s] = FormatClock(s);
        return texts;
    }

    private static string FormatClock(int s) =>
        (s / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>One tick of the countdown, every second while it runs.</summary>
    private void GameTimer()
    {
        if (TimerPaused) return;
        var gm = GameManager.Instance;
        if (LevelTime >= 0f && !Lost && gm.Objectives >= 1) LevelTime -= 1f;

        int s = (int)LevelTime;
        time = (uint)s < (uint)clockTexts.Length ? clockTexts[s] : FormatClock(s);
        if (Game_Elements.Timer_txt) Game_Elements.Timer_txt!.Value = time;

        var warning = SFX_Elements.CountDown;
        if (LevelTime > 0f && LevelTime <= WarningSeconds)
        {
            if (Game_Elements.Timer_txt) Game_Elements.Timer_txt!.Color = new Color(1f, 0f, 0f, 1f);
            if (warning) warning!.SetActive(true);
            if (gm.Objectives <= 0 && warning) warning!.SetActive(false);
        }
        else if (LevelTime == 0f && !Lost && gm.Objectives >= 1)
        {
            if (warning) warning!.SetActive(false);
            gm.GameLoose(0);
        }
    }

    /// <summary>An objective was done or the game was lost: arm the next objective, or end the level.</summary>
    public void OnLevelCheck(int reasonIndex)
    {
        var gm = GameManager.Instance;
        ObjectivesLeft = gm.Objectives;
        bool hasObjectives = CurrentObjectives.Length > 0;

        if (gm.Objectives > 0 && !Lost)
        {
            if (hasObjectives) ActivateFinishPoint();
            else Debug.LogWarning("No Objectives have been defined in the inspector !");
            return;
        }

        AudioClip? resultSound;
        if (gm.Objectives != 0)
        {
            if (!Lost) return;
            DisableAudio();
            if (ReasonBased) SetGameOverReason(reasonIndex);
            resultSound = SFX_Elements.LevelFailedSFX;
        }
        else
        {
            if (won)
            {
                Debug.LogWarning("The level is already won; a further success pays nothing.");
                return;
            }
            won = true;
            if (hasObjectives) ActivateFinishPoint();
            else Debug.LogWarning("No Objectives have been defined in the inspector !");
            GiveRewards();
            DisableAudio();
            resultSound = SFX_Elements.LevelCompleteSFX;
        }

        if (FX_AudioSource && FX_AudioSource!.GetComponent<AudioSource>() is { } source) source.PlayOneShot(resultSound);
        StartCoroutine(OnLevelStatus());
    }

    private void SetGameOverReason(int reasonIndex)
    {
        if (States.Length > 0 && reasonIndex >= 0 && reasonIndex < States.Length)
        {
            var ui = Game_Elements;
            if (ui.ReasonObject) ui.ReasonObject!.SetActive(true);
            if (ui.GameOverLogo) ui.GameOverLogo!.Sprite = States[reasonIndex].Icon;
            if (ui.GameOverText) ui.GameOverText!.Value = States[reasonIndex].Reason;
        }
        else Debug.LogError("Game over reason for index " + reasonIndex + " does not exist !");
    }

    private void GiveRewards()
    {
        var gm = GameManager.Instance;
        int amount = gm.collected_bonus + gm.CurrentLevel * CoinsPerLevel;
        if (totalreward) totalreward!.Value = "Total Reward : " + amount;
        if (SaveData.Instance is { } save) save.Coins += amount;
        gm.collected_bonus = 0;

        var brackets = CurrentLevelData?.RewardLevels ?? [];
        if (brackets.Length == 0)
        {
            Debug.LogError("No rewards have been defined in the inspector !");
            return;
        }
        for (int i = 0; i < brackets.Length; i++) CalculateRewardAmount(i);
    }

    /// <summary>Reports what a time bracket would grant; the brackets grant nothing yet.</summary>
    private void CalculateRewardAmount(int index)
    {
        var level = CurrentLevelData!;
        var bracket = level.RewardLevels[index];
        int total = level.Seconds + level.Minutes * 60;
        // A level without a time limit has nothing to measure against; it counts as no time left.
        TimePerct = total > 0 ? LevelTime / total * 100f : 0f;
        int p = (int)TimePerct;
        if (p < bracket.MinTime || p > bracket.MaxTime) return;
        for (int k = 0; k < bracket.RewardInfo.Length; k++)
        {
            reward = bracket.RewardInfo[k].RewardAmount;
            Debug.Log("Reward # " + k + "-> " + reward + " " + bracket.RewardInfo[k].RewardType);
        }
    }

    private void DisableAudio()
    {
        foreach (var music in SFX_Elements.BGMusicLoops)
            if (music) music.SetActive(false);
    }

    /// <summary>The end of a level: stop the clock, show the result, then freeze the game and ask for an advertisement.</summary>
    private IEnumerator OnLevelStatus()
    {
        if (level_result) yield return null;
        level_result = true;
        CancelInvoke();
        GameManager.Instance.PauseTimer();
        if (SFX_Elements.CountDown) SFX_Elements.CountDown!.SetActive(false);

        if (Lost)
        {
            yield return new WaitForSeconds(GameLooseDelay);
            if (Game_Elements.LevelFailed) Game_Elements.LevelFailed!.SetActive(true);
            LumenAnalytics.LevelEvent(LumenAnalytics.Failed);
        }
        else
        {
            UpdateLevel();
            yield return new WaitForSeconds(GameWinDelay);
            if (PlayableLevels == currentLevel)
            {
                if (Game_Elements.FinalComplete) Game_Elements.FinalComplete!.SetActive(true);
            }
            else
            {
                if (Game_Elements.LevelComplete) Game_Elements.LevelComplete!.SetActive(true);
                LumenAnalytics.LevelEvent(LumenAnalytics.Completed);
            }
        }

        yield return new WaitForSeconds(FreezeDelay);
        Time.TimeScale = 0f;
        ShowAds(SequenceID);
    }

    /// <summary>
    /// Unlocks the next level of the mode when the newest one was won, and saves either way: the
    /// coins of a replayed level would otherwise stay in memory and be lost when the game quits.
    /// </summary>
    private void UpdateLevel()
    {
        var save = SaveData.Instance;
        if (save is null) return;
        var gm = GameManager.Instance;
        ref int counter = ref gm.IsScoreMode && gm.CuddleMode ? ref save.Level_Teddy
            : ref gm.IsScoreMode ? ref save.Level_Points
            : ref gm.StuntMode ? ref save.Level_Stunt
            : ref save.Level;
        if (currentLevel == counter) counter++;
        KDM_SaveLoad.SaveProgress();
    }

    private void ShowAds(int id) => StartCoroutine(InterstitialAfterDelay());

    private static IEnumerator InterstitialAfterDelay()
    {
        yield return new WaitForSecondsRealtime(AdDelay);
        KDM_AdsManager.ShowInterstitial();
    }

    public void PauseGame()
    {
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
        StartCoroutine(InterstitialAfterDelay());
    }

    public void ResumeGame()
    {
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
    }

    public void RetryLevel()
    {
        if (Game_Elements.LoadingScreen) Game_Elements.LoadingScreen!.SetActive(true);
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
    }

    public void NextLevel()
    {
        if (PlayableLevels == currentLevel) return;
        GameManager.Instance.CurrentLevel++;
        if (Game_Elements.LoadingScreen) Game_Elements.LoadingScreen!.SetActive(true);
        SceneManager.LoadScene(NextScene.ToString());
    }

    public void MainMenu()
    {
        if (Game_Elements.LoadingScreen) Game_Elements.LoadingScreen!.SetActive(true);
        SceneManager.LoadScene(PreviousScene.ToString());
    }

    /// <summary>A hit on the robot. The hit that takes health to 0.1 or below still leaves it standing; the next one ends the level.</summary>
    public void damagePlayer(float damage)
    {
        if (isdead) return;
        if (playerhealth <= 0.1f)
        {
            isdead = true;
            GameManager.Instance.GameLoose(0);
            return;
        }
        playerhealth -= damage;
        if (healthBar) healthBar!.FillAmount = playerhealth / 100f;
    }

    public void usemedkit()
    {
        playerhealth = 100f;
        if (healthBar) healthBar!.FillAmount = 1f;
    }
}
