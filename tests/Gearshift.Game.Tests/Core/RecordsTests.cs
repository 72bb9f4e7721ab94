/*
 * Pins the small value rules of the level and reward records and the numbers behind the scene
 * names, with plain objects and no game fixture.
 */
using Gearshift.Game.Core;

namespace Gearshift.Game.Tests.Core;

public sealed class RecordsTests
{
    [Theory]
    [InlineData(1, 30, 90)]
    [InlineData(0, 10, 10)]
    [InlineData(60, 60, 3660)]
    public void The_level_time_joins_minutes_and_seconds(int minutes, int seconds, int total)
    {
        Assert.Equal(total, new Level_Data { Minutes = minutes, Seconds = seconds }.LevelTimeSeconds);
    }

    /// <summary>
    /// The rows sit on and just outside each end of the bracket, so 50 and 100 are covered while 49
    /// and 101 are not.
    /// </summary>
    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void A_time_bracket_includes_both_ends(int percentLeft, bool covered)
    {
        Assert.Equal(covered, new Reward_Data { MinTime = 50, MaxTime = 100 }.Covers(percentLeft));
    }

    [Fact]
    public void Scene_values_name_the_scenes_they_load()
    {
        // Sorting by number ties each name to its position, so inserting or reordering a scene
        // fails here.
        Assert.Equal(["SplashScreen", "MainMenu", "LevelSelection", "PlayerSelection", "GamePlay"],
            Enum.GetValues<Scenes>().OrderBy(s => (int)s).Select(s => s.ToString()));
        Assert.Equal([0, 1, 2, 3, 4], Enum.GetValues<Scenes>().Select(s => (int)s).Order());
    }
}
