using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Content.Fps;

/// <summary>
/// The three guns of the range and the gloved hands holding them, modelled in the gun's own space:
/// the barrel runs along +z, the grip sits at the origin, the muzzle points are returned with each model.
/// Without hands they are the guns lying in the levels for the taking.
/// </summary>
internal static class FpsGunModels
{
    private static readonly Material Sleeve = FpsPalette.Held(new Color(0.20f, 0.27f, 0.40f), 0.25f);
    private static readonly Material Trim = FpsPalette.Held(new Color(0.92f, 0.56f, 0.16f), 0.5f);
    private static readonly Material Glove = FpsPalette.Held(new Color(0.17f, 0.18f, 0.21f), 0.35f);
    private static readonly Material Knuckle = FpsPalette.Held(new Color(0.80f, 0.42f, 0.12f), 0.6f);
    private static readonly Material SuitLight = FpsPalette.Glow(new Color(0.25f, 0.85f, 1f));

    /// <summary>The right hand wrapped round the grip and the left hand cupping the fore-end at <paramref name="foreZ"/>, <paramref name="foreHalfWidth"/> to each side.</summary>
    internal static FpsModel Hands(FpsModel m, float foreZ, float foreY, float foreHalfWidth = 0.035f)
    {
        GripHand(m);
        SupportHand(m, new Vector3(0f, foreY, foreZ), foreHalfWidth);
        return m;
    }

    /// <summary>
    /// The shooting hand, built in the grip's own frame (the grip leans back like every gun's here):
    /// palm and knuckle plate on the right, three fingers round the front, the index on the trigger, the thumb over the back.
    /// </summary>
    private static void GripHand(FpsModel m)
    {
        var tilt = Quaternion.Euler(-18f, 0f, 0f);
        var grip = new Vector3(0f, -0.05f, -0.04f);
        Vector3 G(float x, float y, float z) => grip + Vector3.Transform(new Vector3(x, y, z), tilt);
        var lean = new Vector3(-18f, 0f, 0f);
        m.Block(Glove, G(0.03f, -0.002f, -0.008f), new Vector3(0.03f, 0.088f, 0.078f), lean, 0.013f);
        m.Block(Knuckle, G(0.047f, 0.002f, 0.006f), new Vector3(0.008f, 0.07f, 0.04f), lean, 0.003f);
        for (int i = 0; i < 3; i++)
        {
            float y = -0.012f - i * 0.022f;
            m.Chain(Glove, 0.0105f, G(0.03f, y, 0.028f), G(0.012f, y, 0.04f), G(-0.016f, y, 0.034f), G(-0.029f, y, 0.012f));
        }
        m.Chain(Glove, 0.0105f, G(0.03f, 0.034f, 0.028f), G(0.012f, 0.05f, 0.05f), G(-0.004f, 0.05f, 0.068f), G(-0.01f, 0.036f, 0.078f));
        m.Chain(Glove, 0.0115f, G(0.03f, 0.03f, -0.036f), G(0.0f, 0.05f, -0.026f), G(-0.026f, 0.05f, 0.0f));
        Forearm(m, G(0.024f, -0.05f, -0.03f), new Vector3(0.10f, -0.30f, -0.46f));
    }

    /// <summary>The other hand under the fore-end: the palm beneath it, four fingers curled up its right side, the thumb along its left.</summary>
    private static void SupportHand(FpsModel m, Vector3 fore, float halfWidth)
    {
        float w = halfWidth;
        // The palm rolls out to the left, so the back of the hand and its plate face the eye.
        m.Block(Glove, fore + new Vector3(-w * 0.55f, -0.026f, 0f), new Vector3(0.072f, 0.032f, 0.085f), new Vector3(0f, 0f, 32f), 0.013f);
        m.Block(Knuckle, fore + new Vector3(-w * 0.55f - 0.01f, -0.044f, 0f), new Vector3(0.045f, 0.007f, 0.055f), new Vector3(0f, 0f, 32f), 0.003f);
        for (int i = 0; i < 4; i++)
        {
            float z = fore.Z - 0.03f + i * 0.02f;
            var f = fore with { Z = z };
            m.Chain(Glove, 0.0095f, f + new Vector3(0.022f, -0.026f, 0f), f + new Vector3(w + 0.009f, -0.01f, 0f), f + new Vector3(w + 0.007f, 0.018f, 0.004f), f + new Vector3(w - 0.002f, 0.034f, 0.006f));
        }
        m.Chain(Glove, 0.012f, fore + new Vector3(-w - 0.01f, -0.03f, -0.03f), fore + new Vector3(-w - 0.012f, -0.004f, -0.005f), fore + new Vector3(-w - 0.006f, 0.016f, 0.028f));
        Forearm(m, fore + new Vector3(-w * 0.55f - 0.012f, -0.035f, -0.04f), fore + new Vector3(-0.24f, -0.26f, -0.30f));
    }

    /// <summary>A suit sleeve from the wrist back out of view: the glove's cuff, an orange trim band with a lit seam, then the sleeve.</summary>
    internal static void Forearm(FpsModel m, Vector3 wrist, Vector3 elbow)
    {
        Vector3 along = Vector3.Normalize(elbow - wrist);
        m.Limb(Glove, wrist - along * 0.01f, wrist + along * 0.05f, 0.032f);
        m.Span(Trim, ProceduralMesh.BevelledCylinder(0.047f, 0.05f, 0.012f, 20, 2), wrist + along * 0.05f, wrist + along * 0.10f);
        m.Span(SuitLight, ProceduralMesh.Torus(0.047f, 0.004f, 20, 6), wrist + along * 0.074f, wrist + along * 0.076f);
        m.Limb(Sleeve, wrist + along * 0.10f, elbow, 0.043f);
        m.Span(Trim, ProceduralMesh.BevelledCylinder(0.046f, 0.03f, 0.01f, 20, 2), wrist + along * 0.19f, wrist + along * 0.22f);
    }

    /// <summary>A gloved fist or open hand on its own (bare hands, the throwing hand): palm, curled fingers, thumb and sleeve.</summary>
    internal static FpsModel Fist(FpsModel m, Vector3 at, Vector3 elbow, float side, bool clenched)
    {
        m.Block(Glove, at, new Vector3(0.075f, 0.045f, 0.08f), new Vector3(-15f, 0f, 10f * side), 0.016f);
        m.Block(Knuckle, at + new Vector3(0f, 0.024f, 0.0f), new Vector3(0.06f, 0.008f, 0.035f), new Vector3(-15f, 0f, 10f * side), 0.003f);
        for (int i = 0; i < 4; i++)
        {
            var k = at + new Vector3((i - 1.5f) * 0.019f * side, 0.012f, 0.036f);
            if (clenched) m.Chain(Glove, 0.0105f, k, k + new Vector3(0f, 0.004f, 0.02f), k + new Vector3(0f, -0.022f, 0.028f), k + new Vector3(0f, -0.036f, 0.01f));
            else m.Chain(Glove, 0.0100f, k, k + new Vector3(0f, -0.01f, 0.028f), k + new Vector3(0f, -0.03f, 0.045f), k + new Vector3(0f, -0.05f, 0.045f));
        }
        var thumb = at + new Vector3(-0.035f * side, -0.01f, 0.01f);
        m.Chain(Glove, 0.011f, thumb, thumb + new Vector3(-0.01f * side, -0.012f, 0.025f), thumb + new Vector3(0.012f * side, -0.022f, 0.04f));
        Forearm(m, at + new Vector3(0f, -0.01f, -0.035f), elbow);
        return m;
    }

    /// <summary>The trigger and its guard in front of the grip, the same on every gun held by a grip.</summary>
    internal static FpsModel TriggerGuard(FpsModel m, Material metal)
        => m.Block(metal, new Vector3(0f, -0.012f, 0.03f), new Vector3(0.008f, 0.028f, 0.01f), new Vector3(-15f, 0f, 0f), 0.003f)
            .Block(metal, new Vector3(0f, -0.035f, 0.035f), new Vector3(0.012f, 0.005f, 0.08f), null, 0.002f)
            .Block(metal, new Vector3(0f, -0.018f, 0.074f), new Vector3(0.012f, 0.036f, 0.005f), null, 0.002f);

    /// <summary>A long gunmetal rifle with an orange-striped receiver, scope, drum-fed magazine and muzzle brake.</summary>
    public static (GameObject model, Vector3 muzzle) Rifle(Transform parent, bool hands = true)
    {
        var metal = FpsPalette.Lit(new Color(0.27f, 0.29f, 0.32f), 0.75f);
        var polymer = FpsPalette.Lit(new Color(0.16f, 0.17f, 0.19f), 0.3f);
        var accent = FpsPalette.Lit(new Color(0.95f, 0.48f, 0.10f), 0.5f);
        var lens = FpsPalette.Glow(new Color(0.3f, 0.9f, 1f));
        var rubber = FpsPalette.Lit(new Color(0.07f, 0.07f, 0.08f), 0.1f);
        var m = new FpsModel()
            .Block(metal, new Vector3(0f, 0.04f, 0.06f), new Vector3(0.075f, 0.085f, 0.34f))
            .Block(accent, new Vector3(0.039f, 0.05f, 0.06f), new Vector3(0.004f, 0.02f, 0.26f))
            .Block(accent, new Vector3(-0.039f, 0.05f, 0.06f), new Vector3(0.004f, 0.02f, 0.26f))
            .Block(polymer, new Vector3(0f, 0.035f, 0.30f), new Vector3(0.068f, 0.07f, 0.18f))
            .Barrel(metal, new Vector3(0f, 0.05f, 0.47f), 0.016f, 0.22f)
            // Muzzle brake: a turned collar with a lip either end.
            .Turned(metal, new Vector3(0f, 0.05f, 0f), new(0f, 0.555f), new(0.021f, 0.555f), new(0.026f, 0.565f), new(0.026f, 0.585f), new(0.022f, 0.59f), new(0.026f, 0.595f), new(0.026f, 0.612f), new(0.014f, 0.62f), new(0f, 0.62f))
            // Curved drum-fed magazine in two sections, the lower one swept forward.
            .Block(polymer, new Vector3(0f, -0.05f, 0.11f), new Vector3(0.045f, 0.11f, 0.07f), new Vector3(12f, 0f, 0f))
            .Block(polymer, new Vector3(0f, -0.12f, 0.135f), new Vector3(0.042f, 0.06f, 0.066f), new Vector3(26f, 0f, 0f))
            .Block(accent, new Vector3(0f, -0.145f, 0.148f), new Vector3(0.046f, 0.012f, 0.07f), new Vector3(26f, 0f, 0f))
            .Add(lens, ProceduralMesh.RoundedBox(new Vector3(0.004f, 0.05f, 0.012f), 0.002f), new Vector3(-0.024f, -0.06f, 0.12f), new Vector3(12f, 0f, 0f))
            .Block(polymer, new Vector3(0f, -0.05f, -0.04f), new Vector3(0.042f, 0.1f, 0.05f), new Vector3(-18f, 0f, 0f))
            // Skeleton stock: top strut, lower strut and a rubber butt pad.
            .Block(polymer, new Vector3(0f, 0.05f, -0.17f), new Vector3(0.03f, 0.03f, 0.22f))
            .Block(polymer, new Vector3(0f, -0.005f, -0.19f), new Vector3(0.028f, 0.028f, 0.2f), new Vector3(-14f, 0f, 0f))
            .Block(rubber, new Vector3(0f, 0.02f, -0.29f), new Vector3(0.05f, 0.12f, 0.03f))
            .Block(metal, new Vector3(0f, 0.088f, 0.09f), new Vector3(0.03f, 0.008f, 0.3f), null, 0.002f)
            .Block(metal, new Vector3(0f, 0.1f, 0.02f), new Vector3(0.02f, 0.03f, 0.04f))
            .Block(metal, new Vector3(0f, 0.1f, 0.12f), new Vector3(0.02f, 0.03f, 0.04f))
            // Scope with flared bells, lit lenses at both ends.
            .Turned(polymer, new Vector3(0f, 0.125f, 0f), new(0f, -0.02f), new(0.019f, -0.02f), new(0.02f, 0.0f), new(0.015f, 0.02f), new(0.015f, 0.11f), new(0.024f, 0.135f), new(0.024f, 0.16f), new(0f, 0.16f))
            .Barrel(lens, new Vector3(0f, 0.125f, 0.161f), 0.02f, 0.004f)
            .Barrel(lens, new Vector3(0f, 0.125f, -0.021f), 0.014f, 0.004f);
        for (int i = 0; i < 3; i++) m.Block(rubber, new Vector3(0f, 0.035f, 0.25f + i * 0.045f), new Vector3(0.072f, 0.074f, 0.012f));
        TriggerGuard(m, metal);
        return ((hands ? Hands(m, 0.30f, 0f) : m).Build("RifleModel", parent), new Vector3(0f, 0.05f, 0.62f));
    }

    /// <summary>A bulbous white plasma projector: three cyan coils around a glowing core, a battery on top.</summary>
    public static (GameObject model, Vector3 muzzle) Plasma(Transform parent, bool hands = true)
    {
        var shell = FpsPalette.Lit(new Color(0.74f, 0.78f, 0.84f), 0.8f);
        var dark = FpsPalette.Lit(new Color(0.18f, 0.19f, 0.22f), 0.4f);
        var glow = FpsPalette.Glow(new Color(0.2f, 0.95f, 1f));
        var m = new FpsModel()
            // The cast shell: swelling round the reactor, necking in to the coils.
            .Turned(shell, new Vector3(0f, 0.05f, 0f), new(0f, -0.12f), new(0.035f, -0.12f), new(0.052f, -0.1f), new(0.063f, -0.05f), new(0.066f, 0.03f), new(0.062f, 0.11f), new(0.05f, 0.17f), new(0.034f, 0.21f), new(0f, 0.215f))
            .Barrel(dark, new Vector3(0f, 0.05f, -0.06f), 0.0645f, 0.012f)
            .Block(dark, new Vector3(0f, -0.04f, 0.06f), new Vector3(0.05f, 0.04f, 0.18f))
            .Barrel(glow, new Vector3(0f, 0.05f, 0.30f), 0.022f, 0.26f)
            .Add(glow, ProceduralMesh.Torus(0.05f, 0.011f, 24, 8), new Vector3(0f, 0.05f, 0.24f), new Vector3(90f, 0f, 0f))
            .Add(glow, ProceduralMesh.Torus(0.045f, 0.011f, 24, 8), new Vector3(0f, 0.05f, 0.31f), new Vector3(90f, 0f, 0f))
            .Add(glow, ProceduralMesh.Torus(0.04f, 0.011f, 24, 8), new Vector3(0f, 0.05f, 0.38f), new Vector3(90f, 0f, 0f))
            .Barrel(dark, new Vector3(0f, 0.05f, 0.43f), 0.03f, 0.03f)
            .Add(shell, ProceduralMesh.Cone(0.035f, 0.06f, 20), new Vector3(0f, 0.05f, 0.47f), new Vector3(90f, 0f, 0f))
            .Block(dark, new Vector3(0f, 0.135f, 0.0f), new Vector3(0.05f, 0.035f, 0.12f))
            .Block(glow, new Vector3(0f, 0.155f, 0.0f), new Vector3(0.035f, 0.01f, 0.09f))
            .Block(dark, new Vector3(0f, -0.05f, -0.04f), new Vector3(0.045f, 0.1f, 0.05f), new Vector3(-18f, 0f, 0f))
            .Add(shell, ProceduralMesh.Sphere(0.5f), new Vector3(0f, 0.04f, -0.16f), null, new Vector3(0.07f, 0.09f, 0.1f))
            // Lit windows onto the core along both flanks, and a dark spine fin over the coils.
            .Block(glow, new Vector3(0.066f, 0.05f, 0.04f), new Vector3(0.006f, 0.018f, 0.14f), null, 0.003f)
            .Block(glow, new Vector3(-0.066f, 0.05f, 0.04f), new Vector3(0.006f, 0.018f, 0.14f), null, 0.003f)
            .Block(dark, new Vector3(0f, 0.1f, 0.27f), new Vector3(0.012f, 0.03f, 0.16f), new Vector3(-6f, 0f, 0f), 0.004f)
            .Block(dark, new Vector3(0f, -0.005f, 0.2f), new Vector3(0.04f, 0.03f, 0.1f), null, 0.01f);
        for (int i = 0; i < 3; i++) m.Block(dark, new Vector3(0f, 0.05f, 0.24f + i * 0.07f), new Vector3(0.012f, 0.13f - i * 0.012f, 0.012f), null, 0.004f);
        TriggerGuard(m, dark);
        return ((hands ? Hands(m, 0.17f, -0.01f) : m).Build("PlasmaModel", parent), new Vector3(0f, 0.05f, 0.5f));
    }

    /// <summary>A squat crimson blaster with three stacked barrels, cooling fins and amber vents.</summary>
    public static (GameObject model, Vector3[] muzzles) Blaster(Transform parent, bool hands = true)
    {
        var body = FpsPalette.Lit(new Color(0.55f, 0.08f, 0.10f), 0.6f);
        var metal = FpsPalette.Lit(new Color(0.30f, 0.30f, 0.33f), 0.8f);
        var vent = FpsPalette.Glow(new Color(1f, 0.72f, 0.15f));
        var m = new FpsModel()
            .Block(body, new Vector3(0f, 0.045f, 0.09f), new Vector3(0.11f, 0.08f, 0.26f))
            .Block(metal, new Vector3(0f, 0.092f, 0.05f), new Vector3(0.03f, 0.016f, 0.2f))
            .Block(body, new Vector3(0f, 0.0f, -0.07f), new Vector3(0.08f, 0.06f, 0.08f), new Vector3(-20f, 0f, 0f))
            .Block(vent, new Vector3(0.056f, 0.05f, 0.08f), new Vector3(0.004f, 0.04f, 0.02f))
            .Block(vent, new Vector3(0.056f, 0.05f, 0.12f), new Vector3(0.004f, 0.04f, 0.02f))
            .Block(vent, new Vector3(-0.056f, 0.05f, 0.08f), new Vector3(0.004f, 0.04f, 0.02f))
            .Block(vent, new Vector3(-0.056f, 0.05f, 0.12f), new Vector3(0.004f, 0.04f, 0.02f))
            .Block(metal, new Vector3(0.07f, 0.045f, 0.02f), new Vector3(0.03f, 0.004f, 0.1f))
            .Block(metal, new Vector3(-0.07f, 0.045f, 0.02f), new Vector3(0.03f, 0.004f, 0.1f))
            .Block(metal, new Vector3(0f, -0.05f, -0.04f), new Vector3(0.045f, 0.1f, 0.05f), new Vector3(-18f, 0f, 0f))
            .Block(body, new Vector3(0f, -0.03f, 0.17f), new Vector3(0.06f, 0.04f, 0.1f));
        Vector3[] muzzles = [new(-0.03f, 0.03f, 0.40f), new(0.03f, 0.03f, 0.40f), new(0f, 0.075f, 0.40f)];
        foreach (var mz in muzzles)
        {
            m.Barrel(metal, mz with { Z = 0.31f }, 0.018f, 0.18f);
            m.Barrel(vent, mz with { Z = 0.398f }, 0.012f, 0.006f);
        }
        // A clamp band round the three barrels, heat-sink fins on the back, a carry handle on top.
        m.Turned(body, new Vector3(0f, 0.045f, 0f), new(0f, 0.33f), new(0.056f, 0.33f), new(0.06f, 0.34f), new(0.06f, 0.355f), new(0.056f, 0.365f), new(0f, 0.365f));
        for (int i = 0; i < 4; i++) m.Block(metal, new Vector3(0f, 0.1f, -0.02f + i * 0.03f), new Vector3(0.09f, 0.022f, 0.008f), null, 0.003f);
        m.Block(body, new Vector3(0f, 0.135f, 0.16f), new Vector3(0.022f, 0.016f, 0.12f), null, 0.006f)
            .Block(body, new Vector3(0f, 0.112f, 0.105f), new Vector3(0.02f, 0.04f, 0.014f), null, 0.005f)
            .Block(body, new Vector3(0f, 0.112f, 0.215f), new Vector3(0.02f, 0.04f, 0.014f), null, 0.005f);
        TriggerGuard(m, metal);
        return ((hands ? Hands(m, 0.19f, -0.02f) : m).Build("BlasterModel", parent), muzzles);
    }
}
