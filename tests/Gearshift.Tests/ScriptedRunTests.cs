/*
 * Runs the whole program headless through Program.Run and judges it by what it leaves behind: the
 * exit code, state dumps, the save file and the analytics lines. Each test writes an automation
 * script into its own temporary folder, runs the program on it, and only then opens the results.
 * Clicks name objects by their path in the scene, so renaming or moving a menu object breaks the
 * scripts. The times in a script are part of the test as well, since a click needs its screen to
 * be there already.
 */
using System.Numerics;
using System.Text.Json;
using Gearshift.App;
using Gearshift.Game.Core;

namespace Gearshift.Tests;

/// <summary>The executable, headless, from a fresh data folder through every menu into play.</summary>
public sealed class ScriptedRunTests : IDisposable
{
    /// <summary>
    /// A new name for each instance, and xunit makes one instance per test case, so no run finds
    /// the save data or preferences of another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gearshift-menu-run", Guid.NewGuid().ToString("N"));

    public ScriptedRunTests()
    {
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        // A file still held open leaves the folder behind instead of failing a test that has
        // passed; exceptions of other types still come through.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void First_scene_to_gameplay_through_the_menus_records_level_player_and_session_and_reports_each_menu()
    {
        string script = Path.Combine(folder, "flow.txt");
        // The raw string drops the indentation of its closing quotes, so each line reaches the
        // parser starting with "at" or "#".
        File.WriteAllText(script, """
            # first scene, splash (7 s), main menu, then through the menus into play
            at 0.2  click ConsentManager/Dialog/Card/Yes
            at 8    click MainMenu/Canvas/PlayBtn
            at 9    click LevelSelection/Canvas/ModePanel/CareerMode
            at 9.5  click LevelSelection/Canvas/LevelsPanel/1
            at 11   click PlayerSelection/Canvas/RobotCard/PlayLevel
            at 13   quit
            """);
        // Only the parent folder exists at this point, so the program starts without any earlier
        // data, and the consent dialog is there for the first click.
        string data = Path.Combine(folder, "data");
        string dump = Path.Combine(folder, "dump.json");

        int exit = Program.Run(CommandLine.Parse(["--headless", "--data-dir", data, "--script", script, "--dump", dump]));

        // Checked before any output is opened, so a failed run is reported as such and not as a
        // missing file.
        Assert.Equal(Program.ExitOk, exit);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal("GamePlay", root.GetProperty("scene").GetString());
        var gm = root.GetProperty("gameManager");
        Assert.Equal((1, 1, 1), (gm.GetProperty("CurrentLevel").GetInt32(), gm.GetProperty("CurrentPlayer").GetInt32(), gm.GetProperty("SessionStatus").GetInt32()));
        Assert.Equal(1, gm.GetProperty("Main_Menu_event_count").GetInt32());
        Assert.False(gm.GetProperty("IsScoreMode").GetBoolean());

        // The log holds one JSON object per line. Only the events of the three menus are kept, so
        // others may lie between them, but each menu must start once and end once before the next
        // one starts.
        var menuEvents = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("name").GetString() is "main_menu" or "level_selection" or "player_selection")
            .Select(e => e.GetProperty("value").GetString());
        Assert.Equal(
            ["main_menu_started", "main_menu_ended", "level_selection_started", "level_selection_ended", "player_selection_started", "player_selection_ended"],
            menuEvents);
    }

    /// <summary>
    /// Both cases drive the same course and differ in one script line. With the boost the stunt
    /// level moves on to 2 and LevelComplete shows; the other case puts a comment in that place,
    /// the level stays at 1 and LevelFailed shows.
    /// </summary>
    [Theory]
    [InlineData("at 3 button Boost down", 2, "LevelComplete")]
    [InlineData("# no boost: the bus rolls off the ramp into the water", 1, "LevelFailed")]
    public void A_stunt_course_driven_by_script_input_alone_ends_in_its_result(string boost, int levelStunt, string panel)
    {
        string script = Path.Combine(folder, "stunt.txt");
        // No later line sets the axis back or lifts the boost button, and the course has until 40
        // to reach its result.
        File.WriteAllText(script, $"""
            at 0.5  click LevelSelection/Canvas/ModePanel/StuntMode
            at 1    click LevelSelection/Canvas/LevelsPanel/1
            at 3    axis Vertical 1
            {boost}
            at 40   quit
            """);
        string data = Path.Combine(folder, "data");
        string dump = Path.Combine(folder, "dump.json");

        // Starting at LevelSelection skips the consent dialog, the splash and the main menu, so
        // the clicks can begin at 0.5.
        int exit = Program.Run(CommandLine.Parse(["--headless", "--data-dir", data, "--scene", "LevelSelection", "--script", script, "--dump", dump]));

        Assert.Equal(Program.ExitOk, exit);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal("GamePlay", root.GetProperty("scene").GetString());
        Assert.Equal(levelStunt, root.GetProperty("saveData").GetProperty("Level_Stunt").GetInt32());
        // Being listed is not enough, as the dump states for each object whether it is active.
        // Single also fails if the path is missing or occurs twice.
        var shown = root.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Dialogs/" + panel);
        Assert.True(shown.GetProperty("active").GetBoolean());
    }

    [Fact]
    public void First_person_level_one_chosen_in_the_menus_is_walked_turned_rearmed_through_the_wheel_and_won()
    {
        string script = Path.Combine(folder, "fps.txt");
        // Used both in the script and when reading back, so the two agree on the file names.
        string Dump(int n) => Path.Combine(folder, $"fps{n}.json");
        // Dump 1 is the pose at the start and has to stay above the key line of the same time.
        // Dump 2 follows 1.5 s of walking and 0.5 s of turning, and dump 3 the choice on the
        // weapon wheel. A call by tag reaches the enemies active at its time, so the one at 19
        // hits whoever is active then.
        File.WriteAllText(script, $"""
            at 0.2  click ConsentManager/Dialog/Card/Yes
            at 8    click MainMenu/Canvas/PlayBtn
            at 9    click LevelSelection/Canvas/ModePanel/FpsMode
            at 9.5  click LevelSelection/Canvas/LevelsPanel/1
            # no player selection: straight into play, where the level-start advertisement is closed first
            at 11.5 click AdNetworks/Overlays/KelvoInterstitial/Header/CloseAd
            at 12   dump {Dump(1)}
            at 12   key W down
            at 13.5 key W up
            at 14   axis "Mouse X" 1
            at 14.5 axis "Mouse X" 0
            at 15   dump {Dump(2)}
            at 15.5 key Tab tap
            at 16   click FpsHud/WeaponWheel/Weapon2
            at 16.5 dump {Dump(3)}
            at 17   call tag:Enemy EnemyHealthManager RecieveDamage 500
            at 19   call tag:Enemy EnemyHealthManager RecieveDamage 500
            at 23   quit
            """);
        string data = Path.Combine(folder, "data");

        // No --dump here: the script's own dump lines write the three files read below.
        int exit = Program.Run(CommandLine.Parse(["--headless", "--seed", "7", "--data-dir", data, "--script", script]));

        Assert.Equal(Program.ExitOk, exit);
        var (start, startYaw, _) = Character(Dump(1));
        var (walked, turnedYaw, rifleAfterTurn) = Character(Dump(2));
        var (_, _, rifleAfterWheel) = Character(Dump(3));
        // Measured over x and z only, so a drop or a step in height does not count as walking.
        Assert.True(Vector2.Distance(new(start[0], start[2]), new(walked[0], walked[2])) > 2f, "W walks the character forward");
        Assert.True(MathF.Abs(turnedYaw - startYaw) > 20f, "the mouse axis turns it");
        // The pair is (rifle, blaster): turning leaves the rifle in the hands, and clicking
        // Weapon2 must swap the two.
        Assert.Equal((true, false), rifleAfterTurn);
        Assert.Equal((false, true), rifleAfterWheel);

        // Winning level one must have moved the stored Level on to 2, and the analytics log must
        // name the same win.
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, KDM_SaveLoad.FileName)));
        Assert.Equal(2, save.RootElement.GetProperty("Level").GetInt32());
        Assert.Contains(File.ReadAllLines(Path.Combine(data, "analytics.jsonl")),
            l => JsonDocument.Parse(l).RootElement.GetProperty("value").GetString() == "fps_mode_level1_completed");
    }

    /// <summary>The character's position, its heading (from the hands' offset) and whether the rifle and the blaster are in the hands.</summary>
    private static (float[] Position, float Yaw, (bool Rifle, bool Blaster) Guns) Character(string dump)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // Several objects may share a path, which a plain ToDictionary would reject with an
        // exception; the first one in the dump's order stands for them.
        var objects = doc.RootElement.GetProperty("objects").EnumerateArray().GroupBy(o => o.GetProperty("path").GetString()!).ToDictionary(g => g.Key, g => g.First().Clone());
        float[] At(string path) => objects[path].GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        bool Active(string path) => objects[path].GetProperty("active").GetBoolean();
        const string hands = "FPS_Components/PlayerCamera/HandsBob/Hands";
        var root = At("FPS_Components");
        var held = At(hands);
        // With x as the first argument the heading is 0 along +z and grows towards +x, in degrees
        // from -180 to 180: hands 0.3 ahead in both x and z give 45. It only means something while
        // the hands are off the root's vertical axis.
        float yaw = MathF.Atan2(held[0] - root[0], held[2] - root[2]) * 180f / MathF.PI;
        return (root, yaw, (Active(hands + "/RapidRifle"), Active(hands + "/BurstBlaster")));
    }

    [Fact]
    public void A_volume_changed_on_the_settings_screen_is_stored_and_heard_at_the_next_start()
    {
        // Shared by both runs: this folder is the only thing that carries the setting from the
        // first to the second.
        string data = Path.Combine(folder, "data");
        string change = Path.Combine(folder, "change.txt"), restart = Path.Combine(folder, "restart.txt");
        File.WriteAllText(change, """
            at 0.5 click MainMenu/Canvas/ShowSettings
            at 0.6 click Settings/SettingsPanel/Card/MusicVolume/Lower
            at 0.7 click Settings/SettingsPanel/Card/MusicVolume/Lower
            at 1   quit
            """);
        // Touches no setting, so a changed volume in the second run can only come from what the
        // first one stored.
        File.WriteAllText(restart, "at 0.5 quit\n");
        string dump = Path.Combine(folder, "dump.json");

        // Has to finish before the second run starts, as that one reads the preferences written
        // here.
        Assert.Equal(Program.ExitOk, Program.Run(CommandLine.Parse(["--headless", "--data-dir", data, "--scene", "MainMenu", "--script", change])));
        Assert.Equal(Program.ExitOk, Program.Run(CommandLine.Parse(["--headless", "--data-dir", data, "--scene", "MainMenu", "--script", restart, "--dump", dump])));

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        // Compared to three decimals, because steps in floating point need not land on 0.6
        // exactly. This is the stored value; the next line checks the one the audio really uses.
        Assert.Equal(0.6, root.GetProperty("preferences").GetProperty("MusicVolume").GetDouble(), 3);
        Assert.Equal(0.6, root.GetProperty("audio").GetProperty("musicVolume").GetDouble(), 3);
    }
}
