using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>
/// Puts one career level together under its root: ground, walls, blocks, lamps, a sun, the start
/// point and the objective beacons. Positions are relative to the level's own origin, so levels can
/// sit side by side. The root starts switched off; the controller switches on the one being played.
/// </summary>
internal sealed class LevelBuilder
{
    private readonly RenderingSystem rendering;
    private readonly Dictionary<(Color, float), Material> lit = new();
    // The level's props are cast shapes, not raw primitives: edges rounded, rims bevelled. One
    // mesh of each, shared, so props of one material still draw as one batch.
    private Mesh? roundedCube, bevelledCylinder;

    public GameObject Root { get; }
    public Level_Data Data { get; } = new();
    public string Title { get; }
    private readonly List<Objectives_Info> objectives = new();

    public LevelBuilder(RenderingSystem rendering, int number, string title, Vector3 origin)
    {
        this.rendering = rendering;
        Title = title;
        Root = new GameObject("Level" + number);
        Root.SetActive(false);
        Root.Transform.Position = origin;
        Data.LevelObject = Root;
        catcher = Root.AddComponent<FallCatcher>();
        // The walkable ground is baked once the controller switches the chosen level on.
        Root.AddComponent<NavMeshSurface>();
    }

    private readonly FallCatcher catcher;

    public Material Lit(Color c, float gloss = 0.3f)
    {
        if (!lit.TryGetValue((c, gloss), out var m))
        {
            m = new Material("Standard") { Color = c };
            m.SetFloat("_Glossiness", gloss);
            lit[(c, gloss)] = m;
        }
        return m;
    }

    public static Material Glowing(Color c, float strength = 1f)
    {
        // Colour times a number scales alpha too; glowing parts stay opaque.
        var m = new Material("Standard") { Color = (c * 0.3f).WithAlpha(1f) };
        m.SetColor("_EmissionColor", (c * strength).WithAlpha(1f));
        return m;
    }

    public LevelBuilder Atmosphere(Color sky, Color ambient, float fog)
    {
        var a = Root.AddComponent<LevelAtmosphere>();
        a.Sky = sky;
        a.Ambient = ambient;
        a.FogDensity = fog;
        return this;
    }

    public LevelBuilder Sun(float pitch, float yaw, Color color, float intensity)
    {
        var go = Child("Sun");
        var l = go.AddComponent<Light>();
        l.Type = LightType.Directional;
        l.Shadows = LightShadows.Soft;
        l.Color = color;
        l.Intensity = intensity;
        go.Transform.Rotation = Quaternion.Euler(pitch, yaw, 0f);
        return this;
    }

    /// <summary>A flat floor whose top is at height 0, with a checker so walking shows.</summary>
    public LevelBuilder Ground(float width, float depth, Color a, Color b, int cells = 24)
    {
        var go = Child("Ground");
        go.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        go.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Box(new Vector3(width, 1f, depth));
        var m = new Material("Standard") { Color = Color.White };
        var tex = Texture2D.Checker(512, cells, a, b, "Ground" + Root.Name);
        tex.FilterMode = FilterMode.Trilinear;
        tex.Apply();
        m.MainTexture = tex;
        m.SetFloat("_Glossiness", 0.15f);
        go.AddComponent<MeshRenderer>().SharedMaterial = m;
        go.AddComponent<BoxCollider>().Size = new Vector3(width, 1f, depth);
        return this;
    }

    /// <summary>Walls around the floor so robots stay on the map.</summary>
    public LevelBuilder Walls(float width, float depth, float height, Color color)
    {
        var m = Lit(color, 0.2f);
        Block("WallN", new Vector3(0f, 0f, depth / 2f), new Vector3(width + 1f, height, 1f), m);
        Block("WallS", new Vector3(0f, 0f, -depth / 2f), new Vector3(width + 1f, height, 1f), m);
        Block("WallE", new Vector3(width / 2f, 0f, 0f), new Vector3(1f, height, depth), m);
        Block("WallW", new Vector3(-width / 2f, 0f, 0f), new Vector3(1f, height, depth), m);
        // Unseen, the walls go on up: a robot can jump higher than a wall, but not out of the level.
        var bounds = Child("Bounds");
        foreach (var (centre, size) in new[]
                 {
                     (new Vector3(0f, 0f, depth / 2f), new Vector3(width + 1f, 0f, 1f)), (new Vector3(0f, 0f, -depth / 2f), new Vector3(width + 1f, 0f, 1f)),
                     (new Vector3(width / 2f, 0f, 0f), new Vector3(1f, 0f, depth)), (new Vector3(-width / 2f, 0f, 0f), new Vector3(1f, 0f, depth)),
                 })
        {
            var box = bounds.AddComponent<BoxCollider>();
            box.Center = centre + new Vector3(0f, height + BoundsHeight / 2f, 0f);
            box.Size = size + new Vector3(0f, BoundsHeight, 0f);
        }
        return this;
    }

    /// <summary>How far above the visible walls the invisible bounds reach.</summary>
    private const float BoundsHeight = 60f;

    /// <summary>A solid box standing on <paramref name="foot"/> (the centre of its base).</summary>
    public GameObject Block(string name, Vector3 foot, Vector3 size, Material m, float yaw = 0f)
    {
        var go = Shape(PrimitiveType.Cube, name, foot + new Vector3(0f, size.Y / 2f, 0f), size, m);
        go.Transform.LocalRotation = Quaternion.Euler(0f, yaw, 0f);
        go.AddComponent<BoxCollider>();
        return go;
    }

    public GameObject Pillar(string name, Vector3 foot, float radius, float height, Material m)
    {
        var go = Shape(PrimitiveType.Cylinder, name, foot + new Vector3(0f, height / 2f, 0f), new Vector3(radius * 2f, height / 2f, radius * 2f), m);
        go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; });
        return go;
    }

    public GameObject Shape(PrimitiveType type, string name, Vector3 local, Vector3 scale, Material m)
    {
        var go = MakeShape(type, name);
        go.Transform.SetParent(Root.Transform, false);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = scale;
        go.GetComponent<MeshRenderer>()!.SharedMaterial = m;
        return go;
    }

    /// <summary>A lamp post with a glowing bulb and a coloured point light.</summary>
    public LevelBuilder Lamp(Vector3 foot, Color color, float intensity = 2f, float range = 14f, float height = 4f)
    {
        Pillar("LampPost", foot, 0.12f, height, Lit(new Color(0.2f, 0.21f, 0.24f), 0.6f));
        var bulb = Shape(PrimitiveType.Sphere, "Bulb", foot + new Vector3(0f, height + 0.2f, 0f), new Vector3(0.5f), Glowing(color, 1.5f));
        var l = bulb.AddComponent<Light>();
        l.Type = LightType.Point;
        l.Color = color;
        l.Intensity = intensity;
        l.Range = range;
        return this;
    }

    public LevelBuilder Start(Vector3 foot, float yaw, int robot)
    {
        var go = Child("PlayerStart");
        go.Transform.LocalPosition = foot;
        go.Transform.LocalRotation = Quaternion.Euler(0f, yaw, 0f);
        Data.PrimaryPlayer = new PlayerSpawn { PlayerIndex = robot, SpawnPoint = go.Transform };
        // A pad under the start point.
        Shape(PrimitiveType.Cylinder, "StartPad", foot + new Vector3(0f, 0.02f, 0f), new Vector3(2.4f, 0.02f, 2.4f), Glowing(new Color(0.45f, 0.6f, 0.9f), 0.22f));
        return this;
    }

    /// <summary>An objective: a glowing, turning beacon over a ring, live only while it is the current objective.</summary>
    public LevelBuilder Objective(Vector3 foot, Color color, string instruction)
    {
        int n = objectives.Count + 1;
        var go = Child("FinishPoint" + n);
        go.Transform.LocalPosition = foot;
        var zone = go.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(3.2f, 3f, 3.2f);
        zone.Center = new Vector3(0f, 1.5f, 0f);

        var glow = Glowing(color, 1.2f);
        Part(go, PrimitiveType.Torus, "Ring", new Vector3(0f, 0.15f, 0f), new Vector3(3.2f, 3.2f, 3.2f), glow);
        Part(go, PrimitiveType.Cylinder, "Pad", new Vector3(0f, 0.03f, 0f), new Vector3(2.6f, 0.03f, 2.6f), glow);
        var beam = new Material("Particles/Additive") { Color = color.WithAlpha(0.35f) };
        Part(go, PrimitiveType.Cylinder, "Beam", new Vector3(0f, 4f, 0f), new Vector3(1.2f, 4f, 1.2f), beam);
        var core = Part(go, PrimitiveType.Cube, "Core", new Vector3(0f, 1.6f, 0f), new Vector3(0.6f), glow);
        core.Transform.LocalRotation = Quaternion.Euler(45f, 0f, 45f);
        var light = core.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = 2.5f;
        light.Range = 10f;

        var fp = go.AddComponent<FinishPoint>();
        fp.Glow = glow;
        fp.Beacon = light;
        fp.GlowColor = color;
        objectives.Add(new Objectives_Info { FinishPoint = go, Instruction = instruction });
        Data.Objectives = objectives.ToArray();
        return this;
    }

    /// <summary>An objective with no marker to walk to: a wave or score target reports it done.</summary>
    public LevelBuilder Goal(string instruction, bool first = false)
    {
        var goal = new Objectives_Info { Instruction = instruction };
        if (first) objectives.Insert(0, goal);
        else objectives.Add(goal);
        Data.Objectives = objectives.ToArray();
        return this;
    }

    /// <summary>A gate course whose completed lap is the level's next objective.</summary>
    public LevelBuilder GateCourse(IReadOnlyList<Race.GatePlacement> gates, bool high)
    {
        Race.CareerGateCourses.Add(this, gates, high);
        return this;
    }

    public LevelBuilder Timed(int minutes, int seconds)
    {
        Data.isTimeBased = true;
        Data.Minutes = minutes;
        Data.Seconds = seconds;
        return this;
    }

    /// <summary>The time brackets of the level; they are reported when the level is won.</summary>
    public LevelBuilder Brackets()
    {
        Data.Minutes = Data.isTimeBased ? Data.Minutes : 1;
        Data.Seconds = Data.isTimeBased ? Data.Seconds : 30;
        Data.RewardLevels =
        [
            new Reward_Data { MinTime = 50, MaxTime = 100, RewardInfo = [new Reward_Info { RewardType = RewardTypes.Coins, RewardAmount = 100 }] },
            new Reward_Data { MinTime = 1, MaxTime = 49, RewardInfo = [new Reward_Info { RewardType = RewardTypes.Coins, RewardAmount = 50 }] },
        ];
        return this;
    }

    /// <summary>A live floor plate that hurts robots standing on it.</summary>
    public LevelBuilder Hazard(Vector3 foot, Vector3 size)
    {
        var glow = Glowing(new Color(0.3f, 0.6f, 1f));
        var go = Shape(PrimitiveType.Cube, "Hazard", foot + new Vector3(0f, 0.03f, 0f), new Vector3(size.X, 0.06f, size.Z), glow);
        var zone = go.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(1f, 2f / 0.06f * 1f, 1f);
        zone.Center = new Vector3(0f, 1f / 0.06f, 0f);
        go.AddComponent<HazardZone>().Glow = glow;
        return this;
    }

    public LevelBuilder Medkit(Vector3 foot)
    {
        var box = Shape(PrimitiveType.Cube, "Medkit", foot + new Vector3(0f, 1f, 0f), new Vector3(0.8f, 0.6f, 0.8f), Lit(new Color(0.95f, 0.97f, 0.95f), 0.6f));
        Part(box, PrimitiveType.Cube, "CrossA", Vector3.Zero, new Vector3(1.02f, 0.3f, 0.3f), Glowing(new Color(0.2f, 0.95f, 0.45f)));
        Part(box, PrimitiveType.Cube, "CrossB", Vector3.Zero, new Vector3(0.3f, 0.3f, 1.02f), Glowing(new Color(0.2f, 0.95f, 0.45f)));
        var zone = box.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(2f, 3f, 2f);
        box.AddComponent<MedkitPickup>();
        Data.Items = [.. Data.Items, new ItemSpawner { Item = box, SpawnPoint = box.Transform }];
        return this;
    }

    /// <summary>A pool of molten metal (or a drop) that ends the level with <paramref name="reason"/>.</summary>
    public LevelBuilder FailPool(Vector3 foot, Vector3 size, int reason, bool visible = true)
    {
        GameObject go;
        if (visible)
        {
            go = Shape(PrimitiveType.Cube, "Lava", foot + new Vector3(0f, 0.02f, 0f), new Vector3(size.X, 0.04f, size.Z), Glowing(new Color(1f, 0.35f, 0.05f), 1.4f));
            var zone = go.AddComponent<BoxCollider>();
            zone.IsTrigger = true;
            // Only what stands in the pool: a robot on a bridge 0.3 m above it walks on.
            zone.Size = new Vector3(1f, 0.9f / 0.04f, 1f);
            zone.Center = new Vector3(0f, -0.3f / 0.04f, 0f);
        }
        else
        {
            go = Child("FallZone");
            go.Transform.LocalPosition = foot;
            var zone = go.AddComponent<BoxCollider>();
            zone.IsTrigger = true;
            zone.Size = size;
        }
        go.AddComponent<FailZone>().ReasonIndex = reason;
        // A drop below the deck is this level's way to lose: a robot that misses the zone loses too.
        if (!visible) catcher.FallReason = reason;
        return this;
    }

    private GameObject Child(string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Root.Transform, false);
        return go;
    }

    /// <summary>A primitive of the built-in size, its box or cylinder with softened edges.</summary>
    private GameObject MakeShape(PrimitiveType type, string name)
    {
        var go = rendering.CreatePrimitive(type, name);
        var filter = go.GetComponent<MeshFilter>()!;
        if (type == PrimitiveType.Cube) filter.SharedMesh = roundedCube ??= ProceduralMesh.RoundedBox(Vector3.One, 0.07f, 2);
        else if (type == PrimitiveType.Cylinder) filter.SharedMesh = bevelledCylinder ??= ProceduralMesh.BevelledCylinder(0.5f, 2f, 0.06f, 28, 2);
        return go;
    }

    private GameObject Part(GameObject parent, PrimitiveType type, string name, Vector3 local, Vector3 scale, Material m)
    {
        var go = MakeShape(type, name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = scale;
        go.GetComponent<MeshRenderer>()!.SharedMaterial = m;
        return go;
    }
}
