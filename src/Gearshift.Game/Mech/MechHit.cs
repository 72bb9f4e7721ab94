/*
 * Each call to EndOfWalk moves the whole mech 5.2 units along its forward, and the fifth also sets
 * the "Hit" trigger and plays the explosion clip; the body's turning in LateUpdate runs apart from
 * that count.
 */
using Gearshift.Engine;

namespace Gearshift.Game.Mech;

/// <summary>The intro mech: it walks five steps, its body tipping over, and the fifth step ends in an explosion.</summary>
public sealed class MechHit : Script
{
    public AudioClip? AudioExplosion;
    private int walkCycleCounter;
    private float rootMotionOffsetWalk = 5.2f;
    private Animator? animator;
    private AudioSource? ASource;
    private Transform? body;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        ASource = GetComponent<AudioSource>();
        body = Transform.Find(MechShoot.BodyPath);
        if (body is null) Debug.LogError($"MechHit on '{Name}': no '{MechShoot.BodyPath}' below it; the body does not tip.");
    }

    protected override void LateUpdate() => body?.Rotate(2f, 0f, 0f);

    public void EndOfWalk()
    {
        walkCycleCounter++;
        MechStep.Forward(Transform, rootMotionOffsetWalk);
        // The counter is not reset after the fifth step, so a sixth call moves the mech again
        // without repeating the trigger or the sound.
        if (walkCycleCounter != 5) return;
        animator?.SetTrigger("Hit");
        if (ASource is null) return;
        ASource.Clip = AudioExplosion;
        ASource.Play();
    }
}
