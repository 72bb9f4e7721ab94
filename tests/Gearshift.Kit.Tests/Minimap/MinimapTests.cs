/*
 * Checks where the minimap puts its panel and icons, in screen pixels with y growing upward. The
 * constructor sets a 1280 by 720 screen and a 200 px map reaching 50 m around its target, so
 * offsets can be worked out by hand. Tests place items in the world, point the map at a target and
 * run a frame before reading, because the layout is brought up to date as frames run. Positions
 * are compared within half a pixel.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Kit.Minimap;

namespace Gearshift.Kit.Tests.Minimap;

/// <summary>The corner map around the player and the icons of the things on it.</summary>
public sealed class MinimapTests : IDisposable
{
    private readonly KitFixture kit = new();
    private readonly MapComponent map;

    public MinimapTests()
    {
        kit.World.MakeCurrent();
        kit.World.Screen.Width = 1280;
        kit.World.Screen.Height = 720;
        map = new GameObject("Map").AddComponent<MapComponent>();
        map.PanelSize = 200f;
        map.Margin = new Vector2(10f, 10f);
        map.WorldRadius = 50f; // 2 pixels per metre
    }

    public void Dispose() => kit.Dispose();

    private static Transform Body(Vector3 at)
    {
        var go = new GameObject("Body");
        go.Transform.Position = at;
        return go.Transform;
    }

    private static MapItem Item(Vector3 at) => Body(at).GameObject.AddComponent<MapItem>();

    private Vector2 PanelCentre => map.Panel.RectTransform.ScreenRect.Center;

    /// <summary>
    /// Taking the panel centre away leaves just the icon's displacement, so an item 20 m east of
    /// the target gives (40, 0). The item is presumed to have an icon by now, which is why callers
    /// run a frame first.
    /// </summary>
    private Vector2 OffsetOf(MapItem item) => map.IconFor(item)!.RectTransform.ScreenRect.Center - PanelCentre;

    [Fact]
    public void The_panel_sits_in_its_corner_and_items_are_placed_around_the_target()
    {
        map.Target = Body(Vector3.Zero);
        var east = Item(new Vector3(20f, 0f, 0f));
        var north = Item(new Vector3(0f, 5f, 30f));
        var far = Item(new Vector3(0f, 0f, -500f));
        kit.Frames(1);

        // No corner was set, so this pins the default: (1170, 610) is the top right, one margin
        // and half a panel in from both edges.
        Assert.Equal(new Vector2(1280f - 10f - 100f, 720f - 10f - 100f), PanelCentre, new Approx(0.5f));
        Assert.Equal(new Vector2(40f, 0f), OffsetOf(east), new Approx(0.5f));
        // The item's height of 5 m has no effect; its 30 m along Z become 60 px up.
        Assert.Equal(new Vector2(0f, 60f), OffsetOf(north), new Approx(0.5f));
        Assert.Equal(new Vector2(0f, -100f), OffsetOf(far), new Approx(0.5f)); // held on the rim
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(1024, 768, 0.92376f)]   // halfway between width (0.8) and height (1.0667) in log space
    public void Alongside_a_hud_canvas_the_map_scales_with_the_window(int width, int height, float scale)
    {
        kit.World.Screen.Width = width;
        kit.World.Screen.Height = height;
        map.Corner = MapCorner.TopLeft;
        // The map takes on the canvas's scale, so size, margin and icon offsets grow together: at
        // 1920 by 1080 the panel is 300 px wide and its top edge lies 321 px below the window's
        // top.
        map.ScaleLike = UIBuilder.Canvas("Hud", new Vector2(1280f, 720f));
        map.Margin = new Vector2(20f, 214f);
        map.Target = Body(Vector3.Zero);
        var east = Item(new Vector3(20f, 0f, 0f));
        kit.Frames(1);

        var rect = map.Panel.RectTransform.ScreenRect;
        Assert.Equal(200f * scale, rect.Width, 0.5f);
        Assert.Equal(20f * scale, rect.X, 0.5f);
        Assert.Equal(height - 214f * scale, rect.Y + rect.Height, 0.5f);
        Assert.Equal(40f * scale, OffsetOf(east).X, 0.5f);
    }

    [Fact]
    public void The_map_follows_its_re_pointed_target()
    {
        var car = Body(Vector3.Zero);
        var robot = Body(new Vector3(40f, 0f, 0f));
        var enemy = Item(new Vector3(20f, 0f, 10f));
        map.Target = car;
        kit.Frames(1);
        Assert.Equal(new Vector2(40f, 20f), OffsetOf(enemy), new Approx(0.5f));

        map.Target = robot;
        kit.Frames(1);
        Assert.Equal(new Vector2(-40f, 20f), OffsetOf(enemy), new Approx(0.5f));

        // Moving the target, rather than swapping it, must shift the icon too: the enemy is now 20
        // m behind on Z, hence -40.
        robot.Position = new Vector3(20f, 0f, 30f);
        kit.Frames(1);
        Assert.Equal(new Vector2(0f, -40f), OffsetOf(enemy), new Approx(0.5f));
    }

    [Fact]
    public void A_removed_item_is_gone_at_once_and_a_destroyed_one_by_the_next_frame()
    {
        map.Target = Body(Vector3.Zero);
        var wreck = Item(new Vector3(10f, 0f, 0f));
        var other = Item(new Vector3(-10f, 0f, 0f));
        var third = Item(new Vector3(0f, 0f, 10f));
        kit.Frames(1);
        var icon = map.IconFor(wreck)!;

        wreck.Remove();
        // No frame runs between Remove and these checks, so the call itself has to drop and hide
        // the icon.
        Assert.Null(map.IconFor(wreck));
        Assert.False(icon.GameObject.ActiveSelf);
        Assert.Equal(2, map.IconCount);

        EngineObject.Destroy(third.GameObject);
        kit.Frames(1);
        Assert.Null(map.IconFor(third));
        Assert.NotNull(map.IconFor(other));
        Assert.Equal(1, map.IconCount);
        // An engine object converts to false once destroyed, so the icon hidden above is really
        // gone by now, not just left inactive.
        Assert.False(icon);
    }

    [Fact]
    public void Switching_the_map_object_or_component_off_hides_the_whole_map()
    {
        map.Target = Body(Vector3.Zero);
        Item(new Vector3(10f, 0f, 0f));
        kit.Frames(1);
        // The switches are checked with no frame in between, so the panel has to follow its map at
        // once.
        map.GameObject.SetActive(false);
        Assert.False(map.Panel.GameObject.ActiveInHierarchy);
        map.GameObject.SetActive(true);
        map.Enabled = false;
        Assert.False(map.Panel.GameObject.ActiveInHierarchy);
        map.Enabled = true;
        Assert.True(map.Panel.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Nearness is not transitive, so a constant is the one hash that cannot contradict Equals.
    /// </summary>
    private sealed class Approx(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
