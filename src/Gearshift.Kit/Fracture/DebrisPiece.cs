using Gearshift.Engine;

namespace Gearshift.Kit.Fracture;

/// <summary>One piece of debris: lies around for its lifetime (scaled seconds), then goes back to its pool, hidden.</summary>
public sealed class DebrisPiece : Script
{
    internal DebrisPool? Pool;
    private float left;

    /// <summary>Seconds before this piece is hidden and free to be thrown again.</summary>
    public float TimeLeft => left;

    internal void Throw(float lifetime) => left = lifetime;

    /// <summary>Hides the piece now and hands it back for the next break.</summary>
    public void Retire()
    {
        left = 0f;
        if (Pool is not null) Pool.Return(this);
        else GameObject.SetActive(false);
    }

    protected override void Update()
    {
        left -= Time.DeltaTime;
        if (left <= 0f) Retire();
    }
}
