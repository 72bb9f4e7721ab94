using System.Collections;
using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Menus;

/// <summary>
/// The title card: loads the progress, wakes the ad manager at 2 s and analytics at 6 s, and moves
/// on to the main menu at 7 s. It also silences the log for the rest of the run, so only runs
/// started in a later scene show the game's messages.
/// </summary>
public sealed class KDM_SplashScreen : Script
{
    public Scenes NextScene;
    /// <summary>Kept for the scene's settings; the sequence's pauses are fixed.</summary>
    public float WaitTime;
    /// <summary>The switched-off object carrying the ad manager.</summary>
    public GameObject? adsManager;
    /// <summary>The switched-off object carrying the analytics start-up.</summary>
    public GameObject? Lumen;

    protected override void Start()
    {
        MenuStart.ResetClockAndSound();
        if (!GameManager.Instance.Initialized) InitializeGame();
        StartCoroutine(StartGame());
        Debug.LogEnabled = false;
    }

    private static void InitializeGame() => MenuStart.InitializeGame();

    private IEnumerator StartGame()
    {
        yield return new WaitForSeconds(2f);
        if (MenuStart.Has(this, adsManager, nameof(adsManager))) adsManager!.SetActive(true);
        yield return new WaitForSeconds(4f);
        if (MenuStart.Has(this, Lumen, nameof(Lumen))) Lumen!.SetActive(true);
        yield return new WaitForSeconds(1f);
        SceneManager.LoadScene(MenuStart.SceneName(NextScene));
    }
}
