using Gearshift.Engine;

namespace Gearshift.Game.Services.Ads;

/// <summary>
/// Marks where a menu would hold a rectangular banner. Only the top banner is served, so switching
/// the object on or off asks nothing of the networks.
/// </summary>
public sealed class RectangularBannerHandler : Script
{
    protected override void OnEnable() { }

    protected override void OnDisable() { }
}
