/*
 * Builds the templates a fight draws on: blasts, bolts and loot, and also the health bar that
 * EnemyTemplates hangs on its enemies. The constructor makes the templates once, through Blast,
 * Shot and Loot, and get-only properties keep them. Each helper starts an empty template, adds
 * shapes through the shared EnemyParts, so equal colours reuse one material, then adds the
 * components that make it act. EnemyTemplates gives the explosion, enemy bolt and loot to its
 * enemies, and CombatSetup loads the robot bolt into the robots' guns.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content;
using Gearshift.Game.Combat;
using Gearshift.Kit.Weapons;

namespace Gearshift.Game.Content.Enemies;

/// <summary>The templates every fight shares: the explosion, the shots, the loot and the health bar.</summary>
internal sealed class CombatEffects
{
    public GameObject Explosion { get; }
    public GameObject SmallBlast { get; }
    /// <summary>A car's blast, with the burnt shell it leaves standing in the road for a while.</summary>
    public GameObject CarExplosion { get; }
    public GameObject EnemyShot { get; }
    public GameObject RobotShot { get; }
    public GameObject Medkit { get; }
    public GameObject Cash { get; }
    public AudioClip BoomSound { get; }

    private readonly EnemyParts parts;

    /// <summary>
    /// The order matters: the helpers draw with parts, Blast reads BoomSound for its audio source,
    /// and Wreck needs the BlastEffect that Blast puts on CarExplosion. A blast built before
    /// BoomSound is set would get a null clip.
    /// </summary>
    public CombatEffects(EnemyParts parts)
    {
        this.parts = parts;
        BoomSound = AudioClip.Sweep("Boom", 140f, 40f, 0.6f, 0.5f);
        Explosion = Blast("Explosion", 5f, new Color(1f, 0.55f, 0.15f), 90);
        SmallBlast = Blast("LootFlash", 1.6f, new Color(1f, 0.9f, 0.4f), 24);
        CarExplosion = Blast("CarExplosion", 6f, new Color(1f, 0.5f, 0.1f), 110);
        Wreck(CarExplosion);
        // A light bolt: 5 damage, and a speed of 45 over a life of 2 seconds gives a reach of
        // about 90 units. The tag "Enemy" repeats EnemyTemplates.EnemyTag as plain text, so a
        // rename must be made in both places.
        EnemyShot = Shot("EnemyBolt", new Color(1f, 0.25f, 0.2f), 5, 45f, ["Enemy", "TrafficCar"]);
        // No friendly fire: enemy bolts pass through enemies and traffic.
        EnemyShot.GetComponent<LauncherProjectile>()!.HitMask = Physics.DefaultRaycastLayers & ~(1 << EnemyTemplates.EnemyLayer) & ~(1 << EnemyTemplates.TrafficLayer);
        // Twice as fast as the enemy bolt and seven times as strong. It ignores the two tags that
        // the walker hunts, so it passes through the robot that fires it, and it keeps the
        // launcher's own hit mask because it has to strike enemies and traffic.
        RobotShot = Shot("RobotBolt", new Color(0.3f, 0.9f, 1f), 35, 90f, ["Player", "BikePlayer"]);
        Medkit = Loot("Medkit", medkit: true);
        Cash = Loot("Cash", medkit: false);
    }

    public IEnumerable<GameObject> All() => [Explosion, SmallBlast, CarExplosion, EnemyShot, RobotShot, Medkit, Cash];

    /// <summary>
    /// Size drives most of the blast: the light reaches four times as far, sparks fly at 0.8 to 2
    /// times it, and BlastEffect receives it. Explosion, at size 5, gets a range of 20 and spark
    /// speeds from 4 to 10.
    /// </summary>
    private GameObject Blast(string name, float size, Color color, int sparks)
    {
        var t = SceneTemplates.Create(name);
        // The ball starts almost invisible, at a scale of 0.01, and is handed to BlastEffect
        // below. The core is its child, so it keeps 0.6 of the ball's size however the ball is
        // scaled.
        var ball = parts.Part(t, PrimitiveType.Sphere, "Fireball", Vector3.Zero, new Vector3(0.01f), parts.Glow(color));
        parts.Part(ball, PrimitiveType.Sphere, "Core", Vector3.Zero, new Vector3(0.6f), parts.Glow(new Color(1f, 0.95f, 0.7f)));
        var light = t.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = 4f;
        light.Range = size * 4f;
        var fx = t.AddComponent<BlastEffect>();
        fx.Fireball = ball.Transform;
        fx.Flash = light;
        fx.Size = size;

        var ps = t.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.Duration = 0.5f;
        main.Loop = false;
        main.StartLifetime = new MinMaxCurve(0.5f, 1.2f);
        main.StartSpeed = new MinMaxCurve(size * 0.8f, size * 2f);
        main.StartSize = new MinMaxCurve(0.12f, 0.35f);
        main.StartColor = new MinMaxGradient(new Color(1f, 0.85f, 0.3f), new Color(1f, 0.3f, 0.05f));
        main.GravityModifier = 0.8f;
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        // No steady stream: the whole spark count leaves in one burst at time zero, once, as
        // looping is off.
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new Burst(0f, sparks));
        ps.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        ps.Shape.Radius = 0.3f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.StartMultiplier = 1f;
        ps.SizeOverLifetime.EndMultiplier = 0.1f;

        var audio = t.AddComponent<AudioSource>();
        audio.Clip = BoomSound;
        // SmallBlast, at 1.6, falls under the limit and plays the shared boom at 0.3; the blasts
        // of size 5 and 6 play it at 0.7.
        audio.Volume = size > 3f ? 0.7f : 0.3f;
        audio.PlayOnAwake = true;
        return t;
    }

    /// <summary>
    /// Hangs the burnt shell under the blast itself, so each copy of CarExplosion brings its own
    /// wreck. The blast must come from Blast, as the last step changes the BlastEffect found on it.
    /// </summary>
    private void Wreck(GameObject blast)
    {
        var burnt = parts.Lit(new Color(0.08f, 0.07f, 0.07f), 0.1f);
        var shell = EnemyParts.Pivot(blast, "Wreck", Vector3.Zero);
        parts.Part(shell, PrimitiveType.Cube, "Shell", new Vector3(0f, 0.5f, 0f), new Vector3(1.7f, 0.55f, 3.6f), burnt, new Vector3(0f, 0f, 4f));
        parts.Part(shell, PrimitiveType.Cube, "Cage", new Vector3(0f, 1.05f, -0.2f), new Vector3(1.4f, 0.5f, 1.8f), burnt, new Vector3(6f, 0f, -3f));
        foreach (var (x, z) in new[] { (-0.85f, 1.1f), (0.85f, -1.1f) })
            parts.Part(shell, PrimitiveType.Cylinder, "Rim", new Vector3(x, 0.3f, z), new Vector3(0.5f, 0.08f, 0.5f), burnt, new Vector3(0f, 0f, 90f));
        var smoke = shell.AddComponent<ParticleSystem>();
        var m = smoke.Main;
        m.StartLifetime = new MinMaxCurve(1.5f, 2.5f);
        m.StartSpeed = new MinMaxCurve(0.8f, 1.6f);
        m.StartSize = new MinMaxCurve(0.5f, 1f);
        m.StartColor = new MinMaxGradient(new Color(0.2f, 0.2f, 0.2f, 0.7f), new Color(0.35f, 0.33f, 0.3f, 0.5f));
        m.GravityModifier = -0.1f;
        smoke.Emission.RateOverTime = 12f;
        // The wreck and its smoke last only as long as the blast they hang under, so the blast has
        // to stay for 15 seconds.
        blast.GetComponent<BlastEffect>()!.Lifetime = 15f;
    }

    private GameObject Shot(string name, Color color, int damage, float speed, string[] ignore)
    {
        var t = SceneTemplates.Create(name);
        parts.Part(t, PrimitiveType.Capsule, "Bolt", Vector3.Zero, new Vector3(0.14f, 0.3f, 0.14f), parts.Glow(color), new Vector3(90f, 0f, 0f));
        var flight = t.AddComponent<LauncherProjectile>();
        flight.Damage = damage;
        flight.Speed = speed;
        flight.Lifetime = 2f;
        flight.Radius = 0.15f;
        flight.IgnoreTags = ignore;
        return t;
    }

    private GameObject Loot(string name, bool medkit)
    {
        var t = SceneTemplates.Create(name);
        // The model floats and turns under the pickup's trigger, which stays put.
        var model = EnemyParts.Pivot(t, "Float", Vector3.Zero);
        var spin = EnemyParts.Pivot(model, "Spin", Vector3.Zero);
        if (medkit)
        {
            parts.Part(spin, PrimitiveType.Cube, "Case", Vector3.Zero, new Vector3(0.9f, 0.65f, 0.55f), parts.Lit(new Color(0.95f, 0.96f, 0.95f), 0.7f));
            // The cross bars are 0.58 deep against the case's 0.55, so they stand 0.015 proud of
            // both faces instead of sinking into them.
            parts.Part(spin, PrimitiveType.Cube, "CrossA", new Vector3(0f, 0f, 0f), new Vector3(0.5f, 0.16f, 0.58f), parts.Glow(new Color(1f, 0.2f, 0.25f)));
            parts.Part(spin, PrimitiveType.Cube, "CrossB", Vector3.Zero, new Vector3(0.16f, 0.5f, 0.58f), parts.Glow(new Color(1f, 0.2f, 0.25f)));
            parts.Part(spin, PrimitiveType.Cylinder, "Handle", new Vector3(0f, 0.4f, 0f), new Vector3(0.35f, 0.05f, 0.08f), parts.Lit(new Color(0.3f, 0.3f, 0.32f)), new Vector3(0f, 0f, 90f));
        }
        else
        {
            var gold = parts.Glow(new Color(1f, 0.8f, 0.2f));
            // The coins step sideways and upwards: x is -0.3, 0 and 0.3 while y is 0, 0.1 and 0.2.
            // The turn about X stands each on edge.
            for (int i = 0; i < 3; i++)
                parts.Part(spin, PrimitiveType.Cylinder, "Coin" + i, new Vector3((i - 1) * 0.3f, 0.1f * i, 0f), new Vector3(0.6f, 0.05f, 0.6f), gold, new Vector3(90f, 0f, 0f));
            parts.Part(spin, PrimitiveType.Cube, "Note", new Vector3(0f, -0.25f, 0f), new Vector3(1f, 0.05f, 0.5f), parts.Lit(new Color(0.35f, 0.75f, 0.4f)));
        }
        var ring = parts.Part(model, PrimitiveType.Torus, "Halo", new Vector3(0f, -0.7f, 0f), new Vector3(1.6f, 1.6f, 1.6f), parts.Glow(medkit ? new Color(0.3f, 1f, 0.5f) : new Color(1f, 0.8f, 0.2f)));
        ring.Transform.LocalRotation = Quaternion.Identity;
        model.AddComponent<LootSpin>();
        var zone = t.AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        zone.Radius = 2.2f;
        var item = t.AddComponent<Loot_Item>();
        item.isMedkit = medkit;
        item.isCash = !medkit;
        var pickup = t.AddComponent<AudioSource>();
        pickup.PlayOnAwake = false;
        pickup.Clip = medkit ? AudioClip.Sweep("Heal", 440f, 880f, 0.25f, 0.4f) : AudioClip.Sweep("Coins", 990f, 1480f, 0.15f, 0.4f);
        return t;
    }

    /// <summary>A health bar above an enemy: a dark backing and a glowing strip whose length follows the health.</summary>
    public Image HealthBar(GameObject enemy, float height, float width = 1.4f)
    {
        var bar = EnemyParts.Pivot(enemy, "HealthBar", new Vector3(0f, height, 0f));
        parts.Part(bar, PrimitiveType.Cube, "Back", new Vector3(0f, 0f, 0.02f), new Vector3(width + 0.08f, 0.2f, 0.02f), parts.Lit(new Color(0.08f, 0.08f, 0.1f)));
        var fill = parts.Part(bar, PrimitiveType.Cube, "Fill", Vector3.Zero, new Vector3(width, 0.13f, 0.03f), parts.Glow(new Color(0.3f, 1f, 0.4f)));
        // The Image holds the health as a fill amount, 1 being full. The billboard gets it
        // together with the strip's transform and full width, and the caller stores the returned
        // Image in the enemy's health manager.
        var image = bar.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 1f;
        var billboard = bar.AddComponent<HealthBarBillboard>();
        billboard.Bar = image;
        billboard.Fill = fill.Transform;
        billboard.Width = width;
        return image;
    }
}
