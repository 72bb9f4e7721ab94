using Gearshift.Engine;

namespace Gearshift.Kit.Ads;

/// <summary>A banner of the primary network: drawn as a strip at its position once it has loaded, until hidden or destroyed.</summary>
public sealed class BannerView : KelvoAd
{
    public const string StripName = "KelvoBanner";

    private bool visible = true;
    private GameObject? strip;

    public BannerView(string adUnitId, AdSize? size, AdPosition position) : base(adUnitId, AdKind.Banner)
    {
        Size = size ?? AdSize.Banner;
        Position = Enum.IsDefined(position) ? position : AdPosition.Top;
        if (!Enum.IsDefined(position)) Debug.LogWarning($"{KelvoAds.NetworkName}: banner position {(int)position} is unknown; the banner goes to the top.");
    }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>Drawn in the window right now.</summary>
    public bool IsVisible => strip && strip!.ActiveSelf;

    /// <summary>The strip drawn for this banner, once it has loaded.</summary>
    public GameObject? Strip => strip ? strip : null;

    public void Show()
    {
        visible = true;
        if (strip) strip!.SetActive(true);
    }

    public void Hide()
    {
        visible = false;
        if (!strip || !strip!.ActiveSelf) return;
        strip.SetActive(false);
        network.Record(Kind, AdUnitId, AdActivity.Hidden);
    }

    private protected override void Loaded()
    {
        if (!strip) strip = AdVisuals.Banner(KelvoNetwork.Brand, StripName, Size, Position, IsTestAd);
        strip!.SetActive(visible);
        if (visible) network.Record(Kind, AdUnitId, AdActivity.Shown);
    }

    private protected override void Removed()
    {
        if (strip) EngineObject.Destroy(strip);
        strip = null;
    }
}
