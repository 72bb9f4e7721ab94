namespace Gearshift.Game.Services.Prizes;

/// <summary>The main menu's coin counter, when a main menu is in the scene.</summary>
internal static class MainMenuCoins
{
    public static void Show(int coins)
    {
        // Filled in once the main menu exists.
    }
}
