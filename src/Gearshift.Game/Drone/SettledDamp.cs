using Gearshift.Engine;

namespace Gearshift.Game.Drone;

/// <summary>
/// A smooth damp that remembers where it came to rest. A damp that gave back its value and speed
/// unchanged gives the same answer for the same inputs again, so a tilt or heading held where it
/// settled costs a few comparisons a physics step instead of the damping.
/// </summary>
internal struct SettledDamp
{
    private float value, speed, target, smoothTime, dt;
    private bool settled;

    public float Step(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (settled && current == value && velocity == speed && target == this.target && smoothTime == this.smoothTime && dt == this.dt)
            return current;
        float before = velocity;
        float next = Mathf.SmoothDamp(current, target, ref velocity, smoothTime, dt);
        settled = next == current && velocity == before;
        (value, speed, this.target, this.smoothTime, this.dt) = (current, velocity, target, smoothTime, dt);
        return next;
    }
}
