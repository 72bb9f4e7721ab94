/*
 * Follows the save file from first start through saving, tampering, damage and reset. Most tests
 * write a file with KDM_SaveLoad or by setting game.SaveText, call StartRun to load it, and
 * compare SaveData.Instance, the text on disk and the log. SaveData.Instance is static and shared,
 * so it is set to null where a test must prove that values come from the file. The log is cleared
 * just before the step under test, because several checks compare the whole list of messages in
 * order.
 */
using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Tests.Core;

public sealed class SaveLoadTests : IDisposable
{
    private const string ResetWarning = "Save file modification detected, Resetting your progress !";
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>A run that reached level 3 with 700 coins and bought the second character, then quit.</summary>
    private void SaveProgressedGame()
    {
        SaveData.Instance = new SaveData { Level = 3, Coins = 700, Level_Points = 2 };
        SaveData.Instance.playerlocked[1] = false;
        KDM_SaveLoad.SaveProgress();
        // Without dropping the record, a later start could show values from memory instead of the
        // file; clearing the log leaves just the messages of that start.
        SaveData.Instance = null;
        game.World.Log.Clear();
    }

    private static void AssertDefaults(SaveData? record)
    {
        // Counters start at 1 and coins at 0. A lock entry of false means the character is
        // available, so a new game offers the first one alone.
        Assert.NotNull(record);
        Assert.Equal((1, 1, 1, 1, 0), (record.Level, record.Level_Points, record.Level_Teddy, record.Level_Stunt, record.Coins));
        Assert.Equal([false, true, true], record.playerlocked);
    }

    [Fact]
    public void First_start_writes_the_defaults_and_the_next_start_accepts_them()
    {
        game.StartRun();

        AssertDefaults(SaveData.Instance);
        Assert.Equal(["New Game Creation Successful --> " + game.SavePath], game.Log);
        Assert.True(File.Exists(game.SavePath));

        game.World.Log.Clear();
        game.StartRun();
        AssertDefaults(SaveData.Instance);
        Assert.Equal(["Game Load Successful --> " + game.SavePath], game.Log);
    }

    [Fact]
    public void The_file_lists_the_fields_in_order_and_its_hash_covers_the_reduced_record()
    {
        game.StartRun();
        SaveData.Instance!.Level = 4;
        SaveData.Instance.Coins = 1250;
        SaveData.Instance.Level_Stunt = 2;
        KDM_SaveLoad.SaveProgress();

        // This is the text that gets hashed. Level 4 and Coins 1250 appear with their real values,
        // but Level_Stunt shows 1 although the record holds 2, and the hash field is blank because
        // a hash cannot cover itself.
        const string reduced = "{\n  \"Level\": 4,\n  \"Level_Points\": 1,\n  \"Level_Teddy\": 1,\n  \"Level_Stunt\": 1,\n  \"Coins\": 1250,\n"
            + "  \"playerlocked\": [\n    false,\n    true,\n    true\n  ],\n  \"hashOfSaveData\": \"\"\n}";
        Assert.Equal(reduced, KDM_SaveLoad.SaveObjectJSON());
        string hash = KDM_SaveLoad.HashGenerator(reduced);
        // The expected file is the hashed text with the real Level_Stunt put back and the hash
        // placed between the one pair of empty quotes. Comparing the full text also fixes field
        // order, indentation and line breaks, on which the hash depends.
        Assert.Equal(reduced.Replace("\"Level_Stunt\": 1", "\"Level_Stunt\": 2").Replace("\"\"", $"\"{hash}\""), game.SaveText);
    }

    /// <summary>
    /// The last row is not ASCII, so hashing the text in another encoding than UTF-8 would give a
    /// different result there while plain text still passed.
    /// </summary>
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("é", "4a99557e4033c3539de2eb65472017cad5f9557f7a0625a09f1c3f6e2ba69c4c")]
    public void The_hash_is_lowercase_hex_sha256_of_the_utf8_bytes(string text, string expected)
    {
        Assert.Equal(expected, KDM_SaveLoad.HashGenerator(text));
    }

    [Fact]
    public void Hand_raised_coins_reset_the_progress_and_warn_before_the_success_message()
    {
        SaveProgressedGame();
        // The hash in the file still belongs to 700 coins, so the changed number no longer agrees
        // with it.
        game.SaveText = game.SaveText.Replace("\"Coins\": 700", "\"Coins\": 99999");

        string edited = game.SaveText;

        game.StartRun();

        AssertDefaults(SaveData.Instance);
        string kept = Assert.Single(Directory.GetFiles(game.DataPath, KDM_SaveLoad.FileName + ".rejected-*"));
        Assert.Equal(edited, File.ReadAllText(kept));
        // The order is part of the check: first where the old file went, then the reset, and the
        // success message last.
        Assert.Equal(["The rejected save file is kept as " + Path.GetFileName(kept) + ".", ResetWarning, "Game Load Successful --> " + game.SavePath], game.Log);
        game.World.Log.Clear();
        // A second start without the warning shows that the reset wrote a replacement whose own
        // hash matches.
        game.StartRun();
        Assert.DoesNotContain(ResetWarning, game.Log);
    }

    [Fact]
    public void A_save_that_fails_shows_its_reason_logs_it_past_the_log_switch_and_succeeds_on_the_next_try()
    {
        game.StartRun();
        string before = game.SaveText;
        // A folder squatting on the temporary file's name makes the write fail, even for root.
        string blocker = game.SavePath + ".tmp-" + Environment.ProcessId;
        // The name has to equal the one SaveProgress builds from the save path and the process id;
        // with any other name the save would succeed and the failure path would go untested.
        Directory.CreateDirectory(blocker);
        game.World.Log.Clear();
        game.World.Log.Enabled = false;

        SaveData.Instance!.Coins = 500;
        KDM_SaveLoad.SaveProgress();

        Assert.True(KDM_SaveLoad.LastSaveFailed);
        // The failure hits the temporary file, so the previous save must still be there unchanged.
        Assert.Equal(before, game.SaveText);
        string notice = Assert.Single(game.Log);
        Assert.StartsWith("Progress could not be saved: ", notice);
        Assert.Equal(notice, GameObject.Find(SaveFailureNotice.ObjectName + "/Strip/Message")!.GetComponent<Text>()!.Value);

        Directory.Delete(blocker);
        // The failed flag is not permanent: a save that works clears it and writes the 500 coins
        // that were still held in memory.
        KDM_SaveLoad.SaveProgress();
        Assert.False(KDM_SaveLoad.LastSaveFailed);
        Assert.Contains("\"Coins\": 500", game.SaveText);
        // The wait is the display time at 60 frames a second plus two frames of margin, after
        // which the notice object must be gone.
        game.Frames((int)(SaveFailureNotice.ShownSeconds * 60) + 2);
        Assert.Null(GameObject.Find(SaveFailureNotice.ObjectName));
    }

    [Fact]
    public void The_record_keeps_its_fields_and_a_file_written_today_still_loads()
    {
        // Any new field would change the hashed text and reset every existing save: progress that
        // later modes need goes to the preferences or a file of its own.
        Assert.Equal(["Level", "Level_Points", "Level_Teddy", "Level_Stunt", "Coins", "playerlocked", "hashOfSaveData"],
            typeof(SaveData).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance).Select(f => f.Name));
        // The hash is a fixed literal and not computed here, so any change to the hashed text, be
        // it a field, the order or the white space, makes this file fail its check and brings up
        // the reset warning. Computing it in the test would hide such a change.
        game.SaveText = "{\n  \"Level\": 2,\n  \"Level_Points\": 1,\n  \"Level_Teddy\": 1,\n  \"Level_Stunt\": 1,\n  \"Coins\": 800,\n"
            + "  \"playerlocked\": [\n    false,\n    true,\n    true\n  ],\n"
            + "  \"hashOfSaveData\": \"db496df103e4fe992bdf6ed7e9b3d7e0b4abf2b9d32cffd91b6b9925fca17452\"\n}";

        game.StartRun();

        Assert.Equal((2, 800), (SaveData.Instance!.Level, SaveData.Instance.Coins));
        Assert.DoesNotContain(ResetWarning, game.Warnings);
    }

    [Fact]
    public void Hand_changed_counters_outside_the_hash_and_lock_flags_are_kept()
    {
        SaveProgressedGame();
        // The hash in the file is left as it was, so the load can succeed only if neither
        // Level_Points nor the lock entries influence it. The points go from 2 to 6 and the third
        // character is unlocked.
        game.SaveText = game.SaveText.Replace("\"Level_Points\": 2", "\"Level_Points\": 6")
            .Replace("\"playerlocked\": [\n    false,\n    false,\n    true", "\"playerlocked\": [\n    false,\n    false,\n    false");

        game.StartRun();

        var record = SaveData.Instance!;
        Assert.Equal((3, 6, 700), (record.Level, record.Level_Points, record.Coins));
        Assert.Equal([false, false, false], record.playerlocked);
        Assert.Equal(["Game Load Successful --> " + game.SavePath], game.Log);
    }

    [Fact]
    public void A_file_without_the_hash_key_is_reset()
    {
        SaveProgressedGame();
        // Taking out the hash line leaves a comma after the lock list, which is now the last
        // entry. It is trimmed so that the file stays valid JSON and the missing key is tested,
        // not a parse error.
        var lines = game.SaveText.Split('\n').Where(l => !l.Contains("hashOfSaveData")).ToList();
        lines[^2] = lines[^2].TrimEnd(',');
        game.SaveText = string.Join('\n', lines);

        game.StartRun();

        AssertDefaults(SaveData.Instance);
        Assert.Contains(ResetWarning, game.Warnings);
    }

    [Fact]
    public void Saving_twice_without_changes_writes_identical_bytes()
    {
        // The first save after loading sets the reference; the second must match it byte for byte,
        // so nothing that varies between saves may enter the file.
        SaveProgressedGame();
        game.StartRun();
        KDM_SaveLoad.SaveProgress();
        byte[] first = File.ReadAllBytes(game.SavePath);
        KDM_SaveLoad.SaveProgress();
        Assert.Equal(first, File.ReadAllBytes(game.SavePath));
    }

    [Fact]
    public void Resetting_from_the_main_menu_leaves_a_file_of_defaults()
    {
        SaveProgressedGame();
        game.StartRun();
        game.World.Log.Clear();

        // The steps run in the order of a menu reset. With the file deleted, LoadProgress finds
        // nothing to read and writes a new game, which is why the log shows a creation and not a
        // load.
        SaveData.Instance = null;
        KDM_SaveLoad.DeleteProgress();
        SaveData.Instance = new SaveData();
        KDM_SaveLoad.LoadProgress();

        AssertDefaults(SaveData.Instance);
        Assert.Equal(["New Game Creation Successful --> " + game.SavePath], game.Log);
        // The new record is dropped from memory so that the next start has to read the defaults
        // back from disk.
        SaveData.Instance = null;
        game.StartRun();
        AssertDefaults(SaveData.Instance);
        Assert.DoesNotContain(ResetWarning, game.Log);
    }

    [Fact]
    public void Deleting_a_missing_file_and_saving_before_any_load_are_harmless()
    {
        // With no file and no record loaded, the two calls together create nothing and log exactly
        // one warning.
        KDM_SaveLoad.DeleteProgress();
        KDM_SaveLoad.SaveProgress();
        Assert.False(File.Exists(game.SavePath));
        Assert.Single(game.Warnings);
    }

    /// <summary>
    /// Both resets leave a copy of the old file behind: one that cannot be read is kept under a
    /// .corrupt- name, one that reads but fails the hash check under .rejected-. Mended keeps the
    /// progress and makes no copy.
    /// </summary>
    public enum Outcome { Reset, ResetKeepingTheBadFile, Mended }

    /// <summary>
    /// Damaged files start from a valid save of level 3, 700 coins and the second character bought.
    /// A reset brings the defaults with the reset warning; a damaged (unparsable) file is also kept
    /// aside; a lock list of the wrong length keeps the progress and fills in or drops entries.
    /// </summary>
    [Theory]
    [InlineData("truncated", Outcome.ResetKeepingTheBadFile)]
    [InlineData("empty", Outcome.ResetKeepingTheBadFile)]
    [InlineData("not JSON", Outcome.ResetKeepingTheBadFile)]
    [InlineData("a JSON list", Outcome.ResetKeepingTheBadFile)]
    [InlineData("null", Outcome.ResetKeepingTheBadFile)]
    [InlineData("coins as text", Outcome.ResetKeepingTheBadFile)]
    [InlineData("level as fraction", Outcome.ResetKeepingTheBadFile)]
    [InlineData("coins beyond 32 bits", Outcome.ResetKeepingTheBadFile)]
    [InlineData("coins as 1e400", Outcome.ResetKeepingTheBadFile)]
    [InlineData("counter beyond 32 bits", Outcome.ResetKeepingTheBadFile)]
    [InlineData("locks of numbers", Outcome.ResetKeepingTheBadFile)]
    [InlineData("hash as number", Outcome.ResetKeepingTheBadFile)]
    [InlineData("hash null", Outcome.Reset)]
    [InlineData("hash in capitals", Outcome.Reset)]
    [InlineData("negative coins", Outcome.Reset)]
    [InlineData("two locks", Outcome.Mended)]
    [InlineData("four locks", Outcome.Mended)]
    [InlineData("no locks", Outcome.Mended)]
    [InlineData("locks null", Outcome.Mended)]
    [InlineData("unknown keys", Outcome.Mended)]
    public void Bad_save_files_load_as_the_nearest_defined_behaviour(string damage, Outcome expected)
    {
        SaveProgressedGame();
        string good = game.SaveText;
        // The hash is read from the valid file because the cases that damage it need its exact
        // text to replace.
        string hash = SaveDataHash(good);
        // This must match the saved text down to its line breaks and spaces, since the lock cases
        // search for it literally.
        string locks = "\"playerlocked\": [\n    false,\n    false,\n    true\n  ]";
        // Some cases differ by a detail: 2147483648 is one more than an int can hold, negative
        // coins parse but no longer fit the hash, and the lowercase "level" of 9 must not be taken
        // for Level, which stays 3.
        string bad = damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "empty" => "",
            "not JSON" => "Level=3\nCoins=700\n",
            "a JSON list" => "[1, 2, 3]",
            "null" => "null",
            "coins as text" => good.Replace("\"Coins\": 700", "\"Coins\": \"lots\""),
            "level as fraction" => good.Replace("\"Level\": 3", "\"Level\": 3.5"),
            "coins beyond 32 bits" => good.Replace("\"Coins\": 700", "\"Coins\": 99999999999999999999"),
            "coins as 1e400" => good.Replace("\"Coins\": 700", "\"Coins\": 1e400"),
            "counter beyond 32 bits" => good.Replace("\"Level_Teddy\": 1", "\"Level_Teddy\": 2147483648"),
            "locks of numbers" => good.Replace(locks, "\"playerlocked\": [0, 0, 1]"),
            "hash as number" => good.Replace($"\"{hash}\"", "12345"),
            "hash null" => good.Replace($"\"{hash}\"", "null"),
            "hash in capitals" => good.Replace(hash, hash.ToUpperInvariant()),
            "negative coins" => good.Replace("\"Coins\": 700", "\"Coins\": -700"),
            "two locks" => good.Replace(locks, "\"playerlocked\": [false, false]"),
            "four locks" => good.Replace(locks, "\"playerlocked\": [false, false, true, false]"),
            "no locks" => good.Replace(locks + ",", ""),
            "locks null" => good.Replace(locks, "\"playerlocked\": null"),
            "unknown keys" => good.Replace("{", "{\n  \"level\": 9,\n  \"Gems\": [1, 2],"),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        // Replace returns the text unchanged when it finds no match, so a case that no longer
        // damages anything is caught here instead of passing as a valid file.
        Assert.NotEqual(good, bad);
        game.SaveText = bad;

        game.StartRun();

        var record = SaveData.Instance!;
        var corrupt = Directory.GetFiles(game.DataPath, KDM_SaveLoad.FileName + ".corrupt-*");
        var rejected = Directory.GetFiles(game.DataPath, KDM_SaveLoad.FileName + ".rejected-*");
        // Even a reset ends with the success message, so that line alone does not tell whether
        // progress was kept.
        Assert.Equal("Game Load Successful --> " + game.SavePath, game.Log[^1]);
        if (expected == Outcome.Mended)
        {
            Assert.Equal((3, 2, 700), (record.Level, record.Level_Points, record.Coins));
            // A short list is filled up from the defaults, so its missing third entry becomes
            // true, and a fourth entry is dropped. With no list at all the defaults apply in full,
            // which locks the second character again although it had been bought.
            bool[] wanted = damage switch
            {
                "two locks" => [false, false, true],
                "four locks" => [false, false, true],
                "unknown keys" => [false, false, true],
                _ => [false, true, true],
            };
            Assert.Equal(wanted, record.playerlocked);
            Assert.DoesNotContain(ResetWarning, game.Warnings);
            // A list of the wrong length or a null one is reported once; a missing key falls back
            // to the defaults without a message.
            Assert.Equal(damage is "unknown keys" or "no locks" ? 0 : 1, game.Warnings.Count(w => w.Contains("character locks")));
            Assert.Empty(corrupt);
            Assert.Empty(rejected);
            return;
        }

        AssertDefaults(record);
        Assert.Contains(ResetWarning, game.Warnings);
        Assert.True(game.Warnings.IndexOf(ResetWarning) < game.Log.Count - 1);
        if (expected == Outcome.ResetKeepingTheBadFile)
        {
            // The kept copy has to hold the damaged text exactly, so that nothing of the player's
            // old file is lost by the reset.
            Assert.Equal(bad, File.ReadAllText(Assert.Single(corrupt)));
            Assert.Contains(game.Warnings, w => w.StartsWith("Save file SavedGame.json is unusable (", StringComparison.Ordinal));
        }
        else
        {
            Assert.Empty(corrupt);
            Assert.Equal(bad, File.ReadAllText(Assert.Single(rejected)));
        }
        // The replacement file is sound: the next start takes it without a word.
        game.World.Log.Clear();
        game.StartRun();
        AssertDefaults(SaveData.Instance);
        Assert.Empty(game.Warnings);
    }

    /// <summary>
    /// Cuts out the text between the quote after the key and the next quote. The key must be
    /// present in exactly this spacing, because IndexOf answers a miss with -1 and the slice would
    /// then start in the wrong place.
    /// </summary>
    private static string SaveDataHash(string fileText)
    {
        const string key = "\"hashOfSaveData\": \"";
        int at = fileText.IndexOf(key, StringComparison.Ordinal) + key.Length;
        return fileText[at..fileText.IndexOf('"', at)];
    }
}
