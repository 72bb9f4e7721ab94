/*
 * Places enemies around a fixed camera and checks the arrows that point to them from the window's
 * edge. The constructor sets up the window, the camera and the indicator, then each test registers
 * nodes with a style number and runs frames, during which arrows are placed, hidden or removed.
 * ArrowFor returns null for a node whose arrow is not showing, while Count follows the registered
 * nodes. Most expected positions come from the window size and the edge margin set here.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Kit.Indicators;

namespace Gearshift.Kit.Tests.Indicators;

/// <summary>Edge arrows for enemies the camera does not see.</summary>
public sealed class OffScreenIndicatorTests : IDisposable
{
    private readonly KitFixture kit = new();
    private readonly OffScreenIndicator indicator;

    /// <summary>
    /// With a margin of 20 in a 1280x720 window, arrow centres can range from 20 to 1260 across and
    /// from 20 to 700 up. The tests' numbers depend on these values.
    /// </summary>
    public OffScreenIndicatorTests()
    {
        kit.World.MakeCurrent();
        kit.World.Screen.Width = 1280;
        kit.World.Screen.Height = 720;
        var cam = new GameObject("Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        indicator = new GameObject("Indicators").AddComponent<OffScreenIndicator>();
        indicator.EdgeMargin = 20f;
    }

    public void Dispose() => kit.Dispose();

    private static Transform Node(Vector3 at)
    {
        var go = new GameObject("Enemy");
        go.Transform.Position = at;
        return go.Transform;
    }

    /// <summary>
    /// The last two values are the expected arrow centre in pixels, with y growing upwards from the
    /// bottom. A node level with the camera on the right gives (1280 - 20, 720 / 2) = (1260, 360).
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 50f, 1260f, 360f)]   // far right: right edge, middle height
    [InlineData(-100f, 0f, 50f, 20f, 360f)]    // far left
    [InlineData(0f, 100f, 50f, 640f, 700f)]    // high above: top edge
    [InlineData(0f, 0f, -50f, 640f, 20f)]      // straight behind: flipped onto the bottom edge
    public void An_off_screen_node_gets_an_arrow_on_the_edge_towards_it(float x, float y, float z, float ax, float ay)
    {
        var node = Node(new Vector3(x, y, z));
        indicator.Register(node, 0);
        kit.Frames(1);

        var arrow = indicator.ArrowFor(node);
        Assert.NotNull(arrow);
        var centre = arrow!.RectTransform.ScreenRect.Center;
        Assert.Equal(ax, centre.X, 2f);
        Assert.Equal(ay, centre.Y, 2f);
    }

    [Fact]
    public void An_on_screen_node_shows_none_and_unregistering_removes_the_arrow()
    {
        var seen = Node(new Vector3(1f, 0f, 20f));
        var hidden = Node(new Vector3(200f, 0f, 20f));
        indicator.Register(seen, 0);
        indicator.Register(hidden, 0);
        kit.Frames(1);
        Assert.Null(indicator.ArrowFor(seen));
        Assert.NotNull(indicator.ArrowFor(hidden));

        // Walking into view hides the arrow; walking out shows it again.
        hidden.Position = new Vector3(0f, 0f, 20f);
        kit.Frames(1);
        Assert.Null(indicator.ArrowFor(hidden));
        hidden.Position = new Vector3(200f, 0f, 20f);
        kit.Frames(1);
        // Kept in a variable because ArrowFor gives nothing after unregistering, and the check
        // below needs the object itself to see that it was destroyed and not just hidden.
        var arrow = indicator.ArrowFor(hidden)!;

        indicator.Unregister(hidden);
        kit.Frames(1);
        Assert.Null(indicator.ArrowFor(hidden));
        Assert.False(arrow);
        // The node in view is still registered and still counts, although it has no arrow.
        Assert.Equal(1, indicator.Count);
    }

    [Fact]
    public void A_destroyed_node_loses_its_arrow_and_an_unknown_number_warns()
    {
        var node = Node(new Vector3(200f, 0f, 20f));
        // No style has the number 7. The warning must come at once, on registering, and the node
        // must still get an arrow.
        indicator.Register(node, 7);
        Assert.Contains(kit.Warnings, w => w.Contains("7"));
        kit.Frames(1);
        var arrow = indicator.ArrowFor(node)!;
        // The node is destroyed without being unregistered, so the indicator has to notice this
        // itself and drop both the arrow and the entry.
        EngineObject.Destroy(node.GameObject);
        kit.Frames(2);
        Assert.False(arrow);
        Assert.Equal(0, indicator.Count);
    }

    [Theory]
    [InlineData(100f, 0f, 50f, 100f, 0f, 50f)]     // the very same spot, far right
    [InlineData(100f, 0f, 50f, 100f, 1f, 50f)]     // a metre apart: nearly the same spot
    [InlineData(0f, 100f, 50f, 2f, 100f, 50f)]     // high above: they split along the top edge
    public void Arrows_towards_enemies_lying_the_same_way_are_spread_along_the_edge(float ax, float ay, float az, float bx, float by, float bz)
    {
        var first = Node(new Vector3(ax, ay, az));
        var second = Node(new Vector3(bx, by, bz));
        indicator.Register(first, 0);
        indicator.Register(second, 0);
        kit.Frames(1);

        var a = indicator.ArrowFor(first)!.RectTransform;
        var b = indicator.ArrowFor(second)!.RectTransform;
        float size = indicator.Styles[0].Size.X;
        // Left alone, two nodes at the same spot would both have their arrow at (1260, 360). The
        // centres must be at least one arrow width apart.
        Assert.True(Vector2.Distance(a.ScreenRect.Center, b.ScreenRect.Center) >= size, "the two arrows overlap");
        foreach (var arrow in (ReadOnlySpan<RectTransform>)[a, b])
        {
            var c = arrow.ScreenRect.Center;
            // Still on the edge band and still inside the window.
            Assert.InRange(c.X, 20f - 0.5f, 1260f + 0.5f);
            Assert.InRange(c.Y, 20f - 0.5f, 700f + 0.5f);
            // At least one coordinate must be at its limit: 640 - 20 = 620 from the centre across,
            // or 360 - 20 = 340 up or down. Spreading may therefore slide an arrow along the edge
            // but not push it inwards.
            Assert.True(MathF.Abs(c.X - 640f) >= 620f - 0.5f || MathF.Abs(c.Y - 360f) >= 340f - 0.5f, $"arrow left the edge: {c}");
        }
    }

    [Fact]
    public void Alongside_a_hud_canvas_arrows_and_their_edge_gap_grow_with_the_window()
    {
        kit.World.Screen.Width = 1920;
        kit.World.Screen.Height = 1080;
        // The canvas is laid out for 1280x720, so a 1920x1080 window scales it by 1.5. The margin
        // of 20 becomes 30, and the arrow's centre moves to 1920 - 30 = 1890.
        indicator.ScaleLike = UIBuilder.Canvas("Hud", new Vector2(1280f, 720f));
        var node = Node(new Vector3(100f, 0f, 50f));
        indicator.Register(node, 0);
        kit.Frames(1);

        var rect = indicator.ArrowFor(node)!.RectTransform.ScreenRect;
        Assert.Equal(indicator.Styles[0].Size.X * 1.5f, rect.Width, 0.5f);
        Assert.Equal(1920f - 20f * 1.5f, rect.Center.X, 1f);
        Assert.Equal(540f, rect.Center.Y, 1f);
    }

    [Fact]
    public void Steady_frames_with_crowded_arrows_allocate_nothing()
    {
        indicator.ScaleLike = UIBuilder.Canvas("Hud", new Vector2(1280f, 720f));
        // Six nodes half a unit apart crowd the right edge, so the spreading work is part of what
        // is measured.
        for (int i = 0; i < 6; i++) indicator.Register(Node(new Vector3(100f, i * 0.5f, 50f)), 0);
        // The first frames may create arrows and grow buffers. They run before the count is taken,
        // so only the steady state has to be free of allocations.
        kit.Frames(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        kit.Frames(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
