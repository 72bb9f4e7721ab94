/*
 * Builds the templates that the form weapons copy when they fire. Shell makes a projectile and
 * hangs on it the trail from Sparks and the blast from Impact, while Beams makes a line and two
 * Orb glows for each style. FormTemplates calls Shell twice, with different damage, and Beams
 * once, then keeps the results. Solid glowing parts get their material from Glow.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Forms;

namespace Gearshift.Game.Content.Forms;

/// <summary>
/// The templates the cars' projectile gun and the lion's beam gun spawn: a glowing shell with its
/// spark trail and a flash where it lands, and two beam styles (a plasma lance and an ion ray),
/// each a scrolling band with a glow at either end.
/// </summary>
internal static class FormWeaponArt
{
    /// <summary>
    /// Damage is the one thing that differs between calls, yet each call builds its own trail and
    /// impact templates.
    /// </summary>
    public static GameObject Shell(float damage)
    {
        var shell = GameObject.CreateTemplate("CarShell");
        // The flight's mask below is the default raycast layers, while the shell itself is put on
        // the layer meant to stay out of raycasts.
        shell.Layer = PhysicsLayers.IgnoreRaycast;
        // The same radius is given to ProjectileFlight below, so change both together. It is
        // slightly larger than the visible core of 0.16.
        shell.AddComponent<SphereCollider>(c => { c.Radius = 0.18f; c.IsTrigger = true; });
        shell.AddComponent<Rigidbody>(r => { r.Mass = 0.2f; r.UseGravity = false; });
        var core = shell.CreateChild("Core");
        core.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Sphere(0.16f, 12, 8);
        core.AddComponent<MeshRenderer>().SharedMaterial = Glow(new Color(1f, 0.55f, 0.2f));
        shell.AddComponent<ProjectileFlight>(p =>
        {
            p._Mask = Physics.DefaultRaycastLayers;
            p.Damage = damage;
            p.colliderRadius = 0.18f;
            p.projectileParticle = Sparks();
            p.impactParticle = Impact();
        });
        return shell;
    }

    /// <summary>
    /// Two particle systems share the work: the glow simulates in local space and travels with the
    /// shell, while the child simulates in world space, so its sparks stay behind as a trail. At 60
    /// sparks a second living at most 0.6 seconds, about 36 are alive at once.
    /// </summary>
    private static GameObject Sparks()
    {
        var glow = GameObject.CreateTemplate("ShellGlow");
        var ps = glow.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.StartLifetime = new MinMaxCurve(0.15f, 0.3f);
        main.StartSpeed = new MinMaxCurve(0.2f, 0.6f);
        main.StartSize = new MinMaxCurve(0.25f, 0.4f);
        main.StartColor = new MinMaxGradient(new Color(1f, 0.8f, 0.4f), new Color(1f, 0.45f, 0.1f));
        main.SimulationSpace = ParticleSystemSimulationSpace.Local;
        ps.Emission.RateOverTime = 30f;
        var trail = glow.CreateChild("SparkTrail");
        var sparks = trail.AddComponent<ParticleSystem>();
        var m = sparks.Main;
        m.StartLifetime = new MinMaxCurve(0.3f, 0.6f);
        m.StartSpeed = new MinMaxCurve(0.1f, 0.4f);
        m.StartSize = new MinMaxCurve(0.08f, 0.16f);
        m.StartColor = new MinMaxGradient(new Color(1f, 0.7f, 0.3f), new Color(0.9f, 0.3f, 0.1f, 0.6f));
        m.SimulationSpace = ParticleSystemSimulationSpace.World;
        sparks.Emission.RateOverTime = 60f;
        return glow;
    }

    private static GameObject Impact()
    {
        var t = GameObject.CreateTemplate("ShellImpact");
        var ball = t.CreateChild("Fireball");
        // Radius 0.5 makes the ball one unit across, so its scale reads directly as a diameter.
        ball.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Sphere(0.5f, 14, 10);
        ball.AddComponent<MeshRenderer>().SharedMaterial = Glow(new Color(1f, 0.6f, 0.2f));
        // Starts almost invisible; BlastEffect receives this transform as its Fireball.
        ball.Transform.LocalScale = new Vector3(0.01f);
        var light = t.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.6f, 0.25f);
        light.Intensity = 3f;
        light.Range = 6f;
        t.AddComponent<BlastEffect>(b => { b.Fireball = ball.Transform; b.Flash = light; b.Size = 1.4f; b.Duration = 0.35f; b.Lifetime = 5f; });
        return t;
    }

    /// <summary>Beam styles: line, start glow and end glow templates, one entry per style.</summary>
    public static (GameObject[] Lines, GameObject[] Starts, GameObject[] Ends) Beams()
    {
        (string name, Color color)[] styles = [("PlasmaLance", new Color(1f, 0.45f, 0.15f)), ("IonRay", new Color(0.35f, 0.75f, 1f))];
        // The three arrays share the index of styles, so entry i of each belongs to the same beam.
        var lines = new GameObject[styles.Length];
        var starts = new GameObject[styles.Length];
        var ends = new GameObject[styles.Length];
        // One texture serves both beam materials. Its pale cells keep 35 percent alpha, so the
        // style's colour shows through the pattern without gaps.
        var stripes = Texture2D.Checker(64, 8, Color.White, new Color(1f, 1f, 1f, 0.35f), "BeamStripes");
        stripes.Apply();
        for (int i = 0; i < styles.Length; i++)
        {
            var (name, color) = styles[i];
            lines[i] = GameObject.CreateTemplate(name);
            lines[i].AddComponent<LineRenderer>(l =>
            {
                l.StartWidth = 0.35f;
                l.EndWidth = 0.2f;
                l.StartColor = color;
                // Moves 40 percent of the way to white at the far end: the lance's green goes from
                // 0.45 to 0.45 + 0.55 * 0.4 = 0.67.
                l.EndColor = Color.Lerp(color, Color.White, 0.4f);
                l.SharedMaterial = new Material("Particles/Additive") { Color = color, MainTexture = stripes };
            });
            // Both orbs are wider than the line they cap: radius 0.35 against a half width of
            // 0.175 here, and 0.6 against 0.1 at the far end.
            starts[i] = Orb(name + "Start", color, 0.35f);
            ends[i] = Orb(name + "End", color, 0.6f);
        }
        return (lines, starts, ends);
    }

    private static GameObject Orb(string name, Color color, float radius)
    {
        var t = GameObject.CreateTemplate(name);
        t.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Sphere(radius, 14, 10);
        t.AddComponent<MeshRenderer>().SharedMaterial = Glow(color);
        var light = t.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = 2.5f;
        light.Range = 5f;
        return t;
    }

    /// <summary>
    /// Returns a new material per call, so recolouring one glowing part leaves the others alone.
    /// Base and emission colours are the same.
    /// </summary>
    private static Material Glow(Color color)
    {
        var m = new Material("Standard") { Color = color };
        m.SetColor("_EmissionColor", color);
        return m;
    }
}
