/*
 * Assembles weapon effects in code from meshes, materials, particle systems and behaviour
 * components. Most builders start with SceneTemplates.Create and return the finished template,
 * while Flames, GrenadeModel and Bolt add their parts to an object supplied by the caller.
 * Dependencies arrive as arguments: a blast has to exist before the grenade or rocket that will
 * spawn it, and an impact before the laser, bolt or double ball. Within a builder, parts come
 * first and the behaviour component that refers to them later. Nothing is fired here; the added
 * components do that work at run time.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content;
using Gearshift.Game.Effects;
using Gearshift.Game.Fps.Weapons;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Content.Fps.Arsenal;

/// <summary>
/// The templates the arsenal fires and leaves behind: blasts with debris, a scorch mark and a push of
/// the loose bodies around; grenades, rockets with their smoke, flames, laser beams, lightning bolts
/// and the double-ball band.
/// </summary>
internal static class ArsenalEffects
{
    /// <summary>
    /// Adds a colliderless drawn mesh under a parent, with position and scale in the parent's
    /// space. The flag chooses between the additive material, used for halos and exhaust, and the
    /// palette's glow material, used for the solid balls.
    /// </summary>
    private static GameObject Glow(GameObject parent, string name, Mesh mesh, Color color, Vector3 at, Vector3 scale, bool additive = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = additive ? FpsPalette.Additive(color) : FpsPalette.Glow(color);
        return go;
    }

    /// <summary>
    /// A fireball, rolling smoke, glowing debris that falls, a flash of light, a scorch mark seated on the
    /// surface and a one-shot field that throws the loose bodies around outwards.
    /// </summary>
    public static GameObject Blast(string name, float size, bool scorch = true)
    {
        // Size scales the speeds, particle sizes, light range and push together, so one number
        // makes a bigger blast. The debris grains are the exception, at a fixed 0.12, so a large
        // blast throws its pieces faster rather than making them larger.
        var t = SceneTemplates.Create(name);
        var fire = FpsEffects.Burst(t, "Fireball", new Color(1f, 0.55f, 0.15f), 60, 6f * size, 0.7f, 1.8f * size, 80f);
        var core = FpsEffects.Burst(t, "Core", new Color(1f, 0.92f, 0.6f), 12, 2f * size, 0.35f, 2.6f * size, 60f);
        // Negative gravity lets the smoke drift upwards, while the debris on the next line has 1.4
        // and drops faster than normal. Smoke also opts out of additive blending, which could not
        // darken what lies behind it.
        var smoke = FpsEffects.Burst(t, "Smoke", new Color(0.25f, 0.23f, 0.22f, 0.7f), 28, 2f * size, 2.8f, 1.8f * size, 70f, additive: false, gravity: -0.05f);
        var debris = FpsEffects.Burst(t, "Debris", new Color(1f, 0.7f, 0.3f), 45, 10f * size, 1.5f, 0.12f, 75f, gravity: 1.4f);
        // The settings shared by the four bursts are applied in one place. PlayOnAwake starts them
        // with the blast, and the hemisphere sends particles to one side of the surface instead of
        // through it.
        foreach (var ps in new[] { fire, core, smoke, debris })
        {
            ps.Main.PlayOnAwake = true;
            ps.Shape.ShapeType = ParticleSystemShapeType.Hemisphere;
            ps.Shape.Radius = 0.2f * size;
        }
        smoke.SizeOverLifetime.EndMultiplier = 2.6f;
        var flash = t.CreateChild("Flash");
        flash.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        flash.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.6f, 0.25f); l.Intensity = 4f; l.Range = 9f * size; });
        flash.AddComponent<BlastFlash>();
        // Callers can leave the mark out, for a blast that should not stain a surface; the light
        // and the push are built either way.
        if (scorch) Scorch(t, size);
        // The push sits on the blast itself, one object fewer to switch on each time a blast is shown.
        // The pulse reads only the sphere's radius: switched off, it takes no part in the physics (a live
        // trigger of this size costs a blast a millisecond entering the world among loose bodies).
        var sphere = t.AddComponent<SphereCollider>(s => { s.Radius = 4.5f * size; s.IsTrigger = true; s.Enabled = false; });
        // A negative pull pushes outwards; the curve keeps the push strongest near the blast.
        t.AddComponent<RigidbodiesForceField>(f => { f.sphereCollider = sphere; f.force = -1400f * size; f.orbitTorque = 250f; f.forceByDistance = AnimationCurve.Linear(0f, 1f, 1f, 0.2f); });
        return t;
    }

    /// <summary>
    /// Builds the burn mark as three flat discs on one object. Their thicknesses of 0.004, 0.006
    /// and 0.008 share a centre, so the upper faces sit at 0.002, 0.003 and 0.004 and the smaller
    /// discs show above the larger without flickering. The disc radius is 0.5, so the scale reads
    /// directly as a diameter: 2.6 × size for the soot.
    /// </summary>
    private static void Scorch(GameObject blast, float size)
    {
        var mark = new GameObject("Scorch");
        mark.Transform.SetParent(blast.Transform, false);
        var ring = FpsPalette.Lit(new Color(0.05f, 0.045f, 0.04f), 0.05f);
        var soot = FpsPalette.Lit(new Color(0.16f, 0.13f, 0.11f), 0.05f);
        var ember = FpsPalette.Glow(new Color(1f, 0.35f, 0.08f));
        // Drawn on the mark's own object: the placer turns and seats that object, and a child of it
        // would be one more object to switch on for every blast.
        new FpsModel()
            .Add(soot, ProceduralMesh.Cylinder(0.5f, 0.004f, 28), Vector3.Zero, null, new Vector3(2.6f * size, 1f, 2.6f * size))
            .Add(ring, ProceduralMesh.Cylinder(0.5f, 0.006f, 20), Vector3.Zero, new Vector3(0f, 20f, 0f), new Vector3(1.7f * size, 1f, 1.5f * size))
            .Add(ember, ProceduralMesh.Cylinder(0.5f, 0.008f, 12), Vector3.Zero, null, new Vector3(0.35f * size, 1f, 0.3f * size))
            .BuildOn(mark);
        // The placer is made before the seat, which needs a reference to it. Its mask limits the
        // surfaces it looks for to the world layers.
        var placer = mark.AddComponent<CollisionPlacer>(p => { p.rotateAlongNormal = true; p.mask = FpsRig.WorldMask; });
        mark.AddComponent<SimpleDecal>(d => d.canRotate = true);
        mark.AddComponent<DecalSeat>(s => s.placer = placer);
    }

    /// <summary>A ribbed olive grenade with its lever and pin ring, bouncing off what it meets and bursting on its fuse.</summary>
    public static GameObject Grenade(GameObject blast)
    {
        // The grenade's collision shape is one sphere of radius 0.07 on the root, half the 0.14
        // height of the drawn body, while the model below is decoration. The blast argument
        // becomes the explosion prefab, and damage is dealt by an overlap sphere reaching 6 units.
        var t = SceneTemplates.Create("Grenade");
        var olive = FpsPalette.Lit(new Color(0.28f, 0.34f, 0.18f), 0.35f);
        var metal = FpsPalette.Lit(new Color(0.62f, 0.62f, 0.6f), 0.8f);
        GrenadeModel(t.Transform, olive, metal);
        t.AddComponent<SphereCollider>(s => s.Radius = 0.07f);
        t.AddComponent<Rigidbody>(r => { r.Mass = 0.45f; r.AngularDrag = 0.4f; });
        t.AddComponent<Grenade>(g =>
        {
            g.speed = 13f;
            g.angularSpeed = new Vector3(9f, 2f, 0f);
            // The fuse runs 2.2 after launch at speed 13, so the blast may happen well away from
            // the thrower or close by after a bounce; compare it with the radius of 6 before
            // shortening it.
            g.explodeTime = 2.2f;
            g.damage = 60f;
            g.explosionRadius = 6f;
            g.damageMethod = DamageMethod.OverlapSphere;
            g.explosionPrefab = blast;
        });
        return t;
    }

    /// <summary>
    /// Builds the visible grenade under any parent, with the materials supplied by the caller so
    /// that they can be shared. The rib radii follow the egg's curve: at y = 0.02 the 0.12 by 0.14
    /// body has a radius of about 0.0575, and at y = −0.025 about 0.056, so rings of 0.058 and
    /// 0.056 sit half sunk in the surface. Resizing the body means recomputing them.
    /// </summary>
    public static GameObject GrenadeModel(Transform parent, Material olive, Material metal)
    {
        var m = new FpsModel()
            .Add(olive, ProceduralMesh.Sphere(0.5f), Vector3.Zero, null, new Vector3(0.12f, 0.14f, 0.12f))
            .Add(metal, ProceduralMesh.Torus(0.058f, 0.006f, 20, 6), new Vector3(0f, 0.02f, 0f))
            .Add(metal, ProceduralMesh.Torus(0.056f, 0.006f, 20, 6), new Vector3(0f, -0.025f, 0f))
            .Tube(metal, new Vector3(0f, 0.08f, 0f), 0.022f, 0.04f, new Vector3(90f, 0f, 0f))
            .Box(metal, new Vector3(0.02f, 0.06f, 0f), new Vector3(0.012f, 0.09f, 0.02f), new Vector3(0f, 0f, -18f))
            .Add(metal, ProceduralMesh.Torus(0.016f, 0.003f, 12, 4), new Vector3(-0.03f, 0.09f, 0f), new Vector3(0f, 0f, 90f));
        var model = m.Build("GrenadeModel", parent);
        FpsEffects.NoCollider(model);
        return model;
    }

    /// <summary>A finned rocket with a glowing exhaust; its smoke trail stays behind when it bursts.</summary>
    public static GameObject Rocket(GameObject blast)
    {
        // The rocket is modelled with its nose along +Z, and the hull, collider and exhaust depend
        // on that. The 0.42 tube ends at z = 0.21, where the cone begins, being 0.12 long and
        // centred at 0.27. Two thin crossed boxes make the four fins.
        var t = SceneTemplates.Create("Rocket");
        var hull = FpsPalette.Lit(new Color(0.82f, 0.83f, 0.8f), 0.6f);
        var band = FpsPalette.Lit(new Color(0.8f, 0.15f, 0.1f), 0.5f);
        var model = new FpsModel()
            .Tube(hull, Vector3.Zero, 0.045f, 0.42f)
            .Add(band, ProceduralMesh.Cone(0.045f, 0.12f, 16), new Vector3(0f, 0f, 0.27f), new Vector3(90f, 0f, 0f))
            .Tube(band, new Vector3(0f, 0f, 0.1f), 0.047f, 0.03f)
            .Box(hull, new Vector3(0f, 0f, -0.17f), new Vector3(0.18f, 0.008f, 0.08f))
            .Box(hull, new Vector3(0f, 0f, -0.17f), new Vector3(0.008f, 0.18f, 0.08f))
            .Build("RocketModel", t.Transform);
        FpsEffects.NoCollider(model);
        Glow(t, "Exhaust", ProceduralMesh.Sphere(0.5f), new Color(1f, 0.7f, 0.3f), new Vector3(0f, 0f, -0.24f), new Vector3(0.07f, 0.07f, 0.12f));
        // The smoke has its own child object because the projectile is given its transform to
        // detach on destruction. Particles placed on the rocket itself would vanish with it.
        var trail = t.CreateChild("SmokeTrail");
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -0.25f);
        trail.AddComponent<ParticleSystem>(p =>
        {
            p.Main.Loop = true;
            p.Main.StartSpeed = new MinMaxCurve(0.1f, 0.4f);
            p.Main.StartLifetime = new MinMaxCurve(1.6f, 2.6f);
            p.Main.StartSize = new MinMaxCurve(0.14f, 0.26f);
            p.Main.StartColor = new Color(0.82f, 0.82f, 0.84f, 0.55f);
            p.Main.GravityModifier = -0.03f;
            p.Main.MaxParticles = 400;
            // World space leaves the puffs where they were emitted; in local space the whole trail
            // would travel along with the rocket.
            p.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
            p.Emission.RateOverTime = 30f;
            // Emission by distance keeps the trail unbroken at speed. At 32 units a second it adds
            // 6 × 32 = 192 puffs to the 30 emitted by time, about 222 a second, and MaxParticles
            // caps the live count at 400 on a long flight.
            p.Emission.RateOverDistance = 6f;
            p.Shape.ShapeType = ParticleSystemShapeType.Sphere;
            p.Shape.Radius = 0.03f;
            p.ColorOverLifetime.Enabled = true;
            p.ColorOverLifetime.Color = new Gradient(new Color(0.85f, 0.85f, 0.87f, 0.55f), new Color(0.7f, 0.7f, 0.72f, 0f));
            p.SizeOverLifetime.Enabled = true;
            p.SizeOverLifetime.StartMultiplier = 1f;
            p.SizeOverLifetime.EndMultiplier = 4f;
            p.Material = FpsEffects.Particle(Color.White, additive: false);
        });
        // Direction 2 lays the capsule along Z, in line with the hull; the default upright axis
        // would stand it across the flight path.
        t.AddComponent<CapsuleCollider>(c => { c.Radius = 0.06f; c.Height = 0.5f; c.Direction = 2; });
        // Without gravity the rocket flies straight. Continuous collision matters at this speed:
        // at 60 steps a second it moves about 0.53 a step, more than its 0.5 length, and could
        // otherwise pass through a thin wall.
        t.AddComponent<Rigidbody>(r => { r.Mass = 3f; r.UseGravity = false; r.ContinuousCollision = true; });
        t.AddComponent<Projectile>(p =>
        {
            p.speed = 32f;
            p.damage = 80f;
            p.explosionRadius = 5f;
            p.damageMethod = DamageMethod.OverlapSphere;
            p.explosionPrefab = blast;
            p.detachOnDestroy = trail.Transform;
        });
        return t;
    }

    /// <summary>Roaring flames and a lick of dark smoke from the nozzle, pouring only while the trigger is held.</summary>
    public static ParticleSystem[] Flames(GameObject nozzle)
    {
        // Configures one looping cone of particles on the nozzle. Speed, life and size are given
        // as upper limits, and the lower ends are derived from them: a speed of 11 yields values
        // from 8.25 to 11, so the stream looks uneven.
        ParticleSystem Stream(string name, Color from, Color to, float speed, float life, float size, float angle, bool additive, int rate)
        {
            return nozzle.CreateChild(name).AddComponent<ParticleSystem>(p =>
            {
                p.Main.Loop = true;
                p.Main.StartSpeed = new MinMaxCurve(speed * 0.75f, speed);
                p.Main.StartLifetime = new MinMaxCurve(life * 0.7f, life);
                p.Main.StartSize = new MinMaxCurve(size * 0.6f, size);
                p.Main.StartColor = from;
                p.Main.GravityModifier = -0.15f;
                p.Main.MaxParticles = 600;
                p.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
                // Emission starts disabled although the system loops, so nothing pours until the
                // holder of the returned array enables it. World space on the line above lets
                // flames already in the air keep their course when the nozzle turns.
                p.Emission.Enabled = false;
                p.Emission.RateOverTime = rate;
                p.Shape.ShapeType = ParticleSystemShapeType.Cone;
                p.Shape.Angle = angle;
                p.Shape.Radius = 0.02f;
                p.ColorOverLifetime.Enabled = true;
                p.ColorOverLifetime.Color = new Gradient(from, to);
                p.SizeOverLifetime.Enabled = true;
                p.SizeOverLifetime.StartMultiplier = 0.4f;
                p.SizeOverLifetime.EndMultiplier = 3.2f;
                p.Material = FpsEffects.Particle(Color.White, additive);
            });
        }
        // The order is flame, core, smoke, for callers that index the array. Top speed times
        // longest life gives the rough reach, ignoring lift: 11 × 0.5 = 5.5 units for the flame, 9
        // × 0.18 ≈ 1.6 for the core and 6 × 1.1 = 6.6 for the smoke, so smoke shows beyond the
        // fire.
        return
        [
            Stream("Flame", new Color(1f, 0.85f, 0.4f), new Color(1f, 0.25f, 0.05f, 0f), 11f, 0.5f, 0.28f, 7f, true, 140),
            Stream("FlameCore", new Color(0.6f, 0.75f, 1f), new Color(1f, 0.6f, 0.2f, 0f), 9f, 0.18f, 0.12f, 3f, true, 80),
            Stream("FlameSmoke", new Color(0.2f, 0.18f, 0.16f, 0.5f), new Color(0.3f, 0.3f, 0.3f, 0f), 6f, 1.1f, 0.3f, 10f, false, 30),
        ];
    }

    /// <summary>A red laser beam: a hot line with a soft halo and a spark where it strikes.</summary>
    public static GameObject LaserBeam(string name, Color color, GameObject impact, float reach)
    {
        // The beam is two line renderers, a thin core blended halfway to white and a wider
        // translucent halo. Their materials are white so that the start and end colours set on the
        // lines decide the tint.
        var t = SceneTemplates.Create(name);
        var line = t.AddComponent<LineRenderer>(l =>
        {
            l.StartWidth = 0.035f;
            l.EndWidth = 0.02f;
            l.StartColor = Color.Lerp(color, Color.White, 0.5f);
            l.EndColor = color;
            l.SharedMaterial = FpsPalette.Additive(Color.White);
        });
        var halo = t.CreateChild("Halo").AddComponent<LineRenderer>(l =>
        {
            l.StartWidth = 0.16f;
            l.EndWidth = 0.1f;
            l.StartColor = color with { A = 0.45f };
            l.EndColor = color with { A = 0.25f };
            l.SharedMaterial = FpsPalette.Additive(Color.White);
        });
        // Laser receives the core line, the strike effect and the reach, and tests against world
        // layers. The halo is not passed to it but goes to BeamFade below, whose list holds the
        // core first and the halo second.
        t.AddComponent<Laser>(l => { l.laser = line; l.impactPrefab = impact; l.maxDistance = reach; l.layerMask = FpsRig.WorldMask; l.damageAmount = 25f; });
        t.AddComponent<BeamFade>(f => { f.lines.Add(line); f.lines.Add(halo); });
        return t;
    }

    /// <summary>
    /// A forked lightning bolt modelled one unit long along its nose (the bolt stretches it to its target),
    /// with a blue light whose reach follows the bolt.
    /// </summary>
    public static GameObject Bolt(GameObject bolt, Color color, int seed)
    {
        // The seed fixes the jagged shape, so the same seed gives the same bolt on each build.
        // Adding or reordering random calls in the loop changes the points that follow.
        var random = new Random(seed);
        var core = FpsPalette.Additive(Color.Lerp(color, Color.White, 0.6f));
        var glow = FpsPalette.Additive(color with { A = 0.5f });
        Vector3 previous = Vector3.Zero;
        for (int i = 1; i <= 9; i++)
        {
            float z = i / 9f;
            // Points advance by a ninth along Z with a sideways jitter of at most 0.07 on either
            // axis. The ninth is pinned to (0, 0, 1), so the bolt ends exactly one unit ahead and
            // lands on its target once stretched.
            var next = i == 9 ? new Vector3(0f, 0f, 1f) : new Vector3((float)(random.NextDouble() - 0.5) * 0.14f, (float)(random.NextDouble() - 0.5) * 0.14f, z);
            Segment(bolt, core, previous, next, 0.018f);
            Segment(bolt, glow, previous, next, 0.07f);
            // Side branches leave at one third and two thirds of the length. Subtracting 0.3
            // instead of 0.5 tilts them upwards, from −0.075 to +0.175 in y, and the fixed 0.08 in
            // z keeps a branch from having zero length.
            if (i is 3 or 6)
            {
                var fork = next + new Vector3((float)(random.NextDouble() - 0.5) * 0.3f, (float)(random.NextDouble() - 0.3) * 0.25f, 0.08f);
                Segment(bolt, core, next, fork, 0.012f);
            }
            previous = next;
        }
        // The light sits halfway along the bolt and its object is returned so the caller can hand
        // the Light to the component that drives it. Its range is left unset here.
        var light = bolt.CreateChild("BoltLight").AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = color; l.Intensity = 0.35f; });
        light.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        return light.GameObject;
    }

    /// <summary>
    /// Draws a straight piece as a unit box placed at the midpoint, turned to face the end point
    /// and scaled to the distance. The extra 5 per cent overlaps neighbouring pieces to hide gaps
    /// at the bends. The two points must differ, since normalising a zero vector gives NaN; in Bolt
    /// the z step between them prevents that.
    /// </summary>
    private static void Segment(GameObject parent, Material material, Vector3 from, Vector3 to, float thickness)
    {
        var go = new GameObject("Arc");
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = (from + to) * 0.5f;
        Vector3 d = to - from;
        go.Transform.LocalRotation = Quaternion.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        // The segment keeps its length in the bolt's own units; the bolt's depth scale stretches it.
        go.Transform.LocalScale = new Vector3(thickness, thickness, d.Length() * 1.05f);
        go.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Box(1f);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>A one-shot lightning bolt: it strikes after a moment and is gone a second later.</summary>
    public static GameObject BoltShot(GameObject impact)
    {
        var t = SceneTemplates.Create("LightningBolt");
        // The bolt's geometry is built straight onto the template root, so scaling the root
        // stretches the arcs. This has to come before Lightning is added, because that component
        // needs the light Bolt returns.
        var light = Bolt(t, new Color(0.45f, 0.7f, 1f), seed: 7).GetComponent<Light>()!;
        t.AddComponent<Lightning>(l =>
        {
            l.lightningLight = light;
            l.impactPrefab = impact;
            l.maxDistance = 30f;
            l.layerMask = FpsRig.WorldMask;
            l.damageDelay = 0.08f;
        });
        t.AddComponent<BoltFlicker>();
        return t;
    }

    /// <summary>Two magenta balls joined by a crackling band that widens as it flies.</summary>
    public static GameObject DoubleBall(GameObject impact)
    {
        var t = SceneTemplates.Create("DoubleBall");
        var colour = new Color(1f, 0.3f, 0.9f);
        // Both balls start at the centre, one on top of the other; the projectile component gets
        // references to them, and the spread comes from its width settings rather than from these
        // positions.
        var left = Glow(t, "LeftBall", ProceduralMesh.Sphere(0.5f), Color.Lerp(colour, Color.White, 0.4f), Vector3.Zero, new Vector3(0.22f), additive: false);
        var right = Glow(t, "RightBall", ProceduralMesh.Sphere(0.5f), Color.Lerp(colour, Color.White, 0.4f), Vector3.Zero, new Vector3(0.22f), additive: false);
        // The halo is a child of its ball and inherits the ball's scale, so 1.9 means 0.22 × 1.9 ≈
        // 0.42 across.
        foreach (var ball in new[] { left, right }) Glow(ball, "Halo", ProceduralMesh.Sphere(0.5f), colour with { A = 0.45f }, Vector3.Zero, new Vector3(1.9f));
        var pivot = t.CreateChild("Band");
        var core = FpsPalette.Additive(Color.Lerp(colour, Color.White, 0.5f));
        var random = new Random(3);
        // The band runs from x = −0.5 to x = 0.5 and is therefore one unit wide under its pivot,
        // which lets a scale on the pivot read directly as a width.
        Vector3 previous = new(-0.5f, 0f, 0f);
        for (int i = 1; i <= 8; i++)
        {
            // The inner points step by 0.125 and stray up to 0.06 in y, while the eighth is pinned
            // to the far end so that the band meets both sides at y = 0.
            var next = i == 8 ? new Vector3(0.5f, 0f, 0f) : new Vector3(-0.5f + i / 8f, (float)(random.NextDouble() - 0.5) * 0.12f, 0f);
            var seg = new GameObject("Arc");
            seg.Transform.SetParent(pivot.Transform, false);
            seg.Transform.LocalPosition = (previous + next) * 0.5f;
            var d = next - previous;
            // The band is flat in XY, so one turn about Z aligns a piece. Atan2 gives radians and
            // the engine takes degrees: a step of (0.125, 0.06) becomes about 25.6°, with a length
            // of 0.139 stretched to 0.146 for overlap.
            seg.Transform.LocalRotation = Quaternion.Euler(0f, 0f, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
            seg.Transform.LocalScale = new Vector3(d.Length() * 1.05f, 0.025f, 0.025f);
            seg.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Box(1f);
            seg.AddComponent<MeshRenderer>().SharedMaterial = core;
            previous = next;
        }
        // Added last because it takes both balls and the finished band pivot. The expansion curve
        // rises in a straight line from 0 to 2.4, so the halfway value is 1.2.
        t.AddComponent<DoubleBallProjectile>(p =>
        {
            p.forwardSpeed = 16f;
            p.leftBall = left;
            p.rightBall = right;
            p.lightningPivotTransform = pivot;
            p.explosionPrefab = impact;
            p.layerMask = FpsRig.WorldMask;
            p.baseWidth = 0.6f;
            p.expansionCurve = AnimationCurve.Linear(0f, 0f, 1f, 2.4f);
            p.expansionSpeed = 0.8f;
        });
        return t;
    }
}
