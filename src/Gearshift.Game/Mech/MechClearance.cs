using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Mech;

/// <summary>
/// Keeps a striding mech off the player and the view: when the player or the camera lies ahead
/// within a stride of its keep-out ring, it swings away; inside the ring with either ahead, it holds
/// its stride until it has turned clear. Each step slides the body up to a run's length ahead of the
/// mech's own origin, so "ahead" is measured from where the body is drawn.
/// </summary>
public sealed class MechClearance : Script
{
    public float Radius = 7f;
    /// <summary>How far ahead of the ring it starts turning away.</summary>
    public float LookAhead = 10f;
    public float TurnRate = 120f;
    /// <summary>The sliding part of the model ("Mech/Root").</summary>
    public Transform? Body;

    private MechWalk? walk;
    private Transform? player;

    protected override void Start() => walk = GetComponent<MechWalk>();

    protected override void LateUpdate()
    {
        // The player's object changes as the robot transforms.
        if (!player || !player!.GameObject.ActiveInHierarchy) player = GameObject.FindWithTag("Player")?.Transform;
        var forward = Transform.Forward with { Y = 0f };
        if (forward.LengthSquared() < 1e-6f) return;
        forward = Vector3.Normalize(forward);
        var at = Body ? Body!.Position : Transform.Position;
        float steer = 0f;
        bool blocked = false;
        Consider(player, at, forward, ref steer, ref blocked);
        Consider(Camera.Main ? Camera.Main!.Transform : null, at, forward, ref steer, ref blocked);
        if (steer != 0f) Transform.Rotate(0f, MathF.Sign(steer) * TurnRate * Time.DeltaTime, 0f, Space.World);
        if (walk) walk!.Held = blocked;
    }

    private void Consider(Transform? target, Vector3 at, Vector3 forward, ref float steer, ref bool blocked)
    {
        if (target is null) return;
        var to = (target.Position - at) with { Y = 0f };
        float distance = to.Length();
        if (distance > Radius + LookAhead || distance < 1e-3f) return;
        float ahead = Vector3.Dot(to / distance, forward);
        if (ahead <= 0f) return;
        // Turn the way that puts the target behind the shoulder it is already nearer.
        float side = Vector3.Cross(forward, to).Y;
        steer += side >= 0f ? -1f : 1f;
        if (distance < Radius) blocked = true;
    }
}
