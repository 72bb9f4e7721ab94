using System.Numerics;
namespace Gearshift.Engine;

/// <summary>How a material mixes with what is behind it.</summary>
public enum RenderMode { Opaque, Cutout, Transparent, Additive }

/// <summary>A named look; its name picks the defaults of materials made from it ("Standard", "Unlit/Color", "Particles/Additive", …).</summary>
public sealed class Shader
{
    public string Name { get; }
    public RenderMode DefaultMode { get; }
    public bool Lit { get; }

    private Shader(string name, RenderMode mode, bool lit) { Name = name; DefaultMode = mode; Lit = lit; }

    /// <summary>Any name works; unknown names behave like "Standard".</summary>
    public static Shader Find(string name)
    {
        name ??= "Standard";
        string n = name.ToLowerInvariant();
        bool lit = !(n.StartsWith("unlit", StringComparison.Ordinal) || n.Contains("particle", StringComparison.Ordinal) || n.StartsWith("sprites", StringComparison.Ordinal) || n.StartsWith("ui", StringComparison.Ordinal));
        RenderMode mode = n.Contains("additive", StringComparison.Ordinal) || n.Contains("add", StringComparison.Ordinal) && n.Contains("particle", StringComparison.Ordinal) ? RenderMode.Additive
            : n.Contains("transparent", StringComparison.Ordinal) || n.Contains("fade", StringComparison.Ordinal) || n.Contains("particle", StringComparison.Ordinal) || n.StartsWith("sprites", StringComparison.Ordinal) || n.StartsWith("ui", StringComparison.Ordinal) ? RenderMode.Transparent
            : n.Contains("cutout", StringComparison.Ordinal) ? RenderMode.Cutout
            : RenderMode.Opaque;
        return new Shader(name, mode, lit);
    }

    public override string ToString() => Name;
}

/// <summary>
/// Colours, numbers and textures by name, plus how the surface is drawn. The drawing host reads
/// "_Color" (base colour, also <see cref="Color"/>), "_TintColor" (particle tint, used when no
/// "_Color" is set), "_EmissionColor", "_MainTex" (also <see cref="MainTexture"/>) and
/// "_Glossiness". Materials are shared by every renderer that uses them; a renderer's
/// <see cref="Renderer.Material"/> makes it a private copy first.
/// </summary>
public sealed class Material : EngineObject
{
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    // Resolved values the host reads every draw without a dictionary lookup.
    internal Color baseColor = Color.White;
    internal Color emission = Color.Black;
    internal Texture2D? mainTexture;
    internal float glossiness = 0.5f;
    internal Vector2 mainTextureScale = Vector2.One;
    internal Vector2 mainTextureOffset;
    private readonly Dictionary<string, (Vector2 Scale, Vector2 Offset)> textureTransforms = new(StringComparer.Ordinal);
    /// <summary>Bumped on every change of how it draws, so the draw list knows when to look again.</summary>
    internal int version;

    private RenderMode renderMode;
    private bool lit, doubleSided;
    private int renderQueue = -1;

    public Shader Shader { get; set; }
    public RenderMode RenderMode { get => renderMode; set { renderMode = value; version++; } }
    /// <summary>False draws the colour as it is, without lights or fog effects on shading.</summary>
    public bool Lit { get => lit; set { lit = value; version++; } }
    public int RenderQueue { get => renderQueue; set { renderQueue = value; version++; } }
    /// <summary>Both faces drawn (leaves, flags, flat rings seen from below).</summary>
    public bool DoubleSided { get => doubleSided; set { doubleSided = value; version++; } }

    /// <summary>True when it is drawn with the back-to-front passes (see-through, additive or a late queue).</summary>
    public bool IsSorted => RenderMode is RenderMode.Transparent or RenderMode.Additive || RenderQueue >= 3000;

    public Material(Shader shader)
    {
        Shader = shader ?? Shader.Find("Standard");
        RenderMode = Shader.DefaultMode;
        Lit = Shader.Lit;
        Name = Shader.Name;
    }

    public Material(string shaderName = "Standard") : this(Shader.Find(shaderName)) { }

    /// <summary>A copy with the same properties (what a renderer's own material starts as).</summary>
    public Material(Material source) : this(source.Shader)
    {
        Name = source.Name;
        RenderMode = source.RenderMode;
        Lit = source.Lit;
        RenderQueue = source.RenderQueue;
        DoubleSided = source.DoubleSided;
        foreach (var (k, v) in source.colors) colors[k] = v;
        foreach (var (k, v) in source.floats) floats[k] = v;
        foreach (var (k, v) in source.textures) textures[k] = v;
        foreach (var k in source.keywords) keywords.Add(k);
        foreach (var (k, v) in source.textureTransforms) textureTransforms[k] = v;
        Resolve();
    }

    public Color Color { get => GetColor("_Color"); set => SetColor("_Color", value); }
    public Texture2D? MainTexture { get => GetTexture("_MainTex"); set => SetTexture("_MainTex", value); }

    public void SetColor(string name, Color value) { colors[name] = value; Resolve(); }
    public Color GetColor(string name)
    {
        if (colors.TryGetValue(name, out var c)) return c;
        return name == "_Color" ? Color.White : name == "_EmissionColor" ? Color.Black : default;
    }

    public void SetFloat(string name, float value) { floats[name] = value; Resolve(); }
    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;
    public void SetInt(string name, int value) => SetFloat(name, value);
    public int GetInt(string name) => (int)GetFloat(name);

    public void SetTexture(string name, Texture2D? value) { textures[name] = value; Resolve(); }
    public Texture2D? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    /// <summary>Tiling of a texture: how many times it repeats across the surface (a band's length for lines and trails).</summary>
    public void SetTextureScale(string name, Vector2 scale) { textureTransforms[name] = (scale, GetTextureOffset(name)); Resolve(); }
    public Vector2 GetTextureScale(string name) => textureTransforms.TryGetValue(name, out var t) ? t.Scale : Vector2.One;
    /// <summary>Shift of a texture across the surface; animating it scrolls the texture along a beam.</summary>
    public void SetTextureOffset(string name, Vector2 offset) { textureTransforms[name] = (GetTextureScale(name), offset); Resolve(); }
    public Vector2 GetTextureOffset(string name) => textureTransforms.TryGetValue(name, out var t) ? t.Offset : Vector2.Zero;
    public Vector2 MainTextureScale { get => GetTextureScale("_MainTex"); set => SetTextureScale("_MainTex", value); }
    public Vector2 MainTextureOffset { get => GetTextureOffset("_MainTex"); set => SetTextureOffset("_MainTex", value); }

    public bool HasProperty(string name) => colors.ContainsKey(name) || floats.ContainsKey(name) || textures.ContainsKey(name);
    public bool HasColor(string name) => colors.ContainsKey(name);

    public void EnableKeyword(string keyword) => keywords.Add(keyword);
    public void DisableKeyword(string keyword) => keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public void CopyPropertiesFromMaterial(Material other)
    {
        foreach (var (k, v) in other.colors) colors[k] = v;
        foreach (var (k, v) in other.floats) floats[k] = v;
        foreach (var (k, v) in other.textures) textures[k] = v;
        Resolve();
    }

    private void Resolve()
    {
        baseColor = colors.TryGetValue("_Color", out var c) ? c : colors.TryGetValue("_TintColor", out var t) ? t : Color.White;
        emission = colors.TryGetValue("_EmissionColor", out var e) ? e : Color.Black;
        mainTexture = textures.TryGetValue("_MainTex", out var m) ? m : null;
        (mainTextureScale, mainTextureOffset) = textureTransforms.TryGetValue("_MainTex", out var tt) ? tt : (Vector2.One, Vector2.Zero);
        glossiness = floats.TryGetValue("_Glossiness", out var g) ? g : floats.TryGetValue("_Smoothness", out var s) ? s : 0.5f;
        version++;
    }
}

/// <summary>
/// Per-renderer overrides laid over the material without copying it (many objects, one material,
/// different colours). Only set values override.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    internal bool hasBase, hasEmission, hasTexture, hasGloss;
    internal Color baseColor, emission;
    internal Texture2D? mainTexture;
    internal float glossiness;

    public bool IsEmpty => colors.Count == 0 && floats.Count == 0 && textures.Count == 0;

    public void SetColor(string name, Color value) { colors[name] = value; Resolve(); }
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : default;
    public void SetFloat(string name, float value) { floats[name] = value; Resolve(); }
    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;
    public void SetTexture(string name, Texture2D? value) { textures[name] = value; Resolve(); }
    public Texture2D? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;
    public bool HasColor(string name) => colors.ContainsKey(name);
    public bool HasFloat(string name) => floats.ContainsKey(name);

    public void Clear()
    {
        colors.Clear(); floats.Clear(); textures.Clear();
        Resolve();
    }

    internal void CopyTo(MaterialPropertyBlock other)
    {
        other.colors.Clear(); other.floats.Clear(); other.textures.Clear();
        foreach (var (k, v) in colors) other.colors[k] = v;
        foreach (var (k, v) in floats) other.floats[k] = v;
        foreach (var (k, v) in textures) other.textures[k] = v;
        other.Resolve();
    }

    private void Resolve()
    {
        hasBase = colors.TryGetValue("_Color", out baseColor) || colors.TryGetValue("_TintColor", out baseColor);
        hasEmission = colors.TryGetValue("_EmissionColor", out emission);
        hasTexture = textures.TryGetValue("_MainTex", out mainTexture);
        hasGloss = floats.TryGetValue("_Glossiness", out glossiness);
    }
}
