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
    private static readonly Material Sleeve = FpsPalette.Lit(new Color(0.16f, 0.20f, 0.30f), 0.2f);
    private static readonly Material Glove = FpsPalette.Lit(new Color(0.10f, 0.10f, 0.11f), 0.35f);
    private static readonly Material GlovePad = FpsPalette.Lit(new Color(0.85f, 0.45f, 0.12f), 0.3f);

    /// <summary>The right hand on the grip and the left hand forward under the barrel at <paramref name="foreZ"/>.</summary>
    internal static FpsModel Hands(FpsModel m, float foreZ, float foreY)
    {
        // Right forearm from the grip down and back out of view.
        m.Limb(Sleeve, new Vector3(0.02f, -0.09f, -0.09f), new Vector3(0.10f, -0.30f, -0.46f), 0.045f);
        m.Box(Glove, new Vector3(0.0f, -0.06f, -0.03f), new Vector3(0.07f, 0.075f, 0.085f), new Vector3(-12f, 0f, 0f));
        m.Box(GlovePad, new Vector3(0.037f, -0.05f, -0.03f), new Vector3(0.008f, 0.045f, 0.05f));
        m.Limb(Glove, new Vector3(-0.025f, -0.01f, 0.01f), new Vector3(-0.02f, 0.0f, 0.05f), 0.011f); // trigger finger
        // Left forearm reaching across from the lower left.
        m.Limb(Sleeve, new Vector3(-0.03f, foreY - 0.04f, foreZ - 0.02f), new Vector3(-0.24f, foreY - 0.26f, foreZ - 0.30f), 0.045f);
        m.Box(Glove, new Vector3(-0.005f, foreY - 0.02f, foreZ), new Vector3(0.085f, 0.06f, 0.09f));
        m.Box(GlovePad, new Vector3(-0.05f, foreY - 0.01f, foreZ), new Vector3(0.008f, 0.04f, 0.06f));
        return m;
    }

    /// <summary>A long gunmetal rifle with an orange-striped receiver, scope, drum-fed magazine and muzzle brake.</summary>
    public static (GameObject model, Vector3 muzzle) Rifle(Transform parent, bool hands = true)
    {
        var metal = FpsPalette.Lit(new Color(0.22f, 0.24f, 0.27f), 0.75f);
        var polymer = FpsPalette.Lit(new Color(0.12f, 0.13f, 0.15f), 0.3f);
        var accent = FpsPalette.Lit(new Color(0.95f, 0.48f, 0.10f), 0.5f);
        var lens = FpsPalette.Glow(new Color(0.3f, 0.9f, 1f));
        var m = new FpsModel()
            .Box(metal, new Vector3(0f, 0.04f, 0.06f), new Vector3(0.075f, 0.085f, 0.34f))
            .Box(accent, new Vector3(0.039f, 0.05f, 0.06f), new Vector3(0.004f, 0.02f, 0.26f))
            .Box(accent, new Vector3(-0.039f, 0.05f, 0.06f), new Vector3(0.004f, 0.02f, 0.26f))
            .Box(polymer, new Vector3(0f, 0.035f, 0.30f), new Vector3(0.068f, 0.07f, 0.18f))
            .Tube(metal, new Vector3(0f, 0.05f, 0.47f), 0.016f, 0.22f)
            .Tube(polymer, new Vector3(0f, 0.05f, 0.585f), 0.026f, 0.05f)
            .Box(polymer, new Vector3(0f, -0.06f, 0.11f), new Vector3(0.045f, 0.13f, 0.07f), new Vector3(12f, 0f, 0f))
            .Box(polymer, new Vector3(0f, -0.05f, -0.04f), new Vector3(0.042f, 0.1f, 0.05f), new Vector3(-18f, 0f, 0f))
            .Box(polymer, new Vector3(0f, 0.02f, -0.2f), new Vector3(0.048f, 0.085f, 0.16f))
            .Box(metal, new Vector3(0f, 0.1f, 0.02f), new Vector3(0.02f, 0.03f, 0.04f))
            .Box(metal, new Vector3(0f, 0.1f, 0.12f), new Vector3(0.02f, 0.03f, 0.04f))
            .Tube(polymer, new Vector3(0f, 0.125f, 0.07f), 0.024f, 0.17f)
            .Tube(lens, new Vector3(0f, 0.125f, 0.157f), 0.02f, 0.006f)
            .Tube(lens, new Vector3(0f, 0.125f, -0.017f), 0.014f, 0.006f);
        return ((hands ? Hands(m, 0.30f, 0f) : m).Build("RifleModel", parent), new Vector3(0f, 0.05f, 0.62f));
    }

    /// <summary>A bulbous white plasma projector: three cyan coils around a glowing core, a battery on top.</summary>
    public static (GameObject model, Vector3 muzzle) Plasma(Transform parent, bool hands = true)
    {
        var shell = FpsPalette.Lit(new Color(0.88f, 0.90f, 0.93f), 0.8f);
        var dark = FpsPalette.Lit(new Color(0.14f, 0.15f, 0.18f), 0.4f);
        var glow = FpsPalette.Glow(new Color(0.2f, 0.95f, 1f));
        var m = new FpsModel()
            .Add(shell, ProceduralMesh.Sphere(0.5f), new Vector3(0f, 0.05f, 0.05f), null, new Vector3(0.13f, 0.13f, 0.34f))
            .Box(dark, new Vector3(0f, -0.04f, 0.06f), new Vector3(0.05f, 0.04f, 0.18f))
            .Tube(glow, new Vector3(0f, 0.05f, 0.30f), 0.022f, 0.26f)
            .Add(glow, ProceduralMesh.Torus(0.05f, 0.011f, 24, 8), new Vector3(0f, 0.05f, 0.24f), new Vector3(90f, 0f, 0f))
            .Add(glow, ProceduralMesh.Torus(0.045f, 0.011f, 24, 8), new Vector3(0f, 0.05f, 0.31f), new Vector3(90f, 0f, 0f))
            .Add(glow, ProceduralMesh.Torus(0.04f, 0.011f, 24, 8), new Vector3(0f, 0.05f, 0.38f), new Vector3(90f, 0f, 0f))
            .Tube(dark, new Vector3(0f, 0.05f, 0.43f), 0.03f, 0.03f)
            .Add(shell, ProceduralMesh.Cone(0.035f, 0.06f, 20), new Vector3(0f, 0.05f, 0.47f), new Vector3(90f, 0f, 0f))
            .Box(dark, new Vector3(0f, 0.135f, 0.0f), new Vector3(0.05f, 0.035f, 0.12f))
            .Box(glow, new Vector3(0f, 0.155f, 0.0f), new Vector3(0.035f, 0.01f, 0.09f))
            .Box(dark, new Vector3(0f, -0.05f, -0.04f), new Vector3(0.045f, 0.1f, 0.05f), new Vector3(-18f, 0f, 0f))
            .Add(shell, ProceduralMesh.Sphere(0.5f), new Vector3(0f, 0.04f, -0.16f), null, new Vector3(0.07f, 0.09f, 0.1f));
        return ((hands ? Hands(m, 0.17f, -0.01f) : m).Build("PlasmaModel", parent), new Vector3(0f, 0.05f, 0.5f));
    }

    /// <summary>A squat crimson blaster with three stacked barrels, cooling fins and amber vents.</summary>
    public static (GameObject model, Vector3[] muzzles) Blaster(Transform parent, bool hands = true)
    {
        var body = FpsPalette.Lit(new Color(0.55f, 0.08f, 0.10f), 0.6f);
        var metal = FpsPalette.Lit(new Color(0.30f, 0.30f, 0.33f), 0.8f);
        var vent = FpsPalette.Glow(new Color(1f, 0.72f, 0.15f));
        var m = new FpsModel()
            .Box(body, new Vector3(0f, 0.045f, 0.09f), new Vector3(0.11f, 0.08f, 0.26f))
            .Box(metal, new Vector3(0f, 0.092f, 0.05f), new Vector3(0.03f, 0.016f, 0.2f))
            .Box(body, new Vector3(0f, 0.0f, -0.07f), new Vector3(0.08f, 0.06f, 0.08f), new Vector3(-20f, 0f, 0f))
            .Box(vent, new Vector3(0.056f, 0.05f, 0.08f), new Vector3(0.004f, 0.04f, 0.02f))
            .Box(vent, new Vector3(0.056f, 0.05f, 0.12f), new Vector3(0.004f, 0.04f, 0.02f))
            .Box(vent, new Vector3(-0.056f, 0.05f, 0.08f), new Vector3(0.004f, 0.04f, 0.02f))
            .Box(vent, new Vector3(-0.056f, 0.05f, 0.12f), new Vector3(0.004f, 0.04f, 0.02f))
            .Box(metal, new Vector3(0.07f, 0.045f, 0.02f), new Vector3(0.03f, 0.004f, 0.1f))
            .Box(metal, new Vector3(-0.07f, 0.045f, 0.02f), new Vector3(0.03f, 0.004f, 0.1f))
            .Box(metal, new Vector3(0f, -0.05f, -0.04f), new Vector3(0.045f, 0.1f, 0.05f), new Vector3(-18f, 0f, 0f))
            .Box(body, new Vector3(0f, -0.03f, 0.17f), new Vector3(0.06f, 0.04f, 0.1f));
        Vector3[] muzzles = [new(-0.03f, 0.03f, 0.40f), new(0.03f, 0.03f, 0.40f), new(0f, 0.075f, 0.40f)];
        foreach (var mz in muzzles)
        {
            m.Tube(metal, mz with { Z = 0.31f }, 0.018f, 0.18f);
            m.Tube(vent, mz with { Z = 0.398f }, 0.012f, 0.006f);
        }
        return ((hands ? Hands(m, 0.19f, -0.02f) : m).Build("BlasterModel", parent), muzzles);
    }
}
