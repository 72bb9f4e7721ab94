/*
 * Builds the row of arenas for a driving-and-wrecking mode, one LevelBuilder per entry in Looks.
 * Build spaces them along X, and Arena fills each in turn: sky, ground and walls, then roads,
 * props, traffic, lamps, mechs and the goal text. The arena's index ties it together, since it
 * selects the look and points target, the kind of props and the amount of traffic. Road radii set
 * in Arena are passed on to the roads and props and reused for the car routes, which keeps the
 * three in line.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.Enemies;
using Gearshift.Game.Content.GamePlay;

namespace Gearshift.Game.Content.Destruction;

/// <summary>
/// The destruction mode's six arenas, side by side like the career missions: streets, a highway
/// junction, a port, a rooftop district, a quarry and a night city. Each has a road loop with
/// traffic, room for waves all round the player, and a points target that rises level by level.
/// </summary>
internal static class DestructionArenas
{
    /// <summary>
    /// Arenas are 96 wide and their centres 200 apart, which leaves 104 units of empty space
    /// between neighbours.
    /// </summary>
    public const float Spacing = 200f, Size = 96f;
    /// <summary>
    /// Read with the same index as Looks, so both need the same number of entries, or building the
    /// extra arena throws.
    /// </summary>
    public static readonly int[] PointsTargets = [300, 450, 600, 800, 1000, 1250];
    /// <summary>
    /// Handed to each traffic car. At 25 a car, the first target of 300 equals twelve cars.
    /// </summary>
    public const int TrafficPoints = 25;

    /// <summary>
    /// Buildings must hold at least one colour, because Props takes a remainder by its length.
    /// </summary>
    private sealed record Look(string Title, Color Sky, Color Ambient, float Fog, Color GroundA, Color GroundB, Color Wall, Color Road, Color[] Buildings, Color LampColour, float Sun);

    /// <summary>
    /// The order matters: Props picks its furniture by index, such as 2 for containers and 4 for
    /// boulders, so moving an entry gives it another arena's props.
    /// </summary>
    private static readonly Look[] Looks =
    [
        new("CITY STREETS", new(0.6f, 0.75f, 0.92f), new(0.42f, 0.44f, 0.5f), 0.005f, new(0.45f, 0.46f, 0.48f), new(0.4f, 0.41f, 0.43f), new(0.55f, 0.5f, 0.46f), new(0.16f, 0.16f, 0.18f),
            [new(0.75f, 0.55f, 0.42f), new(0.6f, 0.62f, 0.68f), new(0.85f, 0.8f, 0.7f)], new(1f, 0.85f, 0.55f), 1f),
        new("HIGHWAY JUNCTION", new(0.85f, 0.7f, 0.55f), new(0.45f, 0.4f, 0.38f), 0.006f, new(0.5f, 0.55f, 0.38f), new(0.46f, 0.5f, 0.34f), new(0.6f, 0.6f, 0.58f), new(0.2f, 0.2f, 0.22f),
            [new(0.7f, 0.7f, 0.72f), new(0.55f, 0.56f, 0.6f)], new(1f, 0.75f, 0.4f), 0.95f),
        new("HARBOUR PORT", new(0.55f, 0.65f, 0.75f), new(0.38f, 0.42f, 0.48f), 0.009f, new(0.38f, 0.4f, 0.42f), new(0.34f, 0.36f, 0.38f), new(0.25f, 0.3f, 0.36f), new(0.18f, 0.19f, 0.21f),
            [new(0.75f, 0.2f, 0.16f), new(0.16f, 0.4f, 0.7f), new(0.2f, 0.55f, 0.3f), new(0.85f, 0.6f, 0.15f)], new(0.6f, 0.85f, 1f), 0.85f),
        new("ROOFTOP DISTRICT", new(0.95f, 0.6f, 0.45f), new(0.45f, 0.36f, 0.38f), 0.007f, new(0.52f, 0.42f, 0.38f), new(0.48f, 0.38f, 0.35f), new(0.4f, 0.34f, 0.32f), new(0.22f, 0.2f, 0.2f),
            [new(0.62f, 0.6f, 0.58f), new(0.35f, 0.35f, 0.38f)], new(1f, 0.6f, 0.35f), 0.9f),
        new("STONE QUARRY", new(0.88f, 0.78f, 0.62f), new(0.5f, 0.44f, 0.36f), 0.008f, new(0.72f, 0.6f, 0.42f), new(0.68f, 0.56f, 0.4f), new(0.6f, 0.5f, 0.38f), new(0.45f, 0.38f, 0.3f),
            [new(0.62f, 0.55f, 0.48f), new(0.55f, 0.48f, 0.4f)], new(1f, 0.8f, 0.4f), 1f),
        new("NIGHT CITY", new(0.03f, 0.03f, 0.09f), new(0.16f, 0.14f, 0.26f), 0.012f, new(0.14f, 0.14f, 0.18f), new(0.11f, 0.11f, 0.15f), new(0.15f, 0.14f, 0.2f), new(0.06f, 0.06f, 0.08f),
            [new(0.18f, 0.16f, 0.26f), new(0.12f, 0.14f, 0.2f)], new(1f, 0.2f, 0.7f), 0.3f),
    ];

    public static LevelBuilder[] Build(RenderingSystem rendering, TrafficCars traffic)
    {
        var arenas = new LevelBuilder[Looks.Length];
        for (int i = 0; i < Looks.Length; i++)
            arenas[i] = Arena(new LevelBuilder(rendering, i + 1, Looks[i].Title, new Vector3(i * Spacing, 0f, 0f)), Looks[i], i, traffic);
        return arenas;
    }

    private static LevelBuilder Arena(LevelBuilder b, Look look, int index, TrafficCars traffic)
    {
        float half = Size / 2f;
        // Positions here and below are relative to the arena's own centre; the offset along X was
        // given to the builder in Build.
        b.Atmosphere(look.Sky, look.Ambient, look.Fog)
         .Sun(45f + index * 5f, -40f + index * 30f, new Color(1f, 0.95f, 0.85f), look.Sun)
         .Ground(Size, Size, look.GroundA, look.GroundB, 24)
         .Walls(Size, Size, 2.5f, look.Wall)
         .Start(new Vector3(0f, 0.05f, 0f), 0f, 0);

        // A road loop round the middle, its lane markings, and a second loop further out from level 2 on.
        float inner = 18f, outer = 36f;
        RoadLoop(b, look, inner);
        if (index >= 1) RoadLoop(b, look, outer);
        // A fixed seed per arena repeats its layout on each run, and a change to one arena's
        // random draws leaves the others as they were.
        var rng = new Random(17 + index);
        Props(b, look, index, rng, inner, outer, half);

        var loop = TrafficCars.Route(b.Root, "InnerRoute", new(-inner, 0f, -inner), new(-inner, 0f, inner), new(inner, 0f, inner), new(inner, 0f, -inner));
        // Integer division adds a car on this loop every second level: 3, 3, 4, 4, 5, 5. With the
        // outer loop the totals are 3, 5, 7, 7, 9 and 9.
        int cars = 3 + index / 2;
        for (int c = 0; c < cars; c++) traffic.Car(b.Root, loop, c, c + index, TrafficPoints);
        if (index >= 1)
        {
            // The corners are listed in the opposite turning direction to the inner route, so the
            // two loops run against each other.
            var far = TrafficCars.Route(b.Root, "OuterRoute", new(outer, 0f, -outer), new(outer, 0f, outer), new(-outer, 0f, outer), new(-outer, 0f, -outer));
            for (int c = 0; c < 2 + index / 2; c++) traffic.Car(b.Root, far, c, c + index + 2, TrafficPoints);
        }

        // The road reaches 3 to either side of its centre line, so the lamps stand right at its
        // outer edge, 21 from the middle.
        b.Lamp(new Vector3(-inner - 3f, 0f, 0f), look.LampColour, 2f, 16f, 5f)
         .Lamp(new Vector3(inner + 3f, 0f, 0f), look.LampColour, 2f, 16f, 5f)
         .Lamp(new Vector3(0f, 0f, inner + 3f), look.LampColour, 2f, 16f, 5f)
         .Lamp(new Vector3(0f, 0f, -inner - 3f), look.LampColour, 2f, 16f, 5f);
        Mech.ArenaMechs.Add(b, index + 1);
        return b.Goal($"Wreck robots and traffic!\nScore {PointsTargets[index]} points to clear the arena.").Brackets();
    }

    /// <summary>Four strips of road round a square, with dashed centre lines; flat, so they never block walking.</summary>
    private static void RoadLoop(LevelBuilder b, Look look, float r)
    {
        var road = b.Lit(look.Road, 0.25f);
        var paint = b.Lit(new Color(0.95f, 0.92f, 0.7f), 0.2f);
        // The extra road width fills the corners: for r = 18 a strip is 42 long and reaches 21,
        // the outer edge of the strips it crosses.
        float w = 6f, len = 2f * r + w;
        b.Shape(PrimitiveType.Cube, "Road", new Vector3(0f, 0.01f, r), new Vector3(len, 0.02f, w), road);
        b.Shape(PrimitiveType.Cube, "Road", new Vector3(0f, 0.01f, -r), new Vector3(len, 0.02f, w), road);
        b.Shape(PrimitiveType.Cube, "Road", new Vector3(r, 0.01f, 0f), new Vector3(w, 0.02f, len), road);
        b.Shape(PrimitiveType.Cube, "Road", new Vector3(-r, 0.01f, 0f), new Vector3(w, 0.02f, len), road);
        // For r = 18 the dashes run from -16 to 16 in steps of 4, nine to a side, and stay out of
        // the corners. Their tops are at 0.035, above the road's 0.02, so they are not hidden by
        // it.
        for (float t = -r + 2f; t < r - 1f; t += 4f)
        {
            b.Shape(PrimitiveType.Cube, "Dash", new Vector3(t, 0.025f, r), new Vector3(1.8f, 0.02f, 0.2f), paint);
            b.Shape(PrimitiveType.Cube, "Dash", new Vector3(t, 0.025f, -r), new Vector3(1.8f, 0.02f, 0.2f), paint);
            b.Shape(PrimitiveType.Cube, "Dash", new Vector3(r, 0.025f, t), new Vector3(0.2f, 0.02f, 1.8f), paint);
            b.Shape(PrimitiveType.Cube, "Dash", new Vector3(-r, 0.025f, t), new Vector3(0.2f, 0.02f, 1.8f), paint);
        }
    }

    /// <summary>The arena's own furniture, kept off the roads and away from the start.</summary>
    private static void Props(LevelBuilder b, Look look, int index, Random rng, float inner, float outer, float half)
    {
        // Tests the point against each strip, widened by pad on all sides. With a pad of 3 the
        // inner loop rules out a square ring from 12 to 24 from the middle, and the outer one,
        // from level 2 on, a ring from 30 to 42. Only the centre of a prop is tested, so pad has
        // to allow for its size.
        bool OnRoad(Vector3 p, float pad) =>
            MathF.Abs(MathF.Abs(p.X) - inner) < 3f + pad && MathF.Abs(p.Z) < inner + 3f + pad
            || MathF.Abs(MathF.Abs(p.Z) - inner) < 3f + pad && MathF.Abs(p.X) < inner + 3f + pad
            || index >= 1 && (MathF.Abs(MathF.Abs(p.X) - outer) < 3f + pad && MathF.Abs(p.Z) < outer + 3f + pad
                           || MathF.Abs(MathF.Abs(p.Z) - outer) < 3f + pad && MathF.Abs(p.X) < outer + 3f + pad);

        Vector3 Spot(float pad)
        {
            // The loop always ends: the 42nd candidate is returned even if it fails the test, so a
            // spot off the road is likely but not certain. Other props are not considered.
            for (int tries = 0; ; tries++)
            {
                // The upper bound is exclusive, so with half = 48 the coordinates are whole
                // numbers from -43 to 42.
                var p = new Vector3(rng.Next(-(int)half + 5, (int)half - 5), 0f, rng.Next(-(int)half + 5, (int)half - 5));
                if ((!OnRoad(p, pad) && p.Length() > 8f) || tries > 40) return p;
            }
        }

        int count = index == 4 ? 14 : 10;
        for (int i = 0; i < count; i++)
        {
            var m = b.Lit(look.Buildings[i % look.Buildings.Length], 0.35f);
            var p = Spot(3f);
            switch (index)
            {
                case 2: // containers and a crane by the water
                    b.Block("Container", p, new Vector3(2.6f, 2.6f, 6.5f), m, rng.Next(2) * 90f);
                    break;
                case 3: // roof boxes, chimneys and antennas
                    b.Block("RoofBox", p, new Vector3(3f + rng.Next(3), 1.5f + rng.Next(2), 3f), m);
                    // The offset of 1 keeps the chimney within the box, which is at least 3 wide
                    // and deep. At 4 high it rises 1.5 or more above the roof.
                    b.Pillar("Chimney", p + new Vector3(1f, 0f, 1f), 0.35f, 4f, b.Lit(new Color(0.55f, 0.3f, 0.25f)));
                    break;
                case 4: // boulders of cut stone
                    b.Block("Boulder", p, new Vector3(2f + rng.Next(4), 1.5f + rng.Next(4), 2f + rng.Next(4)), m, rng.Next(90));
                    break;
                default: // buildings
                    // Heights run from 5 to 12, or from 5 to 18 in the night city.
                    var size = new Vector3(5f + rng.Next(4), 5f + rng.Next(index == 5 ? 14 : 8), 5f + rng.Next(4));
                    // The yaw stays 0 because Windows places its panes along the arena's axes and
                    // would miss the walls of a turned building.
                    var house = b.Block("Building", p, size, m, 0f);
                    Windows(b, house.Transform.LocalPosition, size, index == 5 ? LevelBuilder.Glowing(i % 2 == 0 ? new Color(0.3f, 0.9f, 1f) : new Color(1f, 0.3f, 0.75f), 1.3f) : b.Lit(new Color(0.25f, 0.35f, 0.45f), 0.9f));
                    break;
            }
        }
        if (index == 1)
            for (int i = -1; i <= 1; i += 2)
            {
                // At 27 the pillars stand midway between the inner road's outer edge at 21 and the
                // outer road's inner edge at 33.
                b.Pillar("OverpassPillar", new Vector3(i * 27f, 0f, 27f), 1.1f, 7f, b.Lit(new Color(0.65f, 0.65f, 0.62f)));
                b.Pillar("OverpassPillar", new Vector3(i * 27f, 0f, -27f), 1.1f, 7f, b.Lit(new Color(0.65f, 0.65f, 0.62f)));
            }
        if (index == 2)
        {
            var yellow = b.Lit(new Color(0.95f, 0.75f, 0.15f));
            b.Block("Crane", new Vector3(40f, 0f, 40f), new Vector3(2f, 16f, 2f), yellow);
            // The arm's foot is at 16, the mast's height, so it rests on top. It covers x from 27
            // to 41 and so reaches across the mast at 40.
            b.Block("CraneArm", new Vector3(34f, 16f, 40f), new Vector3(14f, 1f, 1.2f), yellow);
        }
    }

    /// <summary>Rows of windows on the two faces of a building that look along the axes.</summary>
    private static void Windows(LevelBuilder b, Vector3 centre, Vector3 size, Material glass)
    {
        // Rows are measured from the ground and stop 1 below the roof: a building 5 high gets rows
        // at 1.5 and 3.7, and one 18 high gets eight.
        for (float y = 1.5f; y < size.Y - 1f; y += 2.2f)
        {
            // The centre is half the height up, so that half is subtracted from y. Moving the 0.04
            // thick pane out by 0.02 puts its back on the wall and its front clear of it.
            b.Shape(PrimitiveType.Cube, "Windows", centre + new Vector3(0f, y - size.Y / 2f, size.Z / 2f + 0.02f), new Vector3(size.X * 0.8f, 0.8f, 0.04f), glass);
            b.Shape(PrimitiveType.Cube, "Windows", centre + new Vector3(0f, y - size.Y / 2f, -size.Z / 2f - 0.02f), new Vector3(size.X * 0.8f, 0.8f, 0.04f), glass);
        }
    }
}
