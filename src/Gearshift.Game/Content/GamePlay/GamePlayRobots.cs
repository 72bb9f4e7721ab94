using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Combat;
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
        go.AddComponent<PlayerDamageHandler>();
        go.AddComponent<RobotHandover>().Rig = rig;

        var main = Lit(look.Main, 0.75f);
        var trim = Gearshift.Game.Menus.Utilities.RobotSkins.Of(GameWorld.Current).RobotBody;
        var visor = Lit(new Color(0.05f, 0.05f, 0.06f), 0.9f);
        visor.SetColor("_EmissionColor", Visors[index]);

        var body = Part(rendering, go.Transform, PrimitiveType.Cube, "Torso", new Vector3(0f, 1.15f, 0f), new Vector3(0.8f, 0.75f, 0.5f), main);
        Part(rendering, go.Transform, PrimitiveType.Cube, "Belt", new Vector3(0f, 0.74f, 0f), new Vector3(0.7f, 0.14f, 0.44f), trim);
        Part(rendering, go.Transform, PrimitiveType.Cube, "Chest", new Vector3(0f, 1.2f, 0.26f), new Vector3(0.4f, 0.28f, 0.04f), trim);
        var head = Part(rendering, go.Transform, PrimitiveType.Cube, "Head", new Vector3(0f, 1.72f, 0f), new Vector3(0.52f, 0.4f, 0.46f), main);
        Part(rendering, head, PrimitiveType.Cube, "Visor", new Vector3(0f, 0.03f, 0.5f), new Vector3(0.8f, 0.3f, 0.1f), visor);
        Part(rendering, head, PrimitiveType.Cylinder, "Antenna", new Vector3(0.3f, 0.75f, 0f), new Vector3(0.06f, 0.3f, 0.06f), trim);
        Part(rendering, head, PrimitiveType.Sphere, "AntennaTip", new Vector3(0.3f, 1.1f, 0f), new Vector3(0.16f, 0.2f, 0.18f), visor);

        var legL = Pivot(go.Transform, "LegL", new Vector3(-0.2f, 0.7f, 0f));
        var legR = Pivot(go.Transform, "LegR", new Vector3(0.2f, 0.7f, 0f));
        foreach (var leg in new[] { legL, legR })
        {
            Part(rendering, leg, PrimitiveType.Cube, "Leg", new Vector3(0f, -0.33f, 0f), new Vector3(0.24f, 0.62f, 0.28f), trim);
            Part(rendering, leg, PrimitiveType.Cube, "Foot", new Vector3(0f, -0.66f, 0.06f), new Vector3(0.28f, 0.1f, 0.4f), main);
        }
        var armL = Pivot(go.Transform, "ArmL", new Vector3(-0.52f, 1.42f, 0f));
        var armR = Pivot(go.Transform, "ArmR", new Vector3(0.52f, 1.42f, 0f));
        foreach (var arm in new[] { armL, armR })
        {
            Part(rendering, arm, PrimitiveType.Cube, "Arm", new Vector3(0f, -0.3f, 0f), new Vector3(0.2f, 0.6f, 0.24f), main);
            Part(rendering, arm, PrimitiveType.Sphere, "Hand", new Vector3(0f, -0.66f, 0f), new Vector3(0.22f, 0.22f, 0.22f), trim);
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

    private static Transform Part(RenderingSystem rendering, Transform parent, PrimitiveType type, string name, Vector3 local, Vector3 scale, Material m)
    {
        var go = rendering.CreatePrimitive(type, name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = scale;
        go.GetComponent<MeshRenderer>()!.SharedMaterial = m;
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
