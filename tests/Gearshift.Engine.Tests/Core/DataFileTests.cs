/*
 * Tests the data folder, preferences and log files against a real temporary directory. Most tests
 * first plant an awkward entry with plain file calls, then go through DataFolder, Preferences or
 * LogFile and look at what is left on disk and in the log. The recurring rule is that an unusable
 * file is moved aside under a telling suffix, which frees its name for a fresh write.
 */
using System.Diagnostics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.Core;

/// <summary>What the data folder does with files it cannot use: special files, failed writes, leftovers.</summary>
public sealed class DataFileTests : IDisposable
{
    private readonly TestWorld t = new();
    private DataFolder Data => t.World.Data;

    /// <summary>
    /// The tests write into the folder directly, before the engine has had a reason to create it.
    /// </summary>
    public DataFileTests() => Directory.CreateDirectory(t.DataPath);

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Puts something other than a regular file at the name. The directory is given content so that
    /// it is not empty, and /dev/zero would deliver bytes without end if it were read.
    /// </summary>
    private void Make(string kind, string name)
    {
        string path = Data.PathOf(name);
        switch (kind)
        {
            case "fifo": Process.Start("mkfifo", [path])!.WaitForExit(); break;
            case "directory": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "device link": File.CreateSymbolicLink(path, "/dev/zero"); break;
        }
    }

    [Theory]
    [InlineData("fifo", "SavedGame.json")]
    [InlineData("directory", "SavedGame.json")]
    [InlineData("device link", "SavedGame.json")]
    [InlineData("fifo", Preferences.FileName)]
    public void A_special_file_in_place_of_a_data_file_is_reported_set_aside_and_never_read(string kind, string name)
    {
        // Needs mkfifo and /dev/zero, so the cases pass without checking anything on Windows.
        if (OperatingSystem.IsWindows()) return;
        Make(kind, name);

        // Opening a fifo that has no writer blocks, so the read runs in a task with a time limit
        // and a mistake fails the test instead of hanging it. MakeCurrent is called there so that
        // the reading thread has its world.
        var read = Task.Run(() => { t.World.MakeCurrent(); return Data.ReadText(name); });
        Assert.True(read.Wait(TimeSpan.FromSeconds(5)), "reading blocked");
        Assert.Null(read.Result);
        Assert.True(t.World.Log.Contains($"{name} is "));
        Assert.Single(Directory.GetFileSystemEntries(t.DataPath, name + ".special-*"));
        Assert.False(Data.Exists(name));
        // With the special entry out of the way, the name works as an ordinary file again.
        Assert.True(Data.WriteText(name, "fresh"));
        Assert.Equal("fresh", Data.ReadText(name));
    }

    [Fact]
    public void A_failed_write_keeps_its_reason_naming_the_real_file_until_a_write_succeeds()
    {
        // A directory at the temporary name used for writing makes the write fail. The name must
        // match the one DataFolder builds, process id included.
        string temp = Data.PathOf("SavedGame.json") + ".tmp-" + Environment.ProcessId;
        Directory.CreateDirectory(temp);

        Assert.False(Data.WriteText("SavedGame.json", "x"));
        string reason = Data.FailedWrites["SavedGame.json"];
        Assert.DoesNotContain(".tmp-", reason);

        Directory.Delete(temp);
        Assert.True(Data.WriteText("SavedGame.json", "x"));
        Assert.Empty(Data.FailedWrites);
    }

    [Fact]
    public void Only_the_newest_set_aside_copies_are_kept()
    {
        for (int i = 0; i < DataFolder.KeptAsideCopies + 3; i++)
        {
            File.WriteAllText(Data.PathOf("SavedGame.json"), $"copy {i}");
            // Alternating reasons give different suffixes, which shows that the limit covers all
            // copies of a file together and not each reason separately.
            Assert.NotNull(Data.SetAside("SavedGame.json", i % 2 == 0 ? "rejected" : "corrupt"));
        }
        var kept = Directory.GetFiles(t.DataPath, "SavedGame.json.*").Select(File.ReadAllText).Order().ToList();
        // Three more copies than allowed are made, so numbers 0, 1 and 2 must be gone.
        Assert.Equal(Enumerable.Range(3, DataFolder.KeptAsideCopies).Select(i => $"copy {i}"), kept);
    }

    [Fact]
    public void Temporaries_of_dead_processes_and_of_this_one_are_removed_those_of_live_ones_kept()
    {
        // Searches upward from 40001 for a process id that is not in use at the moment.
        int dead = 1;
        while (Process.GetProcesses().Any(p => p.Id == dead + 40000)) dead++;
        string[] stale = [$"SavedGame.json.tmp-{dead + 40000}", $"preferences.json.tmp-{Environment.ProcessId}"];
        string live = "SavedGame.json.tmp-1"; // init always runs
        foreach (var f in stale.Append(live)) File.WriteAllText(Data.PathOf(f), "half");

        // The dead process's file and this process's own both go; a leftover with the own id
        // counts as stale too.
        Assert.Equal(2, Data.RemoveStaleTemporaries());
        Assert.Equal([Data.PathOf(live)], Directory.GetFiles(t.DataPath));
    }

    [Fact]
    public void A_preferences_file_that_cannot_be_read_is_set_aside_before_defaults_replace_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A regular file that no one, root included, can read from its start.
        File.CreateSymbolicLink(Data.PathOf(Preferences.FileName), "/proc/self/mem");

        // An unreadable file yields the default 0, and the following Save must not overwrite it
        // before it has been set aside.
        Assert.Equal(0, t.World.Preferences.GetInt("IsFirsttime"));
        t.World.Preferences.SetInt("IsFirsttime", 1);
        Assert.True(t.World.Preferences.Save());

        Assert.True(t.World.Log.Contains("The preferences file cannot be read"));
        Assert.Single(Directory.GetFileSystemEntries(t.DataPath, Preferences.FileName + ".unreadable-*"));
    }

    [Fact]
    public void Each_run_writes_its_own_log_file_and_only_the_newest_runs_are_kept()
    {
        string logs = Data.PathOf(LogFile.FolderName);
        Directory.CreateDirectory(logs);
        // Two files over the limit plus the new one mean that the three oldest have to go. The
        // number in the name decides their age.
        for (int i = 0; i < LogFile.KeptRuns + 2; i++) File.WriteAllText(Path.Combine(logs, $"gearshift-20200101-00000{i}-1.log"), "old");

        // The block closes the log before its content is read back below.
        using (var file = LogFile.Open(Data, out string? error)!)
        {
            Assert.Null(error);
            file.Write(new LogLine(LogLevel.Warning, "careful"));
        }

        var left = Directory.GetFiles(logs).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(LogFile.KeptRuns, left.Count);
        // Names sort by time, so the largest is the file of this run.
        Assert.Equal("warning: careful", File.ReadAllText(Directory.GetFiles(logs).Max()!).Trim());
        Assert.DoesNotContain("gearshift-20200101-000000-1.log", left);
    }
}
