using System.Runtime.CompilerServices;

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
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next01()
    {
        state = state * 6364136223846793005UL + 1442695040888963407UL;
        return (int)(state >> 40) * (1f / (1 << 24));
    }

    /// <summary>A point on the unit circle at an even random angle, from one draw.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void OnCircle(out float cos, out float sin)
    {
        // Half the angle lies within a quarter turn either side of zero, where the short series
        // below hold; the doubling formulas give the whole turn.
        SinCosWithinQuarterTurn(MathF.PI * (Next01() - 0.5f), out float s, out float c);
        sin = 2f * s * c;
        cos = (c - s) * (c + s);
    }

    /// <summary>
    /// Sine and cosine of an angle no further than a quarter turn from zero, from their series to
    /// the 13th and 14th power: within a few parts in ten million of the exact values there, with
    /// no range reduction or call. A burst takes one or two for every particle.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void SinCosWithinQuarterTurn(float angle, out float sin, out float cos)
    {
        float a2 = angle * angle;
        sin = angle * (1f + a2 * (-1f / 6f + a2 * (1f / 120f + a2 * (-1f / 5040f + a2 * (1f / 362880f + a2 * (-1f / 39916800f + a2 * (1f / 6227020800f)))))));
        cos = 1f + a2 * (-0.5f + a2 * (1f / 24f + a2 * (-1f / 720f + a2 * (1f / 40320f + a2 * (-1f / 3628800f + a2 * (1f / 479001600f - a2 * (1f / 87178291200f)))))));
    }
}
