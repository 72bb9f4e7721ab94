using System.Text.Json;
using Gearshift.App;
using Gearshift.Game.Core;

namespace Gearshift.Tests;

/// <summary>The executable, headless, from a fresh data folder through every menu into play.</summary>
public sealed class ScriptedRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gearshift-menu-run", Guid.NewGuid().ToString("N"));

    public ScriptedRunTests()
    {
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void First_scene_to_gameplay_through_the_menus_records_level_player_and_session_and_reports_each_menu()
    {
        string script = Path.Combine(folder, "flow.txt");
        File.WriteAllText(script, """
            # first scene, splash (7 s), main menu, then through the menus into play
            at 0.2  click ConsentManager/Dialog/Card/Yes
            at 8    click MainMenu/Canvas/PlayBtn
            at 9    click LevelSelection/Canvas/ModePanel/CareerMode
            at 9.5  click LevelSelection/Canvas/LevelsPanel/1
            at 11   click PlayerSelection/Canvas/RobotCard/PlayLevel
            at 13   quit
            """);
        string data = Path.Combine(folder, "data");
        string dump = Path.Combine(folder, "dump.json");

        int exit = Program.Run(CommandLine.Parse(["--headless", "--data-dir", data, "--script", script, "--dump", dump]));

        Assert.Equal(Program.ExitOk, exit);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal("GamePlay", root.GetProperty("scene").GetString());
        var gm = root.GetProperty("gameManager");
        Assert.Equal((1, 1, 1), (gm.GetProperty("CurrentLevel").GetInt32(), gm.GetProperty("CurrentPlayer").GetInt32(), gm.GetProperty("SessionStatus").GetInt32()));
        Assert.Equal(1, gm.GetProperty("Main_Menu_event_count").GetInt32());
        Assert.False(gm.GetProperty("IsScoreMode").GetBoolean());

        var menuEvents = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("name").GetString() is "main_menu" or "level_selection" or "player_selection")
            .Select(e => e.GetProperty("value").GetString());
        Assert.Equal(
            ["main_menu_started", "main_menu_ended", "level_selection_started", "level_selection_ended", "player_selection_started", "player_selection_ended"],
            menuEvents);
    }

    [Theory]
    [InlineData("at 3 button Boost down", 2, "LevelComplete")]
    [InlineData("# no boost: the bus rolls off the ramp into the water", 1, "LevelFailed")]
    public void A_stunt_course_driven_by_script_input_alone_ends_in_its_result(string boost, int levelStunt, string panel)
    {
        string script = Path.Combine(folder, "stunt.txt");
        File.WriteAllText(script, $"""
            at 0.5  click LevelSelection/Canvas/ModePanel/StuntMode
            at 1    click LevelSelection/Canvas/LevelsPanel/1
            at 3    axis Vertical 1
            {boost}
            at 40   quit
            """);
        string data = Path.Combine(folder, "data");
        string dump = Path.Combine(folder, "dump.json");

        int exit = Program.Run(CommandLine.Parse(["--headless", "--data-dir", data, "--scene", "LevelSelection", "--script", script, "--dump", dump]));

        Assert.Equal(Program.ExitOk, exit);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal("GamePlay", root.GetProperty("scene").GetString());
        Assert.Equal(levelStunt, root.GetProperty("saveData").GetProperty("Level_Stunt").GetInt32());
        var shown = root.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Dialogs/" + panel);
        Assert.True(shown.GetProperty("active").GetBoolean());
    }

    [Fact]
    public void A_volume_changed_on_the_settings_screen_is_stored_and_heard_at_the_next_start()
    {
        string data = Path.Combine(folder, "data");
        string change = Path.Combine(folder, "change.txt"), restart = Path.Combine(folder, "restart.txt");
        File.WriteAllText(change, """
            at 0.5 click MainMenu/Canvas/ShowSettings
            at 0.6 click Settings/SettingsPanel/Card/MusicVolume/Lower
            at 0.7 click Settings/SettingsPanel/Card/MusicVolume/Lower
            at 1   quit
            """);
        File.WriteAllText(restart, "at 0.5 quit\n");
        string dump = Path.Combine(folder, "dump.json");

        Assert.Equal(Program.ExitOk, Program.Run(CommandLine.Parse(["--headless", "--data-dir", data, "--scene", "MainMenu", "--script", change])));
        Assert.Equal(Program.ExitOk, Program.Run(CommandLine.Parse(["--headless", "--data-dir", data, "--scene", "MainMenu", "--script", restart, "--dump", dump])));

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal(0.6, root.GetProperty("preferences").GetProperty("MusicVolume").GetDouble(), 3);
        Assert.Equal(0.6, root.GetProperty("audio").GetProperty("musicVolume").GetDouble(), 3);
    }
}
