namespace Gearshift.Engine;

/// <summary>
/// A material's values for one draw with the renderer's property block laid over them: what the
/// host hands its shader, without reading the material itself.
/// </summary>
public readonly struct SurfaceLook
{
    public readonly Color BaseColor;
    public readonly Color Emission;
    public readonly float Glossiness;
    /// <summary>Null draws the plain white texture.</summary>
    public readonly Texture2D? Texture;
    public readonly bool Lit;
    public readonly bool DoubleSided;
    public readonly RenderMode Mode;

    public SurfaceLook(Color baseColor, Color emission, float glossiness, Texture2D? texture, bool lit, bool doubleSided, RenderMode mode)
    {
        BaseColor = baseColor;
        Emission = emission;
        Glossiness = glossiness;
        Texture = texture;
        Lit = lit;
        DoubleSided = doubleSided;
        Mode = mode;
    }

    /// <summary>True when the surface gives off light of its own (what glow picks up).</summary>
    public bool Emissive => Emission.R + Emission.G + Emission.B > 0.05f || Mode == RenderMode.Additive;
}
