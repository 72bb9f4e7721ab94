using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Kit.ThirdPerson;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>
/// The robots of player selection walking in a level: each the same model and colours as on the
/// selection stage, on a capsule controller, its legs striding and arms swinging from their hip and
/// shoulder pivots, its body bobbing and rocking with its stride.
/// </summary>
internal static class GamePlayRobots
{
    /// <summary>Each robot's HUD colours: its armour, and its glow for the controls' accents.</summary>
    public static readonly GamePlayUi.RobotLook[] Looks = RobotRoster.All.Select(r => new GamePlayUi.RobotLook(TitleCase(r.Name), r.Scheme.Armour, r.Scheme.Glow)).ToArray();

    public static GameObject Build(int index, RobotRig rig)
    {
        var entry = RobotRoster.All[index];
        var go = new GameObject("Robot_" + TitleCase(entry.Name)) { Tag = FinishPoint.PlayerTag };
        // Asleep until the controller picks it, so it never hands over a place it never stood on.
        go.SetActive(false);
        rig.Robots.Add(go.Transform);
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

        // The selection models face -Z; a walking robot faces its direction of travel, +Z.
        var model = entry.BuildModel("Model");
        model.Transform.SetParent(go.Transform, false);
        model.Transform.LocalRotation = Quaternion.Euler(0f, 180f, 0f);

        var cycle = go.AddComponent<RobotWalkCycle>();
        cycle.Body = model.Transform;
        cycle.LegL = model.Transform.Find("LegL");
        cycle.LegR = model.Transform.Find("LegR");
        cycle.ArmL = model.Transform.Find("ArmL");
        cycle.ArmR = model.Transform.Find("ArmR");
        cycle.Walker = walker;
        return go;
    }

    private static string TitleCase(string name) => name[0] + name[1..].ToLowerInvariant();
}

/// <summary>Swings the robot's legs and arms (where it has them apart) with its walking speed, bobs and rocks its body, and lets it breathe while standing.</summary>
public sealed class RobotWalkCycle : Script
{
    public Transform? LegL, LegR, ArmL, ArmR, Body;
    public ThirdPersonCharacter? Walker;
    /// <summary>Where the body rests above the feet, and which way it faces.</summary>
    public float BodyHeight, BodyYaw = 180f;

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
        if (Body is null) return;
        float stride = Math.Clamp(MathF.Abs(speed) / 5f, 0f, 1.2f);
        Body.LocalPosition = new Vector3(0f, BodyHeight + (0.02f + 0.06f * stride) * MathF.Abs(MathF.Sin(phase)), 0f);
        Body.LocalRotation = Quaternion.Euler(4f * stride, BodyYaw, 6f * stride * MathF.Sin(phase));
    }
}
