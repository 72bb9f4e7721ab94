using System.Text.Json;
using Gearshift.App;
using Gearshift.Game.Tests;
using Gearshift.Game.Core;

namespace Gearshift.Tests;

public sealed class GameStateDumpTests : IDisposable
{
    private readonly GameFixture game = new();
    private readonly Func<(object?, object?)>? previousHook = StateDump.GameState;

    public GameStateDumpTests() => StateDump.GameState = GameStateDump.Describe;

    public void Dispose()
    {
        StateDump.GameState = previousHook;
        game.Dispose();
    }

    private JsonElement Dump() => JsonDocument.Parse(StateDump.Build(game.World)).RootElement.Clone();

    [Fact]
    public void The_dump_lists_every_game_manager_field_in_order_and_no_save_data_before_a_load()
    {
        var dump = Dump();

        Assert.Equal(
            ["Initialized", "CurrentLevel", "CurrentPlayer", "GameStatus", "Objectives", "SessionStatus", "SessionAd", "collected_bonus",
             "IsScoreMode", "CuddleMode", "FpsMode", "StuntMode", "banner_Shown", "Main_Menu_event_count", "SoundMute", "TotalHealth"],
            dump.GetProperty("gameManager").EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, dump.GetProperty("gameManager").GetProperty("CurrentLevel").GetInt32());
        Assert.Equal(JsonValueKind.Null, dump.GetProperty("gameManager").GetProperty("GameStatus").ValueKind);
        Assert.Equal(JsonValueKind.Null, dump.GetProperty("saveData").ValueKind);
        Assert.Null(GameManager.Existing);
    }

    [Fact]
    public void The_dump_shows_the_live_records_as_they_are_now()
    {
        game.StartRun();
        SaveData.Instance!.Coins = 200;
        SaveData.Instance.playerlocked[2] = false;
        GameManager.Instance.GameStatus = "Loose";
        GameManager.Instance.TotalHealth = 37.5f;

        var dump = Dump();

        var save = dump.GetProperty("saveData");
        Assert.Equal(["Level", "Level_Points", "Level_Teddy", "Level_Stunt", "Coins", "playerlocked", "hashOfSaveData"],
            save.EnumerateObject().Select(p => p.Name));
        Assert.Equal(200, save.GetProperty("Coins").GetInt32());
        Assert.Equal([false, true, false], save.GetProperty("playerlocked").EnumerateArray().Select(b => b.GetBoolean()));
        Assert.Equal(64, save.GetProperty("hashOfSaveData").GetString()!.Length);
        Assert.Equal("Loose", dump.GetProperty("gameManager").GetProperty("GameStatus").GetString());
        Assert.Equal(37.5, dump.GetProperty("gameManager").GetProperty("TotalHealth").GetDouble());
    }
}
