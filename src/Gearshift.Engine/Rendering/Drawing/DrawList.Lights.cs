using System.Numerics;

namespace Gearshift.Engine;

// The sun, the point lights that reach the view and the sun's shadow map fitted to what the
// camera sees.
public sealed partial class DrawList
{
    private void GatherLights(CameraView v)
    {
        var rendering = world.Rendering;
        var env = rendering.Environment;
        var lights = rendering.lights;
        Light? sun = null;
        int points = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type == LightType.Directional)
            {
                if (sun is null || l.Intensity > sun.Intensity) sun = l;
                continue;
            }
            // Keep the nearest point (and spot) lights whose range reaches the camera's view.
            Vector3 p = l.Transform.Position;
            float d = Vector3.Distance(p, eye) - l.Range;
            if (!float.IsFinite(d)) continue;
            int slot = points < CameraView.MaxPointLights ? points++ : -1;
            if (slot < 0)
            {
                int worst = 0;
                for (int k = 1; k < points; k++) if (v.pointReach[k] > v.pointReach[worst]) worst = k;
                if (d >= v.pointReach[worst]) continue;
                slot = worst;
            }
            v.pointReach[slot] = d;
            v.pointPositionRange[slot] = new Vector4(p, MathF.Max(0.01f, l.Range));
            var c = l.Color * l.Intensity;
            v.pointColor[slot] = new Vector3(c.R, c.G, c.B);
        }
        v.PointLightCount = points;
        v.Ambient = env.AmbientLight * env.AmbientIntensity;
        Vector3 dir = sun is null ? -Vector3.UnitY : sun.Transform.Forward;
        v.HasSun = sun is not null && float.IsFinite(dir.X + dir.Y + dir.Z) && dir.LengthSquared() > 1e-6f;
        v.SunDirection = v.HasSun ? Vector3.Normalize(dir) : -Vector3.UnitY;
        v.SunColor = v.HasSun ? sun!.Color * sun.Intensity : Color.Black;
        v.Shadows = v.HasSun && Settings.Shadows != ShadowQuality.Off && sun!.Shadows != LightShadows.None;
    }

    /// <summary>
    /// An orthographic box along the sunlight around the nearer part of the view (as far as the
    /// settings' shadow distance), its centre snapped to whole shadow-map texels so the edges do
    /// not crawl while the camera moves. It reaches back towards the sun to catch tall casters.
    /// </summary>
    private void FitShadows(CameraView v)
    {
        if (!v.Shadows) return;
        float reach = MathF.Min(far, Settings.ShadowDistance);
        float start = ortho ? 0f : near;
        // The bounding sphere of the view's slice: a stable size whatever way the camera turns.
        float mid = (start + reach) * 0.5f;
        float farHalfW = ortho ? tanHalfX : reach * tanHalfX, farHalfH = ortho ? tanHalfY : reach * tanHalfY;
        float radius = MathF.Sqrt(farHalfW * farHalfW + farHalfH * farHalfH + (reach - mid) * (reach - mid));
        Vector3 center = eye + v.Forward * mid;

        Vector3 f = v.SunDirection;
        Vector3 up = MathF.Abs(f.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Vector3 right = Vector3.Normalize(Vector3.Cross(up, f));
        Vector3 top = Vector3.Cross(f, right);

        float texel = 2f * radius / Settings.ShadowMapSize;
        float cx = MathF.Floor(Vector3.Dot(center, right) / texel) * texel;
        float cy = MathF.Floor(Vector3.Dot(center, top) / texel) * texel;
        float cz = Vector3.Dot(center, f);
        float zNear = cz - radius - Settings.ShadowCasterReach, zFar = cz + radius;

        float s = 1f / radius, sz = 2f / (zFar - zNear);
        v.ShadowViewProjection = new Matrix4x4(
            right.X * s, top.X * s, f.X * sz, 0f,
            right.Y * s, top.Y * s, f.Y * sz, 0f,
            right.Z * s, top.Z * s, f.Z * sz, 0f,
            -cx * s, -cy * s, -zNear * sz - 1f, 1f);
    }
}
