/*
 * Builds a label, adds the typewriter to it and checks the visible text at chosen moments of real
 * time. `Label` prepares the object and `RunReal` steps whole frames until the world's real-time
 * clock has moved far enough. Because progress is measured on that clock, the same expectations
 * hold at time scale 1 and 0.
 */
using Gearshift.Engine;
using Gearshift.Game.Menus.Tutorial;

namespace Gearshift.Game.Tests.Menus.Tutorial;

public sealed class TypeWriterTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    private Text Label(string text)
    {
        // The text must be in place before the typewriter is added: adding it cuts the label to
        // its first character at once, before a frame has run.
        var go = new GameObject("Label");
        var label = go.AddComponent<Text>();
        label.Value = text;
        go.AddComponent<UITextTypeWriter>();
        return label;
    }

    private void RunReal(double seconds)
    {
        // The small tolerance keeps rounding in the summed frame times from costing an extra
        // frame.
        double until = game.World.Clock.RealtimeAsDouble + seconds;
        while (game.World.Clock.RealtimeAsDouble < until - 1e-6) game.Frames(1);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Ten_characters_are_typed_one_by_one_and_complete_after_about_a_second_and_a_quarter(float timeScale)
    {
        Time.TimeScale = timeScale;
        var label = Label("0123456789");
        Assert.Equal("0", label.Value);

        // Each wait ends on the first frame after its eighth of a second, so the text runs a little behind the ideal pace.
        RunReal(0.5);
        // At 60 frames a second an eighth is 7.5 frames, so a character comes every 8 frames:
        // after 30 frames 1 + 3 = 4 are visible, after 60 frames 1 + 7 = 8, after 75 frames 1 + 9
        // = 10.
        Assert.Equal("0123", label.Value);
        RunReal(0.5);
        Assert.Equal("01234567", label.Value);
        RunReal(0.25);
        Assert.Equal("0123456789", label.Value);
        RunReal(1);
        Assert.Equal("0123456789", label.Value);
    }

    [Fact]
    public void Each_enable_types_the_whole_text_again_from_empty_even_after_a_switch_off_half_way()
    {
        var label = Label("Drive to the marker");
        var writer = label.GetComponent<UITextTypeWriter>()!;
        RunReal(0.3);
        writer.Enabled = false;
        // Switching off half way puts the whole text back in the same call, with no frame in
        // between.
        Assert.Equal("Drive to the marker", label.Value);

        writer.Enabled = true;
        Assert.Equal("D", label.Value);
        RunReal(3);
        Assert.Equal("Drive to the marker", label.Value);
    }
}
