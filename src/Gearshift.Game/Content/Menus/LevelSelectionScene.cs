/*
 * Builds the level selection screen in code and keeps its look in step with the chosen mode and
 * the open levels. Build runs on each load of the scene and wires the buttons, by method name, to
 * the KDM_LevelSelection on the root object, which holds the selection logic. LevelSelectionLook
 * sits on the same object and takes no clicks: after each frame's updates it reads the mode from
 * GameManager and the state of the level buttons, and redraws what differs. The two halves meet
 * through child names such as "Selected", "Lock" and "Number", which must match on both sides.
 */
using System.Globalization;
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Menus;

namespace Gearshift.Game.Content.Menus;

/// <summary>
/// Level selection: the five modes in a column on the left, the six level buttons of the chosen
/// mode in a card on the right, back top left (the top centre is left to the banner), and the
/// loading screen over everything once a level is chosen.
/// </summary>
public static class LevelSelectionScene
{
    /// <summary>
    /// Taken from the Scenes member, so the registered name follows if that member is renamed.
    /// </summary>
    public const string Name = nameof(Scenes.LevelSelection);
    /// <summary>
    /// Sets both the number of buttons built and the count given to the selection; the grid below
    /// has room for two rows of three.
    /// </summary>
    public const int Levels = 6;

    /// <summary>
    /// The order here is the order of the buttons from top to bottom. A new mode needs a row here
    /// and a case in Build's switch, or its button does nothing.
    /// </summary>
    private static readonly (string Button, GameModes Mode, string Title, string Caption, Color Color)[] Modes =
    [
        ("CareerMode", GameModes.Career, "CAREER", "missions, one goal at a time", MenuKit.Orange),
        ("DestructionMode", GameModes.Destruction, "DESTRUCTION", "wreck enough to score", MenuKit.Red),
        ("CuddleMode", GameModes.Teddy, "PLUSH MONSTER", "a giant soft terror", new Color(0.86f, 0.36f, 0.70f)),
        ("FpsMode", GameModes.Fps, "FIRST PERSON", "on foot, sci-fi weapons", MenuKit.Blue),
        ("StuntMode", GameModes.Stunt, "STUNT", "winged car, big jumps", MenuKit.Teal),
    ];

    /// <summary>
    /// First throws when no row matches, so every mode the game can be in while this screen is open
    /// must be in the table.
    /// </summary>
    public static string ModeTitle(GameModes mode) => Modes.First(m => m.Mode == mode).Title;

    public static void Register(SceneSystem scenes) => scenes.Register(Name, _ => Build());

    private static void Build()
    {
        MenuKit.PlainCamera(MenuKit.Night);
        var kit = new MenuKit();
        var (root, canvas) = MenuKit.Root(Name);
        // This object is the target of the button calls below, which find their method by name.
        var selection = root.AddComponent<KDM_LevelSelection>();
        selection.PreviousScene = Scenes.MainMenu;
        selection.NextScene = Scenes.PlayerSelection;
        selection.Locked = true;
        selection.PlayableLevels = Levels;
        // Added after KDM_LevelSelection, which its Awake looks up on the same object. Its arrays
        // and heading are filled in further down.
        var look = root.AddComponent<LevelSelectionLook>();
        kit.Backdrop(canvas, MenuKit.Night, new Color(0.06f, 0.18f, 0.26f), MenuKit.Teal);

        kit.PillButton(canvas, nameof(KDM_LevelSelection.BackBtn), "BACK", MenuKit.TopLeft, new Vector2(112f, -54f), new Vector2(180f, 62f), MenuKit.Slate, 24, MenuArt.Chevron(left: true))
            .OnClick.AddCall(root, nameof(KDM_LevelSelection.BackBtn));

        // The modes.
        var modes = kit.CardImage(canvas, "ModePanel", MenuKit.Left, new Vector2(40f, -36f), new Vector2(350f, 560f), pivot: new Vector2(0f, 0.5f));
        MenuKit.Label(modes.Transform, "Title", "GAME MODE", 26, MenuKit.Top, new Vector2(0f, -36f), new Vector2(300f, 40f), color: MenuKit.Muted, bold: true);
        var ring = MenuArt.Ring(0.2f);
        // The two arrays run in parallel: entry i of one is the button for the mode in entry i of
        // the other.
        look.ModeButtons = new GameObject[Modes.Length];
        look.ModeKinds = new GameModes[Modes.Length];
        for (int i = 0; i < Modes.Length; i++)
        {
            var m = Modes[i];
            // Buttons are 80 high and 92 apart, which leaves gaps of 12; the fifth sits at -110 -
            // 4 * 92 = -478.
            var img = UIBuilder.Image(modes.Transform, m.Button, MenuKit.Top, new Vector2(0f, -110f - i * 92f), new Vector2(310f, 80f), kit.Card, m.Color);
            img.Type = ImageType.Sliced;
            var b = img.GameObject.AddComponent<Button>();
            b.TargetGraphic = img;
            MenuKit.Label(img.Transform, "Text", m.Title, 26, MenuKit.Center, new Vector2(0f, 12f), new Vector2(290f, 34f), bold: true);
            MenuKit.Label(img.Transform, "Caption", m.Caption, 16, MenuKit.Center, new Vector2(0f, -18f), new Vector2(290f, 24f), color: new Color(1f, 1f, 1f, 0.8f));
            // Built visible on every mode; the first LateUpdate leaves only the chosen one
            // showing.
            var marker = UIBuilder.Image(img.Transform, "Selected", MenuKit.Right, new Vector2(-24f, 0f), new Vector2(20f, 20f), ring, MenuKit.Ink);
            marker.RaycastTarget = false;
            switch (m.Mode)
            {
                // Career and Destruction share one method and differ only in the flag passed with
                // the call.
                case GameModes.Career: b.OnClick.AddCall(root, nameof(KDM_LevelSelection.SelectMode), false); break;
                case GameModes.Destruction: b.OnClick.AddCall(root, nameof(KDM_LevelSelection.SelectMode), true); break;
                case GameModes.Teddy:
                    // The plush monster counts as that mode only with the score flag set first.
                    b.OnClick.AddCall(root, nameof(KDM_LevelSelection.SelectMode), true);
                    b.OnClick.AddCall(root, nameof(KDM_LevelSelection.Cuddle_Mode));
                    break;
                case GameModes.Fps: b.OnClick.AddCall(root, nameof(KDM_LevelSelection.Fps_Mode)); break;
                case GameModes.Stunt: b.OnClick.AddCall(root, nameof(KDM_LevelSelection.stunt_Mode)); break;
            }
            look.ModeButtons[i] = img.GameObject;
            look.ModeKinds[i] = m.Mode;
        }

        // The levels: button "n" has its number, a padlock and, as its third child, the label.
        var levels = kit.CardImage(canvas, "LevelsPanel", MenuKit.Right, new Vector2(-40f, -36f), new Vector2(820f, 560f), pivot: new Vector2(1f, 0.5f));
        selection.LevelsPanel = levels.GameObject;
        look.Heading = MenuKit.Label(levels.Transform, "Heading", "CAREER LEVELS", 30, MenuKit.Top, new Vector2(0f, -40f), new Vector2(760f, 44f), bold: true);
        var padlock = MenuArt.Padlock();
        var click = root.AddComponent<AudioSource>();
        click.PlayOnAwake = false;
        click.Clip = AudioClip.Sweep("Click", 900f, 1300f, 0.06f, 0.35f);
        selection.ButtonClick = click;
        for (int n = 1; n <= Levels; n++)
        {
            // Counts from 1 along rows of three: level 5 gives column 1 and row 1, so x = 0 and y
            // = 72 - 222 = -150.
            int col = (n - 1) % 3, row = (n - 1) / 3;
            var img = UIBuilder.Image(levels.Transform, n.ToString(CultureInfo.InvariantCulture), MenuKit.Center,
                new Vector2((col - 1) * 252f, 72f - row * 222f), new Vector2(228f, 196f), kit.Card, new Color(0.20f, 0.27f, 0.50f));
            img.Type = ImageType.Sliced;
            var b = img.GameObject.AddComponent<Button>();
            b.TargetGraphic = img;
            MenuKit.Label(img.Transform, "Number", n.ToString(CultureInfo.InvariantCulture), 80, MenuKit.Center, new Vector2(0f, 22f), new Vector2(200f, 110f), bold: true);
            // Padlock and number share one spot, and LevelSelectionLook shows one or the other.
            // The padlock ignores the pointer, so it does not cover the button.
            UIBuilder.Image(img.Transform, "Lock", MenuKit.Center, new Vector2(0f, 22f), new Vector2(72f, 72f), padlock, MenuKit.Gold).RaycastTarget = false;
            MenuKit.Label(img.Transform, "Label", KDM_LevelSelection.LevelLabel(n), 24, MenuKit.Bottom, new Vector2(0f, 30f), new Vector2(200f, 34f), color: MenuKit.Gold, bold: true);
        }
        MenuKit.Label(canvas, "Hint", "Win a level to open the next one", 20, MenuKit.Bottom, new Vector2(210f, 28f), new Vector2(700f, 30f), color: MenuKit.Muted);

        // Built after the panels and the hint so that it draws over them, and kept off until the
        // selection needs it.
        var (loading, bar) = kit.LoadingScreen(canvas, "Tip: transform often - every form has its own strengths");
        loading.SetActive(false);
        selection.LoadingScreen = loading;
        selection.FillBar = bar;
        // Comes last because the entrances work on the finished canvas.
        Gearshift.Game.Menus.Animation.MenuEntrances.LevelSelection(canvas);
    }
}

/// <summary>Marks the chosen mode, names it over the levels, and shows a padlock on the levels that cannot be played yet.</summary>
internal sealed class LevelSelectionLook : Script
{
    public GameObject[] ModeButtons = [];
    public GameModes[] ModeKinds = [];
    public Text? Heading;

    private KDM_LevelSelection? selection;
    /// <summary>
    /// Null and -1 match no real state, as a lock mask is never negative, so the first LateUpdate
    /// draws everything.
    /// </summary>
    private GameModes? shownMode;
    private int shownLocks = -1;

    protected override void Awake() => selection = GetComponent<KDM_LevelSelection>();

    // Only redraws when the mode or the set of open levels changed, so an idle menu does no work.
    protected override void LateUpdate()
    {
        // The mode is polled rather than announced, so a change shows whichever button or script
        // made it. Running in LateUpdate picks up changes made in the same frame's Update.
        var mode = GameManager.Instance.Mode;
        if (shownMode != mode)
        {
            shownMode = mode;
            for (int i = 0; i < ModeButtons.Length; i++)
                if (ModeButtons[i] && ModeButtons[i].Transform.Find("Selected") is { } marker) marker.GameObject.SetActive(ModeKinds[i] == mode);
            // The plush mode, for example, reads "PLUSH MONSTER LEVELS".
            if (Heading) Heading!.Value = LevelSelectionScene.ModeTitle(mode) + " LEVELS";
        }
        if (selection is null) return;
        var buttons = selection.Buttons;
        // One bit per playable level: with levels 1 and 2 open the mask is 1 + 2 = 3. Stopping at
        // 31 buttons keeps the sign bit clear, so the mask cannot equal the starting -1.
        int locks = 0;
        for (int i = 0; i < buttons.Count && i < 31; i++)
            if (buttons[i].Interactable) locks |= 1 << i;
        if (locks == shownLocks) return;
        shownLocks = locks;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            // An open level shows its number and hides the padlock; a closed one does the reverse.
            bool open = b.Interactable;
            if (b.Transform.Find("Lock") is { } lockMark) lockMark.GameObject.SetActive(!open);
            if (b.Transform.Find("Number") is { } number) number.GameObject.SetActive(open);
        }
    }
}
