/*
 * Plays a whole career mission in process through Program.Run and judges it afterwards from the
 * JSON state dump that the run leaves behind. A save that opens mission 5 has to be in the data
 * folder first, because the run starts at the level selection with that folder. The save and the
 * dump share one temporary folder, which Dispose removes.
 */
using System.Text.Json;
using Gearshift.App;
using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Tests;

/// <summary>The executable, headless, playing career mission 5 to its end with a lap of the gate course driven by the stick.</summary>
public sealed class CareerGateLapRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gearshift-gate-lap", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A folder that is missing or still in use raises an IOException, which is swallowed so that
    /// cleanup cannot fail a test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>A save with missions 1 to 5 open, written the way the game writes it.</summary>
    private void SaveWithMissionFiveOpen(string data)
    {
        // SaveProgress takes no folder, so a world on this data folder is made current first; it
        // is disposed before the real run begins.
        using var world = new GameWorld(data);
        world.MakeCurrent();
        SaveData.Instance = new SaveData(5, 0);
        KDM_SaveLoad.SaveProgress();
    }

    /// <summary>
    /// Single throws when the path is absent or appears twice, so each lookup is also a check.
    /// </summary>
    private static JsonElement Widget(JsonElement root, string path)
        => root.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == path);

    [Fact]
    public void The_scripted_lap_of_mission_5_counts_shows_its_time_and_wins_the_mission()
    {
        string data = Path.Combine(folder, "data"), dump = Path.Combine(folder, "dump.json");
        SaveWithMissionFiveOpen(data);
        string script = Path.Combine(AppContext.BaseDirectory, "Scripts", "career5-gate-lap.txt");

        int exit = Program.Run(CommandLine.Parse(["--headless", "--seed", "5", "--data-dir", data, "--scene", "LevelSelection", "--script", script, "--dump", dump]));

        Assert.Equal(Program.ExitOk, exit);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal("GamePlay", root.GetProperty("scene").GetString());
        var gm = root.GetProperty("gameManager");
        Assert.Equal(5, gm.GetProperty("CurrentLevel").GetInt32());
        Assert.Equal(0, gm.GetProperty("Objectives").GetInt32());
        // Winning mission 5 moves the saved level from 5 to 6.
        Assert.Equal(6, root.GetProperty("saveData").GetProperty("Level").GetInt32());
        Assert.True(Widget(root, "Dialogs/LevelComplete").GetProperty("activeInHierarchy").GetBoolean());

        var track = Widget(root, "Level5/TrackManager").GetProperty("fields").GetProperty("TrackManager");
        float best = track.GetProperty("bestLapTime").GetSingle();
        Assert.InRange(best, 1f, 60f);
        string lap = Widget(root, "Canvas/LapTimes/LapTime").GetProperty("text").GetString()!;
        Assert.Matches(@"^\d+\.\d\d sec$", lap);
        // The label must be the dumped time at two decimals, so 23.456 shows as "23.46 sec". The
        // best-time label has to carry the same text.
        Assert.Equal($"{best:0.00} sec", lap);
        Assert.Equal(lap, Widget(root, "Canvas/LapTimes/BestLapTime").GetProperty("text").GetString());
        Assert.True(Widget(root, "Level5").GetProperty("fields").GetProperty("GateCourseObjective").GetProperty("LapDone").GetBoolean());
        Assert.DoesNotContain(root.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("Exception"));
    }
}
