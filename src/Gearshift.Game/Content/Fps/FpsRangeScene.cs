/*
 * Builds the firing range in one pass. Build sets fog and sun, lays the fixed geometry through
 * Solid, then adds targets, loose props, the player rig and the game mode. Order matters in two
 * places: the score label must exist before the targets that share it, and the rig before the mode
 * that refers to its player. Everything is placed in world metres, with the floor's top at y = 0
 * and the lanes running towards +z.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.Menus;

namespace Gearshift.Game.Content.Fps;

/// <summary>
/// A developer scene: a covered firing range to walk, aim and shoot in. Steel plates stand at 10,
/// 20 and 30 m (one slides on a rail), crates and barrels wait to be pushed, concrete cover blocks
/// the lanes, and a scoreboard counts the hits.
/// </summary>
public static class FpsRangeScene
{
    public const string Name = "FpsRange";

    public static void Register(SceneSystem scenes) => scenes.Register(Name, _ => Build());

    /// <summary>
    /// One set of materials serves all the blocks through SharedMaterial, so changing a material at
    /// run time changes each block that wears it.
    /// </summary>
    private static readonly Material Concrete = FpsPalette.Lit(new Color(0.58f, 0.58f, 0.56f), 0.15f);
    private static readonly Material DarkConcrete = FpsPalette.Lit(new Color(0.36f, 0.37f, 0.38f), 0.1f);
    private static readonly Material Stripe = FpsPalette.Lit(new Color(0.95f, 0.75f, 0.15f), 0.3f);
    private static readonly Material Steel = FpsPalette.Lit(new Color(0.32f, 0.34f, 0.38f), 0.7f);
    private static readonly Material Wood = FpsPalette.Lit(new Color(0.62f, 0.44f, 0.26f), 0.2f);

    public static FpsRig.Parts Build()
    {
        var world = GameWorld.Current;
        var env = world.Rendering.Environment;
        env.AmbientLight = new Color(0.36f, 0.38f, 0.44f);
        env.Fog = true;
        env.FogMode = FogMode.ExponentialSquared;
        env.FogDensity = 0.012f;
        env.FogColor = new Color(0.36f, 0.52f, 0.72f);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.95f, 0.86f);
        sun.Intensity = 1.0f;
        sun.Transform.Rotation = Quaternion.Euler(55f, -30f, 0f);

        Floor();
        Walls();
        Cover();
        var board = Scoreboard();
        // The third argument is the slide width and 0 means a fixed plate, so only the target at z
        // = 16 gets a rail.
        Target(new Vector3(-3f, 0f, 10f), board, 0f);
        Target(new Vector3(2.5f, 0f, 20f), board, 0f);
        Target(new Vector3(-1f, 0f, 30f), board, 0f, 0.9f);
        Target(new Vector3(0f, 0f, 16f), board, 4f);
        // Heights are centres: a 0.8 crate rests on the floor at 0.4, and the third, at 0.4 + 0.8
        // = 1.2, sits across the other two.
        FpsProps.Crate(new Vector3(5f, 0.4f, 4f));
        FpsProps.Crate(new Vector3(5.8f, 0.4f, 4.4f));
        FpsProps.Crate(new Vector3(5.4f, 1.2f, 4.2f));
        // Half of the drum's 0.9 height, so it starts on the floor and not inside it.
        FpsProps.Barrel(new Vector3(-5.5f, 0.45f, 3.5f));
        FpsProps.Barrel(new Vector3(-6.1f, 0.45f, 4.4f));
        Arsenal.ArsenalRangeProps.Place();
        // The screen shows the shared health from the start; the mode object refills it on arrival too.
        Gearshift.Game.Core.GameManager.Instance.TotalHealth = Gearshift.Game.Fps.FPSMode.StartHealth;
        var rig = FpsRig.Build(new Vector3(0f, 1f, -2.5f));
        // Same point as the rig's start above; change both together, or a respawn lands somewhere
        // other than the first start.
        var spawn = new GameObject("SpawnPoint");
        spawn.Transform.Position = new Vector3(0f, 1f, -2.5f);
        new GameObject("FPSMode").AddComponent<Gearshift.Game.Fps.FPSMode>(m => { m.player = rig.Player.GameObject; m.playerSpawnPoints.Add(spawn); });
        return rig;
    }

    /// <summary>
    /// The size goes in as the scale, so it reads as metres only for a shape one unit wide, such as
    /// the default cube. The position is the block's centre in world space.
    /// </summary>
    private static GameObject Solid(string name, Material material, Vector3 position, Vector3 size, PrimitiveType type = PrimitiveType.Cube)
    {
        var go = GameWorld.Current.Rendering.CreatePrimitive(type, name);
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        go.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        // A primitive that already carries a collider keeps it; a second one would overlap the
        // first.
        if (!go.GetComponent<Collider>()) go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>
    /// The visible plane and the collider are separate objects that must keep the same footprint:
    /// 24 wide, 48 long, centred on z = 14, so z runs from -10 to 38.
    /// </summary>
    private static void Floor()
    {
        var floorMat = FpsPalette.Lit(Color.White, 0.12f);
        var tex = Texture2D.Checker(256, 8, new Color(0.62f, 0.62f, 0.60f), new Color(0.54f, 0.54f, 0.53f), "RangeFloor");
        tex.FilterMode = FilterMode.Trilinear;
        tex.Apply();
        floorMat.MainTexture = tex;
        var floor = new GameObject("Floor");
        floor.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Plane(24f, 48f, 1);
        floor.AddComponent<MeshRenderer>().SharedMaterial = floorMat;
        floor.Transform.Position = new Vector3(0f, 0f, 14f);
        var slab = new GameObject("FloorCollider");
        slab.Transform.Position = new Vector3(0f, -0.5f, 14f);
        // One unit thick and centred at -0.5, which puts its top face exactly at y = 0.
        slab.AddComponent<BoxCollider>(b => b.Size = new Vector3(24f, 1f, 48f));
        // Lane lines and the firing line.
        for (int i = -1; i <= 1; i++) Solid("LaneLine", Stripe, new Vector3(i * 4f - 2f, 0.005f, 18f), new Vector3(0.08f, 0.01f, 28f));
        Solid("FiringLine", Stripe, new Vector3(0f, 0.005f, 2f), new Vector3(14f, 0.01f, 0.15f));
    }

    /// <summary>
    /// The side walls share the floor's length and centre. The berm ends at z = 37.5, where the
    /// back wall's near face begins.
    /// </summary>
    private static void Walls()
    {
        Solid("LeftWall", Concrete, new Vector3(-12f, 2f, 14f), new Vector3(0.6f, 4f, 48f));
        Solid("RightWall", Concrete, new Vector3(12f, 2f, 14f), new Vector3(0.6f, 4f, 48f));
        Solid("BackWall", DarkConcrete, new Vector3(0f, 3f, 38f), new Vector3(24f, 6f, 1f));
        Solid("Berm", DarkConcrete, new Vector3(0f, 1f, 36.5f), new Vector3(24f, 2f, 2f));
        // Roof beams over the shooting bays.
        for (int i = 0; i < 4; i++) Solid("Beam", Steel, new Vector3(0f, 4.2f, -1f + i * 3f), new Vector3(24f, 0.3f, 0.3f));
        Solid("Canopy", DarkConcrete, new Vector3(0f, 4.5f, 3.5f), new Vector3(24f, 0.2f, 11f));
        for (int i = 0; i < 3; i++)
        {
            // Lamps hang at x = -6, 0 and 6. Their height of 3.9 keeps them under the beams, whose
            // undersides are at 4.05.
            var lamp = new GameObject("BayLight").AddComponent<Light>();
            lamp.Type = LightType.Point;
            lamp.Color = new Color(1f, 0.92f, 0.8f);
            lamp.Intensity = 1.6f;
            lamp.Range = 9f;
            lamp.Transform.Position = new Vector3(-6f + i * 6f, 3.9f, 2f);
        }
    }

    private static void Cover()
    {
        Solid("Barrier", Concrete, new Vector3(-4f, 0.5f, 13f), new Vector3(2.4f, 1f, 0.5f));
        // The barrier's near face is at 13 - 0.25 = 12.75; the stripe fills 12.73 to 12.75, so it
        // lies on that face without fighting it for depth.
        Solid("BarrierStripe", Stripe, new Vector3(-4f, 0.85f, 12.74f), new Vector3(2.4f, 0.12f, 0.02f));
        Solid("Barrier", Concrete, new Vector3(5f, 0.6f, 24f), new Vector3(3f, 1.2f, 0.5f));
        Solid("Bench", Wood, new Vector3(0f, 0.9f, 1.2f), new Vector3(6f, 0.1f, 0.8f));
        Solid("BenchLeg", Steel, new Vector3(-2.8f, 0.45f, 1.2f), new Vector3(0.1f, 0.9f, 0.7f));
        Solid("BenchLeg", Steel, new Vector3(2.8f, 0.45f, 1.2f), new Vector3(0.1f, 0.9f, 0.7f));
    }

    /// <summary>
    /// The frame is a block in the world while the count is a label on its own canvas, so moving
    /// one does not move the other.
    /// </summary>
    private static Text Scoreboard()
    {
        Solid("ScoreFrame", Steel, new Vector3(8f, 2.6f, 8f), new Vector3(3.2f, 1.2f, 0.2f));
        var canvas = UIBuilder.Canvas("ScoreCanvas", MenuKit.Reference, sortingOrder: 1);
        return UIBuilder.Label(canvas.Transform, "Score", "HITS 0", 28, TextAnchor.MiddleRight, new Color(1f, 0.85f, 0.3f), new Vector2(260f, 40f), new Vector2(480f, 280f));
    }

    private static void Target(Vector3 at, Text board, float slide, float scale = 1f)
    {
        var stand = new GameObject("Target");
        stand.Transform.Position = at;
        // Centre and height both follow the scale, so the foot stays on the floor and the top
        // meets the hinge: at 0.9 the post is 0.99 tall, centred at 0.495.
        var post = Solid("Post", Steel, at + new Vector3(0f, 0.55f * scale, 0f), new Vector3(0.08f, 1.1f * scale, 0.08f));
        // The post was placed in world space, so it keeps its world pose here; the hinge below is
        // set in local space instead.
        post.Transform.SetParent(stand.Transform, true);
        var hinge = new GameObject("Hinge");
        hinge.Transform.SetParent(stand.Transform, false);
        hinge.Transform.LocalPosition = new Vector3(0f, 1.1f * scale, 0f);
        // Four discs stood upright by the 90 degree turn. Each smaller one is 0.01 thicker, so it
        // shows 0.005 proud of the ring behind. The centre height equals the outer radius, 0.5 *
        // 0.9 = 0.45, which puts the lower edge on the hinge.
        var face = new FpsModel()
            .Add(FpsPalette.Lit(new Color(0.92f, 0.92f, 0.9f), 0.6f), ProceduralMesh.Cylinder(0.5f, 0.04f, 32), new Vector3(0f, 0.45f, 0f), new Vector3(90f, 0f, 0f), new Vector3(0.9f, 1f, 0.9f))
            .Add(FpsPalette.Lit(new Color(0.85f, 0.15f, 0.12f), 0.6f), ProceduralMesh.Cylinder(0.5f, 0.05f, 32), new Vector3(0f, 0.45f, 0f), new Vector3(90f, 0f, 0f), new Vector3(0.6f, 1f, 0.6f))
            .Add(FpsPalette.Lit(new Color(0.92f, 0.92f, 0.9f), 0.6f), ProceduralMesh.Cylinder(0.5f, 0.06f, 32), new Vector3(0f, 0.45f, 0f), new Vector3(90f, 0f, 0f), new Vector3(0.32f, 1f, 0.32f))
            .Add(FpsPalette.Lit(new Color(0.85f, 0.15f, 0.12f), 0.6f), ProceduralMesh.Cylinder(0.5f, 0.07f, 32), new Vector3(0f, 0.45f, 0f), new Vector3(90f, 0f, 0f), new Vector3(0.1f, 1f, 0.1f))
            .Build("Plate", hinge.Transform);
        face.Transform.LocalScale = new Vector3(scale);
        face.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.9f, 0.9f, 0.08f); b.Center = new Vector3(0f, 0.45f, 0f); });
        face.AddComponent<RangeTarget>(t => { t.plate = hinge.Transform; t.face = face.GetComponent<MeshRenderer>(); t.scoreboard = board; });
        if (slide <= 0f) return;
        // This second RangeTarget sits on the stand and carries only the slide settings; the one
        // on the plate holds the hinge, face and scoreboard.
        stand.AddComponent<RangeTarget>(t => { t.slideWidth = slide; t.slideSpeed = 0.8f; });
        // Left out of the stand's hierarchy so it stays put as the stand moves. A slide of 4 gives
        // 4 * 2 + 1 = 9 m: 4 each way and half a metre spare at both ends.
        Solid("Rail", Stripe, at + new Vector3(0f, 0.03f, 0f), new Vector3(slide * 2f + 1f, 0.06f, 0.12f));
    }
}
