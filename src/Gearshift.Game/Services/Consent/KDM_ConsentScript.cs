using Gearshift.Engine;

namespace Gearshift.Game.Services.Consent;

/// <summary>
/// The first scene's consent dialog: asks on every start until the player accepts the privacy
/// policy and terms, remembers acceptance in "IsFirsttime", and moves on to the splash screen.
/// The dialog is the first child of this component's object.
/// </summary>
public sealed class KDM_ConsentScript : Script
{
    public const string ConsentKey = "IsFirsttime";

    public string PrivacyPolicyLink = ConsentSettings.Default.PrivacyPolicyLink;
    public string TermConditionsLink = ConsentSettings.Default.TermConditionsLink;
    public string SplashScreen = "SplashScreen";

    private GameObject? dialog;

    protected override void Start()
    {
        dialog = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        if (dialog is null) Debug.LogWarning($"The consent script on '{Name}' has no dialog (its first child); it moves straight on to {SplashScreen}.");
        if (PlayerPrefs.GetInt(ConsentKey, 0) != 0 || dialog is null)
        {
            MoveOn();
            return;
        }
        dialog.SetActive(true);
    }

    public void Yes()
    {
        PlayerPrefs.SetInt(ConsentKey, 1);
        // Written at once: a player who accepted and then lost the game to a crash is not asked again.
        PlayerPrefs.Save();
        if (dialog) dialog!.SetActive(false);
        SceneManager.LoadScene(SplashScreen);
    }

    /// <summary>The player declined: nothing is stored (the dialog asks again next start) and no analytics are collected in this run.</summary>
    public void No()
    {
        Gearshift.Game.Services.Analytics.LumenAnalytics.RefuseCollection();
        MoveOn();
    }

    private void MoveOn()
    {
        if (dialog) dialog!.SetActive(false);
        SceneManager.LoadScene(SplashScreen);
    }

    public void openPrivacyPolicy() => Application.OpenURL(PrivacyPolicyLink);

    public void openTermPolicy() => Application.OpenURL(TermConditionsLink);
}
