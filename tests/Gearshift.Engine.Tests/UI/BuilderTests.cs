/*
 * Builds small interfaces with UIBuilder and checks where their parts land in the window and how
 * they respond. Sizes given to the builder are canvas units, while the expected rectangles are
 * window pixels measured from the top left.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.UI;

public class BuilderTests
{
    [Fact]
    public void A_built_menu_lays_out_for_the_window_and_answers_pointer_and_automation_clicks()
    {
        using var f = new TestWorld(1600, 1200);
        var canvas = UIBuilder.Canvas("Menu", new Vector2(800, 600));
        UIBuilder.Panel(canvas.Transform, "Background", new Color(0, 0, 0, 0.5f));
        var play = UIBuilder.Button(canvas.Transform, "PlayBtn", "PLAY", new Vector2(1, 1), new Vector2(-60, -30), new Vector2(100, 40));
        int presses = 0;
        play.OnClick.AddListener(() => presses++);
        f.Frames();

        // Twice the reference size: the button keeps its margins in canvas units, doubled in pixels.
        var r = play.RectTransform.GetWindowRect(1600, 1200);
        // The scale is 1600 / 800 = 2. The button's centre lies 60 × 2 = 120 pixels from the right
        // and 30 × 2 = 60 from the top, and its size doubles to 200 × 80.
        Assert.Equal(new Rect(1380, 20, 200, 80), r);
        Assert.Equal("PLAY", play.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value);

        // The pointer lands on the label, which hands the click to the button; the background below never sees it.
        var centre = new Vector2(r.Center.X, 1200 - r.Center.Y);
        // Pointer positions count y from the bottom, so the rectangle's centre at y 60 was flipped
        // to 1140 for this click.
        f.ClickAt(centre);
        Assert.True(f.World.UI.Click("Menu/PlayBtn", out _));
        Assert.Equal(2, presses);
    }

    [Fact]
    public void A_built_slider_moves_its_fill_and_handle_with_its_value()
    {
        using var f = new TestWorld(800, 600);
        var canvas = UIBuilder.Canvas("Loading", new Vector2(800, 600));
        var bar = UIBuilder.Slider(canvas.Transform, "FillBar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 20), Color.Gray, Color.Green, handle: true);
        bar.Value = 0.25f;
        var fill = bar.FillRect!.GetWindowRect(800, 600);
        var handle = bar.HandleRect!.GetWindowRect(800, 600);
        // The bar spans x 200 to 600, so a quarter fills 100 pixels and ends at x 300, where the
        // 20-pixel handle is centred.
        Assert.Equal(new Rect(200, 290, 100, 20), fill);
        Assert.Equal(new Rect(290, 290, 20, 20), handle);
    }
}
