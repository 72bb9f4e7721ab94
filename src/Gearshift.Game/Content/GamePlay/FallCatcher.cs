using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>
/// Keeps the robots of a level from falling for ever: a robot that drops well below the level's
/// floor is put back where it last stood on the ground, or, on a level where falling is a way to
/// lose, loses the level.
/// </summary>
public sealed class FallCatcher : Script
{
    /// <summary>How far below the floor (the level root's height) a robot counts as fallen.</summary>
    public float FallDepth = 6f;

    /// <summary>The controller's game-over reason for a fall, or -1 where a fall puts the robot back.</summary>
    public int FallReason = -1;

    private List<Transform>? robots;
    private Vector3[] safeSpots = [];

    protected override void Start()
    {
        robots = FindObjectOfType<RobotRig>()?.Robots;
        if (robots is null) return;
        safeSpots = new Vector3[robots.Count];
        for (int i = 0; i < safeSpots.Length; i++) safeSpots[i] = robots[i].Position;
    }

    protected override void Update()
    {
        if (robots is null) return;
        float floor = Transform.Position.Y;
        for (int i = 0; i < robots.Count && i < safeSpots.Length; i++)
        {
            var robot = robots[i];
            if (robot.IsDestroyed || !robot.GameObject.ActiveInHierarchy) continue;
            Vector3 at = robot.Position;
            if (at.Y >= floor - 0.5f && robot.GameObject.GetComponent<CharacterController>() is { IsGrounded: true })
                safeSpots[i] = at;
            else if (at.Y < floor - FallDepth)
                Caught(robot, safeSpots[i]);
        }
    }

    private void Caught(Transform robot, Vector3 safeSpot)
    {
        if (FallReason >= 0)
        {
            // The game manager refuses a second loss itself; a robot still falling stays one loss.
            if (GameManager.Instance.GameStatus != GameManager.LostStatus) GameManager.Instance.GameLoose(FallReason);
            return;
        }
        robot.Position = safeSpot + new Vector3(0f, 0.1f, 0f);
        Debug.Log($"{robot.GameObject.Name} fell off the level and is back where it last stood.");
    }
}
