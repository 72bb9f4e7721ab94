/*
 * Builds the robot selection screen and keeps part of it up to date while it runs. Build sets up
 * the 3D stage first, then a root object with KDM_PlayerSelection and PlayerSelectionLook, and
 * fills both from the robot roster. Models, background colours, player entries and role texts are
 * parallel arrays in roster order, joined only by index. Button clicks go to the controller by
 * method name, while PlayerSelectionLook reads the controller's current index in LateUpdate and
 * refreshes the name, role, play colour and owned label. Sway runs on its own and turns only the
 * robots.
 */
using System.Globalization;
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Menus;

namespace Gearshift.Game.Content.Menus;

/// <summary>
/// Player selection: the robots one at a time on a turning stage on the left (the stage colour
/// follows the robot), browsing arrows beside it, and a card on the right with the robot's name,
/// its three bars, the lock text, the buy button with the price and play. Back top left, the coin
/// balance top right, the top centre left to the banner.
/// </summary>
public static class PlayerSelectionScene
{
    public const string Name = nameof(Scenes.PlayerSelection);

    /// <summary>Where the stage stands: left of the middle, clear of the card on the right.</summary>
    private static readonly Vector3 StageAt = new(-1.35f, 0f, 0f);

    /// <summary>
    /// Read afresh at each use, several times in one build. The roster must keep its order and
    /// length throughout, because the arrays made from it are matched by index.
    /// </summary>
    private static RobotEntry[] Robots => RobotRoster.All;

    public static void Register(SceneSystem scenes) => scenes.Register(Name, _ => Build());

    private static void Build()
    {
        var kit = new MenuKit();
        // The stage comes before the controller is filled, since the controller needs both its
        // camera and the finished models.
        var cam = Stage(out var robots);
        var (root, canvas) = MenuKit.Root(Name);
        var selection = root.AddComponent<KDM_PlayerSelection>();
        selection.PreviousScene = Scenes.LevelSelection;
        selection.NextScene = Scenes.GamePlay;
        selection.cam = cam;
        // One background colour per robot, in roster order. Stage already gives the camera the
        // first of them, so the opening colour matches the first robot.
        selection.camBg = Robots.Select(r => r.Stage).ToArray();
        // Entry i takes its figures from roster entry i and its model from robots[i].
        // LevelRequired is 1 for each robot, so the entries differ in price and attributes but not
        // in required level.
        selection.Players = Robots.Select((r, i) => new PlayerAttributes
        {
            Name = r.Name,
            Info = r.Info,
            PlayerObject = robots[i],
            Speed = r.Speed,
            Handling = r.Handling,
            Acceleration = r.Acceleration,
            LevelRequired = 1,
            price = r.Price,
        }).ToArray();
        var ui = selection.Selection_UI;
        // Added after KDM_PlayerSelection because its Awake looks for that component on the same
        // object; without it the look component does nothing.
        var look = root.AddComponent<PlayerSelectionLook>();
        look.Roles = Robots.Select(r => r.Role).ToArray();

        kit.PillButton(canvas, nameof(KDM_PlayerSelection.BackBtn), "BACK", MenuKit.TopLeft, new Vector2(112f, -54f), new Vector2(180f, 62f), MenuKit.Slate, 24, MenuArt.Chevron(left: true))
            .OnClick.AddCall(root, nameof(KDM_PlayerSelection.BackBtn));
        var coinPill = kit.CardImage(canvas, "CoinPanel", MenuKit.TopRight, new Vector2(-160f, -54f), new Vector2(250f, 64f));
        UIBuilder.Image(coinPill.Transform, "CoinIcon", MenuKit.Left, new Vector2(36f, 0f), new Vector2(46f, 46f), kit.Coin).RaycastTarget = false;
        MenuKit.Label(coinPill.Transform, "Coins", "0", 32, MenuKit.Left, new Vector2(150f, 0f), new Vector2(160f, 52f), TextAnchor.MiddleLeft, MenuKit.Gold, bold: true)
            .GameObject.AddComponent<CoinLabel>();

        var prev = kit.RoundButton(canvas, nameof(KDM_PlayerSelection.Previous), MenuArt.Chevron(left: true), MenuKit.Left, new Vector2(84f, -20f), 88f, new Color(1f, 1f, 1f, 0.18f), 0.5f);
        prev.OnClick.AddCall(root, nameof(KDM_PlayerSelection.Previous));
        ui.PrevBtn = prev.GameObject;
        // Anchored to the right edge like the card, so the gap between arrow and card stays the
        // same at any canvas width. The card's left edge is 510 units from that edge and the arrow
        // is placed at 580.
        var next = kit.RoundButton(canvas, nameof(KDM_PlayerSelection.Next), MenuArt.Chevron(left: false), MenuKit.Right, new Vector2(-580f, -20f), 88f, new Color(1f, 1f, 1f, 0.18f), 0.5f);
        next.OnClick.AddCall(root, nameof(KDM_PlayerSelection.Next));
        ui.NextBtn = next.GameObject;

        // With the pivot on the card's right edge, the position sets that edge: the card covers
        // the span from 40 to 510 units from the right of the canvas.
        var card = kit.CardImage(canvas, "RobotCard", MenuKit.Right, new Vector2(-40f, -36f), new Vector2(470f, 570f), pivot: new Vector2(1f, 0.5f));
        var c = card.Transform;
        // "BLAZE" is only a starting text; PlayerSelectionLook replaces it with the current
        // entry's name.
        look.RobotName = MenuKit.Label(c, "RobotName", "BLAZE", 46, MenuKit.Center, new Vector2(0f, 236f), new Vector2(420f, 60f), bold: true);
        look.Role = MenuKit.Label(c, "RobotRole", "", 18, MenuKit.Center, new Vector2(0f, 192f), new Vector2(430f, 28f), color: MenuKit.Gold, bold: true);
        // The three rows are 48 units apart (130, 82, 34). The controller gets the coloured fill
        // of each row, which starts empty.
        ui.Speed_Bar = Bar(kit, c, "Speed", "SPEED", 130f, MenuKit.Orange);
        ui.Handling_Bar = Bar(kit, c, "Handling", "HANDLING", 82f, MenuKit.Teal);
        ui.Acceleration_Bar = Bar(kit, c, "Acceleration", "ACCELERATION", 34f, MenuKit.Blue);
        ui.InfoText = MenuKit.Label(c, "InfoText", "", 19, MenuKit.Center, new Vector2(0f, -42f), new Vector2(430f, 56f), color: MenuKit.Muted);

        // The price is the buy button's first child, as the selection screen expects.
        var buyImg = UIBuilder.Image(c, nameof(KDM_PlayerSelection.BuyWithCOins), MenuKit.Center, new Vector2(0f, -126f), new Vector2(380f, 68f), kit.Card, new Color(0.92f, 0.62f, 0.08f));
        buyImg.Type = ImageType.Sliced;
        var buy = buyImg.GameObject.AddComponent<Button>();
        buy.TargetGraphic = buyImg;
        // Has to stay ahead of the icon and the caption, because creation order makes it the first
        // child. What the player sees follows the x offsets instead: BUY at -50, the coin at 38,
        // the price at 140.
        MenuKit.Label(buyImg.Transform, "Price", "0", 30, MenuKit.Center, new Vector2(140f, 0f), new Vector2(150f, 50f), TextAnchor.MiddleLeft, bold: true);
        UIBuilder.Image(buyImg.Transform, "CoinIcon", MenuKit.Center, new Vector2(38f, 0f), new Vector2(40f, 40f), kit.Coin).RaycastTarget = false;
        MenuKit.Label(buyImg.Transform, "Caption", "BUY", 30, MenuKit.Center, new Vector2(-50f, 0f), new Vector2(120f, 50f), TextAnchor.MiddleRight, bold: true);
        buy.OnClick.AddCall(root, nameof(KDM_PlayerSelection.BuyWithCOins));
        ui.BuyButton = buyImg.GameObject;
        // The GameObject is kept rather than the text, because LateUpdate switches the whole label
        // on and off.
        look.Owned = MenuKit.Label(c, "Owned", "IN YOUR GARAGE", 24, MenuKit.Center, new Vector2(0f, -84f), new Vector2(380f, 40f), color: MenuKit.Teal, bold: true).GameObject;

        var play = kit.PillButton(c, nameof(KDM_PlayerSelection.PlayLevel), "PLAY", MenuKit.Center, new Vector2(0f, -218f), new Vector2(380f, 80f), MenuKit.Orange, 38, MenuArt.PlayMark());
        play.OnClick.AddCall(root, nameof(KDM_PlayerSelection.PlayLevel));
        // A locked robot's play button turns slate instead of a darkened orange.
        play.Colors = play.Colors with { Disabled = new Color(1f, 1f, 1f, 0.6f) };
        // PlayerSelectionLook also reaches the button through this field, to colour its face by
        // whether it can be pressed.
        ui.PlayBtn = play;

        Gearshift.Game.Menus.Utilities.RobotSkins.Swatches(canvas, Gearshift.Game.Menus.Utilities.RobotSkins.Of(GameWorld.Current).AddChanger(root), MenuKit.TopLeft, new Vector2(150f, -150f), 48f);
        MenuKit.Label(canvas, "ColourCaption", "COLOURS", 18, MenuKit.TopLeft, new Vector2(112f, -110f), new Vector2(180f, 28f), TextAnchor.MiddleLeft, MenuKit.Muted, bold: true);
        var (broke, brokeCard) = kit.Dialog(canvas, "NotEnoughCoins", "NOT ENOUGH COINS", "", new Vector2(660f, 340f), MenuKit.Gold);
        // Finds the text by the child name "Body" that Dialog gives it, so the controller can set
        // the message. Renaming that child in Dialog would break the build of this scene here.
        selection.NotEnoughCoinsText = brokeCard.Find("Body")!.GetComponent<Text>();
        kit.PillButton(brokeCard, nameof(KDM_PlayerSelection.ShowRewarded_Video), "FREE COINS", MenuKit.Bottom, new Vector2(-140f, 60f), new Vector2(260f, 66f), MenuKit.Teal, 26, MenuArt.VideoMark())
            .OnClick.AddCall(root, nameof(KDM_PlayerSelection.ShowRewarded_Video));
        kit.PillButton(brokeCard, nameof(KDM_PlayerSelection.HideNotEnoughCoins), "LATER", MenuKit.Bottom, new Vector2(150f, 60f), new Vector2(220f, 66f), MenuKit.Slate, 26)
            .OnClick.AddCall(root, nameof(KDM_PlayerSelection.HideNotEnoughCoins));
        broke.SetActive(false);
        selection.NotEnoughCoins = broke;
        // Created after the dialog so that it covers everything on the canvas, and switched off
        // until it is needed. The controller gets both the screen and its progress bar.
        var (loading, bar) = kit.LoadingScreen(canvas, "Tip: each robot has its own forms - try them all");
        loading.SetActive(false);
        ui.LoadingScreen = loading;
        ui.FillBar = bar;
        Gearshift.Game.Menus.Animation.MenuEntrances.PlayerSelection(canvas);
    }

    /// <summary>One attribute row: its name on the left, a filled bar on the right.</summary>
    private static Image Bar(MenuKit kit, Transform card, string name, string caption, float y, Color color)
    {
        MenuKit.Label(card, name + "Label", caption, 18, MenuKit.Center, new Vector2(-118f, y), new Vector2(170f, 30f), TextAnchor.MiddleLeft, MenuKit.Muted, bold: true);
        // The track and the fill share position and size. The fill is created second, so it lies
        // on top and the faint track shows only where the bar is not filled.
        var track = UIBuilder.Image(card, name + "Track", MenuKit.Center, new Vector2(80f, y), new Vector2(230f, 18f), kit.Card, new Color(1f, 1f, 1f, 0.1f));
        track.Type = ImageType.Sliced;
        track.RaycastTarget = false;
        var fill = UIBuilder.Image(card, name + "_Bar", MenuKit.Center, new Vector2(80f, y), new Vector2(230f, 18f), null, color);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // The fill amount is a share from 0 to 1 of the width: 0.5 would colour 115 of the 230
        // units.
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>The 3D stage: camera, lights, a turning platform and the three robots on it.</summary>
    private static Camera Stage(out GameObject[] robots)
    {
        var env = GameWorld.Current.Rendering.Environment;
        env.AmbientLight = new Color(0.35f, 0.36f, 0.42f);

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        // Needs at least one robot in the roster; an empty one fails here with an index error.
        cam.BackgroundColor = Robots[0].Stage;
        cam.FieldOfView = 40f;
        camGo.Transform.Position = new Vector3(0f, 1.55f, -5.4f);
        // Aims at x = 0 and not at the stage, which stands at x = -1.35; this is what puts the
        // robot left of the middle and leaves the right side to the card.
        camGo.Transform.LookAt(new Vector3(0f, 1.2f, 0f));
        camGo.AddComponent<AudioListener>();

        var sunGo = new GameObject("Sun");
        var sun = sunGo.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Shadows = LightShadows.Soft;
        sun.Color = new Color(1f, 0.97f, 0.92f);
        sun.Intensity = 1f;
        sunGo.Transform.Rotation = Quaternion.Euler(35f, 30f, 0f);
        var rimGo = new GameObject("RimLight");
        var rim = rimGo.AddComponent<Light>();
        rim.Type = LightType.Point;
        rim.Color = new Color(0.6f, 0.8f, 1f);
        rim.Intensity = 2f;
        rim.Range = 6f;
        // Works out at (0.25, 2.6, 1.4). The camera stands at z = -5.4, so this light is beyond
        // the robot as seen from there and catches its outline.
        rimGo.Transform.Position = StageAt + new Vector3(1.6f, 2.6f, 1.4f);

        var stage = new GameObject("Stage");
        stage.Transform.Position = StageAt;
        var platform = new GameObject("Platform");
        platform.Transform.SetParent(stage.Transform, false);
        platform.Transform.LocalPosition = new Vector3(0f, -0.12f, 0f);
        platform.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.BevelledCylinder(1.25f, 0.24f, 0.06f, 48);
        platform.AddComponent<MeshRenderer>().SharedMaterial = RobotModels.Lit(new Color(0.16f, 0.17f, 0.22f), 0.8f);
        var edge = new GameObject("PlatformEdge");
        edge.Transform.SetParent(stage.Transform, false);
        edge.Transform.LocalPosition = new Vector3(0f, 0.0f, 0f);
        // Uses the same 1.25 as the platform mesh, so the glowing edge follows the platform's rim;
        // change the two together.
        edge.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Torus(1.25f, 0.05f, 64, 10);
        var glow = RobotModels.Lit(new Color(0.2f, 0.2f, 0.2f), 0.9f);
        glow.SetColor("_EmissionColor", new Color(1f, 0.6f, 0.2f));
        edge.AddComponent<MeshRenderer>().SharedMaterial = glow;

        var turntable = new GameObject("Turntable");
        turntable.Transform.SetParent(stage.Transform, false);
        // Only the robots hang under the turntable. The platform and its edge are children of the
        // stage and stay still while the robots sway.
        turntable.AddComponent<Sway>();
        // Turns a roster name such as "BLAZE" into "Blaze" for the model; the name must have at
        // least one character. ToArray matters, because a lazy query would build new models each
        // time it was read, and those parented below would not be the ones returned.
        robots = Robots.Select(r => r.BuildModel(r.Name[0] + r.Name[1..].ToLowerInvariant())).ToArray();
        // Parenting without keeping world positions leaves the models' local placement as built,
        // now relative to the turntable.
        foreach (var r in robots) r.Transform.SetParent(turntable.Transform, false);
        return cam;
    }
}

/// <summary>Turns the stage slowly to and fro about Y, so the robot shows its sides without turning its back.</summary>
internal sealed class Sway : Script
{
    /// <summary>
    /// The swing to each side of the middle angle, so the whole sweep is twice this value.
    /// </summary>
    public float Degrees = 40f;
    /// <summary>
    /// Seconds for one full swing there and back. It is a divisor in Update, so it must not be
    /// zero.
    /// </summary>
    public float Period = 7f;
    private float t;

    protected override void Update()
    {
        t += Time.UnscaledDeltaTime;
        // Swings around -25 degrees, so with the defaults the angle stays between -65 and 15. It
        // starts at -25, reaches 15 after 1.75 seconds and -65 after 5.25. Computing it from the
        // total time rather than adding steps keeps it from drifting.
        Transform.LocalRotation = Quaternion.Euler(0f, -25f + Degrees * MathF.Sin(t * MathF.Tau / Period), 0f);
    }
}

/// <summary>What the selection screen shows beyond its controller: the robot's name and forms, and "owned" in place of the buy button.</summary>
internal sealed class PlayerSelectionLook : Script
{
    public Text? RobotName, Role;
    public GameObject? Owned;
    public string[] Roles = [];

    private KDM_PlayerSelection? selection;

    protected override void Awake() => selection = GetComponent<KDM_PlayerSelection>();

    /// <summary>
    /// Runs after the frame's Update calls, so it shows the state they left behind. It polls each
    /// frame, so the controller need not report a change of robot.
    /// </summary>
    protected override void LateUpdate()
    {
        if (selection is null) return;
        int i = selection.Current;
        var players = selection.Players;
        // An index outside the array or an empty entry leaves the display as it was.
        if (i < 0 || i >= players.Length || players[i] is null) return;
        if (RobotName) RobotName!.Value = players[i].Name;
        // A robot without a role text gets a blank line instead of an index error.
        if (Role) Role!.Value = i < Roles.Length ? Roles[i] : "";
        var buy = selection.Selection_UI.BuyButton;
        if (selection.Selection_UI.PlayBtn is { } play && play.TargetGraphic is { } face)
            face.Color = play.Interactable ? MenuKit.Orange : MenuKit.Slate;
        // Shown only when neither the buy button nor the loading screen is switched on; if either
        // is active the label is hidden. A missing buy button or loading screen counts as switched
        // off.
        if (Owned) Owned!.SetActive(!(buy && buy!.ActiveSelf) && !(selection.Selection_UI.LoadingScreen?.ActiveSelf ?? false));
    }
}
