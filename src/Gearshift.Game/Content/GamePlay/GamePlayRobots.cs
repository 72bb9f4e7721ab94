using System.Numerics;
using Gearshift.Engine;
using Gearshift.Kit.ThirdPerson;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>
/// The robots of player selection as the HUD shows them: each robot's name and colours.
/// </summary>
internal static class GamePlayRobots
{
    /// <summary>Each robot's HUD colours: its armour, and its glow for the controls' accents.</summary>
    public static readonly GamePlayUi.RobotLook[] Looks = RobotRoster.All.Select(r => new GamePlayUi.RobotLook(TitleCase(r.Name), r.Scheme.Armour, r.Scheme.Glow)).ToArray();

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
