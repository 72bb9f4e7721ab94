using Gearshift.Engine;

namespace Gearshift.Game.Effects;

/// <summary>Slow motion on T: the game's clock eases to a tenth of its speed and back, and the physics step shrinks with it.</summary>
public sealed class TimeController : Script
{
    public const float BaseFixedStep = 0.02f;

    public float targetScale = 0.1f;
    public float blendSpeed = 2f;
    public bool isActivated;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.T)) isActivated = !isActivated;
        float target = isActivated ? targetScale : 1f;
        Time.TimeScale = Mathf.MoveTowards(Time.TimeScale, target, Time.UnscaledDeltaTime * blendSpeed);
        Time.FixedDeltaTime = Time.TimeScale * BaseFixedStep;
    }
}
