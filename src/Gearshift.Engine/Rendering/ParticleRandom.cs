namespace Gearshift.Engine;

/// <summary>
/// A particle system's own stream of uniform numbers: a 64-bit linear congruential step whose top
/// 24 bits make the number. Particles only have to look random, and a burst of a few thousand of
/// them draws tens of thousands of numbers in one frame, so one multiply a draw is what matters.
/// The same seed always gives the same stream.
/// </summary>
internal struct ParticleRandom
{
    private ulong state;

    public ParticleRandom(int seed)
    {
        state = (ulong)(uint)seed ^ 0x9E3779B97F4A7C15UL;
        Next01(); // the first step spreads a small seed through the high bits
    }

    /// <summary>A number in [0, 1).</summary>
    public float Next01()
    {
        state = state * 6364136223846793005UL + 1442695040888963407UL;
        return (int)(state >> 40) * (1f / (1 << 24));
    }
}
