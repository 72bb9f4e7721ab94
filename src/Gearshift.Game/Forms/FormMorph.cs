using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Forms;

/// <summary>
/// The visible half of a transformation rig. The rig's animator plays one of two named states for
/// two seconds; this reads which one and how far it is, and folds the parts of the form being left
/// in towards the core — sliding, turning and shrinking — while the parts of the new form unfold out
/// of it, with a flash and a sound at the turn. Each direct child of a model is one part.
/// </summary>
public sealed class FormMorph : Script
{
    public Animator? Animator;
    /// <summary>The state that turns <see cref="FormA"/> into <see cref="FormB"/>; any other state plays it backwards.</summary>
    public string ForwardState = "";
    public Transform? FormA, FormB;
    public Transform? Flash;
    public Light? FlashLight;
    public AudioSource? Sound;
    public AudioClip? MorphClip;
    /// <summary>Where folded parts gather, in the rig's own frame.</summary>
    public Vector3 Core = new(0f, 1f, 0f);
    public float FlashIntensity = 6f;

    private Part[] partsA = [], partsB = [];
    private float lastTime = float.PositiveInfinity;
    private string lastState = "";

    private struct Part
    {
        public Transform Transform;
        public Vector3 Position, Scale;
        public Quaternion Rotation;
        public Vector3 Axis;
    }

    protected override void Awake()
    {
        partsA = Capture(FormA);
        partsB = Capture(FormB);
    }

    private static Part[] Capture(Transform? model)
    {
        if (model is null) return [];
        var parts = new Part[model.ChildCount];
        for (int i = 0; i < parts.Length; i++)
        {
            var t = model.GetChild(i);
            // Neighbouring parts turn about different axes so the fold reads as many pieces moving.
            var axis = (i % 3) switch { 0 => Vector3.UnitX, 1 => Vector3.UnitZ, _ => Vector3.UnitY };
            parts[i] = new Part { Transform = t, Position = t.LocalPosition, Rotation = t.LocalRotation, Scale = t.LocalScale, Axis = i % 2 == 0 ? axis : -axis };
        }
        return parts;
    }

    protected override void Update()
    {
        if (Animator is null || !Animator) return;
        var state = Animator.GetCurrentAnimatorStateInfo();
        float t = Math.Clamp(state.NormalizedTime, 0f, 1f);
        if (!ReferenceEquals(state.Name, lastState) || t < lastTime)
        {
            if (Sound is not null && Sound) Sound.PlayOneShot(MorphClip);
            lastState = state.Name;
        }
        lastTime = t;
        bool forward = state.Name == ForwardState;
        // The old form folds away over the first 55 % of the morph, the new one unfolds over the last 55 %.
        Pose(forward ? partsA : partsB, Smooth(t / 0.55f));
        Pose(forward ? partsB : partsA, 1f - Smooth((t - 0.45f) / 0.55f));

        float burst = MathF.Max(0f, 1f - MathF.Abs(t - 0.5f) / 0.2f);
        if (Flash is not null && Flash) Flash.LocalScale = Vector3.One * (0.05f + 2.6f * burst);
        if (FlashLight is not null && FlashLight) FlashLight.Intensity = FlashIntensity * burst;
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    // folded 0 = the part at rest in its form, 1 = gathered, turned and shrunk into the core.
    private void Pose(Part[] parts, float folded)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            ref var p = ref parts[i];
            p.Transform.LocalPosition = Vector3.Lerp(p.Position, Core, folded);
            p.Transform.LocalRotation = p.Rotation * Quaternion.CreateFromAxisAngle(p.Axis, folded * MathF.PI * 0.75f);
            p.Transform.LocalScale = p.Scale * (1f - 0.97f * folded);
        }
    }
}
