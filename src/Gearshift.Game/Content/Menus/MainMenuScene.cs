/*
 * Builds the main menu's object tree in code when the scene system runs the builder that Register
 * hands over. Build makes the camera, a MenuKit and a root object carrying KDM_MainMenu, then adds
 * widgets under the canvas and gives the controller references to several of them. Buttons reach
 * the controller by method name through Wire, so that component has to stay on the root. Creation
 * order matters: later siblings are drawn over earlier ones, so the backdrop comes first and the
 * dialogs follow the menu's own widgets.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Menus;

namespace Gearshift.Game.Content.Menus;

/// <summary>
/// The main menu: the coin balance top left, sound, rating, help and settings top right (the top centre is
/// left to the banner), the title, play and the rewarded video in the middle, reset and exit in the
/// bottom corners, and the dialogs over everything.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// The text is the identifier "MainMenu" itself, taken by nameof; it also names the scene's
    /// root object, so renaming the member in Scenes changes both.
    /// </summary>
    public const string Name = nameof(Scenes.MainMenu);

    public static void Register(SceneSystem scenes) => scenes.Register(Name, _ => Build());

    private static void Build()
    {
        MenuKit.PlainCamera(MenuKit.Night);
        // The kit paints its card, disk, glow and coin sprites as it is constructed, so one
        // instance serves the whole build. Its card sprite is also passed to the prize, promotion
        // and settings builders below.
        var kit = new MenuKit();
        var (root, canvas) = MenuKit.Root(Name);
        var menu = root.AddComponent<KDM_MainMenu>();
        menu.NextScene = Scenes.LevelSelection;
        kit.Backdrop(canvas, MenuKit.Night, MenuKit.Dusk, MenuKit.Orange);

        // White at 6% opacity leaves only a faint gear on the backdrop. It takes no raycasts, so
        // it cannot catch clicks, and at 8 degrees per second one turn takes 45 seconds.
        var bigGear = UIBuilder.Image(canvas, "Gear", MenuKit.BottomRight, new Vector2(-40f, 40f), new Vector2(460f, 460f), MenuArt.Gear(), new Color(1f, 1f, 1f, 0.06f));
        bigGear.RaycastTarget = false;
        bigGear.GameObject.AddComponent<Spin>().DegreesPerSecond = 8f;

        // Coin balance; the pill is the coin text's parent and pulses when coins are claimed.
        var coinPill = kit.CardImage(canvas, "CoinPanel", MenuKit.TopLeft, new Vector2(160f, -58f), new Vector2(250f, 68f));
        coinPill.GameObject.AddComponent<ScalePulse>();
        UIBuilder.Image(coinPill.Transform, "CoinIcon", MenuKit.Left, new Vector2(38f, 0f), new Vector2(50f, 50f), kit.Coin).RaycastTarget = false;
        menu.coins = MenuKit.Label(coinPill.Transform, "Coins", "0", 34, MenuKit.Left, new Vector2(150f, 0f), new Vector2(160f, 56f), TextAnchor.MiddleLeft, MenuKit.Gold, bold: true);
        menu.coins.GameObject.AddComponent<CoinLabel>();

        // Sound, rating and help, top right.
        var on = MenuArt.SoundOn();
        var off = MenuArt.SoundOff();
        // The four round buttons share one row: their x offsets step by 86 units (-62, -148, -234,
        // -320), which is the 72 diameter plus a gap of 14.
        var sound = kit.RoundButton(canvas, nameof(KDM_MainMenu.ChangeSound), on, MenuKit.TopRight, new Vector2(-62f, -58f), 72f, MenuKit.Blue, 0.6f);
        Wire(sound, root, nameof(KDM_MainMenu.ChangeSound));
        // Relies on RoundButton naming its icon child "Icon". With another name Find has no match
        // and the build fails here, as the result is used unchecked.
        menu.soundImag = sound.Transform.Find("Icon")!.GetComponent<Image>();
        menu.on = on;
        menu.off = off;
        Wire(kit.RoundButton(canvas, nameof(KDM_MainMenu.ShowRateUs), MenuArt.StarIcon(), MenuKit.TopRight, new Vector2(-148f, -58f), 72f, new Color(0.85f, 0.55f, 0.10f)), root, nameof(KDM_MainMenu.ShowRateUs));
        Wire(kit.RoundTextButton(canvas, nameof(KDM_MainMenu.ShowHelp), "?", MenuKit.TopRight, new Vector2(-234f, -58f), 72f, MenuKit.Teal), root, nameof(KDM_MainMenu.ShowHelp));
        Wire(kit.RoundButton(canvas, nameof(KDM_MainMenu.ShowSettings), MenuArt.Gear(), MenuKit.TopRight, new Vector2(-320f, -58f), 72f, MenuKit.Slate, 0.62f), root, nameof(KDM_MainMenu.ShowSettings));

        // Title and the two main actions.
        MenuKit.Label(canvas, "TitleShadow", "GEARSHIFT", 104, MenuKit.Center, new Vector2(4f, 146f), new Vector2(1000f, 130f), color: new Color(0f, 0f, 0f, 0.5f), bold: true);
        MenuKit.Label(canvas, "Title", "GEARSHIFT", 104, MenuKit.Center, new Vector2(0f, 150f), new Vector2(1000f, 130f), bold: true);
        MenuKit.Label(canvas, "Strap", "TRANSFORMING ROBOT ACTION", 26, MenuKit.Center, new Vector2(0f, 72f), new Vector2(800f, 40f), color: MenuKit.Gold, bold: true);
        Wire(kit.PillButton(canvas, nameof(KDM_MainMenu.PlayBtn), "PLAY", MenuKit.Center, new Vector2(0f, -40f), new Vector2(340f, 104f), MenuKit.Orange, 46, MenuArt.PlayMark()), root, nameof(KDM_MainMenu.PlayBtn));
        Wire(kit.PillButton(canvas, nameof(KDM_MainMenu.ShowRewarded_Video), "FREE COINS", MenuKit.Center, new Vector2(0f, -160f), new Vector2(340f, 74f), MenuKit.Teal, 28, MenuArt.VideoMark()), root, nameof(KDM_MainMenu.ShowRewarded_Video));
        // The 1000 is plain text and is repeated in the reward dialog below, so both strings have
        // to follow any change of the amount.
        MenuKit.Label(canvas, "RewardHint", "Watch a short video for 1000 coins", 20, MenuKit.Center, new Vector2(0f, -220f), new Vector2(600f, 30f), color: MenuKit.Muted);

        Wire(kit.PillButton(canvas, nameof(KDM_MainMenu.ShowResetDialogue), "RESET", MenuKit.BottomLeft, new Vector2(130f, 56f), new Vector2(200f, 60f), MenuKit.Slate, 24), root, nameof(KDM_MainMenu.ShowResetDialogue));
        Wire(kit.PillButton(canvas, nameof(KDM_MainMenu.ShowExitDialogue), "EXIT", MenuKit.BottomRight, new Vector2(-130f, 56f), new Vector2(200f, 60f), MenuKit.Red, 24), root, nameof(KDM_MainMenu.ShowExitDialogue));

        // Prizes on the left, other games on the right.
        var prizes = Gearshift.Game.Services.Prizes.PrizePanels.Build(canvas, MenuKit.Left, new Vector2(150f, -30f), card: kit.Card);
        var promotion = Gearshift.Game.Services.CrossPromotion.CrossPromotionPanel.Build(canvas, MenuKit.Right, new Vector2(-24f, -20f), card: kit.Card);

        // Dialogs, drawn over the menu.
        var (help, helpCard) = kit.Dialog(canvas, "HelpScreen", "HOW TO PLAY",
            "Pick a mode and a level, then choose your robot.\n" +
            "Finish every objective of a level to win it:\n" +
            "a win pays coins and opens the next level.\n" +
            "Transform on the move - car, saucer, gorilla and more.\n" +
            "Spend your coins on new robots in the garage.",
            new Vector2(820f, 420f), MenuKit.Teal);
        // The button goes on the returned card, so it is shown and hidden together with the cover.
        Wire(kit.PillButton(helpCard, nameof(KDM_MainMenu.HideHelp), "GOT IT", MenuKit.Bottom, new Vector2(0f, 62f), new Vector2(240f, 66f), MenuKit.Teal, 26), root, nameof(KDM_MainMenu.HideHelp));
        // Dialog returns an active cover that spans the window and blocks clicks; left on, it
        // would shut off the menu from the start. The controller receives the cover rather than
        // the card, so the dimming comes and goes with the dialog.
        help.SetActive(false);
        menu.HelpScreen = help;

        var (exit, exitCard) = kit.Dialog(canvas, "ExitDialogue", "LEAVE GEARSHIFT?", "Your progress is saved.", new Vector2(600f, 300f), MenuKit.Red);
        Wire(kit.PillButton(exitCard, "Yes", "EXIT", MenuKit.Bottom, new Vector2(-130f, 60f), new Vector2(220f, 66f), MenuKit.Red, 26), root, nameof(KDM_MainMenu.Exit));
        Wire(kit.PillButton(exitCard, "No", "STAY", MenuKit.Bottom, new Vector2(130f, 60f), new Vector2(220f, 66f), MenuKit.Slate, 26), root, nameof(KDM_MainMenu.HideExitDialogue));
        exit.SetActive(false);
        menu.ExitDialogue = exit;

        var (reset, resetCard) = kit.Dialog(canvas, "ResetDialogue", "RESET PROGRESS?",
            "Levels, robots and coins go back to the start.\nThis cannot be undone.", new Vector2(660f, 320f), MenuKit.Red);
        // Held in a local because this button gets two calls: one resets the save data, the next
        // closes the dialog through the same operation that KEEP uses.
        var yes = kit.PillButton(resetCard, "Yes", "RESET", MenuKit.Bottom, new Vector2(-140f, 60f), new Vector2(240f, 66f), MenuKit.Red, 26);
        Wire(yes, root, nameof(KDM_MainMenu.ResetSaveData));
        Wire(yes, root, nameof(KDM_MainMenu.HideResetDialogue));
        Wire(kit.PillButton(resetCard, "No", "KEEP", MenuKit.Bottom, new Vector2(140f, 60f), new Vector2(240f, 66f), MenuKit.Slate, 26), root, nameof(KDM_MainMenu.HideResetDialogue));
        reset.SetActive(false);
        menu.ResetDialogue = reset;

        // Dialog gives the body the card's height less 210, so 360 leaves 150 units for these two
        // lines.
        var (reward, rewardCard) = kit.Dialog(canvas, "RewardPanel", "VIDEO WATCHED!",
            "1000 coins are in your account.\nClaim a bonus of 500 more!", new Vector2(620f, 360f), MenuKit.Gold);
        Wire(kit.PillButton(rewardCard, nameof(KDM_MainMenu.ClaimReward), "CLAIM +500", MenuKit.Bottom, new Vector2(0f, 60f), new Vector2(300f, 70f), new Color(0.92f, 0.62f, 0.08f), 28), root, nameof(KDM_MainMenu.ClaimReward));
        reward.SetActive(false);
        menu.reward_panel = reward;
        menu.Settings = Gearshift.Game.Menus.Settings.SettingsScreen.Build(kit.Card);
        // Runs last because it takes the canvas with its widgets already in place, along with the
        // two side panels.
        Gearshift.Game.Menus.Animation.MenuEntrances.MainMenu(canvas, prizes.Panel, promotion.PromotionPanel!.Transform);
    }

    /// <summary>
    /// The call is stored as a target object and a method name, not as a delegate. Callers pass
    /// nameof, so a renamed controller method shows up at compile time instead of leaving a stale
    /// string.
    /// </summary>
    private static void Wire(Button button, GameObject target, string operation) => button.OnClick.AddCall(target, operation);
}
