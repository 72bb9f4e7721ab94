using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Forms;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>
/// Keeps the player's bodies from falling for ever: a body that drops well below the level's floor
/// is put back where it last stood on the ground, or, on a level where falling is a way to lose,
/// loses the level. Every form of every character is watched; only active ones can fall.
/// </summary>
public sealed class FallCatcher : Script
{
    /// <summary>How far below the floor (the level root's height) a robot counts as fallen.</summary>
    public float FallDepth = 6f;

    /// <summary>The controller's game-over reason for a fall, or -1 where a fall puts the robot back.</summary>
    public int FallReason = -1;

    private Transform[] bodies = [];
    private Vector3[] safeSpots = [];

    protected override void Start()
    {
        var handler = FindObjectOfType<Transformation_Handler>();
        if (handler is null) return;
        var found = new List<Transform>();
        foreach (var pack in handler.selected_player_pack)
            if (pack is not null && pack)
                for (int i = 0; i < pack.Transform.ChildCount; i++)
                    if (pack.Transform.GetChild(i).ChildCount > 0) found.Add(pack.Transform.GetChild(i).GetChild(0));
        bodies = [.. found];
        safeSpots = new Vector3[bodies.Length];
        for (int i = 0; i < safeSpots.Length; i++) safeSpots[i] = bodies[i].Position;
    }

    protected override void Update()
    {
        float floor = Transform.Position.Y;
        for (int i = 0; i < bodies.Length; i++)
        {
            var body = bodies[i];
            if (!body || !body.GameObject.ActiveInHierarchy) continue;
            Vector3 at = body.Position;
            // Bodies on wheels or in the air have no capsule to ask; above the floor counts as safe.
            bool standing = body.GameObject.GetComponent<CharacterController>() is not { } capsule || capsule.IsGrounded;
            if (at.Y >= floor - 0.5f && standing) safeSpots[i] = at;
            else if (at.Y < floor - FallDepth) Caught(body, safeSpots[i]);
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
