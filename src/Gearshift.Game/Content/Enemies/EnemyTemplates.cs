/*
 * Builds a level's three enemy templates once, in the constructor that ForLevel calls, and keeps
 * them with the effects they share. Each builder takes the same path: shapes and pivots, a
 * collider on the root, Solid, Health, then the scripts that move it and Gun. They differ in
 * movement: the robot walks with a nav mesh agent and an animator, the buggy follows a path, and
 * the drone hovers. CombatSetup hands the finished templates to the wave spawner.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content;
using Gearshift.Game.Combat;
using Gearshift.Kit.Fracture;
using Gearshift.Kit.Minimap;
using Gearshift.Kit.PathFollowing;
using Gearshift.Kit.Weapons;

namespace Gearshift.Game.Content.Enemies;

/// <summary>
/// The enemies a level sends: the walking combat robot, the raider buggy that patrols and shoots
/// from its turret, and the hovering drone. Each carries its own health bar, minimap icon and loot,
/// and breaks into debris with an explosion when it dies.
/// </summary>
internal sealed class EnemyTemplates
{
    /// <summary>
    /// CombatEffects repeats this text in the enemy bolt's ignore list, so change both together.
    /// </summary>
    public const string EnemyTag = "Enemy";
    /// <summary>Enemies and traffic sit on layers of their own, so enemy fire flies through them.</summary>
    public const int EnemyLayer = 9, TrafficLayer = 10;
    public static readonly Color EnemyIcon = new(1f, 0.25f, 0.2f, 1f);

    public GameObject Walker { get; }
    public GameObject Buggy { get; }
    public GameObject Drone { get; }
    public CombatEffects Effects { get; }

    private readonly EnemyParts parts;

    /// <summary>The templates of the level being built; they go with its scene (<see cref="SceneTemplates"/>).</summary>
    public static EnemyTemplates ForLevel(GameWorld world) => new(world.Rendering);

    private IEnumerable<GameObject> All() => [Walker, Buggy, Drone, .. Effects.All()];

    /// <summary>
    /// The order matters: CombatEffects draws with parts, and each builder takes its health bar,
    /// loot, blast and bolt from Effects. A builder run any earlier would fail on a null Effects.
    /// </summary>
    private EnemyTemplates(RenderingSystem rendering)
    {
        parts = new EnemyParts(rendering);
        Effects = new CombatEffects(parts);
        Walker = BuildWalker();
        Buggy = BuildBuggy();
        Drone = BuildDrone();
    }

    /// <summary>
    /// Gives an enemy what belongs to being hurt and dying: health that starts full, score, bar,
    /// loot, blast, map icon and debris. The manager is returned so that vehicles can add their
    /// fire and the drone can clear its loot; such changes must follow this call, which would
    /// overwrite them. If damage counts one for one, the robot bolt's 35 fells the walker's 100 in
    /// three hits and the drone's 60 in two.
    /// </summary>
    private EnemyHealthManager Health(GameObject t, float health, int points, float barHeight, bool vehicle)
    {
        var h = t.AddComponent<EnemyHealthManager>();
        h.Health = h.TotalHealth = health;
        h.Points_Score = points;
        // True for the buggy and the drone, which also get a fire object in explosion; the walker
        // passes false and has a Dead animation instead.
        h.EnemyBike = vehicle;
        h.HB = Effects.HealthBar(t, barHeight);
        h.loot_items = [Effects.Medkit, Effects.Cash];
        h.Death_effect = [Effects.Explosion, Effects.Explosion];
        t.AddComponent<MapItem>().Color = EnemyIcon;
        var f = t.AddComponent<Fracturable>();
        f.Pieces = 2;
        f.Impulse = 6f;
        f.UpwardBias = 4f;
        f.Lifetime = 3f;
        return h;
    }

    /// <summary>
    /// Arm puts the EnemyGunner on the root, so lines that tune it, such as Range in the buggy and
    /// drone builders, must come after this call or they meet a null reference.
    /// </summary>
    private void Gun(GameObject t, Transform muzzle, float rate) => EnemyGunner.Arm(t, Effects.EnemyShot, muzzle, rate, spread: 2.5f);

    /// <summary>Kinematic: walked or driven by script, hit by shots, never baked into the walkable ground.</summary>
    private static void Solid(GameObject t)
    {
        t.AddComponent<Rigidbody>().IsKinematic = true;
        // Only the root gets the layer, which is enough because each builder puts its collider
        // there. The enemy bolt's hit mask leaves this layer out.
        t.Layer = EnemyLayer;
    }

    /// <summary>A fire switched on when a vehicle dies.</summary>
    private static GameObject Flames(GameObject t, Vector3 at)
    {
        var fire = EnemyParts.Pivot(t, "Fire", at);
        var flames = fire.AddComponent<ParticleSystem>();
        var m = flames.Main;
        m.StartLifetime = new MinMaxCurve(0.4f, 0.8f);
        m.StartSpeed = new MinMaxCurve(1.5f, 3f);
        m.StartSize = new MinMaxCurve(0.3f, 0.6f);
        m.StartColor = new MinMaxGradient(new Color(1f, 0.7f, 0.2f), new Color(0.9f, 0.2f, 0.05f));
        m.GravityModifier = -0.3f;
        m.SimulationSpace = ParticleSystemSimulationSpace.World;
        // At 60 a second and lives of 0.4 to 0.8 seconds, about 24 to 48 flames burn at once.
        flames.Emission.RateOverTime = 60f;
        fire.SetActive(false);
        return fire;
    }

    private GameObject BuildWalker()
    {
        var t = SceneTemplates.Create("CombatRobot");
        t.Tag = EnemyTag;
        var armour = parts.Lit(new Color(0.36f, 0.1f, 0.1f), 0.55f);
        var steel = parts.Lit(new Color(0.22f, 0.23f, 0.26f), 0.7f);
        var visor = parts.Glow(new Color(1f, 0.45f, 0.1f));

        // WalkerAnimations finds Body, ArmL, ArmR, LegL and LegR by their path from the root, so a
        // renamed or moved pivot would stop animating. Its clips also set Body's position
        // outright, which is why the height 1.05 returns there; change both together.
        var body = EnemyParts.Pivot(t, "Body", new Vector3(0f, 1.05f, 0f));
        parts.Part(body, PrimitiveType.Capsule, "Torso", new Vector3(0f, 0.15f, 0f), new Vector3(0.95f, 0.42f, 0.7f), armour);
        parts.Part(body, PrimitiveType.Cube, "ChestPlate", new Vector3(0f, 0.2f, 0.3f), new Vector3(0.6f, 0.42f, 0.12f), steel);
        parts.Part(body, PrimitiveType.Sphere, "Core", new Vector3(0f, 0.22f, 0.37f), new Vector3(0.2f), visor);
        parts.Part(body, PrimitiveType.Cylinder, "Waist", new Vector3(0f, -0.3f, 0f), new Vector3(0.55f, 0.1f, 0.45f), steel);
        var head = EnemyParts.Pivot(body, "Head", new Vector3(0f, 0.72f, 0.04f));
        parts.Part(head, PrimitiveType.Sphere, "Dome", Vector3.Zero, new Vector3(0.48f, 0.4f, 0.48f), armour);
        parts.Part(head, PrimitiveType.Cube, "Visor", new Vector3(0f, 0.02f, 0.2f), new Vector3(0.36f, 0.1f, 0.1f), visor);
        parts.Part(head, PrimitiveType.Cone, "Crest", new Vector3(0f, 0.26f, -0.02f), new Vector3(0.1f, 0.25f, 0.3f), steel);
        foreach (var side in new[] { -1f, 1f })
            parts.Part(body, PrimitiveType.Sphere, side < 0 ? "PadL" : "PadR", new Vector3(0.55f * side, 0.45f, 0f), new Vector3(0.42f, 0.32f, 0.42f), steel);

        var armL = EnemyParts.Pivot(body, "ArmL", new Vector3(-0.6f, 0.38f, 0f));
        parts.Part(armL, PrimitiveType.Capsule, "Upper", new Vector3(0f, -0.3f, 0f), new Vector3(0.22f, 0.28f, 0.22f), armour);
        parts.Part(armL, PrimitiveType.Sphere, "Fist", new Vector3(0f, -0.68f, 0f), new Vector3(0.26f), steel);
        var armR = EnemyParts.Pivot(body, "ArmR", new Vector3(0.62f, 0.38f, 0f));
        parts.Part(armR, PrimitiveType.Capsule, "Upper", new Vector3(0f, -0.3f, 0f), new Vector3(0.22f, 0.28f, 0.22f), armour);
        parts.Part(armR, PrimitiveType.Cylinder, "Cannon", new Vector3(0f, -0.7f, 0f), new Vector3(0.2f, 0.26f, 0.2f), steel);
        parts.Part(armR, PrimitiveType.Torus, "Muzzle Ring", new Vector3(0f, -0.95f, 0f), new Vector3(0.26f), visor, new Vector3(0f, 0f, 0f));
        // The arm hangs down along -Y, so at rest the muzzle is 1.05 below the shoulder. The Shoot
        // clip's -90 degrees about X swings it out towards +Z, at a shoulder height of about 1.05
        // + 0.38 = 1.43.
        var muzzle = EnemyParts.Pivot(armR, "Muzzle", new Vector3(0f, -1.05f, 0f));

        foreach (var (name, x) in new[] { ("LegL", -0.24f), ("LegR", 0.24f) })
        {
            // The legs hang from the root and not from Body, so the body's bob doesn't lift the
            // feet. The soles meet the ground: hip 0.85, less 0.8 to the foot, less half its 0.1
            // thickness, is 0.
            var leg = EnemyParts.Pivot(t, name, new Vector3(x, 0.85f, 0f));
            parts.Part(leg, PrimitiveType.Capsule, "Thigh", new Vector3(0f, -0.25f, 0f), new Vector3(0.26f, 0.25f, 0.26f), steel);
            parts.Part(leg, PrimitiveType.Cylinder, "Shin", new Vector3(0f, -0.6f, 0f), new Vector3(0.2f, 0.2f, 0.2f), armour);
            parts.Part(leg, PrimitiveType.Cube, "Foot", new Vector3(0f, -0.8f, 0.08f), new Vector3(0.3f, 0.1f, 0.45f), steel);
        }

        var capsule = t.AddComponent<CapsuleCollider>();
        // A centre of 1.05 and a height of 2.1 span 0 to 2.1, so the capsule stands on the ground
        // with the template's origin at its feet.
        capsule.Center = new Vector3(0f, 1.05f, 0f);
        capsule.Height = 2.1f;
        capsule.Radius = 0.55f;
        Solid(t);

        var agent = t.AddComponent<NavMeshAgent>();
        agent.Speed = 4f;
        agent.AngularSpeed = 240f;
        agent.StoppingDistance = 1.5f;
        t.AddComponent<Animator>().Controller = WalkerAnimations();
        Health(t, 100f, 40, 2.5f, vehicle: false);
        var death = t.AddComponent<AudioSource>();
        death.PlayOnAwake = false;
        death.Clip = AudioClip.Sweep("RobotDown", 420f, 90f, 0.5f, 0.5f);
        var chase = t.AddComponent<Enemy_AI_Chase>();
        // The player's robot may carry either tag, so the chase needs both; a single one would
        // lose it when the tag changes.
        chase.target = "Player";
        chase.AlternateTarget = "BikePlayer";
        chase.DecisionDelay = 1.5f;
        Gun(t, muzzle.Transform, 5f);
        t.AddComponent<CrowdSeparation>();
        return t;
    }

    /// <summary>Idle, "Run", "Shoot" and "Dead", switched by the chase's bools and the health's death flag.</summary>
    private static AnimatorController WalkerAnimations()
    {
        var c = new AnimatorController("CombatRobot");
        c.AddParameter(Enemy_AI_Chase.RunParameter, AnimatorParameterType.Bool);
        c.AddParameter(Enemy_AI_Chase.ShootParameter, AnimatorParameterType.Bool);
        c.AddParameter(EnemyHealthManager.DeadParameter, AnimatorParameterType.Bool);

        var idle = c.AddState("Idle", new AnimationClip("Idle", loop: true)
            .SetPositionKeys("Body", (0f, new Vector3(0f, 1.05f, 0f)), (0.8f, new Vector3(0f, 1.08f, 0f)), (1.6f, new Vector3(0f, 1.05f, 0f)))
            .SetRotationKeys("Body/ArmR", (0f, new Vector3(-10f, 0f, 0f)), (1.6f, new Vector3(-10f, 0f, 0f))));
        // A stride lasts 0.6 s, with the legs in opposite phase. The body peaks at 0.15 and 0.45
        // s, when the legs pass upright halfway between 35 and -35 degrees. The right arm only
        // moves between -50 and -30, which keeps the cannon raised. First and last keys match, or
        // the loop would jump.
        var run = c.AddState("Run", new AnimationClip("Run", loop: true)
            .SetRotationKeys("LegL", (0f, new Vector3(35f, 0f, 0f)), (0.3f, new Vector3(-35f, 0f, 0f)), (0.6f, new Vector3(35f, 0f, 0f)))
            .SetRotationKeys("LegR", (0f, new Vector3(-35f, 0f, 0f)), (0.3f, new Vector3(35f, 0f, 0f)), (0.6f, new Vector3(-35f, 0f, 0f)))
            .SetRotationKeys("Body/ArmL", (0f, new Vector3(-30f, 0f, 0f)), (0.3f, new Vector3(30f, 0f, 0f)), (0.6f, new Vector3(-30f, 0f, 0f)))
            .SetRotationKeys("Body/ArmR", (0f, new Vector3(-50f, 0f, 0f)), (0.3f, new Vector3(-30f, 0f, 0f)), (0.6f, new Vector3(-50f, 0f, 0f)))
            .SetPositionKeys("Body", (0f, new Vector3(0f, 1.05f, 0f)), (0.15f, new Vector3(0f, 1.12f, 0f)), (0.3f, new Vector3(0f, 1.05f, 0f)), (0.45f, new Vector3(0f, 1.12f, 0f)), (0.6f, new Vector3(0f, 1.05f, 0f))));
        // One constant names both this state and the bool that leads to it. The right arm gives a
        // recoil from -90 to -80 degrees and back within 0.2 s; the other limbs have equal keys,
        // which hold a braced pose.
        var shoot = c.AddState(Enemy_AI_Chase.ShootParameter, new AnimationClip("Shoot", loop: true)
            .SetRotationKeys("Body/ArmR", (0f, new Vector3(-90f, 0f, 0f)), (0.1f, new Vector3(-80f, 0f, 0f)), (0.2f, new Vector3(-90f, 0f, 0f)))
            .SetRotationKeys("Body/ArmL", (0f, new Vector3(-20f, 0f, -15f)), (0.2f, new Vector3(-20f, 0f, -15f)))
            .SetRotationKeys("LegL", (0f, new Vector3(-12f, 0f, 0f)), (0.2f, new Vector3(-12f, 0f, 0f)))
            .SetRotationKeys("LegR", (0f, new Vector3(14f, 0f, 0f)), (0.2f, new Vector3(14f, 0f, 0f))));
        // Not looped, so the fall plays once: in 0.2 s the body tips back 50 degrees and drops
        // from 1.05 to 0.6.
        var dead = c.AddState(EnemyHealthManager.DeadParameter, new AnimationClip("Dead")
            .SetRotationKeys("Body", (0f, Vector3.Zero), (0.2f, new Vector3(-50f, 0f, 20f)))
            .SetPositionKeys("Body", (0f, new Vector3(0f, 1.05f, 0f)), (0.2f, new Vector3(0f, 0.6f, -0.3f))));
        c.DefaultState = idle;
        idle.AddTransition(run).If(Enemy_AI_Chase.RunParameter).WithDuration(0.15f);
        run.AddTransition(shoot).If(Enemy_AI_Chase.ShootParameter).WithDuration(0.1f);
        idle.AddTransition(shoot).If(Enemy_AI_Chase.ShootParameter).WithDuration(0.1f);
        // When firing stops the robot goes to Run, not Idle, so it takes up the chase at once.
        shoot.AddTransition(run).IfNot(Enemy_AI_Chase.ShootParameter).WithDuration(0.15f);
        // Death cuts into whichever state is playing, and since no transition leaves Dead, the
        // robot can't get up again.
        c.AddAnyStateTransition(dead).If(EnemyHealthManager.DeadParameter);
        return c;
    }

    private GameObject BuildBuggy()
    {
        var t = SceneTemplates.Create("RaiderBuggy");
        t.Tag = EnemyTag;
        var paint = parts.Lit(new Color(0.85f, 0.42f, 0.08f), 0.5f);
        var dark = parts.Lit(new Color(0.12f, 0.12f, 0.14f), 0.3f);
        var steel = parts.Lit(new Color(0.5f, 0.52f, 0.56f), 0.8f);
        var lamp = parts.Glow(new Color(1f, 0.2f, 0.15f));

        parts.Part(t, PrimitiveType.Cube, "Chassis", new Vector3(0f, 0.55f, 0f), new Vector3(1.7f, 0.35f, 3f), paint);
        parts.Part(t, PrimitiveType.Cube, "Nose", new Vector3(0f, 0.6f, 1.55f), new Vector3(1.4f, 0.25f, 0.4f), dark, new Vector3(-15f, 0f, 0f));
        parts.Part(t, PrimitiveType.Cylinder, "RollBarL", new Vector3(-0.65f, 1.15f, -0.3f), new Vector3(0.08f, 0.55f, 0.08f), steel);
        parts.Part(t, PrimitiveType.Cylinder, "RollBarR", new Vector3(0.65f, 1.15f, -0.3f), new Vector3(0.08f, 0.55f, 0.08f), steel);
        parts.Part(t, PrimitiveType.Cylinder, "RollBarTop", new Vector3(0f, 1.7f, -0.3f), new Vector3(0.08f, 0.68f, 0.08f), steel, new Vector3(0f, 0f, 90f));
        parts.Part(t, PrimitiveType.Cube, "Seat", new Vector3(0f, 0.9f, -0.5f), new Vector3(0.7f, 0.5f, 0.5f), dark);
        parts.Part(t, PrimitiveType.Sphere, "TailLampL", new Vector3(-0.6f, 0.65f, -1.5f), new Vector3(0.2f), lamp);
        parts.Part(t, PrimitiveType.Sphere, "TailLampR", new Vector3(0.6f, 0.65f, -1.5f), new Vector3(0.2f), lamp);
        var wheels = new List<Transform?>();
        foreach (var (x, z) in new[] { (-0.95f, 1f), (0.95f, 1f), (-0.95f, -1f), (0.95f, -1f) })
        {
            var hub = EnemyParts.Pivot(t, "Wheel", new Vector3(x, 0.45f, z));
            // Two nested pivots: the hub fixes the wheel's place, and Spin inside it is what
            // PartSpin turns. The tyre's own 90 degree turn stays on the mesh below, so X remains
            // the axle. The hub's height of 0.45 is half the tyre's 0.9, which puts the tread on
            // the ground.
            var spin = EnemyParts.Pivot(hub, "Spin", Vector3.Zero);
            parts.Part(spin, PrimitiveType.Cylinder, "Tyre", Vector3.Zero, new Vector3(0.9f, 0.18f, 0.9f), dark, new Vector3(0f, 0f, 90f));
            // A plain round tyre would show no turning; this flat block across it makes the spin
            // visible.
            parts.Part(spin, PrimitiveType.Cube, "Rim", Vector3.Zero, new Vector3(0.4f, 0.5f, 0.12f), steel);
            wheels.Add(spin.Transform);
        }
        var spinner = t.AddComponent<PartSpin>();
        spinner.Parts = [.. wheels];
        spinner.Axis = Vector3.UnitX;

        var turret = EnemyParts.Pivot(t, "Turret", new Vector3(0f, 1.25f, 0.4f));
        parts.Part(turret, PrimitiveType.Sphere, "Mount", Vector3.Zero, new Vector3(0.45f), steel);
        var barrel = EnemyParts.Pivot(turret, "Barrel", Vector3.Zero);
        parts.Part(barrel, PrimitiveType.Cylinder, "Gun", new Vector3(0f, 0f, 0.45f), new Vector3(0.14f, 0.4f, 0.14f), dark, new Vector3(90f, 0f, 0f));
        parts.Part(barrel, PrimitiveType.Torus, "Flash Ring", new Vector3(0f, 0f, 0.86f), new Vector3(0.2f), lamp, new Vector3(90f, 0f, 0f));
        // Sits under Barrel, which sits under Turret, so shots leave from the right place when
        // either turns.
        var muzzle = EnemyParts.Pivot(barrel, "Muzzle", new Vector3(0f, 0f, 0.95f));

        var box = t.AddComponent<BoxCollider>();
        // Spans 0.1 to 1.4 in height (0.75 plus or minus 0.65), so the top of the roll bars, at
        // 1.7, stands outside it.
        box.Center = new Vector3(0f, 0.75f, 0f);
        box.Size = new Vector3(1.9f, 1.3f, 3.2f);
        Solid(t);

        var h = Health(t, 120f, 60, 2.4f, vehicle: true);
        h.explosion = Flames(t, new Vector3(0f, 1f, 0f));
        var follower = t.AddComponent<PathFollower>();
        follower.Speed = 7f;
        follower.Loop = true;
        t.AddComponent<PatrolLoop>();
        Gun(t, muzzle.Transform, 4f);
        t.GetComponent<EnemyGunner>()!.Range = 38f;
        return t;
    }

    private GameObject BuildDrone()
    {
        var t = SceneTemplates.Create("EnemyDrone");
        t.Tag = EnemyTag;
        var shell = parts.Lit(new Color(0.2f, 0.22f, 0.3f), 0.8f);
        var trim = parts.Lit(new Color(0.75f, 0.78f, 0.85f), 0.7f);
        var eye = parts.Glow(new Color(1f, 0.15f, 0.5f));

        // The drone is built around its own centre, not upwards from the ground like the other
        // two, so heights here can be negative.
        parts.Part(t, PrimitiveType.Sphere, "Hull", Vector3.Zero, new Vector3(1.2f, 0.55f, 1.2f), shell);
        parts.Part(t, PrimitiveType.Torus, "Belt", Vector3.Zero, new Vector3(1.3f, 1.3f, 1.3f), trim);
        parts.Part(t, PrimitiveType.Sphere, "Eye", new Vector3(0f, -0.05f, 0.55f), new Vector3(0.32f), eye);
        var rotors = new List<Transform?>();
        foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            // The cylinder is laid flat by 90 degrees about X, then yawed towards its corner.
            // Atan2(x, z) measures from +Z towards +X: corner (1, 1) gives 45 degrees, (1, -1)
            // gives 135 and (-1, 1) gives -45.
            parts.Part(t, PrimitiveType.Cylinder, "Arm", new Vector3(x * 0.55f, 0.05f, z * 0.55f), new Vector3(0.08f, 0.4f, 0.08f), trim, new Vector3(90f, 0f, 0f) + new Vector3(0f, MathF.Atan2(x, z) * 180f / MathF.PI, 0f));
            parts.Part(t, PrimitiveType.Torus, "Guard", new Vector3(x * 0.85f, 0.1f, z * 0.85f), new Vector3(0.7f), shell);
            var rotor = EnemyParts.Pivot(t, "Rotor", new Vector3(x * 0.85f, 0.14f, z * 0.85f));
            parts.Part(rotor, PrimitiveType.Cube, "Blade", Vector3.Zero, new Vector3(0.62f, 0.02f, 0.08f), trim);
            rotors.Add(rotor.Transform);
        }
        var spin = t.AddComponent<PartSpin>();
        spin.Parts = [.. rotors];
        // Five full turns a second. Axis keeps PartSpin's default here, while the buggy's wheels
        // set X.
        spin.DegreesPerSecond = 1800f;
        var muzzle = EnemyParts.Pivot(t, "Muzzle", new Vector3(0f, -0.2f, 0.75f));

        var sphere = t.AddComponent<SphereCollider>();
        sphere.Radius = 0.9f;
        Solid(t);
        var h = Health(t, 60f, 30, 1.2f, vehicle: true);
        h.explosion = Flames(t, Vector3.Zero);
        // Loot in mid-air would be out of reach: a drone leaves only its debris.
        h.loot_items = [];
        // Replaces the explosions that Health has just set, so it must stay below that call. The
        // fire and the fracture pieces remain.
        h.Death_effect = [];
        var hover = t.AddComponent<HoverDrone>();
        hover.Height = 8f;
        Gun(t, muzzle.Transform, 3f);
        t.GetComponent<EnemyGunner>()!.Range = 40f;
        return t;
    }
}
