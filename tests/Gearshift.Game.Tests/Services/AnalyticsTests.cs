/*
 * Checks how game events become analytics records: their names and values, their order and times,
 * and the JSON line each one adds to a log file in the game's data folder. Events sent before
 * collection is enabled wait in Sdk.Pending and are written once the dependency check has come
 * back. StartAnalytics() brings a test past that point, after which events go to the file
 * directly. Tests that need the waiting state must therefore send their events before calling it.
 */
using System.Text.Json;
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Services.Analytics;
using Gearshift.Kit.Analytics;

namespace Gearshift.Game.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up through the fixture's own world, so it gives this game's SDK even while another
    /// world is current.
    /// </summary>
    private AnalyticsSdk Sdk => LumenAnalytics.Sdk(game.World);

    private string LogFile => Path.Combine(game.DataPath, AnalyticsSdk.DefaultFileName);

    /// <summary>Switches the analytics object on and runs frames until the dependency check has come back.</summary>
    private LumenAnalytics StartAnalytics()
    {
        var analytics = new GameObject("Analytics").AddComponent<LumenAnalytics>();
        // The check runs on the thread pool, which a parallel test run can keep busy for a while.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        // The limit is wall-clock time, because frames advance only game time while the check runs
        // on another thread. The number of frames run varies, so tests must not expect an exact
        // game time afterwards.
        while (!Sdk.CollectionEnabled && DateTime.UtcNow < deadline)
        {
            game.Frames(1);
            if (!Sdk.CollectionEnabled) Thread.Sleep(1);
        }
        // Fails here with a clear message when the deadline passes, instead of in a later
        // assertion about missing events.
        Assert.True(Sdk.CollectionEnabled, "the dependency check never came back");
        return analytics;
    }

    /// <summary>
    /// Expects one complete JSON object per line. Clone makes each element independent of the
    /// JsonDocument it was parsed from.
    /// </summary>
    private List<JsonElement> FileLines()
        => File.ReadAllLines(LogFile).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>
    /// The rows fix the precedence of the mode flags. Score mode wins over the fps and stunt flags
    /// and gives destruction mode, or teddy mode if the cuddle flag is also set; the cuddle flag
    /// without score mode still means career mode. The value joins mode, level and outcome: score
    /// and cuddle at level 2 with Completed give teddy_mode_level2_completed.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, 3, LumenAnalytics.Started, "gameplay_career_mode", "career_mode_level3_started")]
    [InlineData(true, false, false, false, 5, LumenAnalytics.Failed, "gameplay_destruction_mode", "destruction_mode_level5_failed")]
    [InlineData(true, true, false, false, 2, LumenAnalytics.Completed, "gameplay_teddy_mode", "teddy_mode_level2_completed")]
    [InlineData(false, false, true, false, 12, LumenAnalytics.Started, "gameplay_fps_mode", "fps_mode_level12_started")]
    [InlineData(false, false, false, true, 6, LumenAnalytics.Failed, "gameplay_stunt_mode", "stunt_mode_level6_failed")]
    [InlineData(false, true, false, false, 1, LumenAnalytics.Completed, "gameplay_career_mode", "career_mode_level1_completed")]
    [InlineData(true, false, true, true, 4, LumenAnalytics.Completed, "gameplay_destruction_mode", "destruction_mode_level4_completed")]
    public void Level_reports_carry_the_mode_event_and_the_mode_level_value(
        bool score, bool cuddle, bool fps, bool stunt, int level, string outcome, string eventName, string value)
    {
        StartAnalytics();
        // LevelEvent receives only the outcome; mode and level come from this shared instance, so
        // they must be set before the call.
        var gm = GameManager.Instance;
        (gm.IsScoreMode, gm.CuddleMode, gm.FpsMode, gm.StuntMode, gm.CurrentLevel) = (score, cuddle, fps, stunt, level);

        LumenAnalytics.LevelEvent(outcome);

        var sent = Assert.Single(Sdk.Events);
        Assert.Equal((eventName, eventName, value), (sent.Name, sent.Parameter, sent.Value));
        Assert.Equal(value, Sdk.UserProperties[eventName]);
        var line = Assert.Single(FileLines());
        // Compares an ordered list, so the order of the JSON properties is fixed as well as their
        // names.
        Assert.Equal(["time", "name", "parameter", "value"], line.EnumerateObject().Select(p => p.Name));
        Assert.Equal(value, line.GetProperty("value").GetString());
    }

    [Fact]
    public void Reports_before_the_dependency_check_wait_and_are_written_in_order_with_their_own_times()
    {
        LumenAnalytics.Event("main_menu", "main_menu", "main_menu_started");
        // Thirty frames amount to half a second of game time, which is the 0.5 expected for the
        // second event below.
        game.Frames(30);
        LumenAnalytics.Event("main_menu", "main_menu", "main_menu_ended");
        // Nothing may reach the disk before the check has come back; both events are only held in
        // memory.
        Assert.False(File.Exists(LogFile));
        Assert.Equal(2, Sdk.Pending.Count);

        StartAnalytics();
        LumenAnalytics.Event("level_selection", "level_selection", "level_selection_started");

        var lines = FileLines();
        Assert.Equal(["main_menu_started", "main_menu_ended", "level_selection_started"], lines.Select(l => l.GetProperty("value").GetString()));
        // The time is taken when the event is sent. If it were taken when the queue is written,
        // the first two lines would not differ by 0.5 s.
        Assert.Equal(0.0, lines[0].GetProperty("time").GetDouble());
        Assert.Equal(0.5, lines[1].GetProperty("time").GetDouble(), 3);
        // Only a lower bound, because StartAnalytics() runs an unknown number of frames.
        Assert.True(lines[2].GetProperty("time").GetDouble() > 0.5);
        Assert.Equal(3, Sdk.Events.Count);
        Assert.Empty(Sdk.Pending);
        Assert.Equal("level_selection_started", Sdk.UserProperties["level_selection"]);
        // A user property keeps the last value sent under its name, so main_menu_ended has
        // replaced main_menu_started.
        Assert.Equal("main_menu_ended", Sdk.UserProperties["main_menu"]);
    }

    [Fact]
    public void A_failed_dependency_check_is_logged_and_collection_still_starts()
    {
        // Has to be set before the analytics object is switched on, because that starts the check.
        Sdk.DependencyResult = DependencyStatus.UnavailableMissing;
        LumenAnalytics.Event("player_selection", "player_selection", "player_selection_started");

        StartAnalytics();

        Assert.Equal(["Could not resolve all Lumen dependencies: UnavailableMissing"],
            game.World.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        // The waiting event is still written, so a failed check costs an error line but no data.
        Assert.Single(FileLines());
    }

    [Fact]
    public void Switching_the_analytics_object_off_before_the_check_came_back_still_starts_collection()
    {
        LumenAnalytics.Event("main_menu", "main_menu", "main_menu_started");
        var go = new GameObject("Analytics");
        go.AddComponent<LumenAnalytics>();
        // No frame runs between adding the component and switching it off, nor before the
        // assertions, so switching off must itself enable collection and write the waiting event.
        go.SetActive(false);

        Assert.True(Sdk.CollectionEnabled);
        Assert.Single(FileLines());
        Assert.DoesNotContain(game.World.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Each_running_game_has_its_own_log_in_its_own_data_folder()
    {
        // Creating the second fixture makes its world the current one, so the event below goes to
        // that game's queue and the first game's queue stays empty.
        using var other = new GameFixture();
        LumenAnalytics.Event("main_menu", "main_menu", "main_menu_started");
        game.World.MakeCurrent();
        Assert.Empty(Sdk.Pending);
        Assert.Single(LumenAnalytics.Sdk(other.World).Pending);
    }

    [Fact]
    public void Lines_are_valid_json_whatever_the_texts_hold()
    {
        // Combines a quote, a line break, a non-ASCII letter and markup characters, which must all
        // survive the round trip unchanged.
        var e = new AnalyticsEvent(1.23456, "odd \"name\"", "line\nbreak", "é <b>&</b>");
        var line = AnalyticsSdk.ToLine(e);

        // A raw line break would split one record over two lines and break readers that parse line
        // by line.
        Assert.DoesNotContain('\n', line);
        var parsed = JsonDocument.Parse(line).RootElement;
        // Times are written with four decimals: 1.23456 becomes 1.2346.
        Assert.Equal(1.2346, parsed.GetProperty("time").GetDouble());
        Assert.Equal((e.Name, e.Parameter, e.Value),
            (parsed.GetProperty("name").GetString(), parsed.GetProperty("parameter").GetString(), parsed.GetProperty("value").GetString()));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("directory")]
    public void A_special_file_in_place_of_the_log_is_set_aside_and_never_blocks_an_event(string kind)
    {
        // The mkfifo command is not available on Windows, so both cases end there without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        StartAnalytics();
        Directory.CreateDirectory(game.DataPath);
        if (File.Exists(LogFile)) File.Delete(LogFile);
        // Opening a named pipe for writing normally waits until a reader appears, which would
        // stall the game. The directory case gets a subfolder so that it is not empty and cannot
        // be removed by a plain delete.
        if (kind == "fifo") System.Diagnostics.Process.Start("mkfifo", [LogFile])!.WaitForExit();
        else Directory.CreateDirectory(Path.Combine(LogFile, "inside"));

        // Sending on a separate task lets a blocked write fail the test after 5 s instead of
        // hanging the run.
        var send = Task.Run(() =>
        {
            // Events go to the current world, so the task selects this game's world itself before
            // sending.
            game.World.MakeCurrent();
            for (int i = 0; i < 3; i++) LumenAnalytics.Event("main_menu", "main_menu", "main_menu_started");
        });

        Assert.True(send.Wait(TimeSpan.FromSeconds(5)), "sending an event blocked");
        Assert.Equal(3, FileLines().Count);
        // Exactly one entry is set aside: the first event moves it, and the later ones write to
        // the regular file that took its place.
        Assert.Single(Directory.GetFileSystemEntries(game.DataPath, AnalyticsSdk.DefaultFileName + ".special-*"));
    }
}
