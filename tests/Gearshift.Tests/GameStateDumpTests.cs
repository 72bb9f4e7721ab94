/*
 * Checks the JSON that StateDump.Build makes of a game world: the game manager's fields, the save
 * record, and the world's objects with their tags and script fields. Each test first puts the
 * fixture's world into a known state, then takes one dump and compares property names, their order
 * and their values. xunit builds a new instance of the class for every test, so each starts from
 * its own GameFixture.
 */
using System.Text.Json;
using System.Numerics;
using Gearshift.App;
using Gearshift.Engine;
using Gearshift.Game.Tests;
using Gearshift.Game.Core;

namespace Gearshift.Tests;

public sealed class GameStateDumpTests : IDisposable
{
    private readonly GameFixture game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// The world is read at the moment of the call, so state has to be set before it. Clone copies
    /// the root out of its JsonDocument, so callers need not hold the document.
    /// </summary>
    private JsonElement Dump() => JsonDocument.Parse(StateDump.Build(game.World)).RootElement.Clone();

    [Fact]
    public void The_dump_lists_every_game_manager_field_in_order_and_no_save_data_before_a_load()
    {
        var dump = Dump();

        // Sequences are compared element by element, so a field that is added, dropped, renamed or
        // moved fails here.
        Assert.Equal(
            ["Initialized", "CurrentLevel", "CurrentPlayer", "GameStatus", "Objectives", "SessionStatus", "SessionAd", "collected_bonus",
             "IsScoreMode", "CuddleMode", "FpsMode", "StuntMode", "banner_Shown", "Main_Menu_event_count", "SoundMute", "TotalHealth"],
            dump.GetProperty("gameManager").EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, dump.GetProperty("gameManager").GetProperty("CurrentLevel").GetInt32());
        Assert.Equal(JsonValueKind.Null, dump.GetProperty("gameManager").GetProperty("GameStatus").ValueKind);
        Assert.Equal(JsonValueKind.Null, dump.GetProperty("saveData").ValueKind);
        // Asked after the dump on purpose: the values above were reported although no manager
        // exists, so dumping must not create one.
        Assert.Null(GameManager.Existing);
    }

    [Fact]
    public void The_dump_shows_the_live_records_as_they_are_now()
    {
        // Has to come first: the save record is null before a load, and the next line dereferences
        // it.
        game.StartRun();
        SaveData.Instance!.Coins = 200;
        // Accounts for the last false in the expected [false, true, false]; the other two entries
        // are as StartRun left them.
        SaveData.Instance.playerlocked[2] = false;
        GameManager.Instance.GameStatus = "Loose";
        GameManager.Instance.TotalHealth = 37.5f;

        var dump = Dump();

        var save = dump.GetProperty("saveData");
        Assert.Equal(["Level", "Level_Points", "Level_Teddy", "Level_Stunt", "Coins", "playerlocked", "hashOfSaveData"],
            save.EnumerateObject().Select(p => p.Name));
        Assert.Equal(200, save.GetProperty("Coins").GetInt32());
        Assert.Equal([false, true, false], save.GetProperty("playerlocked").EnumerateArray().Select(b => b.GetBoolean()));
        // Only the length is pinned, so the check does not depend on the hash's text.
        Assert.Equal(64, save.GetProperty("hashOfSaveData").GetString()!.Length);
        Assert.Equal("Loose", dump.GetProperty("gameManager").GetProperty("GameStatus").GetString());
        // 37.5 is exact in binary, so the float set above equals this double without a tolerance.
        Assert.Equal(37.5, dump.GetProperty("gameManager").GetProperty("TotalHealth").GetDouble());
    }

    public enum Mood { Calm, Angry }

    private sealed class EnemyHealthManager : Script
    {
        public float Health = 40.5f;
        public bool dead;
        public string Label = "grunt";
        public Mood mood = Mood.Angry;
        public Vector3 Home = new(1f, 2f, 3f);
        public GameObject? spawner;
        public Text? Readout;
        /// <summary>
        /// Longer than the 64 entries expected in the dump, so the cut is put to the test.
        /// </summary>
        public int[] Waves = Enumerable.Range(0, 100).ToArray();
        public List<GameObject?> Allies = new();
        /// <summary>
        /// Public, yet absent from the expected JSON, as is the property below: neither may appear
        /// in the dump.
        /// </summary>
        public Dictionary<string, int> Hidden = new();
        public int NotAField { get; set; }
    }

    [Fact]
    public void Objects_show_their_tag_and_the_public_fields_of_their_own_scripts_but_not_of_engine_components()
    {
        var spawner = new GameObject("GameController");
        var canvas = new GameObject("Canvas");
        var readout = new GameObject("Coins");
        readout.Transform.SetParent(canvas.Transform, false);
        var enemy = new GameObject("Enemy") { Tag = "Enemy" };
        var health = enemy.AddComponent<EnemyHealthManager>();
        health.spawner = spawner;
        health.Readout = readout.AddComponent<Text>();
        // The null entry must keep its place in the list and come out as a JSON null.
        health.Allies.AddRange([spawner, null]);

        var objects = Dump().GetProperty("objects").EnumerateArray().ToList();

        var dumped = objects.Single(o => o.GetProperty("path").GetString() == "Enemy");
        Assert.Equal("Enemy", dumped.GetProperty("tag").GetString());
        var fields = dumped.GetProperty("fields");
        Assert.Equal(["EnemyHealthManager"], fields.EnumerateObject().Select(p => p.Name));
        // Compared as text, so field order counts too. The enum shows as its name, the vector as
        // three numbers, an object or component reference as the object's path, and Waves stops
        // after 0 to 63.
        Assert.Equal(
            """{"Health":40.5,"dead":false,"Label":"grunt","mood":"Angry","Home":[1,2,3],"spawner":"GameController","Readout":"Canvas/Coins","Waves":[""" +
            string.Join(',', Enumerable.Range(0, 64)) + """],"Allies":["GameController",null]}""",
            JsonSerializer.Serialize(fields.GetProperty("EnemyHealthManager")));
        var coins = objects.Single(o => o.GetProperty("path").GetString() == "Canvas/Coins");
        // This object carries Text, an engine component, and no script, so the property is missing
        // altogether rather than empty. The same holds for its tag, which was never set.
        Assert.False(coins.TryGetProperty("fields", out _));
        Assert.False(coins.TryGetProperty("tag", out _));
    }
}
