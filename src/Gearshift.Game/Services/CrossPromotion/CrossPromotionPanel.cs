using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Services.CrossPromotion;

/// <summary>
/// Builds a cross-promotion panel under a menu canvas: "PromotionPanel" with a "BannerPanel" (icon,
/// name, "More games") and a "FramePanel" (framed icon), each with its own `OpenPromoGame` button,
/// and the <see cref="KDM_CrossPromotion"/> on "CrossPromotion" that drives them.
/// </summary>
public static class CrossPromotionPanel
{
    public static KDM_CrossPromotion Build(Transform canvas, Vector2 anchor, Vector2 position, Developers developer = Developers.Kestrel,
        Promo layout = Promo.Banner, bool enabled = true, float repeatRate = 5f, GameResources? resources = null, Sprite? card = null)
    {
        var panel = UIBuilder.Rect(canvas, "PromotionPanel", anchor, anchor, position, new Vector2(380f, 110f), anchor);

        // Banner: icon on the left, the game's name and a call to action beside it.
        var banner = UIBuilder.Image(panel.Transform, "BannerPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380f, 110f), null, new Color(0.09f, 0.11f, 0.20f, 0.92f));
        UIBuilder.Image(banner.Transform, "IconBack", new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(90f, 90f), null, new Color(1f, 0.76f, 0.2f, 1f));
        UIBuilder.Image(banner.Transform, "IconWell", new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(84f, 84f), null, new Color(0.06f, 0.07f, 0.13f, 1f));
        var bannerIcon = UIBuilder.Image(banner.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(84f, 84f));
        bannerIcon.PreserveAspect = true;
        // No picture until the first game is shown (a second in), or the empty image draws a white square.
        bannerIcon.Enabled = false;
        UIBuilder.Label(banner.Transform, "Caption", "MORE GAMES", 14, TextAnchor.MiddleLeft, new Color(1f, 0.76f, 0.2f, 1f), new Vector2(250f, 24f), new Vector2(60f, 30f));
        var name = UIBuilder.Label(banner.Transform, "Name", "", 22, TextAnchor.MiddleLeft, Color.White, new Vector2(250f, 36f), new Vector2(60f, 2f));
        var bannerButton = UIBuilder.Button(banner.Transform, nameof(KDM_CrossPromotion.OpenPromoGame), "Play free", new Vector2(1f, 0f), new Vector2(-70f, 24f), new Vector2(110f, 32f), new Color(0.16f, 0.55f, 0.28f, 1f), 16);

        // Frame: the icon alone in a coloured frame, the whole frame pressable.
        var frame = UIBuilder.Image(panel.Transform, "FramePanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f), null, new Color(1f, 0.76f, 0.2f, 1f));
        var frameIcon = UIBuilder.Image(frame.Transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(108f, 108f));
        frameIcon.PreserveAspect = true;
        frameIcon.Enabled = false;
        var frameButton = UIBuilder.Button(frame.Transform, nameof(KDM_CrossPromotion.OpenPromoGame), "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f), new Color(1f, 1f, 1f, 0f));

        Prizes.PrizePanels.Skin(card, banner, bannerButton.TargetGraphic, frame);
        var driver = new GameObject("CrossPromotion");
        driver.Transform.SetParent(panel.Transform.Parent, false);
        var promo = driver.AddComponent<KDM_CrossPromotion>(p =>
        {
            p.EnabePromotion = enabled;
            p.Developr = developer;
            p.PromoType = layout;
            p.RepeatRate = repeatRate;
            p.PromotionPanel = panel.GameObject;
            p.BannerPanel = banner.GameObject;
            p.FramePanel = frame.GameObject;
            p.Icon_banner = bannerIcon;
            p.Icon_frame = frameIcon;
            p.Name_banner = name;
            if (resources is not null) p.Resources = resources;
        });
        bannerButton.OnClick.AddCall(driver, nameof(KDM_CrossPromotion.OpenPromoGame));
        frameButton.OnClick.AddCall(driver, nameof(KDM_CrossPromotion.OpenPromoGame));
        return promo;
    }
}
