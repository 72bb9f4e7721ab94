using System.Text.Json;
using System.Text.Json.Serialization;
using Gearshift.Engine;

namespace Gearshift.Game.Core;

/// <summary>
/// The player's lasting progress. One live record sits in <see cref="Instance"/>; loads and resets
/// replace the whole object, so read it through <see cref="Instance"/> at the moment of use and
/// never keep a reference across a load.
/// </summary>
public sealed class SaveData
{
    /// <summary>Number of selectable characters the lock flags cover.</summary>
    public const int PlayerCount = 3;

    /// <summary>The running game's live record; empty until the first scene controller loads the save file.</summary>
    public static SaveData? Instance
    {
        get => GameWorld.CurrentOrNull?.Services.Get<SaveData>();
        set => GameWorld.Current.Services.Set(value);
    }

    // The field order is the key order of the save file and of the hashed text: keep it.
    public int Level;
    public int Level_Points;
    public int Level_Teddy;
    public int Level_Stunt;
    public int Coins;
    public bool[] playerlocked;
    [JsonConverter(typeof(NullAsEmptyString))]
    public string? hashOfSaveData;

    public SaveData()
    {
        Level = 1;
        Level_Points = 1;
        Level_Teddy = 1;
        Level_Stunt = 1;
        Coins = 0;
        playerlocked = DefaultLocks();
        hashOfSaveData = null;
    }

    /// <summary>Builds the reduced record that the tamper hash is taken over.</summary>
    public SaveData(int levels, int coins) : this()
    {
        Level = levels;
        Coins = coins;
    }

    /// <summary>The first character is free; the others are bought.</summary>
    internal static bool[] DefaultLocks() => [false, true, true];

    /// <summary>An absent hash is written as an empty string, so the file always carries the key.</summary>
    private sealed class NullAsEmptyString : JsonConverter<string?>
    {
        public override bool HandleNull => true;

        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
            => reader.TokenType switch
            {
                JsonTokenType.Null => null,
                JsonTokenType.String => reader.GetString(),
                _ => throw new JsonException($"expected a string, found {reader.TokenType}"),
            };

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options)
            => writer.WriteStringValue(value ?? "");
    }
}
