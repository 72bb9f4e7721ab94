/*
 * Checks UI widgets by setting properties on components in a fresh test world and reading back
 * what they derive: clamped amounts, fill rectangles, slider events and anchors, rich-text runs.
 * Those results are read straight after the assignment, with no frame run in between. The GUI pass
 * is different, because its draw commands come from a script's OnGUI and exist once the world has
 * advanced a frame. The colour and sprite checks work on plain values and need no world.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Infinities count as ordinary out-of-range numbers and land on the nearer end; NaN has no
    /// nearer end and is covered by the next test.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Fill_amount_is_clamped_to_zero_one(float input, float expected)
    {
        using var f = new TestWorld();
        var image = new GameObject("Bar").AddComponent<Image>();
        image.FillAmount = input;
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void A_fill_amount_that_is_not_a_number_is_ignored_with_a_warning()
    {
        using var f = new TestWorld();
        var image = new GameObject("Bar").AddComponent<Image>();
        // Starting from 0.4 tells a kept old value apart from a reset to 0 or 1.
        image.FillAmount = 0.4f;
        image.FillAmount = float.NaN;
        Assert.Equal(0.4f, image.FillAmount);
        Assert.True(f.World.Log.Contains("NaN"));
    }

    /// <summary>
    /// The source rectangle is 100 wide and 40 high at (100, 200). Half the width is 50, so a
    /// right-hand fill starts at 100 + 50 = 150. A quarter of the height is 10, and the bottom fill
    /// starts at 200 + 30 = 230, because y grows downwards in these rectangles.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 100, 200, 50, 40)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 150, 200, 50, 40)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 100, 230, 100, 10)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 100, 200, 100, 10)]
    public void Linear_fills_show_the_part_of_the_rectangle_on_their_origin_side(FillMethod method, int origin, float x, float y, float w, float h)
    {
        using var f = new TestWorld();
        var image = new GameObject("Bar").AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = method == FillMethod.Horizontal ? 0.5f : 0.25f;
        var (visible, _) = image.GetLinearFill(new Rect(100, 200, 100, 40));
        Assert.Equal(new Rect(x, y, w, h), visible);
    }

    [Fact]
    public void Slider_clamps_rounds_moves_its_fill_and_reports_only_changes()
    {
        using var f = new TestWorld();
        var canvas = f.Canvas();
        var go = f.Element("Loading", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 20));
        // The fill starts with zero anchors and zero size, so the extent checked below comes from
        // the slider moving its anchors.
        var fill = f.Element("Fill", go.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero).GetComponent<RectTransform>()!;
        var slider = go.AddComponent<Slider>();
        slider.FillRect = fill;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = 0.9f;
        slider.Value = 0.9f;
        slider.Value = 3f;
        // Three assignments give two reports: the repeated 0.9 is silent, and 3 arrives as the
        // clamped value 1, not as the number assigned.
        Assert.Equal(new[] { 0.9f, 1f }, seen);
        Assert.Equal(new Vector2(1f, 1f), fill.AnchorMax);

        slider.Value = 0.5f;
        Assert.Equal(new Vector2(0.5f, 1f), fill.AnchorMax);
        // The 200 × 20 slider is centred in an 800 × 600 window, so its corner is at (400 - 100,
        // 300 - 10); half its width leaves 100 for the fill.
        Assert.Equal(new Rect(300, 290, 100, 20), fill.GetWindowRect(800, 600));

        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        // On the range 0 to 10, 3.4 rounds to 3, and 3 / 10 gives the normalized 0.3.
        slider.Value = 3.4f;
        Assert.Equal(3f, slider.Value);
        Assert.Equal(0.3f, slider.NormalizedValue, 4);
        slider.SetValueWithoutNotify(7f);
        // The slider was just set to 7, yet the last value the listener saw is still 3.
        Assert.Equal(3f, seen[^1]);
    }

    /// <summary>
    /// Colour tags nest: closing the blue one returns to red, and closing red returns to the
    /// label's white. An unclosed tag colours the rest of the text, while an unknown colour or a
    /// closing tag with no opener stays visible as typed.
    /// </summary>
    [Theory]
    [InlineData("Coins: 700", new[] { "Coins: 700|ffffff" })]
    [InlineData("Coins: <color=#ff0000>700</color>!", new[] { "Coins: |ffffff", "700|ff0000", "!|ffffff" })]
    [InlineData("<color=#00ff0080>half</color>", new[] { "half|00ff00" })]
    [InlineData("<color=red>a<color=#0000ff>b</color>c</color>d", new[] { "a|ff0000", "b|0000ff", "c|ff0000", "d|ffffff" })]
    [InlineData("<color=nonsense>x</color>", new[] { "<color=nonsense>x</color>|ffffff" })]
    [InlineData("a < b > c", new[] { "a < b > c|ffffff" })]
    [InlineData("<color=#ffff00>open to the end", new[] { "open to the end|ffff00" })]
    [InlineData("</color>stray", new[] { "</color>stray|ffffff" })]
    public void Rich_text_splits_into_coloured_runs_and_leaves_bad_tags_as_text(string value, string[] expected)
    {
        using var f = new TestWorld();
        var text = new GameObject("Label").AddComponent<Text>();
        text.Value = value;
        // Each run becomes "text|rrggbb": the slice skips the leading # and drops the alpha
        // digits, which is why the 00ff0080 case expects 00ff00.
        var runs = text.Runs.Select(r => $"{r.Text}|{r.Color.ToHtml()[1..7].ToLowerInvariant()}").ToArray();
        Assert.Equal(expected, runs);
        // Cutting each expected string at its last bar leaves the run texts, which must join up to
        // the plain text with accepted tags removed.
        Assert.Equal(string.Concat(expected.Select(e => e[..e.LastIndexOf('|')])), text.PlainText);
    }

    [Fact]
    public void Rich_text_size_and_style_tags_and_the_switch_that_turns_tags_off()
    {
        using var f = new TestWorld();
        var text = new GameObject("Label").AddComponent<Text>();
        text.FontSize = 20;
        text.Color = new Color(0, 0, 0, 0.5f);
        text.Value = "<b>Big</b> <size=40><i>win</i></size>";
        var runs = text.Runs;
        Assert.Equal(new TextRun("Big", text.Color, 20, true, false), runs[0]);
        // The space between the two tags is a run of its own in the label's base size and style.
        Assert.Equal(new TextRun(" ", text.Color, 20, false, false), runs[1]);
        Assert.Equal(new TextRun("win", text.Color, 40, false, true), runs[2]);
        // Alpha of a tag without one is opaque; a tag with alpha keeps it.
        text.Value = "<color=#ff0000>x</color>";
        Assert.Equal(1f, text.Runs[0].Color.A);

        // Turning tags off takes effect on the text already assigned; Value is not set again.
        text.RichText = false;
        Assert.Equal("<color=#ff0000>x</color>", Assert.Single(text.Runs).Text);
    }

    [Fact]
    public void A_ticking_label_reads_its_latest_text_and_style_and_allocates_nothing_per_tick()
    {
        using var f = new TestWorld();
        var text = new GameObject("Clock").AddComponent<Text>();
        text.Value = "<b>01:00</b>";
        Assert.True(Assert.Single(text.Runs).Bold);
        text.Value = "00:59";
        Assert.Equal(new TextRun("00:59", text.Color, text.FontSize, false, false), Assert.Single(text.Runs));
        text.Color = Color.Red;
        Assert.Equal(Color.Red, Assert.Single(text.Runs).Color);

        string[] ticks = ["00:58", "00:57", "00:56"];
        // Reading the runs here finishes any work still owed to the colour change, so it is not
        // charged to the ticks. The tick strings are likewise created before counting starts.
        _ = text.Runs.Count;
        // The counter covers this thread alone, so allocations by tests on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var tick in ticks)
        {
            text.Value = tick;
            // Reading by index makes the label produce its runs inside the measured stretch
            // without an enumerator or an assertion adding allocations.
            _ = text.Runs[0];
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("00:56", text.PlainText);
    }

    [Fact]
    public void The_gui_pass_records_draw_commands_for_the_renderer_and_starts_afresh_each_frame()
    {
        using var f = new TestWorld(800, 600);
        var sprite = Sprite.Solid("Dot", Color.Red);
        var hud = new GameObject("Hud").AddComponent<HudDrawer>();
        hud.Sprite = sprite;
        var host = new HeadlessHost();
        f.World.Frame(1f / 60f, host);
        var commands = f.World.UI.GuiCommands;
        Assert.Equal(2, commands.Count);
        Assert.Equal(GuiCommandKind.Texture, commands[0].Kind);
        Assert.Same(sprite, commands[0].Sprite);
        Assert.Equal(new Color(1, 1, 1, 0.5f), commands[0].Color);
        Assert.Equal(new Rect(10, 10, 64, 64), commands[0].Rect);
        Assert.Equal(GuiCommandKind.Label, commands[1].Kind);
        Assert.Equal("Score 1", commands[1].Text);
        Assert.Equal(Color.White, commands[1].Color);

        f.World.Frame(1f / 60f, host);
        // Two commands, not four, show that the first frame's list was dropped; "Score 2" shows
        // that OnGUI ran once per frame.
        Assert.Equal(2, f.World.UI.GuiCommands.Count);
        Assert.Equal("Score 2", f.World.UI.GuiCommands[1].Text);
    }

    /// <summary>
    /// Draws one half-transparent texture and one label per GUI pass. GUI.Color tints whatever is
    /// drawn after it, so it goes back to white before the label. The counter in the text tells one
    /// pass from the next.
    /// </summary>
    private sealed class HudDrawer : Script
    {
        public Sprite? Sprite;
        private int frames;

        protected override void OnGUI()
        {
            frames++;
            GUI.Color = new Color(1, 1, 1, 0.5f);
            GUI.DrawTexture(new Rect(10, 10, 64, 64), Sprite);
            GUI.Color = Color.White;
            GUI.Label(new Rect(10, 80, 200, 20), $"Score {frames}");
        }
    }

    [Fact]
    public void Colours_parse_from_html_and_reject_junk()
    {
        Assert.True(Color.TryParseHtml("#ff8000", out var c));
        Assert.Equal(new Color(1f, 128 / 255f, 0f), c);
        // In the short form each digit is doubled, so the alpha c becomes cc, which is 204 / 255 =
        // 0.8.
        Assert.True(Color.TryParseHtml("#f00c", out c));
        Assert.Equal(new Color(1f, 0f, 0f, 0.8f), c);
        Assert.False(Color.TryParseHtml("#12345", out _));
        Assert.False(Color.TryParseHtml("#gg0000", out _));
        Assert.False(Color.TryParseHtml("", out _));
    }

    [Fact]
    public void Sprites_check_their_pixel_buffer()
    {
        // A 2 × 2 sprite at four bytes per pixel needs 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => Sprite.FromPixels("Bad", 2, 2, new byte[15]));
        var s = Sprite.Solid("Panel", new Color(0, 0, 1, 1), 2, 1);
        // Two pixels of four bytes each, in red, green, blue, alpha order.
        Assert.Equal(new byte[] { 0, 0, 255, 255, 0, 0, 255, 255 }, s.Pixels);
        Assert.Equal(new Rect(0, 0, 2, 1), s.Rect);
    }
}
