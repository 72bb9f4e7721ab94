/*
 * Describes the career levels as chains of LevelBuilder calls, one method a level. Build makes a
 * builder for each with its number, title and origin, and the level's method sets the mood, floor
 * and start, adds obstacles, lamps and dangers, then lists the objectives and hands the same chain
 * back. Positions are written around the level's own centre, since no method adds the origin
 * itself. A block's position is the middle of its base, as stacked pieces show, and widths are
 * full widths. The numbers depend on each other, so moving a beacon, pool or block can close a
 * route or spoil an instruction text.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>
/// The six career missions, laid out side by side along +X. Each has its own floor, obstacles,
/// lights and mood; levels 2, 5 and 6 run against the clock, level 3 has live floor plates and a
/// first-aid box, level 4 a molten pit and level 6 a drop off the deck;
/// levels 5 and 6 end with a lap of a gate course (low gates in the canyon, high ones over the deck).
/// </summary>
internal static class GamePlayLevels
{
    /// <summary>
    /// Distance between level centres. The widest floors are 70, but the pool under the sky deck
    /// reaches 100 to each side, so it ends 25 short of the canyon's floor (160 - 100 - 35). A
    /// smaller spacing eats into that margin.
    /// </summary>
    public const float Spacing = 160f;

    /// <summary>Reasons a mission can be lost, by index; the controller shows the one it is told.</summary>
    public const int ReasonBrokenDown = 0, ReasonMolten = 1, ReasonFell = 2;

    /// <summary>
    /// The array order follows the level numbers. A number counts from 1 and its origin index from
    /// 0, so the two must move together when a level is inserted.
    /// </summary>
    public static LevelBuilder[] Build(RenderingSystem r)
    {
        return
        [
            TrainingYard(new LevelBuilder(r, 1, "TRAINING YARD", Origin(0))),
            ContainerDocks(new LevelBuilder(r, 2, "CONTAINER DOCKS", Origin(1))),
            PowerPlant(new LevelBuilder(r, 3, "POWER PLANT", Origin(2))),
            Foundry(new LevelBuilder(r, 4, "LAVA FOUNDRY", Origin(3))),
            Canyon(new LevelBuilder(r, 5, "RED CANYON", Origin(4))),
            SkyDeck(new LevelBuilder(r, 6, "SKY DECK", Origin(5))),
        ];
    }

    /// <summary>
    /// Level 4 has index 3, for example, and so sits at x = 480.
    /// </summary>
    private static Vector3 Origin(int i) => new(i * Spacing, 0f, 0f);

    /// <summary>
    /// Shared by beacons and lamps. Some objective texts name these colours, such as "the amber
    /// beacon", so a changed colour may need a changed text.
    /// </summary>
    private static readonly Color Mint = new(0.25f, 1f, 0.6f), Amber = new(1f, 0.7f, 0.2f), Cyan = new(0.25f, 0.85f, 1f), Violet = new(0.75f, 0.4f, 1f);

    private static LevelBuilder TrainingYard(LevelBuilder b)
    {
        b.Atmosphere(new Color(0.55f, 0.72f, 0.9f), new Color(0.42f, 0.44f, 0.48f), 0.006f)
         .Sun(50f, -30f, new Color(1f, 0.96f, 0.88f), 1f)
         .Ground(60f, 60f, new Color(0.42f, 0.56f, 0.36f), new Color(0.36f, 0.5f, 0.31f))
         .Walls(60f, 60f, 1.6f, new Color(0.75f, 0.72f, 0.66f))
         .Start(new Vector3(0f, 0.05f, -22f), 0f, 0);
        var crate = b.Lit(new Color(0.72f, 0.52f, 0.3f), 0.2f);
        var stone = b.Lit(new Color(0.62f, 0.64f, 0.68f), 0.3f);
        b.Block("Crate", new Vector3(-4f, 0f, -14f), new Vector3(1.6f, 1.6f, 1.6f), crate, 15f);
        b.Block("Crate", new Vector3(4.5f, 0f, -12f), new Vector3(1.6f, 1.6f, 1.6f), crate, -10f);
        // Its base at 1.6 is the height of the crate below, so it rests on top; change the two
        // together.
        b.Block("Crate", new Vector3(4.8f, 1.6f, -12.2f), new Vector3(1.2f, 1.2f, 1.2f), crate, 30f);
        b.Pillar("GatePillar", new Vector3(-2.8f, 0f, 1f), 0.6f, 4f, stone);
        // Stands about 3 from the second beacon at (9, 8), and is the "far pillar" its text sends
        // the player to.
        b.Pillar("GatePillar", new Vector3(-0.2f + 10f, 0f, 11f), 0.6f, 4f, stone);
        b.Block("LowWall", new Vector3(-12f, 0f, 4f), new Vector3(8f, 1f, 1f), stone);
        b.Block("LowWall", new Vector3(18f, 0f, -4f), new Vector3(1f, 1f, 10f), stone);
        b.Block("Tower", new Vector3(-18f, 0f, 18f), new Vector3(6f, 8f, 6f), b.Lit(new Color(0.5f, 0.55f, 0.65f)));
        b.Lamp(new Vector3(-3f, 0f, -6f), Mint, 1.6f).Lamp(new Vector3(14f, 0f, 10f), Amber, 1.6f).Lamp(new Vector3(-10f, 0f, 14f), Cyan, 1.4f);
        // The first beacon is 16 straight ahead of the start (z from -22 to -6), so W alone
        // reaches it; the second lies off to the side and makes the player turn.
        return b.Objective(new Vector3(0f, 0f, -6f), Mint, "Walk with W into the glowing mint beacon;\nturn with A and D to face it.")
                .Objective(new Vector3(9f, 0f, 8f), Amber, "Turn with A and D, then reach the amber beacon\nby the far pillar.")
                .Brackets();
    }

    private static LevelBuilder ContainerDocks(LevelBuilder b)
    {
        b.Atmosphere(new Color(0.95f, 0.55f, 0.38f), new Color(0.4f, 0.34f, 0.38f), 0.01f)
         .Sun(18f, 60f, new Color(1f, 0.7f, 0.45f), 0.95f)
         .Ground(70f, 70f, new Color(0.38f, 0.38f, 0.42f), new Color(0.33f, 0.33f, 0.37f), 14)
         .Walls(70f, 70f, 2f, new Color(0.3f, 0.32f, 0.36f))
         .Start(new Vector3(-24f, 0.05f, -24f), 45f, 1)
         .Timed(1, 30);
        Color[] paint = [new(0.75f, 0.2f, 0.16f), new(0.16f, 0.4f, 0.7f), new(0.2f, 0.55f, 0.3f), new(0.85f, 0.6f, 0.15f)];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
            {
                // Leaves four of the twelve places empty, in a slanting pattern: columns 0 and 3
                // in the first row, 2 in the second and 1 in the third.
                if ((row + col) % 3 == 0) continue;
                // With four paints the index comes down to the column, so containers in one column
                // share a colour. A longer or shorter paint list would mix them.
                var m = b.Lit(paint[(row * 4 + col) % paint.Length], 0.35f);
                // The middle row is turned a quarter, so its long side runs along x and blocks
                // straight runs up the yard.
                b.Block("Container", new Vector3(-18f + col * 12f, 0f, -12f + row * 12f), new Vector3(2.6f, 2.6f, 7f), m, row % 2 == 0 ? 0f : 90f);
            }
        b.Block("Crane", new Vector3(24f, 0f, 24f), new Vector3(2f, 14f, 2f), b.Lit(new Color(0.95f, 0.75f, 0.15f)));
        // Lies on top of the 14-high mast and spans x = 11 to 25, which covers the mast's 23 to
        // 25.
        b.Block("CraneArm", new Vector3(18f, 14f, 24f), new Vector3(14f, 1f, 1.2f), b.Lit(new Color(0.95f, 0.75f, 0.15f)));
        b.Lamp(new Vector3(-20f, 0f, -18f), Amber, 2f).Lamp(new Vector3(6f, 0f, 6f), new Color(1f, 0.5f, 0.3f), 2f).Lamp(new Vector3(20f, 0f, 16f), Cyan, 1.8f);
        // This beacon sits in the gap between the containers at (-6, -12) and (-6, 0), which is
        // 7.2 deep: z from -8.5 to -1.3. Both places must stay filled for the text to hold.
        return b.Objective(new Vector3(-6f, 0f, -6f), Amber, "Beat the clock!\nFind the beacon between the containers.")
                .Objective(new Vector3(22f, 0f, 18f), Cyan, "Reach the crane in the far corner\nbefore time runs out!")
                .Brackets();
    }

    private static LevelBuilder PowerPlant(LevelBuilder b)
    {
        b.Atmosphere(new Color(0.05f, 0.08f, 0.12f), new Color(0.18f, 0.22f, 0.26f), 0.014f)
         .Sun(60f, 120f, new Color(0.55f, 0.7f, 1f), 0.45f)
         .Ground(64f, 64f, new Color(0.2f, 0.24f, 0.26f), new Color(0.16f, 0.19f, 0.21f), 32)
         .Walls(64f, 64f, 2.5f, new Color(0.25f, 0.3f, 0.3f))
         .Start(new Vector3(0f, 0.05f, -23f), 0f, 2);
        var metal = b.Lit(new Color(0.55f, 0.6f, 0.62f), 0.7f);
        // Coils stand at x = -18, -6, 6 and 18, a row across the hall that the last beacon lies
        // behind.
        for (int i = 0; i < 4; i++) b.Pillar("Coil", new Vector3(-18f + i * 12f, 0f, 4f), 1.4f, 6f, metal);
        b.Block("Generator", new Vector3(-16f, 0f, -14f), new Vector3(6f, 3f, 4f), metal);
        b.Block("Generator", new Vector3(16f, 0f, -14f), new Vector3(6f, 3f, 4f), metal);
        // The first plate covers x = -4 to 4 and z = -14 to -10, right on the line from the start
        // to the first beacon. The second cuts the direct line between the last two beacons.
        b.Hazard(new Vector3(0f, 0f, -12f), new Vector3(8f, 0f, 4f))
         .Hazard(new Vector3(-6f, 0f, 14f), new Vector3(6f, 0f, 6f))
         .Medkit(new Vector3(10f, 0f, -2f));
        b.Lamp(new Vector3(-8f, 0f, -20f), Cyan, 2f).Lamp(new Vector3(8f, 0f, -4f), Mint, 2f).Lamp(new Vector3(-12f, 0f, 18f), Cyan, 2f).Lamp(new Vector3(14f, 0f, 20f), Violet, 2f);
        // The second beacon's z is written as the first-aid box's -2 plus 10, so the box comes
        // first on the way; move both together.
        return b.Objective(new Vector3(0f, 0f, -4f), Cyan, "Cross the live floor to the beacon.\nThe blue plates drain your health!")
                .Objective(new Vector3(10f, 0f, -2f + 10f), Mint, "Grab the green first-aid box,\nthen reach the next beacon.")
                .Objective(new Vector3(-14f, 0f, 22f), Violet, "Restore power: reach the control beacon\nbehind the coils.")
                .Brackets();
    }

    private static LevelBuilder Foundry(LevelBuilder b)
    {
        b.Atmosphere(new Color(0.22f, 0.07f, 0.05f), new Color(0.32f, 0.2f, 0.16f), 0.016f)
         .Sun(40f, -70f, new Color(1f, 0.55f, 0.3f), 0.6f)
         .Ground(60f, 60f, new Color(0.26f, 0.22f, 0.2f), new Color(0.22f, 0.18f, 0.17f), 20)
         .Walls(60f, 60f, 3f, new Color(0.3f, 0.22f, 0.2f))
         .Start(new Vector3(0f, 0.05f, -21f), 0f, 0);
        var iron = b.Lit(new Color(0.35f, 0.32f, 0.3f), 0.5f);
        // The first two pools end at x = -2 and x = 2, which leaves a path 4 wide up the middle,
        // in line with the start. Widening either pool narrows that path.
        b.FailPool(new Vector3(-9f, 0f, -4f), new Vector3(14f, 0f, 8f), ReasonMolten)
         .FailPool(new Vector3(9f, 0f, -4f), new Vector3(14f, 0f, 8f), ReasonMolten)
         .FailPool(new Vector3(0f, 0f, 12f), new Vector3(30f, 0f, 5f), ReasonMolten);
        // The bridge is 5.6 deep over a pool of 5, so it overhangs the molten metal by 0.3 at both
        // ends. A deeper pool needs a longer bridge.
        b.Block("Bridge", new Vector3(0f, 0f, 12f), new Vector3(2.6f, 0.3f, 5.6f), iron);
        b.Block("Furnace", new Vector3(-20f, 0f, 20f), new Vector3(8f, 7f, 8f), b.Lit(new Color(0.4f, 0.3f, 0.28f)));
        b.Block("Furnace", new Vector3(20f, 0f, 20f), new Vector3(8f, 7f, 8f), b.Lit(new Color(0.4f, 0.3f, 0.28f)));
        b.Lamp(new Vector3(-3f, 0f, -10f), new Color(1f, 0.5f, 0.2f), 2f).Lamp(new Vector3(3f, 0f, 6f), Amber, 2f).Lamp(new Vector3(0f, 0f, 22f), new Color(1f, 0.4f, 0.2f), 2f);
        // The beacon at z = 2 lies just past the first two pools, which end at z = 0, and before
        // the third, which begins at 9.5.
        return b.Objective(new Vector3(0f, 0f, 2f), Amber, "Walk the narrow path between the molten pools.\nDon't touch the lava!")
                .Objective(new Vector3(0f, 0f, 22f), Mint, "Cross the iron bridge to the far furnace beacon.")
                .Brackets();
    }

    private static LevelBuilder Canyon(LevelBuilder b)
    {
        b.Atmosphere(new Color(0.95f, 0.75f, 0.55f), new Color(0.48f, 0.4f, 0.34f), 0.009f)
         .Sun(35f, 20f, new Color(1f, 0.88f, 0.7f), 1f)
         .Ground(70f, 70f, new Color(0.75f, 0.5f, 0.32f), new Color(0.7f, 0.46f, 0.3f), 10)
         .Walls(70f, 70f, 5f, new Color(0.62f, 0.36f, 0.24f))
         .Start(new Vector3(-25f, 0.05f, 0f), 90f, 1)
         .Timed(2, 30);
        var rock = b.Lit(new Color(0.66f, 0.38f, 0.26f), 0.1f);
        // The fixed seed gives the same rocks on each build, so the beacons and gate course can be
        // placed around a known layout.
        var rng = new Random(5);
        for (int i = 0; i < 14; i++)
        {
            // The upper bound is exclusive, so whole numbers from -30 to 29 come out. Each rock
            // takes six draws in a fixed order; adding, removing or reordering one shifts the
            // rocks after it.
            var p = new Vector3(rng.Next(-30, 30), 0f, rng.Next(-30, 30));
            // Keeps the lane along z = 0 open for the start and the first two beacons: a rock at z
            // = -4 moves to 6 and one at 4 to 14. Even the largest rock, 5 by 5 and turned 45
            // degrees, reaches only about 3.5 from its centre, so at z = 5 it stays clear of the
            // middle line.
            if (MathF.Abs(p.Z) < 5f) p.Z += 10f;
            b.Block("Rock", p, new Vector3(2f + rng.Next(4), 2f + rng.Next(6), 2f + rng.Next(4)), rock, rng.Next(90));
        }
        b.Lamp(new Vector3(-20f, 0f, 3f), Amber, 1.5f).Lamp(new Vector3(10f, 0f, -3f), Mint, 1.5f);
        // The start faces along +X, and the first two beacons share its z of 0; only the last one,
        // at z = 24, asks for a turn.
        return b.Objective(new Vector3(-10f, 0f, 0f), Amber, "Race down the canyon to the first beacon!")
                .Objective(new Vector3(12f, 0f, 0f), Cyan, "Keep going: the next beacon is straight on.")
                .Objective(new Vector3(26f, 0f, 24f), Mint, "Last one! Reach the beacon in the far corner.")
                .GateCourse(Race.CareerGateCourses.Canyon, high: false)
                .Brackets();
    }

    private static LevelBuilder SkyDeck(LevelBuilder b)
    {
        // This chain has no Walls call, unlike the other levels, so that a robot can go over the
        // edge.
        b.Atmosphere(new Color(0.09f, 0.05f, 0.18f), new Color(0.22f, 0.18f, 0.3f), 0.01f)
         .Sun(55f, 150f, new Color(0.7f, 0.6f, 1f), 0.5f)
         .Ground(40f, 60f, new Color(0.2f, 0.18f, 0.3f), new Color(0.16f, 0.14f, 0.25f), 16)
         .Start(new Vector3(0f, 0.05f, -26f), 0f, 2)
         .Timed(2, 0);
        var neon = b.Lit(new Color(0.3f, 0.25f, 0.45f), 0.6f);
        // The rails guard only part of each side: the left one runs from z = -30 to 10 and the
        // right one from -10 to 30, on a deck that spans -30 to 30. The remaining stretches and
        // both ends are open.
        b.Block("Rail", new Vector3(-20f, 0f, -10f), new Vector3(0.4f, 1f, 40f), neon);
        b.Block("Rail", new Vector3(20f, 0f, 10f), new Vector3(0.4f, 1f, 40f), neon);
        // Vents alternate between left and right every 9 units, at z = -18, -9, 0, 9 and 18, which
        // breaks up the straight run along the deck.
        for (int i = 0; i < 5; i++) b.Block("Vent", new Vector3(i % 2 == 0 ? -8f : 8f, 0f, -18f + i * 9f), new Vector3(4f, 1.5f, 3f), neon);
        // Nothing but air below the deck: falling off ends the mission.
        b.FailPool(new Vector3(0f, -8f, 0f), new Vector3(200f, 4f, 200f), ReasonFell, visible: false);
        b.Lamp(new Vector3(-12f, 0f, -20f), Violet, 2.2f).Lamp(new Vector3(12f, 0f, 0f), Cyan, 2.2f).Lamp(new Vector3(-12f, 0f, 20f), new Color(1f, 0.35f, 0.7f), 2.2f);
        // The beacons go left, right, then to the middle of the far end, 4 short of the edge at z
        // = 30.
        return b.Objective(new Vector3(-14f, 0f, -12f), Violet, "Mind the edge!\nReach the violet beacon on the left.")
                .Objective(new Vector3(14f, 0f, 6f), Cyan, "Zig-zag across the deck to the cyan beacon.")
                .Objective(new Vector3(0f, 0f, 26f), new Color(1f, 0.35f, 0.7f), "Final beacon at the tip of the deck. Go!")
                .GateCourse(Race.CareerGateCourses.SkyDeck, high: true)
                .Brackets();
    }
}
