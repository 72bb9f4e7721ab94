/*
 * Paints a camera view's background as one quad whose fragment shader works out a sky colour per
 * pixel. The constructor compiles the shader and looks up its uniform locations once. Draw inverts
 * the view-projection, uploads it with the environment and sun colours, then emits the quad with
 * depth and culling turned off. Draw switches depth testing, depth writing and culling back on
 * rather than restoring what was set before.
 */
using System.Numerics;
using Gearshift.Engine;
using Raylib_cs;
using Shader = Raylib_cs.Shader;

namespace Gearshift.Desktop;

/// <summary>
/// The gradient sky behind a camera view: ground colour below the horizon, horizon to zenith
/// above it, the sun's disc and a soft halo around it. One screen-covering quad; each pixel
/// finds its view ray from the inverse view-projection.
/// </summary>
internal sealed class SkyRenderer : IDisposable
{
    /// <summary>
    /// The corners go out as clip coordinates with no matrix applied, so a quad from -1 to 1 covers
    /// the viewport whatever matrices are current.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;
        void main() { ndc = vertexPosition.xy; gl_Position = vec4(vertexPosition.xy, 0.0, 1.0); }
        """;

    /// <summary>
    /// Unprojecting the pixel gives a point on its view ray, and subtracting the eye gives the
    /// direction. Below the horizon the ground blend is complete at h = -0.2, where -h * 5 reaches
    /// 1. The two powers of s make a wide faint halo and a tight bright one.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 ndc;
        uniform mat4 clipToWorld;
        uniform vec3 eye;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform float discCos;
        out vec4 finalColor;
        void main()
        {
            vec4 p = clipToWorld * vec4(ndc, 0.0, 1.0);
            vec3 dir = normalize(p.xyz / p.w - eye);
            float h = dir.y;
            vec3 col = h >= 0.0 ? mix(horizon, zenith, pow(h, 0.55)) : mix(horizon, ground, pow(min(-h * 5.0, 1.0), 0.6));
            float s = dot(dir, toSun);
            col += sunColor * (pow(max(s, 0.0), 24.0) * 0.25 + pow(max(s, 0.0), 300.0) * 0.35);
            col = mix(col, vec3(1.0, 0.98, 0.9) * max(sunColor, vec3(0.9)), smoothstep(discCos - 0.00015, discCos + 0.00015, s));
            finalColor = vec4(col, 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int clipToWorld, eye, zenith, horizon, ground, toSun, sunColor, discCos;

    public SkyRenderer()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        clipToWorld = Raylib.GetShaderLocation(shader, "clipToWorld");
        eye = Raylib.GetShaderLocation(shader, "eye");
        zenith = Raylib.GetShaderLocation(shader, "zenith");
        horizon = Raylib.GetShaderLocation(shader, "horizon");
        ground = Raylib.GetShaderLocation(shader, "ground");
        toSun = Raylib.GetShaderLocation(shader, "toSun");
        sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        discCos = Raylib.GetShaderLocation(shader, "discCos");
    }

    public bool IsValid => Raylib.IsShaderValid(shader);

    /// <summary>Fills the current viewport with the sky; false when this view cannot have one (then it keeps its clear colour).</summary>
    public bool Draw(CameraView view, RenderEnvironment env)
    {
        // An orthographic camera has parallel rays, so there is no spread of directions to colour.
        if (!IsValid || view.Camera.Orthographic || !Matrix4x4.Invert(view.View * view.Projection, out var inverse)) return false;
        // System.Numerics multiplies row vectors and the shader column vectors, hence the
        // transpose.
        Raylib.SetShaderValueMatrix(shader, clipToWorld, Matrix4x4.Transpose(inverse));
        Set(eye, view.Eye);
        Set(zenith, env.SkyZenithColor);
        Set(horizon, env.SkyHorizonColor);
        Set(ground, env.SkyGroundColor);
        Set(toSun, -view.SunDirection);
        // Black makes the halo term add nothing when the view has no sun.
        var sun = view.HasSun ? view.SunColor : Gearshift.Engine.Color.Black;
        Set(sunColor, sun);
        // The size is an angle in degrees from the disc's centre to its edge. No cosine reaches 2,
        // so that value hides the disc.
        float disc = view.HasSun && env.SunDiscSize > 0f ? MathF.Cos(env.SunDiscSize * Mathf.Deg2Rad) : 2f;
        Raylib.SetShaderValue(shader, discCos, disc, ShaderUniformDataType.Float);

        // Shapes already batched must be drawn before the state below changes under them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        // With depth writes off, the sky cannot hide geometry drawn after it.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4f(1f, 1f, 1f, 1f);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        // Leaving shader mode flushes the quad, so this must come before the depth and culling
        // state is switched back.
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        return true;
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);
    private void Set(int loc, Gearshift.Engine.Color c) => Set(loc, new Vector3(c.R, c.G, c.B));

    public void Dispose() => Raylib.UnloadShader(shader);
}
