namespace Gearshift.Game.Services.Ads;

/// <summary>Which identifiers the ad manager uses: the networks' test identifiers, or the game's own.</summary>
public enum AdType
{
    TestAds = 0,
    LiveAds = 1,
}

/// <summary>Which network a request asks first.</summary>
public enum AdPriority
{
    /// <summary>The primary network.</summary>
    Kelvo = 0,
    /// <summary>The secondary network.</summary>
    Brisa = 1,
}
