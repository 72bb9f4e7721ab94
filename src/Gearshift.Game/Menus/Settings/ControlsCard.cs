/*
 * Builds a pop-up help card and fills it with one of three fixed sets of control hints. Build lays
 * out the card once, leaves it switched off and hands back the component that holds its labels.
 * Switching the card on runs OnEnable, which calls Refresh to pick the set that suits the scene
 * and game mode at that moment. Closing is left to the owner object passed to Build, which the
 * card's button calls by method name.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Menus.Settings;

/// <summary>
/// The player's controls for what is on screen now (the menus, or a robot on foot in a level), in
/// three columns: keyboard, mouse and gamepad, on an opaque card over everything else.
/// </summary>
public sealed class ControlsCard : Script
{
    /// <summary>
    /// Assigned by Build only after the component has been added, so Refresh checks each one before
    /// writing to it.
    /// </summary>
    public Text? Title, Keyboard, Mouse, Gamepad;

    /// <summary>
    /// These hints are plain text, not read from the input code, so a changed key has to be edited
    /// here as well. Each \n starts a new row in its column.
    /// </summary>
    private static readonly (string Title, string Keyboard, string Mouse, string Gamepad) Menus =
    (
        "CONTROLS  ·  MENUS",
        "Escape   back, or close a dialog\nF1   this card\nF3   frame rate",
        "Left button   press a button\nDrag   move a slider",
        "Back (View)   back"
    );

    private static readonly (string Title, string Keyboard, string Mouse, string Gamepad) OnFoot =
    (
        "CONTROLS  ·  CAREER",
        "W / S   walk forward and back\nA / D   turn\nLeft Shift   run\nSpace   jump\nF   fire      G   special attack\n1   car shell      2   lion beam\nZ / X / C   transform (the buttons, left to right)\nEscape   pause, or leave the level\nL (paused)   look around; U lifts the view\nF1   this card      F3   frame rate",
        "Right button + move   look around\nWheel   camera nearer or further\nLeft button   on-screen buttons",
        "Left stick   walk and turn\nRight stick   look around\nA   jump\nLeft stick press   run\nBack (View)   leave the level"
    );

    private static readonly (string Title, string Keyboard, string Mouse, string Gamepad) Stunt =
    (
        "CONTROLS  ·  STUNT",
        "W / S   throttle and brake\nA / D   steer\nLeft Shift   boost (while the gauge lasts)\nR   fix: set the bus straight\nSpace   handbrake\nL (paused)   look around; U lifts the view\nF1   this card      F3   frame rate",
        "Left button   on-screen buttons\nRight button + move   look around\nWheel   camera nearer or further",
        "Left stick   throttle and steer\nRight stick   look around\nBack (View)   leave the course"
    );

    /// <summary>
    /// Choosing the text on every showing lets one card serve both menus and levels. A mode change
    /// while it is open needs another call to Refresh.
    /// </summary>
    protected override void OnEnable() => Refresh();

    /// <summary>Fills the card for the scene on screen: a level shows the robot's controls, anything else the menus'.</summary>
    public void Refresh()
    {
        bool inLevel = GameObject.FindWithTag(GameManager.ControllerTag) is not null;
        // The level test comes first, so a Stunt mode still set after returning to the menus shows
        // the menu hints. Inside a level, each mode other than Stunt gets OnFoot.
        var t = !inLevel ? Menus : GameManager.Instance.Mode == GameModes.Stunt ? Stunt : OnFoot;
        if (Title) Title!.Value = t.Title;
        if (Keyboard) Keyboard!.Value = t.Keyboard;
        if (Mouse) Mouse!.Value = t.Mouse;
        if (Gamepad) Gamepad!.Value = t.Gamepad;
    }

    /// <summary>The card, hidden, under <paramref name="parent"/>; its "HideControls" button calls that operation on <paramref name="owner"/>.</summary>
    public static ControlsCard Build(Transform parent, GameObject owner, Sprite? card)
    {
        var cover = UIBuilder.Panel(parent, "ControlsCard", new Color(0.01f, 0.02f, 0.05f, 0.7f));
        var box = UIBuilder.Image(cover.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040f, 470f), card, new Color(0.08f, 0.1f, 0.17f, 1f));
        box.Type = ImageType.Sliced;
        var b = box.Transform;
        // The component sits on the cover, so activating that object both shows the card and
        // triggers Refresh.
        var cc = cover.GameObject.AddComponent<ControlsCard>();
        cc.Title = UIBuilder.Label(b, "Title", "CONTROLS", 34, TextAnchor.MiddleCenter, Color.White, new Vector2(900f, 50f), new Vector2(0f, 190f));
        cc.Title.FontStyle = FontStyle.Bold;
        Text Column(string name, string heading, float x)
        {
            var h = UIBuilder.Label(b, name + "Heading", heading, 22, TextAnchor.MiddleLeft, new Color(1f, 0.75f, 0.2f), new Vector2(320f, 32f), new Vector2(x, 130f));
            h.FontStyle = FontStyle.Bold;
            // The body starts empty because Refresh supplies it. Its 250 units of height give the
            // ten keyboard rows of OnFoot 25 each at font size 18; longer lists need more room.
            return UIBuilder.Label(b, name, "", 18, TextAnchor.UpperLeft, new Color(0.92f, 0.94f, 1f), new Vector2(320f, 250f), new Vector2(x, -10f));
        }
        cc.Keyboard = Column("Keyboard", "KEYBOARD", -340f);
        cc.Mouse = Column("Mouse", "MOUSE", 0f);
        cc.Gamepad = Column("Gamepad", "GAMEPAD", 340f);
        var close = UIBuilder.Button(b, nameof(SettingsScreen.HideControls), "BACK", new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(200f, 52f), new Color(0.22f, 0.5f, 0.92f), 22);
        // The cast requires the button's target graphic to be an Image; without a sprite the
        // button keeps the look UIBuilder gave it.
        if (card is not null) { ((Image)close.TargetGraphic!).Sprite = card; ((Image)close.TargetGraphic!).Type = ImageType.Sliced; }
        close.OnClick.AddCall(owner, nameof(SettingsScreen.HideControls));
        cover.GameObject.SetActive(false);
        return cc;
    }
}
