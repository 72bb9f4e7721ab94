using Gearshift.Engine;

namespace Gearshift.Game.Stunt;

/// <summary>A glowing pad on the course that shoves a player vehicle on along the pad's forward axis while it rolls over it.</summary>
public sealed class BoostStrip : Script
{
    /// <summary>Metres per second gained per second on the pad.</summary>
    public float push = 15f;

    protected override void OnTriggerStay(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (body is null || !body.CompareTag("Player")) return;
        body.Velocity += Transform.Forward * (push * Time.FixedDeltaTime);
    }
}
