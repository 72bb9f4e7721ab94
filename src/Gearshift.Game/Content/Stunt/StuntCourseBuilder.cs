using System.Numerics;
using Gearshift.Engine;
using static Gearshift.Game.Content.ModelParts;

namespace Gearshift.Game.Content.Stunt;

/// <summary>What waits below a gap: water, lava, or the dark of a bottomless pit.</summary>
public enum Hazard { Water, Lava, Void }

/// <summary>
/// Lays a stunt course piece after piece along +Z from its start, keeping the height the road
/// has reached: road, boost strips, ramps up and down, gaps over a hazard, and the finish arch.
/// The course sits on an island of its own above a "Fail" catch zone, so a bus that leaves the
/// track anywhere loses the run.
/// </summary>
public sealed class StuntCourseBuilder
{
    public const string StartName = "StartPoint", FinishName = "Finish", FailTag = "Fail", FinishTag = "Finish";

    private readonly Transform root;
    private float z;
    private float height;
    private bool finished;

    public StuntCourseBuilder(string name, Vector3 origin)
    {
        var go = new GameObject(name);
        go.Transform.Position = origin;
        root = go.Transform;
        Node(root, StartName, new Vector3(0f, 1.4f, 6f));
        // A clear afternoon sky with a light haze, so far islands melt into the horizon.
        go.AddComponent<GamePlay.LevelAtmosphere>(a =>
        {
            a.Sky = new Color(0.38f, 0.6f, 0.9f);
            a.Ambient = new Color(0.38f, 0.42f, 0.5f);
            a.FogDensity = 0.0045f;
        });
    }

    /// <summary>A sky of its own for this course: the haze takes its horizon colour.</summary>
    public StuntCourseBuilder Sky(Color sky, Color ambient, float fog)
    {
        var a = root.GetComponent<GamePlay.LevelAtmosphere>()!;
        a.Sky = sky;
        a.Ambient = ambient;
        a.FogDensity = fog;
        return this;
    }

    public StuntCourseBuilder Road(float length)
    {
        StuntPieces.Road(root, new Vector3(0f, 0f, z), length, height);
        z += length;
        return this;
    }

    public StuntCourseBuilder Boost()
    {
        StuntPieces.Road(root, new Vector3(0f, 0f, z), 12f, height);
        StuntPieces.BoostStrip(root, new Vector3(0f, 0f, z), height);
        z += 12f;
        return this;
    }

    public StuntCourseBuilder RampUp(float length, float rise)
    {
        StuntPieces.Ramp(root, new Vector3(0f, 0f, z), length, rise, up: true, bottom: height);
        z += length;
        height += rise;
        return this;
    }

    public StuntCourseBuilder RampDown(float length, float drop)
    {
        StuntPieces.Ramp(root, new Vector3(0f, 0f, z), length, drop, up: false, bottom: height - drop);
        z += length;
        height -= drop;
        return this;
    }

    /// <summary>A stretch between curved walls.</summary>
    public StuntCourseBuilder HalfPipe(float length)
    {
        StuntPieces.HalfPipe(root, new Vector3(0f, 0f, z), length, height);
        z += length;
        return this;
    }

    /// <summary>Road with blocks sliding in from both edges towards the centre lane, one pair every 14 metres.</summary>
    public StuntCourseBuilder Sliders(float length, float period = 2.6f)
    {
        StuntPieces.Road(root, new Vector3(0f, 0f, z), length, height);
        int pairs = Math.Max(1, (int)(length / 14f));
        for (int i = 0; i < pairs; i++)
        {
            float at = z + (i + 0.5f) * length / pairs;
            float phase = i * 0.35f;
            // At the end of each slide the blocks leave a centre lane 3.4 m wide: room for the bus driven straight.
            StuntPieces.Slider(root, new Vector3(-StuntPieces.Width * 0.5f, height, at), 2.8f, period, phase);
            StuntPieces.Slider(root, new Vector3(StuntPieces.Width * 0.5f, height, at), -2.8f, period, phase);
        }
        z += length;
        return this;
    }

    /// <summary>Open air for <paramref name="length"/> metres; the road goes on <paramref name="landingDrop"/> lower.</summary>
    public StuntCourseBuilder Gap(float length, Hazard hazard, float landingDrop = 0f)
    {
        var pit = new GameObject("Gap");
        pit.Transform.SetParent(root, false);
        pit.Transform.LocalPosition = new Vector3(0f, 0f, z + length * 0.5f);
        var size = new Vector3(StuntPieces.Width * 3f, 1f, length);
        var look = hazard switch
        {
            Hazard.Water => new Material("Transparent") { Color = new Color(0.15f, 0.45f, 0.75f, 0.8f) },
            Hazard.Lava => Glowing(new Color(1f, 0.35f, 0.05f), 1.6f),
            _ => Lit(new Color(0.02f, 0.02f, 0.03f), 0f),
        };
        Piece(pit.Transform, hazard.ToString(), [(ProceduralMesh.Box(size with { Y = 0.2f }), At(0f, 0.05f, 0f))], look);
        var zone = new GameObject(hazard + "Zone") { Tag = FailTag };
        zone.Transform.SetParent(pit.Transform, false);
        zone.AddComponent<BoxCollider>(b => { b.Size = size with { Y = 2f }; b.Center = new Vector3(0f, 1f, 0f); b.IsTrigger = true; });
        z += length;
        height -= landingDrop;
        return this;
    }

    /// <summary>The chequered arch and its "Finish" zone; the course is complete.</summary>
    public GameObject Finish()
    {
        Road(16f);
        var arch = new GameObject(FinishName);
        arch.Transform.SetParent(root, false);
        arch.Transform.LocalPosition = new Vector3(0f, height, z - 8f);
        var t = arch.Transform;
        float half = StuntPieces.Width * 0.5f + 0.6f;
        Piece(t, "Posts", [
            (ProceduralMesh.Box(new Vector3(0.8f, 7f, 0.8f)), At(-half, 3.5f, 0f)),
            (ProceduralMesh.Box(new Vector3(0.8f, 7f, 0.8f)), At(half, 3.5f, 0f)),
        ], Lit(new Color(0.85f, 0.85f, 0.88f), 0.7f));
        var dark = new List<(Mesh, Matrix4x4)>();
        var light = new List<(Mesh, Matrix4x4)>();
        for (int col = 0; col < 14; col++)
            for (int row = 0; row < 2; row++)
                ((col + row) % 2 == 0 ? dark : light).Add((ProceduralMesh.Box(new Vector3(2f * half / 14f, 0.7f, 0.3f)), At(-half + (col + 0.5f) * 2f * half / 14f, 6.3f + row * 0.7f, 0f)));
        Piece(t, "Banner", dark, Lit(new Color(0.08f, 0.08f, 0.1f), 0.3f));
        Piece(t, "BannerLight", light, Glowing(Color.White, 0.8f));
        var zone = new GameObject("FinishZone") { Tag = FinishTag };
        zone.Transform.SetParent(t, false);
        zone.AddComponent<BoxCollider>(b => { b.Size = new Vector3(StuntPieces.Width, 6f, 3f); b.Center = new Vector3(0f, 3f, 0f); b.IsTrigger = true; });
        finished = true;
        return Complete();
    }

    private GameObject Complete()
    {
        var island = Piece(root, "Island", [(ProceduralMesh.Box(new Vector3(90f, 2f, z + 60f)), At(0f, -1f, z * 0.5f))], Lit(new Color(0.40f, 0.58f, 0.32f), 0.1f));
        island.AddComponent<BoxCollider>(b => { b.Size = new Vector3(90f, 2f, z + 60f); b.Center = new Vector3(0f, -1f, z * 0.5f); });
        var below = new GameObject("VoidZone") { Tag = FailTag };
        below.Transform.SetParent(root, false);
        below.Transform.LocalPosition = new Vector3(0f, -25f, z * 0.5f);
        below.AddComponent<BoxCollider>(b => { b.Size = new Vector3(600f, 4f, z + 600f); b.IsTrigger = true; });
        if (!finished) Debug.LogError($"Stunt course '{root.Name}' has no '{FinishName}'; it can only be lost.");
        return root.GameObject;
    }

    /// <summary>Ends a course without its finish arch (kept for courses under construction); says so in the log.</summary>
    public GameObject Unfinished() => Complete();
}
