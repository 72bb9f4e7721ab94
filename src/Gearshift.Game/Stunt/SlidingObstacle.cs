using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Stunt;

/// <summary>
/// A heavy block that slides to and fro across a lane of the course, pushing aside whatever it
/// meets. It moves as a kinematic body, so the bus bounces off it and it never gives way.
/// </summary>
public sealed class SlidingObstacle : Script
{
    /// <summary>Local offset of the far end of the slide from where the block starts.</summary>
    public Vector3 travel = new(3f, 0f, 0f);
    /// <summary>Seconds for one trip there and back.</summary>
    public float period = 3f;
    public float phase;

    private Vector3 home;
    private Rigidbody? body;

    protected override void Start()
    {
        home = Transform.LocalPosition;
        body = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        float s = 0.5f - 0.5f * MathF.Cos((Time.FixedTime / period + phase) * MathF.Tau);
        var local = home + travel * s;
        var world = Transform.Parent is { } p ? p.TransformPoint(local) : local;
        if (body is not null) body.MovePosition(world);
        else Transform.Position = world;
    }
}
