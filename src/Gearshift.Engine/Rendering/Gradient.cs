/*
 * Blends a colour and an alpha separately, each from its own key array, and joins them in
 * Evaluate. All key changes go through SetKeys, which leaves both arrays sorted by time and never
 * empty; Evaluate relies on both.
 */
namespace Gearshift.Engine;

public readonly record struct GradientColorKey(Color Color, float Time);
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>Colour along 0..1 from colour keys and alpha keys, blended linearly.</summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] alphaKeys = [new(1f, 0f), new(1f, 1f)];

    /// <summary>
    /// The getter returns a copy, so edits to it take effect only once the array is assigned back.
    /// </summary>
    public GradientColorKey[] ColorKeys { get => (GradientColorKey[])colorKeys.Clone(); set => SetKeys(value, alphaKeys); }
    public GradientAlphaKey[] AlphaKeys { get => (GradientAlphaKey[])alphaKeys.Clone(); set => SetKeys(colorKeys, value); }

    public Gradient() { }

    /// <summary>A two-colour gradient (alpha taken from the colours).</summary>
    public Gradient(Color from, Color to)
    {
        SetKeys([new(from, 0f), new(to, 1f)], [new(from.A, 0f), new(to.A, 1f)]);
    }

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        // Sorting into a new array leaves the caller's untouched; null or empty input becomes one
        // white key.
        colorKeys = colors is { Length: > 0 } ? colors.OrderBy(k => k.Time).ToArray() : [new(Color.White, 0f)];
        alphaKeys = alphas is { Length: > 0 } ? alphas.OrderBy(k => k.Time).ToArray() : [new(1f, 0f)];
    }

    public Color Evaluate(float t)
    {
        t = Mathf.Clamp01(t);
        // Holds when t lies before the first key.
        Color c = colorKeys[0].Color;
        if (t >= colorKeys[^1].Time) c = colorKeys[^1].Color;
        else
            for (int i = 0; i + 1 < colorKeys.Length; i++)
                if (t >= colorKeys[i].Time && t <= colorKeys[i + 1].Time)
                {
                    float span = colorKeys[i + 1].Time - colorKeys[i].Time;
                    // Keys at 0.2 and 0.6 with t = 0.3 give 0.1 / 0.4 = 0.25. A zero span, from
                    // two first keys sharing a time, takes the earlier one instead of dividing by
                    // zero.
                    c = Color.Lerp(colorKeys[i].Color, colorKeys[i + 1].Color, span > 0f ? (t - colorKeys[i].Time) / span : 0f);
                    break;
                }
        float a = alphaKeys[0].Alpha;
        if (t >= alphaKeys[^1].Time) a = alphaKeys[^1].Alpha;
        else
            for (int i = 0; i + 1 < alphaKeys.Length; i++)
                if (t >= alphaKeys[i].Time && t <= alphaKeys[i + 1].Time)
                {
                    float span = alphaKeys[i + 1].Time - alphaKeys[i].Time;
                    a = Mathf.Lerp(alphaKeys[i].Alpha, alphaKeys[i + 1].Alpha, span > 0f ? (t - alphaKeys[i].Time) / span : 0f);
                    break;
                }
        // Replaces the alpha blended from the colour keys.
        c.A = a;
        return c;
    }
}
