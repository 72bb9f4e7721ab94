using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Content.Fps;

/// <summary>The glowing spot a shot leaves shrinks to a small dark mark over the seconds the impact stays.</summary>
public sealed class ImpactCooling : Script
{
    public float coolTime = 2.5f;
    private float age;
    private Vector3 startScale;

    protected override void Awake() => startScale = Transform.LocalScale;

    /// <summary>A reused impact starts hot again.</summary>
    protected override void OnEnable()
    {
        age = 0f;
        Transform.LocalScale = startScale;
    }

    protected override void Update()
    {
        if (age > coolTime) return;
        age += Time.DeltaTime;
        Transform.LocalScale = startScale * Mathf.Lerp(1f, 0.45f, age / coolTime);
    }
}
