namespace Gearshift.Engine;

/// <summary>Easing curves of tweens; the numbers are stable (scene settings store them).</summary>
public enum Ease
{
    /// <summary>The tween system's default curve (<see cref="TweenSystem.DefaultEase"/>).</summary>
    Unset = 0,
    Linear = 1,
    InSine = 2, OutSine = 3, InOutSine = 4,
    InQuad = 5, OutQuad = 6, InOutQuad = 7,
    InCubic = 8, OutCubic = 9, InOutCubic = 10,
    InQuart = 11, OutQuart = 12, InOutQuart = 13,
    InQuint = 14, OutQuint = 15, InOutQuint = 16,
    InExpo = 17, OutExpo = 18, InOutExpo = 19,
    InCirc = 20, OutCirc = 21, InOutCirc = 22,
    InElastic = 23, OutElastic = 24, InOutElastic = 25,
    InBack = 26, OutBack = 27, InOutBack = 28,
    InBounce = 29, OutBounce = 30, InOutBounce = 31,
    /// <summary>Blinks between start and end a few times (the overshoot parameter is the number of blinks), ending at the end.</summary>
    Flash = 32,
    /// <summary>Blinks that grow stronger towards the end.</summary>
    InFlash = 33,
    /// <summary>Blinks that are strongest at the start and settle.</summary>
    OutFlash = 34,
    /// <summary>Blinks strongest in the middle.</summary>
    InOutFlash = 35,
}

/// <summary>The easing functions: progress 0..1 in, eased progress out (0 at 0 and 1 at 1 for every curve).</summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultAmplitude = 1f;
    public const float DefaultPeriod = 0.3f;

    /// <summary>
    /// Evaluates <paramref name="ease"/> at <paramref name="t"/> (clamped to 0..1).
    /// <paramref name="overshoot"/> is the Back overshoot, the Elastic amplitude or the number of
    /// Flash blinks; <paramref name="period"/> is the Elastic period. NaN picks the defaults.
    /// <see cref="Ease.Unset"/> evaluates as <paramref name="unsetAs"/>.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN, float period = float.NaN, Ease unsetAs = Ease.OutQuad)
    {
        if (!(t > 0f)) return 0f; // also catches NaN
        if (t >= 1f) return 1f;
        const float halfPi = MathF.PI / 2f;
        switch (ease)
        {
            case Ease.Unset: return unsetAs == Ease.Unset ? t : Evaluate(unsetAs, t, overshoot, period, Ease.Linear);
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * halfPi);
            case Ease.OutSine: return MathF.Sin(t * halfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            // The exponential curves are shifted so they meet 0 and 1 exactly instead of 2^-10 short.
            case Ease.InExpo: return (MathF.Pow(2f, 10f * t - 10f) - Expo0) / (1f - Expo0);
            case Ease.OutExpo: return (1f - MathF.Pow(2f, -10f * t)) / (1f - Expo0);
            case Ease.InOutExpo:
                return t < 0.5f
                    ? (MathF.Pow(2f, 20f * t - 10f) - Expo0) / (1f - Expo0) / 2f
                    : 1f - (MathF.Pow(2f, -20f * t + 10f) - Expo0) / (1f - Expo0) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;
            case Ease.InElastic: return 1f - OutElasticCore(1f - t, overshoot, period);
            case Ease.OutElastic: return OutElasticCore(t, overshoot, period);
            case Ease.InOutElastic:
                {
                    float p = float.IsNaN(period) ? DefaultPeriod * 1.5f : period;
                    return t < 0.5f
                        ? (1f - OutElasticCore(1f - 2f * t, overshoot, p)) / 2f
                        : (1f + OutElasticCore(2f * t - 1f, overshoot, p)) / 2f;
                }
            case Ease.InBack:
                {
                    float s = float.IsNaN(overshoot) ? DefaultOvershoot : overshoot;
                    return t * t * ((s + 1f) * t - s);
                }
            case Ease.OutBack:
                {
                    float s = float.IsNaN(overshoot) ? DefaultOvershoot : overshoot;
                    float u = t - 1f;
                    return 1f + (s + 1f) * u * u * u + s * u * u;
                }
            case Ease.InOutBack:
                {
                    float s = (float.IsNaN(overshoot) ? DefaultOvershoot : overshoot) * 1.525f;
                    return t < 0.5f
                        ? Pow(2f * t, 2) * ((s + 1f) * 2f * t - s) / 2f
                        : (Pow(2f * t - 2f, 2) * ((s + 1f) * (t * 2f - 2f) + s) + 2f) / 2f;
                }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.Flash: return FlashCurve(t, overshoot, t, 1f);
            case Ease.InFlash: return FlashCurve(t, overshoot, t * t, t);
            case Ease.OutFlash: return FlashCurve(t, overshoot, 1f - (1f - t) * (1f - t), 1f - t);
            case Ease.InOutFlash: return FlashCurve(t, overshoot, t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t), 1f - MathF.Abs(2f * t - 1f));
            default: return t;
        }
    }

    private static readonly float Expo0 = MathF.Pow(2f, -10f);

    private static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    private static float OutElasticCore(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float a = float.IsNaN(amplitude) ? DefaultAmplitude : MathF.Max(1f, amplitude);
        float p = float.IsNaN(period) || period <= 0f ? DefaultPeriod : period;
        float s = p / (2f * MathF.PI) * MathF.Asin(1f / a);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * MathF.PI) / p) + 1f;
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// A triangle wave that runs start→end→start… an odd number of legs, so it ends at the end;
    /// blended with a plain progress curve by <paramref name="weight"/> (how strong the blinks are now).
    /// </summary>
    private static float FlashCurve(float t, float blinks, float plain, float weight)
    {
        int n = float.IsNaN(blinks) ? 2 : Math.Max(1, (int)MathF.Round(blinks));
        int legs = 2 * n - 1;
        float u = t * legs;
        int leg = Math.Min((int)u, legs - 1);
        float f = u - leg;
        float wave = leg % 2 == 0 ? f : 1f - f;
        return plain + (wave - plain) * weight;
    }
}
