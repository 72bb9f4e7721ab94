using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Combat;

/// <summary>A kill badge's appearance: switched on, it pops up large, settles, holds, then hides itself.</summary>
public sealed class BadgePop : Script
{
    public float Hold = 1.1f;

    private float age;

    protected override void OnEnable()
    {
        age = 0f;
        Transform.LocalScale = new Vector3(0.01f);
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        float s = age < 0.12f ? age / 0.12f * 1.35f : age < 0.25f ? 1.35f - (age - 0.12f) / 0.13f * 0.35f : 1f;
        if (age > Hold) s = MathF.Max(0.01f, 1f - (age - Hold) / 0.2f);
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (age > Hold + 0.2f) GameObject.SetActive(false);
    }
}
