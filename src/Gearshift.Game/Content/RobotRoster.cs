using Gearshift.Engine;
using Gearshift.Game.Content.Menus;

namespace Gearshift.Game.Content;

/// <summary>One playable robot: what player selection shows and sells, and what a level plays.</summary>
internal sealed record RobotEntry(
    string Name, string Role, int Speed, int Handling, int Acceleration, int Price, string Info,
    Color Stage, RobotScheme Scheme, Func<string, GameObject> BuildModel);

/// <summary>
/// The three robots, in the order of the progress record's lock flags: the one set that player
/// selection, the level's robots and the HUD's robot buttons all read, so the robot chosen is
/// the robot played.
/// </summary>
internal static class RobotRoster
{
    public static readonly RobotEntry[] All =
    [
        new("BLAZE", "GORILLA  ·  CAR  ·  SAUCER", 70, 65, 60, 0, "", new Color(0.30f, 0.09f, 0.10f), RobotModels.Blaze, RobotModels.BuildBlaze),
        new("VOLT", "HELICOPTER  ·  LION", 85, 75, 80, 1500, "Locked: VOLT flies over the traffic or runs as a lion.\nBuy it with coins to play.",
            new Color(0.06f, 0.12f, 0.32f), RobotModels.Volt, RobotModels.BuildVolt),
        new("TITAN", "DRONE  ·  FORMULA RACER", 60, 55, 95, 3000, "Locked: TITAN races low or flies as a drone.\nBuy it with coins to play.",
            new Color(0.06f, 0.22f, 0.14f), RobotModels.Titan, RobotModels.BuildTitan),
    ];
}
