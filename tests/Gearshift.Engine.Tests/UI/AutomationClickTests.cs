/*
 * Tests UI.Click, which presses a widget from code instead of through simulated pointer input, and
 * the calls a button makes by method name. Click accepts a component, a game object or a path,
 * returns whether the press went through, and hands back a reason when it did not. The tests build
 * a small canvas, run frames where the setup calls for it, click, and then check both the answer
 * and the effect on the widget.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.UI;

public class AutomationClickTests
{
    /// <summary>
    /// A covered button still expects success: the click is addressed to the widget, so what lies
    /// above it does not matter. The refusals check part of the reason text, which makes that
    /// wording part of the contract.
    /// </summary>
    [Theory]
    [InlineData("ready", true, "")]
    [InlineData("covered", true, "")]
    [InlineData("inactive", false, "not active")]
    [InlineData("parent inactive", false, "not active")]
    [InlineData("not interactable", false, "not interactable")]
    [InlineData("switched off", false, "switched off")]
    [InlineData("group locked", false, "canvas group on 'Menu'")]
    [InlineData("destroyed", false, "missing or destroyed")]
    public void Click_presses_like_a_pointer_or_says_why_not(string situation, bool expected, string reasonPart)
    {
        using var f = new TestWorld();
        var canvas = f.Canvas();
        var menu = f.Element("Menu", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 600));
        var button = f.Button("PlayBtn", menu.Transform, Vector2.Zero, new Vector2(100, 40));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        switch (situation)
        {
            case "covered":
                var top = f.Canvas("Top", sortingOrder: 9);
                // The cover fills the window on a canvas sorted above the button's, so a real
                // pointer press would land on it instead.
                f.Element("Cover", top, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 600)).AddComponent<Image>();
                break;
            case "inactive": button.GameObject.SetActive(false); break;
            case "parent inactive": menu.SetActive(false); break;
            case "not interactable": button.Interactable = false; break;
            case "switched off": button.Enabled = false; break;
            case "group locked": menu.AddComponent<CanvasGroup>().Interactable = false; break;
            // DestroyImmediate removes the object at once, and Click is then handed a reference to
            // a destroyed button. It must answer with a reason rather than throw.
            case "destroyed": EngineObject.DestroyImmediate(button.GameObject); break;
        }
        f.Frames();

        bool ok = f.World.UI.Click(button, out string reason);
        Assert.Equal(expected, ok);
        // Counting the clicks as well as reading the result catches a refusal that still fires the
        // listener.
        Assert.Equal(expected ? 1 : 0, clicks);
        Assert.Contains(reasonPart, reason);
    }

    [Fact]
    public void Click_by_path_finds_the_button_and_reports_an_unknown_one()
    {
        using var f = new TestWorld();
        var canvas = f.Canvas("Canvas");
        var toggle = f.Element("Sound", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40)).AddComponent<Toggle>();
        var check = f.Element("Check", toggle, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30)).AddComponent<Image>();
        toggle.Graphic = check;
        // Nullable, so that a listener that was not called (null) differs from one called with
        // false; Assert.False fails on null.
        bool? last = null;
        toggle.OnValueChanged.AddListener(v => last = v);

        Assert.True(f.World.UI.Click("Canvas/Sound", out _));
        // The toggle was not switched on here, so it starts on by default and one click turns it
        // off.
        Assert.False(toggle.IsOn);
        Assert.False(last);
        Assert.False(check.Enabled); // the check mark hides with the toggle off

        Assert.False(f.World.UI.Click("Canvas/Nope", out string reason));
        Assert.Contains("Canvas/Nope", reason);
    }

    [Fact]
    public void Calls_wired_by_name_reach_the_target_and_follow_template_copies()
    {
        using var f = new TestWorld();
        var template = GameObject.CreateTemplate("LevelCard");
        var counter = template.AddComponent<ClickCounter>();
        // The calls are wired to the template, but the copy's button must reach the copy's own
        // counter. A reference left pointing at the template would show up as a count there.
        var card = EngineObject.Instantiate(BuildCard(template));
        f.Frames();

        Assert.True(f.World.UI.Click(card.Transform.Find("Play")!.GameObject, out _));
        Assert.Equal(1, card.GetComponent<ClickCounter>()!.Count);
        Assert.Equal(0, counter.Count);
        Assert.Equal(7, card.GetComponent<ClickCounter>()!.LastLevel);
    }

    /// <summary>
    /// Adds a Play button under the given template and returns that same object, not a new one.
    /// </summary>
    private static GameObject BuildCard(GameObject template)
    {
        var play = new GameObject("Play");
        play.Transform.SetParent(template.Transform, false);
        play.AddComponent<RectTransform>();
        play.AddComponent<Image>();
        var button = play.AddComponent<Button>();
        // AddCall takes a target and a method name; the second call also passes a fixed argument,
        // 7, on to PlayLevel. Using nameof keeps the names right when the methods are renamed.
        button.OnClick.AddCall(template, nameof(ClickCounter.Pressed));
        button.OnClick.AddCall(template, nameof(ClickCounter.PlayLevel), 7);
        return template;
    }

    private sealed class ClickCounter : Script
    {
        public int Count;
        public int LastLevel;
        public void Pressed() => Count++;
        public void PlayLevel(int level) => LastLevel = level;
    }
}
