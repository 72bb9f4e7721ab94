/*
 * Builds the GLSL program that shades surfaces and feeds it its inputs from C#. The constructor
 * picks one vertex source (plain or per-copy matrix) and one fragment variant (plain, shadowed or
 * glow), compiles them, then looks up the uniform locations once and keeps them in read-only
 * fields. Callers pass those fields back to the Set and SetArray overloads for scene values such
 * as lights, fog and shadows, while SetSurface sends the per-object values and skips those that
 * have not changed. An instance owns its GPU program until Dispose, so creating, feeding and
 * disposing it all need the window's graphics context.
 */
using System.Numerics;
using Raylib_cs;

namespace Gearshift.Desktop;

/// <summary>
/// The one surface shader: base colour × texture × vertex colour, lit by one directional light,
/// the ambient light and up to <see cref="MaxPointLights"/> point lights with a soft range
/// fall-off, plus emission and fog. Unlit materials skip the lights but still take fog.
/// Lighting happens in the game's world space (the view/projection carry the handedness flip).
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Must equal the array length 8 written out in the fragment source's pointPositionRange and
    /// pointColor; change all three together.
    /// </summary>
    public const int MaxPointLights = 8;

    /// <summary>
    /// The normal goes in with w = 0, so a translation in matNormal cannot shift it, while the
    /// position uses w = 1. The four outputs must keep matching the fragment body's inputs by name
    /// and type, and the instanced source has to offer the same four.
    /// </summary>
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same surface for many copies of one mesh in one draw: each copy brings its own model matrix.</summary>
    public const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        // A fixed slot shared with the shadow pass's instanced shader: both use the same meshes,
        // and a mesh remembers which inputs were fed per copy.
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // Scale-free normal transform: exact for uniform scale, close enough for the rest.
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The surface shader without shadows (the variants below add them, or draw the glow picture).</summary>
    public static readonly string FragmentSource = Fragment("");
    /// <summary>
    /// The define swaps the sunLight stub, which returns 1.0, for the version that samples
    /// shadowMap; the rest of the lighting is the same code.
    /// </summary>
    public static readonly string ShadowedFragmentSource = Fragment("#define SHADOWS\n");
    /// <summary>
    /// With GLOW, main returns straight after the alpha test, so neither lights nor fog affect the
    /// result.
    /// </summary>
    public static readonly string GlowFragmentSource = Fragment("#define GLOW\n");

    // Variants are compiled apart: a branch on a uniform still costs the software rasteriser the
    // shadow lookups on every pixel.
    private static string Fragment(string defines) => "#version 330\n" + defines + FragmentBody;

    /// <summary>
    /// Holds no #version line because GLSL wants that before everything else; Fragment puts it and
    /// the defines in front, and each define must end in a newline or it would swallow the first
    /// declaration. Alpha below 0.004 is discarded, so 1/255 (about 0.0039) vanishes and 2/255 is
    /// drawn. Gloss sets both the highlight's strength and its tightness: 0 gives no highlight, and
    /// 0.5 gives an exponent of 52, halfway from 8 to 96. Emission is added after lighting but
    /// before fog, so fog covers it too.
    /// </summary>
    private const string FragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform float gloss;
        uniform int lit;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec4 pointPositionRange[8];
        uniform vec3 pointColor[8];
        uniform vec3 viewPosition;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        uniform int glowPass;
        out vec4 finalColor;

        #ifdef SHADOWS
        uniform int shadowTaps;
        uniform mat4 shadowMatrix;
        uniform sampler2DShadow shadowMap;
        uniform vec3 shadowParams;

        // 1 in sunlight, 0 in the sun's shadow; shadowParams = (texel size, normal offset, depth bias).
        float sunLight(vec3 n, float ndl)
        {
            if (shadowTaps == 0) return 1.0;
            vec4 c = shadowMatrix * vec4(fragPosition + n * shadowParams.y, 1.0);
            vec3 s = c.xyz / c.w * 0.5 + 0.5;
            if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
            float bias = shadowParams.z * (1.0 + 2.0 * (1.0 - ndl));
            float lit = 0.0;
            if (shadowTaps == 4)
            {
                for (int i = 0; i < 4; i++)
                {
                    vec2 o = (vec2(i % 2, i / 2) - 0.5) * shadowParams.x;
                    lit += texture(shadowMap, vec3(s.xy + o, s.z - bias));
                }
                return lit * 0.25;
            }
            for (int y = -1; y <= 1; y++)
                for (int x = -1; x <= 1; x++)
                    lit += texture(shadowMap, vec3(s.xy + vec2(x, y) * shadowParams.x * 1.25, s.z - bias));
            return lit / 9.0;
        }
        #else
        float sunLight(vec3 n, float ndl) { return 1.0; }
        #endif

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * baseColor * fragColor;
            if (albedo.a < 0.004) discard;
            // The glow picture: only the light a surface gives off (all of it for additive beams).
            #ifdef GLOW
            finalColor = vec4(emission + (glowPass == 2 ? albedo.rgb : vec3(0.0)), albedo.a);
            return;
            #endif
            vec3 rgb = albedo.rgb;
            vec3 toEye = viewPosition - fragPosition;
            float eyeDistance = length(toEye);
            if (lit == 1)
            {
                vec3 n = normalize(fragNormal);
                vec3 v = toEye / max(eyeDistance, 0.0001);
                vec3 diffuse = ambient;
                vec3 specular = vec3(0.0);
                float shininess = mix(8.0, 96.0, gloss);
                vec3 l = -sunDirection;
                float ndl = max(dot(n, l), 0.0);
                float sun = ndl > 0.0 ? sunLight(n, ndl) : 0.0;
                diffuse += sunColor * ndl * sun;
                if (ndl > 0.0) specular += sunColor * pow(max(dot(n, normalize(l + v)), 0.0), shininess) * gloss * 0.5 * sun;
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPositionRange[i].xyz - fragPosition;
                    float dist = length(d);
                    float fade = clamp(1.0 - dist / pointPositionRange[i].w, 0.0, 1.0);
                    fade *= fade;
                    vec3 pl = d / max(dist, 0.0001);
                    float pd = max(dot(n, pl), 0.0);
                    diffuse += pointColor[i] * pd * fade;
                    if (pd > 0.0) specular += pointColor[i] * pow(max(dot(n, normalize(pl + v)), 0.0), shininess) * gloss * 0.5 * fade;
                }
                rgb = rgb * diffuse + specular;
            }
            rgb += emission;
            if (fogParams.x > 0.5)
            {
                float f = 1.0;
                if (fogParams.x < 1.5) f = clamp((fogParams.z - eyeDistance) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
                else if (fogParams.x < 2.5) f = clamp(exp(-fogParams.w * eyeDistance), 0.0, 1.0);
                else { float k = fogParams.w * eyeDistance; f = clamp(exp(-k * k), 0.0, 1.0); }
                rgb = mix(fogColor.rgb, rgb, f);
            }
            finalColor = vec4(rgb, albedo.a);
        }
        """;

    public Shader Shader;
    /// <summary>
    /// Locations belong to this instance's own program, so one read from another LitShader must not
    /// be used here.
    /// </summary>
    public readonly int BaseColor, Emission, Gloss, Lit, Ambient, SunDirection, SunColor, PointCount, PointPositionRange, PointColor, ViewPosition, FogColor, FogParams;
    public readonly int ShadowTaps, ShadowMatrix, ShadowParams, GlowPass;

    // Last values sent, so unchanged uniforms are not sent again for every object.
    private Vector4 lastBase = new(float.NaN);
    private Vector3 lastEmission = new(float.NaN);
    /// <summary>
    /// NaN differs from everything, itself included, so the first SetSurface call sends the value
    /// whatever it is.
    /// </summary>
    private float lastGloss = float.NaN;
    /// <summary>
    /// SetSurface only produces 0 or 1, so -1 forces the first send in the same way.
    /// </summary>
    private int lastLit = -1;

    public LitShader(bool instanced = false, bool shadows = false, bool glow = false)
    {
        // Glow wins when both flags are set: the program then has no shadow code.
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource,
            glow ? GlowFragmentSource : shadows ? ShadowedFragmentSource : FragmentSource);
        // Raylib does not look the per-copy matrix up by itself; without it the instanced draw would
        // overwrite the mesh's position, normal and texture-coordinate inputs.
        if (instanced && Raylib.IsShaderValid(Shader))
            unsafe
            {
                // This Raylib reads it from the model-matrix slot; newer ones from their own slot 29.
                int loc = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = loc;
                Shader.Locs[29] = loc;
            }
        BaseColor = Loc("baseColor");
        Emission = Loc("emission");
        Gloss = Loc("gloss");
        Lit = Loc("lit");
        Ambient = Loc("ambient");
        // The direction the light travels: the shader negates it to point towards the sun and does
        // not normalise it, so it must be sent at unit length.
        SunDirection = Loc("sunDirection");
        SunColor = Loc("sunColor");
        PointCount = Loc("pointCount");
        // An array's plain name gives the location of its first element, which is where SetArray
        // starts writing. Each entry is a position in xyz and a range above zero in w; the fade is
        // (1 - distance / range) squared, so at 5 units from a light of range 10 it is 0.25.
        PointPositionRange = Loc("pointPositionRange");
        PointColor = Loc("pointColor");
        ViewPosition = Loc("viewPosition");
        FogColor = Loc("fogColor");
        // x picks the mode: 0 none, 1 linear, 2 exponential, 3 exponential squared. Linear uses y
        // as start and z as end, the others use w as density. With start 10 and end 110, a point
        // 60 away is half surface colour, half fog.
        FogParams = Loc("fogParams");
        // 0 turns shadows off, 4 averages a 2 × 2 pattern, and other values average 3 × 3. Points
        // outside the shadow map count as sunlit.
        ShadowTaps = Loc("shadowTaps");
        ShadowMatrix = Loc("shadowMatrix");
        // The depth bias in z is multiplied by 1 where the surface faces the sun, rising to 3 at
        // grazing angles.
        ShadowParams = Loc("shadowParams");
        // At 2 the surface's own colour is added to its emission; at other values only emission is
        // written.
        GlowPass = Loc("glowPass");
        // The shadow map rides in the material's second map slot, which Raylib binds to texture unit 1.
        if (IsValid) unsafe { Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Loc("shadowMap"); }
    }

    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>
    /// Gives -1 for a uniform the compiled variant lacks, such as shadowTaps without SHADOWS.
    /// OpenGL ignores writes to -1, so callers can set the same values on each variant.
    /// </summary>
    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>
    /// Uniform values stay with the program between draws, which is what makes skipping valid.
    /// These four must be changed only through this method: sending BaseColor through Set, say,
    /// would leave lastBase stale and a later needed update could be skipped.
    /// </summary>
    public void SetSurface(Vector4 baseColor, Vector3 emission, float gloss, bool lit)
    {
        if (baseColor != lastBase) { Raylib.SetShaderValue(Shader, BaseColor, baseColor, ShaderUniformDataType.Vec4); lastBase = baseColor; }
        if (emission != lastEmission) { Raylib.SetShaderValue(Shader, Emission, emission, ShaderUniformDataType.Vec3); lastEmission = emission; }
        if (gloss != lastGloss) { Raylib.SetShaderValue(Shader, Gloss, gloss, ShaderUniformDataType.Float); lastGloss = gloss; }
        int l = lit ? 1 : 0;
        if (l != lastLit) { Raylib.SetShaderValue(Shader, Lit, l, ShaderUniformDataType.Int); lastLit = l; }
    }

    /// <summary>
    /// The overload chosen fixes the uniform type sent, so the argument's type must match the GLSL
    /// declaration: PointCount needs an int, FogColor a Vector4.
    /// </summary>
    public void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    public void Set(int loc, Vector4 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);
    public void Set(int loc, Matrix4x4 v) => Raylib.SetShaderValueMatrix(Shader, loc, v);
    public void Set(int loc, int v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);
    /// <summary>
    /// Sends the first count entries, which must not exceed the span's length or MaxPointLights.
    /// Entries beyond that keep their old values, so PointCount has to be set to match; at zero
    /// nothing is sent and PointCount = 0 alone stops the shader's loop.
    /// </summary>
    public void SetArray(int loc, Span<Vector4> v, int count) { if (count > 0) Raylib.SetShaderValueV(Shader, loc, v, ShaderUniformDataType.Vec4, count); }
    public void SetArray(int loc, Span<Vector3> v, int count) { if (count > 0) Raylib.SetShaderValueV(Shader, loc, v, ShaderUniformDataType.Vec3, count); }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
