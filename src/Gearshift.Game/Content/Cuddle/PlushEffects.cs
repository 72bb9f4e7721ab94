/*
 * Builds the two templates a plush fight needs, once each, in the constructor, and hands them out
 * through read-only properties. PlushMonsters creates one instance per set of monsters, arms their
 * gunners with the fluff shot and lists the stuffing burst as their death effect. Both builders
 * start from a scene template and shape it with the shared EnemyParts; the burst also sends its
 * six particle systems through Spray, which makes each a single puff.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content;
using Gearshift.Game.Combat;
using Gearshift.Game.Content.Enemies;
using Gearshift.Kit.Weapons;

namespace Gearshift.Game.Content.Cuddle;

/// <summary>
/// What a plush fight throws about: the soft puff the monsters spit, and the burst of stuffing and
/// confetti a monster leaves when it pops.
/// </summary>
internal sealed class PlushEffects
{
    public GameObject FluffShot { get; }
    public GameObject StuffingBurst { get; }

    private static readonly Color[] ConfettiColours =
    [
        new(1f, 0.45f, 0.7f), new(0.45f, 0.85f, 1f), new(1f, 0.9f, 0.35f), new(0.55f, 1f, 0.6f), new(0.75f, 0.55f, 1f),
    ];

    private readonly EnemyParts parts;

    public PlushEffects(EnemyParts parts)
    {
        // Must come before the two builders, which read this field for their meshes and materials.
        this.parts = parts;
        FluffShot = Fluff();
        StuffingBurst = Burst();
    }

    /// <summary>A slow, wobbling ball of pink fluff: easy to see coming, it stings all the same.</summary>
    private GameObject Fluff()
    {
        var t = SceneTemplates.Create("FluffBall");
        parts.Part(t, PrimitiveType.Sphere, "Puff", Vector3.Zero, new Vector3(0.42f), parts.Glow(new Color(1f, 0.55f, 0.8f)));
        foreach (var (x, y) in new[] { (0.16f, 0.1f), (-0.14f, 0.12f), (0.02f, -0.17f) })
            parts.Part(t, PrimitiveType.Sphere, "Tuft", new Vector3(x, y, 0f), new Vector3(0.24f), parts.Lit(new Color(1f, 0.85f, 0.93f), 0.1f));
        var flight = t.AddComponent<LauncherProjectile>();
        // With these numbers a shot that meets nothing covers 26 × 2.5 = 65 units before its
        // lifetime ends.
        flight.Damage = 6;
        flight.Speed = 26f;
        flight.Lifetime = 2.5f;
        flight.Radius = 0.25f;
        // Tags and the mask below are two separate filters. The mask needs layer numbers, not
        // ready-made masks: for a layer numbered 3, 1 << 3 gives 8, and that one bit is cleared
        // from the default set.
        flight.IgnoreTags = ["Enemy", "TrafficCar"];
        // No friendly fire: fluff passes through the other monsters.
        flight.HitMask = Physics.DefaultRaycastLayers & ~(1 << EnemyTemplates.EnemyLayer) & ~(1 << EnemyTemplates.TrafficLayer);
        return t;
    }

    /// <summary>A cloud of stuffing that swells and thins out, tufts falling slowly, and confetti in every colour.</summary>
    private GameObject Burst()
    {
        var t = SceneTemplates.Create("StuffingBurst");
        // Starts almost at nothing because BlastEffect takes this transform as its fireball. The
        // lumps are parented to the cloud, so they swell with it.
        var cloud = parts.Part(t, PrimitiveType.Sphere, "Cloud", Vector3.Zero, new Vector3(0.01f), parts.Lit(new Color(1f, 0.97f, 0.92f), 0.05f));
        foreach (var (x, y, z) in new[] { (0.4f, 0.15f, 0f), (-0.35f, 0.2f, 0.1f), (0f, -0.1f, 0.4f), (0.1f, 0.35f, -0.35f) })
            parts.Part(cloud, PrimitiveType.Sphere, "Lump", new Vector3(x, y, z), new Vector3(0.7f), parts.Lit(new Color(1f, 0.95f, 0.95f), 0.05f));
        var light = t.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.7f, 0.9f);
        light.Intensity = 2.5f;
        light.Range = 12f;
        var fx = t.AddComponent<BlastEffect>();
        fx.Fireball = cloud.Transform;
        fx.Flash = light;
        fx.Size = 4.5f;
        fx.Duration = 1f;
        // Has to outlast the particles: the longest-lived stuffing lasts 2.6 seconds and confetti
        // 2.4, both released at the start, so 4 leaves a margin.
        fx.Lifetime = 4f;

        var stuffing = t.AddComponent<ParticleSystem>();
        Spray(stuffing, new Color(1f, 1f, 0.97f), new Color(0.95f, 0.9f, 0.85f), 60, new MinMaxCurve(0.45f, 0.9f), new MinMaxCurve(3f, 8f), 0.35f, new MinMaxCurve(1.6f, 2.6f));
        // One system per colour, since Spray gives a system just one pair of start colours; a
        // single system could not show five distinct hues. Five times 30 makes 150 pieces of
        // confetti beside the 60 of stuffing.
        for (int i = 0; i < ConfettiColours.Length; i++)
        {
            var bit = EnemyParts.Pivot(t, "Confetti" + i, Vector3.Zero).AddComponent<ParticleSystem>();
            var c = ConfettiColours[i];
            Spray(bit, c, Color.Lerp(c, Color.White, 0.35f), 30, new MinMaxCurve(0.18f, 0.32f), new MinMaxCurve(6f, 12f), 0.6f, new MinMaxCurve(1.4f, 2.4f));
        }

        var pop = t.AddComponent<AudioSource>();
        pop.Clip = AudioClip.Sweep("PlushPop", 700f, 1500f, 0.12f, 0.5f);
        pop.Volume = 0.6f;
        pop.PlayOnAwake = true;
        return t;
    }

    private static void Spray(ParticleSystem ps, Color a, Color b, int count, MinMaxCurve size, MinMaxCurve speed, float gravity, MinMaxCurve lifetime)
    {
        var main = ps.Main;
        main.Duration = 0.5f;
        main.Loop = false;
        main.StartLifetime = lifetime;
        main.StartSpeed = speed;
        main.StartSize = size;
        main.StartColor = new MinMaxGradient(a, b);
        main.GravityModifier = gravity;
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        // No steady emission: the one burst at time zero, with looping off above, makes count the
        // whole number released.
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new Burst(0f, count));
        ps.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        ps.Shape.Radius = 0.6f;
    }
}
