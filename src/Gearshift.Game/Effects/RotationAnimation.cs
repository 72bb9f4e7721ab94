/*
 * Update blends the local rotation between the two stored poses, and enabling rewinds the clock.
 * The Save methods capture the current pose as either end, and the Load methods apply one
 * directly.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Effects;

/// <summary>Turns a part from one stored pose to another along a curve each time it is switched on.</summary>
public sealed class RotationAnimation : Script
{
    public float animationDuration = 1f;
    public AnimationCurve animationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public Quaternion startRotation = Quaternion.Identity;
    public Quaternion endRotation = Quaternion.Identity;
    public float elapsedTime;

    protected override void OnEnable() => elapsedTime = 0f;

    protected override void Update()
    {
        elapsedTime += Time.DeltaTime;
        float t = animationDuration > 0f ? elapsedTime / animationDuration : 1f;
        // A curve that overshoots is held at the end poses.
        float k = Math.Clamp(animationCurve.Evaluate(t), 0f, 1f);
        // This also runs after the duration has passed, so while the script is enabled it
        // overwrites a rotation set elsewhere, including a loaded pose.
        Transform.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(startRotation, endRotation, k));
    }

    public void SaveStartRotation() => startRotation = Transform.LocalRotation;
    public void SaveEndRotation() => endRotation = Transform.LocalRotation;
    public void LoadStartRotation() => Transform.LocalRotation = startRotation;
    public void LoadEndRotation() => Transform.LocalRotation = endRotation;
}
