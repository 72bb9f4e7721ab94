using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Effects;

/// <summary>Lays trail points at physics rate, so a trail behind a physics body is as smooth as its flight.</summary>
public sealed class TrailRendererFixedUpdate : Script, ISmoothPhysics
{
    public TrailRenderer? trailRenderer;
    public bool smoothPhysics;
    public Vector3 oldPosition;

    protected override void FixedUpdate()
    {
        if (!smoothPhysics) Step();
    }

    public void UpdateSmoothly(float deltaTime) => Step();

    private void Step()
    {
        Vector3 p = Transform.Position;
        if (!Mathf.Approximately(Vector3.Distance(p, oldPosition), 0f) && trailRenderer) trailRenderer!.AddPosition(p);
        oldPosition = p;
    }
}
