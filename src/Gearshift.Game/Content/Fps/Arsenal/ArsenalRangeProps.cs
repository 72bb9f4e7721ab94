/*
 * Furnishes the shooting range with physics props and hazards. Place sets out the whole range at
 * fixed spots, while the internal builders can also be called for a level, whose root they take as
 * the parent. Each builder draws its shape with FpsModel, sets the world position, then adds
 * colliders and, for loose things, a Rigidbody. Keep comes last and hangs the prop under the
 * parent without moving it; with no parent it stays at the scene root. Positions are therefore
 * world positions throughout, and most props are measured from a point on the floor.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Effects;

namespace Gearshift.Game.Content.Fps.Arsenal;

/// <summary>
/// What the range needs for the arsenal: stacks of loose crates and barrels to throw and blast, a
/// swirling force-field hazard, a laser turret sweeping the far lane, and slow motion on T.
/// </summary>
public static class ArsenalRangeProps
{
    /// <summary>
    /// These materials are shared between props, so a change to one reaches further than its name
    /// suggests: YellowDrum also paints the turret's warning ring, and Plank is used for crate
    /// braces and loose planks alike.
    /// </summary>
    private static readonly Material Wood = FpsPalette.Lit(new Color(0.66f, 0.47f, 0.27f), 0.2f);
    private static readonly Material Plank = FpsPalette.Lit(new Color(0.5f, 0.34f, 0.18f), 0.2f);
    private static readonly Material Steel = FpsPalette.Lit(new Color(0.32f, 0.34f, 0.38f), 0.7f);
    private static readonly Material RedDrum = FpsPalette.Lit(new Color(0.7f, 0.14f, 0.1f), 0.5f);
    private static readonly Material YellowDrum = FpsPalette.Lit(new Color(0.9f, 0.7f, 0.1f), 0.5f);

    public static void Place()
    {
        CrateStack(new Vector3(-6.5f, 0f, 9f), 3, 2);
        CrateStack(new Vector3(6.5f, 0f, 14f), 2, 3);
        // Fills a two by two grid: i % 2 picks the column and i / 2 the row, so drum 3 stands at x
        // 2.9, z 8.2. Colour goes by column, red at 2.2 and yellow at 2.9. The height of 0.45 is
        // half a drum, which puts it on the floor.
        for (int i = 0; i < 4; i++) Drum(new Vector3(2.2f + (i % 2) * 0.7f, 0.45f, 7.5f + (i / 2) * 0.7f), i % 2 == 0 ? RedDrum : YellowDrum);
        // The x steps on by 0.45 while z cycles through 5.5, 5.8 and 6.1, so the pieces look
        // strewn but land in the same places every time. The index also decides the kind and turn
        // of each piece.
        for (int i = 0; i < 8; i++) Debris(new Vector3(-2f + i * 0.45f, 0.1f, 5.5f + (i % 3) * 0.3f), i);
        SupplyRack(new Vector3(-3.4f, 0f, 4.5f));
        ForceFieldHazard(new Vector3(7f, 0f, 24f));
        LaserTurret(new Vector3(-10.5f, 0f, 27f), -70f);
        new GameObject("SlowMotion").AddComponent<TimeController>();
        SlowMotionBadge.Build();
    }

    private static GameObject Crate(Vector3 at, float size, float mass, Transform? parent = null)
    {
        // All parts scale with size. The braces and steel bands stand slightly proud of the wood,
        // while the collider below is the plain cube, so the trim does not affect how crates rest
        // on each other.
        var crate = new FpsModel()
            .Box(Wood, Vector3.Zero, new Vector3(size))
            .Box(Plank, new Vector3(0f, 0f, size * 0.505f), new Vector3(size * 0.14f, size * 1.0f, size * 0.02f), new Vector3(0f, 0f, 45f))
            .Box(Plank, new Vector3(0f, 0f, -size * 0.505f), new Vector3(size * 0.14f, size * 1.0f, size * 0.02f), new Vector3(0f, 0f, -45f))
            .Box(Steel, new Vector3(0f, size * 0.46f, 0f), new Vector3(size * 1.04f, size * 0.08f, size * 1.04f))
            .Box(Steel, new Vector3(0f, -size * 0.46f, 0f), new Vector3(size * 1.04f, size * 0.08f, size * 1.04f))
            .Build("Crate");
        crate.Transform.Position = at;
        crate.AddComponent<BoxCollider>(b => b.Size = new Vector3(size));
        crate.AddComponent<Rigidbody>(r => r.Mass = mass);
        Keep(crate, parent);
        return crate;
    }

    /// <summary>Crates laid in courses, each course shifted half a crate; <paramref name="parent"/> keeps them with a level.</summary>
    internal static void CrateStack(Vector3 at, int wide, int high, Transform? parent = null)
    {
        const float s = 0.7f;
        // Even courses hold wide crates and odd ones a crate fewer, shifted by half a step. For
        // wide 3 and high 2 the first course lies at x -0.72, 0 and 0.72, and the second at -0.36
        // and 0.36. The small gaps of 0.02 and 0.01 keep the bodies from overlapping at the start,
        // which would make the physics push them apart. A wide of 1 leaves the odd courses empty.
        for (int y = 0; y < high; y++)
            for (int x = 0; x < wide - y % 2; x++)
                Crate(at + new Vector3((x - (wide - 1) * 0.5f + (y % 2) * 0.5f) * (s + 0.02f), s * 0.5f + y * (s + 0.01f), 0f), s, 6f, parent);
    }

    private static void Drum(Vector3 at, Material paint)
    {
        var drum = new FpsModel()
            .Add(paint, ProceduralMesh.Cylinder(0.3f, 0.9f, 24), Vector3.Zero)
            .Add(Steel, ProceduralMesh.Torus(0.3f, 0.025f, 24, 6), new Vector3(0f, 0.25f, 0f))
            .Add(Steel, ProceduralMesh.Torus(0.3f, 0.025f, 24, 6), new Vector3(0f, -0.25f, 0f))
            .Add(Steel, ProceduralMesh.Cylinder(0.06f, 0.03f, 12), new Vector3(0.15f, 0.45f, 0f))
            .Build("Barrel");
        drum.Transform.Position = at;
        // The collider has the drum's radius and height, but as a capsule it is round at the ends
        // where the drawn drum is flat.
        drum.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 0.9f; });
        drum.AddComponent<Rigidbody>(r => r.Mass = 10f);
    }

    /// <summary>A steel rack of two shelves holding small crates at eye height, in the gravity gun's reach from the firing line (turn left a little).</summary>
    private static void SupplyRack(Vector3 at)
    {
        var rack = new FpsModel();
        foreach (var x in new[] { -0.8f, 0.8f })
            foreach (var z in new[] { -0.3f, 0.3f })
                rack.Box(Steel, new Vector3(x, 0.78f, z), new Vector3(0.05f, 1.56f, 0.05f));
        rack.Box(Steel, new Vector3(0f, 0.75f, 0f), new Vector3(1.7f, 0.04f, 0.66f));
        rack.Box(Steel, new Vector3(0f, 1.45f, 0f), new Vector3(1.7f, 0.04f, 0.66f));
        var go = rack.Build("SupplyRack");
        go.Transform.Position = at;
        // The rack has no Rigidbody, so it stays put. Only the two shelves collide; the posts are
        // just drawn. Sizes and centres repeat those of the drawn shelves and must change with
        // them.
        go.AddComponent<BoxCollider>(b => { b.Size = new Vector3(1.7f, 0.04f, 0.66f); b.Center = new Vector3(0f, 0.75f, 0f); });
        go.CreateChild("TopShelf").AddComponent<BoxCollider>(b => { b.Size = new Vector3(1.7f, 0.04f, 0.66f); b.Center = new Vector3(0f, 1.45f, 0f); });
        // Puts the child at the rack's foot, so that its collider's centre height of 1.45 is
        // measured from the same point as the drawn shelf.
        go.Transform.Find("TopShelf")!.Position = at;
        // Crate heights follow from the shelves: the upper one's top is at 1.47, and half a crate
        // of 0.5 brings the centre to 1.72. On the lower shelf 0.77 and 0.25 give 1.02.
        Crate(at + new Vector3(-0.4f, 1.72f, 0f), 0.5f, 4f);
        Crate(at + new Vector3(0.45f, 1.72f, 0f), 0.5f, 4f);
        Crate(at + new Vector3(0.1f, 1.02f, 0f), 0.5f, 4f);
    }

    /// <summary>Bricks and planks lying about, light enough for the blasts to scatter.</summary>
    internal static void Debris(Vector3 at, int i, Transform? parent = null)
    {
        var brick = FpsPalette.Lit(new Color(0.62f, 0.3f, 0.2f), 0.1f);
        // Even indexes make bricks and odd ones planks. The same size feeds the mesh and the
        // collider, so the two agree.
        var size = i % 2 == 0 ? new Vector3(0.25f, 0.12f, 0.12f) : new Vector3(0.5f, 0.05f, 0.14f);
        var go = new FpsModel().Box(i % 2 == 0 ? brick : Plank, Vector3.Zero, size).Build("Debris");
        go.Transform.Position = at;
        go.Transform.Rotation = Quaternion.Euler(0f, i * 37f, 0f);
        go.AddComponent<BoxCollider>(b => b.Size = size);
        go.AddComponent<Rigidbody>(r => r.Mass = 1.2f);
        Keep(go, parent);
    }

    /// <summary>
    /// A ring of pylons around a humming vortex: every few seconds it swirls what lies inside up and
    /// round for a while, then rests.
    /// </summary>
    internal static void ForceFieldHazard(Vector3 at, Transform? parent = null)
    {
        var glow = FpsPalette.Glow(new Color(0.35f, 1f, 0.6f));
        var root = new GameObject("ForceFieldHazard");
        root.Transform.Position = at;
        new FpsModel()
            .Add(Steel, ProceduralMesh.Cylinder(2.6f, 0.08f, 40), new Vector3(0f, 0.04f, 0f))
            .Add(glow, ProceduralMesh.Torus(2.4f, 0.04f, 48, 6), new Vector3(0f, 0.1f, 0f))
            .Build("Pad", root.Transform);
        for (int i = 0; i < 4; i++)
        {
            // Pylons stand at quarter turns on a circle of 2.6, which is also the radius of the
            // pad and of the field's trigger.
            float a = i * MathF.Tau / 4f;
            new FpsModel()
                .Add(Steel, ProceduralMesh.Cylinder(0.12f, 1.6f, 12), new Vector3(0f, 0.8f, 0f))
                .Add(glow, ProceduralMesh.Sphere(0.5f), new Vector3(0f, 1.7f, 0f), null, new Vector3(0.24f))
                .Build("Pylon", root.Transform).Transform.LocalPosition = new Vector3(MathF.Cos(a) * 2.6f, 0f, MathF.Sin(a) * 2.6f);
        }
        var swirl = root.CreateChild("Swirl");
        swirl.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        new FpsModel().Add(FpsPalette.Additive(new Color(0.3f, 1f, 0.6f, 0.35f)), ProceduralMesh.Torus(1.6f, 0.05f, 40, 6), Vector3.Zero, new Vector3(12f, 0f, 0f))
            .Build("Vortex", swirl.Transform);
        // One full turn every 2 seconds at an even pace. The end angle of 360 looks the same as
        // the start, so the loop shows no jump; the ring's tilt of 12 degrees is what makes the
        // turning visible.
        swirl.AddComponent<LocalRotator>(r => { r.MaxAngle = 360f; r.LoopLength = 2f; r.Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f); });
        var mote = new FpsModel().Add(glow, ProceduralMesh.Sphere(0.5f), Vector3.Zero, null, new Vector3(0.12f)).Build("Mote", swirl.Transform);
        mote.AddComponent<RadialMover>(m => { m.radius = 1.6f; m.fullRadiusTime = 1.5f; m.animationDuration = 3f; });
        mote.Transform.LocalRotation = Quaternion.Euler(90f, 0f, 0f);
        var field = root.CreateChild("Field");
        // The trigger is a large invisible sphere, so it goes on the layer that ordinary raycasts
        // skip; otherwise it could stop rays meant for what is inside or behind it.
        field.Layer = PhysicsLayers.IgnoreRaycast;
        field.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var sphere = field.AddComponent<SphereCollider>(s => { s.Radius = 2.6f; s.IsTrigger = true; });
        field.AddComponent<RigidbodiesForceField>(f =>
        {
            f.sphereCollider = sphere;
            f.continuous = true;
            f.force = 600f;
            f.orbitTorque = 400f;
            f.antiGravityFactor = 1.3f;
            f.workingTime = 4f;
            f.enableDelay = 0.5f;
        });
        // The period has to stay longer than the field's delay of 0.5 and working time of 4
        // together, or no rest would be left between swirls.
        field.AddComponent<FieldCycle>(c => c.period = 7f);
        // These crates are not children of the hazard's root, so they are loose bodies that it can
        // throw about. Both start within a distance of 1 from the centre, well inside the field.
        Crate(at + new Vector3(0.8f, 0.35f, 0.3f), 0.6f, 5f, parent);
        Crate(at + new Vector3(-0.9f, 0.35f, -0.4f), 0.6f, 5f, parent);
        Keep(root, parent);
    }

    /// <summary>A turret on a post at the lane's edge, its head sweeping the lane and firing laser beams at a rate.</summary>
    internal static void LaserTurret(Vector3 at, float yaw, Transform? parent = null, float fireRate = 1.5f)
    {
        var body = FpsPalette.Lit(new Color(0.85f, 0.86f, 0.88f), 0.7f);
        var red = FpsPalette.Glow(new Color(1f, 0.15f, 0.1f));
        var root = new GameObject("LaserTurret");
        root.Transform.Position = at;
        // A footed base with a warning ring, the mast and a collar the head turns on.
        var post = new FpsModel()
            .Add(Steel, ProceduralMesh.Cylinder(0.4f, 0.2f, 20), new Vector3(0f, 0.1f, 0f))
            .Add(YellowDrum, ProceduralMesh.Torus(0.4f, 0.035f, 24, 6), new Vector3(0f, 0.21f, 0f))
            .Box(Steel, new Vector3(0f, 0.05f, 0.45f), new Vector3(0.16f, 0.1f, 0.3f))
            .Box(Steel, new Vector3(0.39f, 0.05f, -0.22f), new Vector3(0.16f, 0.1f, 0.3f), new Vector3(0f, 120f, 0f))
            .Box(Steel, new Vector3(-0.39f, 0.05f, -0.22f), new Vector3(0.16f, 0.1f, 0.3f), new Vector3(0f, -120f, 0f))
            .Add(Steel, ProceduralMesh.Cylinder(0.12f, 1.2f, 14), new Vector3(0f, 0.8f, 0f))
            .Add(body, ProceduralMesh.Cylinder(0.2f, 0.1f, 16), new Vector3(0f, 1.36f, 0f))
            .Build("Post", root.Transform);
        // Covers the base and mast from the floor up to 1.6, a little above the head's pivot at
        // 1.55.
        post.AddComponent<CapsuleCollider>(c => { c.Radius = 0.2f; c.Height = 1.6f; c.Center = new Vector3(0f, 0.8f, 0f); });
        var head = root.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0f, 1.55f, 0f);
        head.Transform.LocalRotation = Quaternion.Euler(0f, yaw, 0f);
        // A pale pod held in a steel yoke, finned on top, its emitter shrouded and ringed in red.
        new FpsModel()
            .Add(body, ProceduralMesh.Sphere(0.5f), Vector3.Zero, null, new Vector3(0.5f, 0.4f, 0.55f))
            .Box(Steel, new Vector3(0.29f, -0.02f, 0f), new Vector3(0.06f, 0.32f, 0.3f))
            .Box(Steel, new Vector3(-0.29f, -0.02f, 0f), new Vector3(0.06f, 0.32f, 0.3f))
            .Box(Steel, new Vector3(0f, -0.2f, 0f), new Vector3(0.64f, 0.05f, 0.2f))
            .Box(Steel, new Vector3(0.07f, 0.21f, -0.05f), new Vector3(0.025f, 0.1f, 0.3f))
            .Box(Steel, new Vector3(-0.07f, 0.21f, -0.05f), new Vector3(0.025f, 0.1f, 0.3f))
            .Tube(Steel, new Vector3(0f, 0f, 0.32f), 0.085f, 0.16f)
            .Tube(Steel, new Vector3(0f, 0f, 0.5f), 0.05f, 0.28f)
            .Add(red, ProceduralMesh.Torus(0.06f, 0.015f, 16, 6), new Vector3(0f, 0f, 0.62f), new Vector3(90f, 0f, 0f))
            .Add(red, ProceduralMesh.Sphere(0.5f), new Vector3(0f, 0.06f, 0.24f), null, new Vector3(0.09f))
            .Tube(red, new Vector3(0f, 0f, 0.645f), 0.035f, 0.01f)
            .Build("HeadModel", head.Transform);
        // The curve goes from -1 to 1 and back to -1, so the sweep ends where it began and repeats
        // without a jump, up to 28 degrees to either side.
        head.AddComponent<LocalRotator>(r => { r.MaxAngle = 28f; r.LoopLength = 5f; r.Curve = AnimationCurve.Smooth((0f, -1f), (0.5f, 1f), (1f, -1f)); });
        var muzzle = head.CreateChild("Emitter");
        // Just ahead of the lens, which ends at z 0.65, so beams start outside the model. As a
        // child of the head, the emitter sweeps along with it.
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.66f);
        var impact = FpsEffects.Impact("TurretLaserImpact", new Color(1f, 0.3f, 0.2f));
        muzzle.AddComponent<LaserSpawner>(s => { s.prefab = ArsenalEffects.LaserBeam("TurretLaser", new Color(1f, 0.2f, 0.1f), impact, 40f); s.fireRate = fireRate; });
        Keep(root, parent);
    }

    /// <summary>Hangs a prop under a level's root where it stands, so it comes and goes with that level.</summary>
    private static void Keep(GameObject go, Transform? parent)
    {
        // Passing true keeps the world position, rotation and scale, so props may be placed before
        // they get a parent.
        if (parent is not null) go.Transform.SetParent(parent, true);
    }
}
