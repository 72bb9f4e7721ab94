using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Content.GamePlay;

namespace Gearshift.Game.Content.Cuddle;

/// <summary>
/// The plush-monster mode's six arenas, side by side like the other modes' levels: a toy room, a
/// playground, a candy land, a ball pit, a bedroom of giant furniture and a cloud castle. Each is
/// a walled floor with its own giant furniture for the monsters to bounce round, and a points
/// target that rises arena by arena.
/// </summary>
internal static class PlushArenas
{
    public const float Spacing = 200f, Size = 96f;
    public static readonly int[] PointsTargets = [240, 320, 420, 540, 680, 840];
    /// <summary>The kill entries only set the wave count; the arenas are won on points.</summary>
    public static readonly int[] KillTargets = [6, 8, 10, 12, 14, 16];

    internal sealed record Look(string Title, Color Sky, Color Ambient, float Fog, Color GroundA, Color GroundB, Color Wall, float Sun, Action<ToyProps, Random> Furnish);

    private static readonly Look[] Looks =
    [
        new("TOY ROOM", new(0.98f, 0.86f, 0.78f), new(0.55f, 0.5f, 0.5f), 0.004f, new(0.82f, 0.66f, 0.48f), new(0.76f, 0.6f, 0.43f), new(0.62f, 0.82f, 0.95f), 1f, (p, r) => p.ToyRoom(r)),
        new("PLAYGROUND", new(0.62f, 0.85f, 1f), new(0.5f, 0.55f, 0.55f), 0.004f, new(0.5f, 0.72f, 0.45f), new(0.46f, 0.67f, 0.41f), new(0.95f, 0.75f, 0.35f), 1.05f, (p, r) => p.Playground(r)),
        new("CANDY LAND", new(1f, 0.78f, 0.9f), new(0.58f, 0.48f, 0.56f), 0.005f, new(0.86f, 0.6f, 0.74f), new(0.8f, 0.52f, 0.68f), new(0.55f, 0.85f, 0.7f), 0.9f, (p, r) => p.CandyLand(r)),
        new("BALL PIT", new(0.7f, 0.9f, 0.98f), new(0.5f, 0.52f, 0.58f), 0.004f, new(0.4f, 0.6f, 0.9f), new(0.36f, 0.55f, 0.85f), new(0.98f, 0.55f, 0.35f), 1f, (p, r) => p.BallPit(r)),
        new("GIANT BEDROOM", new(0.45f, 0.42f, 0.7f), new(0.42f, 0.38f, 0.5f), 0.006f, new(0.65f, 0.5f, 0.38f), new(0.6f, 0.46f, 0.35f), new(0.75f, 0.7f, 0.9f), 0.75f, (p, r) => p.Bedroom(r)),
        new("CLOUD CASTLE", new(0.75f, 0.85f, 1f), new(0.6f, 0.62f, 0.7f), 0.006f, new(0.72f, 0.74f, 0.86f), new(0.66f, 0.68f, 0.82f), new(0.85f, 0.78f, 0.98f), 0.85f, (p, r) => p.CloudCastle(r)),
    ];

    public static LevelBuilder[] Build(RenderingSystem rendering)
    {
        var arenas = new LevelBuilder[Looks.Length];
        for (int i = 0; i < Looks.Length; i++)
        {
            var look = Looks[i];
            var b = new LevelBuilder(rendering, i + 1, look.Title, new Vector3(i * Spacing, 0f, 0f));
            b.Atmosphere(look.Sky, look.Ambient, look.Fog)
             .Sun(50f, -30f + i * 25f, new Color(1f, 0.96f, 0.9f), look.Sun)
             .Ground(Size, Size, look.GroundA, look.GroundB, 16)
             .Walls(Size, Size, 3f, look.Wall)
             .Start(new Vector3(0f, 0.05f, 0f), 0f, 0);
            look.Furnish(new ToyProps(b, Size / 2f), new Random(41 + i));
            arenas[i] = b.Goal($"Pop the plush monsters!\nScore {PointsTargets[i]} points to clear the {look.Title.ToLowerInvariant()}.").Brackets();
        }
        return arenas;
    }

    /// <summary>Points the level's spawner at the monsters and the arenas' targets.</summary>
    public static void Arm(Enemy_Wave_Spawner spawner, PlushMonsters monsters)
    {
        spawner.Enemy_Cuddle = monsters.All;
        spawner.enemies_current_level = KillTargets;
        spawner.Points_Required_current_level = PointsTargets;
    }
}
