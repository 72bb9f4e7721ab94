/*
 * Checks UI geometry and draw order by comparing exact rectangles. Tests create a world with a
 * chosen window size, place elements by anchor, offset and pivot, and read back rectangles in
 * window pixels, with the origin at the top left. Anchored offsets count y upwards, so expected y
 * values are flipped against the offsets. The last test reads the draw list instead, which brings
 * together canvas sorting, hierarchy order, group alpha and tints.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.UI;

public class LayoutTests
{
    // Window rectangles (origin top-left) of elements pinned to corners and edges keep their margins
    // when the window changes size; stretched ones grow with it.
    [Theory]
    [InlineData("top-right", 800, 600, 690, 10, 100, 50)]
    [InlineData("top-right", 1920, 1080, 1810, 10, 100, 50)]
    [InlineData("bottom-left", 800, 600, 10, 540, 100, 50)]
    [InlineData("bottom-left", 1920, 1080, 10, 1020, 100, 50)]
    [InlineData("centre", 800, 600, 350, 275, 100, 50)]
    [InlineData("centre", 1920, 1080, 910, 515, 100, 50)]
    [InlineData("stretch", 800, 600, 20, 30, 760, 540)]
    [InlineData("stretch", 1920, 1080, 20, 30, 1880, 1020)]
    public void Anchors_keep_elements_at_their_edges_for_any_window_size(string kind, int w, int h, float x, float y, float rw, float rh)
    {
        using var f = new TestWorld(w, h);
        var canvas = f.Canvas();
        var go = new GameObject(kind);
        go.Transform.SetParent(canvas.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        switch (kind)
        {
            // Anchor and pivot are both the top-right corner, so the offset is the margin itself.
            // In an 800-wide window the right edge is at 790 and the left at 690; the y offset of
            // −10 leaves 10 pixels above.
            case "top-right": rt.Set(Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(100, 50), pivot: Vector2.One); break;
            case "bottom-left": rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(100, 50), pivot: Vector2.Zero); break;
            case "centre": rt.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 50)); break;
            case "stretch":
                // Stretch ties the element to the whole canvas, and the offsets then pull its
                // edges in: 800 − 20 − 20 = 760 wide and 600 − 30 − 30 = 540 high.
                rt.Stretch();
                rt.OffsetMin = new Vector2(20, 30); // 20 from the left, 30 from the bottom
                rt.OffsetMax = new Vector2(-20, -30);
                break;
        }
        Assert.Equal(new Rect(x, y, rw, rh), rt.GetWindowRect(w, h));
    }

    /// <summary>
    /// Match 0 follows the width ratio and 1 the height ratio. At 1600 × 600 these are 2 and 1, and
    /// the half-way blend is geometric: 2^0.5 × 1^0.5 = 1.4142, where a plain average would give
    /// 1.5.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 0f, 1f)]
    [InlineData(1600, 1200, 0f, 2f)]
    [InlineData(1600, 600, 0f, 2f)]
    [InlineData(1600, 600, 1f, 1f)]
    [InlineData(1600, 600, 0.5f, 1.41421354f)]
    [InlineData(400, 600, 0f, 0.5f)]
    public void Scale_with_screen_size_follows_width_height_or_a_blend(int w, int h, float match, float expected)
    {
        using var f = new TestWorld(w, h);
        var canvas = f.Canvas(mode: CanvasScaleMode.ScaleWithScreenSize);
        canvas.ReferenceResolution = new Vector2(800, 600);
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, canvas.GetScaleFactor(w, h), 4);

        // A centred 100×100 element is scaled by the canvas and stays centred.
        var go = f.Element("Box", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var r = go.GetComponent<RectTransform>()!.GetWindowRect(w, h);
        Assert.Equal(100 * expected, r.Width, 3);
        Assert.Equal(w / 2f, r.Center.X, 3);
        Assert.Equal(h / 2f, r.Center.Y, 3);
    }

    [Fact]
    public void Children_are_laid_out_in_their_parents_rectangle_and_follow_its_scale()
    {
        using var f = new TestWorld(800, 600);
        var canvas = f.Canvas();
        var panel = f.Element("Panel", canvas, new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(200, 100));
        var badge = f.Element("Badge", panel.Transform, Vector2.One, Vector2.Zero, new Vector2(20, 20));
        var badgeRt = badge.GetComponent<RectTransform>()!;

        // Panel spans x 400..600 and y (top-left origin) 250..350; the badge is centred on its top-right corner.
        Assert.Equal(new Rect(590, 240, 20, 20), badgeRt.GetWindowRect(800, 600));

        // Scaling the panel (as a pop tween does) scales about its pivot, children included.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // The panel's pivot is its centre at (500, 300), which stays put while the size halves, so
        // it now spans x 450 to 550 and y 275 to 325.
        Assert.Equal(new Rect(450, 275, 100, 50), panel.GetComponent<RectTransform>()!.GetWindowRect(800, 600));
        // The badge follows the panel's moved corner at (550, 275) and shrinks with it from 20 to
        // 10 pixels, so its own rectangle starts 5 pixels before that point on both axes.
        Assert.Equal(new Rect(545, 270, 10, 10), badgeRt.GetWindowRect(800, 600));
    }

    [Fact]
    public void Screen_position_moves_the_element_to_a_pointer_point()
    {
        using var f = new TestWorld(800, 600);
        var canvas = f.Canvas(mode: CanvasScaleMode.ScaleWithScreenSize);
        canvas.ReferenceResolution = new Vector2(400, 300); // two pixels per unit
        var go = f.Element("Marker", canvas, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        var rt = go.GetComponent<RectTransform>()!;
        // ScreenPosition takes pixels and must be divided by the canvas scale: (100, 60) / 2 =
        // (50, 30) units.
        rt.ScreenPosition = new Vector2(100, 60);
        Assert.Equal(new Vector2(50, 30), rt.AnchoredPosition);
        // The marker's 10 units cover 20 pixels, centred on the point it was given. ScreenRect
        // counts from the same corner as ScreenPosition, unlike GetWindowRect, which would flip y.
        Assert.Equal(new Rect(90, 50, 20, 20), rt.ScreenRect);
    }

    [Fact]
    public void Draw_list_orders_canvases_by_sorting_order_then_depth_first_and_applies_groups_and_tints()
    {
        using var f = new TestWorld(800, 600);
        // The canvas that must be drawn last is created first, so creation order alone would give
        // the wrong list.
        var top = f.Canvas("Top", sortingOrder: 5);
        var bottom = f.Canvas("Bottom", sortingOrder: -1);
        var back = f.Element("Back", bottom, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 600)).AddComponent<Image>();
        var panel = f.Element("Panel", top, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = new Color(1, 0, 0, 0.8f);
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var button = f.Button("PlayBtn", panel.Transform, Vector2.Zero, new Vector2(100, 40));
        button.Interactable = false;
        var label = f.Element("Text", button.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 40)).AddComponent<Text>();
        var solo = label.GameObject.AddComponent<CanvasGroup>();
        // The label sits below the half-transparent panel group; ignoring parent groups is what
        // brings its group alpha back to 1.
        solo.IgnoreParentGroups = true;
        var hidden = f.Element("Hidden", top, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        hidden.AddComponent<Image>();
        hidden.SetActive(false);

        var list = f.World.UI.GetDrawList();
        // Later entries are drawn over earlier ones. A parent comes before its children, and the
        // inactive element does not appear at all.
        Assert.Equal(new Graphic[] { back, panelImage, button.TargetGraphic!, label }, list.Select(i => i.Graphic).ToArray());
        Assert.Equal(new[] { "Bottom", "Top" }, f.World.UI.Canvases.Select(c => c.Name).ToArray());

        // The panel's own alpha of 0.8 times the group's 0.5 gives 0.4; the colour channels are
        // untouched.
        Assert.Equal(new Color(1, 0, 0, 0.4f), list[1].Color);
        // A disabled button's graphic carries the disabled tint, and the group's alpha on top.
        var disabled = ColorBlock.Default.Disabled;
        Assert.Equal(disabled.WithAlpha(disabled.A * 0.5f), list[2].Color);
        Assert.Equal(1f, list[3].GroupAlpha);
        // Centred in an 800 × 600 window, the 100 × 40 button starts at 400 − 50 = 350 and 300 −
        // 20 = 280.
        Assert.Equal(new Rect(350, 280, 100, 40), list[2].WindowRect);

        // Switching a canvas off hides it, nested or not.
        var nested = panel.AddComponent<Canvas>();
        // The nested canvas sits on the panel, so turning it off takes the panel's image, the
        // button and the label out of the list, while the other canvas keeps its background.
        nested.Enabled = false;
        Assert.Equal(new Graphic[] { back }, f.World.UI.GetDrawList().Select(i => i.Graphic).ToArray());
        bottom.Enabled = false;
        Assert.Empty(f.World.UI.GetDrawList());
    }
}
