/*
 * Builds course pieces as scene objects out of procedural meshes, each builder parenting its piece
 * to the course root and returning it. Road, Ramp and BoostStrip take start as the middle of the
 * near edge and put their own origin half a length further on, so pieces chain by adding lengths
 * to Z. Solid pieces get box colliders beside the drawn meshes. HalfPipe builds on Road, which
 * calls Trestles and Rails when raised, while Slider and BoostStrip get their behaviour from the
 * components added to them.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Stunt;
using static Gearshift.Game.Content.ModelParts;

namespace Gearshift.Game.Content.Stunt;

/// <summary>
/// The pieces stunt courses are laid from, all running along the course's +Z: asphalt road and
/// deck, ramps on steel trestles, glowing boost strips, "Fail" zones (water, lava, the void) and
/// the chequered "Finish" arch. Positions are local to the course root.
/// </summary>
public static class StuntPieces
{
    /// <summary>
    /// Shared by roads, ramps, trestles, rails and half-pipe walls, so their edges line up and move
    /// together if it changes.
    /// </summary>
    public const float Width = 12f;
    private static readonly Color Asphalt = new(0.17f, 0.17f, 0.19f), Paint = new(0.95f, 0.95f, 0.9f), Steel = new(0.45f, 0.48f, 0.54f),
        RampPaint = new(0.95f, 0.45f, 0.08f), Chevron = new(0.2f, 0.95f, 1f);

    /// <summary>A stretch of road on the ground (drawn only; the ground carries the bus) or, raised, a deck on trestles with its own collider.</summary>
    public static GameObject Road(Transform course, Vector3 start, float length, float height = 0f)
    {
        var road = new GameObject("Road");
        road.Transform.SetParent(course, false);
        road.Transform.LocalPosition = start + new Vector3(0f, height, length * 0.5f);
        var t = road.Transform;
        // The origin is the driving surface of a raised deck, whose 0.8 slab hangs below it; the
        // ground slab is 0.06 thick and centred on the origin, so its top is at 0.03.
        float top = height > 0f ? 0f : 0.03f;
        Piece(t, "Asphalt", [(ProceduralMesh.Box(new Vector3(Width, height > 0f ? 0.8f : 0.06f, length)), At(0f, height > 0f ? -0.4f : 0f, 0f))], Lit(Asphalt, 0.2f));
        var lines = new List<(Mesh, Matrix4x4)>
        {
            (ProceduralMesh.Box(new Vector3(0.3f, 0.02f, length)), At(-Width * 0.5f + 0.4f, top + 0.01f, 0f)),
            (ProceduralMesh.Box(new Vector3(0.3f, 0.02f, length)), At(Width * 0.5f - 0.4f, top + 0.01f, 0f)),
        };
        // Three-metre dashes every eight metres: a length of 40 starts them at -18, -10, -2, 6 and
        // 14, and a length of 4 or less gets none.
        for (float z = -length * 0.5f + 2f; z < length * 0.5f - 2f; z += 8f)
            lines.Add((ProceduralMesh.Box(new Vector3(0.25f, 0.02f, 3f)), At(0f, top + 0.01f, z + 1.5f)));
        Piece(t, "Markings", lines, Lit(Paint, 0.3f));
        if (height > 0f)
        {
            road.AddComponent<BoxCollider>(b => { b.Size = new Vector3(Width, 0.8f, length); b.Center = new Vector3(0f, -0.4f, 0f); });
            Trestles(t, length, height);
            Rails(t, length);
        }
        return road;
    }

    /// <summary>A ramp of <paramref name="length"/> along Z climbing (or dropping) <paramref name="rise"/> metres from <paramref name="bottom"/> height.</summary>
    public static GameObject Ramp(Transform course, Vector3 start, float length, float rise, bool up, float bottom = 0f)
    {
        // The deck is the hypotenuse, so that once tilted it covers the full length on the ground:
        // length 22 and rise 6 give 22.8 at about 15.3 degrees.
        float slope = MathF.Sqrt(length * length + rise * rise);
        float angle = MathF.Atan2(rise, length) * Mathf.Rad2Deg;
        var ramp = new GameObject(up ? "RampUp" : "RampDown");
        ramp.Transform.SetParent(course, false);
        // Half the length and half the rise put the pivot at the middle of the slope, so tilting
        // lands the ends of the surface at bottom and bottom + rise.
        ramp.Transform.LocalPosition = start + new Vector3(0f, bottom + rise * 0.5f, length * 0.5f);
        // A negative X angle lifts the +Z end.
        ramp.Transform.LocalRotation = Quaternion.Euler(up ? -angle : angle, 0f, 0f);
        var t = ramp.Transform;
        const float Thick = 0.6f;
        Piece(t, "Deck", [(ProceduralMesh.Box(new Vector3(Width, Thick, slope)), At(0f, -Thick * 0.5f, 0f))], Lit(RampPaint, 0.5f));
        var stripes = new List<(Mesh, Matrix4x4)>();
        for (float z = -slope * 0.5f + 1f; z < slope * 0.5f - 0.5f; z += 3f)
            stripes.Add((ProceduralMesh.Box(new Vector3(Width - 1f, 0.03f, 1.2f)), At(0f, 0.01f, z)));
        Piece(t, "Stripes", stripes, Lit(Paint, 0.3f));
        ramp.AddComponent<BoxCollider>(b => { b.Size = new Vector3(Width, Thick, slope); b.Center = new Vector3(0f, -Thick * 0.5f, 0f); });
        // Trestles stand upright under the slope, so they are built on the course, not on the tilted deck.
        var legs = new GameObject("Trestles");
        // A sibling of the ramp, so moving or destroying the returned object leaves the trestles
        // where they are.
        legs.Transform.SetParent(course, false);
        legs.Transform.LocalPosition = start;
        var posts = new List<(Mesh, Matrix4x4)>();
        for (float z = 3f; z < length; z += 5f)
        {
            // Surface height at z, less 0.4 so that the posts end inside the 0.6 deck. Climbing 6
            // over 22 from bottom 0 gives 0.42, 1.78, 3.15 and 4.51 at z = 3, 8, 13 and 18; a post
            // of 0.3 or less is skipped.
            float h = bottom + rise * (up ? z / length : 1f - z / length) - 0.4f;
            if (h <= 0.3f) continue;
            foreach (float x in new[] { -Width * 0.5f + 0.8f, Width * 0.5f - 0.8f })
                posts.Add((ProceduralMesh.Box(new Vector3(0.5f, h, 0.5f)), At(x, h * 0.5f, z)));
            posts.Add((ProceduralMesh.Box(new Vector3(Width - 1.6f, 0.35f, 0.35f)), At(0f, h * 0.6f, z)));
        }
        if (posts.Count > 0) Piece(legs.Transform, "Steel", posts, Lit(Steel, 0.7f));
        return ramp;
    }

    /// <summary>A glowing chevron pad that shoves the bus on while it rolls over it.</summary>
    public static GameObject BoostStrip(Transform course, Vector3 start, float height = 0f)
    {
        var strip = new GameObject("BoostStrip");
        strip.Transform.SetParent(course, false);
        strip.Transform.LocalPosition = start + new Vector3(0f, height, 6f);
        var t = strip.Transform;
        Piece(t, "Pad", [(ProceduralMesh.Box(new Vector3(8f, 0.06f, 12f)), At(0f, 0.05f, 0f))], Lit(new Color(0.08f, 0.12f, 0.2f), 0.8f));
        var arrows = new List<(Mesh, Matrix4x4)>();
        for (int i = 0; i < 3; i++)
        {
            float z = -3.5f + i * 3.5f;
            arrows.Add((ProceduralMesh.Box(new Vector3(3.6f, 0.05f, 0.7f)), At(new Vector3(-1.3f, 0.1f, z), Quaternion.Euler(0f, 35f, 0f))));
            arrows.Add((ProceduralMesh.Box(new Vector3(3.6f, 0.05f, 0.7f)), At(new Vector3(1.3f, 0.1f, z), Quaternion.Euler(0f, -35f, 0f))));
        }
        Piece(t, "Chevrons", arrows, Glowing(Chevron, 1.6f));
        // A trigger, so the bus drives through it instead of hitting it; it spans from 0.05 below
        // to 2.45 above the strip's height.
        strip.AddComponent<BoxCollider>(b => { b.Size = new Vector3(8f, 2.5f, 12f); b.Center = new Vector3(0f, 1.2f, 0f); b.IsTrigger = true; });
        strip.AddComponent<BoostStrip>();
        return strip;
    }

    /// <summary>
    /// Road between two curved walls that rise from its edges in a quarter circle, so a bus that
    /// drifts off its line rides up the wall and rolls back down instead of leaving the course.
    /// </summary>
    public static GameObject HalfPipe(Transform course, Vector3 start, float length, float height = 0f)
    {
        var road = Road(course, start, length, height);
        const float Radius = 5f;
        const int Steps = 6;
        float arc = Radius * MathF.PI * 0.5f / Steps;
        var walls = new GameObject("HalfPipe");
        walls.Transform.SetParent(road.Transform, false);
        var shells = new List<(Mesh, Matrix4x4)>();
        var lips = new List<(Mesh, Matrix4x4)>();
        foreach (float side in new[] { -1f, 1f })
            for (int i = 0; i < Steps; i++)
            {
                // Angle at the middle of the step, from 7.5 to 82.5 degrees. Panel centres lie on
                // a circle that touches the road edge: the first is 0.65 out and 0.04 up, the last
                // 4.96 out and 4.35 up.
                float a = (i + 0.5f) / Steps * MathF.PI * 0.5f;
                var centre = new Vector3(side * (Width * 0.5f + Radius * MathF.Sin(a)), Radius * (1f - MathF.Cos(a)), 0f);
                // Tilting by the same angle keeps the flat panel tangent to the curve, and side
                // mirrors it for the left wall.
                var tilt = Quaternion.Euler(0f, 0f, side * a * Mathf.Rad2Deg);
                // The extra 0.05 makes neighbouring panels overlap, closing the seams.
                var size = new Vector3(arc + 0.05f, 0.4f, length);
                shells.Add((ProceduralMesh.Box(size), At(centre, tilt)));
                // Each panel is an object of its own because a box collider takes its tilt from
                // its transform.
                var panel = new GameObject("Wall");
                panel.Transform.SetParent(walls.Transform, false);
                panel.Transform.LocalPosition = centre;
                panel.Transform.LocalRotation = tilt;
                panel.AddComponent<BoxCollider>(b => b.Size = size);
                if (i == Steps - 1) lips.Add((ProceduralMesh.Box(new Vector3(0.5f, 0.5f, length)), At(centre + new Vector3(side * 0.2f, Radius * 0.1f, 0f), tilt)));
            }
        Piece(walls.Transform, "Shell", shells, Lit(new Color(0.2f, 0.55f, 0.85f), 0.6f));
        Piece(walls.Transform, "Lip", lips, Glowing(Chevron, 1.2f));
        return road;
    }

    /// <summary>A striped steel block on the road that slides across its lane and back, leaving the centre line free at the end of each slide.</summary>
    public static GameObject Slider(Transform course, Vector3 foot, float travel, float period, float phase)
    {
        var block = new GameObject("Slider");
        block.Transform.SetParent(course, false);
        block.Transform.LocalPosition = foot;
        var size = new Vector3(3f, 2.4f, 2.4f);
        Piece(block.Transform, "Block", [(ProceduralMesh.Box(size), At(0f, size.Y * 0.5f, 0f))], Lit(new Color(0.9f, 0.75f, 0.1f), 0.5f));
        var stripes = new List<(Mesh, Matrix4x4)>();
        // At 2.42 against 2.4 the bands stand 0.01 proud of the block, which avoids flicker
        // between coincident faces.
        for (int i = 0; i < 3; i++)
            stripes.Add((ProceduralMesh.Box(new Vector3(0.5f, 2.42f, 2.42f)), At(new Vector3(-1f + i, size.Y * 0.5f, 0f), Quaternion.Identity)));
        Piece(block.Transform, "Stripes", stripes, Lit(new Color(0.08f, 0.08f, 0.08f), 0.3f));
        Piece(block.Transform, "Lamp", [(ProceduralMesh.Sphere(0.3f, 10, 6), At(0f, size.Y + 0.2f, 0f))], Glowing(new Color(1f, 0.25f, 0.1f), 2f));
        block.AddComponent<BoxCollider>(b => { b.Size = size; b.Center = new Vector3(0f, size.Y * 0.5f, 0f); });
        // Kinematic, so a collision cannot knock the block off its slide.
        block.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        block.AddComponent<SlidingObstacle>(s => { s.travel = new Vector3(travel, 0f, 0f); s.period = period; s.phase = phase; });
        return block;
    }

    /// <summary>
    /// Posts run from the underside of the slab at -0.8 to 0.8 below the level the road was raised
    /// from: a height of 4 gives -0.8 to -4.8. Pairs stand every 8 metres, starting 2 in from the
    /// near end, and a deck shorter than 4 gets none.
    /// </summary>
    private static void Trestles(Transform deck, float length, float height)
    {
        var posts = new List<(Mesh, Matrix4x4)>();
        for (float z = -length * 0.5f + 2f; z <= length * 0.5f - 2f; z += 8f)
        {
            foreach (float x in new[] { -Width * 0.5f + 0.8f, Width * 0.5f - 0.8f })
                posts.Add((ProceduralMesh.Box(new Vector3(0.6f, height, 0.6f)), At(x, -height * 0.5f - 0.8f, z)));
            posts.Add((ProceduralMesh.Box(new Vector3(Width - 1.6f, 0.4f, 0.4f)), At(0f, -height * 0.5f, z)));
        }
        Piece(deck, "Trestles", posts, Lit(Steel, 0.7f));
    }

    /// <summary>
    /// The bars are 0.6 high and centred at 0.3, so they stand on the deck surface; no collider is
    /// added for them here.
    /// </summary>
    private static void Rails(Transform deck, float length)
    {
        Piece(deck, "Rails", [
            (ProceduralMesh.Box(new Vector3(0.25f, 0.6f, length)), At(-Width * 0.5f, 0.3f, 0f)),
            (ProceduralMesh.Box(new Vector3(0.25f, 0.6f, length)), At(Width * 0.5f, 0.3f, 0f)),
        ], Glowing(new Color(1f, 0.3f, 0.1f), 0.6f));
    }
}
