using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Menus;
using Gearshift.Game.Services.Ads;

namespace Gearshift.Game.Content.Menus;

/// <summary>
/// The title card: the gear mark behind the game's name, a strap line and a bar that runs the
/// seven seconds to the main menu. It holds the switched-off ad and analytics objects that the
/// splash controller wakes at 2 s and 6 s.
/// </summary>
public static class SplashScreenScene
{
    public const string Name = nameof(Scenes.SplashScreen);

    /// <summary>Seconds from the splash screen's start to the main menu.</summary>
    public const float Length = 7f;

    public static void Register(SceneSystem scenes) => scenes.Register(Name, _ => Build());

    private static void Build()
    {
        MenuKit.PlainCamera(MenuKit.Night);
        var kit = new MenuKit();
        var (root, canvas) = MenuKit.Root(Name);
        kit.Backdrop(canvas, MenuKit.Night, MenuKit.Dusk, MenuKit.Orange);

        var gear = UIBuilder.Image(canvas, "Gear", MenuKit.Center, new Vector2(0f, 120f), new Vector2(310f, 310f), MenuArt.Gear(), MenuKit.Orange.WithAlpha(0.85f));
        gear.RaycastTarget = false;
        gear.GameObject.AddComponent<Spin>().DegreesPerSecond = 14f;
        var small = UIBuilder.Image(canvas, "SmallGear", MenuKit.Center, new Vector2(205f, 235f), new Vector2(140f, 140f), MenuArt.Gear(10, 128), MenuKit.Teal.WithAlpha(0.85f));
        small.RaycastTarget = false;
        small.GameObject.AddComponent<Spin>().DegreesPerSecond = -26f;

        MenuKit.Label(canvas, "TitleShadow", "GEARSHIFT", 120, MenuKit.Center, new Vector2(3f, 97f), new Vector2(1100f, 150f), color: new Color(0f, 0f, 0f, 0.55f), bold: true);
        MenuKit.Label(canvas, "Title", "GEARSHIFT", 120, MenuKit.Center, new Vector2(0f, 100f), new Vector2(1100f, 150f), bold: true);
        MenuKit.Label(canvas, "Strap", "TRANSFORMING ROBOT ACTION", 30, MenuKit.Center, new Vector2(0f, -70f), new Vector2(900f, 44f), color: MenuKit.Gold, bold: true);

        var track = UIBuilder.Image(canvas, "StartBarTrack", MenuKit.Bottom, new Vector2(0f, 90f), new Vector2(520f, 12f), kit.Card, new Color(1f, 1f, 1f, 0.12f));
        track.Type = ImageType.Sliced;
        // The fill is a rounded bar of its own that grows inside the track, so its ends follow the track's.
        var bar = UIBuilder.Image(track.Transform, "StartBar", MenuKit.Left, new Vector2(2f, 0f), new Vector2(0f, 8f), kit.Card, MenuKit.Orange);
        bar.Type = ImageType.Sliced;
        bar.RectTransform.Pivot = new Vector2(0f, 0.5f);
        bar.RaycastTarget = false;
        bar.GameObject.AddComponent<TimedFill>(f => { f.Seconds = Length; f.FullWidth = 516f; });
        MenuKit.Label(canvas, "Studio", "a game about robots that never sit still", 20, MenuKit.Bottom, new Vector2(0f, 50f), new Vector2(800f, 30f), color: MenuKit.Muted);

        var ads = MyAdsManager.CreateObject(active: false);
        var lumen = MenuKit.AnalyticsObject();
        root.AddComponent<KDM_SplashScreen>(s =>
        {
            s.NextScene = Scenes.MainMenu;
            s.WaitTime = Length;
            s.adsManager = ads;
            s.Lumen = lumen;
        });
    }
}

/// <summary>Grows a rounded bar from nothing to <see cref="FullWidth"/> over <see cref="Seconds"/> of game time since the scene opened.</summary>
internal sealed class TimedFill : Script
{
    public float Seconds = 7f;
    public float FullWidth = 500f;
    private RectTransform? rect;

    protected override void Awake() => rect = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (rect is null) return;
        float t = Mathf.Clamp01(Time.TimeSinceLevelLoad / MathF.Max(0.01f, Seconds));
        // Never narrower than it is tall: a sliver would show the rounding squashed.
        float height = rect.SizeDelta.Y;
        rect.SizeDelta = new Vector2(t <= 0f ? 0f : MathF.Max(height, FullWidth * t), height);
    }
}
