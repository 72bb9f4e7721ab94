/*
 * Loads each menu scene that shows a coin balance and checks that its label matches the saved
 * record, first after a payment and then after the record itself is replaced. A label that held on
 * to the old record would pass the first check and fail the second.
 */
using Gearshift.Engine;
using Gearshift.Game.Content;
using Gearshift.Game.Core;
using Gearshift.Game.Menus;

namespace Gearshift.Game.Tests.Menus;

public sealed class CoinLabelTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("PlayerSelection")]
    public void The_coin_text_follows_every_change_of_the_balance(string scene)
    {
        game.StartRun();
        SaveData.Instance!.Coins = 1600;
        GameManager.Instance.Initialized = true;
        GameScenes.RegisterAll(game.World.Scenes);
        game.World.Scenes.LoadImmediately(scene);
        game.Frames(2);
        var label = game.World.Scenes.Find(scene + "/Canvas/CoinPanel/Coins")!.GetComponent<Text>()!;
        Assert.Equal("1600", label.Value);

        SaveData.Instance!.Coins += 1000; // what a watched rewarded video pays
        game.Frames(1);
        Assert.Equal("2600", label.Value);

        // A reset puts a new record in place.
        SaveData.Instance = new SaveData();
        KDM_SaveLoad.LoadProgress();
        game.Frames(1);
        // The expected text is read from the record, since loading progress may set the balance.
        Assert.Equal(SaveData.Instance!.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Value);
    }
}
