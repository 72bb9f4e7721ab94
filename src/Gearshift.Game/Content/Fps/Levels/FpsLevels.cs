/*
 * Builds the six arenas of the first-person mode in code, as plain shapes, walkways, weapon pads,
 * hazards and spawn points. Build runs one private builder method per level, in level order, and
 * gives each its own FpsSpace; the builder dresses it through the space's chained calls and
 * through the LevelBuilder it holds as B. Builders, Titles and KillTargets share one index, so the
 * three lists must stay equal in length and order. FpsGamePlay takes the returned array, picks the
 * entry at level minus one, and hands KillTargets to the wave spawner.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.GamePlay;

namespace Gearshift.Game.Content.Fps.Levels;

/// <summary>
/// The first-person mode's six combat spaces, side by side: a research base, a hangar, a reactor
/// hall, a rooftop, a canyon outpost and a spaceport. Each is big enough for squads of walking
/// robots to come from every side, with cover, stairs and ramps up to higher ground, loose crates,
/// drums and debris, weapons lying on pads (every weapon of the wheel in one space or another), and
/// in the last three, laser and gatling turrets guarding lanes.
/// </summary>
internal static class FpsLevels
{
    /// <summary>
    /// Centres stand 200 apart and each field is 90 wide, so 110 units lie between neighbouring
    /// edges. The rooftop's skyline uses part of that gap: its blocks reach at most 80 from their
    /// centre (45 + 18 + 11, plus half a 12-wide block), while the next field begins 155 away.
    /// Raising Size or lowering Spacing eats into that margin.
    /// </summary>
    public const float Spacing = 200f, Size = 90f;
    /// <summary>Robots to destroy per level; they come two at a time.</summary>
    public static readonly int[] KillTargets = [6, 8, 10, 12, 14, 16];
    /// <summary>
    /// Read by the same index as the builders in Build: entry 0 names level 1. Too few entries here
    /// or in KillTargets would throw while the scene is being built.
    /// </summary>
    public static readonly string[] Titles = ["RESEARCH BASE", "HANGAR", "REACTOR HALL", "ROOFTOP", "CANYON OUTPOST", "SPACEPORT"];

    /// <summary>
    /// Takes the level number counted from one, as the menus do, so Build passes i + 1 and the
    /// first root is FpsLevel1.
    /// </summary>
    public static string RootName(int level) => "FpsLevel" + level;

    /// <summary>
    /// Builds all the spaces whichever level is being played; the caller chooses one afterwards and
    /// also uses the array's length as the number of playable levels. The position in the array is
    /// therefore the level number minus one.
    /// </summary>
    public static FpsSpace[] Build(RenderingSystem rendering)
    {
        // The order here is the order of play. A new space needs its method in this list and an
        // entry at the same place in Titles and KillTargets.
        Action<FpsSpace>[] builders = [ResearchBase, Hangar, ReactorHall, Rooftop, CanyonOutpost, Spaceport];
        var spaces = new FpsSpace[builders.Length];
        for (int i = 0; i < builders.Length; i++)
        {
            // For i = 2 this makes level 3, REACTOR HALL, with its root at x = 400. The builders
            // write their coordinates around their own centre, roughly -45 to 45 on X and Z, and
            // the root's offset carries them to their place in the row.
            var b = new LevelBuilder(rendering, i + 1, Titles[i], new Vector3(i * Spacing, 0f, 0f));
            // Told apart by name from the career mission of the same number, in the state dump and in tools.
            b.Root.Name = RootName(i + 1);
            spaces[i] = new FpsSpace(b);
            // The space must exist and sit on its root before its builder runs, because the
            // hazards work out world positions from s.Root.Position.
            builders[i](spaces[i]);
            // The number in the goal text comes from the same array the spawner receives, so what
            // the player reads and what the level counts stay in step.
            b.Goal($"Destroy {KillTargets[i]} combat robots!\nThey come in pairs from every side.").Brackets();
        }
        return spaces;
    }

    /// <summary>
    /// The heights follow a convention used by all six builders: Block and Pillar take the height
    /// of their foot, while Shape takes the height of its centre. That is why the roof units below
    /// sit at y = 6 on labs 6 high, yet the window bands at y = 3.6 float halfway up the wall.
    /// </summary>
    private static void ResearchBase(FpsSpace s)
    {
        var b = s.B;
        b.Atmosphere(new Color(0.62f, 0.76f, 0.9f), new Color(0.42f, 0.45f, 0.5f), 0.006f)
         .Sun(50f, -35f, new Color(1f, 0.96f, 0.88f), 1f)
         .Ground(Size, Size, new Color(0.5f, 0.52f, 0.5f), new Color(0.46f, 0.48f, 0.46f), 30)
         .Walls(Size, Size, 3.5f, new Color(0.7f, 0.72f, 0.74f));
        var white = b.Lit(new Color(0.88f, 0.9f, 0.92f), 0.4f);
        var teal = b.Lit(new Color(0.18f, 0.5f, 0.55f), 0.5f);
        var steel = b.Lit(new Color(0.32f, 0.34f, 0.38f), 0.7f);
        var glass = LevelBuilder.Glowing(new Color(0.4f, 0.85f, 1f), 0.9f);
        // Three lab blocks with lit window bands, and a walkway deck between two of them.
        foreach (var (x, z, w, d) in new[] { (-22f, 18f, 14f, 10f), (20f, 20f, 12f, 12f), (-20f, -22f, 16f, 8f) })
        {
            b.Block("Lab", new Vector3(x, 0f, z), new Vector3(w, 6f, d), white);
            // The band is 0.05 thick and centred 0.02 outside the lab's face, so it stands
            // slightly proud of the wall and does not share a plane with it, which would flicker.
            // For the first lab the wall face is at z = 13 and the band is centred at 12.98.
            b.Shape(PrimitiveType.Cube, "LabWindows", new Vector3(x, 3.6f, z - d / 2f - 0.02f), new Vector3(w * 0.8f, 1f, 0.05f), glass);
            b.Block("LabRoofUnit", new Vector3(x + w / 4f, 6f, z), new Vector3(3f, 1.2f, 3f), teal);
        }
        // The deck covers z 17 to 21 at height 4. The ramp starts at z = 5 and runs 12 along Z
        // while rising 4, so it ends at the deck's near edge. Moving the deck or changing its
        // height means moving the ramp, the stairs and the pad at (0, 4, 19) with it.
        s.Deck(new Vector3(0f, 0f, 19f), new Vector2(24f, 4f), 4f, steel, teal)
         .Stairs(new Vector3(-4f, 0f, 10f), 13, 0f, steel)
         .Ramp(new Vector3(8f, 0f, 5f), 12f, 4f, 0f, steel);
        // A radar dish on a mast.
        b.Pillar("Mast", new Vector3(28f, 0f, -20f), 0.4f, 9f, steel);
        // Centred at 9.5 with a height of 1.2, the dish reaches down to 8.9 and so overlaps the
        // top of the 9-high mast, leaving no gap.
        b.Shape(PrimitiveType.Sphere, "Dish", new Vector3(28f, 9.5f, -20f), new Vector3(5f, 1.2f, 5f), white);
        // Pads on raised ground carry that ground's height in y: the first lies at y = 4 on the
        // walkway. Spawn points sit near the south edge with yaw 0, which faces +Z into the field.
        s.Cover(new Vector3(-6f, 0f, -6f), 5f, 0f, teal).Cover(new Vector3(7f, 0f, -10f), 5f, 30f, teal).Cover(new Vector3(-14f, 0f, 2f), 4f, 90f, teal)
         .Cover(new Vector3(14f, 0f, 4f), 4f, 90f, teal)
         .Crates(new Vector3(-10f, 0f, -14f), 3).Crates(new Vector3(12f, 0f, -2f), 2, 40f).Drums(new Vector3(4f, 0f, -18f), 4)
         .Gun(new Vector3(0f, 4f, 19f), 1).Gun(new Vector3(-22f, 0f, 6f), 2)
         .Gun(new Vector3(-4f, 0f, -26f), 3).Gun(new Vector3(22f, 0f, -6f), 4)
         .CrateStack(new Vector3(-26f, 0f, -6f), 3, 2).Debris(new Vector3(2f, 0f, -14f))
         .Spawn(new Vector3(0f, 0f, -38f), 0f).Spawn(new Vector3(-33f, 0f, -36f), 0f).Spawn(new Vector3(24f, 0f, -36f), 0f);
        b.Lamp(new Vector3(-8f, 0f, -30f), new Color(1f, 0.9f, 0.7f)).Lamp(new Vector3(8f, 0f, -30f), new Color(1f, 0.9f, 0.7f));
    }

    /// <summary>
    /// The walls are 12 high and the trusses hang at 11.5, just below their tops, so the two
    /// heights should change together.
    /// </summary>
    private static void Hangar(FpsSpace s)
    {
        var b = s.B;
        b.Atmosphere(new Color(0.3f, 0.34f, 0.4f), new Color(0.34f, 0.36f, 0.4f), 0.01f)
         .Sun(65f, 20f, new Color(0.9f, 0.92f, 1f), 0.55f)
         .Ground(Size, Size, new Color(0.36f, 0.38f, 0.4f), new Color(0.33f, 0.35f, 0.37f), 18)
         .Walls(Size, Size, 12f, new Color(0.42f, 0.46f, 0.5f));
        var steel = b.Lit(new Color(0.3f, 0.32f, 0.36f), 0.7f);
        var olive = b.Lit(new Color(0.36f, 0.42f, 0.3f), 0.4f);
        var hull = b.Lit(new Color(0.75f, 0.77f, 0.8f), 0.7f);
        var engine = LevelBuilder.Glowing(new Color(1f, 0.5f, 0.2f), 1.2f);
        s.Trusses(Size, Size, 11.5f, steel);
        // A parked dropship in the middle: hull, cockpit, wings and two engine pods.
        b.Block("DropshipHull", new Vector3(0f, 1f, 4f), new Vector3(6f, 3.5f, 16f), hull);
        b.Block("DropshipCockpit", new Vector3(0f, 2f, 13f), new Vector3(4f, 2f, 3f), LevelBuilder.Glowing(new Color(0.3f, 0.7f, 1f), 0.6f));
        b.Block("DropshipWing", new Vector3(0f, 2.4f, 2f), new Vector3(20f, 0.4f, 5f), hull);
        b.Block("DropshipSkid", new Vector3(-2.5f, 0f, 4f), new Vector3(0.4f, 1f, 12f), steel);
        b.Block("DropshipSkid", new Vector3(2.5f, 0f, 4f), new Vector3(0.4f, 1f, 12f), steel);
        // The wing's top is at 2.4 + 0.4 = 2.8, which is the foot height of the pods, and x = -8
        // and 8 lie inside its half span of 10.
        foreach (float x in new[] { -8f, 8f })
        {
            b.Pillar("EnginePod", new Vector3(x, 2.8f, 0f), 1f, 2.5f, steel);
            b.Shape(PrimitiveType.Sphere, "EngineGlow", new Vector3(x, 4f, -1.6f), new Vector3(1.6f), engine);
        }
        // A catwalk down the east side with stairs at both ends.
        s.Deck(new Vector3(38f, 0f, 0f), new Vector2(6f, 50f), 4.5f, steel, steel)
         .Stairs(new Vector3(38f, 0f, -40f), 15, 0f, steel)
         .Stairs(new Vector3(38f, 0f, 40f), 15, 180f, steel);
        foreach (var (x, z, yaw) in new[] { (-20f, 18f, 0f), (-26f, -10f, 90f), (18f, -24f, 0f), (-8f, -28f, 90f) })
            b.Block("Container", new Vector3(x, 0f, z), new Vector3(2.6f, 2.6f, 6f), olive, yaw);
        s.Cover(new Vector3(-10f, 0f, -14f), 5f, 0f, olive).Cover(new Vector3(12f, 0f, 18f), 5f, 0f, olive).Cover(new Vector3(20f, 0f, 0f), 4f, 90f, olive)
         .Crates(new Vector3(-18f, 0f, 4f), 3).Crates(new Vector3(10f, 0f, -16f), 2).Drums(new Vector3(-30f, 0f, 22f), 6).Drums(new Vector3(24f, 0f, 30f), 3)
         .Gun(new Vector3(38f, 4.5f, 0f), 2).Gun(new Vector3(-30f, 0f, 0f), 1)
         .Gun(new Vector3(-6f, 0f, 22f), 5).Gun(new Vector3(26f, 0f, -14f), 8)
         .CrateStack(new Vector3(-14f, 0f, 28f), 3, 3).Debris(new Vector3(6f, 0f, -22f))
         .Spawn(new Vector3(0f, 0f, -38f), 0f).Spawn(new Vector3(-24f, 0f, -38f), 0f).Spawn(new Vector3(24f, 0f, -36f), 0f);
        // Gives three lamps at x = -24, 0 and 24 along the southern part of the floor; the pair
        // after the loop lights the northern corners.
        for (int i = -1; i <= 1; i++) b.Lamp(new Vector3(i * 24f, 0f, -20f), new Color(1f, 0.92f, 0.78f), 2.2f, 20f, 9f);
        b.Lamp(new Vector3(-24f, 0f, 24f), new Color(1f, 0.92f, 0.78f), 2.2f, 20f, 9f).Lamp(new Vector3(24f, 0f, 24f), new Color(1f, 0.92f, 0.78f), 2.2f, 20f, 9f);
    }

    private static void ReactorHall(FpsSpace s)
    {
        var b = s.B;
        b.Atmosphere(new Color(0.12f, 0.14f, 0.2f), new Color(0.24f, 0.26f, 0.34f), 0.012f)
         .Sun(70f, -60f, new Color(0.7f, 0.8f, 1f), 0.35f)
         .Ground(Size, Size, new Color(0.26f, 0.28f, 0.32f), new Color(0.23f, 0.25f, 0.29f), 30)
         .Walls(Size, Size, 14f, new Color(0.3f, 0.32f, 0.38f));
        var steel = b.Lit(new Color(0.34f, 0.36f, 0.42f), 0.75f);
        var pipe = b.Lit(new Color(0.6f, 0.48f, 0.2f), 0.6f);
        var core = LevelBuilder.Glowing(new Color(0.2f, 1f, 0.6f), 1.6f);
        s.Trusses(Size, Size, 13.5f, steel, 10f);
        // The reactor core: a glowing column in a steel jacket, ringed by a raised deck reached by four ramps.
        b.Pillar("ReactorJacket", Vector3.Zero, 5f, 3f, steel);
        b.Pillar("ReactorCore", new Vector3(0f, 3f, 0f), 3.2f, 9f, core);
        b.Pillar("ReactorCap", new Vector3(0f, 12f, 0f), 4.4f, 1.2f, steel);
        // Each quarter turn places one side of the ring. Deck sizes lie along the world axes and
        // take no yaw, so the odd turns swap width and depth by hand. For q = 0 the deck covers x
        // -7 to 7 and z 6.5 to 11.5; for q = 1 it covers x 6.5 to 11.5 and z -7 to 7. They overlap
        // by half a unit at the corner, which lets a player walk all the way round. The extra 180
        // degrees turn each ramp back towards the core.
        for (int q = 0; q < 4; q++)
        {
            float yaw = q * 90f;
            var outward = Vector3.Transform(Vector3.UnitZ, Quaternion.Euler(0f, yaw, 0f));
            s.Deck(outward * 9f, q % 2 == 0 ? new Vector2(14f, 5f) : new Vector2(5f, 14f), 3f, steel, steel)
             .Ramp(outward * 22f, 10f, 3f, yaw + 180f, steel);
        }
        var light = new Color(0.5f, 1f, 0.7f);
        // Turning (6, 0, 6) by quarter turns puts one lamp at each inner corner of the deck ring,
        // whose inner edge is 6.5 from the centre.
        for (int q = 0; q < 4; q++) b.Lamp(Vector3.Transform(new Vector3(6f, 0f, 6f), Quaternion.Euler(0f, q * 90f, 0f)), light, 2.6f, 18f, 2.5f);
        // Coolant pipes overhead across the hall (clear of every head, so they need no collider) and tanks in the corners.
        foreach (float z in new[] { -30f, 30f }) b.Shape(PrimitiveType.Cylinder, "CoolantPipe", new Vector3(0f, 4.4f, z), new Vector3(1.2f, 40f, 1.2f), pipe).Transform.LocalRotation = Quaternion.Euler(0f, 0f, 90f);
        foreach (float z in new[] { -30f, 30f })
            foreach (float x in new[] { -30f, -10f, 10f, 30f })
                b.Shape(PrimitiveType.Cylinder, "PipeHanger", new Vector3(x, 9f, z), new Vector3(0.15f, 4.5f, 0.15f), steel);
        foreach (var (x, z) in new[] { (-36f, -36f), (36f, -36f), (-36f, 36f), (36f, 36f) }) b.Pillar("CoolantTank", new Vector3(x, 0f, z), 3f, 7f, pipe);
        // The cover follows the diagonals: at (-18, -18) a yaw of 45 faces the core, and the
        // opposite corner can use the same yaw because it differs only by a half turn. The four
        // pads at y = 3 lie on the centres of the ring's decks, so they depend on that height.
        s.Cover(new Vector3(-18f, 0f, -18f), 5f, 45f, steel).Cover(new Vector3(18f, 0f, -18f), 5f, -45f, steel).Cover(new Vector3(-18f, 0f, 18f), 5f, -45f, steel)
         .Cover(new Vector3(18f, 0f, 18f), 5f, 45f, steel)
         .Crates(new Vector3(-28f, 0f, 0f), 3, 90f).Crates(new Vector3(28f, 0f, -4f), 2, 90f).Drums(new Vector3(10f, 0f, -28f), 4).Drums(new Vector3(-12f, 0f, 28f), 4)
         .Gun(new Vector3(0f, 3f, 9f), 1).Gun(new Vector3(0f, 3f, -9f), 2)
         .Gun(new Vector3(9f, 3f, 0f), 6).Gun(new Vector3(-9f, 3f, 0f), 10).Gun(new Vector3(-26f, 0f, -26f), 7)
         .ForceField(new Vector3(28f, 0f, -27f))
         .CrateStack(new Vector3(-28f, 0f, 12f), 3, 2).Debris(new Vector3(-4f, 0f, -24f));
        // Starts stand off the ramp's line, all facing north into the hall.
        s.Spawn(new Vector3(-8f, 0f, -28f), 0f).Spawn(new Vector3(-16f, 0f, -28f), 0f).Spawn(new Vector3(16f, 0f, -28f), 0f);
    }

    private static void Rooftop(FpsSpace s)
    {
        var b = s.B;
        b.Atmosphere(new Color(0.96f, 0.62f, 0.45f), new Color(0.46f, 0.38f, 0.4f), 0.005f)
         .Sun(18f, -70f, new Color(1f, 0.75f, 0.5f), 0.95f)
         .Ground(Size, Size, new Color(0.42f, 0.4f, 0.4f), new Color(0.38f, 0.37f, 0.37f), 20)
         .Walls(Size, Size, 1.2f, new Color(0.55f, 0.5f, 0.48f));
        var concrete = b.Lit(new Color(0.62f, 0.6f, 0.58f), 0.2f);
        var metal = b.Lit(new Color(0.55f, 0.57f, 0.6f), 0.7f);
        var brick = b.Lit(new Color(0.55f, 0.3f, 0.24f), 0.2f);
        var skylight = LevelBuilder.Glowing(new Color(0.6f, 0.8f, 1f), 0.5f);
        // The skyline round the roof, below and beyond the parapet.
        var rng = new Random(41);
        // The seed is fixed, so the skyline comes out the same on each build, but every draw
        // shifts the ones after it. The f in 20f matters: whole-number division would give angle 0
        // for all twenty blocks. Tops end between y = 0 and 34, and the feet stay at least 20.5
        // below the roof, so no base shows at roof level.
        for (int i = 0; i < 20; i++)
        {
            float a = i / 20f * MathF.Tau;
            var at = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (Size / 2f + 18f + rng.Next(12));
            b.Shape(PrimitiveType.Cube, "Skyline", at + new Vector3(0f, -20f + rng.Next(40) / 2f, 0f), new Vector3(12f, 40f + rng.Next(30), 12f), i % 2 == 0 ? concrete : brick);
        }
        // A higher roof over the stair house, reached by stairs, and a water tower.
        b.Block("StairHouse", new Vector3(-20f, 0f, 15f), new Vector3(12f, 4f, 10f), brick);
        s.Stairs(new Vector3(-20f, 0f, 3f), 13, 0f, metal).Ramp(new Vector3(-6f, 0f, 20f), 12f, 4f, -90f, metal);
        // The legs are 6 high and the tank's foot is at 6, so it rests on them; the tank is
        // centred between the three.
        foreach (var (x, z) in new[] { (20f, 22f), (22f, 26f), (18f, 26f) }) b.Pillar("TowerLeg", new Vector3(x, 0f, z), 0.2f, 6f, metal);
        b.Pillar("WaterTank", new Vector3(20f, 6f, 24.5f), 3f, 4f, b.Lit(new Color(0.45f, 0.3f, 0.2f), 0.3f));
        // The fan's foot height repeats the unit's height of 1.6 so that it lies on top.
        foreach (var (x, z) in new[] { (-8f, -12f), (10f, -6f), (24f, -20f), (-28f, -18f), (4f, 10f) })
        {
            b.Block("AirCon", new Vector3(x, 0f, z), new Vector3(3f, 1.6f, 2.2f), metal);
            b.Pillar("Fan", new Vector3(x, 1.6f, z), 0.8f, 0.1f, b.Lit(new Color(0.2f, 0.2f, 0.22f), 0.5f));
        }
        foreach (var (x, z) in new[] { (-14f, -28f), (14f, 6f), (30f, 8f) })
            b.Block("Skylight", new Vector3(x, 0f, z), new Vector3(5f, 0.6f, 3f), skylight);
        b.Pillar("Antenna", new Vector3(-20f, 4f, 18f), 0.1f, 8f, metal);
        // The first pad and the antenna stand at y = 4 on the stair house roof. Both turrets stand
        // near the edge and are turned inwards: yaw 135 from (-30, 30) points diagonally across
        // the centre.
        s.Cover(new Vector3(0f, 0f, -20f), 6f, 0f, concrete).Cover(new Vector3(-16f, 0f, -6f), 4f, 90f, concrete).Cover(new Vector3(16f, 0f, -30f), 5f, 20f, concrete)
         .Crates(new Vector3(28f, 0f, -4f), 3).Crates(new Vector3(-32f, 0f, 4f), 2, 90f).Drums(new Vector3(8f, 0f, 28f), 4)
         .Gun(new Vector3(-20f, 4f, 15f), 2).Gun(new Vector3(24f, 0f, -12f), 1)
         .Gun(new Vector3(-30f, 0f, -8f), 9).Gun(new Vector3(6f, 0f, 18f), 11)
         .LaserTurret(new Vector3(32f, 0f, 16f), -110f).GunTurret(new Vector3(-30f, 0f, 30f), 135f)
         .CrateStack(new Vector3(-2f, 0f, -28f), 3, 2).Debris(new Vector3(18f, 0f, -2f))
         .Spawn(new Vector3(0f, 0f, -38f), 0f).Spawn(new Vector3(-24f, 0f, -38f), 0f).Spawn(new Vector3(24f, 0f, -38f), 0f);
        b.Lamp(new Vector3(-12f, 0f, -34f), new Color(1f, 0.7f, 0.4f)).Lamp(new Vector3(12f, 0f, -34f), new Color(1f, 0.7f, 0.4f));
    }

    private static void CanyonOutpost(FpsSpace s)
    {
        var b = s.B;
        b.Atmosphere(new Color(0.9f, 0.74f, 0.55f), new Color(0.52f, 0.44f, 0.36f), 0.007f)
         .Sun(40f, 120f, new Color(1f, 0.88f, 0.7f), 1.05f)
         .Ground(Size, Size, new Color(0.74f, 0.58f, 0.4f), new Color(0.7f, 0.55f, 0.38f), 16)
         .Walls(Size, Size, 2f, new Color(0.6f, 0.45f, 0.32f));
        var rock = b.Lit(new Color(0.66f, 0.45f, 0.3f), 0.15f);
        var darkRock = b.Lit(new Color(0.52f, 0.36f, 0.26f), 0.15f);
        var timber = b.Lit(new Color(0.45f, 0.32f, 0.2f), 0.2f);
        var tin = b.Lit(new Color(0.6f, 0.62f, 0.6f), 0.6f);
        // Canyon walls: tall tilted slabs of rock along both long sides.
        var rng = new Random(23);
        // Slabs are 11 deep but stand 10 apart, so neighbours overlap and the small random tilt
        // (-8 to 7 degrees, the upper bound being excluded) is less likely to open a gap. The two
        // sides use opposite parity, so light and dark rock face each other across the canyon.
        // Adding or reordering a draw changes every later slab.
        for (int i = 0; i < 9; i++)
        {
            float z = -40f + i * 10f;
            b.Block("CanyonWall", new Vector3(-40f + rng.Next(3), 0f, z), new Vector3(8f, 14f + rng.Next(8), 11f), i % 2 == 0 ? rock : darkRock, rng.Next(-8, 8));
            b.Block("CanyonWall", new Vector3(40f - rng.Next(3), 0f, z), new Vector3(8f, 14f + rng.Next(8), 11f), i % 2 == 1 ? rock : darkRock, rng.Next(-8, 8));
        }
        // A mesa with a ramp up its side, boulders, a bunker and a timber watchtower.
        b.Block("Mesa", new Vector3(-14f, 0f, 18f), new Vector3(16f, 4f, 12f), rock, 8f);
        // At yaw -80 a run of 12 from (-2, 10) ends near (-13.8, 12.1), at the edge of the mesa,
        // which is itself turned 8 degrees and also 4 high.
        s.Ramp(new Vector3(-2f, 0f, 10f), 12f, 4f, -80f, darkRock, 4f);
        // Each boulder is flattened to 1.6 r and centred at 0.6 r, so it sinks 0.2 r into the
        // ground: for r = 3 it spans -0.6 to 4.2. The collider is added by hand so that boulders
        // block movement and shots.
        foreach (var (x, z, r) in new[] { (10f, -8f, 2.5f), (-20f, -14f, 3f), (22f, 14f, 2f), (4f, 26f, 2.2f) })
            b.Shape(PrimitiveType.Sphere, "Boulder", new Vector3(x, r * 0.6f, z), new Vector3(r * 2f, r * 1.6f, r * 2f), darkRock).AddComponent<SphereCollider>();
        b.Block("Bunker", new Vector3(16f, 0f, -22f), new Vector3(10f, 3f, 6f), b.Lit(new Color(0.55f, 0.52f, 0.45f), 0.2f));
        b.Block("BunkerRoof", new Vector3(16f, 3f, -22f), new Vector3(11f, 0.3f, 7f), tin);
        s.Deck(new Vector3(22f, 0f, 30f), new Vector2(5f, 5f), 5f, timber, timber).Stairs(new Vector3(22f, 0f, 16f), 17, 0f, timber, 1.6f, 0.3f, 0.65f);
        b.Block("TowerRoof", new Vector3(22f, 7.2f, 30f), new Vector3(5.6f, 0.2f, 5.6f), tin);
        // The remainder and the whole-number division turn i into four sign pairs: i = 2 gives -1
        // and 1, a post at (19.6, 32.4). At 2.4 from the centre the posts stay on the 5 by 5 deck,
        // and 5 + 2.2 is the roof's foot height of 7.2.
        for (int i = 0; i < 4; i++) b.Pillar("TowerPost", new Vector3(22f + (i % 2 * 2 - 1) * 2.4f, 5f, 30f + (i / 2 * 2 - 1) * 2.4f), 0.1f, 2.2f, timber);
        // The gun turret at z = 36 faces -Z, straight down the line x = 0 on which the first spawn
        // point stands at the far end. The first two pads lie on top of the mesa and the
        // watchtower.
        s.Cover(new Vector3(-4f, 0f, -16f), 5f, 10f, timber).Cover(new Vector3(8f, 0f, 4f), 4f, 80f, timber).Cover(new Vector3(-24f, 0f, 0f), 5f, 0f, timber)
         .Crates(new Vector3(12f, 0f, -28f), 3).Crates(new Vector3(-8f, 0f, 30f), 2).Drums(new Vector3(20f, 0f, -16f), 4)
         .Gun(new Vector3(-14f, 4f, 18f), 1).Gun(new Vector3(22f, 5f, 30f), 2)
         .Gun(new Vector3(0f, 0f, -4f), 12).Gun(new Vector3(-28f, 0f, -24f), 3)
         .GunTurret(new Vector3(0f, 0f, 36f), 180f).LaserTurret(new Vector3(30f, 0f, 0f), -90f)
         .CrateStack(new Vector3(-6f, 0f, -30f), 3, 2).Debris(new Vector3(2f, 0f, 16f))
         .Spawn(new Vector3(0f, 0f, -40f), 0f).Spawn(new Vector3(-24f, 0f, -38f), 0f).Spawn(new Vector3(24f, 0f, -38f), 0f);
        b.Lamp(new Vector3(12f, 0f, -18f), new Color(1f, 0.75f, 0.4f), 1.8f, 12f, 3.5f);
    }

    private static void Spaceport(FpsSpace s)
    {
        var b = s.B;
        // Night over the field, but a moonlit one: floodlights and the wall strips keep the lanes readable.
        b.Atmosphere(new Color(0.07f, 0.09f, 0.2f), new Color(0.34f, 0.35f, 0.5f), 0.006f)
         .Sun(35f, -20f, new Color(0.72f, 0.78f, 1f), 0.75f)
         .Ground(Size, Size, new Color(0.24f, 0.25f, 0.3f), new Color(0.21f, 0.22f, 0.27f), 18)
         .Walls(Size, Size, 3f, new Color(0.3f, 0.32f, 0.4f));
        var hull = b.Lit(new Color(0.85f, 0.86f, 0.9f), 0.7f);
        var steel = b.Lit(new Color(0.3f, 0.32f, 0.38f), 0.75f);
        var orange = b.Lit(new Color(0.9f, 0.45f, 0.12f), 0.5f);
        var padGlow = LevelBuilder.Glowing(new Color(0.2f, 0.8f, 1f), 1f);
        var flame = LevelBuilder.Glowing(new Color(1f, 0.55f, 0.2f), 1.5f);
        // Two landing pads, one holding a rocket on its gantry.
        foreach (var (x, z) in new[] { (-18f, 16f), (20f, 10f) })
        {
            b.Shape(PrimitiveType.Cylinder, "LandingPad", new Vector3(x, 0.05f, z), new Vector3(16f, 0.05f, 16f), steel);
            b.Shape(PrimitiveType.Torus, "PadRing", new Vector3(x, 0.12f, z), new Vector3(14f, 1f, 14f), padGlow);
        }
        // The body runs from y = 1 to 19. The nose is 5 high and centred at 21.5, so it starts
        // exactly at 19, and its width of 4.4 is twice the body's radius.
        b.Pillar("RocketBody", new Vector3(-18f, 1f, 16f), 2.2f, 18f, hull);
        b.Shape(PrimitiveType.Cone, "RocketNose", new Vector3(-18f, 21.5f, 16f), new Vector3(4.4f, 5f, 4.4f), orange);
        // The offset turns but the boxes do not, so the long side is swapped between X and Z on
        // alternate fins. A fin reaches from 1.8 to 3.4 out from the axis, so its root is buried
        // in the body's 2.2 radius.
        for (int q = 0; q < 4; q++)
        {
            var o = Vector3.Transform(new Vector3(2.6f, 0f, 0f), Quaternion.Euler(0f, q * 90f, 0f));
            b.Block("RocketFin", new Vector3(-18f, 0f, 16f) + o, new Vector3(q % 2 == 0 ? 1.6f : 0.3f, 4f, q % 2 == 0 ? 0.3f : 1.6f), orange);
        }
        b.Shape(PrimitiveType.Sphere, "EngineGlow", new Vector3(-18f, 0.6f, 16f), new Vector3(3.4f, 1f, 3.4f), flame);
        b.Block("Gantry", new Vector3(-12f, 0f, 16f), new Vector3(2f, 20f, 2f), steel);
        // A shuttle resting on the second pad.
        b.Block("ShuttleBody", new Vector3(20f, 0.6f, 10f), new Vector3(5f, 3f, 12f), hull);
        b.Block("ShuttleWing", new Vector3(20f, 1.2f, 8f), new Vector3(14f, 0.4f, 5f), hull);
        b.Block("ShuttleCockpit", new Vector3(20f, 1.6f, 16.5f), new Vector3(3.6f, 1.6f, 1.5f), LevelBuilder.Glowing(new Color(0.3f, 0.7f, 1f), 0.6f));
        // The control tower with a deck reached by stairs, cargo pods and a terminal ramp.
        b.Block("ControlTower", new Vector3(0f, 0f, 34f), new Vector3(6f, 9f, 6f), steel);
        // The glass ends at 9 + 2.5 = 11.5, the foot height of the laser turret placed on it
        // further down; change them together.
        b.Block("TowerGlass", new Vector3(0f, 9f, 34f), new Vector3(8f, 2.5f, 8f), LevelBuilder.Glowing(new Color(0.4f, 0.9f, 1f), 0.8f));
        s.Deck(new Vector3(-30f, 0f, -10f), new Vector2(10f, 14f), 4f, steel, steel).Stairs(new Vector3(-30f, 0f, -30f), 13, 0f, steel)
         .Ramp(new Vector3(-18f, 0f, -10f), 12f, 4f, -90f, steel);
        // The yaw is taken from x only to vary the pods: x = 6 gives 18 degrees and x = 32 gives
        // 96.
        foreach (var (x, z) in new[] { (6f, -8f), (-6f, -22f), (26f, -20f), (32f, 28f) })
            b.Block("CargoPod", new Vector3(x, 0f, z), new Vector3(3f, 2.4f, 4f), orange, x * 3f);
        // Across the spaces the numbers given to Gun cover 0 to 12. Several occur in one space
        // only, 0 just here, so dropping a pad can take a weapon out of the mode's levels. The
        // turret on the tower passes 0.8 in place of the default fire rate of 1.2.
        s.Cover(new Vector3(-4f, 0f, 2f), 5f, 0f, steel).Cover(new Vector3(12f, 0f, -28f), 5f, 0f, steel).Cover(new Vector3(34f, 0f, -2f), 4f, 90f, steel)
         .Crates(new Vector3(14f, 0f, -12f), 3).Crates(new Vector3(-30f, 0f, 10f), 2, 90f).Drums(new Vector3(30f, 0f, 20f), 4).Drums(new Vector3(-8f, 0f, -34f), 2)
         .Gun(new Vector3(-30f, 4f, -10f), 1).Gun(new Vector3(6f, 0f, 22f), 2)
         .Gun(new Vector3(-10f, 0f, 4f), 5).Gun(new Vector3(24f, 0f, -8f), 8).Gun(new Vector3(-22f, 0f, 30f), 4).Gun(new Vector3(30f, 0f, -34f), 0)
         .LaserTurret(new Vector3(-36f, 0f, 20f), 110f).GunTurret(new Vector3(34f, 0f, 10f), -100f).LaserTurret(new Vector3(0f, 11.5f, 34f), 180f, 0.8f)
         .ForceField(new Vector3(-20f, 0f, -24f))
         .CrateStack(new Vector3(2f, 0f, -16f), 3, 3).Debris(new Vector3(-14f, 0f, 0f))
         .Spawn(new Vector3(0f, 0f, -40f), 0f).Spawn(new Vector3(24f, 0f, -38f), 0f).Spawn(new Vector3(-24f, 0f, -38f), 0f);
        var blue = new Color(0.4f, 0.7f, 1f);
        var sodium = new Color(1f, 0.78f, 0.5f);
        b.Lamp(new Vector3(-8f, 0f, -14f), blue, 2.2f, 16f, 6f).Lamp(new Vector3(14f, 0f, -2f), blue, 2.2f, 16f, 6f).Lamp(new Vector3(8f, 0f, 28f), blue, 2.2f, 16f, 6f)
         .Lamp(new Vector3(4f, 0f, -34f), sodium, 2.4f, 18f, 6f).Lamp(new Vector3(32f, 0f, -30f), sodium, 2.4f, 18f, 6f).Lamp(new Vector3(-34f, 0f, 30f), sodium, 2.4f, 18f, 6f);
        // A cyan strip along each wall, so the edge of the field reads in the dark.
        var strip = LevelBuilder.Glowing(new Color(0.25f, 0.85f, 1f), 1.4f);
        // Gives 44.45, a little inside the field's edge at 45, so the strips sit in front of the
        // walls and not within them.
        float face = Size / 2f - 0.55f;
        // North and south strips are long on X, east and west ones on Z, so none needs turning. At
        // Size - 2 = 88 long, each stops one unit short of the field's corners.
        foreach (var (name, at, size) in new[]
                 {
                     ("WallStripN", new Vector3(0f, 2.2f, face), new Vector3(Size - 2f, 0.18f, 0.08f)),
                     ("WallStripS", new Vector3(0f, 2.2f, -face), new Vector3(Size - 2f, 0.18f, 0.08f)),
                     ("WallStripE", new Vector3(face, 2.2f, 0f), new Vector3(0.08f, 0.18f, Size - 2f)),
                     ("WallStripW", new Vector3(-face, 2.2f, 0f), new Vector3(0.08f, 0.18f, Size - 2f)),
                 })
            b.Shape(PrimitiveType.Cube, name, at, size, strip);
    }
}
