namespace Gearshift.Game.Services.Consent;

/// <summary>Where the privacy policy and the terms live; the consent dialog opens them in the browser.</summary>
public sealed record ConsentSettings(string PrivacyPolicyLink, string TermConditionsLink)
{
    public static readonly ConsentSettings Default = new(
        "https://gearshift-game.example/privacy-policy",
        "https://gearshift-game.example/terms-and-conditions");
}
