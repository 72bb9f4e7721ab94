/*
 * Drives the UI with simulated mouse and touch input and checks which widget receives it. Most
 * tests use Scene, which owns a world with one centred button and counts its clicks; Recorder
 * notes the order of pointer events. Input is set first and takes effect when a frame runs, so a
 * press or release needs a frame of its own before its result can be read. Tests then vary what
 * lies above the button, which flags or groups apply, and where the pointer goes between press and
 * release.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>Counts what a widget receives, in order.</summary>
    private sealed class Recorder : Script, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        /// <summary>
        /// One list for all five handlers, so that the order between different kinds of event can
        /// be compared as well.
        /// </summary>
        public readonly List<string> Events = new();
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }

    /// <summary>
    /// Scene's button covers x 300 to 500 and y 260 to 340, so this point hits it and Outside
    /// misses it. Both tests of stacked widgets rely on this same point.
    /// </summary>
    private static readonly Vector2 Centre = new(400, 300);
    private static readonly Vector2 Outside = new(20, 20);

    /// <summary>A button in the middle of an 800×600 window, counting its clicks.</summary>
    private sealed class Scene : IDisposable
    {
        public readonly TestWorld F = new(800, 600);
        public readonly Canvas Canvas;
        public readonly Button Button;
        public int Clicks;

        public Scene()
        {
            // The canvas must exist before the button that is placed on it, and the counting
            // listener is added first, ahead of any that a test adds later.
            Canvas = F.Canvas();
            Button = F.Button("PlayBtn", Canvas, Vector2.Zero, new Vector2(200, 80));
            Button.OnClick.AddListener(() => Clicks++);
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void A_button_clicks_when_pressed_and_released_over_it()
    {
        using var s = new Scene();
        s.F.ClickAt(Centre);
        Assert.Equal(1, s.Clicks);

        // Released elsewhere: no click; pressed elsewhere and released over it: no click either.
        s.F.ClickAt(Centre, Outside);
        // With two points, ClickAt presses at the first and releases at the second. A click needs
        // both over the button, so the count stays at 1 after these two calls.
        s.F.ClickAt(Outside, Centre);
        Assert.Equal(1, s.Clicks);
    }

    [Fact]
    public void Hover_and_press_drive_the_buttons_state_and_tint()
    {
        using var s = new Scene();
        s.F.MouseTo(Centre);
        Assert.Equal(SelectionState.Highlighted, s.Button.CurrentState);
        // The pointer is already over the button, so this frame changes the press alone and moves
        // the state from Highlighted to Pressed.
        s.F.World.Input.SetKey(KeyCode.Mouse0, true);
        s.F.Frames();
        Assert.Equal(SelectionState.Pressed, s.Button.CurrentState);
        Assert.Equal(ColorBlock.Default.Pressed, s.Button.TargetGraphic!.Tint);
        s.F.World.Input.SetKey(KeyCode.Mouse0, false);
        s.F.MouseTo(Outside);
        Assert.Equal(SelectionState.Normal, s.Button.CurrentState);
        Assert.Equal(Color.White, s.Button.TargetGraphic!.Tint);
    }

    [Fact]
    public void Events_reach_handlers_in_order_and_bubble_up_from_a_label()
    {
        using var s = new Scene();
        var rec = s.Button.GameObject.AddComponent<Recorder>();
        // The label on top of the button takes the ray; its events go up to the button.
        s.F.Element("Text", s.Button, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 30)).AddComponent<Text>().Value = "Play";
        s.F.MouseTo(Centre);
        s.F.ClickAt(Centre);
        s.F.MouseTo(Outside);
        // Moving from the button onto its label would be a change of target, yet the recorder on
        // the button sees a single enter and a single exit, with the click coming after the
        // release.
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, rec.Events);
        Assert.Equal(1, s.Clicks);
    }

    [Theory]
    [InlineData("button not interactable", false)]
    [InlineData("group not interactable", false)]
    [InlineData("button switched off", false)]
    [InlineData("object inactive", false)]
    [InlineData("group lets the pointer through", false)]
    [InlineData("group above ignored", true)]
    public void Interactable_flags_and_canvas_groups_decide_whether_a_press_clicks(string situation, bool clicks)
    {
        using var s = new Scene();
        var parent = s.F.Element("Panel", s.Canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 600));
        // Passing false keeps the local placement; since the panel is centred and fills the
        // window, the button stays under Centre.
        s.Button.Transform.SetParent(parent.Transform, false);
        switch (situation)
        {
            case "button not interactable": s.Button.Interactable = false; break;
            case "group not interactable": parent.AddComponent<CanvasGroup>().Interactable = false; break;
            case "button switched off": s.Button.Enabled = false; break;
            case "object inactive": s.Button.GameObject.SetActive(false); break;
            // Here the button stays interactable, but the pointer passes through the whole group,
            // so the press does not find it.
            case "group lets the pointer through": parent.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "group above ignored":
                parent.AddComponent<CanvasGroup>().Interactable = false;
                // The parent group alone would lock the button, as in the second case. A group on
                // the button that ignores its parents cuts off that influence.
                s.Button.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
                break;
        }
        s.F.ClickAt(Centre);
        Assert.Equal(clicks ? 1 : 0, s.Clicks);
    }

    [Fact]
    public void Whatever_lies_on_top_takes_the_pointer_unless_its_group_lets_it_through()
    {
        using var s = new Scene();
        var overlay = s.F.Canvas("Popup", sortingOrder: 10);
        var blocker = s.F.Element("Blocker", overlay, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 600));
        blocker.AddComponent<Image>().Color = Color.Clear; // invisible, still catches the pointer
        s.F.ClickAt(Centre);
        Assert.Equal(0, s.Clicks);
        Assert.True(s.F.World.UI.IsPointerOverUI());
        // The hovered object is the blocker rather than the button below, which confirms that the
        // click was taken and not merely lost.
        Assert.Same(blocker, s.F.World.UI.HoveredObject);

        var group = blocker.AddComponent<CanvasGroup>();
        // The blocker is still drawn on top; letting rays through is enough for the button beneath
        // to receive the press.
        group.BlocksRaycasts = false;
        s.F.ClickAt(Centre);
        Assert.Equal(1, s.Clicks);

        // A graphic that is no raycast target never takes it.
        group.BlocksRaycasts = true;
        blocker.GetComponent<Image>()!.RaycastTarget = false;
        s.F.ClickAt(Centre);
        Assert.Equal(2, s.Clicks);
    }

    [Fact]
    public void A_lower_canvas_is_covered_by_a_higher_one_regardless_of_creation_order()
    {
        using var f = new TestWorld(800, 600);
        var high = f.Canvas("High", sortingOrder: 2);
        var low = f.Canvas("Low", sortingOrder: 1);
        int highClicks = 0, lowClicks = 0;
        f.Button("A", high, Vector2.Zero, new Vector2(100, 100)).OnClick.AddListener(() => highClicks++);
        f.Button("B", low, Vector2.Zero, new Vector2(100, 100)).OnClick.AddListener(() => lowClicks++);
        f.ClickAt(Centre);
        Assert.Equal((1, 0), (highClicks, lowClicks));
        // Dropping from 2 to 0 puts this canvas below the other one at 1, so the same click now
        // reaches button B. The order must therefore be read anew and not fixed at creation.
        high.SortingOrder = 0;
        f.ClickAt(Centre);
        Assert.Equal((1, 1), (highClicks, lowClicks));
    }

    [Fact]
    public void A_tap_with_a_finger_clicks_like_the_mouse()
    {
        using var s = new Scene();
        var input = s.F.World.Input;
        // A tap takes three frames: Began presses, Ended releases and clicks, and an empty list
        // then removes the finger. The id 3 shows that touches are tracked by finger id and not by
        // position in the list.
        input.SetTouches([new Touch { FingerId = 3, Position = Centre, Phase = TouchPhase.Began }]);
        s.F.Frames();
        Assert.True(s.F.World.UI.IsPointerOverUI(3));
        input.SetTouches([new Touch { FingerId = 3, Position = Centre, Phase = TouchPhase.Ended }]);
        s.F.Frames();
        input.SetTouches([]);
        s.F.Frames();
        Assert.Equal(1, s.Clicks);
        // Once the finger is gone, its id must no longer count as being over the UI.
        Assert.False(s.F.World.UI.IsPointerOverUI(3));
    }

    [Fact]
    public void A_finger_that_vanishes_mid_press_does_not_click()
    {
        using var s = new Scene();
        var input = s.F.World.Input;
        input.SetTouches([new Touch { FingerId = 0, Position = Centre, Phase = TouchPhase.Began }]);
        s.F.Frames();
        // The touch disappears without an Ended phase, as when the system takes it away. The press
        // must be dropped: no click, and the button must not stay pressed.
        input.SetTouches([]);
        s.F.Frames();
        Assert.Equal(0, s.Clicks);
        Assert.False(s.Button.IsPressed);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        using var s = new Scene();
        // This listener sits between Scene's counter and the one added below, so the check for (1,
        // 1) covers a listener on either side of the exception.
        s.Button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        int after = 0;
        s.Button.OnClick.AddListener(() => after++);
        s.F.ClickAt(Centre);
        Assert.Equal((1, 1), (s.Clicks, after));
        Assert.True(s.F.World.Log.Contains("boom"));
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_from_the_pointer()
    {
        using var f = new TestWorld(800, 600);
        var canvas = f.Canvas();
        var go = f.Element("Volume", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 20)); // x 200..600
        go.AddComponent<Image>();
        var slider = go.AddComponent<Slider>();
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The slider runs from x 200 to 600, so pressing at 300 gives (300 − 200) / 400 = 0.25 at
        // once, before any movement.
        f.World.Input.MousePosition = new Vector2(300, 300);
        f.World.Input.SetKey(KeyCode.Mouse0, true);
        f.Frames();
        Assert.Equal(0.25f, slider.Value, 3);
        // Unclamped, this would be (700 − 200) / 400 = 1.25. The pointer has also left the slider,
        // but the drag goes on while the button is held.
        f.World.Input.MousePosition = new Vector2(700, 300); // past the end: clamped
        f.Frames();
        Assert.Equal(1f, slider.Value, 3);
        f.World.Input.SetKey(KeyCode.Mouse0, false);
        f.Frames();
        // Two entries mean one notification per change of value: releasing the button raises none.
        Assert.Equal(new[] { 0.25f, 1f }, seen.Select(v => MathF.Round(v, 3)).ToArray());
    }
}
