/*
 * Builds the three plush enemy templates for a level and offers them together as the array that
 * PlushArenas gives to the wave spawner. ForLevel runs the private constructor, which prepares the
 * shared parts and effects and then builds each monster. Every build follows one path: Shell makes
 * the root with its collider, the shapes go under a "Body" pivot, Fight adds health, movement and
 * the gun, and Hops makes the animator. Pivot names and the paths given to Hops are tied only by
 * text, so a renamed pivot needs its path changed too.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content;
using Gearshift.Game.Combat;
using Gearshift.Game.Content.Enemies;
using Gearshift.Kit.Fracture;
using Gearshift.Kit.Minimap;
using Gearshift.Kit.Weapons;

namespace Gearshift.Game.Content.Cuddle;

/// <summary>
/// The plush-monster mode's enemies: a round teddy with ears and a stitched tummy, a long-eared
/// bunny-blob, and a googly-eyed octo-puff on curling tentacles. They bounce after the player on
/// the navigation mesh, spit balls of fluff from close range, and pop into stuffing and confetti.
/// </summary>
internal sealed class PlushMonsters
{
    public static readonly Color MapIcon = new(1f, 0.45f, 0.8f, 1f);

    public GameObject Teddy { get; }
    public GameObject Bunny { get; }
    public GameObject Octo { get; }
    /// <summary>
    /// Each read makes a new array, so altering a returned one leaves this property as it was; the
    /// templates inside are the same three objects every time.
    /// </summary>
    public GameObject[] All => [Teddy, Bunny, Octo];

    /// <summary>The plush templates for one level; they go with its scene (<see cref="SceneTemplates"/>).</summary>
    public static PlushMonsters ForLevel(GameWorld world, CombatEffects combat) => new(world.Rendering, combat);

    private readonly EnemyParts parts;
    private readonly CombatEffects combat;
    private readonly PlushEffects effects;
    /// <summary>A popped monster falls apart in soft lumps, not blocks.</summary>
    private readonly Mesh lump = ProceduralMesh.Sphere(0.5f, 14, 10);

    private PlushMonsters(RenderingSystem rendering, CombatEffects combat)
    {
        // Order matters from here on: the builders reach parts, combat and effects through the
        // fields, and PlushEffects needs parts, so all three are set before the first monster is
        // built.
        parts = new EnemyParts(rendering);
        this.combat = combat;
        effects = new PlushEffects(parts);
        Teddy = BuildTeddy();
        Bunny = BuildBunny();
        Octo = BuildOcto();
    }

    /// <summary>
    /// Keeps the second Lit value at 0.08 for cloth on all three monsters; eyes and other hard
    /// parts call Lit directly with higher values.
    /// </summary>
    private Material Fur(Color c) => parts.Lit(c, 0.08f);

    private GameObject BuildTeddy()
    {
        // Radius 1.25 and height 2.7: twice the radius is 2.5, so the capsule keeps a short
        // straight middle of 0.2.
        var t = Shell("PlushTeddy", 1.25f, 2.7f);
        var fur = Fur(new Color(1f, 0.66f, 0.52f));
        var belly = Fur(new Color(1f, 0.9f, 0.78f));
        var dark = parts.Lit(new Color(0.25f, 0.12f, 0.12f), 0.6f);
        // Everything visible hangs from this pivot, because the clips move, squash and sway "Body"
        // and leave the root to the agent. It sits at zero, which is also where the hop's position
        // keys begin and end.
        var body = EnemyParts.Pivot(t, "Body", Vector3.Zero);
        parts.Part(body, PrimitiveType.Sphere, "Tummy", new Vector3(0f, 1.05f, 0f), new Vector3(1.8f, 1.7f, 1.6f), fur);
        parts.Part(body, PrimitiveType.Sphere, "Patch", new Vector3(0f, 0.98f, 0.52f), new Vector3(1.05f, 1f, 0.6f), belly);
        parts.Part(body, PrimitiveType.Torus, "Stitch", new Vector3(0f, 1f, 0.8f), new Vector3(0.5f, 0.25f, 0.5f), parts.Lit(new Color(0.9f, 0.3f, 0.45f), 0.3f), new Vector3(90f, 0f, 0f));
        var head = EnemyParts.Pivot(body, "Head", new Vector3(0f, 2.05f, 0.05f));
        parts.Part(head, PrimitiveType.Sphere, "Skull", Vector3.Zero, new Vector3(1.25f, 1.1f, 1.1f), fur);
        parts.Part(head, PrimitiveType.Sphere, "Snout", new Vector3(0f, -0.15f, 0.5f), new Vector3(0.55f, 0.4f, 0.35f), belly);
        parts.Part(head, PrimitiveType.Sphere, "Nose", new Vector3(0f, -0.07f, 0.68f), new Vector3(0.18f, 0.13f, 0.12f), dark);
        // One pass per side, -1 for left and 1 for right; multiplying x offsets and tilts by side
        // mirrors the shapes. Ears and face hang from the head, arms and feet from the body.
        foreach (float side in new[] { -1f, 1f })
        {
            var ear = EnemyParts.Pivot(head, side < 0 ? "EarL" : "EarR", new Vector3(side * 0.48f, 0.45f, 0f));
            parts.Part(ear, PrimitiveType.Sphere, "Ear", Vector3.Zero, new Vector3(0.48f, 0.48f, 0.22f), fur);
            parts.Part(ear, PrimitiveType.Sphere, "Inner", new Vector3(0f, 0f, 0.07f), new Vector3(0.3f, 0.3f, 0.12f), Fur(new Color(1f, 0.55f, 0.65f)));
            // Angry button eyes under a frown.
            parts.Part(head, PrimitiveType.Cylinder, "ButtonEye", new Vector3(side * 0.24f, 0.12f, 0.5f), new Vector3(0.2f, 0.03f, 0.2f), dark, new Vector3(90f, 0f, 0f));
            parts.Part(head, PrimitiveType.Sphere, "Glint", new Vector3(side * 0.22f, 0.16f, 0.55f), new Vector3(0.06f), parts.Glow(new Color(1f, 0.3f, 0.3f)));
            // Tilts the brows evenly about 90 degrees: 115 on the left, 65 on the right.
            parts.Part(head, PrimitiveType.Capsule, "Brow", new Vector3(side * 0.24f, 0.3f, 0.5f), new Vector3(0.06f, 0.13f, 0.06f), dark, new Vector3(0f, 0f, 90f - side * 25f));
            var paw = EnemyParts.Pivot(body, side < 0 ? "ArmL" : "ArmR", new Vector3(side * 0.85f, 1.35f, 0.1f));
            parts.Part(paw, PrimitiveType.Capsule, "Arm", new Vector3(side * 0.1f, -0.3f, 0.1f), new Vector3(0.42f, 0.35f, 0.42f), fur, new Vector3(-20f, 0f, side * 25f));
            parts.Part(paw, PrimitiveType.Sphere, "Pad", new Vector3(side * 0.2f, -0.6f, 0.28f), new Vector3(0.26f, 0.26f, 0.12f), belly);
            var foot = EnemyParts.Pivot(body, side < 0 ? "FootL" : "FootR", new Vector3(side * 0.5f, 0.25f, 0.25f));
            parts.Part(foot, PrimitiveType.Sphere, "Foot", Vector3.Zero, new Vector3(0.6f, 0.45f, 0.75f), fur);
            parts.Part(foot, PrimitiveType.Sphere, "Sole", new Vector3(0f, 0f, 0.3f), new Vector3(0.42f, 0.32f, 0.2f), belly);
        }
        // The muzzle is a child of the head, so the point the shots leave from rises and sways
        // with the animation instead of staying fixed to the root.
        var muzzle = EnemyParts.Pivot(head, "Muzzle", new Vector3(0f, -0.3f, 0.75f));
        Fight(t, muzzle, health: 90f, points: 40, barHeight: 3.35f, speed: 4.2f, rate: 2.2f, "TeddyGrowl", 160f);
        // Opposite signs make the two ears swing against each other. The paths run from the root,
        // where the Animator sits, through Body and Head.
        t.AddComponent<Animator>().Controller = Hops("PlushTeddy", 0.9f, 0.55f, ("Body/Head/EarL", 12f), ("Body/Head/EarR", -12f));
        return t;
    }

    private GameObject BuildBunny()
    {
        var t = Shell("PlushBunny", 1.1f, 2.4f);
        var fur = Fur(new Color(0.72f, 0.88f, 1f));
        var cream = Fur(new Color(0.98f, 0.97f, 1f));
        var pink = Fur(new Color(1f, 0.62f, 0.8f));
        var dark = parts.Lit(new Color(0.1f, 0.1f, 0.2f), 0.8f);
        var body = EnemyParts.Pivot(t, "Body", Vector3.Zero);
        // One soft blob, head and body in one, a cotton tail behind.
        parts.Part(body, PrimitiveType.Sphere, "Blob", new Vector3(0f, 1.05f, 0f), new Vector3(1.9f, 1.95f, 1.7f), fur);
        parts.Part(body, PrimitiveType.Sphere, "Face", new Vector3(0f, 1.1f, 0.55f), new Vector3(1.1f, 0.85f, 0.7f), cream);
        parts.Part(body, PrimitiveType.Sphere, "Tail", new Vector3(0f, 0.7f, -0.9f), new Vector3(0.55f), cream);
        parts.Part(body, PrimitiveType.Sphere, "Nose", new Vector3(0f, 1.08f, 0.92f), new Vector3(0.16f, 0.12f, 0.1f), pink);
        parts.Part(body, PrimitiveType.Cube, "Teeth", new Vector3(0f, 0.85f, 0.88f), new Vector3(0.2f, 0.18f, 0.05f), cream);
        foreach (float side in new[] { -1f, 1f })
        {
            parts.Part(body, PrimitiveType.Sphere, "Eye", new Vector3(side * 0.28f, 1.32f, 0.83f), new Vector3(0.24f, 0.3f, 0.1f), dark);
            parts.Part(body, PrimitiveType.Sphere, "Shine", new Vector3(side * 0.25f, 1.38f, 0.88f), new Vector3(0.08f), parts.Glow(Color.White));
            parts.Part(body, PrimitiveType.Sphere, "Blush", new Vector3(side * 0.48f, 1.02f, 0.75f), new Vector3(0.22f, 0.12f, 0.06f), pink);
            // Long ears that flop with every hop.
            var ear = EnemyParts.Pivot(body, side < 0 ? "EarL" : "EarR", new Vector3(side * 0.35f, 1.85f, -0.05f));
            // The ear is raised 0.6 above its pivot, so turning the pivot swings it from its root,
            // not its middle. The outward tilt is set on the shape, leaving the pivot's own
            // rotation to the clips.
            parts.Part(ear, PrimitiveType.Capsule, "Ear", new Vector3(0f, 0.6f, 0f), new Vector3(0.34f, 0.65f, 0.18f), fur, new Vector3(0f, 0f, -side * 10f));
            parts.Part(ear, PrimitiveType.Capsule, "Inner", new Vector3(0f, 0.6f, 0.07f), new Vector3(0.18f, 0.5f, 0.08f), pink, new Vector3(0f, 0f, -side * 10f));
            var foot = EnemyParts.Pivot(body, side < 0 ? "FootL" : "FootR", new Vector3(side * 0.45f, 0.15f, 0.35f));
            parts.Part(foot, PrimitiveType.Capsule, "Foot", Vector3.Zero, new Vector3(0.4f, 0.35f, 0.4f), cream, new Vector3(90f, 0f, 0f));
        }
        var muzzle = EnemyParts.Pivot(body, "Muzzle", new Vector3(0f, 0.95f, 1f));
        // The frailest and fastest of the three, worth the fewest points. Its bar is the highest
        // although its capsule is the lowest, because the ears stand clear of the collider: their
        // centres are at 1.85 + 0.6 = 2.45, above the capsule's top at 2.4.
        Fight(t, muzzle, health: 60f, points: 30, barHeight: 3.7f, speed: 5.5f, rate: 3f, "BunnySqueak", 620f);
        // Both ears get the same sign and so flop together, unlike the teddy's.
        t.AddComponent<Animator>().Controller = Hops("PlushBunny", 1.3f, 0.42f, ("Body/EarL", 35f), ("Body/EarR", 35f));
        return t;
    }

    private GameObject BuildOcto()
    {
        // Height is exactly twice the radius, which makes this capsule a plain ball; a larger
        // radius would need a larger height as well.
        var t = Shell("PlushOcto", 1.3f, 2.6f);
        var fur = Fur(new Color(0.78f, 0.6f, 1f));
        var spots = Fur(new Color(1f, 0.8f, 0.95f));
        var white = parts.Lit(Color.White, 0.6f);
        var pupil = parts.Lit(new Color(0.05f, 0.05f, 0.08f), 0.9f);
        var body = EnemyParts.Pivot(t, "Body", Vector3.Zero);
        parts.Part(body, PrimitiveType.Sphere, "Dome", new Vector3(0f, 1.65f, -0.1f), new Vector3(1.9f, 1.75f, 1.9f), fur);
        foreach (var (x, y, z) in new[] { (0.55f, 2.2f, -0.45f), (-0.6f, 1.9f, -0.55f), (0.1f, 2.45f, -0.3f), (-0.2f, 1.5f, -0.95f) })
            parts.Part(body, PrimitiveType.Sphere, "Spot", new Vector3(x, y, z), new Vector3(0.35f, 0.35f, 0.15f), spots);
        // Two big googly eyes whose pupils roll as it bounces.
        foreach (float side in new[] { -1f, 1f })
        {
            parts.Part(body, PrimitiveType.Sphere, "EyeWhite", new Vector3(side * 0.38f, 1.65f, 0.72f), new Vector3(0.62f), white);
            // The pivot shares the eyeball's centre and the pupil sits 0.26 in front of it, so
            // turning the pivot slides the pupil over the eye's surface.
            var roll = EnemyParts.Pivot(body, side < 0 ? "PupilL" : "PupilR", new Vector3(side * 0.38f, 1.65f, 0.72f));
            parts.Part(roll, PrimitiveType.Sphere, "Pupil", new Vector3(0f, -0.06f, 0.26f), new Vector3(0.28f, 0.28f, 0.14f), pupil);
        }
        parts.Part(body, PrimitiveType.Torus, "Mouth", new Vector3(0f, 1.18f, 0.83f), new Vector3(0.35f, 0.5f, 0.35f), parts.Lit(new Color(0.55f, 0.2f, 0.5f), 0.4f), new Vector3(90f, 0f, 0f));
        for (int i = 0; i < 6; i++)
        {
            // Six tentacles 60 degrees apart, starting at 30. The half step leaves straight ahead
            // free, between tentacle 0 at 30 degrees and tentacle 5 at 330, below the mouth.
            float a = i * MathF.PI / 3f + MathF.PI / 6f;
            var tentacle = EnemyParts.Pivot(body, "Tentacle" + i, new Vector3(MathF.Sin(a) * 0.6f, 0.85f, MathF.Cos(a) * 0.6f - 0.1f));
            // Euler takes degrees while a is in radians. Sine on x and cosine on z match a yaw of
            // a, so local forward points outwards: tentacle 1, at 90 degrees, faces along +x.
            tentacle.Transform.LocalRotation = Quaternion.Euler(0f, a * 180f / MathF.PI, 0f);
            parts.Part(tentacle, PrimitiveType.Capsule, "Arm", new Vector3(0f, -0.35f, 0.25f), new Vector3(0.32f, 0.42f, 0.32f), fur, new Vector3(40f, 0f, 0f));
            parts.Part(tentacle, PrimitiveType.Sphere, "Curl", new Vector3(0f, -0.68f, 0.6f), new Vector3(0.3f), spots);
        }
        var muzzle = EnemyParts.Pivot(body, "Muzzle", new Vector3(0f, 1.18f, 1f));
        Fight(t, muzzle, health: 120f, points: 50, barHeight: 3.4f, speed: 3.6f, rate: 2.6f, "OctoBlub", 110f);
        // Only the even tentacles have swing keys, with alternating signs; the odd ones move just
        // with the body.
        t.AddComponent<Animator>().Controller = Hops("PlushOcto", 0.75f, 0.7f, ("Body/PupilL", 25f), ("Body/PupilR", -25f), ("Body/Tentacle0", 20f), ("Body/Tentacle2", -20f), ("Body/Tentacle4", 20f));
        return t;
    }

    /// <summary>The template's root: tag, capsule, layer and the agent that carries it about.</summary>
    private static GameObject Shell(string name, float radius, float height)
    {
        var t = SceneTemplates.Create(name);
        t.Tag = EnemyTemplates.EnemyTag;
        var capsule = t.AddComponent<CapsuleCollider>();
        // Half the height up, so the capsule stands on the root's origin: for the teddy it runs
        // from 0 to 2.7.
        capsule.Center = new Vector3(0f, height / 2f, 0f);
        capsule.Height = height;
        capsule.Radius = radius;
        // Kinematic, so that physics forces do not push the monster about while the NavMeshAgent
        // added in Fight moves it.
        t.AddComponent<Rigidbody>().IsKinematic = true;
        // This is the layer the fluff shot's hit mask leaves out, which is what lets shots pass
        // through other monsters.
        t.Layer = EnemyTemplates.EnemyLayer;
        return t;
    }

    /// <summary>Health, bar, loot, the pop, the chase and the fluff gun every monster shares.</summary>
    private void Fight(GameObject t, GameObject muzzle, float health, int points, float barHeight, float speed, float rate, string voice, float pitch)
    {
        var agent = t.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.AngularSpeed = 300f;
        agent.StoppingDistance = 1.5f;

        var h = t.AddComponent<EnemyHealthManager>();
        // Both values start equal, so the monster begins at full health.
        h.Health = h.TotalHealth = health;
        h.Points_Score = points;
        // barHeight is chosen per monster and not taken from the capsule, since ears can reach
        // above it.
        h.HB = combat.HealthBar(t, barHeight, 1.6f);
        h.loot_items = [combat.Medkit, combat.Cash];
        h.Death_effect = [effects.StuffingBurst, effects.StuffingBurst];
        t.AddComponent<MapItem>().Color = MapIcon;
        var f = t.AddComponent<Fracturable>();
        f.Pieces = 3;
        f.PieceMesh = lump;
        f.Impulse = 7f;
        f.UpwardBias = 6f;
        f.Lifetime = 3f;
        f.TotalMass = 4f;
        var squeal = t.AddComponent<AudioSource>();
        // Keeps a monster from squealing as soon as it appears; the burst's pop, by contrast,
        // plays on its own.
        squeal.PlayOnAwake = false;
        // The sweep ends at 2.2 times its start, so one pitch sets each voice: 160 rises to 352
        // for the teddy, 620 to 1364 for the bunny.
        squeal.Clip = AudioClip.Sweep(voice, pitch, pitch * 2.2f, 0.3f, 0.5f);

        var chase = t.AddComponent<Enemy_AI_Chase>();
        chase.target = "Player";
        chase.AlternateTarget = "BikePlayer";
        chase.DecisionDelay = 1f;

        // Passing the muzzle's transform, not a position, lets the gunner follow the mouth as the
        // body hops.
        var gunner = EnemyGunner.Arm(t, effects.FluffShot, muzzle.Transform, rate, spread: 4f);
        gunner.Burst = 2;
        gunner.Pause = 2f;
        t.AddComponent<CrowdSeparation>();
    }

    /// <summary>
    /// The monster's moves on its "Body": a soft idle wobble; "Run", hops of <paramref name="height"/>
    /// with a squash on landing every <paramref name="period"/> seconds; "Shoot", a puffed-up sway
    /// while it spits; "Dead", a flat splat. The flappy parts swing against each hop.
    /// </summary>
    private static AnimatorController Hops(string name, float height, float period, params (string Path, float Swing)[] flaps)
    {
        var c = new AnimatorController(name);
        // The parameter names come from the classes that own them, and the same constants name the
        // states and conditions below, so a renamed constant stays consistent throughout.
        c.AddParameter(Enemy_AI_Chase.RunParameter, AnimatorParameterType.Bool);
        c.AddParameter(Enemy_AI_Chase.ShootParameter, AnimatorParameterType.Bool);
        c.AddParameter(EnemyHealthManager.DeadParameter, AnimatorParameterType.Bool);
        float p = period;

        var idleClip = new AnimationClip("Idle", loop: true)
            .SetScaleKeys("Body", (0f, Vector3.One), (0.6f, new Vector3(1.05f, 0.95f, 1.05f)), (1.2f, Vector3.One));
        // Key times are fractions of the period, so a change of tempo keeps the hop's shape. The
        // teddy, with height 0.9 and period 0.55, is at 0.54 after 0.08 seconds, peaks at 0.9 near
        // 0.25 and lands at 0.55. First and last keys match in both tracks, so the loop joins
        // without a jump, and the squash falls on the landing.
        var runClip = new AnimationClip("Run", loop: true)
            .SetPositionKeys("Body", (0f, Vector3.Zero), (p * 0.15f, new Vector3(0f, height * 0.6f, 0f)), (p * 0.45f, new Vector3(0f, height, 0f)), (p * 0.8f, new Vector3(0f, height * 0.4f, 0f)), (p, Vector3.Zero))
            .SetScaleKeys("Body", (0f, new Vector3(1.18f, 0.8f, 1.18f)), (p * 0.15f, new Vector3(0.9f, 1.12f, 0.9f)), (p * 0.5f, Vector3.One), (p * 0.9f, new Vector3(0.95f, 1.05f, 0.95f)), (p, new Vector3(1.18f, 0.8f, 1.18f)));
        // The puff's keys end at 0.5 seconds and the sway's at 1; each returns to its starting
        // value.
        var shootClip = new AnimationClip("Shoot", loop: true)
            .SetScaleKeys("Body", (0f, Vector3.One), (0.25f, new Vector3(1.12f, 0.92f, 1.12f)), (0.5f, Vector3.One))
            .SetRotationKeys("Body", (0f, new Vector3(0f, 0f, -6f)), (0.5f, new Vector3(0f, 0f, 6f)), (1f, new Vector3(0f, 0f, -6f)));
        // Adds each flap's keys to the three looping clips already made; the return values are
        // dropped, so this relies on SetRotationKeys changing the clip itself. With no flaps
        // given, only the body moves.
        foreach (var (path, swing) in flaps)
        {
            idleClip.SetRotationKeys(path, (0f, Vector3.Zero), (0.6f, new Vector3(swing * 0.3f, 0f, 0f)), (1.2f, Vector3.Zero));
            // Full swing on landing and 0.6 of it the other way at 0.45 of the period, the moment
            // the hop peaks. A bunny ear with swing 35 goes from 35 to -21 and back.
            runClip.SetRotationKeys(path, (0f, new Vector3(swing, 0f, 0f)), (p * 0.45f, new Vector3(-swing * 0.6f, 0f, 0f)), (p, new Vector3(swing, 0f, 0f)));
            shootClip.SetRotationKeys(path, (0f, new Vector3(0f, 0f, swing * 0.4f)), (0.5f, new Vector3(0f, 0f, -swing * 0.4f)), (1f, new Vector3(0f, 0f, swing * 0.4f)));
        }
        // Not looped, so the splat plays once. Body's pivot is at floor level, so shrinking y to
        // 0.35 flattens the monster down onto the ground, not towards its middle.
        var deadClip = new AnimationClip("Dead")
            .SetScaleKeys("Body", (0f, Vector3.One), (0.18f, new Vector3(1.5f, 0.35f, 1.5f)));

        var idle = c.AddState("Idle", idleClip);
        var run = c.AddState(Enemy_AI_Chase.RunParameter, runClip);
        var shoot = c.AddState(Enemy_AI_Chase.ShootParameter, shootClip);
        var dead = c.AddState(EnemyHealthManager.DeadParameter, deadClip);
        c.DefaultState = idle;
        // Idle is left for Run or Shoot and no transition leads back to it; after that the monster
        // alternates between those two until it dies.
        idle.AddTransition(run).If(Enemy_AI_Chase.RunParameter).WithDuration(0.1f);
        run.AddTransition(shoot).If(Enemy_AI_Chase.ShootParameter).WithDuration(0.1f);
        idle.AddTransition(shoot).If(Enemy_AI_Chase.ShootParameter).WithDuration(0.1f);
        // Goes to Run as soon as the shoot flag clears, without checking the run flag.
        shoot.AddTransition(run).IfNot(Enemy_AI_Chase.ShootParameter).WithDuration(0.15f);
        // From any state, so death takes over in the middle of a hop or a shot; nothing leads out
        // of the dead state.
        c.AddAnyStateTransition(dead).If(EnemyHealthManager.DeadParameter);
        return c;
    }
}
