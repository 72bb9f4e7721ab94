using System.Collections;
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Services.Ads;

namespace Gearshift.Game.Services.Prizes;

/// <summary>
/// The offer-wall panel: hidden when its scene starts, and closed for the rest of the run once its
/// rewarded video has been watched (the run remembers it in the game manager's SessionAd).
/// </summary>
public sealed class KDM_OfferWall : Script
{
    public GameObject? OfferWall;

    protected override void Start()
    {
        bool hasWall = OfferWall;
        if (hasWall) OfferWall!.SetActive(false);
        if (hasWall && !GameManager.Instance.SessionAd) StartCoroutine(WaitBeforeOffer());
    }

    // The offer was meant to appear after a short wait; the wait is kept, it ends without showing anything.
    private IEnumerator WaitBeforeOffer()
    {
        yield return new WaitForSeconds(2f);
    }

    public void RewardedVideoCompleted()
    {
        GameManager.Instance.SessionAd = true;
        KDM_AdsManager.HideBanner();
        if (OfferWall) OfferWall!.SetActive(false);
    }

    public void ShowRewardedVideo() { }
}
