using System.Numerics;
using Gearshift.Engine;
using Gearshift.Kit.ThirdPerson;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>The three career robots: one body plan, three colour schemes, each walking on a capsule controller.</summary>
internal static class GamePlayRobots
{
    public static readonly GamePlayUi.RobotLook[] Looks =
    [
        new("Volt", new Color(1f, 0.74f, 0.12f), new Color(0.16f, 0.17f, 0.2f)),
        new("Frost", new Color(0.9f, 0.94f, 1f), new Color(0.15f, 0.75f, 1f)),
        new("Blaze", new Color(0.86f, 0.2f, 0.18f), new Color(0.98f, 0.86f, 0.75f)),
    ];

    private static readonly Color[] Visors = [new(0.2f, 0.9f, 1f), new(1f, 0.5f, 0.15f), new(0.4f, 1f, 0.4f)];

    public static GameObject Build(RenderingSystem rendering, int index, RobotRig rig)
    {
        var look = Looks[index];
        var go = new GameObject("Robot_" + look.Name) { Tag = FinishPoint.PlayerTag };
        // Asleep until the controller picks it, so it never hands over a place it never stood on.
        go.SetActive(false);
        go.Transform.SetParent(rig.Transform, false);
        var cc = go.AddComponent<CharacterController>();
        cc.Height = 1.8f;
        cc.Radius = 0.45f;
        cc.Center = new Vector3(0f, 0.9f, 0f);
        cc.StepOffset = 0.4f;
        var walker = go.AddComponent<ThirdPersonCharacter>();
        walker.WalkSpeed = 5.5f;
        walker.TurnSpeed = 150f;
        go.AddComponent<RobotDamageRelay>();
        go.AddComponent<RobotHandover>().Rig = rig;

        var main = Lit(look.Main, 0.75f);
        var trim = Gearshift.Game.Menus.Utilities.RobotSkins.Of(GameWorld.Current).RobotBody;
        var visor = Lit(new Color(0.05f, 0.05f, 0.06f), 0.9f);
        visor.SetColor("_EmissionColor", Visors[index]);

        var joint = Lit(new Color(0.22f, 0.23f, 0.26f), 0.85f);
        var shape = Shapes[index];

        // Torso: a rounded shell over a darker waist, a chest plate with a glowing core.
        var body = Part(go.Transform, "Torso", Shell(shape.Torso, 0.16f), new Vector3(0f, 1.15f, 0f), main);
        Part(go.Transform, "Belt", Shell(new Vector3(shape.Torso.X * 0.86f, 0.16f, shape.Torso.Z * 0.86f), 0.06f), new Vector3(0f, 0.74f, 0f), trim);
        Part(body, "Chest", Shell(new Vector3(shape.Torso.X * 0.5f, shape.Torso.Y * 0.4f, 0.06f), 0.03f), new Vector3(0f, 0.06f, shape.Torso.Z * 0.5f), trim);
        Part(body, "Core", ProceduralMesh.BevelledCylinder(0.07f, 0.05f, 0.015f), new Vector3(0f, 0.06f, shape.Torso.Z * 0.5f + 0.035f), visor, Quaternion.Euler(90f, 0f, 0f));
        Part(body, "Pack", Shell(new Vector3(shape.Torso.X * 0.6f, shape.Torso.Y * 0.7f, 0.16f), 0.06f), new Vector3(0f, 0.04f, -shape.Torso.Z * 0.5f - 0.06f), joint);
        Part(body, "Neck", ProceduralMesh.BevelledCylinder(0.1f, 0.14f, 0.03f), new Vector3(0f, shape.Torso.Y * 0.5f + 0.04f, 0f), joint);

        var head = Part(go.Transform, "Head", HeadMesh(shape), new Vector3(0f, 1.15f + shape.Torso.Y * 0.5f + 0.08f + shape.Head.Y * 0.5f, 0f), main);
        Part(head, "Visor", Shell(new Vector3(shape.Head.X * 0.84f, shape.Head.Y * 0.34f, 0.06f), 0.025f), new Vector3(0f, 0.02f, shape.Head.Z * 0.5f), visor);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Part(head, side < 0f ? "EyeL" : "EyeR", ProceduralMesh.Sphere(0.045f, 12, 8), new Vector3(side * shape.Head.X * 0.2f, 0.02f, shape.Head.Z * 0.5f + 0.035f), Glowing(Visors[index]));
        Part(head, "Antenna", ProceduralMesh.BevelledCylinder(0.02f, 0.3f, 0.008f, 10), new Vector3(shape.Head.X * 0.3f, shape.Head.Y * 0.5f + 0.15f, 0f), trim);
        Part(head, "AntennaTip", ProceduralMesh.Sphere(0.045f, 12, 8), new Vector3(shape.Head.X * 0.3f, shape.Head.Y * 0.5f + 0.31f, 0f), visor);

        var legL = Pivot(go.Transform, "LegL", new Vector3(-0.2f, 0.7f, 0f));
        var legR = Pivot(go.Transform, "LegR", new Vector3(0.2f, 0.7f, 0f));
        foreach (var leg in new[] { legL, legR })
        {
            Part(leg, "Hip", ProceduralMesh.Sphere(0.11f, 14, 10), Vector3.Zero, joint);
            Part(leg, "Leg", Shell(new Vector3(0.22f, 0.3f, 0.26f), 0.08f), new Vector3(0f, -0.2f, 0f), trim);
            Part(leg, "Knee", ProceduralMesh.Sphere(0.09f, 14, 10), new Vector3(0f, -0.38f, 0.02f), joint);
            Part(leg, "Shin", Shell(new Vector3(0.24f, 0.26f, 0.28f), 0.09f), new Vector3(0f, -0.5f, 0f), main);
            Part(leg, "Foot", Shell(new Vector3(0.28f, 0.1f, 0.4f), 0.045f), new Vector3(0f, -0.66f, 0.06f), main);
        }
        float shoulder = shape.Torso.X * 0.5f + 0.12f;
        var armL = Pivot(go.Transform, "ArmL", new Vector3(-shoulder, 1.42f, 0f));
        var armR = Pivot(go.Transform, "ArmR", new Vector3(shoulder, 1.42f, 0f));
        foreach (var arm in new[] { armL, armR })
        {
            Part(arm, "Shoulder", ShoulderMesh(shape), Vector3.Zero, trim);
            Part(arm, "Arm", Shell(new Vector3(0.18f, 0.3f, 0.22f), 0.08f), new Vector3(0f, -0.24f, 0f), main);
            Part(arm, "Elbow", ProceduralMesh.Sphere(0.08f, 12, 8), new Vector3(0f, -0.42f, 0f), joint);
            Part(arm, "Forearm", Shell(new Vector3(0.2f, 0.22f, 0.24f), 0.08f), new Vector3(0f, -0.54f, 0f), main);
            Part(arm, "Hand", ProceduralMesh.Sphere(0.11f, 14, 10), new Vector3(0f, -0.72f, 0f), trim);
        }

        var cycle = go.AddComponent<RobotWalkCycle>();
        cycle.LegL = legL;
        cycle.LegR = legR;
        cycle.ArmL = armL;
        cycle.ArmR = armR;
        cycle.Body = body;
        cycle.Walker = walker;
        return go;
    }

    /// <summary>What sets the three apart: a stocky box-head, a tall slim one with a crest, a broad one with pads.</summary>
    private readonly record struct BodyShape(Vector3 Torso, Vector3 Head, bool RoundHead, bool Pads);

    private static readonly BodyShape[] Shapes =
    [
        new(new Vector3(0.8f, 0.72f, 0.5f), new Vector3(0.52f, 0.4f, 0.46f), false, false),
        new(new Vector3(0.66f, 0.8f, 0.44f), new Vector3(0.44f, 0.46f, 0.44f), true, false),
        new(new Vector3(0.9f, 0.7f, 0.54f), new Vector3(0.5f, 0.34f, 0.44f), false, true),
    ];

    private static Mesh Shell(Vector3 size, float round) => ProceduralMesh.RoundedBox(size, round);

    private static Mesh HeadMesh(BodyShape shape) => shape.RoundHead
        ? ProceduralMesh.RoundedBox(shape.Head, MathF.Min(shape.Head.X, shape.Head.Z) * 0.45f, 4)
        : ProceduralMesh.RoundedBox(shape.Head, 0.1f);

    private static Mesh ShoulderMesh(BodyShape shape) => shape.Pads
        ? ProceduralMesh.RoundedBox(new Vector3(0.3f, 0.18f, 0.34f), 0.07f)
        : ProceduralMesh.Sphere(0.13f, 16, 10);

    private static Material Glowing(Color c)
    {
        var m = Lit(c * 0.4f, 0.9f);
        m.SetColor("_EmissionColor", c);
        return m;
    }

    private static Material Lit(Color c, float gloss)
    {
        var m = new Material("Standard") { Color = c };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }

    private static Transform Pivot(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    private static Transform Part(Transform parent, string name, Mesh mesh, Vector3 local, Material m, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        if (rotation is { } r) go.Transform.LocalRotation = r;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = m;
        return go.Transform;
    }
}

/// <summary>Swings the robot's legs and arms with its walking speed, and lets it breathe while standing.</summary>
public sealed class RobotWalkCycle : Script
{
    public Transform? LegL, LegR, ArmL, ArmR, Body;
    public ThirdPersonCharacter? Walker;

    private float phase;

    protected override void Update()
    {
        float speed = Walker?.ForwardSpeed ?? 0f;
        phase += Time.DeltaTime * (2.2f + MathF.Abs(speed) * 1.6f);
        float swing = Math.Clamp(MathF.Abs(speed) / 5f, 0f, 1.2f) * 35f * MathF.Sin(phase);
        if (LegL is not null) LegL.LocalRotation = Quaternion.Euler(swing, 0f, 0f);
        if (LegR is not null) LegR.LocalRotation = Quaternion.Euler(-swing, 0f, 0f);
        if (ArmL is not null) ArmL.LocalRotation = Quaternion.Euler(-swing * 0.8f, 0f, 0f);
        if (ArmR is not null) ArmR.LocalRotation = Quaternion.Euler(swing * 0.8f, 0f, 0f);
        if (Body is not null) Body.LocalPosition = new Vector3(0f, 1.15f + 0.02f * MathF.Sin(phase * 2f), 0f);
    }
}
