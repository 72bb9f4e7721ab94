/*
 * Assembles the consent question as a tree of objects and hands back the script that runs it.
 * Build puts the script on the root, hangs an inactive canvas below it and fills that with a card,
 * texts and four buttons, which Wire connects to the root by method name. Nothing is decided here:
 * the script's Start activates the canvas or goes straight on to the splash scene, and both
 * answers end by loading that scene.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Services.Consent;

/// <summary>
/// Builds the first scene's consent object: "ConsentManager" carrying <see cref="KDM_ConsentScript"/>,
/// whose first child "Dialog" is the canvas with the question and the buttons `Yes`, `No`,
/// `openPrivacyPolicy` and `openTermPolicy` (each named after the operation it calls). The dialog
/// starts hidden; the script shows it only when consent has not been given yet.
/// </summary>
public static class ConsentDialog
{
    public const string ObjectName = "ConsentManager";
    public const string DialogName = "Dialog";

    /// <summary>
    /// Null settings fall back to the default links, and a null card leaves the card and buttons in
    /// their flat colours.
    /// </summary>
    public static KDM_ConsentScript Build(ConsentSettings? settings = null, string splashScene = "SplashScreen", Sprite? card = null)
    {
        settings ??= ConsentSettings.Default;
        var root = new GameObject(ObjectName);
        var consent = root.AddComponent<KDM_ConsentScript>(c =>
        {
            c.PrivacyPolicyLink = settings.PrivacyPolicyLink;
            c.TermConditionsLink = settings.TermConditionsLink;
            c.SplashScreen = splashScene;
        });

        var dialog = new GameObject(DialogName);
        // The script finds the dialog as child 0 of the root, not by name, so any other child must
        // be attached after this one.
        dialog.Transform.SetParent(root.Transform, false);
        dialog.AddComponent<RectTransform>();
        var canvas = dialog.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortingOrder = 100;
        // Switched off before the contents are built; only Start turns it on, when the stored
        // consent value is 0.
        dialog.SetActive(false);

        UIBuilder.Panel(dialog.Transform, "Backdrop", new Color(0.02f, 0.03f, 0.06f, 0.72f));
        var middle = new Vector2(0.5f, 0.5f);
        var cardImage = UIBuilder.Image(dialog.Transform, "Card", middle, Vector2.Zero, new Vector2(720f, 430f), null, new Color(0.13f, 0.15f, 0.20f, 1f));
        UIBuilder.Image(cardImage.Transform, "Accent", new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(600f, 6f), null, new Color(1f, 0.76f, 0.2f, 1f));

        UIBuilder.Label(cardImage.Transform, "Title", "Before you play", 36, TextAnchor.MiddleCenter, new Color(1f, 0.85f, 0.4f, 1f),
            size: new Vector2(640f, 56f), position: new Vector2(0f, 160f));
        UIBuilder.Label(cardImage.Transform, "Message",
            "Gearshift shows advertisements and sends anonymous usage\n" +
            "statistics to improve the game. Please read our privacy policy\n" +
            "and terms and conditions, and tell us whether you accept them.",
            20, TextAnchor.MiddleCenter, new Color(0.86f, 0.88f, 0.92f, 1f), size: new Vector2(640f, 120f), position: new Vector2(0f, 70f));

        var linkColor = new Color(0.22f, 0.26f, 0.34f, 1f);
        // Two columns: centres at -160 and 160 lie 320 apart, so buttons 280 wide leave a gap of
        // 40.
        Wire(UIBuilder.Button(cardImage.Transform, nameof(KDM_ConsentScript.openPrivacyPolicy), "Privacy policy", middle, new Vector2(-160f, -40f), new Vector2(280f, 54f), linkColor, 20), root);
        Wire(UIBuilder.Button(cardImage.Transform, nameof(KDM_ConsentScript.openTermPolicy), "Terms and conditions", middle, new Vector2(160f, -40f), new Vector2(280f, 54f), linkColor, 20), root);
        Wire(UIBuilder.Button(cardImage.Transform, nameof(KDM_ConsentScript.No), "No, thanks", middle, new Vector2(-160f, -140f), new Vector2(280f, 64f), new Color(0.45f, 0.2f, 0.22f, 1f), 24), root);
        Wire(UIBuilder.Button(cardImage.Transform, nameof(KDM_ConsentScript.Yes), "Yes, I accept", middle, new Vector2(160f, -140f), new Vector2(280f, 64f), new Color(0.16f, 0.55f, 0.28f, 1f), 24), root);
        // The backdrop lies outside the card's subtree and the accent bar matches neither test, so
        // both stay plain.
        if (card is not null)
            foreach (var img in cardImage.GetComponentsInChildren<Image>(true))
                if (img.Name is "Card" || img.GetComponent<Button>() is not null)
                {
                    img.Sprite = card;
                    img.Type = ImageType.Sliced;
                }
        return consent;
    }

    /// <summary>
    /// The button's object name doubles as the method to call, so renaming a button breaks its
    /// click.
    /// </summary>
    private static void Wire(Button button, GameObject target) => button.OnClick.AddCall(target, button.Name);
}
