/*
 * Builds two canvases in one pass of Build, the HUD first and the dialogs above it, out of small
 * helpers that make cards, dialogs and rows of buttons. Buttons reach the game through method
 * names held as text, sent either to the controller object or to the GamePlayPanels component on
 * the dialogs canvas. Build returns the handles that GamePlayScene then copies onto the
 * controller. It therefore has to run after the controller's components are added and before the
 * controller object is activated. The scene also looks the HUD up afterwards by the name "Canvas",
 * so that name must stay.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Kit.Controls;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>
/// The career HUD and panels on a 1280×720 canvas that scales with the window: objective text,
/// countdown, health bar and pause button along the top, each robot's controls along the bottom,
/// and the result, pause, help, exit and loading panels over everything. Buttons are named after
/// the controller operation they call, so scripts and tests press them by name.
/// </summary>
internal static class GamePlayUi
{
    /// <summary>
    /// Anchors are fractions of the parent with y running upwards, so something hung from the top
    /// edge takes a negative y offset.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f), Top = new(0.5f, 1f), TopRight = new(1f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f), Centre = new(0.5f, 0.5f);

    /// <summary>The window size the HUD is laid out for; everything on it scales from here.</summary>
    private static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>
    /// Slightly see-through, so the level still shows behind the HUD cards; the pause icon asks for
    /// alpha 1 because it must read as solid.
    /// </summary>
    public static readonly Color Ink = new(0.05f, 0.07f, 0.12f, 0.82f);
    /// <summary>
    /// The rich-text tags below spell this colour as #ffb82e (1, 0.72 and 0.18 times 255 round to
    /// 255, 184 and 46), so a change here has to be made in those strings too.
    /// </summary>
    public static readonly Color Accent = new(1f, 0.72f, 0.18f);
    public static readonly Color Go = new(0.2f, 0.72f, 0.45f);
    public static readonly Color Calm = new(0.22f, 0.5f, 0.92f);
    public static readonly Color Stop = new(0.85f, 0.3f, 0.3f);

    /// <summary>
    /// What the scene needs to finish wiring the controller; objects that are only reached by
    /// button calls are left out.
    /// </summary>
    public sealed class Built
    {
        public required Game_Dialogues Dialogues;
        public required Text TotalReward;
        public required Image HealthBar;
        /// <summary>
        /// One group per entry of the robots array, in the same order; outside the plush mode the
        /// scene pairs entry i with character pack i.
        /// </summary>
        public required CanvasGroup[] Controls;
    }

    /// <summary>
    /// Main colours the stick's base, the jump button and the switch button, while Trim colours the
    /// stick's accent, the run button and the name. Name also becomes part of the control panel's
    /// object name.
    /// </summary>
    public sealed record RobotLook(string Name, Color Main, Color Trim);

    /// <summary>The last level's closing line names the mode that was played through.</summary>
    private static string FinalThanks(GameModes mode) => mode == GameModes.Career
        ? "Every career mission is done. Well driven!"
        : $"Every {ModeNames.Of(mode)} level is done. Well played!";

    /// <summary>
    /// Expects controller to carry KDM_GameController already, because the panels fetch it near the
    /// end. The order of robots sets the switch buttons' numbers, the index they send and the order
    /// of the returned Controls.
    /// </summary>
    public static Built Build(GameObject controller, int level, string levelTitle, bool timed, RobotLook[] robots)
    {
        var card = GamePlayArt.Card();
        var hud = UIBuilder.Canvas("Canvas", ReferenceResolution);
        hud.GameObject.AddComponent<HudScaleFit>();
        var root = hud.Transform;

        // Level badge and health, top left.
        var badge = Card(root, "LevelBadge", TopLeft, new Vector2(20f, -20f), new Vector2(300f, 50f), card, Ink, TopLeft);
        UIBuilder.Label(badge.Transform, "Text", $"<color=#ffb82e>LEVEL {level}</color>  {levelTitle}", 22);

        // Cards at the top left have their pivot in that corner, so positions are plain distances:
        // the badge covers 20 to 70 from the top, and this one starts at 80, leaving a gap of 10.
        var health = Card(root, "Health", TopLeft, new Vector2(20f, -80f), new Vector2(300f, 44f), card, Ink, TopLeft);
        var heart = UIBuilder.Image(health.Transform, "Heart", new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(30f, 30f), GamePlayArt.Heart());
        heart.RaycastTarget = false;
        var back = UIBuilder.Image(health.Transform, "HealthBack", new Vector2(0f, 0.5f), new Vector2(166f, 0f), new Vector2(232f, 18f), card, new Color(0.25f, 0.1f, 0.12f));
        back.Type = ImageType.Sliced;
        // Has the same position and size as the dark track behind it, so the track shows exactly
        // where health is missing. Move or resize the two together.
        var bar = UIBuilder.Image(health.Transform, "HealthBar", new Vector2(0f, 0.5f), new Vector2(166f, 0f), new Vector2(232f, 18f), null, new Color(1f, 0.3f, 0.38f));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 1f;
        bar.RaycastTarget = false;

        // What to do now, top centre, below the strip where the banner advertisement sits.
        var brief = Card(root, "Instruction", Top, new Vector2(0f, -96f), new Vector2(600f, 74f), card, Ink, Top);
        var instruction = UIBuilder.Label(brief.Transform, "InstructionText", "", 21, TextAnchor.MiddleCenter, new Color(0.95f, 0.97f, 1f));
        // Insets the text by 16 at the sides and 6 at top and bottom; OffsetMax is negative
        // because it is measured from the upper right corner.
        instruction.RectTransform.OffsetMin = new Vector2(16f, 6f);
        instruction.RectTransform.OffsetMax = new Vector2(-16f, -6f);

        // Countdown and pause, top right.
        var timer = Card(root, "Timer", TopRight, new Vector2(-96f, -20f), new Vector2(156f, 56f), card, Ink, TopRight);
        UIBuilder.Image(timer.Transform, "Clock", new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(30f, 30f), GamePlayArt.Clock(), Accent).RaycastTarget = false;
        var timerText = UIBuilder.Label(timer.Transform, "Timer_txt", "00:00", 30, TextAnchor.MiddleCenter, Color.White, new Vector2(100f, 50f), new Vector2(22f, 0f));
        // Hides the whole card, clock and all, on untimed levels. The controller still receives
        // both the card and its text.
        timer.GameObject.SetActive(timed);

        var pause = UIBuilder.Button(root, "PauseGame", "", TopRight, new Vector2(-48f, -48f), new Vector2(56f, 56f), Accent);
        ((Image)pause.TargetGraphic!).Sprite = card;
        ((Image)pause.TargetGraphic!).Type = ImageType.Sliced;
        UIBuilder.Image(pause.Transform, "Icon", Centre, Vector2.Zero, new Vector2(34f, 34f), GamePlayArt.Pause(), Ink.WithAlpha(1f)).RaycastTarget = false;

        // Robot switch, right edge: one slot per robot so each button keeps the plain name; only owned robots show.
        var switcher = UIBuilder.Rect(root, "RobotSwitch", TopRight, TopRight, new Vector2(-20f, -96f), new Vector2(64f, 220f), TopRight);
        var slots = switcher.GameObject.AddComponent<RobotSwitchSlots>();
        slots.Slots = new RectTransform[robots.Length];
        for (int i = 0; i < robots.Length; i++)
        {
            // Slots step down by 72 for a height of 64, leaving gaps of 8. Three robots sit at 0,
            // -72 and -144 and end at 208, inside the 220 of the strip; a fourth would run past
            // it.
            var slot = UIBuilder.Rect(switcher.Transform, "Robot" + (i + 1), Top, Top, new Vector2(0f, -i * 72f), new Vector2(64f, 64f), Top);
            slots.Slots[i] = slot;
            var b = UIBuilder.Button(slot.Transform, "SwitchPlayer", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Centre, Vector2.Zero, new Vector2(60f, 60f), robots[i].Main, 26);
            ((Image)b.TargetGraphic!).Sprite = TouchControls.Disk(96);
            // The label counts from 1 but the argument is the zero-based index, so the button
            // marked 2 calls SwitchPlayer with 1.
            b.OnClick.AddCall(controller, nameof(KDMDemo.SwitchPlayer), i);
        }

        // Each robot's own controls, in its colours; the controller shows only the active robot's.
        var controls = new CanvasGroup[robots.Length];
        for (int i = 0; i < robots.Length; i++)
        {
            // Each panel fills the whole canvas, so all robots' controls lie in the same places
            // and have to be shown one at a time.
            var panel = UIBuilder.Stretched(root, "Controls_" + robots[i].Name);
            controls[i] = panel.GameObject.AddComponent<CanvasGroup>();
            TouchControls.Stick(panel.Transform, "Stick", BottomLeft, new Vector2(150f, 150f), 200f, robots[i].Main.WithAlpha(0.28f), robots[i].Trim.WithAlpha(0.9f));
            TouchControls.Button(panel.Transform, "Jump", "JUMP", BottomRight, new Vector2(-120f, 120f), 120f, robots[i].Main.WithAlpha(0.92f), 22);
            TouchControls.Button(panel.Transform, "Run", "RUN", BottomRight, new Vector2(-255f, 80f), 90f, robots[i].Trim.WithAlpha(0.9f), 18);
            // The name rides on a dark tag just above the stick, so it reads over a pale or busy floor.
            var tag = Card(panel.Transform, "RobotNameTag", BottomLeft, new Vector2(150f, 272f), new Vector2(128f, 30f), card, Ink, Centre);
            tag.RaycastTarget = false;
            // Trim is forced to full opacity here, whatever alpha the robot's colour brings.
            var name = UIBuilder.Label(tag.Transform, "RobotName", robots[i].Name.ToUpperInvariant(), 18, TextAnchor.MiddleCenter, robots[i].Trim.WithAlpha(1f));
            name.FontStyle = FontStyle.Bold;
            name.RaycastTarget = false;
        }

        // ---- panels over the game ----
        var dialogs = UIBuilder.Canvas("Dialogs", ReferenceResolution, sortingOrder: 10);
        var d = dialogs.Transform;
        var ui = new Game_Dialogues { InstructionText = instruction, Timer = timer.GameObject, Timer_txt = timerText };

        // Win.
        var complete = Dialog(d, "LevelComplete", "LEVEL COMPLETE!", Accent, card, 430f);
        UIBuilder.Image(complete.Card, "Star", Top, new Vector2(0f, -130f), new Vector2(96f, 96f), GamePlayArt.Star()).RaycastTarget = false;
        // This is the text returned as TotalReward, and so the one the scene gives the controller.
        var total = UIBuilder.Label(complete.Card, "TotalReward", "Total Reward : 0", 30, TextAnchor.MiddleCenter, Accent, new Vector2(480f, 44f), new Vector2(0f, 0f));
        UIBuilder.Label(complete.Card, "Unlocked", "The next mission is unlocked.", 20, TextAnchor.MiddleCenter, new Color(0.8f, 0.85f, 0.95f), new Vector2(480f, 30f), new Vector2(0f, -40f));
        ButtonRow(complete.Card, controller, card, ("RetryLevel", "RETRY", Calm), ("NextLevel", "NEXT LEVEL", Go), ("MainMenu", "MAIN MENU", Stop));
        ui.LevelComplete = complete.Root;

        var final = Dialog(d, "FinalComplete", GameManager.Instance.Mode == GameModes.Career ? "ALL MISSIONS COMPLETE!" : "ALL LEVELS COMPLETE!", Accent, card, 430f);
        UIBuilder.Image(final.Card, "Star", Top, new Vector2(0f, -130f), new Vector2(96f, 96f), GamePlayArt.Star()).RaycastTarget = false;
        var finalTotal = UIBuilder.Label(final.Card, "TotalReward", "", 30, TextAnchor.MiddleCenter, Accent, new Vector2(480f, 44f), Vector2.Zero);
        // The controller holds a single reward text, the one on the win panel, so this label takes
        // that text as its source instead of being handed over as well.
        finalTotal.GameObject.AddComponent<RewardMirror>().Source = total;
        UIBuilder.Label(final.Card, "Thanks", FinalThanks(GameManager.Instance.Mode), 20, TextAnchor.MiddleCenter, new Color(0.8f, 0.85f, 0.95f), new Vector2(480f, 30f), new Vector2(0f, -40f));
        ButtonRow(final.Card, controller, card, ("RetryLevel", "RETRY", Calm), ("MainMenu", "MAIN MENU", Stop));
        ui.FinalComplete = final.Root;

        // Loss, with the reason block the controller fills in.
        var failed = Dialog(d, "LevelFailed", "MISSION FAILED", Stop, card, 430f);
        var reason = UIBuilder.Rect(failed.Card, "ReasonObject", Centre, Centre, new Vector2(0f, 25f), new Vector2(480f, 150f));
        var logo = UIBuilder.Image(reason.Transform, "GameOverLogo", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(110f, 110f));
        // Keeps icons of differing shapes undistorted within the 110 square.
        logo.PreserveAspect = true;
        logo.RaycastTarget = false;
        var reasonText = UIBuilder.Label(reason.Transform, "GameOverText", "", 22, TextAnchor.MiddleLeft, new Color(0.95f, 0.9f, 0.9f), new Vector2(320f, 140f), new Vector2(70f, 0f));
        // Starts hidden because the logo and text are still empty. The controller gets the block,
        // the logo and the text separately, and the scene supplies the icons and reasons to put in
        // them.
        reason.GameObject.SetActive(false);
        ButtonRow(failed.Card, controller, card, ("RetryLevel", "RETRY", Calm), ("MainMenu", "MAIN MENU", Stop));
        ui.LevelFailed = failed.Root;
        ui.ReasonObject = reason.GameObject;
        ui.GameOverLogo = logo;
        ui.GameOverText = reasonText;

        // Pause, help and exit are opened by the scene's own panel switcher.
        var panels = dialogs.GameObject.AddComponent<GamePlayPanels>();
        var pauseMenu = Dialog(d, "PauseMenu", "PAUSED", Color.White, card, 540f);
        // RESUME needs both calls, since the controller does not close this panel itself.
        // GamePlayPanels.Resume does the same pair for the back key, so change the two together.
        ButtonColumn(pauseMenu.Card, card,
            ("ResumeGame", "RESUME", Go, [(controller, nameof(KDM_GameController.ResumeGame)), (dialogs.GameObject, nameof(GamePlayPanels.HidePause))]),
            ("RetryLevel", "RETRY", Calm, [(controller, nameof(KDM_GameController.RetryLevel))]),
            ("ShowHelp", "HOW TO PLAY", new Color(0.45f, 0.4f, 0.8f), [(dialogs.GameObject, nameof(GamePlayPanels.ShowHelp))]),
            ("ShowSettings", "SETTINGS", Calm, [(dialogs.GameObject, nameof(GamePlayPanels.ShowSettings))]),
            ("MainMenu", "MAIN MENU", Stop, [(controller, nameof(KDM_GameController.MainMenu))]));
        ui.PauseMenu = pauseMenu.Root;
        // These two calls match GamePlayPanels.Pause, which serves the back key; keep them in
        // step.
        pause.OnClick.AddCall(controller, nameof(KDM_GameController.PauseGame));
        pause.OnClick.AddCall(dialogs.GameObject, nameof(GamePlayPanels.ShowPause));

        var help = Dialog(d, "HelpScreen", "HOW TO PLAY", Accent, card, 560f, width: 720f);
        UIBuilder.Label(help.Card, "Text",
            "<color=#ffb82e>W / S</color> or the stick: walk forward and back\n" +
            "<color=#ffb82e>A / D</color> or the stick: turn\n" +
            "<color=#ffb82e>Shift</color> or RUN: run      <color=#ffb82e>Space</color> or JUMP: jump\n" +
            "Right mouse button + move: look around\n" +
            "The round buttons below, or <color=#ffb82e>Z / X / C</color>: transform\n" +
            "Walk into the <color=#44ff99>glowing beacon</color> to finish each objective.\n" +
            "Blue plates drain your health; <color=#44ff99>green boxes</color> repair it.\n" +
            "Beat the clock on timed missions. Keep out of molten metal!",
            20, TextAnchor.UpperLeft, new Color(0.92f, 0.94f, 1f), new Vector2(640f, 280f), new Vector2(0f, 10f));
        // The target is the dialogs object, not the controller, because HideHelp belongs to
        // GamePlayPanels.
        ButtonRow(help.Card, dialogs.GameObject, card, ("HideHelp", "BACK", Calm));
        ui.HelpScreen = help.Root;

        var exit = Dialog(d, "GameExit", "LEAVE THE MISSION?", Color.White, card, 300f);
        UIBuilder.Label(exit.Card, "Text", "Your progress in this level will be lost.", 20, TextAnchor.MiddleCenter, new Color(0.85f, 0.88f, 0.95f), new Vector2(480f, 40f), new Vector2(0f, 10f));
        // ButtonRow sends all its buttons to one target, and NO has to reach the panels instead of
        // the controller. So the row is made with YES alone, NO is added by hand, and Spread runs
        // again: YES moves from 0 to -93 and NO lands at 93.
        var exitRow = ButtonRow(exit.Card, controller, card, ("MainMenu", "YES", Stop));
        var no = UIBuilder.Button(exitRow, "HideExit", "NO", Centre, Vector2.Zero, new Vector2(170f, 56f), Go, 22);
        Style(no, card);
        no.OnClick.AddCall(dialogs.GameObject, nameof(GamePlayPanels.HideExit));
        Spread(exitRow);
        ui.GameExit = exit.Root;

        // Loading: a plain screen while the next scene is built.
        var loading = UIBuilder.Panel(d, "LoadingScreen", new Color(0.03f, 0.04f, 0.07f, 1f));
        UIBuilder.Label(loading.Transform, "Text", "LOADING…", 40, TextAnchor.MiddleCenter, Accent, new Vector2(400f, 60f), new Vector2(0f, 20f));
        var strip = UIBuilder.Image(loading.Transform, "Bar", Centre, new Vector2(0f, -40f), new Vector2(360f, 10f), null, Calm);
        strip.RaycastTarget = false;
        ui.LoadingScreen = loading.GameObject;

        // The panels component can only be filled in now that the dialogs exist. BackKeyPauses is
        // left at false, so Escape during play opens the exit question instead of pausing.
        panels.PauseMenu = ui.PauseMenu;
        panels.Settings = Gearshift.Game.Menus.Settings.SettingsScreen.Build(card, sortingOrder: 30);
        // If this were null, the back key would still open and close the pause panel, but the
        // controller would not be told to pause or resume.
        panels.Controller = controller.GetComponent<KDM_GameController>();
        panels.HelpScreen = ui.HelpScreen;
        panels.GameExit = ui.GameExit;
        // While one of these is active the back key opens nothing new, and closing the exit
        // question leaves the time scale as it is.
        panels.ResultPanels = [ui.LevelComplete, ui.FinalComplete, ui.LevelFailed];
        panels.LookAround = dialogs.GameObject.AddComponent<PauseLookAround>(l => l.PauseMenu = ui.PauseMenu);

        return new Built { Dialogues = ui, TotalReward = total, HealthBar = bar, Controls = controls };
    }

    /// <summary>
    /// The anchor serves as both minimum and maximum, so the card keeps a fixed size, and pivot
    /// names the point of the card that lands on position. Slicing the sprite lets one card image
    /// serve sizes from thin stripes to whole dialogs without stretching its corners.
    /// </summary>
    private static Image Card(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite card, Color color, Vector2 pivot)
    {
        var rt = UIBuilder.Rect(parent, name, anchor, anchor, position, size, pivot);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = card;
        img.Type = ImageType.Sliced;
        img.Color = color;
        return img;
    }

    /// <summary>
    /// Root is the backdrop, which is switched on and off as a whole; Card is the parent for the
    /// dialog's contents.
    /// </summary>
    private sealed record DialogParts(GameObject Root, Transform Card);

    /// <summary>A dimmed full-screen backdrop with a centred card and its title.</summary>
    private static DialogParts Dialog(Transform parent, string name, string title, Color titleColor, Sprite card, float height, float width = 620f)
    {
        var dim = UIBuilder.Panel(parent, name, new Color(0f, 0f, 0f, 0.55f));
        // Opaque, so a panel opened over another (help over pause) hides the buttons beneath.
        var box = Card(dim.Transform, "Card", Centre, Vector2.Zero, new Vector2(width, height), card, new Color(0.08f, 0.1f, 0.16f, 1f), Centre);
        var stripe = Card(box.Transform, "Stripe", Top, new Vector2(0f, -12f), new Vector2(width - 24f, 6f), card, titleColor.WithAlpha(0.85f), Top);
        stripe.RaycastTarget = false;
        // Offsets count from the card's centre, so height / 2 - 56 keeps the title 56 below the
        // top edge at any height: 159 for a card of 430, 214 for one of 540.
        UIBuilder.Label(box.Transform, "Title", title, 38, TextAnchor.MiddleCenter, titleColor, new Vector2(width - 40f, 56f), new Vector2(0f, height / 2f - 56f));
        return new DialogParts(dim.GameObject, box.Transform);
    }

    /// <summary>
    /// The button's target graphic must be an Image, or the cast throws.
    /// </summary>
    private static void Style(Button b, Sprite card)
    {
        var img = (Image)b.TargetGraphic!;
        img.Sprite = card;
        img.Type = ImageType.Sliced;
    }

    /// <summary>A row of buttons along the bottom of a card, each calling the operation it is named after on <paramref name="target"/>.</summary>
    private static Transform ButtonRow(Transform cardT, GameObject target, Sprite card, params (string op, string label, Color color)[] buttons)
    {
        // Wide enough for three buttons: two steps of 186 plus one width of 170 make 542 of the
        // 580. Four would need 728, more than the default card's 620.
        var row = UIBuilder.Rect(cardT, "Buttons", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(580f, 60f));
        foreach (var (op, label, color) in buttons)
        {
            var b = UIBuilder.Button(row.Transform, op, label, Centre, Vector2.Zero, new Vector2(170f, 56f), color, 22);
            Style(b, card);
            // The name is matched to a method as text, so renaming a controller or panel method
            // means changing the strings passed in here too; the compiler will not point them out.
            b.OnClick.AddCall(target, op);
        }
        Spread(row.Transform);
        return row.Transform;
    }

    /// <summary>
    /// Centres the children on the row in steps of 186, a button's 170 plus a gap of 16. Three land
    /// at -186, 0 and 186, two at -93 and 93, and one at 0. Positions are worked out afresh from
    /// the child count, so it can be called again after adding a button.
    /// </summary>
    private static void Spread(Transform row)
    {
        int n = row.ChildCount;
        for (int i = 0; i < n; i++)
            row.GetChild(i).GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2((i - (n - 1) / 2f) * 186f, 0f);
    }

    /// <summary>
    /// Unlike ButtonRow, gives each button its own list of targets, since the pause menu mixes
    /// controller and panel calls and RESUME needs one of each.
    /// </summary>
    private static void ButtonColumn(Transform cardT, Sprite card, params (string name, string label, Color color, (GameObject target, string op)[] calls)[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, label, color, calls) = buttons[i];
            // Rows step down by 70 from 115 above the centre, so five buttons end with one at
            // -165. Its lower edge, at about -194, stays within the pause card, whose bottom is at
            // -270.
            var b = UIBuilder.Button(cardT, name, label, Centre, new Vector2(0f, 115f - i * 70f), new Vector2(300f, 58f), color, 24);
            Style(b, card);
            // Calls are added in the order listed, so RESUME lists the controller's ResumeGame
            // before HidePause.
            foreach (var (target, op) in calls) b.OnClick.AddCall(target, op);
        }
    }
}
