/*
 * Makes runs fail to write their files and checks the exit code, the log, the on-screen notice and
 * the save left on disk. Run writes a script to a new file and plays it headless on the shared
 * Data folder, so consecutive runs in one test continue from the same save. SavedCoins and
 * SavedLevel read that save straight from disk, which lets a test compare it with the state the
 * game dumped.
 */
using System.Text.Json;
using Gearshift.App;
using Gearshift.Game.Core;

namespace Gearshift.Tests;

/// <summary>Runs that could not write what they were asked to, and the progress they keep or lose.</summary>
public sealed class FailedRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "gearshift-failed-runs", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Kept apart from the scripts and dumps in the parent folder, so the save and its set-aside
    /// copies are looked for here alone.
    /// </summary>
    private string Data => Path.Combine(dir, "data");
    private string SavePath => Path.Combine(Data, KDM_SaveLoad.FileName);

    public FailedRunTests()
    {
        Directory.CreateDirectory(Data);
        // A path below a regular file cannot be created by any user, so dumps sent to "a-file/..."
        // are certain to fail.
        File.WriteAllText(Path.Combine(dir, "a-file"), "not a folder");
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }


    /// <summary>
    /// The random file name keeps a second run in the same test from overwriting the first one's
    /// script.
    /// </summary>
    private int Run(string script, params string[] args)
    {
        string file = Path.Combine(dir, $"script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(file, script);
        return Program.Run(CommandLine.Parse(["--headless", "--data-dir", Data, "--script", file, .. args]));
    }

    /// <summary>A folder on the temporary file's name makes every save fail, as a read-only folder would (root included).</summary>
    private void BlockSaves() => Directory.CreateDirectory(SavePath + ".tmp-" + Environment.ProcessId);

    /// <summary>
    /// The fourth row both misses a click target and fails to write its dump; ExitNotWritten has to
    /// win over ExitScriptTargets. The last row writes two good dumps and must exit cleanly.
    /// </summary>
    [Theory]
    [InlineData("at 0.2 quit", "--dump", "a-file/dump.json", Program.ExitNotWritten)]
    [InlineData("at 0.1 dump a-file/at.json\nat 0.2 quit", null, null, Program.ExitNotWritten)]
    [InlineData("at 0.1 click Nowhere\nat 0.2 quit", null, null, Program.ExitScriptTargets)]
    [InlineData("at 0.1 click Nowhere\nat 0.2 quit", "--dump", "a-file/dump.json", Program.ExitNotWritten)]
    [InlineData("at 0.1 dump ok.json\nat 0.2 quit", "--dump", "end.json", Program.ExitOk)]
    public void Each_failure_gives_its_exit_code_and_the_highest_wins(string script, string? option, string? value, int expected)
    {
        string[] args = option is null ? [] : [option, Path.Combine(dir, value!)];
        // Attribute arguments must be constants, so the rows use short names that are turned into
        // paths in this test's folder here.
        Assert.Equal(expected, Run(script.Replace("a-file/", Path.Combine(dir, "a-file") + "/").Replace("ok.json", Path.Combine(dir, "ok.json")), args));
    }

    /// <summary>
    /// Three completed tasks win the level. Quitting at 6 leaves more than five seconds for what
    /// follows the win.
    /// </summary>
    private const string WinLevelOne = """
        at 0.5 call tag:GameController KDMDemo TaskComplete
        at 0.6 call tag:GameController KDMDemo TaskComplete
        at 0.7 call tag:GameController KDMDemo TaskComplete
        at 6 quit
        """;

    [Fact]
    public void A_won_level_that_cannot_be_saved_is_told_on_screen_and_in_the_log_exits_with_four_and_leaves_the_old_save()
    {
        // A first, unhindered run creates the save. Saves can be blocked only after it, or there
        // would be no old file to compare with.
        Assert.Equal(Program.ExitOk, Run("at 0.2 quit", "--scene", "MainMenu"));
        string before = File.ReadAllText(SavePath);
        // The blocking folder's name contains this process's id, which matches because Program.Run
        // plays the game inside the test process.
        BlockSaves();
        string dump = Path.Combine(dir, "dump.json");

        // The dump itself can be written, so the exit code here comes from the failed save.
        Assert.Equal(Program.ExitNotWritten, Run(WinLevelOne, "--scene", "GamePlay", "--dump", dump));

        Assert.Equal(before, File.ReadAllText(SavePath));
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Contains(root.GetProperty("log").EnumerateArray(), l => l.GetString()!.StartsWith("Progress could not be saved: ", StringComparison.Ordinal));
        Assert.Contains(root.GetProperty("objects").EnumerateArray(), o =>
            o.GetProperty("path").GetString() == "SaveNotice/Strip/Message" && o.GetProperty("activeInHierarchy").GetBoolean()
            && o.GetProperty("text").GetString()!.StartsWith("Progress could not be saved: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_coins_of_a_replayed_level_are_in_the_save_file_after_the_run()
    {
        Assert.Equal(Program.ExitOk, Run(WinLevelOne, "--scene", "GamePlay"));
        // Read before the replay, which writes to the same file.
        int afterFirstWin = SavedCoins();
        Assert.True(afterFirstWin > 0);
        string dump = Path.Combine(dir, "replay.json");

        Assert.Equal(Program.ExitOk, Run(WinLevelOne, "--scene", "GamePlay", "--dump", dump));

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var save = doc.RootElement.GetProperty("saveData");
        // Level one was already won, so the replay leaves the level at 2 while the coins still
        // grow.
        Assert.Equal(2, save.GetProperty("Level").GetInt32());
        Assert.True(save.GetProperty("Coins").GetInt32() > afterFirstWin);
        // Compares memory with disk: coins added after the last write would show in the dump but
        // not in the file.
        Assert.Equal(save.GetProperty("Coins").GetInt32(), SavedCoins());
    }

    private int SavedCoins()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(SavePath));
        return doc.RootElement.GetProperty("Coins").GetInt32();
    }

    /// <summary>
    /// Opening a FIFO for reading blocks until something opens it for writing, so a start that
    /// simply opened these files would hang. The run goes on another thread with a 30-second limit,
    /// which turns a hang into a failed assertion.
    /// </summary>
    [Fact]
    public void A_start_with_fifos_in_place_of_the_save_and_the_preferences_goes_on_and_sets_them_aside()
    {
        // Windows has no mkfifo, so the test returns there without checking anything.
        if (OperatingSystem.IsWindows()) return;
        foreach (var name in new[] { KDM_SaveLoad.FileName, "preferences.json" })
            System.Diagnostics.Process.Start("mkfifo", [Path.Combine(Data, name)])!.WaitForExit();

        var run = Task.Run(() => Run("at 0.5 quit", "--scene", "MainMenu"));

        Assert.True(run.Wait(TimeSpan.FromSeconds(30)), "the start hung on a FIFO");
        Assert.Equal(Program.ExitOk, run.Result);
        // Exactly one entry must have been moved aside for each name.
        Assert.Single(Directory.GetFileSystemEntries(Data, KDM_SaveLoad.FileName + ".special-*"));
        Assert.Single(Directory.GetFileSystemEntries(Data, "preferences.json.special-*"));
        // A readable save at level 1 shows that a new file took the FIFO's place.
        Assert.Equal(1, SavedLevel());
    }

    private int SavedLevel()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(SavePath));
        return doc.RootElement.GetProperty("Level").GetInt32();
    }
}
