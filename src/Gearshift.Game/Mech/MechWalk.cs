using Gearshift.Engine;

namespace Gearshift.Game.Mech;

/// <summary>
/// The mech's stride: it stands for three seconds, then walks three steps, runs three and jumps,
/// and runs on from the fourth step again. The animation's step events move the whole mech by
/// the ground each step covered.
/// </summary>
public sealed class MechWalk : Script
{
    /// <summary>Set while something keeps the mech from striding on; it stands mid-step until released.</summary>
    public bool Held;
    private int walkCycleCounter;
    private float rootMotionOffsetWalk = 5.2f;
    private float rootMotionOffsetRun = 9.98176f;
    private float startDelayCounter;
    private Animator? animator;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        if (animator is null) Debug.LogError($"MechWalk on '{Name}': no animator, so no steps.");
        else animator.Speed = 0f;
    }

    protected override void LateUpdate()
    {
        startDelayCounter += Time.DeltaTime;
        if (startDelayCounter > 3f && animator is not null) animator.Speed = Held ? 0f : 1f;
    }

    public void EndOfWalk()
    {
        walkCycleCounter++;
        MechStep.Forward(Transform, rootMotionOffsetWalk);
        if (walkCycleCounter == 3) animator?.SetTrigger("StartRun");
    }

    public void EndOfRun()
    {
        walkCycleCounter++;
        MechStep.Forward(Transform, rootMotionOffsetRun);
        if (walkCycleCounter == 6) animator?.SetTrigger("Jump");
    }

    public void EndOfRunJump()
    {
        MechStep.Forward(Transform, rootMotionOffsetRun);
        walkCycleCounter = 3;
        animator?.SetTrigger("StartRun");
    }
}
