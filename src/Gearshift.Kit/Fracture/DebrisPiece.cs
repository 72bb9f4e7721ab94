using Gearshift.Engine;

namespace Gearshift.Kit.Fracture;

/// <summary>One piece of debris: lies around for its lifetime (scaled seconds), then goes back to its pool, hidden.</summary>
public sealed class DebrisPiece : Script
{
    internal DebrisPool? Pool;
    private float left;

    /// <summary>Gives the piece <paramref name="lifetime"/> seconds before it is hidden.</summary>
    public void Throw(float lifetime) => left = lifetime;

    private void Retire()
    {
        if (Pool is not null) Pool.Return(this);
        else GameObject.SetActive(false);
    }

    protected override void Update()
    {
        left -= Time.DeltaTime;
        if (left <= 0f) Retire();
    }
}
