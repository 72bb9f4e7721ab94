/*
 * Builds world-space quads for one camera and queues them as draw items. GatherBands walks the
 * world's lines, trails and particle systems; for each, AddLine, AddTrail or AddParticles appends
 * vertices to the view's shared band buffer, and AddBand wraps that run in one item. Segment and
 * AddParticles turn the quads with eye, camRight and camUp, so BuildView must set these first. It
 * must also call GatherBands before it sorts the see-through items, as the items are added here
 * unsorted.
 */
using System.Numerics;

namespace Gearshift.Engine;

// Lines, trails and particles join the see-through meshes in one list sorted from back to front.
// They are turned into camera-facing quads here, so every host draws them alike.
public sealed partial class DrawList
{
    private void GatherBands(CameraView v, int mask)
    {
        var rendering = world.Rendering;
        for (int i = 0; i < rendering.lines.Count; i++)
        {
            var l = rendering.lines[i];
            // The mask holds one bit per layer: layer 3 passes if bit value 8 is set. A line needs
            // two points to have a segment, while a trail may pass with one because its head can
            // supply the second.
            if ((mask & (1 << l.GameObject.Layer)) == 0 || l.PositionCount < 2) continue;
            var m = l.SharedMaterial ?? rendering.DefaultLineMaterial;
            // Read before the vertices are added, since AddBand takes everything from here to
            // bandCount as this object's run.
            int first = v.bandCount;
            AddLine(v, l, m);
            AddBand(v, l, m, RenderPass.Lines, first);
        }
        float now = world.Clock.GameTime;
        for (int i = 0; i < rendering.trails.Count; i++)
        {
            var t = rendering.trails[i];
            if ((mask & (1 << t.GameObject.Layer)) == 0 || t.PositionCount == 0) continue;
            var m = t.SharedMaterial ?? rendering.DefaultLineMaterial;
            int first = v.bandCount;
            AddTrail(v, t, m.baseColor, now);
            AddBand(v, t, m, RenderPass.Trails, first);
        }
        for (int i = 0; i < rendering.particles.Count; i++)
        {
            var ps = rendering.particles[i];
            if ((mask & (1 << ps.GameObject.Layer)) == 0 || ps.ParticleCount == 0) continue;
            var m = ps.Material ?? rendering.DefaultParticleMaterial;
            int first = v.bandCount;
            AddParticles(v, ps, m);
            AddBand(v, ps, m, RenderPass.Particles, first);
        }
    }

    private void AddBand(CameraView v, Component owner, Material m, RenderPass pass, int firstVertex)
    {
        int count = v.bandCount - firstVertex;
        // Every segment or particle may have been skipped; without this return, the bounds below
        // would start from a vertex that was not written for this owner.
        if (count == 0) return;
        ref var item = ref v.AddItem();
        item.Renderer = owner as Renderer;
        item.Material = m;
        // The vertices are already in world space.
        item.World = Matrix4x4.Identity;
        item.Pass = pass;
        // The middle of the quads themselves: a world-space line or particle cloud can lie far from its object.
        var bands = v.bands;
        Vector3 min = bands[firstVertex].Position, max = min;
        for (int i = firstVertex + 1; i < v.bandCount; i++)
        {
            min = Vector3.Min(min, bands[i].Position);
            max = Vector3.Max(max, bands[i].Position);
        }
        // One distance serves the whole run, so its quads sort as a unit and keep the order they
        // were added in.
        item.Distance = Vector3.Distance(eye, (min + max) * 0.5f);
        item.Look = Resolve(m, null);
        item.FirstVertex = firstVertex;
        item.VertexCount = count;
    }

    private void AddLine(CameraView v, LineRenderer l, Material m)
    {
        Color tint = m.baseColor;
        // A dotted or dashed line tiles its texture along its length and may scroll it.
        Vector2 scale = m.mainTextureScale, offset = m.mainTextureOffset;
        int n = l.PositionCount;
        // A loop of 4 points has 4 segments, the last joining point 3 to point 0 with ta 0.75 and
        // tb 1; an open line has 3.
        int segments = l.Loop ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % n;
            float ta = i / (float)segments, tb = (i + 1) / (float)segments;
            Segment(v, l.WorldPosition(i), l.WorldPosition(j), l.WidthAt(ta), l.WidthAt(tb), l.ColorAt(ta) * tint, l.ColorAt(tb) * tint,
                ta * scale.X + offset.X, tb * scale.X + offset.X, offset.Y, scale.Y + offset.Y);
        }
    }

    private void AddTrail(CameraView v, TrailRenderer t, Color tint, float now)
    {
        int n = t.PositionCount;
        // The floor keeps a zero Time from dividing by zero below.
        float life = MathF.Max(1e-4f, t.Time);
        // Oldest point first; the head follows the object itself while it emits.
        Vector3 head = t.Transform.Position;
        int total = t.Emitting ? n + 1 : n;
        for (int i = 0; i + 1 < total; i++)
        {
            Vector3 a = t.GetPosition(i);
            Vector3 b = i + 1 < n ? t.GetPosition(i + 1) : head;
            // 1 is fresh and 0 is expired: at age 0.5 with a Time of 2, ka is 0.75, so width and
            // colour are read at 0.25.
            float ka = 1f - Mathf.Clamp01(t.AgeOf(i, now) / life);
            float kb = i + 1 < n ? 1f - Mathf.Clamp01(t.AgeOf(i + 1, now) / life) : 1f;
            // Width and colour run from the head (start) to the tail (end).
            Segment(v, a, b, t.WidthAt(1f - ka), t.WidthAt(1f - kb), t.ColorAt(1f - ka) * tint, t.ColorAt(1f - kb) * tint, ka, kb);
        }
    }

    private void AddParticles(CameraView v, ParticleSystem ps, Material m)
    {
        Color tint = m.baseColor;
        bool additive = m.RenderMode == RenderMode.Additive;
        int n = ps.ParticleCount;
        for (int i = 0; i < n; i++)
        {
            ps.GetParticle(i, out var p, out float size, out var c);
            // A NaN or infinity in any term carries into the sum, so one test covers all four.
            if (!float.IsFinite(p.X + p.Y + p.Z + size)) continue;
            c *= tint;
            // Alpha is folded into the colour, as Resolve does for additive materials.
            if (additive) c = new Color(c.R * c.A, c.G * c.A, c.B * c.A, 1f);
            Vector3 r = camRight * (size * 0.5f), u = camUp * (size * 0.5f);
            v.AddQuad(new BandVertex(p - r - u, 0f, 0f, c), new BandVertex(p + r - u, 1f, 0f, c), new BandVertex(p + r + u, 1f, 1f, c), new BandVertex(p - r + u, 0f, 1f, c));
        }
    }

    /// <summary>A band segment from a to b whose flat side faces the camera.</summary>
    private void Segment(CameraView v, Vector3 a, Vector3 b, float wa, float wb, Color ca, Color cb, float ua, float ub, float v0 = 0f, float v1 = 1f)
    {
        Vector3 side = Vector3.Cross(b - a, eye - (a + b) * 0.5f);
        float len = side.Length();
        // The cross product shrinks to zero when the points coincide or the segment points
        // straight at the eye, leaving no side to normalise. The negated comparison also rejects
        // NaN.
        if (!(len >= 1e-8f) || !float.IsFinite(len)) return;
        side /= len;
        v.AddQuad(new BandVertex(a - side * (wa * 0.5f), ua, v0, ca), new BandVertex(a + side * (wa * 0.5f), ua, v1, ca),
                  new BandVertex(b + side * (wb * 0.5f), ub, v1, cb), new BandVertex(b - side * (wb * 0.5f), ub, v0, cb));
    }
}
