using Gearshift.Engine;

namespace Gearshift.Engine.Tests.Core;

public class StorageTests
{
    [Fact]
    public void AFailedWriteLeavesTheOldFileWhole()
    {
        using var t = new TestWorld();
        var data = t.World.Data;
        Assert.True(data.WriteText("SavedGame.json", "old contents"));

        // A directory squatting on the temporary name makes the write fail half-way.
        string temp = data.PathOf("SavedGame.json") + ".tmp-" + Environment.ProcessId;
        Directory.CreateDirectory(temp);
        Assert.False(data.WriteText("SavedGame.json", "new contents"));
        Assert.Equal("old contents", data.ReadText("SavedGame.json"));
        Assert.True(t.World.Log.Contains("Could not write SavedGame.json"));

        Directory.Delete(temp);
        Assert.True(data.WriteText("SavedGame.json", "new contents"));
        Assert.Equal("new contents", data.ReadText("SavedGame.json"));
        Assert.Empty(Directory.GetFiles(data.Path, "*.tmp-*"));
    }

    [Theory]
    [InlineData("../escape.json")]
    [InlineData("/etc/passwd")]
    public void FileNamesCannotLeaveTheDataFolder(string name)
    {
        using var t = new TestWorld();
        Assert.Throws<ArgumentException>(() => t.World.Data.PathOf(name));
    }

    [Fact]
    public void PreferencesSurviveARestartWithTheirTypes()
    {
        using var t = new TestWorld();
        PlayerPrefs.SetInt("IsFirsttime", 1);
        PlayerPrefs.SetFloat("Volume", 0.25f);
        PlayerPrefs.SetString("Name", "Rex");
        PlayerPrefs.Save();

        using var again = new GameWorld(t.DataPath);
        Assert.Equal(1, PlayerPrefs.GetInt("IsFirsttime"));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("Volume"));
        Assert.Equal("Rex", PlayerPrefs.GetString("Name"));
        Assert.Equal(7, PlayerPrefs.GetInt("Name", 7)); // asked with the wrong type: the default
        Assert.False(PlayerPrefs.HasKey("Missing"));
        t.World.MakeCurrent();
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"IsFirsttime\": 1}")]
    [InlineData("{\"IsFirsttime\": {\"int\": \"yes\"}}")]
    public void ADamagedPreferencesFileIsReportedKeptAsideAndReplacedByDefaults(string contents)
    {
        using var t = new TestWorld();
        Directory.CreateDirectory(t.DataPath);
        File.WriteAllText(Path.Combine(t.DataPath, Preferences.FileName), contents);

        using var w = new GameWorld(t.DataPath);
        Assert.Equal(0, PlayerPrefs.GetInt("IsFirsttime"));
        Assert.True(w.Log.Contains("The preferences file was damaged"));
        Assert.Single(Directory.GetFiles(t.DataPath, Preferences.FileName + ".corrupt-*"));
        t.World.MakeCurrent();
    }
}
