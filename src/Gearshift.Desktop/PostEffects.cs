using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Shader = Raylib_cs.Shader;

namespace Gearshift.Desktop;

/// <summary>
/// What happens to the 3D picture before the UI goes over it: glow and edge smoothing (FXAA).
/// The 3D views are drawn into <see cref="Scene"/>; what gives off light (emissive surfaces,
/// additive beams, flashes, particles) is drawn once more into <see cref="GlowFramebuffer"/>,
/// which shares the scene's depth so walls still hide it. That glow picture is shrunk to a
/// quarter, blurred and added back over the scene.
/// </summary>
internal sealed class PostEffects : IDisposable
{
    // A quarter-size copy as the average of 4 × 4 pixels (four bilinear taps), so small bright spots survive.
    private const string ShrinkFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord + vec2(-1.0, -1.0) * texel).rgb + texture(texture0, fragTexCoord + vec2(1.0, -1.0) * texel).rgb
                   + texture(texture0, fragTexCoord + vec2(-1.0, 1.0) * texel).rgb + texture(texture0, fragTexCoord + vec2(1.0, 1.0) * texel).rgb;
            finalColor = vec4(c * 0.25, 1.0);
        }
        """;

    private const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.227;
            c += (texture(texture0, fragTexCoord + step * 1.385).rgb + texture(texture0, fragTexCoord - step * 1.385).rgb) * 0.316;
            c += (texture(texture0, fragTexCoord + step * 3.231).rgb + texture(texture0, fragTexCoord - step * 3.231).rgb) * 0.070;
            finalColor = vec4(c, 1.0);
        }
        """;

    private const string CompositeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D glowMap;
        uniform vec2 texel;
        uniform int smoothing;
        uniform float glow;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        // FXAA in its short form: blend across the local edge by how strongly it contrasts.
        vec3 fxaa(vec2 uv)
        {
            vec3 m = texture(texture0, uv).rgb;
            vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb;
            vec3 se = texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb;
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (hi - lo < max(0.0312, hi * 0.125)) return m;
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 0.0078125);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            return (lb < lo || lb > hi) ? a : b;
        }

        void main()
        {
            vec3 c = smoothing == 1 ? fxaa(fragTexCoord) : texture(texture0, fragTexCoord).rgb;
            if (glow > 0.0) c += texture(glowMap, fragTexCoord).rgb * glow;
            finalColor = vec4(c, 1.0);
        }
        """;

    private readonly Shader shrink, blur, composite;
    private readonly int shrinkTexel, blurStep, texelLoc, smoothingLoc, glowLoc, glowMapLoc;
    private uint glowFramebuffer;
    private uint glowTexture;
    private RenderTexture2D scene, glowA, glowB;

    /// <summary>The full-size glow target (0 when the driver refused it: then there is no glow).</summary>
    public uint GlowFramebuffer => glowFramebuffer;

    public PostEffects()
    {
        shrink = LoadShaderFromMemory(null, ShrinkFragment);
        shrinkTexel = GetShaderLocation(shrink, "texel");
        blur = LoadShaderFromMemory(null, BlurFragment);
        composite = LoadShaderFromMemory(null, CompositeFragment);
        blurStep = GetShaderLocation(blur, "step");
        texelLoc = GetShaderLocation(composite, "texel");
        smoothingLoc = GetShaderLocation(composite, "smoothing");
        glowLoc = GetShaderLocation(composite, "glow");
        glowMapLoc = GetShaderLocation(composite, "glowMap");
    }

    public bool IsValid => IsShaderValid(shrink) && IsShaderValid(blur) && IsShaderValid(composite);

    /// <summary>The off-screen picture the 3D views are drawn into while an effect is on.</summary>
    public RenderTexture2D Scene => scene;

    public void Ensure(int width, int height)
    {
        if (scene.Id != 0 && scene.Texture.Width == width && scene.Texture.Height == height) return;
        Release();
        scene = LoadRenderTexture(width, height);
        int gw = Math.Max(1, width / 4), gh = Math.Max(1, height / 4);
        glowA = LoadRenderTexture(gw, gh);
        glowB = LoadRenderTexture(gw, gh);
        Sampled(scene.Texture);
        Sampled(glowA.Texture);
        Sampled(glowB.Texture);
        MakeGlowTarget(width, height);
    }

    /// <summary>
    /// Smoothly filtered and clamped at the edges: the blur and the smoothing pass read past the
    /// picture's border, and a repeating texture would bring the bottom row's bright lines in at the top.
    /// </summary>
    private static void Sampled(Texture2D texture)
    {
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
    }

    private unsafe void MakeGlowTarget(int width, int height)
    {
        glowFramebuffer = Rlgl.LoadFramebuffer();
        if (glowFramebuffer == 0) return;
        glowTexture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(glowFramebuffer, glowTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(glowFramebuffer, scene.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (!Rlgl.FramebufferComplete(glowFramebuffer))
        {
            Rlgl.FramebufferAttach(glowFramebuffer, 0, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
            Rlgl.UnloadFramebuffer(glowFramebuffer);
            glowFramebuffer = 0;
            return;
        }
        Sampled(GlowTexture);
    }

    private Texture2D GlowTexture => new() { Id = glowTexture, Width = scene.Texture.Width, Height = scene.Texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>Shrinks and blurs the glow picture (call outside any texture mode); false when there is none.</summary>
    public bool BuildGlow()
    {
        if (glowFramebuffer == 0) return false;
        int gw = glowA.Texture.Width, gh = glowA.Texture.Height;
        SetShaderValue(shrink, shrinkTexel, new Vector2(1f / scene.Texture.Width, 1f / scene.Texture.Height), ShaderUniformDataType.Vec2);
        Pass(glowA, shrink, GlowTexture);
        SetShaderValue(blur, blurStep, new Vector2(1f / gw, 0f), ShaderUniformDataType.Vec2);
        Pass(glowB, blur, glowA.Texture);
        SetShaderValue(blur, blurStep, new Vector2(0f, 1f / gh), ShaderUniformDataType.Vec2);
        Pass(glowA, blur, glowB.Texture);
        return true;
    }

    /// <summary>Draws <see cref="Scene"/> into the current target with the chosen effects.</summary>
    public void Composite(int width, int height, bool smoothing, bool glow)
    {
        SetShaderValue(composite, texelLoc, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        SetShaderValue(composite, smoothingLoc, smoothing ? 1 : 0, ShaderUniformDataType.Int);
        SetShaderValue(composite, glowLoc, glow ? 1.6f : 0f, ShaderUniformDataType.Float);
        BeginShaderMode(composite);
        SetShaderValueTexture(composite, glowMapLoc, glowA.Texture);
        Draw(scene.Texture, width, height);
        EndShaderMode();
    }

    private static void Pass(RenderTexture2D target, Shader shader, Texture2D source)
    {
        BeginTextureMode(target);
        ClearBackground(Raylib_cs.Color.Black);
        BeginShaderMode(shader);
        Draw(source, target.Texture.Width, target.Texture.Height);
        EndShaderMode();
        EndTextureMode();
    }

    // Render textures are stored bottom-up; a negative source height keeps every pass upright.
    private static void Draw(Texture2D source, int width, int height)
        => DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);

    private void Release()
    {
        // Unloading a framebuffer frees its depth attachment, which here is the scene's: detach it first.
        if (glowFramebuffer != 0)
        {
            Rlgl.FramebufferAttach(glowFramebuffer, 0, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
            Rlgl.UnloadFramebuffer(glowFramebuffer);
        }
        if (glowTexture != 0) Rlgl.UnloadTexture(glowTexture);
        glowFramebuffer = glowTexture = 0;
        if (scene.Id != 0) UnloadRenderTexture(scene);
        if (glowA.Id != 0) UnloadRenderTexture(glowA);
        if (glowB.Id != 0) UnloadRenderTexture(glowB);
        scene = glowA = glowB = default;
    }

    public void Dispose()
    {
        Release();
        UnloadShader(shrink);
        UnloadShader(blur);
        UnloadShader(composite);
    }
}
