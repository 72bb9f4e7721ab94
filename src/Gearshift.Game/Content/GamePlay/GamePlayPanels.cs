using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Menus.Settings;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>
/// Opens and closes the in-level panels the controller leaves to the scene: the pause panel, the
/// help screen, the settings and the exit question. The back key (Escape) closes the top one,
/// resumes a paused game, or asks whether to leave while playing.
/// </summary>
public sealed class GamePlayPanels : Script
{
    public GameObject? PauseMenu;
    public GameObject? HelpScreen;
    public GameObject? GameExit;
    public SettingsScreen? Settings;
    public KDM_GameController? Controller;
    /// <summary>While it looks around, the pause panel is away and the back key waits.</summary>
    public PauseLookAround? LookAround;
    /// <summary>While any of these shows, the level is over and the back key asks nothing.</summary>
    public GameObject[] ResultPanels = [];
    /// <summary>The back key pauses instead of asking whether to leave (the first-person mode, whose pointer it frees).</summary>
    public bool BackKeyPauses;

    public void ShowPause() => PauseMenu?.SetActive(true);
    public void HidePause() => PauseMenu?.SetActive(false);
    public void ShowHelp() => HelpScreen?.SetActive(true);
    public void ShowSettings() => Settings?.ShowSettings();
    public void HideHelp() => HelpScreen?.SetActive(false);

    public void ShowExit()
    {
        if (GameExit is null) return;
        GameExit.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void HideExit()
    {
        if (GameExit is null || !GameExit.ActiveSelf) return;
        GameExit.SetActive(false);
        if (!Over && !(PauseMenu?.ActiveSelf ?? false)) Time.TimeScale = 1f;
    }

    private bool Over
    {
        get
        {
            foreach (var p in ResultPanels) if (p && p.ActiveSelf) return true;
            return false;
        }
    }

    protected override void Update()
    {
        if (!Input.GetButtonDown("Cancel") || (Settings?.IsOpen ?? false) || (LookAround?.IsLooking ?? false)) return;
        if (HelpScreen is { ActiveSelf: true }) HideHelp();
        else if (GameExit is { ActiveSelf: true }) HideExit();
        else if (PauseMenu is { ActiveSelf: true }) Resume();
        else if (Over) return;
        else if (BackKeyPauses) Pause();
        else ShowExit();
    }

    /// <summary>What the pause button does.</summary>
    private void Pause()
    {
        Controller?.PauseGame();
        ShowPause();
    }

    /// <summary>What the pause panel's RESUME does.</summary>
    private void Resume()
    {
        HidePause();
        Controller?.ResumeGame();
    }
}
