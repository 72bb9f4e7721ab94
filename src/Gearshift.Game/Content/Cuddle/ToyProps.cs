/*
 * Furnishes a square floor with outsized props built from primitive shapes. Each public method
 * dresses one theme by passing small piece builders to Place, which asks Spot for a free position
 * and hands it over together with the piece's index. Spot and the landmarks at fixed positions
 * share one list of taken circles, so a landmark has to be registered before the random pieces are
 * scattered. Colours, sizes and facings come from the index and from the caller's Random, so the
 * same seed and the same order of calls repeat the same layout.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.GamePlay;

namespace Gearshift.Game.Content.Cuddle;

/// <summary>
/// The giant furniture of the plush arenas, each piece a few shapes with its own silhouette, the
/// big ones solid so monsters bounce round them. Pieces keep clear of the start and of each other.
/// </summary>
internal sealed class ToyProps(LevelBuilder b, float half)
{
    private static readonly Color[] Pastels =
    [
        new(1f, 0.55f, 0.6f), new(0.5f, 0.78f, 1f), new(1f, 0.85f, 0.35f), new(0.55f, 0.9f, 0.6f), new(0.78f, 0.6f, 1f), new(1f, 0.68f, 0.4f),
    ];

    /// <summary>
    /// Floor circles already in use, checked by Spot and added to by both the random pieces and the
    /// fixed landmarks. The first entry keeps the start at the origin free: a piece of radius 3.5
    /// must stand at least 9 + 3.5 + 2 = 14.5 away from it.
    /// </summary>
    private readonly List<(Vector3 At, float Radius)> taken = [(Vector3.Zero, 9f)];

    /// <summary>
    /// Wraps the index in both directions so callers can add any offset: 8 gives colour 2, and -1
    /// gives -1 + 6 = 5, where a plain remainder would index below zero.
    /// </summary>
    private Material Paint(int i, float gloss = 0.45f) => b.Lit(Pastels[((i % Pastels.Length) + Pastels.Length) % Pastels.Length], gloss);

    /// <summary>A free spot on the floor for a piece of <paramref name="radius"/>, or none after enough tries.</summary>
    private Vector3? Spot(Random rng, float radius)
    {
        // Keeps the piece's whole circle 2 units inside the floor's edge. With half = 48 and
        // radius 4, the centre stays within 42 of the middle on either axis.
        float edge = half - radius - 2f;
        // A try draws two random numbers even when it is rejected, so changing a radius or adding
        // a piece shifts the layout of what is placed after it. The limit keeps a crowded floor
        // from looping forever.
        for (int tries = 0; tries < 60; tries++)
        {
            var p = new Vector3((float)(rng.NextDouble() * 2 - 1) * edge, 0f, (float)(rng.NextDouble() * 2 - 1) * edge);
            bool clear = true;
            foreach (var (at, r) in taken)
                if (Vector3.Distance(at, p) < r + radius + 2f) { clear = false; break; }
            if (!clear) continue;
            // Recorded here rather than by the caller, so the next search already avoids this
            // spot.
            taken.Add((p, radius));
            return p;
        }
        return null;
    }

    /// <summary>
    /// The count is an upper limit, because a piece without a free spot is left out. Its index is
    /// still used up, so later pieces keep their colours and sizes. The builder runs straight after
    /// its own spot is found, which puts its random draws between those of the searches.
    /// </summary>
    private void Place(Random rng, int count, float radius, Action<Vector3, int> piece)
    {
        for (int i = 0; i < count; i++)
            if (Spot(rng, radius) is { } p) piece(p, i);
    }

    /// <summary>
    /// Scales the sphere by its diameter, so a ball that rests on the floor needs its centre half a
    /// diameter up. Leave solid off for parts that should get no collider here.
    /// </summary>
    private GameObject Ball(string name, Vector3 centre, float diameter, Material m, bool solid = true)
    {
        var go = b.Shape(PrimitiveType.Sphere, name, centre, new Vector3(diameter), m);
        if (solid) go.AddComponent<SphereCollider>();
        return go;
    }

    /// <summary>
    /// The position is the shape's centre, unlike the foot position b.Block takes. Angles are in
    /// degrees, and the roll about Z acts before the yaw about Y, so (0, yaw, 90) lays an upright
    /// cylinder along X and then turns it on the floor. No collider is added here; callers attach
    /// one to the returned object when they want it.
    /// </summary>
    private GameObject Deco(PrimitiveType type, string name, Vector3 at, Vector3 scale, Material m, Vector3 euler)
    {
        var go = b.Shape(type, name, at, scale, m);
        go.Transform.LocalRotation = Quaternion.Euler(euler.X, euler.Y, euler.Z);
        return go;
    }

    // ---- toy room ----

    public void ToyRoom(Random rng)
    {
        // The index cycles the size through 3.5, 4.3 and 5.1, and the draw picks a yaw of 0, 22,
        // 44 or 66 degrees.
        Place(rng, 9, 3.5f, (p, i) => LetterBlock(p, 3.5f + (i % 3) * 0.8f, i, rng.Next(4) * 22f));
        Place(rng, 7, 4f, (p, i) => Crayon(p, i, rng.Next(180)));
        Place(rng, 3, 3f, (p, i) => Ball("ToyBall", p + new Vector3(0f, 2.2f, 0f), 4.4f, Paint(i + 2, 0.8f)));
        Place(rng, 2, 4f, (p, i) => BlockTower(p, i));
        b.Lamp(new Vector3(-20f, 0f, 20f), new Color(1f, 0.85f, 0.6f), 2f, 18f, 6f).Lamp(new Vector3(20f, 0f, -20f), new Color(1f, 0.85f, 0.6f), 2f, 18f, 6f);
    }

    /// <summary>An alphabet block: a cube with a raised panel of another colour on each side.</summary>
    private void LetterBlock(Vector3 foot, float size, int i, float yaw)
    {
        var block = b.Block("LetterBlock", foot, new Vector3(size), b.Lit(new Color(0.98f, 0.95f, 0.88f), 0.3f), yaw);
        var panel = Paint(i);
        var mark = Paint(i + 3, 0.6f);
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY })
        {
            // One box serves two opposite sides, because it is longer than the block along its
            // axis: for UnitX the panel is (1.03, 0.8, 0.8) of the block's size and sticks out on
            // both ends. The letter bar reaches 1.06 so that it shows above the panel; for UnitX
            // it is (1.06, 0.47, 0.12).
            var face = Vector3.One * 0.8f - axis * 0.8f + axis * 1.03f;
            Child(block, PrimitiveType.Cube, "Panel", Vector3.Zero, face, panel);
            // A chunky letter shape: a bar and a ring.
            Child(block, PrimitiveType.Cube, "Letter", Vector3.Zero, Vector3.One * 0.12f - axis * 0.12f + axis * 1.06f + (axis == Vector3.UnitY ? new Vector3(0.35f, 0f, 0f) : new Vector3(0f, 0.35f, 0f)), mark);
        }
    }

    /// <summary>
    /// Position and scale are set after parenting and are fractions of the parent's own scale, so 1
    /// spans the whole parent and a stretched parent stretches the child too. Callers must divide
    /// that stretch out to get a round part.
    /// </summary>
    private static void Child(GameObject parent, PrimitiveType type, string name, Vector3 local, Vector3 scale, Material m)
    {
        var go = parent.World.Rendering.CreatePrimitive(type, name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = scale;
        go.GetComponent<MeshRenderer>()!.SharedMaterial = m;
    }

    /// <summary>A crayon as long as a car, lying on the floor: a wrapped barrel, a bare band and a cone tip.</summary>
    private void Crayon(Vector3 foot, int i, float yaw)
    {
        var wax = Paint(i, 0.55f);
        var rot = Quaternion.Euler(0f, yaw, 0f);
        // The crayon's long axis on the floor. The wrapper, band and tip are shifted along it, so
        // it must use the same yaw as their rotations.
        var along = Vector3.Transform(Vector3.UnitX, rot);
        const float r = 0.9f, length = 7f;
        var centre = foot + new Vector3(0f, r, 0f);
        // The cylinder is 2 units tall before scaling, so half the length as Y scale gives the
        // full 7. The collider's radius 0.5 and height 2 are in those same unscaled units and grow
        // with the object.
        Deco(PrimitiveType.Cylinder, "Crayon", centre, new Vector3(r * 2f, length / 2f, r * 2f), wax, new Vector3(0f, yaw, 90f)).AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; });
        var wrap = b.Lit(new Color(0.98f, 0.97f, 0.92f), 0.2f);
        // Slightly wider than the barrel, 2.06 against 2 radii, so its surface covers the wax
        // instead of coinciding with it. The band on top is wider again at 2.1.
        Deco(PrimitiveType.Cylinder, "Wrapper", centre - along * 0.4f, new Vector3(r * 2.06f, length * 0.3f, r * 2.06f), wrap, new Vector3(0f, yaw, 90f));
        Deco(PrimitiveType.Cylinder, "Band", centre - along * 1.2f, new Vector3(r * 2.1f, 0.15f, r * 2.1f), wax, new Vector3(0f, yaw, 90f));
        // The cone is 1 unit tall before scaling, so a centre 0.7 past the barrel's end puts the
        // base of the 1.4 long tip right on it. The roll is -90 rather than 90 to point it
        // outwards.
        Deco(PrimitiveType.Cone, "Tip", centre + along * (length / 2f + 0.7f), new Vector3(r * 2f, 1.4f, r * 2f), wax, new Vector3(0f, yaw, -90f));
    }

    private void BlockTower(Vector3 foot, int i)
    {
        // Running height of the stack, needed because the blocks shrink and are placed by their
        // foot. Sizes 3.2, 2.7, 2.2 and 1.7 start at heights 0, 3.2, 5.9 and 8.1.
        float y = 0f;
        for (int k = 0; k < 4; k++)
        {
            float s = 3.2f - k * 0.5f;
            b.Block("TowerBlock", foot + new Vector3(0f, y, 0f), new Vector3(s), Paint(i + k, 0.5f), k * 17f);
            y += s;
        }
    }

    // ---- playground ----

    public void Playground(Random rng)
    {
        Place(rng, 3, 6f, (p, i) => Slide(p, i, rng.Next(4) * 90f));
        Place(rng, 3, 5f, (p, i) => Swings(p, i, rng.Next(2) * 90f));
        Place(rng, 2, 5f, (p, i) => Sandbox(p));
        Place(rng, 3, 3f, (p, i) => Roundabout(p, i));
        Place(rng, 6, 2f, (p, i) => Tree(p, i));
    }

    private void Slide(Vector3 foot, int i, float yaw)
    {
        var rot = Quaternion.Euler(0f, yaw, 0f);
        // Turns an offset from the slide's own axes into a position in the arena, so the parts
        // below can be laid out as if yaw were 0. The parts still need the yaw in their own
        // rotation.
        Vector3 At(float x, float y, float z) => foot + Vector3.Transform(new Vector3(x, y, z), rot);
        var frame = Paint(i + 1, 0.6f);
        foreach (var (x, z) in new[] { (-1.2f, -1.2f), (1.2f, -1.2f), (-1.2f, 1.2f), (1.2f, 1.2f) })
            b.Pillar("SlidePost", At(x, 0f, z), 0.18f, 5f, frame);
        b.Block("SlideDeck", At(0f, 4.2f, 0f), new Vector3(2.8f, 0.3f, 2.8f), b.Lit(new Color(0.55f, 0.4f, 0.3f)), yaw);
        Deco(PrimitiveType.Cone, "SlideRoof", At(0f, 6f, 0f), new Vector3(3.6f, 1.6f, 3.6f), Paint(i, 0.5f), new Vector3(0f, yaw, 0f));
        // The ladder is on the -Z side, away from the chute. A rung is 2.4 long and so spans the
        // two posts at x = -1.2 and 1.2.
        for (int s = 0; s < 6; s++)
            Deco(PrimitiveType.Cylinder, "Rung", At(0f, 0.6f + s * 0.65f, -1.2f), new Vector3(0.12f, 1.2f, 0.12f), frame, new Vector3(0f, yaw, 90f));
        var chute = Deco(PrimitiveType.Cube, "Chute", At(0f, 2.2f, 3.4f), new Vector3(1.8f, 0.2f, 6f), Paint(i + 2, 0.85f), new Vector3(0f, yaw, 0f));
        // Replaces the rotation Deco set: the pitch acts first, in the slide's own axes, and the
        // yaw then turns the result. The 6 long chute drops from about 4.05 beside the deck to
        // about 0.35 near the floor and ends some 5.8 from the foot, just within the 6 reserved
        // for a slide.
        chute.Transform.LocalRotation = rot * Quaternion.Euler(38f, 0f, 0f);
        chute.AddComponent<BoxCollider>();
        // The rails repeat the chute's pitch and yaw, so a change to its angle has to be made here
        // as well. They get no collider of their own.
        foreach (float side in new[] { -1f, 1f })
        {
            var rail = Deco(PrimitiveType.Cube, "Rail", At(side * 0.95f, 2.45f, 3.4f), new Vector3(0.12f, 0.5f, 6f), Paint(i + 2, 0.85f), Vector3.Zero);
            rail.Transform.LocalRotation = rot * Quaternion.Euler(38f, 0f, 0f);
        }
    }

    private void Swings(Vector3 foot, int i, float yaw)
    {
        var rot = Quaternion.Euler(0f, yaw, 0f);
        Vector3 At(float x, float y, float z) => foot + Vector3.Transform(new Vector3(x, y, z), rot);
        var frame = Paint(i + 4, 0.6f);
        foreach (float side in new[] { -1f, 1f })
            foreach (float lean in new[] { -1f, 1f })
            {
                var leg = Deco(PrimitiveType.Cylinder, "SwingLeg", At(side * 3f, 2.5f, lean * 0.9f), new Vector3(0.3f, 2.6f, 0.3f), frame, Vector3.Zero);
                leg.Transform.LocalRotation = rot * Quaternion.Euler(lean * 20f, 0f, 0f);
                leg.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; });
            }
        // The bar is 6.4 long, enough to pass over the legs at x = -3 and 3.
        Deco(PrimitiveType.Cylinder, "SwingBar", At(0f, 4.9f, 0f), new Vector3(0.3f, 3.2f, 0.3f), frame, new Vector3(0f, yaw, 90f));
        for (int s = 0; s < 2; s++)
        {
            float x = s == 0 ? -1.3f : 1.3f;
            // A chain is 2.8 long around height 3.5, so it runs from 4.9 at the bar down to 2.1 at
            // the seat. Moving the bar or the seat means changing this height and length together.
            foreach (float c in new[] { -0.45f, 0.45f })
                Deco(PrimitiveType.Cylinder, "Chain", At(x + c, 3.5f, 0f), new Vector3(0.05f, 1.4f, 0.05f), b.Lit(new Color(0.7f, 0.72f, 0.76f), 0.9f), new Vector3(0f, yaw, 0f));
            b.Shape(PrimitiveType.Cube, "Seat", At(x, 2.05f, 0f), new Vector3(1.2f, 0.15f, 0.6f), Paint(i + s, 0.5f)).Transform.LocalRotation = rot;
        }
    }

    private void Sandbox(Vector3 foot)
    {
        var wood = b.Lit(new Color(0.8f, 0.55f, 0.35f), 0.3f);
        b.Shape(PrimitiveType.Cube, "Sand", foot + new Vector3(0f, 0.1f, 0f), new Vector3(7f, 0.2f, 7f), b.Lit(new Color(0.98f, 0.88f, 0.6f), 0.05f));
        b.Block("Edge", foot + new Vector3(0f, 0f, 3.6f), new Vector3(7.6f, 0.6f, 0.4f), wood);
        b.Block("Edge", foot + new Vector3(0f, 0f, -3.6f), new Vector3(7.6f, 0.6f, 0.4f), wood);
        // These two are shorter because they fit between the other pair, whose inner faces lie at
        // 3.6 - 0.2 = 3.4, giving 2 * 3.4 = 6.8. At full length the corners would overlap.
        b.Block("Edge", foot + new Vector3(3.6f, 0f, 0f), new Vector3(0.4f, 0.6f, 6.8f), wood);
        b.Block("Edge", foot + new Vector3(-3.6f, 0f, 0f), new Vector3(0.4f, 0.6f, 6.8f), wood);
        // The negative Y scale turns the cone upside down, so the wide end faces up like a
        // bucket's rim, at height 0.9 + 0.6 = 1.5.
        Deco(PrimitiveType.Cone, "Bucket", foot + new Vector3(1.5f, 0.9f, 1f), new Vector3(1.2f, -1.2f, 1.2f), b.Lit(new Color(1f, 0.4f, 0.4f), 0.7f), Vector3.Zero);
        // The centre is below the ball's radius of 0.8, so only a dome 1.2 high shows above the
        // floor.
        Ball("SandCastle", foot + new Vector3(-1.2f, 0.4f, -1f), 1.6f, b.Lit(new Color(0.95f, 0.82f, 0.55f), 0.05f), solid: false);
    }

    private void Roundabout(Vector3 foot, int i)
    {
        b.Pillar("RoundaboutAxle", foot, 0.2f, 1.2f, b.Lit(new Color(0.6f, 0.62f, 0.66f), 0.9f));
        var disc = b.Shape(PrimitiveType.Cylinder, "Roundabout", foot + new Vector3(0f, 0.5f, 0f), new Vector3(4.4f, 0.15f, 4.4f), Paint(i, 0.6f));
        disc.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; });
        // Sine on X and cosine on Z measure the angle from +Z, the same way as yaw, so position
        // and rotation can both use k quarter turns: k = 1 sits at x = 1.5 and is yawed 90
        // degrees.
        for (int k = 0; k < 4; k++)
            Deco(PrimitiveType.Torus, "Handle", foot + new Vector3(MathF.Sin(k * MathF.PI / 2f) * 1.5f, 1.2f, MathF.Cos(k * MathF.PI / 2f) * 1.5f), new Vector3(0.8f), Paint(i + k + 1, 0.8f), new Vector3(90f, k * 90f, 0f));
    }

    private void Tree(Vector3 foot, int i)
    {
        b.Pillar("Trunk", foot, 0.45f, 3.5f, b.Lit(new Color(0.55f, 0.38f, 0.25f)));
        // The crown's underside is at 4.6 - 1.8 = 2.8, below the trunk's top at 3.5, so no gap
        // shows between them. Neither ball of leaves gets a collider.
        Ball("Leaves", foot + new Vector3(0f, 4.6f, 0f), 3.6f, b.Lit(new Color(0.35f, 0.75f, 0.4f), 0.2f), solid: false);
        Ball("Leaves", foot + new Vector3(0.9f, 3.9f, 0.5f), 2.4f, b.Lit(new Color(0.42f, 0.82f, 0.45f), 0.2f), solid: false);
    }

    // ---- candy land ----

    public void CandyLand(Random rng)
    {
        Place(rng, 8, 2.5f, (p, i) => Lollipop(p, i, 5f + (i % 3) * 1.5f));
        Place(rng, 6, 5f, (p, i) => Gumdrop(p, i, 7f + (i % 2) * 3f));
        Place(rng, 6, 1.5f, (p, i) => CandyCane(p, i, rng.Next(360)));
        Place(rng, 3, 3f, (p, i) => Cupcake(p, i));
        b.Lamp(new Vector3(-18f, 0f, -18f), new Color(1f, 0.6f, 0.85f), 2f, 18f, 5f).Lamp(new Vector3(18f, 0f, 18f), new Color(0.6f, 1f, 0.85f), 2f, 18f, 5f);
    }

    private void Lollipop(Vector3 foot, int i, float height)
    {
        b.Pillar("LollipopStick", foot, 0.2f, height, b.Lit(new Color(0.98f, 0.97f, 0.95f), 0.5f));
        // The candy's radius is 1.5, so raising its centre by 1.4 lets the disc overlap the
        // stick's top by 0.1 at whatever height was passed in.
        var centre = foot + new Vector3(0f, height + 1.4f, 0f);
        float yaw = i * 40f;
        // The 90 degrees about X stand the flat disc on its edge. Both swirls share this centre
        // and rotation, so they stay concentric on its face.
        Deco(PrimitiveType.Cylinder, "Candy", centre, new Vector3(3f, 0.25f, 3f), Paint(i, 0.9f), new Vector3(90f, yaw, 0f));
        Deco(PrimitiveType.Torus, "Swirl", centre, new Vector3(2.4f), Paint(i + 2, 0.9f), new Vector3(90f, yaw, 0f));
        Deco(PrimitiveType.Torus, "Swirl", centre, new Vector3(1.4f), b.Lit(Color.White, 0.9f), new Vector3(90f, yaw, 0f));
    }

    /// <summary>A gumdrop hill: a sugary dome sunk in the floor, sprinkled with crystals.</summary>
    private void Gumdrop(Vector3 foot, int i, float size)
    {
        // Sinking the centre by 0.15 of the size leaves a dome 0.35 of it high: a size of 7 rises
        // 2.45 and a size of 10 rises 3.5. The larger one's radius of 5 is what its reserved
        // circle allows for.
        Ball("Gumdrop", foot + new Vector3(0f, -size * 0.15f, 0f), size, Paint(i + 1, 0.95f));
        for (int k = 0; k < 5; k++)
        {
            // Steps of 1.3 radians are about 74 degrees, so five crystals spread over some 298
            // degrees without meeting. Adding the index turns the pattern from one gumdrop to the
            // next.
            float a = k * 1.3f + i;
            // Offsets scale with the dome so the crystals stay near its surface. For size 7 the
            // even ones are about 3.6 from the ball's centre, whose radius is 3.5.
            var p = foot + new Vector3(MathF.Sin(a) * size * 0.28f, size * 0.28f + (k % 2) * 0.4f, MathF.Cos(a) * size * 0.28f);
            Deco(PrimitiveType.Cube, "Sugar", p, new Vector3(0.35f), b.Lit(Color.White, 1f), new Vector3(45f, a * 50f, 45f));
        }
    }

    private void CandyCane(Vector3 foot, int i, float yaw)
    {
        var white = b.Lit(new Color(0.98f, 0.97f, 0.96f), 0.8f);
        var stripe = b.Lit(new Color(1f, 0.3f, 0.4f), 0.8f);
        b.Pillar("CandyCane", foot, 0.4f, 6f, white);
        // The last ring is at 0.5 + 7 * 0.72 = 5.54, still below the pole's top at 6. At 0.95
        // across they stand out from a pole 0.8 thick.
        for (int k = 0; k < 8; k++)
            Deco(PrimitiveType.Torus, "Stripe", foot + new Vector3(0f, 0.5f + k * 0.72f, 0f), new Vector3(0.95f), stripe, new Vector3(15f, yaw, 0f));
        // The crook: a ball joint, a short run over the top and a tip hanging down.
        var turn = Quaternion.Euler(0f, yaw, 0f);
        // Local X is the direction the crook bends in, turned by the yaw. The crook overhangs by
        // up to 2.55, past the 1.5 reserved for the cane, but only overhead.
        Vector3 Out(float x, float y) => foot + Vector3.Transform(new Vector3(x, y, 0f), turn);
        // The balls are as wide as the pole, 0.8, and cover the open corners where the straight
        // runs meet at different angles.
        Ball("Crook", Out(0f, 6f), 0.8f, white, solid: false);
        Deco(PrimitiveType.Cylinder, "Crook", Out(0.55f, 6.45f), new Vector3(0.8f, 0.55f, 0.8f), white, new Vector3(0f, yaw, -50f));
        Ball("Crook", Out(1.1f, 6.85f), 0.8f, white, solid: false);
        Deco(PrimitiveType.Cylinder, "Crook", Out(1.7f, 6.6f), new Vector3(0.8f, 0.55f, 0.8f), stripe, new Vector3(0f, yaw, -115f));
        Ball("Crook", Out(2.15f, 6.2f), 0.8f, white, solid: false);
    }

    private void Cupcake(Vector3 foot, int i)
    {
        // A Y scale of 1.2 makes the cup 2.4 tall, so a centre at 1.2 stands it on the floor. It
        // is the one part of the cupcake given a collider here.
        var cup = b.Shape(PrimitiveType.Cylinder, "Cup", foot + new Vector3(0f, 1.2f, 0f), new Vector3(4f, 1.2f, 4f), Paint(i + 4, 0.4f));
        cup.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; });
        Ball("Frosting", foot + new Vector3(0f, 2.8f, 0f), 4.2f, b.Lit(new Color(1f, 0.85f, 0.92f), 0.6f), solid: false);
        Ball("Frosting", foot + new Vector3(0f, 4f, 0f), 2.6f, b.Lit(new Color(1f, 0.85f, 0.92f), 0.6f), solid: false);
        Ball("Cherry", foot + new Vector3(0f, 5.3f, 0f), 0.9f, b.Lit(new Color(0.9f, 0.1f, 0.2f), 0.9f), solid: false);
    }

    // ---- ball pit ----

    public void BallPit(Random rng)
    {
        Place(rng, 4, 7f, (p, i) => Pit(p, i, rng));
        Place(rng, 4, 3f, (p, i) => BeachBall(p, i));
        Place(rng, 3, 3.5f, (p, i) => FoamBlock(p, i, rng.Next(90)));
        b.Lamp(new Vector3(0f, 0f, 25f), new Color(0.7f, 0.9f, 1f), 2f, 20f, 6f).Lamp(new Vector3(0f, 0f, -25f), new Color(1f, 0.8f, 0.6f), 2f, 20f, 6f);
    }

    /// <summary>A padded ring full of coloured balls; the balls are soft, you wade through them.</summary>
    private void Pit(Vector3 foot, int i, Random rng)
    {
        const float r = 6f;
        for (int k = 0; k < 10; k++)
        {
            // The gaps are five pads apart, so they face each other, and the index moves them
            // round: pit 2 leaves out pads 2 and 7.
            if (k == i % 10 || k == (i + 5) % 10) continue; // two ways in
            // Pads are 36 degrees apart, which puts their centres about 3.7 apart on the ring; at
            // 3.8 wide they just overlap and close it. The angle becomes degrees for the yaw,
            // which sets each pad's long side along the ring.
            float a = k * MathF.PI / 5f;
            b.Block("PitPad", foot + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r), new Vector3(3.8f, 1.4f, 1f), Paint(i + k, 0.35f), a * 180f / MathF.PI);
        }
        for (int k = 0; k < 70; k++)
        {
            // The square root spreads the balls evenly over the disc; without it they would crowd
            // the middle, since the inner rings have less area. The distance stops at 6 - 0.8 =
            // 5.2 to stay inside the padding.
            float a = (float)(rng.NextDouble() * MathF.Tau), d = MathF.Sqrt((float)rng.NextDouble()) * (r - 0.8f);
            Ball("PitBall", foot + new Vector3(MathF.Sin(a) * d, 0.35f + (k % 3) * 0.3f, MathF.Cos(a) * d), 0.7f, Paint(k, 0.9f), solid: false);
        }
    }

    private void BeachBall(Vector3 foot, int i)
    {
        var ball = Ball("BeachBall", foot + new Vector3(0f, 2f, 0f), 4f, b.Lit(Color.White, 0.9f));
        for (int k = 0; k < 3; k++)
            Child(ball, PrimitiveType.Torus, "Band", Vector3.Zero, new Vector3(1.01f, 1.01f, 1.6f) * 0.98f, Paint(i + k * 2, 0.9f));
        ball.Transform.LocalRotation = Quaternion.Euler(20f * i, i * 60f, 30f);
        // Child leaves rotation alone, so the bands are turned here, to 0, 60 and 120 degrees. The
        // loop touches every child, so anything else parented to the ball before it would be
        // turned too.
        for (int k = 0; k < ball.Transform.ChildCount; k++)
            ball.Transform.GetChild(k).LocalRotation = Quaternion.Euler(0f, k * 60f, 90f);
    }

    private void FoamBlock(Vector3 foot, int i, float yaw)
    {
        b.Block("FoamWedge", foot, new Vector3(5f, 1.6f, 3f), Paint(i + 1, 0.2f), yaw);
        // The cube's foot is at 1.6, the height of the wedge under it, so the two values must
        // change together.
        b.Block("FoamCube", foot + new Vector3(0f, 1.6f, 0f), new Vector3(2.2f), Paint(i + 3, 0.2f), yaw + 20f);
    }

    // ---- giant bedroom ----

    public void Bedroom(Random rng)
    {
        // The bed and wardrobe come first so that their circles are known before anything is
        // scattered. Their positions do not follow half: the wardrobe's far corner reaches about
        // 36.4 on both axes, so the floor has to extend at least that far.
        Bed(new Vector3(-22f, 0f, 24f));
        Wardrobe(new Vector3(30f, 0f, 30f));
        Place(rng, 1, 6f, (p, _) => Rug(p));
        Place(rng, 2, 4f, (p, i) => Nightstand(p, i));
        Place(rng, 4, 2.5f, (p, i) => Books(p, i, rng));
        Place(rng, 2, 4f, (p, i) => Chair(p, i));
        Place(rng, 2, 2f, (p, i) => Slipper(p, i, rng.Next(360)));
    }

    private void Bed(Vector3 foot)
    {
        var wood = b.Lit(new Color(0.6f, 0.4f, 0.28f), 0.35f);
        taken.Add((foot, 13f));
        b.Block("BedFrame", foot, new Vector3(16f, 2.5f, 22f), wood);
        b.Block("Mattress", foot + new Vector3(0f, 2.5f, 0f), new Vector3(15f, 2f, 21f), b.Lit(new Color(0.96f, 0.95f, 1f), 0.15f));
        b.Shape(PrimitiveType.Cube, "Blanket", foot + new Vector3(0f, 4.6f, -3f), new Vector3(15.4f, 0.4f, 14f), b.Lit(new Color(0.55f, 0.62f, 0.95f), 0.2f));
        // The assigned scale replaces the diameter passed to Ball. At 1.6 thick the pillow's
        // underside is at 4.4, pressed slightly into the mattress, whose top is at 4.5.
        Ball("Pillow", foot + new Vector3(-3.5f, 5.2f, 8f), 4f, b.Lit(Color.White, 0.1f), solid: false).Transform.LocalScale = new Vector3(5.5f, 1.6f, 3.2f);
        Ball("Pillow", foot + new Vector3(3.5f, 5.2f, 8f), 4f, b.Lit(Color.White, 0.1f), solid: false).Transform.LocalScale = new Vector3(5.5f, 1.6f, 3.2f);
        b.Block("Headboard", foot + new Vector3(0f, 0f, 11.2f), new Vector3(16.5f, 10f, 1f), wood);
    }

    private void Wardrobe(Vector3 foot)
    {
        var paint = b.Lit(new Color(0.95f, 0.8f, 0.6f), 0.35f);
        taken.Add((foot, 7f));
        // The doors are on the local -Z side, and the yaw of 45 degrees turns that side from this
        // corner towards the middle of the room.
        var box = b.Block("Wardrobe", foot, new Vector3(12f, 20f, 6f), paint, 45f);
        Child(box, PrimitiveType.Cube, "DoorLine", new Vector3(0f, 0f, -0.5f), new Vector3(0.01f, 0.9f, 0.02f), b.Lit(new Color(0.5f, 0.35f, 0.25f)));
        // The uneven scale undoes the wardrobe's 12 by 20 by 6 stretch: 0.04 * 12 = 0.48, 0.02 *
        // 20 = 0.4 and 0.08 * 6 = 0.48, a nearly round knob.
        foreach (float side in new[] { -1f, 1f })
            Child(box, PrimitiveType.Sphere, "Knob", new Vector3(side * 0.05f, 0f, -0.52f), new Vector3(0.04f, 0.02f, 0.08f), b.Lit(new Color(1f, 0.8f, 0.3f), 0.9f));
    }

    private void Rug(Vector3 foot)
    {
        b.Shape(PrimitiveType.Cylinder, "Rug", foot + new Vector3(0f, 0.02f, 0f), new Vector3(14f, 0.02f, 14f), b.Lit(new Color(0.95f, 0.55f, 0.55f), 0.05f));
        // Raised 0.02 above the rug so that the two top surfaces do not coincide and flicker.
        b.Shape(PrimitiveType.Cylinder, "RugRing", foot + new Vector3(0f, 0.04f, 0f), new Vector3(10f, 0.02f, 10f), b.Lit(new Color(1f, 0.85f, 0.5f), 0.05f));
    }

    private void Nightstand(Vector3 foot, int i)
    {
        b.Block("Nightstand", foot, new Vector3(5f, 4f, 5f), b.Lit(new Color(0.7f, 0.5f, 0.35f), 0.35f));
        b.Pillar("LampFoot", foot + new Vector3(0f, 4f, 0f), 0.3f, 2.5f, Paint(i, 0.6f));
        var shade = Deco(PrimitiveType.Cone, "LampShade", foot + new Vector3(0f, 7.4f, 0f), new Vector3(3f, 2f, 3f), LevelBuilder.Glowing(new Color(1f, 0.85f, 0.55f), 0.8f), Vector3.Zero);
        // Attached to the shade itself, so the light is centred on it and moves with it.
        var light = shade.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.8f, 0.5f);
        light.Intensity = 2.5f;
        light.Range = 22f;
    }

    private void Books(Vector3 foot, int i, Random rng)
    {
        float y = 0f;
        for (int k = 0; k < 4; k++)
        {
            // Thickness is random, from 0.7 up to 1.1, so the running height has to add the drawn
            // value for the next book to lie on this one.
            float h = 0.7f + (float)rng.NextDouble() * 0.4f;
            b.Block("Book", foot + new Vector3(0f, y, 0f), new Vector3(4f - k * 0.3f, h, 3f - k * 0.2f), Paint(i + k, 0.3f), rng.Next(-15, 15));
            y += h;
        }
    }

    /// <summary>A chair on four legs, tall enough for the monsters to bounce under.</summary>
    private void Chair(Vector3 foot, int i)
    {
        var wood = Paint(i + 3, 0.4f);
        foreach (var (x, z) in new[] { (-2.6f, -2.6f), (2.6f, -2.6f), (-2.6f, 2.6f), (2.6f, 2.6f) })
            b.Pillar("ChairLeg", foot + new Vector3(x, 0f, z), 0.3f, 5f, wood);
        // The legs are 5 tall and the seat is 0.6 thick, so a centre at 5.3 rests it on them. Seat
        // and back get no collider here.
        b.Shape(PrimitiveType.Cube, "ChairSeat", foot + new Vector3(0f, 5.3f, 0f), new Vector3(6f, 0.6f, 6f), wood);
        b.Shape(PrimitiveType.Cube, "ChairBack", foot + new Vector3(0f, 8.6f, 2.8f), new Vector3(6f, 6f, 0.5f), wood);
    }

    private void Slipper(Vector3 foot, int i, float yaw)
    {
        var fluff = Paint(i + 4, 0.05f);
        var sole = Ball("Slipper", foot + new Vector3(0f, 0.6f, 0f), 1f, fluff, solid: false);
        // Overwrites the diameter of 1 given to Ball. The height of 1.2 matches the centre at 0.6,
        // so the slipper rests on the floor.
        sole.Transform.LocalScale = new Vector3(2.2f, 1.2f, 4.5f);
        sole.Transform.LocalRotation = Quaternion.Euler(0f, yaw, 0f);
        // Scaled against the stretched sole: 0.5 * 2.2, 0.9 * 1.2 and 0.25 * 4.5 all come to about
        // 1.1, a round pompom.
        Child(sole, PrimitiveType.Sphere, "Pompom", new Vector3(0f, 0.5f, 0.3f), new Vector3(0.5f, 0.9f, 0.25f), b.Lit(Color.White, 0.05f));
    }

    // ---- cloud castle ----

    public void CloudCastle(Random rng)
    {
        // Both landmarks register their circles in taken, so they must be built before the clouds
        // and stars look for spots.
        Castle(new Vector3(0f, 0f, 32f));
        Rainbow(new Vector3(-26f, 0f, -10f), 90f);
        Place(rng, 8, 4f, (p, i) => Cloud(p, rng));
        Place(rng, 4, 2.5f, (p, i) => Star(p, i));
    }

    private void Castle(Vector3 foot)
    {
        var stone = b.Lit(new Color(0.95f, 0.88f, 1f), 0.4f);
        var roof = b.Lit(new Color(0.7f, 0.55f, 1f), 0.7f);
        taken.Add((foot, 14f));
        b.Block("CastleWall", foot, new Vector3(22f, 7f, 3f), stone);
        // Six merlons 3.6 apart run from -9 to 9, which keeps them centred on the wall.
        for (int k = 0; k < 6; k++)
            b.Block("Merlon", foot + new Vector3(-9f + k * 3.6f, 7f, 0f), new Vector3(1.6f, 1.4f, 3f), stone);
        b.Shape(PrimitiveType.Cube, "Gate", foot + new Vector3(0f, 2.2f, -1.55f), new Vector3(4f, 4.4f, 0.2f), b.Lit(new Color(0.55f, 0.4f, 0.75f), 0.5f));
        foreach (float side in new[] { -1f, 1f })
        {
            b.Pillar("Tower", foot + new Vector3(side * 12f, 0f, 0f), 2.6f, 12f, stone);
            // The tower is 12 high and the cone 4, so a centre at 14 sets the roof's base on the
            // tower's top. The keep's roof follows the same sum: 16 + 2.5 = 18.5.
            Deco(PrimitiveType.Cone, "TowerRoof", foot + new Vector3(side * 12f, 14f, 0f), new Vector3(6.4f, 4f, 6.4f), roof, Vector3.Zero);
            Deco(PrimitiveType.Cube, "Flag", foot + new Vector3(side * 12f + 0.8f, 16.6f, 0f), new Vector3(1.6f, 0.9f, 0.05f), b.Lit(new Color(1f, 0.5f, 0.7f), 0.5f), Vector3.Zero);
            Deco(PrimitiveType.Sphere, "Window", foot + new Vector3(side * 12f, 8f, -2.55f), new Vector3(1.2f, 1.6f, 0.2f), LevelBuilder.Glowing(new Color(1f, 0.9f, 0.5f), 1f), Vector3.Zero);
        }
        b.Pillar("Keep", foot + new Vector3(0f, 0f, 6f), 3.5f, 16f, stone);
        Deco(PrimitiveType.Cone, "KeepRoof", foot + new Vector3(0f, 18.5f, 6f), new Vector3(8.4f, 5f, 8.4f), roof, Vector3.Zero);
    }

    /// <summary>Seven bands standing on the clouds, their lower halves sunk out of sight.</summary>
    private void Rainbow(Vector3 foot, float yaw)
    {
        Color[] bands = [new(1f, 0.45f, 0.5f), new(1f, 0.7f, 0.4f), new(1f, 0.92f, 0.45f), new(0.55f, 0.92f, 0.55f), new(0.5f, 0.75f, 1f), new(0.6f, 0.55f, 1f), new(0.85f, 0.55f, 1f)];
        // Outer diameters shrink by 1.6 from 26 to 16.4, nesting the bands. They are centred on
        // the floor and stood upright, so only the upper halves show.
        for (int k = 0; k < bands.Length; k++)
            Deco(PrimitiveType.Torus, "Rainbow", foot, new Vector3(26f - k * 1.6f), LevelBuilder.Glowing(bands[k], 0.6f), new Vector3(90f, yaw, 0f));
        taken.Add((foot, 14f));
    }

    private void Cloud(Vector3 foot, Random rng)
    {
        var white = b.Lit(Color.White, 0.05f);
        Ball("Cloud", foot + new Vector3(0f, 1f, 0f), 4.5f, white);
        for (int k = 0; k < 4; k++)
        {
            // The random turn is below 1 radian, about 57 degrees, less than the quarter turn
            // between puffs, so they stay spread round the cloud.
            float a = k * MathF.PI / 2f + (float)rng.NextDouble();
            Ball("Puff", foot + new Vector3(MathF.Sin(a) * 2.4f, 0.6f + (float)rng.NextDouble(), MathF.Cos(a) * 2.4f), 2.6f + (float)rng.NextDouble(), white, solid: false);
        }
    }

    private void Star(Vector3 foot, int i)
    {
        b.Pillar("StarPole", foot, 0.15f, 4f, b.Lit(new Color(0.9f, 0.9f, 1f), 0.8f));
        var glow = LevelBuilder.Glowing(new Color(1f, 0.9f, 0.4f), 1.2f);
        // The cones share one centre and differ only in roll, 120 degrees apart. The index tilts
        // the whole star by 10 degrees per piece.
        for (int k = 0; k < 3; k++)
            Deco(PrimitiveType.Cone, "StarPoint", foot + new Vector3(0f, 5f, 0f), new Vector3(0.9f, 1.6f, 0.5f), glow, new Vector3(0f, 0f, k * 120f + i * 10f));
        // The extra 60 degrees puts this second set in the gaps of the first, making six points in
        // all.
        for (int k = 0; k < 3; k++)
            Deco(PrimitiveType.Cone, "StarPoint", foot + new Vector3(0f, 5f, 0f), new Vector3(0.9f, 1.6f, 0.5f), glow, new Vector3(0f, 0f, k * 120f + 60f + i * 10f));
    }
}
